namespace Engine;

/// <summary>The game's stored settings (integers, floats, strings), in settings.json in the data folder.
/// A Set only changes memory; <see cref="Save"/> writes, and the runtime calls <see cref="Flush"/> on quit.</summary>
public static class StoredSettings
{
    private static readonly object Gate = new();
    private static SettingsStore? _store;

    /// <summary>Raised the first time saving fails (and again only after a save has worked), with a
    /// message for the player, for whichever store is in use.</summary>
    public static event Action<string>? SavingFailed;

    /// <summary>The store in use; opened in the data folder on first use.</summary>
    public static SettingsStore Store
    {
        get
        {
            lock (Gate)
            {
                if (_store != null) return _store;
                _store = new SettingsStore(DataFolder.Path);
                _store.SavingFailed += RaiseSavingFailed;
                return _store;
            }
        }
    }

    private static void RaiseSavingFailed(string message) => SavingFailed?.Invoke(message);

    /// <summary>Switches to another store (tests, another data folder); the previous one is saved first
    /// so nothing set on it is lost.</summary>
    public static void Use(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (Gate)
        {
            _store?.Save();
            if (_store != null) _store.SavingFailed -= RaiseSavingFailed;
            _store = store;
            _store.SavingFailed -= RaiseSavingFailed;
            _store.SavingFailed += RaiseSavingFailed;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static bool SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>Autosave hook for quit: saves unsaved changes, if a store was ever opened.</summary>
    public static void Flush()
    {
        SettingsStore? store;
        lock (Gate) store = _store;
        store?.Save();
    }
}
