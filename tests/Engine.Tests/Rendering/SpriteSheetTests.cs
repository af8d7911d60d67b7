/*
 * Checks how Sprite.LoadSheet cuts a PNG into sprites from JSON frame data, and how SpriteAtlas
 * finds them by name. The tests build a PNG in memory with Png, pass it with a JSON string or
 * null, and compare the returned sprites. Bad input is checked through the return value and a
 * LogCapture, which has to exist before the load so that the line is recorded.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class SpriteSheetTests
{
    private static byte[] Png(int w, int h) => new Texture2D(w, h).EncodeToPNG();

    [Fact]
    public void Frames_come_from_the_json_with_pivots_and_ppu()
    {
        const string json = """
            {"frames":[{"name":"idle0","x":0,"y":0,"w":32,"h":16,"px":0.5,"py":0},
                       {"name":"idle1","x":32,"y":16,"w":32,"h":48,"border":[4,5,6,7]}],"ppu":50}
            """;
        var sprites = Sprite.LoadSheet(Png(64, 64), json, "bf")!;
        Assert.Equal(["idle0", "idle1"], sprites.Select(s => s.Name));
        // The frames share one texture object; loading does not make a copy per frame.
        Assert.Same(sprites[0].Texture, sprites[1].Texture);
        Assert.Equal(new Rect(32, 16, 32, 48), sprites[1].Rect);
        Assert.Equal(new Vector2(0.5f, 0f), sprites[0].Pivot);
        // idle1 gives no px or py, so its pivot falls back to the centre.
        Assert.Equal(new Vector2(0.5f, 0.5f), sprites[1].Pivot);
        Assert.Equal(new Vector4(4, 5, 6, 7), sprites[1].Border);
        Assert.Equal(50f, sprites[0].PixelsPerUnit);
        // 32x16 px at 50 ppu with the pivot at the bottom centre: bounds from y 0 to 0.32.
        Assert.Equal(new Bounds(new Vector3(0, 0.16f, 0), new Vector3(0.64f, 0.32f, 0)), sprites[0].Bounds);
        // Uv holds the low and high corners as fractions of the 64x64 texture: 32/64 = 0.5 and
        // 16/64 = 0.25, up to (32+32)/64 = 1 and (16+48)/64 = 1.
        Assert.Equal(new Vector4(0.5f, 0.25f, 1f, 1f), sprites[1].Uv);
    }

    [Fact]
    public void Without_frame_file_the_whole_texture_is_one_centred_sprite()
    {
        var sprites = Sprite.LoadSheet(Png(40, 20), null, "cover")!;
        var s = Assert.Single(sprites);
        Assert.Equal(("cover", new Rect(0, 0, 40, 20), new Vector2(0.5f), 100f), (s.Name, s.Rect, s.Pivot, s.PixelsPerUnit));
    }

    [Theory]
    [InlineData("{not json", "bad frame data")]
    [InlineData("""{"ppu":100}""", "no \"frames\"")]
    [InlineData("""{"frames":[{"name":"a","x":0,"y":0,"w":"wide","h":4}]}""", "bad frame data")]
    [InlineData("""{"frames":[{"name":"a","y":0,"w":4,"h":4}]}""", "bad frame data")]
    public void Bad_frame_json_gives_null_and_names_the_sheet(string json, string reason)
    {
        using var log = new LogCapture();
        // The log is shared with tests running in parallel, so the name carries a hash of the JSON
        // to pick out this case's line.
        string name = "sheet-" + json.GetHashCode();
        Assert.Null(Sprite.LoadSheet(Png(8, 8), json, name));
        Assert.True(log.Any($"'{name}'", reason));
    }

    [Fact]
    public void Frame_outside_the_texture_is_skipped_with_a_log_line()
    {
        using var log = new LogCapture();
        // "off" would span 4 to 12 on an 8 pixel texture and is dropped; "ok" ends exactly on the
        // edge and stays.
        var sprites = Sprite.LoadSheet(Png(8, 8), """{"frames":[{"name":"ok","x":0,"y":0,"w":8,"h":8},{"name":"off","x":4,"y":4,"w":8,"h":8}]}""", "edge")!;
        Assert.Equal("ok", Assert.Single(sprites).Name);
        Assert.True(log.Any("'edge'", "'off'", "outside"));
    }

    [Fact]
    public void Atlas_finds_by_name_and_answers_null_when_missing()
    {
        var atlas = new SpriteAtlas("notes", Sprite.LoadSheet(Png(8, 8), """{"frames":[{"name":"a","x":0,"y":0,"w":4,"h":4},{"name":"b","x":4,"y":4,"w":4,"h":4}]}""", "notes")!);
        Assert.Equal(new Rect(4, 4, 4, 4), atlas.GetSprite("b")!.Rect);
        Assert.Null(atlas.GetSprite("c"));
        Assert.Equal(2, atlas.GetSprites().Count);
    }
}
