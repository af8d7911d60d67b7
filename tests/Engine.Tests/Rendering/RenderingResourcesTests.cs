/*
 * Loads textures, sprites, atlases and materials by path from a content folder built for each
 * test. The constructor writes the files, points ContentRoot at them and calls
 * Resources.UnloadUnused; Dispose puts the root back, unloads again and deletes the folder. Some
 * files are damaged on purpose, and those must load as null and be named in the log.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Rendering assets through Resources; shares the process-wide content root, so runs with the other Resources tests.</summary>
[Collection(nameof(ResourcesTests))]
public sealed class RenderingResourcesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public RenderingResourcesTests()
    {
        var png = new Texture2D(64, 32).EncodeToPNG();
        Write("Resources/Chars/bf.png", png);
        // Only idle0 gives a pivot value, py = 0, and no px, so the expected pivot (0.5, 0) also
        // tests the default for the missing axis.
        Write("Resources/Chars/bf.json", """{"frames":[{"name":"idle0","x":0,"y":0,"w":32,"h":32,"py":0},{"name":"idle1","x":32,"y":0,"w":32,"h":32}]}""");
        Write("Resources/UI/cover.png", png);
        // Only the first four bytes match a PNG signature, so the file looks like a PNG at the
        // start and fails in decoding.
        Write("Resources/UI/broken.png", new byte[] { 137, 80, 78, 71, 1, 2, 3 });
        Write("Resources/Chars/badframes.png", png);
        Write("Resources/Chars/badframes.json", "{frames:");
        Write("Resources/BG/shader/SpriteNoise2D.mat", """{"shader":"Custom/SpriteNoise","color":"#FF000080","floats":{"_Speed":3}}""");
        Write("Resources/BG/shader/Nowhere.mat", """{"shader":"Custom/Nope"}""");
        // The root is switched only after the files exist, and unloading follows the switch so
        // that assets from an earlier root can be let go.
        ContentRoot.Override(_dir.File("content"));
        Resources.UnloadUnused();
    }

    /// <summary>
    /// Content must be a byte array or a string; anything else fails at the cast. Parent folders
    /// are created on demand, so the order of writes does not matter.
    /// </summary>
    private void Write(string relative, object content)
    {
        var path = _dir.File(Path.Combine("content", relative));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (content is byte[] b) File.WriteAllBytes(path, b);
        else File.WriteAllText(path, (string)content);
    }

    public void Dispose()
    {
        // The root is restored before the folder is deleted, so it does not point at a missing
        // directory.
        ContentRoot.Override(null);
        Resources.UnloadUnused();
        _dir.Dispose();
    }

    [Fact]
    public void Sheet_loads_as_texture_first_sprite_all_frames_and_atlas()
    {
        // The pattern turns a failed load into a default tuple, which gives a readable mismatch
        // instead of a null reference exception.
        Assert.Equal((64, 32, "bf"), Resources.Load<Texture2D>("Chars/bf") is { } t ? (t.Width, t.Height, t.Name) : default);
        Assert.Equal("idle0", Resources.Load<Sprite>("Chars/bf")!.Name);
        var frames = Resources.LoadAll<Sprite>("Chars/bf");
        Assert.Equal(["idle0", "idle1"], frames.Select(s => s.Name));
        Assert.Equal(new Vector2(0.5f, 0), frames[0].Pivot);
        var atlas = Resources.Load<SpriteAtlas>("Chars/bf")!;
        Assert.NotNull(atlas.GetSprite("idle1"));
        Assert.Null(atlas.GetSprite("idle9"));
    }

    [Fact]
    public void Png_without_frame_file_is_one_centred_sprite()
    {
        var s = Resources.Load<Sprite>("UI/cover")!;
        // With no JSON beside the picture, the sprite takes the full 64x32 and a centred pivot,
        // and LoadAll returns just that one.
        Assert.Equal((new Rect(0, 0, 64, 32), new Vector2(0.5f)), (s.Rect, s.Pivot));
        Assert.Single(Resources.LoadAll<Sprite>("UI/cover"));
    }

    [Theory]
    [InlineData("UI/broken", "broken")]
    [InlineData("Chars/badframes", "badframes")]
    public void Damaged_files_give_null_and_name_the_file(string path, string name)
    {
        using var log = new LogCapture();
        Assert.Null(Resources.Load<Sprite>(path));
        Assert.True(log.Any($"'{name}'"));
    }

    [Fact]
    public void Material_file_gives_shader_colour_floats_and_its_name()
    {
        var m = Resources.Load<Material>("BG/shader/SpriteNoise2D")!;
        Assert.Equal(("SpriteNoise2D", ShaderKind.SpriteNoise, 3f), (m.Name, m.Shader.Kind, m.GetFloat("_Speed")));
        // The colour string is read as RGBA, with alpha last: hex 80 is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), m.Color);
        using var log = new LogCapture();
        // The file itself is valid JSON; the load fails on the shader name, and the log must give
        // both the material and the shader.
        Assert.Null(Resources.Load<Material>("BG/shader/Nowhere"));
        Assert.True(log.Any("Nowhere", "Custom/Nope"));
    }
}
