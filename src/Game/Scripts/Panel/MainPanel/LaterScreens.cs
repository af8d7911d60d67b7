using Engine;
using QuillonTools;

namespace Game.Panel;

/// <summary>Opens screens that may not be in the game yet: a panel whose layout is missing from the content
/// says so in one log line and nothing else happens, so the screen that asked stays usable.</summary>
public static class LaterScreens
{
    private static readonly HashSet<UIManager.UIType> Told = new();

    /// <summary>Shows <paramref name="type"/> when its layout exists; null when it does not or there is no panel manager.</summary>
    public static UIBase? Open(UIManager.UIType type, bool animation, Action<UIBase>? then = null)
    {
        if (UIManager.Instance is not { } ui) return null;
        if (ui.GetPanel(type) is null && !UIManager.HasLayout(type))
        {
            // Once a run per screen: a player tapping the same link again learns nothing new from the log.
            if (Told.Add(type)) Debug.Log($"{UIManager.UInames[(int)type]} is not in the game yet");
            return null;
        }
        return ui.ShowPanel(type, animation, then);
    }

    internal static void ResetForTests() => Told.Clear();
}
