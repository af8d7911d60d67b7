using Engine;
using Game.Tests.Content;
using QuillonTools;

namespace Game.Tests.Input;

/// <summary>The desktop keyboard stands in for the phone's back button and taps: Escape pauses a running song,
/// Space and Enter step the dialogue.</summary>
[Collection(ContentCollection.Name)]
public sealed class KeyboardTests
{
    private static void Tap(LaunchRun run, Key key)
    {
        run.Host.Input.PressKey(key);
        run.Host.StepFrames(1);
        run.Host.Input.ReleaseKey(key);
        run.Host.StepFrames(1);
    }

    [Fact]
    public void Escape_during_a_song_opens_the_pause_panel()
    {
        using var run = new LaunchRun(new LaunchOptions { SongId = "1202" });
        Assert.True(run.RunUntil(() => SoundManager.IsPlaying, 60), "the music never started");
        Tap(run, Key.Escape);
        Assert.True(UIManager.Instance!.IsActive(UIManager.UIType.PAUSE));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_and_enter_step_the_chat_log_like_a_tap(Key key)
    {
        using var run = new LaunchRun(new LaunchOptions { SongId = "1201", Story = true });
        TalkUIManager? talk = null;
        // The week's cut-scene comes first; its skip button hands over to the dialogue.
        Assert.True(run.RunUntil(() => GameObject.Find("GameDataUI")?.GetComponent<GameDataUI>() is { IsVideoPlay: true }, 60),
            "no cut-scene: " + run.Tail());
        GameObject.Find("GameDataUI")!.GetComponent<GameDataUI>()!.Skip();
        Assert.True(run.RunUntil(() => (talk = GameObject.Find("GameDataUI")?.GetComponentInChildren<TalkUIManager>(true)) is { Talkui.GameObject.ActiveInHierarchy: true }, 120),
            $"the chat log never showed: talk {talk != null} ui {talk?.Talkui != null} act {talk?.Talkui?.GameObject.ActiveInHierarchy} end {talk?.istalkend} lines {TxtSong.instance?.Talkline} login {GameConfig.LoginNote} " + run.Tail());
        var lines = TxtSong.instance!.Talkline;
        Assert.True(lines > 0);
        // Each line takes at most two taps (finish typing, next line); one more ends the log and starts the notes.
        for (int i = 0; i < 2 * lines + 1 && !talk!.istalkend; i++) Tap(run, key);
        Assert.True(talk!.istalkend, $"{lines} lines not stepped through by {key}");
        Assert.True(GameConfig.LoginNote);
    }
}

/// <summary>A held lane key lights its receptor while the music plays, though a press on an empty lane takes nothing.</summary>
[Collection(ContentCollection.Name)]
public sealed class HeldLaneTests
{
    [Fact]
    public void A_lane_key_held_during_the_music_lights_its_receptor()
    {
        using var run = new LaunchRun(new LaunchOptions { SongId = "1202" });
        Assert.True(run.RunUntil(() => SoundManager.IsPlaying, 60), "the music never started");
        var pressed = GameObject.Find("TouchEffect")!.Transform.Find("Note_Down/pressed")!.GameObject;
        run.Host.Input.PressKey(Key.F);
        run.Host.StepFrames(3);
        Assert.True(pressed.ActiveSelf, "the Down receptor is dark while F is held");
        run.Host.Input.ReleaseKey(Key.F);
        run.Host.StepFrames(2);
        Assert.False(pressed.ActiveSelf);
    }
}
