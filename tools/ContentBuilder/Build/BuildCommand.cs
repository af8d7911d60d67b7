using ContentBuilder.Art;
using ContentBuilder.Layouts;
using ContentBuilder.Music;

namespace ContentBuilder.Build;

/// <summary>
/// "build [--out content]": draws the art and renders the music into a scratch folder, then lays out the first
/// content set the way the game reads it: art, sounds and the tutorial song under Resources/, the game-data
/// tables under Resources/GameData/, the free-play songs' music and stage packs under Packs/, and last the panel
/// and dialogue layouts (see "layouts").
/// Files this command owns are replaced; everything else in the folder stays.
/// </summary>
public static class BuildCommand
{
    public static int Run(string[] args)
    {
        var options = Options.Parse(args, "--out");
        if (options is null)
        {
            Console.Error.WriteLine("usage: ContentBuilder build [--out DIR]");
            return 2;
        }
        var outDir = options.GetValueOrDefault("--out", "content");
        var scratch = Directory.CreateTempSubdirectory("contentbuilder-build-").FullName;
        try
        {
            string art = Path.Combine(scratch, "art"), music = Path.Combine(scratch, "music");
            if (ArtCommand.Run(["--out", art]) != 0) return Fail("the art command failed");
            if (MusicCommand.Run(["--out", music]) != 0) return Fail("the music command failed");
            Assemble(outDir, art, music);
            // The layouts show the kit and portraits just laid out.
            LayoutFiles.WriteAll(outDir);
            Console.WriteLine($"build: content laid out in {Path.GetFullPath(outDir)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return Fail(e.Message);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    internal static void Assemble(string outDir, string art, string music)
    {
        var resources = Path.Combine(outDir, "Resources");
        var packs = Path.Combine(outDir, "Packs");
        Directory.CreateDirectory(packs);

        // The art command's layout is the resources layout; its contact sheets are for looking only.
        foreach (var file in Directory.EnumerateFiles(art, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(art, file);
            if (relative.StartsWith("contact" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Copy(file, Path.Combine(resources, relative));
        }

        foreach (var file in Directory.EnumerateFiles(Path.Combine(music, "sounds"), "*.ogg").Order(StringComparer.Ordinal))
            Copy(file, Path.Combine(resources, "Sounds", Path.GetFileName(file)));

        var tutorial = ContentSongs.Tutorial;
        var tutorialFolder = Path.Combine(resources, "Songs", tutorial.Song);
        foreach (var track in new[] { "Inst.ogg", "Voices.ogg" }) Copy(Path.Combine(music, tutorial.Music, track), Path.Combine(tutorialFolder, track));
        foreach (var suffix in ContentSongs.Suffixes)
            Copy(Path.Combine(music, tutorial.Music, tutorial.Music + suffix + ".json"), Path.Combine(tutorialFolder, tutorial.Song + suffix + ".json"));

        foreach (var song in ContentSongs.FreePlay) SongPacks.WriteMusicPack(packs, song, Path.Combine(music, song.Music));
        foreach (var (scene, player2) in ContentSongs.FreePlay.Select(s => (s.Scene, s.Player2)).Concat(StageTemplates.All).Distinct()
                     .OrderBy(t => t.Item1, StringComparer.Ordinal).ThenBy(t => t.Item2, StringComparer.Ordinal))
            SongPacks.WriteStagePack(packs, scene, player2, art);
        // The tutorial's stage is built in: it plays before any pack may be there.
        var builtIn = Path.Combine(resources, StageTemplates.BuiltInFolder + ContentSongs.StageName(tutorial.Scene, tutorial.Player2) + ".prefab.json");
        Directory.CreateDirectory(Path.GetDirectoryName(builtIn)!);
        File.WriteAllText(builtIn, StageTemplates.Json(tutorial.Scene, tutorial.Player2));

        GameTables.Write(Path.Combine(resources, "GameData"));
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to, overwrite: true);
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("build: " + why);
        return 1;
    }
}
