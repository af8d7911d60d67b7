using System.Text.Json;
using Engine;

namespace Game.Tests.Rhythm;

/// <summary>A small notes sheet whose frames have the pixel sizes of the real art (none of them the height the
/// scene shows them at), with the same frame names and tables, so layout faults that plain quads hide show up.</summary>
internal static class FixtureNoteSheet
{
    private static readonly string[] Lanes = ["left", "down", "up", "right"];

    // Frame name format ({0} the lane) and pixel size.
    private static readonly (string Name, int W, int H)[] PerLane =
    [
        ("note_{0}", 97, 94), ("hold_{0}", 44, 48), ("holdend_{0}", 50, 46),
        ("receptor_{0}_base", 97, 94), ("receptor_{0}_press", 87, 84), ("receptor_{0}_glow", 156, 156),
    ];

    public static void Write(string contentRoot)
    {
        var folder = Directory.CreateDirectory(Path.Combine(contentRoot, "Resources", "Game", "Notes")).FullName;
        var frames = new List<object>();
        int x = 0, height = 0;
        foreach (var lane in Lanes)
            foreach (var (format, w, h) in PerLane)
            {
                frames.Add(new { name = string.Format(format, lane), x, y = 0, w, h, px = 0.5f, py = 0.5f });
                x += w;
                height = Math.Max(height, h);
            }
        var texture = new Texture2D(x, height, "notes");
        var pixels = new Color[x * height];
        Array.Fill(pixels, Color.White);
        texture.SetPixels(pixels);
        texture.Apply();
        File.WriteAllBytes(Path.Combine(folder, "notes.png"), texture.EncodeToPNG());
        File.WriteAllText(Path.Combine(folder, "notes.json"), JsonSerializer.Serialize(new { frames, ppu = 100 }));

        string[] Each(string format) => Lanes.Select(l => string.Format(format, l)).ToArray();
        var player = Lanes.SelectMany(l => new[] { $"hold_{l}", $"holdend_{l}" });
        var tables = new Dictionary<string, string[]>
        {
            ["sprites"] = [.. Each("note_{0}"), "holdend_left", "hold_left", .. Each("note_{0}"), .. player],
            ["receptors"] = Each("receptor_{0}_base"),
        };
        File.WriteAllText(Path.Combine(folder, "notes.tables.json"), JsonSerializer.Serialize(tables));
    }
}
