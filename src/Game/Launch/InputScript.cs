using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Launch;

/// <summary>When a scripted event is due: seconds since the start of the run, or milliseconds on the clock
/// of the song now playing.</summary>
public readonly record struct ScriptTime(bool OnSong, double Value)
{
    public override string ToString() => OnSong
        ? "song+" + Value.ToString(CultureInfo.InvariantCulture)
        : Value.ToString(CultureInfo.InvariantCulture);
}

public enum ScriptAction { Down, Up, TapPoint, TapPath, DumpUi }

/// <summary>One line of an input script.</summary>
public sealed record ScriptEvent(int Line, ScriptTime At, ScriptAction Action)
{
    public Key Key { get; init; }
    /// <summary>Canvas units, 720 wide, origin top left.</summary>
    public Vector2 Point { get; init; }
    /// <summary>The UI object's path for a path tap; the file for a dump.</summary>
    public string Argument { get; init; } = "";
}

/// <summary>A malformed script line; the message names the line.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Scripted input, one event a line: <c>AT down KEY</c>, <c>AT up KEY</c>, <c>AT tap X Y</c>, <c>AT tap PATH</c>,
/// <c>AT dump-ui FILE</c>, where AT is seconds since start or <c>song+MS</c>. <c>#</c> starts a comment.
/// </summary>
public static class InputScript
{
    public static IReadOnlyList<ScriptEvent> ParseFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"{path}: cannot read the input script: {e.Message}");
        }
        return Parse(text, path);
    }

    public static IReadOnlyList<ScriptEvent> Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            events.Add(ParseLine(words, i + 1, source, lines[i].Trim()));
        }
        return events;
    }

    private static ScriptEvent ParseLine(string[] words, int number, string source, string original)
    {
        InputScriptException Bad(string why) => new($"{source}:{number}: {why}: '{original}'");
        if (words.Length < 3) throw Bad("want 'AT down|up KEY', 'AT tap X Y', 'AT tap PATH' or 'AT dump-ui FILE'");
        var at = ParseTime(words[0]) ?? throw Bad($"'{words[0]}' is not a time (seconds, or song+MS)");
        switch (words[1])
        {
            case "down":
            case "up":
                if (words.Length != 3) throw Bad($"{words[1]} takes one key");
                var key = ParseKey(words[2]) ?? throw Bad($"unknown key '{words[2]}'");
                return new ScriptEvent(number, at, words[1] == "down" ? ScriptAction.Down : ScriptAction.Up) { Key = key };
            case "tap":
                if (words.Length == 4)
                {
                    if (ParseNumber(words[2]) is { } x && ParseNumber(words[3]) is { } y)
                        return new ScriptEvent(number, at, ScriptAction.TapPoint) { Point = new Vector2((float)x, (float)y) };
                    throw Bad("tap X Y takes two numbers");
                }
                if (words.Length != 3) throw Bad("tap takes X Y or one PATH");
                return new ScriptEvent(number, at, ScriptAction.TapPath) { Argument = words[2] };
            case "dump-ui":
                if (words.Length != 3) throw Bad("dump-ui takes one file");
                return new ScriptEvent(number, at, ScriptAction.DumpUi) { Argument = words[2] };
            default:
                throw Bad($"unknown action '{words[1]}'");
        }
    }

    private static ScriptTime? ParseTime(string word)
    {
        const string songPrefix = "song+";
        bool onSong = word.StartsWith(songPrefix, StringComparison.Ordinal);
        var number = ParseNumber(onSong ? word[songPrefix.Length..] : word);
        return number is >= 0 ? new ScriptTime(onSong, number.Value) : null;
    }

    private static double? ParseNumber(string word)
        => double.TryParse(word, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;

    /// <summary>The engine's key names (D, F, J, K, Left, Escape, Space, Enter, ...), any letter case; digits as 0-9.</summary>
    private static Key? ParseKey(string word)
    {
        if (word.Length == 1 && char.IsAsciiDigit(word[0])) return Key.Alpha0 + (word[0] - '0');
        return Enum.TryParse<Key>(word, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(word, out _)
            ? key
            : null;
    }
}
