/*
 * Fit derives the rect's size from the aspect ratio and writes only values that differ. The two
 * one-sided modes read the current size and go through SetSize, while the two parent modes stretch
 * the anchors over the parent and express the result as a SizeDelta. The property setters only
 * store, so a change shows at the next Fit.
 */
using System.Numerics;

namespace Engine.UI;

public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

/// <summary>Keeps its rect at <see cref="AspectRatio"/> (width / height): one side follows the other, or the
/// rect fits inside (or covers) the parent, centred.</summary>
public sealed class AspectRatioFitter : UIBehaviour
{
    [SerializeField] private AspectMode _aspectMode;
    [SerializeField] private float _aspectRatio = 1f;

    public AspectMode AspectMode { get => _aspectMode; set => _aspectMode = value; }
    /// <summary>
    /// The floor keeps the divisor in Fit above zero: 0 or a negative ratio is stored as 0.001.
    /// </summary>
    public float AspectRatio { get => _aspectRatio; set => _aspectRatio = Math.Max(0.001f, value); }

    internal void Fit()
    {
        var rt = RectTransform;
        var rect = rt.Rect;
        switch (_aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                SetSize(rt, RectAxis.Vertical, rect.Width / _aspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                SetSize(rt, RectAxis.Horizontal, rect.Height * _aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
            {
                var parent = rt.Parent is RectTransform p ? p.Rect.Size : Vector2.Zero;
                // With stretched anchors the size is the parent's size plus SizeDelta. For a 200
                // by 100 parent and ratio 1, fitting gives (-100, 0), a square of 100, and
                // enveloping gives (0, 100), a square of 200.
                var sizeDelta = Vector2.Zero;
                // Width-limited when the parent is the narrower shape (for fitting); the other way round for enveloping.
                if ((parent.Y * _aspectRatio < parent.X) ^ (_aspectMode == AspectMode.FitInParent))
                    sizeDelta.Y = parent.X / _aspectRatio - parent.Y;
                else
                    sizeDelta.X = parent.Y * _aspectRatio - parent.X;
                if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
                if (rt.AnchorMax != Vector2.One) rt.AnchorMax = Vector2.One;
                if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
                if (rt.SizeDelta != sizeDelta) rt.SizeDelta = sizeDelta;
                break;
            }
        }
    }

    private static void SetSize(RectTransform rt, RectAxis axis, float size)
    {
        // The tolerance absorbs float rounding, so a settled rect is not written again.
        if (MathF.Abs(RectTransform.Get(rt.Rect.Size, (int)axis) - size) > 1e-4f) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
