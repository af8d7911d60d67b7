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
    // Keys whose stored value could not be read as asked, reported once each.
    private readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    // Why the last save failed; null after a good save. The same failure is reported once, not at every save.
    private string? _failing;

    /// <summary>Raised (outside the lock) the first time saving fails after a good save or the start,
    /// with a message for the player; a failure that keeps repeating raises it once.</summary>
    public event Action<string>? SavingFailed;

    public string FilePath { get; }

    /// <summary>Raised (outside the lock) after each write of the file, so a caller can see what every save held.</summary>
    public event Action? Saved;

    /// <summary>Saves that failed since the store was opened.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Opens the store in <paramref name="folder"/>, reading what it holds.</summary>
    public SettingsStore(string folder)
    {
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _values = Load();
    }

    /// <summary>An integer; a whole float or a number written as text reads as that number. A value
    /// that is no integer gives the default, is left as it is in the store and is reported once.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            switch (v)
            {
                case int i: return i;
                case float f when IsWholeInt(f): return (int)f;
                case string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i): return i;
                case string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && IsWholeInt(f): return (int)f;
            }
            ReportUnreadable(key, v, "an integer", defaultValue.ToString(CultureInfo.InvariantCulture));
            return defaultValue;
        }
    }

    /// <summary>A float; an integer or a number written as text reads as that number.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            switch (v)
            {
                case float f: return f;
                case int i: return i;
                case string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f): return f;
            }
            ReportUnreadable(key, v, "a number", SettingsJson.FormatFloat(defaultValue));
            return defaultValue;
        }
    }

    /// <summary>A string; a number reads as its text.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            return v switch
            {
                string s => s,
                int i => i.ToString(CultureInfo.InvariantCulture),
                float f => SettingsJson.FormatFloat(f),
                _ => defaultValue,
            };
        }
    }

    private static bool IsWholeInt(float f) => float.IsFinite(f) && f == MathF.Truncate(f) && f >= int.MinValue && f < 2147483648f;

    private void ReportUnreadable(string key, object value, string wanted, string used)
    {
        if (!_reportedKeys.Add(key)) return;
        var shown = value is string s ? "\"" + (s.Length > 40 ? s[..40] + "..." : s) + "\"" : Convert.ToString(value, CultureInfo.InvariantCulture);
        Debug.LogError($"Stored settings: \"{key}\" holds {shown}, which is not {wanted}; read as {used}, stored value left as it is");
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

    /// <summary>Longest text stored; anything longer is no setting and would make the file unwritable.</summary>
    public const int MaxStringLength = 1 << 24;

    /// <summary>Text the file cannot hold (broken UTF-16, or too long to write) is refused with a log
    /// line and the old value stays, so one bad value never stops every later save. False when refused.</summary>
    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxStringLength || !IsWellFormed(value))
        {
            Debug.LogError($"Stored settings: refused {(value.Length > MaxStringLength ? $"{value.Length} characters" : "text with a broken surrogate pair")} for \"{key}\"; the old value stays");
            return false;
        }
        Put(key, value);
        return true;
    }

    private static bool IsWellFormed(string s)
    {
        var rest = s.AsSpan();
        while (true)
        {
            var at = rest.IndexOfAnyInRange('\ud800', '\udfff');
            if (at < 0) return true;
            if (!char.IsHighSurrogate(rest[at]) || at + 1 >= rest.Length || !char.IsLowSurrogate(rest[at + 1])) return false;
            rest = rest[(at + 2)..];
        }
    }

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

    /// <summary>Writes the store when it changed since the last save; true when the file holds the current values.
    /// Never throws: a failed save is reported (once while it keeps failing the same way), the last good file
    /// stays, and the values stay in memory for the next save.</summary>
    public bool Save()
    {
        string? tell;
        bool saved;
        lock (_gate)
        {
            if (!_dirty) return true;
            if (_saveBlockedReason != null)
            {
                tell = Failed($"not saving to '{FilePath}': {_saveBlockedReason}", "the settings file could not be read");
                saved = false;
            }
            else
            {
                try
                {
                    AtomicFile.WriteAllBytes(FilePath, SettingsJson.Write(_values));
                    _dirty = false;
                    _failing = null;
                    tell = null;
                    saved = true;
                }
                catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException io && IsReadOnlyFolder(io)))
                {
                    tell = Failed($"could not save '{FilePath}': {e.Message}", "the data folder is read-only");
                    saved = false;
                }
                catch (Exception e)
                {
                    tell = Failed($"could not save '{FilePath}': {e.GetType().Name}: {e.Message}", "the settings could not be written");
                    saved = false;
                }
            }
            if (!saved) FailedSaves++;
        }
        if (saved) Saved?.Invoke();
        if (tell != null) SavingFailed?.Invoke(tell);
        return saved;
    }

    /// <summary>Tries whether a save could be written now (a file made and removed beside the settings
    /// file), reporting a failure as a failed save would: a read-only folder is told at the start rather
    /// than at the first progress the player makes.</summary>
    public bool CheckCanSave()
    {
        string? tell;
        lock (_gate)
        {
            var probe = $"{FilePath}.{Guid.NewGuid():N}{AtomicFile.TempSuffix}";
            try
            {
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
                File.Delete(probe);
                return true;
            }
            catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException io && IsReadOnlyFolder(io)))
            {
                tell = Failed($"cannot write in '{Path.GetDirectoryName(FilePath)}': {e.Message}", "the data folder is read-only");
            }
            catch (Exception e) when (e is IOException)
            {
                tell = Failed($"cannot write in '{Path.GetDirectoryName(FilePath)}': {e.Message}", "the settings could not be written");
            }
        }
        if (tell != null) SavingFailed?.Invoke(tell);
        return false;
    }

    /// <summary>Logs a save failure unless it is the one already reported; gives the player's message the
    /// first time.</summary>
    private string? Failed(string logLine, string cause)
    {
        if (_failing == cause)
        {
            Debug.LogDebug($"Stored settings: {logLine} (still failing)");
            return null;
        }
        _failing = cause;
        Debug.LogError($"Stored settings: {logLine}; progress will not be saved until this is mended");
        return $"Progress can't be saved: {cause}";
    }

    // EROFS: a file system mounted read-only.
    private static bool IsReadOnlyFolder(IOException e) => (e.HResult & 0xFFFF) == 30;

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
        try { bytes = RegularFile.ReadAllBytes(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlockedReason = "the existing file could not be read";
            Debug.LogError($"Stored settings: could not read '{FilePath}': {e.Message}; starting empty and leaving the file untouched");
            return empty;
        }

        Dictionary<string, object>? values;
        string? damage;
        try { values = SettingsJson.TryRead(bytes, out damage); }
        catch (Exception e)
        {
            // Whatever the reason, a file that does not read is a damaged file.
            (values, damage) = (null, $"{e.GetType().Name}: {e.Message}");
        }
        if (values != null) return values;

        // Keep what can still be read (coins, unlocks), so damage to one value does not cost the rest.
        Dictionary<string, object> kept;
        try { kept = SettingsJson.Salvage(bytes); }
        catch (Exception) { kept = empty; }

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
