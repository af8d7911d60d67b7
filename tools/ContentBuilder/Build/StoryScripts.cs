namespace ContentBuilder.Build;

/// <summary>One spoken line: the speaker key, the portrait expression it is said with, the words.</summary>
public sealed record ScriptLine(string Speaker, string Expression, string Text);

/// <summary>
/// The pre-song dialogue of the story weeks: the player's singer goes across town challenging its singers,
/// the girlfriend cheering and heckling. Written as data and laid out as each song's "dialogue" text
/// ("speaker:expression:text" per line) in its music pack.
/// </summary>
public static class StoryScripts
{
    /// <summary>Portrait expressions every speaker is drawn with; a line's expression is one of them.</summary>
    public static readonly string[] Expressions = ["normal", "happy", "angry", "shocked"];

    /// <summary>Speakers with portraits: the player, the girlfriend and the opponents of the story songs.</summary>
    public static readonly string[] Speakers = ["bf", "gf", "grey", "pink", "black"];

    public const string Chapter = "Glintwake";

    /// <summary>The chapter's weeks in play order: title and song ids. A later week opens when the one before is cleared.</summary>
    public static readonly (string Title, string[] Songs)[] Weeks =
    [
        ("Week 1", ["1201", "1202", "1203"]),
        ("Week 2", ["1205", "1210", "1177"]),
    ];

    public static readonly IReadOnlyDictionary<string, ScriptLine[]> BySong = new Dictionary<string, ScriptLine[]>
    {
        ["1201"] =
        [
            new("gf", "happy", "First stop, the old lamp market. They say the best crooner in Glintwake sings here."),
            new("grey", "normal", "Evening, kids. You are standing on my stage."),
            new("bf", "happy", "Beep! Bop-a-dee!"),
            new("grey", "shocked", "Was that... a challenge? To me? In these shoes?"),
            new("gf", "happy", "He says your shoes are very shiny and he will still win."),
            new("grey", "angry", "Then let the moths judge us. Hit it!"),
        ],
        ["1202"] =
        [
            new("pink", "happy", "Hiii! Tin roof rooftop concert, live for all three of my fans!"),
            new("bf", "shocked", "Bep?"),
            new("pink", "angry", "You climbed up here to steal my spotlight? Rude!"),
            new("gf", "normal", "He climbed up here because the ladder said FREE SNACKS."),
            new("pink", "normal", "There are no snacks. There is only singing."),
            new("bf", "angry", "Bop. Bee-bop!"),
            new("pink", "happy", "Ooh, feisty. Don't slip on the rain, cutie!"),
        ],
        ["1203"] =
        [
            new("grey", "angry", "I have practised all week. My voice is a finely tuned engine."),
            new("gf", "shocked", "You brought a generator to a sing-off?"),
            new("grey", "happy", "Sparks make everything better. Ask any moth."),
            new("bf", "happy", "Beep-beep!"),
            new("grey", "normal", "One more round. Loser buys the lamp oil."),
        ],
        ["1205"] =
        [
            new("gf", "normal", "Across the bridge is the night market. Nobody sings there without meeting the boss."),
            new("black", "normal", "The boss is me. Hello."),
            new("bf", "shocked", "Beep!"),
            new("black", "happy", "Relax. I only eat noodles, not singers. Usually."),
            new("gf", "angry", "Usually?!"),
            new("black", "angry", "Sing well and we will stay friends. Begin."),
        ],
        ["1210"] =
        [
            new("black", "shocked", "You kept up with me. Nobody keeps up with me."),
            new("pink", "happy", "I came all the way over the bridge to watch this!"),
            new("gf", "normal", "Did you bring the snacks this time?"),
            new("pink", "angry", "There are STILL no snacks."),
            new("bf", "happy", "Bop-a-doo!"),
            new("black", "normal", "Faster, then. The lanterns are watching."),
        ],
        ["1177"] =
        [
            new("black", "angry", "Last song of the night. After this the stalls close and the town sleeps."),
            new("bf", "angry", "Beep. Bee-bop. Bop!"),
            new("gf", "happy", "He says he is not tired and he wants the last noodle."),
            new("black", "happy", "Ha! Win this and the noodle is yours."),
            new("grey", "normal", "I am here too. Just so everyone knows. Holding the lamp oil."),
            new("black", "normal", "Three, two, one... sing!"),
        ],
    };

    /// <summary>The song's script in the form the game's dialogue reader takes, or null when it has none.</summary>
    public static string? DialogueText(string songId)
        => BySong.TryGetValue(songId, out var lines)
            ? string.Concat(lines.Select(l => $"{l.Speaker}:{l.Expression}:{l.Text}\n"))
            : null;
}
