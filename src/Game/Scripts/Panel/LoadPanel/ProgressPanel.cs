using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// A full-screen bar with its percentage text: the loading screen and the start-up bar. Each showing starts
/// from the opening look ("Connect to the server...", the layout's fill, back button hidden) and checks the
/// network date; a new date becomes the start-of-game date.
/// </summary>
public abstract class ProgressPanel : UIBase
{
    public const string ConnectText = "Connect to the server...";
    public const string LoadingText = "Loading...";
    private static readonly CultureInfo Percent = CultureInfo.GetCultureInfo("en-US");

    public Image? bar;
    public Text? txt;
    /// <summary>Fill shown when the panel opens.</summary>
    public float initAmount;
    /// <summary>Progress value driven by the bar tweens.</summary>
    public float value;
    public Image? bg;
    /// <summary>The back button, hidden until a time-out or a failure.</summary>
    public GameObject? backObj;

    /// <summary>A canvas taller than the backdrop picture scales the picture up to cover it.</summary>
    protected void CoverCanvas()
    {
        if (!bg || bg!.Sprite is not { } sprite || sprite.Rect.Height <= 0 || UIManager.Instance?.uiCanvas is not { } canvas) return;
        var height = (canvas.Transform as RectTransform)?.Rect.Height ?? 0f;
        if (height > sprite.Rect.Height) bg.Transform.LocalScale = new System.Numerics.Vector3(height / sprite.Rect.Height);
    }

    protected override void OnEnable()
    {
        if (bar) bar!.FillAmount = initAmount;
        if (txt) txt!.Value = ConnectText;
        if (backObj) backObj!.SetActive(false);
        StartCoroutine(NetworkTool.GetNetDateTime(_ => lastday()));
    }

    /// <summary>A new network day becomes the start-of-game date.</summary>
    public void lastday()
    {
        var save = SaveData.Instance;
        var net = NetworkTool.netTime;
        if (net.Date == save.StartGameTime.Date) return;
        save.StartGameTime = net;
        OnNewDay();
    }

    /// <summary>What else a new network day does on this screen.</summary>
    protected virtual void OnNewDay() { }

    /// <summary>The ad networks the bar checks each second while it fills.</summary>
    public IStartAds Ads { get; set; } = FacadeStartAds.Instance;
    protected const float BannerDelaySeconds = 1f;
    private const float CompleteSeconds = 0.03f;
    private const float AdCheckSeconds = 1f;
    private Tween? adFill;
    private float sinceAdCheck;
    private bool adCompleting;

    /// <summary>Fills towards <paramref name="target"/> over <paramref name="seconds"/> while the ads get ready:
    /// once a second an app-open ad that can show (or, when the app-open ad failed to load, a loaded
    /// interstitial) is shown and ends the fill at once; at the end of the fill whichever can show is shown.
    /// Then the bar completes in a moment, the start banner is asked for in 1 s, and <paramref name="done"/> runs.</summary>
    protected void FillWithAdChecks(float target, float seconds, Action done)
    {
        adCompleting = false;
        sinceAdCheck = 0f;
        adFill = FillTo(target, seconds, () =>
        {
            if (Ads.IsAppOpenCanShow()) Ads.ShowAppOpen();
            else if (Ads.IsLoadInterstitial()) Ads.ShowInterstitial();
            CompleteAfterAd(done);
        }).OnUpdate(() => CheckAds(done));
    }

    private void CheckAds(Action done)
    {
        sinceAdCheck += Time.DeltaTime;
        if (sinceAdCheck < AdCheckSeconds || adCompleting) return;
        sinceAdCheck = 0f;
        if (Ads.IsAppOpenCanShow())
        {
            adFill?.Kill();
            Ads.ShowAppOpen();
            CompleteAfterAd(done);
        }
        else if (Ads.IsAppOpenLoadedFailedOnStart && Ads.IsLoadInterstitial())
        {
            adFill?.Kill();
            Ads.ShowInterstitial();
            CompleteAfterAd(done);
        }
    }

    private void CompleteAfterAd(Action done)
    {
        adCompleting = true;
        FillTo(1f, CompleteSeconds, () =>
        {
            Ads.DelayRequestBanner(BannerDelaySeconds);
            done();
        });
    }

    /// <summary>Tweens <see cref="value"/> and the bar to <paramref name="end"/>, showing the percentage on the way.</summary>
    protected Tweener FillTo(float end, float seconds, Action done)
        => Tween.To(() => value, v => ShowProgress(value = v), end, seconds).SetTarget(this).OnComplete(done);

    protected void ShowProgress(float progress)
    {
        if (bar) bar!.FillAmount = progress;
        if (txt) txt!.Value = LoadingText + progress.ToString("P2", Percent);
    }
}
