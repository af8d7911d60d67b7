using ContentBuilder.Art;

// One entry per command; each command parses its own options.
var commands = new Dictionary<string, Func<string[], int>>(StringComparer.Ordinal)
{
    ["art"] = ArtCommand.Run,
};

if (args.Length == 0 || !commands.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: ContentBuilder <{string.Join("|", commands.Keys)}> [options]");
    return 64;
}
return run(args[1..]);
