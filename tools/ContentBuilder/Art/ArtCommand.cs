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
        foreach (var member in CharacterCast.All)
        {
            var art = CharacterBuilder.Build(member);
            output.WriteSheet(art.SheetPath, art.Sheet);
            foreach (var (name, json) in art.Controllers) output.Write($"{member.Folder}/{name}.controller.json", json);
            output.Write($"contact/{member.Skin}.png", ContactSheet.Render($"{member.Skin} ({member.Look.Name})", art.FirstFrames));
        }
        ArtAssets.WriteAll(output);
        Portraits.WriteAll(output);
        CutScenes.WriteAll(output);

        foreach (var (path, bytes) in output.Written.Where(w => w.Path.EndsWith(".png", StringComparison.Ordinal)))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0,8:0.0} KB  {path}"));
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: ContentBuilder art --out DIR");
        return 64;
    }
}
