using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Panel;

/// <summary>The win-back offer after a lost star: a video brings the star back, three times a day.</summary>
public sealed class RankFallRewardPanel : RankAnim
{
    public Text? num;
    public Button? watchBtn, closeBtn;
    /// <summary>The battle results that run the win-back.</summary>
    public RankGameOver? results;

    protected override void Awake()
    {
        watchBtn?.OnClick.AddListener(() => results?.RankFallRewardPanelWatchBtn());
        closeBtn?.OnClick.AddListener(onCloseBtn);
    }

    protected override void OnEnable()
    {
        if (num) num!.Value = (RankLadder.WinBackPerDay - SaveData.Instance.RankFallRewardVideo).ToString(CultureInfo.InvariantCulture);
    }

    public void onCloseBtn() => OnHide(true, null);
}
