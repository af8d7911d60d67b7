using Engine;
using QuillonTools;

namespace Game.GameScene;

// The countdown to the next daily battle reset, and the reset itself.
public sealed partial class PlayController
{
    /// <summary>The last network time. Kept as a date value: no text round trip can shift or lose it.</summary>
    public static DateTime FirstGameNetTime;
    /// <summary>From <see cref="FirstGameNetTime"/> to the next midnight.</summary>
    public static TimeSpan TimeDis;
    /// <summary>Time left until the daily battle reset.</summary>
    public static TimeSpan RestInTime;
    /// <summary>The countdown runs.</summary>
    public static bool ContinTime;
    public static int CurDay;

    /// <summary>Real time elapsed since <see cref="DayGameTime"/>.</summary>
    public TimeSpan countdown;
    /// <summary>Real seconds since start-up at the last countdown step.</summary>
    public float LastDayGameTime;
    /// <summary>Real seconds since start-up at the last reset.</summary>
    public float DayGameTime;

    private void OnFirstNetTime(DateTime netTime)
    {
        FirstGameNetTime = netTime;
        GameTime();
    }

    /// <summary>The span from the last network time to the next midnight.</summary>
    public static TimeSpan GameTime()
    {
        var t = FirstGameNetTime;
        TimeDis = t.Date.AddDays(1) - t;
        return TimeDis;
    }

    /// <summary>One countdown step; at 0 fetches a new network time and resets the day.</summary>
    public void RestIntime()
    {
        LastDayGameTime = (float)Time.RealtimeSinceStartup;
        countdown = TimeSpan.FromSeconds(LastDayGameTime - DayGameTime);
        RestInTime = TimeDis - countdown;
        if (RestInTime >= TimeSpan.Zero) return;
        ContinTime = false;
        RestInTime = TimeSpan.Zero;
        StartCoroutine(NetworkTool.GetNetDateTime(netTime =>
        {
            FirstGameNetTime = netTime;
            ContinTime = true;
            DayGameTime = LastDayGameTime;
            GameTime();
            ReshRankDay();
        }));
    }

    /// <summary>A new day: the day's battle wins and the star-recovery video are available again.</summary>
    public void ReshRankDay()
    {
        var save = SaveData.Instance;
        save.RankDayWin = 0;
        save.RankFallRewardVideo = 0;
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }

    /// <summary>True when the device reports no internet; sends no probe.</summary>
    public bool checkNet() => !NetworkTool.IsNetworkReachability();
}
