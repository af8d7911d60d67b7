using ContentBuilder.Music;

// Each command is one entry; the first argument picks it.
var commands = new Dictionary<string, Func<string[], int>>(StringComparer.Ordinal)
{
    ["music"] = MusicCommand.Run,
};

if (args.Length == 0 || !commands.TryGetValue(args[0], out var command))
{
    Console.Error.WriteLine("usage: ContentBuilder <command> [options]; commands: " + string.Join(", ", commands.Keys));
    return 2;
}
return command(args[1..]);
