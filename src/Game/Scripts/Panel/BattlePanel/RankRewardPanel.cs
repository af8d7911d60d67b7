using Engine;
using Engine.UI;

namespace Game.Panel;

/// <summary>The tier-reward table: a row per reward, lit once its rank has been reached.</summary>
public sealed class RankRewardPanel : RankAnim
{
    public int[] RewardRankint = [1, 3, 6, 9, 12, 16];
    public Transform? Rank;
    public Button? closeBtn;

    protected override void Awake() => closeBtn?.OnClick.AddListener(onCloseBtn);

    /// <summary>Lights "reward/on" of the next row for each threshold at or below the highest rank.</summary>
    public void SetOff()
    {
        if (!Rank) return;
        int row = 0;
        foreach (var threshold in RewardRankint)
        {
            if (threshold > SaveData.Instance.HighestRank || row >= Rank!.ChildCount) continue;
            Rank!.GetChild(row++).Find("reward/on")?.GameObject.SetActive(true);
        }
    }

    public void onCloseBtn() => OnHide(true, null);
}
