namespace Engine.UI;

/// <summary>
/// Brings layouts up to date: content size fitters first, deepest first (a parent's content is measured after
/// its children settled their own sizes), then aspect fitters and layout groups from the top down (a group
/// sizes its children before they place theirs). Runs before events and before drawing; groups skip work when
/// nothing they depend on changed.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree under <paramref name="root"/> now, whether or not it looks changed.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RebuildTree(root, force: true);
    }

    /// <summary>Redo the layout groups on <paramref name="rect"/> at the next rebuild.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        foreach (var c in rect.GameObject.Components)
            if (c is LayoutGroup g) g.SetDirty();
    }

    internal static void RebuildTree(RectTransform root, bool force = false)
    {
        if (!root.GameObject.ActiveInHierarchy) return;
        FitContent(root);
        Arrange(root, force);
    }

    private static void FitContent(Transform t)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveInHierarchy) FitContent(children[i]);
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ContentSizeFitter { Enabled: true } f) f.Fit();
    }

    private static void Arrange(Transform t, bool force)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is AspectRatioFitter { Enabled: true } a) a.Fit();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { Enabled: true } g) g.Rebuild(force);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveInHierarchy) Arrange(children[i], force);
    }
}
