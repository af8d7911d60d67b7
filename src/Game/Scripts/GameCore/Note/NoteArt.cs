using System.Numerics;
using Engine;

namespace Game;

/// <summary>The note engine's pictures: frames of the note sheet when the content has one, else plain
/// tinted quads made here, so a scene without art still plays. A missing sheet is logged once.</summary>
public static class NoteArt
{
    public const string SheetPath = "Game/NoteSkin";

    private static readonly Dictionary<string, Sprite> Sheet = new();
    private static readonly Dictionary<(int W, int H, Color C), Sprite> Quads = new();
    private static bool looked;

    public static Sprite Get(string name, int width, int height, Color tint)
    {
        if (!looked)
        {
            looked = true;
            foreach (var s in Resources.LoadAll<Sprite>(SheetPath)) Sheet[s.Name] = s;
            if (Sheet.Count == 0) Debug.LogWarning($"Note art '{SheetPath}' not found; notes and receptors are drawn as plain tinted quads");
        }
        return Sheet.TryGetValue(name, out var sprite) ? sprite : Quad(width, height, tint);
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
        Sheet.Clear();
        Quads.Clear();
        looked = false;
    }
}
