using System.IO.Compression;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using QuillonTools;

namespace Game.GameScene;

/// <summary>The save file of older versions: base64 text of a gzip stream of the UTF-8 JSON of
/// <see cref="SaveData"/>. It is decoded whole before anything is replaced, and deleted only once
/// the store holding its state is on disk.</summary>
public static partial class DataManager
{
    // A real save is a few kilobytes; this only stops a damaged stream from inflating without end.
    private const int LegacySaveTextLimit = 16 << 20;

    // The self-saving properties, applied after the fields and in this order (level before points).
    private static readonly (string Name, Action<SaveData, int> Set, Func<SaveData, int> Get)[] LegacyCounters =
    {
        (nameof(SaveData.FundsLevel), (s, v) => s.FundsLevel = v, s => s.FundsLevel),
        (nameof(SaveData.FundsPro), (s, v) => s.FundsPro = v, s => s.FundsPro),
        (nameof(SaveData.Today_CompleteGameNum), (s, v) => s.Today_CompleteGameNum = v, s => s.Today_CompleteGameNum),
        (nameof(SaveData.Today_UnlockSong), (s, v) => s.Today_UnlockSong = v, s => s.Today_UnlockSong),
        (nameof(SaveData.Today_HardGame), (s, v) => s.Today_HardGame = v, s => s.Today_HardGame),
        (nameof(SaveData.Today_BattleGame), (s, v) => s.Today_BattleGame = v, s => s.Today_BattleGame),
        (nameof(SaveData.Today_ComboNum), (s, v) => s.Today_ComboNum = v, s => s.Today_ComboNum),
        (nameof(SaveData.Today_ProQuest), (s, v) => s.Today_ProQuest = v, s => s.Today_ProQuest),
    };

    private static readonly JsonSerializerOptions LegacyJson = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter(), new LegacyDateConverter() },
    };

    /// <summary>Decoded state of a legacy save: the fields, the counter values, and the members that
    /// could not be read (they keep their defaults).</summary>
    internal sealed record LegacySave(SaveData State, Dictionary<string, int> Counters, List<string> Unreadable);

    /// <summary>True when the legacy file's state replaced the stored settings.</summary>
    private static bool MigrateLegacySave()
    {
        var path = savePath;
        if (path == null || !File.Exists(path)) return false;

        LegacySave save;
        try { save = DecodeLegacySave(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException
                                      or InvalidDataException or JsonException or DecoderFallbackException)
        {
            Debug.LogError($"Legacy save '{path}' could not be decoded ({e.Message}); kept the stored settings, {MoveAside(path)}");
            return false;
        }

        SaveData.Instance = save.State;
        PlayerPrefsProxy.InOneSave(() =>
        {
            StoredSettings.DeleteAll();
            WriteState(save.State);
            foreach (var (name, set, get) in LegacyCounters)
                set(save.State, save.Counters.TryGetValue(name, out var v) ? v : get(save.State));
        });
        if (!StoredSettings.Store.Save())
        {
            Debug.LogError($"Legacy save '{path}': its state could not be saved to the stored settings; kept the file to move it in at the next start");
            return true;
        }

        if (save.Unreadable.Count > 0)
        {
            Debug.LogError($"Legacy save '{path}': moved in, but {string.Join(", ", save.Unreadable)} could not be read and kept their defaults; {MoveAside(path)}");
            return true;
        }
        try
        {
            File.Delete(path);
            Debug.Log($"Legacy save '{path}': moved into the stored settings and deleted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Legacy save '{path}': moved into the stored settings but could not be deleted: {e.Message}");
        }
        return true;
    }

    /// <summary>Base64, then gzip, then strict UTF-8, then a JSON object; any failure throws before a
    /// state is made. Members are read one by one, so one bad member costs only itself.</summary>
    internal static LegacySave DecodeLegacySave(byte[] fileBytes)
    {
        var packed = Convert.FromBase64String(Encoding.ASCII.GetString(fileBytes).Trim());
        byte[] jsonBytes;
        using (var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress))
        using (var buffer = new MemoryStream())
        {
            var chunk = new byte[81920];
            int n;
            while ((n = gzip.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > LegacySaveTextLimit) throw new InvalidDataException($"it unpacks to more than {LegacySaveTextLimit} bytes");
            }
            jsonBytes = buffer.ToArray();
        }
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(jsonBytes).TrimStart('\uFEFF');
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected a JSON object, found {doc.RootElement.ValueKind}");

        var state = new SaveData();
        var defaults = new SaveData();
        var counters = new Dictionary<string, int>();
        var unreadable = new List<string>();
        var fields = typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name);
        var counterNames = LegacyCounters.Select(c => c.Name).ToHashSet();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            try
            {
                if (fields.TryGetValue(member.Name, out var field))
                {
                    var value = member.Value.Deserialize(field.FieldType, LegacyJson);
                    if (Fits(value, field.GetValue(defaults))) field.SetValue(state, DropNullEntries(value));
                    else unreadable.Add(member.Name);
                }
                else if (counterNames.Contains(member.Name))
                {
                    counters[member.Name] = member.Value.Deserialize<int>(LegacyJson);
                }
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or FormatException or InvalidOperationException)
            {
                unreadable.Add(member.Name);
            }
        }
        return new LegacySave(state, counters, unreadable);
    }

    /// <summary>Tables and arrays must stay usable: no null where the game expects one, and fixed-size
    /// arrays keep their size (code indexes them by position).</summary>
    private static bool Fits(object? value, object? defaultValue) => (value, defaultValue) switch
    {
        (null, null) => true,
        (null, _) => defaultValue is string,
        (Array a, Array d) => a.Length == d.Length,
        _ => true,
    };

    private static object? DropNullEntries(object? value)
    {
        if (value is System.Collections.IDictionary map)
        {
            var empty = map.Keys.Cast<object>().Where(k => map[k] == null).ToList();
            foreach (var k in empty) map.Remove(k);
        }
        return value;
    }

    /// <summary>Moves a damaged file aside next to where it was; says where, for the caller's log line.</summary>
    private static string MoveAside(string path)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmssfff'Z'}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmssfff'Z'}-{n}";
        try
        {
            File.Move(path, aside);
            return $"kept the file as '{aside}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"and could not move the file aside ({e.Message})";
        }
    }

    /// <summary>Dates in the legacy file are texts: en-US as the game writes them, or ISO 8601.</summary>
    private sealed class LegacyDateConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("a date must be a text");
            var text = reader.GetString();
            return TryParseDateText(text, out var date) ? date : throw new JsonException($"\"{text}\" is not a date");
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
            => writer.WriteStringValue(DateText(value));
    }
}
