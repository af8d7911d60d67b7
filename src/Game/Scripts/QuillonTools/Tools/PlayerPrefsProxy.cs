using Engine;
using Game;

namespace QuillonTools;

/// <summary>
/// The gateway to the stored settings: every read and write goes through to the store, and every key
/// touched since start-up is remembered with its last value for the cloud backup.
/// Each write saves the store at once, except inside <see cref="InOneSave"/>, which saves once at its end.
/// Main thread only.
/// </summary>
public static partial class PlayerPrefsProxy
{
    public const string CloudPlayTimeKey = "GPLogin_Time";
    public const string CloudLoadedKey = "Frist_CloudLoad";
    private const string BackupFileName = "Promotion/PlayerPrefs_AutoBackup.json";

    /// <summary>Every key touched through the proxy, in first-touch order, with its last value:
    /// int, float or string; after a backup is loaded also long, double, a JSON element or null.</summary>
    private static readonly OrderedDictionary<string, object?> cache = new(StringComparer.Ordinal);
    private static bool dirty;
    private static int oneSaveDepth;

    /// <summary>Path of the local backup copy.</summary>
    public static string backupPath => Path.Combine(DataManager.PersistentFolder, BackupFileName);

    public static int GetInt(string key, int defaultValue)
    {
        var value = StoredSettings.GetInt(key, defaultValue);
        Remember(key, value);
        return value;
    }

    public static float GetFloat(string key, float defaultValue)
    {
        var value = StoredSettings.GetFloat(key, defaultValue);
        Remember(key, value);
        return value;
    }

    public static string GetString(string key, string defaultValue)
    {
        var value = StoredSettings.GetString(key, defaultValue);
        Remember(key, value);
        return value;
    }

    public static void SetInt(string key, int value)
    {
        StoredSettings.SetInt(key, value);
        Remember(key, value);
        SaveUnlessDeferred();
    }

    public static void SetFloat(string key, float value)
    {
        StoredSettings.SetFloat(key, value);
        // The store refuses NaN and infinities with a log line; keep them out of the backup too.
        if (!float.IsFinite(value)) return;
        Remember(key, value);
        SaveUnlessDeferred();
    }

    public static void SetString(string key, string value)
    {
        value ??= "";
        // Text the store refuses (it says why) stays out of the backup too.
        if (!StoredSettings.SetString(key, value)) return;
        Remember(key, value);
        SaveUnlessDeferred();
    }

    public static void DeleteKey(string key)
    {
        cache.Remove(key);
        if (StoredSettings.HasKey(key)) StoredSettings.DeleteKey(key);
        FlushBackup();
        SaveUnlessDeferred();
    }

    /// <summary>Runs <paramref name="writes"/> with every save it would make deferred to a single save of
    /// the store at the end, so a whole-state save is one atomic file write. Nested calls join the outer
    /// one. True when the store file holds the result (always true for a nested call, which saves nothing).</summary>
    public static bool InOneSave(Action writes)
    {
        oneSaveDepth++;
        try { writes(); }
        finally { oneSaveDepth--; }
        return oneSaveDepth > 0 || StoredSettings.Store.Save();
    }

    private static void Remember(string key, object? value)
    {
        cache[key] = value;
        dirty = true;
    }

    private static void SaveUnlessDeferred()
    {
        if (oneSaveDepth == 0) StoredSettings.Save();
    }

    internal static IReadOnlyList<KeyValuePair<string, object?>> CacheForTests => cache.ToList();

    internal static void ResetForTests()
    {
        cache.Clear();
        dirty = false;
        oneSaveDepth = 0;
    }
}
