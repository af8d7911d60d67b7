using System.Text.Json;
using Engine;
using Game;

namespace QuillonTools;

/// <summary>
/// Where both analytics legs end up on this machine: one JSON line per event in "analytics.jsonl" in the data folder;
/// nothing leaves the machine. Lines are written only once the player has accepted the consent dialog; earlier events
/// are dropped. A write error is logged once and never reaches the caller.
/// </summary>
internal static class AnalyticsFile
{
    private static readonly object Gate = new();
    private static bool _reportedFailure;

    public static string Path => System.IO.Path.Combine(DataManager.PersistentFolder, OurGameAnalysis.FileName);

    public static bool HasConsent
    {
        get
        {
            var save = SaveData.Instance;
            return save.isAcceptProctol || save.isAcceptProctolForAd;
        }
    }

    /// <summary>Writes one line: time, the leg ("statistics" or "analytics"), the event and what <paramref name="fields"/> adds.</summary>
    public static void Append(string to, string eventName, Action<Utf8JsonWriter> fields)
    {
        if (!HasConsent) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O"));
            w.WriteString("to", to);
            w.WriteString("event", eventName);
            fields(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        var path = Path;
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_reportedFailure) return;
                _reportedFailure = true;
                Debug.LogWarning($"Analytics: cannot append to '{path}': {e.Message}");
            }
        }
    }
}

/// <summary>The maker's statistics library, here: every event as a "statistics" line with its pair, if any.</summary>
internal static class StatisticsSource
{
    private static string _appName = "";
    private static bool _isDebug;

    public static void Reset()
    {
        _appName = "";
        _isDebug = false;
    }

    public static void initAppStatistics(string appName, bool isDebug)
    {
        _appName = appName ?? "";
        _isDebug = isDebug;
    }

    public static void sendEvent(string eventName, (string First, string Second)? pair) =>
        AnalyticsFile.Append("statistics", eventName ?? "", w =>
        {
            w.WriteString("app", _appName);
            if (_isDebug) w.WriteBoolean("debug", true);
            if (pair is not { } p) return;
            w.WriteString("label", p.First);
            w.WriteString("value", p.Second);
        });
}

/// <summary>The analytics SDK, here: its dependency check always succeeds; events are "analytics" lines with their parameters.</summary>
internal static class AnalyticsSdk
{
    private static volatile bool _collecting;

    public static bool CheckDependencies() => true;

    public static void SetCollectionEnabled(bool enabled) => _collecting = enabled;

    public static void LogEvent(string name, params (string Key, string Value)[] parameters) =>
        AnalyticsFile.Append("analytics", name, w =>
        {
            if (parameters.Length == 0) return;
            w.WriteStartObject("params");
            foreach (var (k, v) in parameters) w.WriteString(k, v);
            w.WriteEndObject();
        });

    /// <summary>An event with the SDK's standard currency and value parameters; nothing while collection is off.</summary>
    public static void LogRevenue(string name, string currency, double value)
    {
        if (!_collecting) return;
        AnalyticsFile.Append("analytics", name, w =>
        {
            w.WriteStartObject("params");
            w.WriteString("currency", currency);
            w.WriteNumber("value", value);
            w.WriteEndObject();
        });
    }
}
