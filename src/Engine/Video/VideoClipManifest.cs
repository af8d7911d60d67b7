/*
 * Describes a clip's frame rate, size, frame count and optional sound entry, and converts that to
 * and from JSON. The writer stores ToJson's output under EntryName; opening an archive runs Parse
 * and then checks that each promised frame entry exists.
 */
using System.Text.Json;

namespace Engine;

/// <summary>The "clip.json" entry of a .vclip archive.</summary>
public sealed record VideoClipManifest(float Fps, int Width, int Height, int Frames, string? Audio)
{
    public const string EntryName = "clip.json";

    /// <summary>Entry name of frame i: "f00000.png" ...</summary>
    public static string FrameEntryName(int index) => $"f{index:D5}.png";

    /// <summary>
    /// Keys must match those Parse looks up. A silent clip writes a null audio value, which Parse
    /// reads back as null.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, object?>
    {
        ["fps"] = Fps, ["width"] = Width, ["height"] = Height, ["frames"] = Frames, ["audio"] = Audio,
    });

    /// <summary>Null with a reason for anything that would make playback meaningless.</summary>
    public static VideoClipManifest? Parse(string json, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
            float fps = Num(r, "fps");
            // Fractions are cut off, so 24.9 frames become 24 and 0.5 becomes 0, which is rejected
            // below.
            int width = (int)Num(r, "width"), height = (int)Num(r, "height"), frames = (int)Num(r, "frames");
            string? audio = r.TryGetProperty("audio", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() : null;
            // The negated comparison also catches NaN, which Num returns for a missing or
            // non-numeric fps; fps <= 0 would let it through.
            if (!(fps > 0) || float.IsInfinity(fps)) error = $"fps {fps} is not a positive number";
            else if (width <= 0 || height <= 0) error = $"size {width}x{height} is not positive";
            else if (frames <= 0) error = $"frame count {frames} is not positive";
            // An empty audio name becomes null, leaving null as the one mark of a silent clip.
            return error == null ? new VideoClipManifest(fps, width, height, frames, string.IsNullOrEmpty(audio) ? null : audio) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            error = $"bad JSON ({e.Message})";
            return null;
        }
    }

    private static float Num(JsonElement r, string key)
        => r.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : float.NaN;
}
