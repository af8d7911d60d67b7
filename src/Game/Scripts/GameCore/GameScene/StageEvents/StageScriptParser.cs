/*
 * Turns the text of a script table into StageScript objects in two passes. Tokenize cuts the text
 * into tokens that know their line and whether they were quoted; Parse then walks the list, and
 * ReadScript, ReadBlock, ReadNode and ReadCases call one another for nested blocks. They share one
 * index passed by ref, and each returns with it just past what it has read. They also share one
 * list of target names per script. A fault is a FormatException whose message starts with the line
 * number; Parse catches it, reports it and goes on with the next script.
 */
using System.Text;

namespace Game.GameScene.StageEvents;

/// <summary>
/// Reads a script table. The form, one step per line (or separated by ";"):
/// <code>
/// event "Name" ["Other name"] {
///     post Note_Belong_Other
///     show "root/Toogus Sax"
///     lmovex "root/Toogus Sax" 7 17 then { hide "root/Toogus Sax"; after 3 { post Note_Belong_Self } }
///     when p1 "0" "1" { … } else when song "1171" { … } else { … }
/// }
/// </code>
/// Tests: p1/p2/song (text equal to any listed value, "*" any given value), songid (any listed id),
/// above N (song id above N), mode story/battle/free, exists target. A step written with "?" after its
/// name (tint? Mask2 …) is skipped when its target is not there. Words p1 and p2 stand for the parameters; {p1} and {p2}
/// inside a word are replaced by them. A tween step may end with x N, yoyo, linear, then { … }.
/// "#" starts a comment, so colours "#RRGGBB" are quoted.
/// </summary>
public static class StageScriptParser
{
    /// <summary>
    /// The least number of words after each step; ReadNode accepts more. Blocks and the endings x,
    /// yoyo, linear and then are not counted.
    /// </summary>
    private static readonly Dictionary<string, int> Arity = new(StringComparer.Ordinal)
    {
        ["tint"] = 3, ["fade"] = 3, ["color"] = 2, ["group"] = 3, ["imagealpha"] = 3, ["show"] = 1, ["hide"] = 1,
        ["ctl"] = 2, ["play"] = 2, ["speed"] = 2, ["enable"] = 2, ["disable"] = 2,
        ["mail"] = 2, ["post"] = 1, ["cam.lr"] = 1, ["cam.x"] = 1, ["camera"] = 3, ["pos"] = 4, ["setx"] = 2,
        ["sety"] = 2, ["setz"] = 2, ["wpos"] = 4, ["scale"] = 2, ["turn"] = 4, ["sort"] = 2, ["bgsprite"] = 3,
        ["defaultmat"] = 1, ["material"] = 2, ["movex"] = 3, ["movey"] = 3, ["lmovex"] = 3, ["lmovey"] = 3,
        ["move"] = 5, ["scaleto"] = 3, ["scalex"] = 3, ["scaley"] = 3, ["scaletween"] = 5, ["rotate"] = 5,
        ["head"] = 1, ["storyvideo"] = 1, ["midvideo"] = 1, ["videooff"] = 0, ["after"] = 1, ["voices"] = 1, ["text"] = 2, ["showchild"] = 2, ["ctlfrom"] = 2, ["jugeforw"] = 2, ["onlinestart"] = 2, ["posxanim"] = 1, ["sound"] = 1, ["posyanim"] = 2, ["layerid"] = 2, ["moveto"] = 3,
    };

    // Steps whose first word is a stage handle or child.
    private static readonly HashSet<string> TargetFirst = new(StringComparer.Ordinal)
    {
        "tint", "fade", "color", "group", "imagealpha", "show", "hide", "play", "speed", "enable", "disable", "pos",
        "setx", "sety", "setz", "wpos", "scale", "turn", "sort", "bgsprite", "defaultmat", "material", "movex",
        "movey", "lmovex", "lmovey", "move", "scaleto", "scalex", "scaley", "scaletween", "rotate", "text", "showchild",
        "ctlfrom", "jugeforw", "onlinestart", "posxanim", "sound", "posyanim", "layerid", "moveto",
    };

    /// <summary>
    /// Quoted tells a literal "then" or "{" from the syntax of the same spelling. A newline token
    /// needs no such test, since quoted text cannot hold a line break.
    /// </summary>
    private sealed record Token(string Text, bool Quoted, int Line);

    /// <summary>Every well-formed script of the table; each fault is reported with its line and skips that script.</summary>
    public static List<StageScript> Parse(string text, string source, Action<string> report)
    {
        var scripts = new List<StageScript>();
        List<Token> tokens;
        try
        {
            // An unclosed quote leaves no reliable tokens, so the whole table then yields an empty
            // list.
            tokens = Tokenize(text);
        }
        catch (FormatException e)
        {
            report($"{source}:{e.Message}");
            return scripts;
        }
        int i = 0;
        while (i < tokens.Count)
        {
            if (tokens[i].Text == "\n") { i++; continue; }
            // Kept so that recovery moves on by at least one token: when ReadScript faults on its
            // first token, i has not moved and the loop would otherwise never end.
            int start = i;
            try
            {
                // The script is added after it has been read in full, so a faulty one leaves no
                // partial entry.
                scripts.Add(ReadScript(tokens, ref i));
            }
            catch (FormatException e)
            {
                report($"{source}:{e.Message}");
                // Skip to the next "event" at the start of a line.
                i = Math.Max(i, start + 1);
                while (i < tokens.Count && !(tokens[i].Text == "event" && !tokens[i].Quoted && (i == 0 || tokens[i - 1].Text == "\n"))) i++;
            }
        }
        return scripts;
    }

    private static StageScript ReadScript(List<Token> t, ref int i)
    {
        var head = t[i];
        if (head.Text != "event" || head.Quoted) throw Fault(head, "expected event");
        i++;
        // The names have to follow on the same line as event; the opening brace may come on a
        // later line, since ReadBlock skips line breaks.
        var names = new List<string>();
        while (i < t.Count && t[i].Quoted) names.Add(t[i++].Text);
        if (names.Count == 0) throw Fault(head, "event without a name");
        // Collected through every nested block of the script and made distinct at the end.
        var targets = new List<string>();
        var body = ReadBlock(t, ref i, targets, head);
        return new StageScript(names.ToArray(), body, targets.Distinct(StringComparer.Ordinal).ToArray());
    }

    /// <summary>
    /// Returns with i just past the closing brace. The token at supplies the line for the message
    /// when the tokens run out, so an unclosed block is reported where it was begun.
    /// </summary>
    private static ScriptBlock ReadBlock(List<Token> t, ref int i, List<string> targets, Token at)
    {
        SkipLines(t, ref i);
        if (i >= t.Count || t[i].Text != "{" || t[i].Quoted) throw Fault(i < t.Count ? t[i] : at, "expected {");
        var block = new ScriptBlock { Line = t[i].Line };
        i++;
        while (true)
        {
            SkipSeparators(t, ref i);
            if (i >= t.Count) throw Fault(at, "block not closed");
            if (t[i].Text == "}" && !t[i].Quoted) { i++; return block; }
            block.Nodes.Add(ReadNode(t, ref i, targets));
        }
    }

    private static ScriptNode ReadNode(List<Token> t, ref int i, List<string> targets)
    {
        var op = t[i];
        if (op.Quoted) throw Fault(op, $"a step cannot start with \"{op.Text}\"");
        if (op.Text == "when") return ReadCases(t, ref i, targets);
        // "tint?" is looked up as "tint", while "post?" counts as unknown because its first word
        // is not a target. Op keeps the "?".
        var baseOp = op.Text.EndsWith('?') ? op.Text[..^1] : op.Text;
        if (!Arity.TryGetValue(baseOp, out var arity) || (baseOp != op.Text && !TargetFirst.Contains(baseOp))) throw Fault(op, $"unknown step {op.Text}");
        i++;
        // Words run up to the end of the step or an unquoted ending, so a word such as "x" or
        // "then" has to be quoted to count as an argument.
        var args = new List<string>();
        while (i < t.Count && !IsEnd(t[i]) && !(t[i].Text is "then" or "x" or "yoyo" or "linear" && !t[i].Quoted)) args.Add(t[i++].Text);
        if (args.Count < arity) throw Fault(op, $"{op.Text} needs {arity} words, has {args.Count}");
        var step = new ScriptStep { Op = op.Text, Args = args.ToArray(), Line = op.Line };
        // Names built from p1 or p2 are known only at play, and a "?" step may lack its target, so
        // neither is listed as a target the script needs. Args drop the quoting, so a quoted "p1"
        // is left out as well.
        if (TargetFirst.Contains(op.Text) && !op.Text.EndsWith('?') && args.Count > 0 && !args[0].Contains('{') && args[0] is not ("p1" or "p2"))
            targets.Add(args[0]);
        // Endings may come in any order, as in "x 4 yoyo then { … }", which gives Loops 4, Yoyo
        // and a Then block. They must start on the step's own line, because a newline token breaks
        // the loop.
        while (i < t.Count && !t[i].Quoted)
        {
            if (t[i].Text == "x")
            {
                i++;
                if (i >= t.Count || !int.TryParse(t[i].Text, out step.Loops)) throw Fault(op, "x needs a count");
                i++;
            }
            else if (t[i].Text == "yoyo") { step.Yoyo = true; i++; }
            else if (t[i].Text == "linear") { step.Linear = true; i++; }
            else if (t[i].Text == "then") { i++; step.Then = ReadBlock(t, ref i, targets, op); }
            else break;
        }
        // The words of "after 3 { … }" stop at the brace, which leaves the block to be read here.
        if (op.Text == "after") step.Later = ReadBlock(t, ref i, targets, op);
        return step;
    }

    /// <summary>
    /// Reads a whole chain into one flat list of cases in written order. For "when p1 "0" { … }
    /// else when song "1171" { … } else { … }" it returns two cases and an Else.
    /// </summary>
    private static ScriptCases ReadCases(List<Token> t, ref int i, List<string> targets)
    {
        var cases = new ScriptCases { Line = t[i].Line };
        while (true)
        {
            var when = t[i++];
            if (i >= t.Count) throw Fault(when, "when without a test");
            var subject = t[i++].Text;
            if (subject is not ("p1" or "p2" or "song" or "songid" or "above" or "mode" or "exists")) throw Fault(when, $"unknown test {subject}");
            // Values end at an unquoted brace or at the line break, so the block may open on the
            // next line but the list cannot continue there.
            var values = new List<string>();
            while (i < t.Count && !(t[i].Text == "{" && !t[i].Quoted) && t[i].Text != "\n") values.Add(t[i++].Text);
            if (values.Count == 0) throw Fault(when, $"test {subject} without a value");
            cases.Cases.Add((new ScriptTest { Subject = subject, Values = values.ToArray() }, ReadBlock(t, ref i, targets, when)));
            // The else may stand on a later line, so line breaks are skipped to look for it.
            // Without one the index goes back, and the breaks are left for the caller. A ";"
            // before else cuts it off from the chain.
            int save = i;
            SkipLines(t, ref i);
            if (i < t.Count && t[i].Text == "else" && !t[i].Quoted)
            {
                i++;
                // The index stays on "when", which the next round reads as its first token.
                if (i < t.Count && t[i].Text == "when" && !t[i].Quoted) continue;
                cases.Else = ReadBlock(t, ref i, targets, when);
                return cases;
            }
            i = save;
            return cases;
        }
    }

    /// <summary>
    /// An opening brace ends the words too, so a step can be followed directly by its block.
    /// </summary>
    private static bool IsEnd(Token k) => !k.Quoted && k.Text is "\n" or ";" or "}" or "{";

    private static void SkipLines(List<Token> t, ref int i)
    {
        while (i < t.Count && t[i].Text == "\n" && !t[i].Quoted) i++;
    }

    private static void SkipSeparators(List<Token> t, ref int i)
    {
        while (i < t.Count && !t[i].Quoted && t[i].Text is "\n" or ";") i++;
    }

    /// <summary>
    /// Parse puts the source name in front, which makes "source:12: expected {".
    /// </summary>
    private static FormatException Fault(Token at, string what) => new($"{at.Line}: {what}");

    /// <summary>
    /// Line breaks become tokens because they end steps. The "#" branch stops before the break, so
    /// a line with a comment still ends its step.
    /// </summary>
    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        int line = 1;
        for (int i = 0; i < text.Length;)
        {
            char c = text[i];
            // The token carries the number of the line it closes; the count moves on afterwards.
            if (c == '\n') { tokens.Add(new("\n", false, line++)); i++; }
            else if (char.IsWhiteSpace(c)) i++;
            else if (c == '#') { while (i < text.Length && text[i] != '\n') i++; }
            else if (c is '{' or '}' or ';') { tokens.Add(new(c.ToString(), false, line)); i++; }
            else if (c == '"')
            {
                // There are no escapes: a backslash is an ordinary character, and the text must
                // close on its own line. An empty pair of quotes gives an empty quoted token.
                var sb = new StringBuilder();
                i++;
                while (i < text.Length && text[i] != '"' && text[i] != '\n') sb.Append(text[i++]);
                if (i >= text.Length || text[i] != '"') throw new FormatException($"{line}: quote not closed");
                i++;
                tokens.Add(new(sb.ToString(), true, line));
            }
            else
            {
                // The first character is none of the stop characters, so the word has at least one
                // and the outer loop moves on. Braces split a bare word, so one that uses {p1} has
                // to be quoted. A "#" inside a word is part of it.
                int s = i;
                while (i < text.Length && !char.IsWhiteSpace(text[i]) && text[i] is not ('{' or '}' or ';' or '"')) i++;
                tokens.Add(new(text[s..i], false, line));
            }
        }
        return tokens;
    }
}
