using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.GameScene.StageProps;

/// <summary>An on-stage count-down with the stage's own head icons for both sides.</summary>
public sealed class OnlineIcon : Behaviour
{
    public Sprite[]? OtIcon, BfIcon;
    public Text? txt;
    public Image? pro;
    public bool IsOpenTime;
    public int Timespan, Cur_Timespan;
    // The seconds the text shows; it is rebuilt only when they change, not every frame of the song.
    private int? shownSeconds;

    protected override void OnEnable() => Init();

    /// <summary>The HUD heads take the stage's icons, each side only when set.</summary>
    public void Init()
    {
        if (OtIcon is { Length: > 0 }) GameDataUI.OnlineSpecialChangeHead(OtIcon, true);
        if (BfIcon is { Length: > 0 }) GameDataUI.OnlineSpecialChangeSelfHead(BfIcon);
    }

    public void StartTime(int seconds)
    {
        Timespan = seconds;
        IsOpenTime = true;
        Cur_Timespan = PlaySeconds;
        shownSeconds = null;
    }

    private static int PlaySeconds => (int)(SoundManager.AudioClockMs / 1000f);

    protected override void Update()
    {
        if (!IsOpenTime || txt == null || pro == null) return;
        int remaining = Math.Max(-1, Timespan + Cur_Timespan - PlaySeconds);
        if (remaining != shownSeconds)
        {
            shownSeconds = remaining;
            txt.Value = remaining < 0 ? "Investigation complete!" : "Investigation ends in " + remaining.ToString(CultureInfo.InvariantCulture);
        }
        if (Timespan != 0) pro.FillAmount = (SoundManager.AudioClockMs / 1000f - Cur_Timespan) / Timespan;
    }
}
