/*
 * Checks that sprites and animator controllers can be read out of a pack. Each test builds its
 * pack through Pack, which writes the file and loads it at once, then asks for assets by name. The
 * controller test also sets up a Resources folder under a temporary content root, to show which
 * source wins when both hold a sheet of the same name. That root and the loaded packs are shared
 * by the whole process, so Dispose puts them back.
 */
using System.Text;

namespace Engine.Tests;

/// <summary>Sprite sheets and animator controllers inside packs, read as they are from folders.</summary>
[Collection(nameof(AssetBundleTests))]
public sealed class PackSpriteSheetTests : IDisposable
{
    /// <summary>
    /// The frames fit the 8 by 6 picture below: two 4 by 4 tiles side by side, with an 8 by 2 strip
    /// under them. Only "hit" sets py, so its pivot can be checked.
    /// </summary>
    private const string HeroFrames = """{"frames":[{"name":"idle_0","x":0,"y":0,"w":4,"h":4},{"name":"idle_1","x":4,"y":0,"w":4,"h":4},{"name":"hit","x":0,"y":4,"w":8,"h":2,"py":0}]}""";
    private static readonly byte[] SheetPng = new Texture2D(8, 6).EncodeToPNG();
    private readonly TempFolder _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        // The override is lifted before unused resources are dropped and before the folder it
        // points into goes away.
        ContentRoot.Override(null);
        Resources.UnloadUnused();
        _log.Dispose();
        _dir.Dispose();
    }

    private AssetBundle Pack(Action<AssetBundleWriter> add)
    {
        var writer = new AssetBundleWriter("chars");
        add(writer);
        // A fresh name for each pack avoids clashing with one still open, since the same file
        // cannot be loaded twice.
        var path = _dir.File($"pack{Guid.NewGuid():N}.pack");
        writer.WriteTo(path);
        return AssetBundle.LoadFromFile(path)!;
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void A_png_with_a_frame_file_beside_it_loads_as_a_sheet()
    {
        // Picture and frame file pair up by path, chars/hero.png with chars/hero.json, and not by
        // asset name. The cover has no such partner, and the readme must not turn up among the
        // sprites.
        var pack = Pack(w => w
            .Add("hero", "chars/hero.png", SheetPng)
            .Add("hero_frames", "chars/hero.json", Utf8(HeroFrames))
            .Add("cover", "ui/cover.png", new Texture2D(3, 5).EncodeToPNG())
            .Add("readme", "readme.txt", Utf8("not a sprite")));

        var frames = pack.LoadAsset<Sprite[]>("hero")!;
        Assert.Equal(new[] { "idle_0", "idle_1", "hit" }, frames.Select(f => f.Name));
        Assert.Equal(new Rect(4, 0, 4, 4), frames[1].Rect);
        Assert.Equal(0f, frames[2].Pivot.Y);
        // Asking for a single sprite from a sheet gives its first frame.
        Assert.Equal("idle_0", pack.LoadAsset<Sprite>("hero")!.Name);

        // Every frame of every sheet, then a lone picture as one whole sprite, in manifest order.
        var all = pack.LoadAllAssets<Sprite>();
        Assert.Equal(new[] { "idle_0", "idle_1", "hit", "cover" }, all.Select(s => s.Name));
        // Loading everything reuses the frames already loaded, so references to them stay equal.
        Assert.Same(frames[0], all[0]);
        Assert.Equal(new Rect(0, 0, 3, 5), all[3].Rect);
        Assert.Empty(_log.Errors(_dir.Path));
    }

    [Fact]
    public void A_damaged_frame_file_fails_the_sheet_naming_it()
    {
        var pack = Pack(w => w.Add("hero", "hero.png", SheetPng).Add("hero_frames", "hero.json", Utf8("{\"frames\":")));

        // The pack itself still opens, as broken frame data shows only when the sheet is loaded.
        // The result is null, with no fallback to the whole picture as one sprite.
        Assert.Null(pack.LoadAsset<Sprite[]>("hero"));
        Assert.Empty(pack.LoadAllAssets<Sprite>());
        Assert.NotEmpty(_log.Errors("Sprite sheet 'hero': bad frame data"));
    }

    [Fact]
    public void A_controller_in_a_pack_takes_its_sheets_from_that_pack_before_resources()
    {
        // Resources has a "hero" too, with other frames: taking it would leave the controller's frames missing.
        WriteResource("hero.png", SheetPng);
        WriteResource("hero.json", Utf8("""{"frames":[{"name":"other","x":0,"y":0,"w":2,"h":2}]}"""));
        WriteResource("Shared/fx.png", new Texture2D(2, 2).EncodeToPNG());
        ContentRoot.Override(_dir.File("content"));
        Resources.UnloadUnused();
        // The prefix idle_ with count 2 picks idle_0 and idle_1 and leaves out "hit". Shared/fx is
        // not in the pack, so that state can only be filled from Resources.
        var pack = Pack(w => w
            .Add("hero", "hero.png", SheetPng)
            .Add("hero_frames", "hero.json", Utf8(HeroFrames))
            .Add("hero_anim", "hero.controller.json", Utf8("""
                {"layers":[{"states":[
                  {"name":"idle","clip":{"sheet":"hero","prefix":"idle_","count":2,"fps":2,"loop":true}},
                  {"name":"spark","clip":{"sheet":"Shared/fx","frames":["fx"]}}]}]}
                """)));

        var controller = pack.LoadAsset<AnimatorController>("hero_anim")!;

        var states = controller.Layers[0].States;
        // The first two frames of the pack's sheet are expected; the Resources sheet holds only
        // "other" and could not supply them.
        Assert.Equal(pack.LoadAsset<Sprite[]>("hero")![..2], states[0].Frames);
        // A picture without a frame file becomes one sprite, which the clip finds under the name
        // "fx".
        Assert.Same(Resources.LoadAll<Sprite>("Shared/fx")[0], states[1].Frames[0]);
        Assert.Empty(_log.Errors("hero"));
    }

    private void WriteResource(string relative, byte[] bytes)
    {
        var path = _dir.File("content/Resources/" + relative);
        // Names such as Shared/fx.png need their subfolder created first, because WriteAllBytes
        // does not create folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
