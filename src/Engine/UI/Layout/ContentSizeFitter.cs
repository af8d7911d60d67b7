/*
 * Fit asks LayoutUtility for the minimum or preferred size on each axis that is not Unconstrained,
 * and writes it to the rect unless the size already matches exactly.
 */
namespace Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rect to its content (a layout group's children, a text's lines) on the chosen axes.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    [SerializeField] private FitMode _horizontalFit;
    [SerializeField] private FitMode _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set => _horizontalFit = value; }
    public FitMode VerticalFit { get => _verticalFit; set => _verticalFit = value; }

    internal void Fit()
    {
        // Width goes first, since a height such as that of wrapped text is measured at the current
        // width.
        FitAxis(RectAxis.Horizontal, _horizontalFit);
        FitAxis(RectAxis.Vertical, _verticalFit);
    }

    private void FitAxis(RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        if (RectTransform.Get(rt.Rect.Size, (int)axis) != size) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
