namespace ContentBuilder.Art;

public enum CharacterKind { Player, Opponent, Girlfriend }

/// <summary>One animator state: its drawings, the order they play in, and whether it loops.</summary>
public sealed record StateArt(string Name, IReadOnlyList<Pose> Drawings, IReadOnlyList<int> Sequence, bool Loop)
{
    public const float Fps = 24;

    public static StateArt Once(string name, params Pose[] drawings) => new(name, drawings, Enumerable.Range(0, drawings.Length).ToArray(), false);

    /// <summary>A bob: down through the drawings and back up, so the held last frame is the rest pose.</summary>
    public static StateArt Bob(string name, params Pose[] drawings)
    {
        var there = Enumerable.Range(1, drawings.Length - 1);
        return new(name, drawings, there.Concat(there.Reverse().Skip(1)).Append(0).ToArray(), true);
    }
}

/// <summary>The animator states each kind of character needs, by layer, with the names the game plays.</summary>
public static class CharacterStates
{
    public const string PlayerIdle = "BF_NOTE_Idle";
    public const string OpponentIdle = "Other_Idle";
    public const string GirlfriendIdle = "GF_Dance";

    public static readonly string[] Lanes = ["Left", "Down", "Up", "Right"];

    /// <summary>Layers of states; layer 0 first. An opponent's layer 1 holds its alternate lane poses and
    /// repeats the rest, since the game plays idle, opening, show and misses on whichever layer the last
    /// opponent note chose.</summary>
    public static IReadOnlyList<IReadOnlyList<StateArt>> For(CharacterKind kind) => kind switch
    {
        CharacterKind.Player => [Player()],
        CharacterKind.Opponent => [Opponent(alternate: false), Opponent(alternate: true)],
        _ => [[StateArt.Bob(GirlfriendIdle, Poses.GirlfriendSway())]],
    };

    private static IReadOnlyList<StateArt> Player()
    {
        var states = new List<StateArt> { StateArt.Bob(PlayerIdle, Poses.Idle()) };
        foreach (var lane in Lanes) states.Add(StateArt.Once($"BF_NOTE_{lane}", Poses.Sing(lane, alternate: false)));
        foreach (var lane in Lanes) states.Add(StateArt.Once($"BF_NOTE_{lane}_Miss", Poses.Miss(lane)));
        states.Add(StateArt.Once("BF_NOTE_Miss", Poses.Shrug()));
        states.Add(StateArt.Once("BF_dies", Poses.Collapse()));
        return states;
    }

    private static IReadOnlyList<StateArt> Opponent(bool alternate)
    {
        var states = new List<StateArt> { StateArt.Bob(OpponentIdle, Poses.Idle()) };
        foreach (var lane in Lanes) states.Add(StateArt.Once($"Other_{lane}", Poses.Sing(lane, alternate)));
        states.Add(StateArt.Once("Other_Start", Poses.Entrance()));
        var show = Poses.Flurry();
        states.Add(new StateArt("mudaaa", show, Enumerable.Range(0, show.Length).ToArray(), true));
        foreach (var lane in Lanes) states.Add(StateArt.Once($"BF_NOTE_{lane}_Miss", Poses.Miss(lane)));
        if (!alternate) states.AddRange(BattleStates());
        return states;
    }

    /// <summary>In battle the opponent's rig asks for the player's idle and lane states by name, on whichever
    /// layer has them; layer 0 carries them with the same drawings as the opponent's own, so they cost no
    /// sheet space. The misses are already there under the player's names.</summary>
    private static IEnumerable<StateArt> BattleStates()
    {
        yield return StateArt.Bob(PlayerIdle, Poses.Idle());
        foreach (var lane in Lanes) yield return StateArt.Once($"BF_NOTE_{lane}", Poses.Sing(lane, alternate: false));
    }
}
