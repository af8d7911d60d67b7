using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Game;

namespace QuillonTools;

/// <summary>The cloud backup: the cache of touched keys as one JSON object, and its way back into
/// the store and the player state.</summary>
public static partial class PlayerPrefsProxy
{
    /// <summary>The cache as indented JSON, after storing the current cloud play time; the empty text
    /// while nothing was touched.</summary>
    public static string FlushBackup()
    {
        if (!dirty) return "";
        SetFloat(CloudPlayTimeKey, SaveData.Instance.GPLogin_Time);
        return WriteCache(indented: true);
    }

    /// <summary>The cache as compact JSON.</summary>
    public static string GetBackupJson() => WriteCache(indented: false);

    /// <summary>Writes <see cref="FlushBackup"/> to <see cref="backupPath"/>.</summary>
    public static void SaveWindowPath()
    {
        var path = backupPath;
        try { AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(FlushBackup())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings backup: could not write '{path}': {e.Message}");
        }
    }

    /// <summary>Merges a backup into the cache, writes the cache into the store, re-reads the player state
    /// and marks the installation as restored, all in one save. A text that is not a JSON object throws
    /// (JsonException or FormatException) before anything changes.</summary>
    public static void LoadBackup(string json)
    {
        var members = ReadBackup(json);
        InOneSave(() =>
        {
            foreach (var (key, value) in members)
                cache[key] = value;
            dirty = true;
            Debug.Log($"Settings backup: loaded, {cache.Count} keys in the cache");
            ApplyBackupToPlayerPrefs();
            StoredSettings.SetString(CloudLoadedKey, "");
        });
    }

    /// <summary>Writes the whole cache straight into the store and reads the player state back from it.</summary>
    public static void ApplyBackupToPlayerPrefs()
    {
        InOneSave(() =>
        {
            foreach (var (key, value) in cache)
            {
                switch (value)
                {
                    case null: break;
                    case int i: StoredSettings.SetInt(key, i); break;
                    case long l: StoredSettings.SetInt(key, unchecked((int)l)); break;
                    case float f: StoredSettings.SetFloat(key, f); break;
                    case double d: StoredSettings.SetFloat(key, (float)d); break;
                    case string s: StoredSettings.SetString(key, s); break;
                    case JsonElement e: StoredSettings.SetString(key, e.GetRawText()); break;
                    default: StoredSettings.SetString(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
                }
            }
            DataManager.LoadGameDataFromJson();
        });
        Debug.Log($"Settings backup: applied {cache.Count} keys to the stored settings");
    }

    private static List<KeyValuePair<string, object?>> ReadBackup(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"a settings backup must be a JSON object, not {doc.RootElement.ValueKind}");
        var members = new List<KeyValuePair<string, object?>>();
        foreach (var p in doc.RootElement.EnumerateObject())
            members.Add(new(p.Name, ReadValue(p.Value)));
        return members;
    }

    /// <summary>Integers come back as long, numbers with a fraction or exponent as double.</summary>
    private static object? ReadValue(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number when !HasFractionOrExponent(e.GetRawText()) && e.TryGetInt64(out var l) => l,
        JsonValueKind.Number => e.GetDouble(),
        _ => e.Clone(),
    };

    private static string WriteCache(bool indented)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in cache)
            {
                w.WritePropertyName(key);
                switch (value)
                {
                    case null: w.WriteNullValue(); break;
                    case int i: w.WriteNumberValue(i); break;
                    case long l: w.WriteNumberValue(l); break;
                    case float f: w.WriteRawValue(WithFraction(f.ToString("R", CultureInfo.InvariantCulture))); break;
                    case double d: w.WriteRawValue(WithFraction(d.ToString("R", CultureInfo.InvariantCulture))); break;
                    case string s: w.WriteStringValue(s); break;
                    case JsonElement e: e.WriteTo(w); break;
                    default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Floats keep a fraction part ("0.0", "1.0E+20") so they read back as floats, not integers.</summary>
    private static string WithFraction(string number)
    {
        if (number.Contains('.')) return number;
        var exponent = number.IndexOfAny(['E', 'e']);
        return exponent < 0 ? number + ".0" : number.Insert(exponent, ".0");
    }

    private static bool HasFractionOrExponent(string raw) => raw.AsSpan().IndexOfAny('.', 'e', 'E') >= 0;
}
