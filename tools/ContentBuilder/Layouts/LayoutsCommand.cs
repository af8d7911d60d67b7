namespace ContentBuilder.Layouts;

/// <summary>"layouts [--out content]": writes just the panel and dialogue layouts into a built content folder,
/// the same files "build" writes, without drawing the art or rendering the music again.</summary>
public static class LayoutsCommand
{
    public static int Run(string[] args)
    {
        var options = Options.Parse(args, "--out");
        if (options is null)
        {
            Console.Error.WriteLine("usage: ContentBuilder layouts [--out DIR]");
            return 2;
        }
        var outDir = options.GetValueOrDefault("--out", "content");
        try
        {
            var count = LayoutFiles.WriteAll(outDir);
            Console.WriteLine($"layouts: {count} layouts written to {Path.GetFullPath(outDir)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine("layouts: " + e.Message);
            return 1;
        }
    }
}
