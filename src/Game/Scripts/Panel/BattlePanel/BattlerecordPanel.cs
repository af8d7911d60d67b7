/*
 * Fills the battle record popup from SaveData each time it opens: the lobby passes initview to
 * OnShow, which runs it before the pop-in. initview draws the texts and portrait, then the highest
 * rank's badge, then starts the light turning. Showing and hiding come from RankAnim.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Panel;

/// <summary>The battle record: battles, wins, the name, the portrait and the badge of the highest rank ever reached.</summary>
public sealed class BattlerecordPanel : RankAnim
{
    public Text? name, totalnum, winnum;
    public Image? bfImg, RankIconImg;
    public Transform? RankIconNumParent;
    public Image? Light3;
    public Button? closeBtn;

    protected override void Awake() => closeBtn?.OnClick.AddListener(onCloseBtn);

    public void initview()
    {
        ShowBf();
        ShowRankNumIcon();
        LightAnim();
    }

    public void ShowBf()
    {
        var s = SaveData.Instance;
        if (totalnum) totalnum!.Value = "TOTAL:" + s.RankSum.ToString(CultureInfo.InvariantCulture);
        if (winnum) winnum!.Value = "WINS:" + s.RankWinSum.ToString(CultureInfo.InvariantCulture);
        if (name) name!.Value = s.PlayerName ?? "";
        RankBadge.ShowPortrait(bfImg, s.skinId, s.skinId is 15 or 16);
    }

    public void ShowRankNumIcon()
    {
        // Runs before HighestRank is read, so the badge is drawn from the sanitized ranks.
        RankLadder.Sanitize(SaveData.Instance);
        RankBadge.Draw(RankIconImg, RankIconNumParent, SaveData.Instance.HighestRank, 0.7f);
    }

    public void ShowRankIcon() => ShowRankNumIcon();

    public void LightAnim()
    {
        if (!Light3) return;
        // initview runs at every opening and the spin never ends by itself, so the old tween is
        // killed and the angle reset; otherwise spins would pile up on one transform.
        Light3!.Transform.DOKill();
        Light3.Transform.LocalRotation = Quaternion.Identity;
        Light3.Transform.DOLocalRotate(new Vector3(0, 0, -360), 3.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
    }

    public void onCloseBtn() => OnHide(true, null);
}
