using Engine;

namespace Game.PlayerStates;

/// <summary>The stage swaps skins and backgrounds by key: the template's arrays indexed by name.</summary>
internal static class SkinTable
{
    /// <summary>Characters cut from a controller's name: older songs name skins with a longer suffix.</summary>
    public static int ControllerSuffix()
        => IdleBeatSync.CurrentSongAtLeast(IdleBeatSync.FirstSyncedSong) ? 7 : 14;

    public const int GirlfriendSuffix = 7;
    public const int SecondPlayerSuffix = 14;

    /// <summary>Null when the name is no longer than the suffix.</summary>
    public static string? KeyOf(string name, int suffix) => name.Length > suffix ? name[..^suffix] : null;

    /// <summary>Empties the map and fills it from the array in order; an empty array leaves the map as it
    /// was. Entries without a usable key are left out with a log line; a repeated key keeps the first.</summary>
    public static void Rebuild(AnimatorController?[]? controllers, Dictionary<string, AnimatorController> map, int suffix,
        string owner, string table, Action<string>? onAdded = null)
    {
        if (controllers == null || controllers.Length == 0) return;
        map.Clear();
        for (var i = 0; i < controllers.Length; i++)
        {
            var c = controllers[i];
            if (c == null) { Debug.LogWarning($"{owner}: {table}[{i}] has no controller; left out."); continue; }
            Add(map, KeyOf(c.Name, suffix), c, c.Name, owner, table, onAdded);
        }
    }

    public static void Rebuild(Sprite?[]? sprites, Dictionary<string, Sprite> map, string owner, string table)
    {
        if (sprites == null || sprites.Length == 0) return;
        map.Clear();
        for (var i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            if (s == null) { Debug.LogWarning($"{owner}: {table}[{i}] has no sprite; left out."); continue; }
            Add(map, s.Name, s, s.Name, owner, table, null);
        }
    }

    private static void Add<T>(Dictionary<string, T> map, string? key, T value, string name, string owner, string table, Action<string>? onAdded)
    {
        if (key == null) { Debug.LogWarning($"{owner}: {table} entry \"{name}\" is too short to give a key; left out."); return; }
        if (!map.TryAdd(key, value)) { Debug.LogWarning($"{owner}: {table} entry \"{name}\" repeats the key \"{key}\"; the first stays."); return; }
        onAdded?.Invoke(key);
    }
}
