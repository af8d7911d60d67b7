/*
 * Plays a house ad on its own canvas and reports the result through a callback. Build creates the
 * hidden panel once, RefreshPanel resets it for a showing, and Update then advances the clip and
 * reveals the buttons, banner and end card by elapsed time. SkipBtn pauses behind a confirmation
 * that leads to ContinueBtn or GiveUpBtn. Every way out ends in CloseBtn, which decides the
 * answer, counts the view and hides the panel.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace QuillonTools;

/// <summary>
/// The house-ad video panel: the promoted app's clip with a countdown, a close button (interstitial) or a skip
/// button (rewarded) from 5 s on, a sliding banner that opens the store page, and an end card. The rewarded form pays
/// only when watched to the end; skipping asks first and, when given up, reports false.
/// </summary>
public sealed class AdsPanel : Behaviour
{
    public enum AdType { INTER = 0, VIDEO = 1 }

    public const string VideoSecondsKey = "Ads.HouseVideoSeconds";
    public const string StoreAppPackage = "com.android.vending";
    private const float ButtonsAfter = 5f;

    public GameObject? videoImage, closeBtn, skipBtn, banner, endPic, tip;
    public HouseVideo video = new();
    public Text? textTime;
    public Image? imageTime;
    public Action<bool>? ShowVideoRewardFun;
    public AdType adType;
    /// <summary>
    /// While set, Update still reads the keys but moves neither the clip, the countdown nor the
    /// buttons.
    /// </summary>
    public bool pause;
    public string pkgName = "com.quillon.rhythmtiles";
    private OurAdsManager? manager;
    private Image? progress;

    protected override void Update()
    {
        // The panel holds the key gate while it shows, so it reads its own keys past it.
        if (Input.Ungated.GetKeyDown(Key.Escape) || Input.Ungated.GetKeyDown(Key.B))
        {
            // With the skip question open the key resumes the clip. Otherwise it closes the panel,
            // but only once the close button is visible, so a rewarded video cannot be left this
            // way before its end.
            if (pause) ContinueBtn();
            else if (closeBtn!.ActiveSelf) CloseBtn();
        }
        if (pause) return;
        // Unscaled time keeps the clip running when the game's time scale is zero.
        video.Step(Time.UnscaledDeltaTime);
        if (progress) progress!.FillAmount = video.length > 0 ? video.time / video.length : 0f;
        // The end is taken 0.1 s early, inside the 0.2 s margin of CloseBtn. For a 15 s clip the
        // close button appears at 14.9 and CloseBtn pays from 14.8, so closing from that button
        // counts as fully watched.
        bool ended = video.time >= video.length - 0.1f;
        if (adType == AdType.VIDEO)
        {
            if (ended)
            {
                endPic!.SetActive(true);
                closeBtn!.SetActive(true);
                skipBtn!.SetActive(false);
                imageTime!.GameObject.SetActive(false);
            }
            else if (video.time >= ButtonsAfter && !skipBtn!.ActiveSelf)
            {
                // Showing the button also makes the condition above false, so the banner slides in
                // once per showing.
                skipBtn.SetActive(true);
                // Only the alpha is cleared and the object stays active; RefreshPanel sets it back
                // to 1.
                imageTime!.Color = imageTime.Color with { A = 0f };
                SlideBannerIn();
            }
            // The rewarded form counts down the whole clip, the interstitial form only the wait
            // for its close button: 2 s into a 15 s clip they read 13s and 3s.
            SetTime(video.length - video.time);
            return;
        }
        if (ended) endPic!.SetActive(true);
        else if (video.time >= ButtonsAfter && !closeBtn!.ActiveSelf)
        {
            closeBtn.SetActive(true);
            imageTime!.GameObject.SetActive(false);
            SlideBannerIn();
        }
        SetTime(ButtonsAfter - video.time);
    }

    /// <summary>
    /// Negative time shows as 0s. MathF.Round takes halves to the even number, so 2.5 reads 2s and
    /// 3.5 reads 4s.
    /// </summary>
    private void SetTime(float seconds) => textTime!.Value = MathF.Round(Math.Max(0f, seconds)) + "s";

    private void SlideBannerIn()
    {
        banner!.SetActive(true);
        var rt = banner.GetComponent<RectTransform>()!;
        // The resting height comes from the constant, not from the current position, so a slide
        // cut short cannot shift the next one. The banner moves from -120 to -520.
        var home = new Vector2(rt.AnchoredPosition.X, BannerY);
        rt.AnchoredPosition = home + new Vector2(0, 400);
        rt.DOAnchorPos(home, 0.3f);
    }

    /// <summary>
    /// Prepares a showing but does not activate the panel's object. The parts hidden here are the
    /// ones Update reveals by testing whether they are active, so leaving one visible would skip
    /// its step.
    /// </summary>
    public void RefreshPanel(AdType type, Action<bool> callback)
    {
        adType = type;
        ShowVideoRewardFun = callback;
        pause = false;
        video.time = 0f;
        video.Play();
        foreach (var go in new[] { closeBtn, skipBtn, banner, endPic, tip }) go!.SetActive(false);
        imageTime!.GameObject.SetActive(true);
        imageTime.Color = imageTime.Color with { A = 1f };
    }

    public void CloseBtn()
    {
        // Watched to the end, both forms answer true and count. Closed early, an interstitial
        // still does both, while a rewarded video answers false and is not counted.
        if (video.time >= video.length - 0.2f)
        {
            ShowVideoRewardFun?.Invoke(true);
            Count();
        }
        else if (adType == AdType.INTER)
        {
            Count();
            ShowVideoRewardFun?.Invoke(true);
        }
        else ShowVideoRewardFun?.Invoke(false);
        // Dropped after the answer, so another CloseBtn call cannot report to the same caller
        // twice.
        ShowVideoRewardFun = null;
        GameObject.SetActive(false);
    }

    public void GiveUpBtn() => CloseBtn();

    private void Count()
    {
        // The two forms have separate daily counts in the manager; a panel without a manager
        // counts nothing.
        if (adType == AdType.INTER) manager?.UpdateDailyInterstitialOurAdsCount();
        else manager?.UpdateDailyWatchOurAdsCount();
    }

    public void SkipBtn()
    {
        // The flag stops Update and Pause stops the clip; ContinueBtn has to undo both.
        pause = true;
        video.Pause();
        tip!.SetActive(true);
        // Looks up the dialog box by the name that Build gives it. If it is not found, the
        // question still appears, just without the pop-in.
        var image = tip.Transform.Find("Image");
        if (image == null) return;
        image.LocalScale = Vector3.One * 0.5f;
        image.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    public void ContinueBtn()
    {
        tip!.SetActive(false);
        pause = false;
        video.Play();
    }

    public void LinkApp()
    {
        PlatformTool.Application_link(pkgName, StoreAppPackage);
        OurGameAnalysis.Event("click_ourvideo");
    }

    private const float BannerY = -520f;

    /// <summary>Lays the panel out on a canvas of its own above the game's panels; it starts hidden.</summary>
    public static AdsPanel Build(OurAdsManager owner)
    {
        var root = new GameObject(nameof(AdsPanel));
        root.Transform.SetParent(owner.Transform, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 29000;
        canvas.OverrideSorting = true;
        root.AddComponent<CanvasScaler>();
        var shade = AdArt.Stretch(root, "shade");
        shade.AddComponent<Image>().Color = new Color(0.04f, 0.03f, 0.08f, 1f);   // takes every touch beneath
        shade.AddComponent<Button>();
        var panel = root.AddComponent<AdsPanel>();
        panel.manager = owner;
        // At least 6 s whatever the setting says, so that the buttons due at 5 s come before the
        // end: a stored 3 becomes 6, and no setting gives 15.
        panel.video.length = Math.Max(ButtonsAfter + 1f, StoredSettings.GetFloat(VideoSecondsKey, 15f));

        panel.videoImage = AdArt.Box(root, "videoImage", new Vector2(0, 80), new Vector2(640, 900), new Color(0.20f, 0.14f, 0.36f, 1f));
        AdArt.Label(panel.videoImage, "title", "Rhythm Tiles", 60, Color.White, new Vector2(0, 200), new Vector2(600, 90));
        AdArt.Label(panel.videoImage, "what", "Our other game · house ad", 28, new Color(0.8f, 0.8f, 0.95f, 1f), new Vector2(0, 120), new Vector2(600, 50));
        // Four tiles at x -225, -75, 75 and 225, with every second one 80 units lower.
        for (int i = 0; i < 4; i++)
            AdArt.Box(panel.videoImage, "tile" + i, new Vector2(-225 + i * 150, -120 - (i % 2) * 80), new Vector2(120, 200), AdArt.Tints[i % AdArt.Tints.Length]);
        var bar = AdArt.Box(panel.videoImage, "progress", new Vector2(0, -420), new Vector2(600, 12), AdArt.Badge);
        panel.progress = bar.GetComponent<Image>();
        panel.progress!.Type = ImageType.Filled;
        panel.progress.FillMethod = FillMethod.Horizontal;

        var badge = AdArt.Box(root, "badge", new Vector2(-250, 580), new Vector2(200, 56), AdArt.Badge);
        AdArt.Label(badge, "text", "HOUSE AD", 28, AdArt.Ink, Vector2.Zero, new Vector2(200, 56));
        panel.imageTime = AdArt.Box(root, "imageTime", new Vector2(290, 580), new Vector2(96, 56), new Color(0.3f, 0.3f, 0.45f, 1f)).GetComponent<Image>();
        panel.textTime = AdArt.Label(root, "textTime", "", 28, Color.White, new Vector2(290, 580), new Vector2(96, 56));
        // Shares its place with the skip button, which is why Update hides skip when it shows
        // close at the end of a rewarded video.
        panel.closeBtn = AdArt.ButtonBox(root, "closeBtn", "Close", new Vector2(250, 500), new Vector2(180, 60), panel.CloseBtn);
        panel.skipBtn = AdArt.ButtonBox(root, "skipBtn", "Skip", new Vector2(250, 500), new Vector2(180, 60), panel.SkipBtn);
        panel.banner = AdArt.ButtonBox(root, "banner", "Get Rhythm Tiles on the store", new Vector2(0, BannerY), new Vector2(620, 90), panel.LinkApp);
        panel.endPic = AdArt.Box(root, "endPic", new Vector2(0, 80), new Vector2(640, 900), new Color(0.12f, 0.36f, 0.30f, 1f));
        AdArt.Label(panel.endPic, "text", "Thanks for watching!", 44, Color.White, Vector2.Zero, new Vector2(600, 80));

        panel.tip = AdArt.Stretch(root, "tip");
        panel.tip.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        // SkipBtn finds this box by the name "Image", so the two must change together.
        var dialog = AdArt.Box(panel.tip, "Image", Vector2.Zero, new Vector2(560, 320), new Color(0.2f, 0.16f, 0.34f, 1f));
        AdArt.Label(dialog, "text", "Skip now and get no reward?", 32, Color.White, new Vector2(0, 70), new Vector2(520, 60));
        AdArt.ButtonBox(dialog, "GiveUp", "Give up", new Vector2(-130, -70), new Vector2(220, 70), panel.GiveUpBtn);
        AdArt.ButtonBox(dialog, "Continue", "Keep watching", new Vector2(130, -70), new Vector2(220, 70), panel.ContinueBtn);
        root.SetActive(false);
        return panel;
    }
}

/// <summary>The promoted clip's player: real time, length, play, pause and rewind.</summary>
public sealed class HouseVideo
{
    public float time;
    public float length = 15f;
    public bool isPlaying;

    public void Play() => isPlaying = true;
    public void Pause() => isPlaying = false;

    public void Step(float dt)
    {
        // Time stops at length, so the progress bar ends at exactly full and the remaining time
        // never goes below zero. While paused, a step changes nothing.
        if (isPlaying) time = Math.Min(length, time + dt);
    }
}
