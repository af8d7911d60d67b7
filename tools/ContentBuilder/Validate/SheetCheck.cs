/*
 * Decodes a PNG, checks the frame list beside it against the decoded size, and returns the frame
 * names as a set that SheetIndex can store for later lookups.
 */
using System.Text.Json;
using Engine;

namespace ContentBuilder.Validate;

/// <summary>Pictures and sprite sheets: the PNG decodes with the engine's decoder, and the frame list beside
/// it ("x.json" beside "x.png") names each frame once, inside the image. Gives the sheet's frame names.</summary>
internal static class SheetCheck
{
    public static HashSet<string> Check(ContentFile png)
    {
        var (texture, problem) = LogCapture.Run(() => Texture2D.FromPng(png.Read(), png.Name));
        if (texture is null) throw new ContentError($"{png.Label}: {problem ?? "the PNG does not decode"}");
        var json = png.ReadSibling(".json");
        // With no frame list the whole picture is one frame, named by the last part of its path:
        // "UI/logo" gives "logo".
        if (json is null) return [Path.GetFileName(png.Name)];

        var frameFile = png.Label[..^png.Extension.Length] + ".json";
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Array)
                throw new ContentError($"{frameFile}: no \"frames\" array");
            int index = 0;
            foreach (var f in frames.EnumerateArray())
            {
                var at = $"{frameFile}: frames[{index++}]";
                // The line above has already advanced index, so index - 1 is this frame: the first
                // unnamed frame of "UI/logo" becomes "UI/logo_0".
                var name = f.TryGetProperty("name", out var n) ? n.GetString() ?? "" : $"{png.Name}_{index - 1}";
                float x = f.GetProperty("x").GetSingle(), y = f.GetProperty("y").GetSingle(), w = f.GetProperty("w").GetSingle(), h = f.GetProperty("h").GetSingle();
                // A frame may touch the edge: in an image 128 wide, x 96 with w 32 passes and x 97
                // fails.
                if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > texture.Width || y + h > texture.Height)
                    throw new ContentError($"{at} \"{name}\": the rectangle x {x}, y {y}, {w}x{h} lies outside the {texture.Width}x{texture.Height} image");
                if (!names.Add(name)) throw new ContentError($"{at}: the frame name \"{name}\" is used twice");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // A missing x, y, w or h arrives here as KeyNotFoundException, a non-number as
            // InvalidOperationException. A ContentError thrown above is not in the filter and
            // keeps its own message.
            throw new ContentError($"{frameFile}: bad frame data: {e.Message}");
        }
        return names;
    }
}
