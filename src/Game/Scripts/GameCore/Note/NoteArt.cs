using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game.Note;

/// <summary>The note engine's pictures: frames of the notes sheet when the content has one, else plain
/// tinted quads made here, so a scene without art still plays. The sheet's tables name its frames by slot
/// (the spawner's `sprites`, `ShadowNoteSprites`, `GoldSprites`, `tutortap`, `notehead`, and the receptors);
/// a sheet frame is shown at the height the scene asks for, since the highway's hold lengths are worked out
/// from that height. A missing sheet or table is logged once.</summary>
public static class NoteArt
{
    public const string SheetPath = "Game/Notes/notes";
    public const string TablesPath = "Game/Notes/notes.tables";

    // The scene's picture names and the table slot that holds each; {0} is the lane.
    private static readonly (string Name, string Table, Func<int, int> Slot)[] PerLane =
    [
        ("otherHead{0}", "sprites", l => l),
        ("head{0}", "sprites", l => 6 + l),
        ("body{0}", "sprites", l => 10 + 2 * l),
        ("end{0}", "sprites", l => 11 + 2 * l),
        ("shadowHead{0}", "ShadowNoteSprites", l => l),
        ("goldHead{0}", "GoldSprites", l => l),
        ("receptor{0}", "receptors", l => l),
        ("receptorScene8_{0}", "notehead", l => l),
    ];

    // Receptor states no table lists, bound by their frame names on the sheet; {0} is the lane, {1} its name there.
    private static readonly (string Name, string Frame)[] Named =
    [
        ("receptorPressed{0}", "receptor_{1}_press"),
        ("receptorGlow{0}", "receptor_{1}_glow"),
    ];
    private static readonly string[] SheetLanes = ["left", "down", "up", "right"];

    private static readonly (string Name, string Table, int Slot)[] Single =
    [
        ("otherEnd", "sprites", 4), ("otherBody", "sprites", 5),
        ("shadowBody", "ShadowNoteSprites", 4), ("shadowEnd", "ShadowNoteSprites", 8),
        ("goldBody", "GoldSprites", 4), ("goldEnd", "GoldSprites", 5),
        ("tutortap", "tutortap", 0), ("tutortapOther", "tutortap", 1),
    ];

    // Pictures no table lists, bound by their frame names on the sheet.
    private static readonly (string Name, string Frame)[] NamedSingle = [("click", "tutorclick")];

    private static readonly Dictionary<string, string> FrameOf = new();
    private static readonly Dictionary<string, Sprite> Sheet = new();
    private static readonly Dictionary<(string Name, int W, int H), Sprite> Fitted = new();
    private static readonly Dictionary<(int W, int H, Color C), Sprite> Quads = new();
    private static bool looked;

    public static Sprite Get(string name, int width, int height, Color tint)
    {
        if (!looked)
        {
            looked = true;
            Load();
        }
        return FrameOf.TryGetValue(name, out var frame) && Sheet.TryGetValue(frame, out var sprite)
            ? Fit(sprite, width, height)
            : Quad(width, height, tint);
    }

    private static void Load()
    {
        foreach (var s in Resources.LoadAll<Sprite>(SheetPath)) Sheet[s.Name] = s;
        if (Sheet.Count == 0)
        {
            Debug.LogWarning($"Note art '{SheetPath}' not found; notes and receptors are drawn as plain tinted quads");
            return;
        }
        var tables = ReadTables();
        if (tables == null) return;
        for (int lane = 0; lane < 4; lane++)
        {
            foreach (var (name, table, slot) in PerLane) Bind(tables, string.Format(name, lane), table, slot(lane));
            foreach (var (name, frame) in Named) BindFrame(string.Format(name, lane), string.Format(frame, lane, SheetLanes[lane]));
        }
        foreach (var (name, table, slot) in Single) Bind(tables, name, table, slot);
        foreach (var (name, frame) in NamedSingle) BindFrame(name, frame);
    }

    private static Dictionary<string, string[]>? ReadTables()
    {
        var text = Resources.Load<TextAsset>(TablesPath);
        if (text == null)
        {
            Debug.LogWarning($"Note art tables '{TablesPath}' not found; notes and receptors are drawn as plain tinted quads");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string[]>>(text.Bytes);
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"Note art tables '{TablesPath}' are not a map of name lists ({e.Message}); notes and receptors are drawn as plain tinted quads");
            return null;
        }
    }

    private static void Bind(Dictionary<string, string[]> tables, string name, string table, int slot)
    {
        if (tables.TryGetValue(table, out var frames) && slot < frames.Length && Sheet.ContainsKey(frames[slot])) FrameOf[name] = frames[slot];
        else Debug.LogWarning($"Note art: '{TablesPath}' has no frame of the sheet at {table}[{slot}]; '{name}' is a plain quad");
    }

    private static void BindFrame(string name, string frame)
    {
        if (Sheet.ContainsKey(frame)) FrameOf[name] = frame;
        else Debug.LogWarning($"Note art: '{SheetPath}' has no frame '{frame}'; '{name}' is a plain quad");
    }

    /// <summary>The frame scaled to fit inside <paramref name="width"/> x <paramref name="height"/> pixels at 100
    /// pixels per unit, keeping its shape (a hold body drawn squat must not come out wider than its head).</summary>
    private static Sprite Fit(Sprite frame, int width, int height)
    {
        if (Fitted.TryGetValue((frame.Name, width, height), out var fitted)) return fitted;
        float scale = Math.Max(frame.Rect.Height / height, frame.Rect.Width / width);
        fitted = Sprite.Create(frame.Texture, frame.Rect, frame.Pivot, scale * Sprite.DefaultPixelsPerUnit, frame.Border, frame.Name);
        Fitted[(frame.Name, width, height)] = fitted;
        return fitted;
    }

    /// <summary>A solid quad of <paramref name="width"/> x <paramref name="height"/> pixels (100 per unit).</summary>
    public static Sprite Quad(int width, int height, Color tint)
    {
        if (Quads.TryGetValue((width, height, tint), out var made)) return made;
        var texture = new Texture2D(width, height, "quad");
        var pixels = new Color[width * height];
        Array.Fill(pixels, tint);
        texture.SetPixels(pixels);
        texture.Apply();
        made = Sprite.Create(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f));
        Quads[(width, height, tint)] = made;
        return made;
    }

    internal static void ResetForTests()
    {
        FrameOf.Clear();
        Sheet.Clear();
        Fitted.Clear();
        Quads.Clear();
        looked = false;
    }
}
