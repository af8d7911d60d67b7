using ContentBuilder.Build;
using Engine;

namespace Game.Tests.Content;

/// <summary>The committed songs' stage events played through the launch, headless: each event the song's
/// list names runs, none stops at a failing step, and the scripts find every child their stage must carry.</summary>
[Collection(ContentCollection.Name)]
public sealed class ContentStageEventTests
{
    public static TheoryData<string> ChartEventSongs()
    {
        var data = new TheoryData<string>();
        foreach (var song in ContentSongs.FreePlay.Where(s => StageEventLists.For(s).Count > 0)) data.Add(song.Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(ChartEventSongs))]
    public void Every_stage_event_of_the_song_runs_and_none_stops_at_a_step(string id)
    {
        var song = ContentSongs.FreePlay.Single(s => s.Id == id);
        // The dispatch names each event it runs on the debug level.
        var level = Debug.MinLevel;
        Debug.MinLevel = LogLevel.Debug;
        using var run = new LaunchRun(new LaunchOptions { SongId = id, Difficulty = "normal", Autoplay = true });
        try { run.PlayToEnd(); }
        finally { Debug.MinLevel = level; }
        foreach (var name in StageEventLists.For(song).Select(r => r.Name).Distinct())
            Assert.True(run.Logged($"Stage event \"{name}\"") > 0, $"song {id}: \"{name}\" never ran; log: {run.Tail()}");
        Assert.Equal(0, run.Logged("stopped:"));
        Assert.Equal(0, run.Logged("Stage script \""));
    }

    [Fact]
    public void The_swap_song_puts_both_singers_in_their_second_looks_on_its_rows_and_gives_the_first_back()
    {
        var swap = ContentSongs.FreePlay.Single(s => s.Id == "1033");
        var rows = StageEventLists.Legacy(swap);
        using var run = new LaunchRun(new LaunchOptions { SongId = swap.Id, Difficulty = "normal", Autoplay = true });
        // This song's stage, once set up (an earlier run's stage may linger until the scene is loaded).
        Assert.True(run.RunUntil(() => BGManager.Instance is { songData.SongID: "1033", OtherObj: not null }, 30), run.Tail());
        var stage = BGManager.Instance!;
        Assert.NotNull(stage.afterOther);
        Assert.NotNull(stage.afterSelfController);
        // The rigs animate, so their looks are told by their controllers.
        AnimatorController? Opponent() => stage.OtherObj!.GetComponent<Animator>()!.RuntimeAnimatorController;
        var first = Opponent();
        Assert.NotNull(first);
        Assert.NotSame(first, stage.afterOtherController);

        // Rows count from the set-up, the count-down before the music.
        Assert.True(run.RunUntil(() => Opponent() == stage.afterOtherController, rows[0].StartMs / 1000 + 5), run.Tail());
        Assert.Same(stage.afterSelfController, stage.SelfObj!.GetComponent<Animator>()!.RuntimeAnimatorController);
        Assert.True(run.RunUntil(() => Opponent() == first, (rows[0].EndMs - rows[0].StartMs) / 1000 + 2), run.Tail());
        Assert.Equal(0, run.Logged("stopped:"));
    }
}
