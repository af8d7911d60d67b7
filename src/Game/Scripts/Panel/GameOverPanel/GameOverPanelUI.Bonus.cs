using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

// The coin bonus: a pointer sweeps over the bonus zones; the bonus under it at the press is paid for a
// completed rewarded video, once per result.
public sealed partial class GameOverPanelUI
{
    public const float PointerStartX = -15f;
    public const float PointerEndX = 575f;
    public const float SweepSeconds = 0.75f;
    public const float BonusButtonPause = 2f;
    public const float SweepRestartDelay = 1f;
    public const string CoinVideoLabel = "GetCoinVideo_x3";
    public const string ClaimedText = "CLAIMED";

    /// <summary>Bonus zones by the pointer's x: below each bound, that bonus (the last one to the end).</summary>
    private static readonly (float Below, int Bonus)[] BonusZones =
    [
        (82f, 60), (170f, 120), (246f, 180), (309.5f, 240), (385f, 180), (475f, 120), (float.PositiveInfinity, 60),
    ];

    private Tweener? sweep;
    private Coroutine? buttonWait, restartWait;
    /// <summary>Counts the results shown; a video report of an earlier result pays nothing.</summary>
    private int offer;
    private bool bonusPaid;

    /// <summary>The bonus for the pointer at <paramref name="x"/>.</summary>
    public static int BonusAt(float x)
    {
        foreach (var (below, bonus) in BonusZones)
            if (x < below) return bonus;
        return BonusZones[^1].Bonus;
    }

    /// <summary>Starts the pointer's endless back-and-forth sweep from where it is.</summary>
    public void PoninterAnmi()
    {
        if (!Pointer) return;
        sweep = Pointer!.DOLocalMoveX(PointerEndX, SweepSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnUpdate(CheckPoniterAnmi);
    }

    /// <summary>Reads the bonus under the pointer.</summary>
    public void CheckPoniterAnmi()
    {
        if (!Pointer) return;
        xGold = BonusAt(Pointer!.LocalPosition.X);
        if (GoldNum) GoldNum!.Value = "+" + Number(xGold);
    }

    /// <summary>The bonus button: stops the pointer and asks for the rewarded video.</summary>
    public void onGetCoinBtn_x3()
    {
        if (bonusPaid || isGetCoinSuccess)
        {
            Debug.Log("Results: the coin bonus of this result is claimed already");
            return;
        }
        Gold_Pos_x = Pointer ? Pointer!.LocalPosition.X : 0f;
        sweep?.Pause();
        SetUsable(adButton_coin, false);
        StopWait(ref buttonWait);
        buttonWait = StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => { buttonWait = null; SetUsable(adButton_coin, true); }, BonusButtonPause));
        StopWait(ref restartWait);
        restartWait = StartCoroutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            restartWait = null;
            if (!isGetCoinSuccess) RestartSweep();
        }, SweepRestartDelay));
        AdController._ShowRewardAd(BonusReport(), CoinVideoLabel, "");
    }

    /// <summary>The video report for the bonus on offer now; a report after the bonus is paid, or for an
    /// earlier result, pays nothing.</summary>
    internal Action<bool, AdType> BonusReport()
    {
        int pressedOffer = offer;
        return (success, _) => OnBonusVideo(pressedOffer, success);
    }

    private void OnBonusVideo(int pressedOffer, bool success)
    {
        if (pressedOffer != offer || !this || bonusPaid || isGetCoinSuccess)
        {
            Debug.Log("Results: a coin-bonus video report for a bonus that is paid or gone; nothing is credited");
            return;
        }
        if (!success)
        {
            StopWait(ref restartWait);
            RestartSweep();
            return;
        }
        isGetCoinSuccess = true;
        MainThreadQueue.Post(() => ClaimBonus(pressedOffer));
    }

    private void ClaimBonus(int claimedOffer)
    {
        if (claimedOffer != offer || !this || bonusPaid) return;
        bonusPaid = true;
        StopWait(ref restartWait);
        sweep?.Kill();
        sweep = null;
        if (Pointer) Pointer!.LocalPosition = Pointer.LocalPosition with { X = Gold_Pos_x };
        CheckPoniterAnmi();
        SaveData.Instance.AddCoins(xGold - GameConfig.Gold);
        StopWait(ref buttonWait);
        ShowBonusButton(claimed: true);
        CountUp(Gold_txt, xGold);
        EventManager<GameEvent>.PostNotification(GameEvent.HideGameOverInter, this);
        GameManager.Instance.isShowInter_GameOver = false;
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        DataManager.SaveGameDataToJson();
    }

    /// <summary>A new result: a new bonus offer, nothing of the last one carries over.</summary>
    private void BeginOffer()
    {
        offer++;
        bonusPaid = false;
        leaving = false;
        StopBonusWaits();
    }

    /// <summary>The pointer back at the start of the bar, sweeping.</summary>
    private void OfferBonus()
    {
        if (Pointer) Pointer!.LocalPosition = Pointer.LocalPosition with { X = PointerStartX };
        MoveXGold?.SetActive(true);
        StopSweep();
        PoninterAnmi();
    }

    private void RestartSweep()
    {
        StopSweep();
        if (Pointer) Pointer!.LocalPosition = Pointer.LocalPosition with { X = PointerStartX };
        PoninterAnmi();
    }

    private void StopSweep()
    {
        sweep?.Kill();
        sweep = null;
        if (Pointer) Pointer!.DOKill();
    }

    private void ShowBonusButton(bool claimed)
    {
        if (!getCoinBtnObj) return;
        getCoinBtnObj!.Interactable = !claimed;
        var t = getCoinBtnObj.Transform;
        t.Find("off")?.GameObject.SetActive(claimed);
        t.Find("adIcon")?.GameObject.SetActive(!claimed);
        t.Find("coinIcon")?.GameObject.SetActive(!claimed);
        if (t.Find("Text") is { } label)
        {
            Place(label.GameObject, new Vector2(claimed ? 0f : 50f, -5.6f));
            if (claimed && label.GetComponent<Text>() is { } text) text.Value = ClaimedText;
        }
    }

    private void StopBonusWaits()
    {
        StopWait(ref buttonWait);
        StopWait(ref restartWait);
    }

    private void StopWait(ref Coroutine? wait)
    {
        if (wait is not null) StopCoroutine(wait);
        wait = null;
    }
}
