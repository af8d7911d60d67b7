/*
 * Picks a command by the first argument and hands it the remaining ones; the number the command
 * returns becomes the exit code of the process. The engine's log threshold is set before any
 * command runs.
 */
using ContentBuilder;
using Engine;

// Game lines go to standard error so that a command's own output stays machine-readable.
Debug.MinLevel = LogLevel.Warning;

var commands = new Dictionary<string, Func<string[], int>>
{
    ["chart-summary"] = ChartSummaryCommand.Run,
    ["chart-fuzz"] = ChartFuzzCommand.Run,
    ["validate"] = ValidateCommand.Run,
    ["art"] = ContentBuilder.Art.ArtCommand.Run,
    ["music"] = ContentBuilder.Music.MusicCommand.Run,
    ["build"] = ContentBuilder.Build.BuildCommand.Run,
    ["layouts"] = ContentBuilder.Layouts.LayoutsCommand.Run,
    ["server-folder"] = ServerFolderCommand.Run,
};

// The length test comes first, so args[0] is not read from an empty array. Names match by exact
// case: "Build" is unknown and ends in the usage text with exit code 2.
if (args.Length == 0 || !commands.TryGetValue(args[0], out var command))
{
    Console.Error.WriteLine("usage: ContentBuilder chart-summary --file FILE --id ID --mode free|story|battle [--tag TAG] [--diff SUFFIX] [--self true|false]");
    Console.Error.WriteLine("       ContentBuilder chart-fuzz [--cases N] [--seed S] [--content DIR]");
    Console.Error.WriteLine("       ContentBuilder validate DIR");
    Console.Error.WriteLine("       ContentBuilder art --out DIR");
    Console.Error.WriteLine("       ContentBuilder music --out DIR [--song NAME]");
    Console.Error.WriteLine("       ContentBuilder build [--out DIR]");
    Console.Error.WriteLine("       ContentBuilder layouts [--out DIR]");
    Console.Error.WriteLine("       ContentBuilder server-folder OUT [--content DIR]");
    return 2;
}
return command(args[1..]);
