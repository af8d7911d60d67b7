/*
 * Runs one dialog in two modes, chosen by SetIsExit: a rating prompt or an exit confirmation.
 * SetIsExit resets the nodes, picks the star row and starts its animation; StarTouch then lights
 * the chosen stars in that row, marks the player as rated and closes. Delays and animations share
 * one tween list, which StopStars empties before a mode change, on a star tap and on disable.
 * OnDisable also calls for the queued panel and saves the game data.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The rate prompt after a result, and the exit confirmation of the home screen's back key. A player who has
/// not rated sees five stars light up one after another; a rating marks the player as rated for good.
/// </summary>
public sealed class RatePanel : UIBase, IExitPrompt
{
    public const string ThanksTip = "Thank you!";
    private const float NotNowDelay = 3f;
    private const int StarCount = 5;

    /// <summary>[0] dim star, [1] lit star.</summary>
    public Sprite?[] starsSp = new Sprite?[2];
    public GameObject? rateNode, adNode, adExitNode, closeBtn, exitText, notText, cancelObj;
    public Button? exitBtn, stayBtn, notNowBtn, closeButton;
    public int starNum = 1;
    public bool isExit;

    /// <summary>The device's local clock, for the once-a-day prompt.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    /// <summary>
    /// Holds the star sequences and the delay and fade of notText, so StopStars cancels them
    /// together.
    /// </summary>
    private readonly List<Tween> starTweens = new();

    protected override void Awake()
    {
        exitBtn?.OnClick.AddListener(Exit);
        stayBtn?.OnClick.AddListener(CloseClick);
        notNowBtn?.OnClick.AddListener(NoNowClick);
        closeButton?.OnClick.AddListener(CloseClick);
        foreach (var area in new[] { rateNode, adExitNode })
            for (int i = 1; i <= StarCount; i++)
            {
                // Each listener needs its own copy: the loop variable is shared, so every button
                // would otherwise report 6, its value after the loop.
                int num = i;
                area?.Transform.Find("Button" + i)?.GetComponent<Button>()?.OnClick.AddListener(() => StarTouch(num));
            }
    }

    /// <summary>
    /// Sets up the exit confirmation (true) or the rating prompt (false); StarTouch and CloseClick
    /// read the stored mode later.
    /// </summary>
    public void SetIsExit(bool value)
    {
        isExit = value;
        // Has to run before ShowNotNowLater, whose timer goes into the same list and would be
        // killed with the stars.
        StopStars();
        exitText?.SetActive(false);
        notText?.SetActive(false);
        cancelObj?.SetActive(false);
        adNode?.SetActive(value);
        if (!value)
        {
            // Stamped here and again on closing, so a prompt opened at 23:59 and closed at 00:01
            // carries the later day.
            SaveData.Instance.rateDate = LocalNow();
            ShowNotNowLater();
        }
        var rated = SaveData.Instance.isRate;
        GameObject? stars;
        // On exit a rated player gets no star row, and up to three ad children instead of one.
        if (value && rated)
        {
            rateNode?.SetActive(false);
            adExitNode?.SetActive(false);
            SetAdChildren(3);
            stars = null;
        }
        else if (value)
        {
            rateNode?.SetActive(false);
            adExitNode?.SetActive(true);
            SetAdChildren(1);
            stars = adExitNode;
        }
        else
        {
            rateNode?.SetActive(true);
            adExitNode?.SetActive(false);
            stars = rateNode;
        }
        // The rating row also shows for a player who has rated, but its stars then stay still.
        if (!rated && stars != null) PlayStars(stars);
    }

    public void SetCloseBtn(bool value) => closeBtn?.SetActive(value);

    public void StarTouch(int num)
    {
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        starNum = num;
        // A sequence still running would dim the chosen stars again in its last callback.
        StopStars();
        var area = isExit ? adExitNode : rateNode;
        // A tap on 3 lights Button1 to Button3 and dims Button4 and Button5.
        for (int i = 0; i < StarCount; i++) SetStar(area?.Transform.Find("Button" + (i + 1)), lit: i < num);
        // Below five stars a thank-you; five would open the store review, which this game has none of.
        if (num < StarCount) UIManager.Instance?.ShowTip(ThanksTip, 1.5f, false);
        else OpenReview();
        // Set for any number of stars, and before the close, so the save in OnDisable includes it.
        SaveData.Instance.isRate = true;
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        CloseClick();
    }

    public void RateUs() => OpenReview();

    /// <summary>No store to review in: nothing opens.</summary>
    public void OpenReview() { }

    public void CloseClick()
    {
        // Leaving the exit confirmation does not move the date of the rating prompt.
        if (!isExit) SaveData.Instance.rateDate = LocalNow();
        UIManager.Instance?.HidePanel(UIManager.UIType.RATE, true);
    }

    public void NoNowClick()
    {
        SaveData.Instance.rateDate = LocalNow();
        UIManager.Instance?.HidePanel(UIManager.UIType.RATE, true);
    }

    public void Exit() => Application.Quit();

    public override void AndroidKeyBack() => CloseClick();

    protected override void OnDisable()
    {
        StopStars();
        UIManager.Instance?.ShowQueuePanel();
        DataManager.SaveGameDataToJson();
    }

    /// <summary>
    /// Touches the first three children at most: with 1, child 0 is on, children 1 and 2 are off,
    /// and later ones keep their state.
    /// </summary>
    private void SetAdChildren(int shown)
    {
        if (!adNode) return;
        for (int i = 0; i < adNode!.Transform.ChildCount && i < 3; i++) adNode.Transform.GetChild(i).GameObject.SetActive(i < shown);
    }

    private void ShowNotNowLater()
    {
        if (!notText) return;
        // The text turns on at 3 s with alpha 0 and is fully visible at 6 s; without a Graphic it
        // appears at once at 3 s.
        Track(Tween.Sequence().AppendInterval(NotNowDelay).AppendCallback(() =>
        {
            notText!.SetActive(true);
            if (notText.GetComponent<Graphic>() is { } graphic)
            {
                graphic.Color = graphic.Color.WithAlpha(0f);
                Track(graphic.DOFade(1f, NotNowDelay));
            }
        }));
    }

    /// <summary>Each star pops lit 0.1 s after the one before; all go dim together 1.38 s after the showing.</summary>
    private void PlayStars(GameObject area)
    {
        for (int i = 0; i < StarCount; i++)
        {
            var star = area.Transform.Find("Button" + (i + 1));
            if (star is null) continue;
            star.LocalScale = Vector3.One;
            SetStar(star, lit: false);
            // The wait before and the hold after add up to 1.2 s for each star: the first waits
            // 0.5 s and holds 0.7 s, the fifth waits 0.9 s and holds 0.3 s. The two scalings add
            // 0.18 s.
            var pop = Tween.Sequence()
                .AppendInterval(0.5f + 0.1f * i)
                .Append(star.DOScale(1.2f, 0.1f).SetEase(Ease.OutBack))
                .AppendCallback(() => SetStar(star, lit: true))
                .AppendInterval(0.3f + 0.1f * (StarCount - 1 - i))
                .Append(star.DOScale(1f, 0.08f))
                .AppendCallback(() => SetStar(star, lit: false));
            Track(pop);
        }
    }

    private void SetStar(Transform? star, bool lit)
    {
        // A missing star, image or sprite leaves the picture as it is.
        if (star?.GetComponent<Image>() is { } image && starsSp.Length > 1 && starsSp[lit ? 1 : 0] is { } sprite) image.Sprite = sprite;
    }

    private void Track(Tween tween) => starTweens.Add(tween.SetTarget(this));

    private void StopStars()
    {
        foreach (var t in starTweens) t.Kill();
        starTweens.Clear();
    }
}
