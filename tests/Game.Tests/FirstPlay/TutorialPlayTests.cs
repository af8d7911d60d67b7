using Engine;
using Game.Tests.Content;
using QuillonTools;

namespace Game.Tests.FirstPlay;

/// <summary>A new player's tutorial song, launched as the command line does: its health is infinite, so it
/// cannot be failed, and its first notes carry the "Tap" marker and wait for the player.</summary>
[Collection(ContentCollection.Name)]
public sealed class TutorialPlayTests
{
    [Fact]
    public void The_tutorial_has_infinite_health_and_cannot_be_failed()
    {
        using var run = new LaunchRun(new LaunchOptions { SongId = "1001" });
        TapToStart(run);
        Assert.True(run.RunUntil(() => GameConfig.LoginNote, 60), "the tutorial's count-down never started: " + run.Tail());
        Assert.True(GameDataUI.isspecial);
        Assert.Equal(999f, GameDataUI.NowHp_Value);

        // Health at nothing would end any other song with the revive offer.
        GameDataUI.NowHp_Value = 0;
        run.Run(3);
        Assert.False(UIManager.Instance!.IsActive(UIManager.UIType.REVIVE));
        Assert.True(GameManager.IsPlay);
    }

    [Fact]
    public void The_first_notes_carry_the_tap_marker_and_hold_the_song_for_a_press()
    {
        using var run = new LaunchRun(new LaunchOptions { SongId = "1001" });
        TapToStart(run);
        Assert.True(run.RunUntil(() => SoundManager.IsPlaying, 60), "the tutorial's music never started: " + run.Tail());
        NoteObj? marked = null;
        Assert.True(run.RunUntil(() => (marked = Marked()) != null, 30), "no note with its Tap marker showing");
        // The song stops at the first player note in the zone and shows the press hint there.
        Assert.True(run.RunUntil(() => !BigBox.ISMOVE, 30), "the tutorial never waited for a press");
        Assert.Contains(Notes(), n => n.Note_Who && n.NoteClickTap is { ActiveSelf: true });
    }

    /// <summary>The new player's tap-to-start overlay (under the guide) takes its tap after 2 s and starts the count-down.</summary>
    private static void TapToStart(LaunchRun run)
    {
        Assert.True(run.RunUntil(() => UIManager.Instance?.IsActive(UIManager.UIType.TutorialPanel) == true, 60), "no tap-to-start overlay: " + run.Tail());
        run.Run(2.5);
        var overlay = UIManager.Instance!.GetPanel(UIManager.UIType.TutorialPanel) as TutorialPanel;
        Assert.NotNull(overlay);
        overlay!.OnclickPanel();
    }

    private static IEnumerable<NoteObj> Notes()
        => NoteEntrance.NoteList.Where(n => n && n.OutPool);

    private static NoteObj? Marked() => Notes().FirstOrDefault(n => n.NoteTap is { ActiveSelf: true });
}
