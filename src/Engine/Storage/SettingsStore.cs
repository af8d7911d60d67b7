using System.Globalization;

namespace Engine;

/// <summary>The key-value store behind <see cref="StoredSettings"/>, kept in one JSON file.
/// Values live in memory; only <see cref="Save"/> writes, atomically. All members are thread-safe.</summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _values;
    private bool _dirty;
    // Set when the file on disk could not be read or kept aside: saving would write over it.
    private string? _saveBlockedReason;

    public string FilePath { get; }

    /// <summary>Opens the store in <paramref name="folder"/>, reading what it holds.</summary>
    public SettingsStore(string folder)
    {
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _values = Load();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, value);

    /// <summary>NaN and infinities have no JSON form; storing one would damage the whole file,
    /// so they are refused with a log line and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Debug.LogError($"Stored settings: refused {value.ToString(CultureInfo.InvariantCulture)} for \"{key}\"; only finite floats can be stored");
            return;
        }
        Put(key, value);
    }

    public void SetString(string key, string value) => Put(key, value ?? throw new ArgumentNullException(nameof(value)));

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate) _dirty |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// <summary>Writes the store when it changed since the last save; true when the file holds the current values.</summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty) return true;
            if (_saveBlockedReason != null)
            {
                Debug.LogError($"Stored settings: not saving to '{FilePath}': {_saveBlockedReason}");
                return false;
            }
            try
            {
                AtomicFile.WriteAllBytes(FilePath, SettingsJson.Write(_values));
                _dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Stored settings: could not save '{FilePath}': {e.Message}");
                return false;
            }
        }
    }

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    private Dictionary<string, object> Load()
    {
        var empty = new Dictionary<string, object>(StringComparer.Ordinal);
        try { AtomicFile.RemoveLeftoverTemps(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!File.Exists(FilePath)) return empty;

        byte[] bytes;
        try { bytes = File.ReadAllBytes(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlockedReason = "the existing file could not be read";
            Debug.LogError($"Stored settings: could not read '{FilePath}': {e.Message}; starting empty and leaving the file untouched");
            return empty;
        }

        var values = SettingsJson.TryRead(bytes, out var damage);
        if (values != null) return values;

        // Keep what can still be read (coins, unlocks), so damage to one value does not cost the rest.
        var kept = SettingsJson.Salvage(bytes);

        var aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmssfff'Z'}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmssfff'Z'}-{n}";
        try
        {
            File.Move(FilePath, aside);
            Debug.LogError($"Stored settings: '{FilePath}' is damaged ({damage}); moved it to '{aside}' and kept the {kept.Count} values it could read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlockedReason = "the damaged file could not be moved aside";
            Debug.LogError($"Stored settings: '{FilePath}' is damaged ({damage}) and could not be moved aside ({e.Message}); kept the {kept.Count} values it could read and will not write over it");
        }
        return kept;
    }
}
