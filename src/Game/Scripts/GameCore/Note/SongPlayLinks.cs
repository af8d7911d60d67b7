using Engine;

namespace Game.Note;

/// <summary>The character animation mailboxes the note engine writes (lane numbers for poses, other
/// values for idle, miss and show poses). The character state machines own the values.</summary>
public enum AnimMailbox
{
    /// <summary>The boyfriend's mailbox.</summary>
    Self_AnmiType,
    /// <summary>The opponent's mailbox.</summary>
    Other_AnmiType,
    /// <summary>The second player character's mailbox.</summary>
    Self2_AnmiType,
    /// <summary>The second opponent rig's mailbox.</summary>
    Other_AnmiType1,
}

/// <summary>What the note engine, the HUD and the characters ask of song play: the play controller's
/// side and bars, the end and revive flags, the panels and the way back to the menus.</summary>
public interface ISongPlayHost
{
    /// <summary>The player sings the boyfriend (not the opponent's side).</summary>
    bool IsSelfController { get; }
    /// <summary>The song in play has ended (the HUD's end flag).</summary>
    bool GameEnd { get; }
    /// <summary>A revive is in progress.</summary>
    bool IsRevive { get; }
    /// <summary>Clears the HUD's end flag and the revive flag when the highway is torn down.</summary>
    void ResetSongEndFlags();
    /// <summary>Whole bars of four beats since the instrumental started; -1 when unknown.</summary>
    double JungeBpmCamera();
    /// <summary>True at a bar boundary of the instrumental; false while no song audio is there.</summary>
    bool JungeBpm();
    /// <summary>Shows a panel by its panel type value (pause 11, connection lost 22).</summary>
    void ShowPanel(int type);
    /// <summary>The song cannot start: its music is missing or unreadable. Takes the player back to the
    /// menus with the message; until the menus exist, logs it.</summary>
    void ReturnToMenus(string message);
}

/// <summary>The characters' animation mailboxes the note engine writes.</summary>
public interface ICharacterMailboxes
{
    void WriteMailbox(AnimMailbox box, int value);
}

/// <summary>What the note engine asks of the stage: its note pictures, which opponent rig sings, and the
/// lane mask picture. The scene's stage answers; with no stage every answer is empty.</summary>
public interface INoteStage
{
    /// <summary>The stage's replacement table of normal note sprites, or null.</summary>
    Sprite[]? StageNoteSprites();
    /// <summary>The opponent rig's note head of a lane, or null.</summary>
    Sprite? OpponentNoteHead(int lane);
    /// <summary>Enables the singing machines of the two opponent rigs ("ot", "ot1").</summary>
    void EnableOpponentRigs(bool ot, bool ot1);
    /// <summary>Plays "Other_Idle" on one opponent rig: false "ot", true "ot1".</summary>
    void PlayRigIdle(bool second);
    /// <summary>The stage's lane mask takes its lane picture.</summary>
    void BgMask(int lane);
}

/// <summary>
/// The services a game scene's parts are handed when <see cref="GameSceneBuilder"/> builds it, kept in
/// <see cref="GameSceneParts"/>. <see cref="Real"/> calls the owners (the play controller, the HUD, the
/// character mailboxes, the panel manager); a part made outside the builder starts with it, so the note
/// engine runs on its own. Tests hand in recording fakes.
/// </summary>
public sealed record SongPlayLinks(ISongPlayHost Play, ICharacterMailboxes Characters, INoteStage Stage, IVideoHandOver HandOver)
{
    /// <summary>Bars between section camera swings over empty sections.</summary>
    public const int bpmnum = 4;

    /// <summary>The owners' own answers; no stage until the builder hands in the scene's.</summary>
    public static readonly SongPlayLinks Real = new(PlayControllerHost.Instance, CharacterMailboxes.Instance,
        NoNoteStage.Instance, HudHandOver.Instance);
}

/// <summary>No stage: no note pictures, no rigs, no mask.</summary>
public sealed class NoNoteStage : INoteStage
{
    public static readonly NoNoteStage Instance = new();

    private NoNoteStage() { }

    public Sprite[]? StageNoteSprites() => null;
    public Sprite? OpponentNoteHead(int lane) => null;
    public void EnableOpponentRigs(bool ot, bool ot1) { }
    public void PlayRigIdle(bool second) { }
    public void BgMask(int lane) { }
}
