using Engine;
using Engine.UI;

namespace Game.Panel;

/// <summary>The notice of a granted tier reward: its picture, and the coins for the first and the last reward.</summary>
public sealed class RiseRankRewardTipsPanel : RankAnim
{
    /// <summary>Pictures by reward id.</summary>
    public Sprite?[] ItemImg = new Sprite?[6];
    public Image? RewardImage;
    public Text? rewardcointext;
    public Text? rewardName;
    public Button? claimBtn;

    public static readonly string[] RewardNames = ["300 COINS", "OPPONENT SKIN", "STAGE BACKGROUND", "PLAYER SKIN", "PARTNER SKIN", "1000 COINS"];

    protected override void Awake() => claimBtn?.OnClick.AddListener(ClaimBtn);

    public void ShowReward(int rewardId)
    {
        bool coins = rewardId is 0 or 5;
        if (rewardcointext)
        {
            rewardcointext!.GameObject.SetActive(coins);
            rewardcointext.Value = rewardId == 0 ? "300" : "1000";
        }
        if (rewardName) rewardName!.Value = rewardId >= 0 && rewardId < RewardNames.Length ? RewardNames[rewardId] : "";
        if (RewardImage && rewardId >= 0 && rewardId < ItemImg.Length && ItemImg[rewardId] is { } picture)
        {
            RewardImage!.Sprite = picture;
            RewardImage.SetNativeSize();
        }
    }

    /// <summary>The reward was granted already; this only closes the notice.</summary>
    public void ClaimBtn() => OnHide(true, null);
}
