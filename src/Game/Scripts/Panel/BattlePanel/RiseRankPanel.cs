using Engine;
using Engine.Tweening;
using Engine.UI;
using System.Numerics;

namespace Game.Panel;

/// <summary>The tier-up: the new tier's badge grows in, then a tap closes it and shows the tier's reward when
/// this promotion granted one.</summary>
public sealed class RiseRankPanel : RankAnim
{
    public const float GrowSeconds = 1f;
    public string[] RiseRankAnim = ["qt", "by", "hj", "bj", "zs", "ds"];
    /// <summary>The badge that grows in, standing for the tier's skeletal animation.</summary>
    public Image? RankIconAnmi;
    public Text? tierName;
    public RiseRankRewardTipsPanel? RiseRankRewardtipsPanel;
    public GameObject? Tap;
    public Button? tapArea;
    /// <summary>The tier shown.</summary>
    public int rank;
    /// <summary>The reward to show when closed; null when the tier was reached before.</summary>
    private int? reward;

    protected override void Awake() => tapArea?.OnClick.AddListener(OnTap);

    protected override void OnEnable() => Tap?.SetActive(false);

    /// <summary>Shows tier <paramref name="tier"/>; <paramref name="grantedReward"/> is the reward this promotion granted.</summary>
    public void ShowChangeRankUI(int tier, int? grantedReward = null)
    {
        rank = tier;
        reward = grantedReward;
        if (tierName) tierName!.Value = tier switch { 0 => "BRONZE", 1 => "SILVER", 2 => "GOLD", 3 => "PLATINUM", 4 => "DIAMOND", _ => "MASTER" };
        if (RankIconAnmi)
        {
            if (DataManager.songAtlas?.GetSprite(RankBadge.Icons[Math.Clamp(tier, 0, 5)]) is { } icon) RankIconAnmi!.Sprite = icon;
            var t = RankIconAnmi!.Transform;
            t.DOKill();
            t.LocalScale = new Vector3(0.2f);
            t.DOScale(1.6f, GrowSeconds).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(() => Tap?.SetActive(true));
        }
        else Tap?.SetActive(true);
    }

    public void OnTap()
    {
        if (Tap == null || !Tap.ActiveSelf) return;
        Tap.SetActive(false);
        OnHide(true, ShowRewardpanel);
    }

    public void ShowRewardpanel()
    {
        if (reward is not { } id || !RiseRankRewardtipsPanel) return;
        reward = null;
        RiseRankRewardtipsPanel!.OnShow(true, () => RiseRankRewardtipsPanel.ShowReward(id));
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }
}
