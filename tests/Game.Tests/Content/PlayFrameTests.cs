using Engine;

namespace Game.Tests.Content;

/// <summary>A real song as the command line starts it: its frames read no content once the count-down
/// has begun and allocate nothing once the music runs, from the first combo popup to the last note.</summary>
[Collection(ContentCollection.Name)]
public sealed class PlayFrameTests
{
    private const long MaxOneOffBytes = 64;

    [Fact]
    public void The_densest_song_reads_no_content_after_its_count_down_and_allocates_nothing_while_it_plays()
    {
        using var run = new LaunchRun(new LaunchOptions { SongId = "1179", Difficulty = "hard", Autoplay = true });
        var runtime = run.Host.Runtime;
        for (int i = 0; i < 60 * 60 && !GameConfig.LoginNote; i++) run.Step();
        Assert.True(GameConfig.LoginNote, "the count-down never began");
        int readsAtCountDown = runtime.ContentReads.Count;

        // The frame that starts the music ends the count-down; the one that reports the result ends the song.
        for (int i = 0; i < 60 * 60 && !PlayPhase.InPlay; i++) run.Step();
        Assert.True(PlayPhase.InPlay, "the music never started");
        var allocating = new List<string>(64);
        int playFrames = 0;
        long allocated = 0;
        for (int i = 0; i < 200 * 60 && PlayPhase.InPlay; i++)
        {
            run.Step();
            if (runtime.IsQuitRequested || !PlayPhase.InPlay) break;
            playFrames++;
            allocated += runtime.LastFrame.AllocatedBytes;
            if (runtime.LastFrame.AllocatedBytes > 0 && allocating.Count < 64)
                allocating.Add($"frame {runtime.LastFrame.Frame}: {runtime.LastFrame.AllocatedBytes} B");
        }

        Assert.True(playFrames > 60 * 60, $"only {playFrames} play frames");
        Assert.True(runtime.ContentReads.Count == readsAtCountDown,
            $"{runtime.ContentReads.Count - readsAtCountDown} content reads during play, the last: {string.Join(", ", runtime.ContentReads.Recent)}");
        // Goal: none. One 24 B first use when the first note reaches the zone (its focus events) is not traced
        // yet; anything per frame, per note or per popup fails here.
        Assert.True(allocated <= MaxOneOffBytes && allocating.Count <= 1,
            $"{allocating.Count} play frames allocated {allocated} B: {string.Join("; ", allocating)}");
    }
}
