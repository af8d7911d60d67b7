using Engine;

namespace Game.Tests.Common;

/// <summary>Song play for a test: the owners' own answers unless the test sets one, with the panels and
/// the menus message the note engine asked for recorded.</summary>
public sealed class FakeSongPlay : ISongPlayHost
{
    private static readonly ISongPlayHost Owners = PlayControllerHost.Instance;

    /// <summary>The side the player sings; null: the play controller's.</summary>
    public bool? Self;
    /// <summary>The bar test's answer; null: the play controller's.</summary>
    public bool? Bar;
    public string? MenusMessage;
    public readonly List<int> Panels = new();

    public bool IsSelfController => Self ?? Owners.IsSelfController;
    public bool GameEnd => Owners.GameEnd;
    public bool IsRevive => Owners.IsRevive;
    public void ResetSongEndFlags() => Owners.ResetSongEndFlags();
    public double JungeBpmCamera() => Owners.JungeBpmCamera();
    public bool JungeBpm() => Bar ?? Owners.JungeBpm();

    public void ShowPanel(int type)
    {
        Panels.Add(type);
        Owners.ShowPanel(type);
    }

    public void ReturnToMenus(string message) => MenusMessage = message;
}

/// <summary>Records every mailbox write; <see cref="Forward"/> also writes the characters' own mailboxes.</summary>
public sealed class RecordingMailboxes(List<(AnimMailbox Box, int Value)> written) : ICharacterMailboxes
{
    public bool Forward;

    public void WriteMailbox(AnimMailbox box, int value)
    {
        written.Add((box, value));
        if (Forward) CharacterMailboxes.Instance.WriteMailbox(box, value);
    }
}

/// <summary>A hand-over that counts the HUD's end path instead of taking it; the dialogue question and the
/// song are the owners' own.</summary>
public sealed class FakeHandOver : IVideoHandOver
{
    public int NormalEnds, OverGames, PauseButtonShown;
    /// <summary>Runs on OverGameBtn after it is counted.</summary>
    public Action? OnOverGame;

    public bool CheckTalk() => HudHandOver.Instance.CheckTalk();
    public void MarkNormalEnd() => NormalEnds++;

    public void OverGameBtn()
    {
        OverGames++;
        OnOverGame?.Invoke();
    }

    public void ShowPauseButton() => PauseButtonShown++;
    public SongData? HudSong() => GameManager.Instance.curSong;
}
