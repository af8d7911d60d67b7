using Engine;

namespace Game.GameScene;

// The chart stage-event timeline: armed when the music starts, run on the song clock, and each event
// carried out by name through the common events or the song scripts.
public sealed partial class BGManager
{
    private readonly StageTimeline timeline = new();

    /// <summary>The song's chart stage-event rows, or null when it has none.</summary>
    private List<SongData>? ChartRows =>
        songData?.SongID is { } id && JsonSong.instance?.eventdatadic.TryGetValue(id, out var rows) == true ? rows : null;

    /// <summary>The song's events are embedded in its chart or registered for it.</summary>
    private static bool ChartHasStageEvents(SongData song)
    {
        if (JsonSong.NeedJsonEventSong(song)) return true;
        return int.TryParse(song.SongID, out var id) && id >= 1172
            && JsonSong.instance?.eventdatadic.ContainsKey(song.SongID ?? "") == true;
    }

    /// <summary>Arms every chart stage event from the start of the music.</summary>
    public void RunEvent()
    {
        timeline.Arm(ChartRows ?? new List<SongData>(), Time.FrameCount);
    }

    /// <summary>At set-up: the song scripts its events name, checked once against the stage just built.</summary>
    private void CheckStageScripts()
    {
        if (ChartTimelineGate() && ChartRows is { } rows) StageScripts.CheckStage(this, rows);
    }

    /// <summary>Re-arms the chart stage events strictly ahead of the music.</summary>
    public void RunEventRevive() => timeline.Rearm(SoundManager.AudioClockMs, Time.FrameCount);

    /// <summary>Pending chart events (for the tests and the frame dump).</summary>
    public int PendingStageEvents => timeline.Pending;

    // Made once: the timeline is ticked every frame.
    private Action<SongData>? runRow;

    private void TickTimeline() => timeline.Tick(SoundManager.AudioClockMs, Time.FrameCount, runRow ??= RunRow);

    private void RunRow(SongData row) => StoryEvents(row.startTime, row.doubttype, row.assetsName ?? "", row.thingname, row.targetname);

    /// <summary>Runs the stage event named <paramref name="t2"/> with parameters <paramref name="t3"/> and
    /// <paramref name="t4"/>. An unknown name does nothing; a failing step ends only that event.</summary>
    public void StoryEvents(float time, int t1, string t2, string? t3, string? t4)
    {
        Debug.LogDebug($"Stage event \"{t2}\"");
        var run = new StageEventRun(this, t2, t3, t4);
        if (CommonStageEvents.Handlers.TryGetValue(t2, out var handler)) run.Guard(() => handler(run));
        else if (StageScripts.Find(t2) is { } script) run.Guard(() => script.Run(run));
    }

    /// <summary>Whether a stage event of that name is known.</summary>
    public static bool IsStageEvent(string name) => CommonStageEvents.Handlers.ContainsKey(name) || StageScripts.Find(name) != null;

    public static Engine.Color HexToColor(string hex) => StageSteps.HexToColor(hex);

    /// <summary>A new subtitle replaces the running one's hide.</summary>
    public void StopSubtitleTimer()
    {
        if (subtitleTimer != null) StopCoroutine(subtitleTimer);
        subtitleTimer = null;
    }
}
