namespace Game.GameScene.StageEvents;

/// <summary>
/// The chart stage events of one song on the music's clock: each row runs once the song clock reaches its
/// start time, so the rows stay on the music through hitches, pauses and revives. A revive drops what is
/// pending; re-arming takes back only the rows strictly ahead of the music.
/// </summary>
public sealed class StageTimeline
{
    private SongData[] rows = Array.Empty<SongData>();
    // Indices into rows in firing order (start time, then list order); pending ones from cursor on.
    private int[] order = Array.Empty<int>();
    private int cursor;
    private int armedFrame = -1;

    public int Pending => order.Length - cursor;

    /// <summary>Arms every row; none of them runs in the frame it was armed.</summary>
    public void Arm(IReadOnlyList<SongData> list, int frame)
    {
        rows = list.ToArray();
        var all = new int[rows.Length];
        for (int i = 0; i < all.Length; i++) all[i] = i;
        order = all.OrderBy(i => rows[i].startTime).ThenBy(i => i).ToArray();
        cursor = 0;
        armedFrame = frame;
    }

    /// <summary>After a revive: only the rows whose start lies strictly after the music position run again.</summary>
    public void Rearm(float musicMs, int frame)
    {
        cursor = order.Length;
        for (int k = 0; k < order.Length; k++)
            if (rows[order[k]].startTime > musicMs) { cursor = k; break; }
        armedFrame = frame;
    }

    /// <summary>Nothing pending until the next arm.</summary>
    public void Cancel() => cursor = order.Length;

    /// <summary>Runs every pending row the music has reached, in order.</summary>
    public void Tick(float musicMs, int frame, Action<SongData> run)
    {
        if (frame == armedFrame) return;
        while (cursor < order.Length && rows[order[cursor]].startTime <= musicMs)
        {
            var row = rows[order[cursor++]];
            run(row);
        }
    }
}
