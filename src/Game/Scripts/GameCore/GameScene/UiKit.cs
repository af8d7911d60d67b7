using Engine;

namespace Game.GameScene;

/// <summary>
/// The UI kit sheet "UI/kit" that the content builder draws: frames found by name. Loaded through
/// <see cref="Resources"/> as a sheet, so the sprites are the same objects panel layouts reference.
/// </summary>
public static class UiKit
{
    public const string SheetPath = "UI/kit";
    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);

    /// <summary>The frame named <paramref name="name"/>; null (logged once per name) when the content lacks it,
    /// so the caller's plain tint shows instead.</summary>
    public static Sprite? Get(string name)
    {
        var frames = Resources.Load<Sprite[]>(SheetPath);
        if (frames != null)
            foreach (var s in frames)
                if (s.Name == name) return s;
        if (Missing.Add(name)) Debug.LogWarning($"UI kit: '{SheetPath}' has no frame '{name}'; a plain tint shows instead");
        return null;
    }
}
