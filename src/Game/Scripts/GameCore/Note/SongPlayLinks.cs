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

/// <summary>
/// What the note engine asks of song play, the panels, the stage and the character machines. The
/// owners of those parts set these once at start-up; until then each answer is the plain
/// single-player default, so the note engine runs on its own (and in tests).
/// </summary>
public static class SongPlayLinks
{
    /// <summary>Writes a character mailbox.</summary>
    public static Action<AnimMailbox, int> WriteMailbox = WriteCharacterMailbox;

    /// <summary>The player sings the boyfriend (not the opponent's side).</summary>
    public static Func<bool> IsSelfController = static () => true;

    /// <summary>The song in play has ended (the HUD's end flag).</summary>
    public static Func<bool> GameEnd = static () => Game.GameScene.GameDataUI.GameEnd;

    /// <summary>A revive is in progress.</summary>
    public static Func<bool> IsRevive = static () => false;

    /// <summary>Clears the HUD's end flag and the revive flag when the highway is torn down.</summary>
    public static Action ResetSongEndFlags = ResetEndFlags;

    /// <summary>Whole bars of four beats since the instrumental started; -1 when unknown.</summary>
    public static Func<double> JungeBpmCamera = DefaultBars;

    /// <summary>Bars between section camera swings over empty sections.</summary>
    public const int bpmnum = 4;

    /// <summary>Shows a panel by its panel type value (pause 11, connection lost 22).</summary>
    public static Action<int> ShowPanel = ShowThroughPanelManager;

    /// <summary>The song cannot start: its music is missing or unreadable. Takes the player back to
    /// the menus with the message; until the menus exist, logs it.</summary>
    public static Action<string> ReturnToMenus = static message => Debug.LogError(message);

    /// <summary>The stage's replacement table of normal note sprites, or null.</summary>
    public static Func<Sprite[]?> StageNoteSprites = static () => null;

    /// <summary>The opponent rig's note head of a lane, or null.</summary>
    public static Func<int, Sprite?> OpponentNoteHead = static _ => null;

    /// <summary>Enables the singing machines of the two opponent rigs ("ot", "ot1").</summary>
    public static Action<bool, bool> EnableOpponentRigs = static (_, _) => { };

    /// <summary>Plays "Other_Idle" on one opponent rig: false "ot", true "ot1".</summary>
    public static Action<bool> PlayRigIdle = static _ => { };

    /// <summary>The stage's lane mask takes its lane picture.</summary>
    public static Action<int> BgMask = static _ => { };

    private static void ResetEndFlags()
    {
        GameDataUI.GameEnd = false;
        RevivePanel.IsRevive = false;
    }

    private static void WriteCharacterMailbox(AnimMailbox box, int value)
    {
        switch (box)
        {
            case AnimMailbox.Self_AnmiType: BF_Anmition.Self_AnmiType = value; break;
            case AnimMailbox.Other_AnmiType: Dad_Anmition.Other_AnmiType = value; break;
            case AnimMailbox.Self2_AnmiType: BF2_Anmition.Self2_AnmiType = value; break;
            case AnimMailbox.Other_AnmiType1: Dad_Anmition1.Other_AnmiType1 = value; break;
        }
    }

    private static void ShowThroughPanelManager(int type)
    {
        if (QuillonTools.UIManager.Instance is { } ui) ui.ShowPanel((QuillonTools.UIManager.UIType)type);
        else Debug.Log($"Note engine: panel {type} asked for; no panel manager");
    }

    private static double DefaultBars()
    {
        var song = GameManager.Instance.curSong;
        float bpm = song.SongJsonName is { } name && DataManager.SongMainDic.TryGetValue(name, out var chart)
            ? chart.SongBPM : song.SongBPM;
        if (bpm <= 0) return -1;
        return Math.Floor(SoundManager.AudioClockMs / (60000.0 / bpm * 4));
    }

    internal static void ResetForTests()
    {
        WriteMailbox = WriteCharacterMailbox;
        IsSelfController = static () => true;
        GameEnd = static () => Game.GameScene.GameDataUI.GameEnd;
        IsRevive = static () => false;
        ResetSongEndFlags = ResetEndFlags;
        JungeBpmCamera = DefaultBars;
        ShowPanel = ShowThroughPanelManager;
        ReturnToMenus = static message => Debug.LogError(message);
        StageNoteSprites = static () => null;
        OpponentNoteHead = static _ => null;
        EnableOpponentRigs = static (_, _) => { };
        PlayRigIdle = static _ => { };
        BgMask = static _ => { };
    }
}
