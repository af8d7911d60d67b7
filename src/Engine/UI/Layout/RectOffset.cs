namespace Engine.UI;

/// <summary>Padding inside a layout group, in canvas units. A value: set a group's whole padding at once.</summary>
public struct RectOffset
{
    public int Left, Right, Top, Bottom;

    public RectOffset(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }

    public readonly int Horizontal => Left + Right;
    public readonly int Vertical => Top + Bottom;

    internal readonly int Along(int axis) => axis == 0 ? Horizontal : Vertical;

    /// <summary>The padding before the content on an axis (left, or top).</summary>
    internal readonly int Start(int axis) => axis == 0 ? Left : Top;

    internal readonly int Hash() => HashCode.Combine(Left, Right, Top, Bottom);
}
