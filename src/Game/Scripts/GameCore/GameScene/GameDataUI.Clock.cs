using Engine;
using QuillonTools;

namespace Game;

// The remaining-time clock and every way the song ends. Each end goes through OverGameBtn, which posts
// the result once per song: a second end path (skip after the clock, a quit during the delayed end) is refused.
public partial class GameDataUI
{
    private const float EndWait = 1f;
    private int endPostedFor = -1;
    private bool endScheduled;
    // "mm:ss" for every whole second of the clip, built once so the clock step allocates nothing.
    private string[] clockTexts = Array.Empty<string>();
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
        if (total >= 0 && total <= SongSecond)
        {
            if (clockTexts.Length != SongSecond + 1) clockTexts = BuildClockTexts(SongSecond);
            clockText.Value = clockTexts[total];
        }
        else clockText.Value = ClockText.Format(minute, second);
    }

    private static string[] BuildClockTexts(int seconds)
    {
        var texts = new string[seconds + 1];
        for (int t = 0; t <= seconds; t++) texts[t] = ClockText.Format(t / 60, t % 60);
        return texts;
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
    public static string Format(int minute, int second) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minute, second);
}
