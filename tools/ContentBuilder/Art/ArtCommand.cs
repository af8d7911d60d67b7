using System.Globalization;

namespace ContentBuilder.Art;

/// <summary>"art --out DIR": draws every sheet, controller, background and cover into DIR (laid out like
/// the resources folder) and a contact sheet per character and for the notes under DIR/contact.</summary>
public static class ArtCommand
{
    public static int Run(string[] args)
    {
        string? outDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else
            {
                Console.Error.WriteLine($"art: unknown option '{args[i]}'");
                return Usage();
            }
        }
        if (outDir == null) return Usage();

        var output = new ArtOutput(outDir);
        // Characters are drawn side by side; files are written in cast order, so the output stays the same.
        var built = CharacterCast.All.AsParallel().AsOrdered()
            .Select(m => (Member: m, Art: CharacterBuilder.Build(m), Picture: CharacterBuilder.Picture(m))).ToList();
        foreach (var (member, art, picture) in built)
        {
            WriteCharacter(output, art, picture.Sheet);
            output.Write($"contact/{member.Skin}.png", ContactSheet.Render($"{member.Skin} ({member.Look.Name})", art.FirstFrames));
        }
        foreach (var kind in new[] { CharacterKind.Player, CharacterKind.Girlfriend, CharacterKind.Opponent })
        {
            var cells = built.Where(b => b.Member.Kind == kind).Select(b => (b.Member.Skin, b.Art.FirstFrames[0].Frame)).ToArray();
            output.Write($"contact/skins_{kind.ToString().ToLowerInvariant()}.png", ContactSheet.Render($"{kind} skins", cells, 200, 300, 9));
        }
        // Opponents at a glance: the idle and the four lane poses of each, one row per opponent.
        string[] lineUp = [CharacterStates.OpponentIdle, .. CharacterStates.Lanes.Select(l => "Other_" + l)];
        var opponents = built.Where(b => b.Member.Kind == CharacterKind.Opponent)
            .SelectMany(b => lineUp.Select(state => ($"{b.Member.Skin} {state[6..]}", b.Art.FirstFrames.First(f => f.State == state).Frame))).ToArray();
        const int perPage = 4;
        for (var page = 0; page * perPage * lineUp.Length < opponents.Length; page++)
            output.Write($"contact/opponents_{page + 1}.png", ContactSheet.Render("opponents: idle and lane poses",
                opponents.Skip(page * perPage * lineUp.Length).Take(perPage * lineUp.Length).ToArray(), 200, 300, lineUp.Length));
        var pictures = built.Select(b => (b.Member.Icon, b.Picture.Frame)).ToArray();
        output.Write("contact/skin_pictures.png", ContactSheet.Render("wardrobe pictures", pictures, 130, 150, 12));
        ArtAssets.WriteAll(output);
        Portraits.WriteAll(output);
        CutScenes.WriteAll(output);
        StageFx.WriteAll(output);

        var shipped = output.Written.Where(w => !w.Path.StartsWith("contact/", StringComparison.Ordinal)).ToList();
        foreach (var (path, bytes) in shipped.Where(w => w.Path.EndsWith(".png", StringComparison.Ordinal)))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0,8:0.0} KB  {path}"));
        var characters = shipped.Where(w => w.Path.StartsWith("UIPanel/SkinPanel/", StringComparison.Ordinal)).Sum(w => w.Bytes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{characters / 1048576.0,8:0.00} MB  all character art ({built.Count} skins: sheets, controllers, pictures)"));
        return 0;
    }

    /// <summary>A skin's sheet, its controllers and its wardrobe picture, at the resource paths the game loads.</summary>
    public static void WriteCharacter(ArtOutput output, CharacterArt art, SpriteSheetFiles picture)
    {
        output.WriteSheet(art.SheetPath, art.Sheet);
        foreach (var (name, json) in art.Controllers) output.Write($"{art.Member.Folder}/{name}.controller.json", json);
        output.WriteSheet(art.Member.PicturePath, picture);
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: ContentBuilder art --out DIR");
        return 64;
    }
}
