/*
 * Checks that interface art is complete and survives loading by the engine. The layout test builds
 * the art into a temporary folder, walks the JSON of each committed prefab with References, and
 * looks up what it finds through Frames and Exists, in the built folder first and then in the
 * committed content that RepoContent locates. The other two tests work in memory, on nine-slice
 * borders and on the head icons made from a cast.
 */
using System.Text.Json;
using ContentBuilder.Art;
using ContentBuilder.Art.Ui;
using Engine;

namespace ContentBuilder.Tests.Art;

public class UiArtTests
{
    [Fact]
    public void Every_picture_a_committed_layout_references_is_in_the_built_art()
    {
        var built = Directory.CreateTempSubdirectory("ui-art-").FullName;
        try
        {
            ArtAssets.WriteAll(new ArtOutput(built));
            var content = RepoContent();
            var layouts = Directory.EnumerateFiles(Path.Combine(content, "Resources"), "*.prefab.json", SearchOption.AllDirectories).ToArray();
            Assert.NotEmpty(layouts);
            // Misses are gathered instead of failing at the first, so one run lists them together;
            // Distinct drops repeats of the same reference within a layout.
            var missing = new List<string>();
            foreach (var file in layouts)
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                foreach (var (sheet, sprite, asset) in References(doc.RootElement))
                {
                    // A sheet whose JSON is in neither place gives an empty set, so it is reported
                    // here as a missing frame and does not stop the walk.
                    if (sheet != null && !Frames(built, content, sheet).Contains(sprite!)) missing.Add($"{Path.GetFileName(file)}: {sheet} frame {sprite}");
                    if (asset != null && !Exists(built, asset) && !Exists(Path.Combine(content, "Resources"), asset)) missing.Add($"{Path.GetFileName(file)}: {asset}");
                }
            }
            Assert.True(missing.Count == 0, "not in the built content:\n" + string.Join("\n", missing.Distinct()));
        }
        finally
        {
            Directory.Delete(built, recursive: true);
        }
    }

    [Fact]
    public void Nine_slice_borders_reach_the_engine_and_trimming_them_is_refused()
    {
        var frame = new FrameImage("plate", 8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray(), 4, 4) { Border = (1, 2, 3, 4) };
        var sheet = new SpriteSheetBuilder { Trim = false };
        sheet.Add(frame);
        var files = sheet.Build();
        var sprite = Assert.Single(SpriteSheet.Load(files.Png, files.Json, "kit")!);
        // Four different values reveal a swapped side, which equal borders would hide.
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 4), sprite.Border);

        // A default builder trims, which could cut into the border and shift its measurements. The
        // plate is opaque to its edges, so it is refused although there is nothing to trim.
        Assert.Throws<ArgumentException>(() => new SpriteSheetBuilder().Add(frame));
    }

    [Fact]
    public void Every_cast_member_gets_a_normal_and_a_losing_face_and_the_hud_names_find_the_first_of_their_kind()
    {
        // A copy of an opponent under an unknown name shows that the icons follow the cast passed
        // in, not a fixed list of names.
        var newcomer = CharacterCast.All.First(m => m.Kind == CharacterKind.Opponent) with { Skin = "newcomer" };
        var cast = CharacterCast.All.Append(newcomer).ToArray();
        // ToDictionary throws on a repeated path, so the extra "bf" and "gf" sets must not collide
        // with a skin's own set.
        var icons = HeadIcons.Build(cast).ToDictionary(i => i.Path);

        foreach (var name in cast.Select(m => m.Skin).Append("bf").Append("gf"))
        {
            Assert.True(icons.TryGetValue(HeadIcons.Folder + name, out var set), $"no icon set for {name}");
            var faces = SpriteSheet.Load(set.Sheet.Png, set.Sheet.Json, name)!;
            Assert.Equal(2, faces.Length);
            Assert.NotEqual(set.Frames[0].Rgba, set.Frames[1].Rgba);
        }
        var player = cast.First(m => m.Kind == CharacterKind.Player).Skin;
        Assert.Equal(icons[HeadIcons.Folder + player].Frames[0].Rgba, icons[HeadIcons.Folder + "bf"].Frames[0].Rgba);
    }

    /// <summary>
    /// Walks the whole JSON tree and yields either a sheet with its sprite or a lone asset. An
    /// object holding both sheet and sprite does not have its asset property reported. The
    /// properties are searched in either case, so nested references are found at any depth.
    /// </summary>
    private static IEnumerable<(string? Sheet, string? Sprite, string? Asset)> References(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("sheet", out var sheet) && e.TryGetProperty("sprite", out var sprite))
                yield return (sheet.GetString(), sprite.GetString(), null);
            else if (e.TryGetProperty("asset", out var asset))
                yield return (null, null, asset.GetString());
            foreach (var p in e.EnumerateObject())
                foreach (var r in References(p.Value)) yield return r;
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray())
                foreach (var r in References(item)) yield return r;
    }

    private static HashSet<string> Frames(string built, string content, string sheet)
    {
        // The built sheet wins over a committed one of the same path, so a frame dropped from the
        // new art is noticed even if the old sheet still has it.
        var json = new[] { Path.Combine(built, sheet + ".json"), Path.Combine(content, "Resources", sheet + ".json") }.FirstOrDefault(File.Exists);
        if (json == null) return new HashSet<string>();
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        return doc.RootElement.GetProperty("frames").EnumerateArray().Select(f => f.GetProperty("name").GetString()!).ToHashSet();
    }

    private static bool Exists(string root, string path)
    {
        var dir = Path.GetDirectoryName(Path.Combine(root, path))!;
        // References carry no extension, so "icon" is met by icon.png or icon.controller.json but
        // not by icon2.png. The folder is tested first because enumerating a missing one throws.
        return Directory.Exists(dir) && Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*").Any();
    }

    private static string RepoContent()
    {
        // Climbs from the test binaries to the nearest parent holding content/Resources, so the
        // depth of the output folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Resources"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
