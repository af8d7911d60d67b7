using System.Numerics;

namespace Engine.Tests.Animation;

/// <summary>Shows whatever sprite an animation sets, and counts the sets.</summary>
public sealed class SpriteProbe : Component, ISpriteTarget
{
    private Sprite? _sprite;
    public int Sets { get; private set; }
    public Sprite? Sprite { get => _sprite; set { _sprite = value; Sets++; } }
    public string? Shown => _sprite?.Name;
}

internal static class AnimationFixtures
{
    /// <summary>A sheet of 1x1 frames named as given, on one small texture.</summary>
    public static Sprite[] Sheet(params string[] names)
    {
        var tex = new Texture2D(Math.Max(1, names.Length), 1, "sheet");
        return names.Select((n, i) =>
        {
            var s = Sprite.Create(tex, new Rect(i, 0, 1, 1), new Vector2(0.5f, 0.5f));
            s.Name = n;
            return s;
        }).ToArray();
    }

    public static string[] Frames(string prefix, int count) => Enumerable.Range(0, count).Select(i => prefix + i).ToArray();

    /// <summary>Layer 0: idle (4 frames, loop, 4 fps = 1 s), hit (2 frames, once, 2 fps = 1 s), empty (no frames).
    /// Layer 1 ("Alt", weight 0): alt_idle (2 frames, loop, 2 fps), hit (1 frame).</summary>
    public const string TwoLayerJson = """
    {"name": "hero", "layers": [
      {"name": "Base Layer", "weight": 1, "default": "idle", "states": [
        {"name": "idle", "clip": {"sheet": "hero", "prefix": "idle_", "count": 4, "fps": 4, "loop": true}},
        {"name": "hit", "clip": {"sheet": "hero", "frames": ["hit_0", "hit_1"], "fps": 2}},
        {"name": "empty"}]},
      {"name": "Alt", "weight": 0, "states": [
        {"name": "alt_idle", "clip": {"sheet": "hero", "prefix": "alt_", "count": 2, "fps": 2, "loop": true}},
        {"name": "hit", "clip": {"sheet": "hero", "frames": ["alt_hit"], "fps": 2}}]}]}
    """;

    public static readonly Sprite[] HeroSheet =
        Sheet(Frames("idle_", 4).Concat(new[] { "hit_0", "hit_1", "alt_0", "alt_1", "alt_hit" }).ToArray());

    public static AnimatorController Controller(string json = TwoLayerJson, string file = "hero.controller.json")
        => AnimatorController.FromJson(json, file, sheet => sheet == "hero" ? HeroSheet : null)!;
}
