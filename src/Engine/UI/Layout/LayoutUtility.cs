/*
 * Answers size queries for one rect from the components on its object, recursing through nested
 * groups when a group measures children it controls.
 */
namespace Engine.UI;

/// <summary>What a rect would like to be: a layout group's content, a text's lines, an image's sprite; 0 otherwise.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The first enabled component in the order group, text, image decides alone; sizes are not
    /// combined, and a disabled one is passed over for the next.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis)
    {
        int a = (int)axis;
        var go = rect.GameObject;
        var group = go.GetComponent<LayoutGroup>();
        if (group is { Enabled: true }) return group.PreferredSize(a);
        var text = go.GetComponent<Text>();
        if (text is { Enabled: true }) return a == 0 ? text.PreferredWidth : text.PreferredHeight;
        var image = go.GetComponent<Image>();
        if (image is { Enabled: true }) return RectTransform.Get(image.PreferredSize, a);
        return 0f;
    }

    /// <summary>
    /// Only an enabled group reports a minimum; texts and images yield 0.
    /// </summary>
    public static float GetMinSize(RectTransform rect, RectAxis axis)
    {
        var group = rect.GameObject.GetComponent<LayoutGroup>();
        return group is { Enabled: true } ? group.MinSize((int)axis) : 0f;
    }

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, RectAxis.Horizontal);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, RectAxis.Vertical);
}
