using Game;

namespace ContentBuilder;

/// <summary>"server-folder OUT [--content DIR]": lays out the content's song list and packs under OUT at the
/// paths the game downloads them from, for the dev server's "--assets OUT", and draws the promotion list with
/// its icons, GIFs and banners under OUT/promotion. Files are copied, so OUT may live outside the repository;
/// nothing else in OUT is touched.</summary>
internal static class ServerFolderCommand
{
    /// <summary>Where the game fetches stage and music packs, below the content base address.</summary>
    public const string PackPath = "KVQS/KVQ1/V1.1.7/";

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) return Usage();
        var options = Options.Parse(args[1..], "--content");
        if (options is null) return Usage();
        var content = options.GetValueOrDefault("--content", "content");
        var gameData = Path.Combine(content, "Resources", "GameData");
        var packs = Path.Combine(content, "Packs");
        if (!File.Exists(Path.Combine(gameData, "SongList.json")) || !File.Exists(Path.Combine(gameData, "Version.json")))
        {
            Console.Error.WriteLine($"server-folder: {gameData} lacks SongList.json or Version.json");
            return 1;
        }
        try
        {
            var files = new List<(string From, string To)>
            {
                (Path.Combine(gameData, "Version.json"), LoadScene.VersionPath),
                (Path.Combine(gameData, "SongList.json"), LoadScene.SongListPath),
            };
            if (Directory.Exists(packs))
                files.AddRange(Directory.EnumerateFiles(packs).Where(p => !Path.GetFileName(p).StartsWith('.')).Order(StringComparer.Ordinal)
                    .Select(p => (p, PackPath + Path.GetFileName(p))));
            WriteSkinPacks(args[0], content);
            foreach (var (from, to) in files)
            {
                var target = Path.Combine(args[0], to.TrimStart('/'));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(from, target, overwrite: true);
            }
            int drawn = WritePromotion(args[0]) + WriteChapterPictures(args[0]);
            Console.WriteLine($"server-folder: {files.Count + drawn} files laid out in {Path.GetFullPath(args[0])}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("server-folder: " + e.Message);
            return 1;
        }
    }

    /// <summary>Where the promotion list and its pictures go: the dev server serves OUT at "/", so they are at its
    /// promotion address ("/promotion/") without a folder of their own.</summary>
    public const string PromotionFolder = "promotion";

    /// <summary>Draws the promotion list and its pictures under OUT/promotion; the count written.</summary>
    private static int WritePromotion(string outFolder)
    {
        int count = 0;
        foreach (var (path, bytes) in Art.PromotionArt.Files())
        {
            var target = Path.Combine(outFolder, PromotionFolder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
            count++;
        }
        return count;
    }

    /// <summary>The story chapters' pictures, drawn here at the addresses the story table gives them.</summary>
    private static int WriteChapterPictures(string root)
    {
        var chapters = new[] { Build.StoryScripts.Chapter };
        foreach (var chapter in chapters)
        {
            var target = Path.Combine(root, Art.ChapterPictures.Address(chapter));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, Art.ChapterPictures.Png(chapter));
        }
        return chapters.Length;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: ContentBuilder server-folder OUT [--content DIR]");
        return 2;
    }

    /// <summary>The skin packs, made from the built-in skins, at the paths the wardrobe fetches them from.</summary>
    private static void WriteSkinPacks(string outFolder, string content)
    {
        int count = 0;
        foreach (var (path, bytes) in ContentBuilder.Build.SkinPacks.All(Path.Combine(content, "Resources")))
        {
            var target = Path.Combine(outFolder, PackPath + path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
            count++;
        }
        Console.WriteLine($"server-folder: {count} skin packs made from the built-in skins");
    }
}
