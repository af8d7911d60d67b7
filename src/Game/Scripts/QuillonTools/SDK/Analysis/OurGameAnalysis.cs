using System.Text.Json;
using Engine;
using Game;

namespace QuillonTools;

/// <summary>Analytics events, one JSON line each appended to "analytics.jsonl" in the data folder; nothing
/// leaves the machine. Sending never fails for the caller: a write error is logged once.</summary>
public static class OurGameAnalysis
{
    public const string FileName = "analytics.jsonl";

    private static readonly object Gate = new();
    private static bool _reportedFailure;

    public static string FilePath => Path.Combine(DataManager.PersistentFolder, FileName);

    public static void Event(string eventName, string lable)
    {
        var line = Line(eventName ?? "", lable ?? "");
        var path = FilePath;
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                file.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_reportedFailure) return;
                _reportedFailure = true;
                Debug.LogWarning($"Analytics: cannot append to '{path}': {e.Message}");
            }
        }
    }

    private static byte[] Line(string eventName, string lable)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O"));
            w.WriteString("event", eventName);
            w.WriteString("label", lable);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
