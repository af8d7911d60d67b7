/*
 * Turns PNG bytes and optional JSON text into sprites that share one texture. Load makes the
 * texture, then hands the text to ReadFrames, which builds one sprite per usable frame. Malformed
 * frame data costs the whole sheet, while a well-formed frame that does not fit the texture is
 * logged and left out.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads sprite sheets: "name.png" plus "name.json" beside it:
/// <c>{"frames":[{"name":"idle0","x":0,"y":0,"w":64,"h":64,"px":0.5,"py":0,"border":[l,b,r,t]}],"ppu":100}</c>.
/// x/y are pixels from the texture's top-left; px/py the normalised pivot (default 0.5); border is optional.
/// Without JSON the whole texture is one sprite with a centred pivot.
/// </summary>
public static class SpriteSheet
{
    public static Sprite[]? Load(byte[]? png, string? json, string name)
    {
        var texture = Texture2D.FromPng(png, name);
        if (texture == null) return null;
        if (json == null) return [Sprite.Create(texture)];
        try
        {
            return ReadFrames(texture, json, name);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            Debug.LogError($"Sprite sheet '{name}': bad frame data: {e.Message}");
            return null;
        }
    }

    private static Sprite[]? ReadFrames(Texture2D texture, string json, string name)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        float ppu = root.TryGetProperty("ppu", out var p) ? p.GetSingle() : Sprite.DefaultPixelsPerUnit;
        if (!root.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Array)
        {
            Debug.LogError($"Sprite sheet '{name}': no \"frames\" array");
            return null;
        }
        var sprites = new List<Sprite>(frames.GetArrayLength());
        int index = 0;
        foreach (var f in frames.EnumerateArray())
        {
            string frameName = f.TryGetProperty("name", out var n) ? n.GetString() ?? "" : $"{name}_{index}";
            var rect = new Rect(f.GetProperty("x").GetSingle(), f.GetProperty("y").GetSingle(), f.GetProperty("w").GetSingle(), f.GetProperty("h").GetSingle());
            var pivot = new Vector2(f.TryGetProperty("px", out var px) ? px.GetSingle() : 0.5f, f.TryGetProperty("py", out var py) ? py.GetSingle() : 0.5f);
            var border = f.TryGetProperty("border", out var b) ? ReadBorder(b) : default;
            // Counted before the bounds check, so a skipped frame still uses up its number: if the
            // second unnamed frame of "hero" is dropped, the third is still hero_2.
            index++;
            // Repeats the rect test in Sprite.Create. There a failure throws ArgumentException,
            // which the filter in Load does not catch, so keep the two in step.
            if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            {
                Debug.LogError($"Sprite sheet '{name}': frame '{frameName}' {rect} lies outside the {texture.Width}x{texture.Height} texture; skipped");
                continue;
            }
            sprites.Add(Sprite.Create(texture, rect, pivot, ppu, border, frameName));
        }
        // Empty, not null, when the array has no frames or all were skipped.
        return sprites.ToArray();
    }

    private static Vector4 ReadBorder(JsonElement b)
    {
        // A border that is present but malformed throws, and Load then rejects the whole sheet;
        // only an absent one falls back to zero.
        if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4) throw new FormatException("\"border\" must be [left, bottom, right, top]");
        return new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
    }
}
