using Engine;

namespace Game.GameScene;

/// <summary>Song play as the play controller in play, the HUD's end flag and the revive panel answer it.</summary>
public sealed class PlayControllerHost : ISongPlayHost
{
    public static readonly PlayControllerHost Instance = new();

    private PlayControllerHost() { }

    // The one reader of the play controller's side: the player sings the boyfriend unless a play
    // controller in play says otherwise.
    public bool IsSelfController => PlayController.instance?.IsSelfController ?? true;

    public bool GameEnd => GameDataUI.GameEnd;

    public bool IsRevive => RevivePanel.IsRevive;

    public void ResetSongEndFlags()
    {
        GameDataUI.GameEnd = false;
        RevivePanel.IsRevive = false;
    }

    public double JungeBpmCamera()
    {
        if (PlayController.instance is { } play) return play.JungeBpmCamera();
        var song = GameManager.Instance.curSong;
        float bpm = song.SongJsonName is { } name && DataManager.SongMainDic.TryGetValue(name, out var chart)
            ? chart.SongBPM : song.SongBPM;
        if (bpm <= 0) return -1;
        return Math.Floor(SoundManager.AudioClockMs / (60000.0 / bpm * 4));
    }

    public bool JungeBpm() => PlayController.instance is { } p && p.JungeBpm();

    public void ShowPanel(int type)
    {
        if (QuillonTools.UIManager.Instance is { } ui) ui.ShowPanel((QuillonTools.UIManager.UIType)type);
        else Debug.Log($"Note engine: panel {type} asked for; no panel manager");
    }

    public void ReturnToMenus(string message) => Debug.LogError(message);
}

/// <summary>The character state machines' own mailboxes.</summary>
public sealed class CharacterMailboxes : ICharacterMailboxes
{
    public static readonly CharacterMailboxes Instance = new();

    private CharacterMailboxes() { }

    public void WriteMailbox(AnimMailbox box, int value)
    {
        switch (box)
        {
            case AnimMailbox.Self_AnmiType: BF_Anmition.Self_AnmiType = value; break;
            case AnimMailbox.Other_AnmiType: Dad_Anmition.Other_AnmiType = value; break;
            case AnimMailbox.Self2_AnmiType: BF2_Anmition.Self2_AnmiType = value; break;
            case AnimMailbox.Other_AnmiType1: Dad_Anmition1.Other_AnmiType1 = value; break;
        }
    }
}
