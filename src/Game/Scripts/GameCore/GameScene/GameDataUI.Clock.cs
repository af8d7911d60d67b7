using Engine;
using QuillonTools;

namespace Game.GameScene;

// The remaining-time clock and every way the song ends. Each end goes through OverGameBtn, which posts
// the result once per song: a second end path (skip after the clock, a quit during the delayed end) is refused.
public partial class GameDataUI
{
    private const float EndWait = 1f;
    private int endPostedFor = -1;
    private bool endScheduled;
    private int shownRemaining = -1;

    private void RemainingTimeStep()
    {
        var clip = clockSource!.Clip!;
        SongSecond = (int)clip.Length;
        SongMinute = SongSecond / 60;
        float remaining = SongSecond - clockSource.Time;
        currentMinute = (int)(remaining / 60f);
        currentSecond = (int)(remaining % 60f);
        if (currentMinute == 0 && currentSecond == 0 && !endScheduled)
        {
            GameEnd = true;
            NormalEnd = true;
            endScheduled = true;
            StartCoroutine(DelayToInvoke.DelayToInvokeDo(SongSession.Bind(OverGameBtn), EndWait));
        }
        WriteClock(currentMinute, currentSecond);
    }

    private void WriteClock(int minute, int second)
    {
        if (clockText == null) return;
        int total = minute * 60 + second;
        if (total == shownRemaining) return;
        shownRemaining = total;
        // Written into the text's own characters: the clock step allocates nothing.
        Span<char> chars = stackalloc char[ClockText.MaxLength];
        clockText.SetChars(chars[..ClockText.Write(chars, minute, second)]);
    }

    /// <summary>Ends the song now: posts the result (once per song) and stops judging.</summary>
    public void OverGameBtn()
    {
        if (SongSession.IsOver || endPostedFor == SongSession.Id)
        {
            Debug.Log($"HUD: song end asked again (song {SongSession.Id}); the result was posted already");
            GameEnd = true;
            return;
        }
        endPostedFor = SongSession.Id;
        ShowGameOverPanel();
        GameEnd = true;
        if (SongData?.SongID == "1001") OurGameAnalysis.Event("Guide_Song", "Over");
    }

    /// <summary>The skip button: a normal end (coins are paid except for the tutorial).</summary>
    public void skipsong()
    {
        NormalEnd = true;
        OverGameBtn();
        if (SongData?.SongID == "1001") OurGameAnalysis.Event("Guide_Song", "skip");
    }

    private void OnRankOver()
    {
        RankNetoff = true;
        NormalEnd = false;
        OverGameBtn();
    }

    /// <summary>Ends the song after the over time; judging stops at once.</summary>
    public void OverGame()
    {
        GameEnd = true;
        StartCoroutine(DelayToInvoke.DelayToInvokeDo(SongSession.Bind(OverGameBtn), GameConfig.OverTime));
    }
}

/// <summary>The HUD's "mm:ss" clock text.</summary>
public static class ClockText
{
    /// <summary>Room for any two ints with the colon.</summary>
    public const int MaxLength = 23;

    public static string Format(int minute, int second)
    {
        Span<char> chars = stackalloc char[MaxLength];
        return new string(chars[..Write(chars, minute, second)]);
    }

    /// <summary>Writes the text into <paramref name="chars"/> (at least <see cref="MaxLength"/> long); returns its length.</summary>
    public static int Write(Span<char> chars, int minute, int second)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        minute.TryFormat(chars, out int n, "D2", invariant);
        chars[n++] = ':';
        second.TryFormat(chars[n..], out int m, "D2", invariant);
        return n + m;
    }
}
