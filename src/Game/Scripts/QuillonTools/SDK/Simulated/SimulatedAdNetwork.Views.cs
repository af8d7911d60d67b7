/*
 * Draws the simulated ads and runs the full-screen overlay's clock. OpenOverlay builds the one
 * full-screen view, StepOverlay advances it, and CloseOverlay removes it and raises Closed.
 * Banners and native boxes work by request instead: SetVisible only records the wish in a set
 * guarded by gate, and SyncViews later compares that set with what is drawn. BuildCanvas has to
 * run before any view is built, because all of them hang from canvas.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace QuillonTools;

/// <summary>What the simulated ads look like in the window: our own plain art, every piece marked as a test ad.</summary>
public sealed partial class SimulatedAdNetwork
{
    /// <summary>
    /// The amounts are micro-units of US dollars: 12,000 is 0.012 dollars for one ad.
    /// </summary>
    public const long RewardedMicros = 12_000;
    public const long InterstitialMicros = 8_000;
    public const long AppOpenMicros = 5_000;
    public const long BannerMicros = 500;
    public const long NativeMicros = 3_000;
    /// <summary>A rewarded overlay stays this long on its "reward earned" card before closing itself.</summary>
    private const float EarnedCardSeconds = 1f;
    /// <summary>
    /// Higher than the 28000 of the developer keys' promotion card, so a test ad covers that card.
    /// </summary>
    private const int CanvasOrder = 30000;

    private static readonly Color Shade = new(0.05f, 0.04f, 0.11f, 1f);
    private static readonly Color Card = new(0.16f, 0.12f, 0.30f, 1f);
    private static readonly Color Badge = AdArt.Badge;
    private static readonly Color Ink = AdArt.Ink;
    private static readonly Color[] Stripes = AdArt.Tints;
    private static readonly Vector2 ButtonSize = new(420, 72);

    /// <summary>
    /// The ads asked to be visible, not those already drawn. Read and change it only under gate.
    /// </summary>
    private readonly HashSet<SimulatedAd> visible = new();
    private GameObject? canvas;
    private FullScreen? fullScreen;
    /// <summary>
    /// The ad now drawn together with its view; both are null when there is none. SyncViews
    /// compares the ad by reference to decide whether to rebuild.
    /// </summary>
    private (SimulatedAd? Ad, GameObject? View) banner;
    private (SimulatedAd? Ad, GameObject? View) native;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public SimulatedAd? ShowingAd => fullScreen?.Ad;

    /// <summary>Taps the overlay's skip button (rewarded) or close button (when it shows), as the player would.</summary>
    public bool PressSkipOrClose()
    {
        if (fullScreen == null) return false;
        // Before the reward is earned, closing a rewarded ad counts as a skip: Closed is raised
        // and the reward never is. Afterwards the close button's state decides, as for the other
        // formats.
        if (fullScreen.Ad.Format == AdFormat.Rewarded && !fullScreen.Rewarded) { CloseOverlay(); return true; }
        if (fullScreen.CloseButton is { ActiveSelf: true }) { CloseOverlay(); return true; }
        // The overlay stays, for instance when an interstitial is still in its first half and its
        // close button is hidden.
        return false;
    }

    internal void SetVisible(SimulatedAd ad, bool show)
    {
        lock (gate)
        {
            // A destroyed ad is refused here. Destroy sets its flag before it calls this method,
            // so a Show racing with it cannot leave the ad in the set.
            if (show && !ad.IsDestroyed) visible.Add(ad);
            else visible.Remove(ad);
        }
    }

    public bool IsVisible(SimulatedAd ad)
    {
        lock (gate) return visible.Contains(ad);
    }

    /// <summary>
    /// Example for a banner: 1080 pixels at 480 dpi give scale 3 and 360 density units; 15 % of
    /// that is 54, within the limits, so the height is 162 pixels. At 160 dpi the same width gives
    /// 162 units, which is cut to 90. The lower bounds on width and scale keep a zero width or dpi
    /// from causing a division by zero.
    /// </summary>
    internal float HeightInPixels(AdFormat format)
    {
        int width = Math.Max(1, Screen.Width);
        if (format == AdFormat.Native) return MathF.Round(width * 0.5f);
        // Anchored adaptive size: 15 % of the width in density units, between 50 and 90 of them.
        float scale = Math.Max(0.5f, Screen.Dpi / 160f);
        float dp = Math.Clamp(MathF.Round(width / scale * 0.15f), 50f, 90f);
        return MathF.Round(dp * scale);
    }

    /// <summary>
    /// Takes the canvas as 720 units wide: 162 pixels on a 1080-pixel screen become 108 units.
    /// </summary>
    private float PixelsToUnits(float pixels) => pixels * 720f / Math.Max(1, Screen.Width);

    private void BuildCanvas()
    {
        canvas = new GameObject("SimulatedAdCanvas");
        canvas.Transform.SetParent(Transform, false);
        var c = canvas.AddComponent<Canvas>();
        c.SortingOrder = CanvasOrder;
        c.OverrideSorting = true;
        canvas.AddComponent<CanvasScaler>();
    }

    private void OpenOverlay(SimulatedAd ad, Action<int, string>? reward)
    {
        var view = AdArt.Stretch(canvas!, "TestAd_" + ad.Format);
        var blocker = view.AddComponent<Image>();
        blocker.Color = Shade;   // takes every touch meant for what lies beneath
        // It has no listener, so tapping the shade does nothing.
        view.AddComponent<Button>();

        var card = AdArt.Box(view, "card", new Vector2(0, 60), new Vector2(600, 760), Card);
        for (int i = 0; i < Stripes.Length; i++)
            AdArt.Box(card, "stripe" + i, new Vector2(0, 250 - i * 70), new Vector2(520, 44), Stripes[i]);
        AdArt.Label(card, "title", "Stagefight Encore", 52, Color.White, new Vector2(0, -20), new Vector2(560, 80));
        AdArt.Label(card, "what", $"{ad.NetworkName} · {Describe(ad.Format)}", 28, new Color(0.8f, 0.8f, 0.95f, 1f), new Vector2(0, -90), new Vector2(560, 50));
        AdArt.Label(card, "note", "Simulated on this machine. Nothing was downloaded.", 22, new Color(0.7f, 0.7f, 0.85f, 1f), new Vector2(0, -300), new Vector2(560, 40));

        var badge = AdArt.Box(view, "badge", new Vector2(-250, 560), new Vector2(180, 60), Badge);
        AdArt.Label(badge, "text", "TEST AD", 30, Ink, Vector2.Zero, new Vector2(180, 60));
        var countdown = AdArt.Label(view, "countdown", "", 30, Color.White, new Vector2(170, 560), new Vector2(340, 60));

        GameObject? skip = null, close = null;
        if (ad.Format == AdFormat.Rewarded) skip = AdArt.ButtonBox(view, "skip", "Skip (no reward)", new Vector2(0, -450), ButtonSize, PressSkipOrCloseAction);
        close = AdArt.ButtonBox(view, "close", ad.Format == AdFormat.AppOpen ? "Continue to app" : "Close", new Vector2(0, -540), ButtonSize, CloseOverlay);
        // Only an app-open ad can be closed from the start; StepOverlay reveals the button later
        // for the others.
        close.SetActive(ad.Format == AdFormat.AppOpen);

        // Must be set before StepOverlay below, which reads this field. App-open ads share the
        // interstitial length.
        fullScreen = new FullScreen(ad, reward, view, countdown, skip, close,
            ad.Format == AdFormat.Rewarded ? AdSettings.RewardedSeconds : AdSettings.InterstitialSeconds);
        Debug.Log($"Simulated ads: showing {ad.ResponseInfo}");
        ad.RaiseOpened();
        ad.RaiseImpression();
        ad.RaisePaid(ad.Format switch { AdFormat.Rewarded => RewardedMicros, AdFormat.AppOpen => AppOpenMicros, _ => InterstitialMicros });
        // A step of zero time fills in the countdown text at once instead of leaving it blank
        // until the next step.
        StepOverlay(0f);
    }

    private void PressSkipOrCloseAction() => PressSkipOrClose();

    private void StepOverlay(float dt)
    {
        var f = fullScreen;
        if (f == null) return;
        f.Elapsed += dt;
        // Never below zero, so the countdown cannot show a negative number. It is rounded up for
        // display: 4.2 seconds left reads as 5.
        float left = Math.Max(0f, f.Length - f.Elapsed);
        if (f.Ad.Format == AdFormat.Rewarded)
        {
            if (!f.Rewarded && left <= 0f)
            {
                // Set before the reward is raised and never cleared, so later steps cannot grant
                // it a second time.
                f.Rewarded = true;
                var reward = f.Reward;
                if (reward != null) f.Ad.RaiseReward(reward);
                f.Skip?.SetActive(false);
                f.CloseButton!.SetActive(true);
            }
            f.Countdown.Value = f.Rewarded ? "Reward earned" : $"Reward in {MathF.Ceiling(left):0} s";
            // The clock runs on past Length: with a length of 10 the reward comes at 10 seconds
            // and the overlay closes itself at 11, unless the player closes it sooner.
            if (f.Rewarded && f.Elapsed >= f.Length + EarnedCardSeconds) CloseOverlay();
            return;
        }
        // With a length of 10 the close button appears at 5 seconds, and the overlay closes by
        // itself at 10.
        if (f.Elapsed >= f.Length / 2f) f.CloseButton!.SetActive(true);
        f.Countdown.Value = $"Closes in {MathF.Ceiling(left):0} s";
        if (left <= 0f) CloseOverlay();
    }

    private void CloseOverlay()
    {
        var f = fullScreen;
        if (f == null) return;
        // Cleared before Closed is raised, so a listener already finds ShowingAd null, and a
        // repeated call returns above without raising Closed twice.
        fullScreen = null;
        Destroy(f.View);
        f.Ad.RaiseClosed();
    }

    /// <summary>Builds or removes the banner strip and the native box to match what the managers asked for.</summary>
    private void SyncViews()
    {
        SimulatedAd? wantBanner = null, wantNative = null;
        lock (gate)
        {
            // Only one ad per format is drawn. If several banners are in the set, the last one
            // enumerated wins, and a set promises no order.
            foreach (var ad in visible)
            {
                if (ad.Format == AdFormat.Banner) wantBanner = ad;
                else if (ad.Format == AdFormat.Native) wantNative = ad;
            }
        }
        // Checked here so that a frame with nothing to change allocates nothing.
        if (!ReferenceEquals(banner.Ad, wantBanner)) banner = Replace(banner.View, wantBanner, wantBanner == null ? null : BuildBanner(wantBanner));
        if (!ReferenceEquals(native.Ad, wantNative)) native = Replace(native.View, wantNative, wantNative == null ? null : BuildNative(wantNative));
    }

    /// <summary>
    /// The new view is already built when this runs, since it comes in as an argument. With no ad
    /// wanted the pair becomes null and null, which matches the next comparison and stops further
    /// work.
    /// </summary>
    private static (SimulatedAd?, GameObject?) Replace(GameObject? old, SimulatedAd? ad, GameObject? view)
    {
        if (old != null) Destroy(old);
        return (ad, view);
    }

    private GameObject BuildBanner(SimulatedAd ad)
    {
        float h = PixelsToUnits(ad.HeightInPixels);
        var strip = BottomStrip("TestAd_Banner", h, new Color(0.12f, 0.10f, 0.22f, 1f));
        AdArt.Box(strip, "edge", new Vector2(0, h / 2f - 2f), new Vector2(720, 4), Stripes[1]);
        // The badge shrinks with a thin strip: 2400 pixels at 160 dpi give a 90-pixel banner,
        // which is 27 units, so the badge is 19 high rather than 40.
        var badge = AdArt.Box(strip, "badge", new Vector2(-290, 0), new Vector2(110, Math.Min(40, h - 8)), Badge);
        AdArt.Label(badge, "text", "TEST AD", 20, Ink, Vector2.Zero, new Vector2(110, 40));
        AdArt.Label(strip, "title", "Stagefight Encore · simulated banner", 24, Color.White, new Vector2(60, 0), new Vector2(520, h));
        return strip;
    }

    private GameObject BuildNative(SimulatedAd ad)
    {
        // Half the screen width comes to about 360 units on any screen, which leaves the picture
        // about 240 high.
        float h = PixelsToUnits(ad.HeightInPixels);
        var box = BottomStrip("TestAd_Native", h, Card);
        var badge = AdArt.Box(box, "badge", new Vector2(-250, h / 2f - 36), new Vector2(160, 48), Badge);
        AdArt.Label(badge, "text", "TEST AD", 24, Ink, Vector2.Zero, new Vector2(160, 48));
        AdArt.Box(box, "picture", new Vector2(-170, -20), new Vector2(260, h - 120), Stripes[0]);
        AdArt.Label(box, "title", "Stagefight Encore", 34, Color.White, new Vector2(150, 20), new Vector2(360, 60));
        AdArt.Label(box, "what", "Simulated native ad", 24, new Color(0.8f, 0.8f, 0.95f, 1f), new Vector2(150, -30), new Vector2(360, 40));
        var install = AdArt.Box(box, "install", new Vector2(150, -h / 2f + 50), new Vector2(240, 56), Stripes[2]);
        AdArt.Label(install, "text", "Install", 26, Ink, Vector2.Zero, new Vector2(240, 56));
        return box;
    }

    /// <summary>
    /// Anchored along the canvas's bottom edge with the pivot at its own bottom, so it spans the
    /// full width and grows upwards by height.
    /// </summary>
    private GameObject BottomStrip(string name, float height, Color tint)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(canvas!.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = Vector2.Zero;
        go.AddComponent<Image>().Color = tint;
        return go;
    }

    private static string Describe(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "rewarded video",
        AdFormat.AppOpen => "app-open ad",
        _ => "interstitial",
    };

    /// <summary>
    /// The state of one overlay from opening to closing. Only Elapsed and Rewarded change, both in
    /// StepOverlay; Skip is null for formats other than rewarded.
    /// </summary>
    private sealed class FullScreen(SimulatedAd ad, Action<int, string>? reward, GameObject view, Text countdown, GameObject? skip, GameObject closeButton, float length)
    {
        public SimulatedAd Ad { get; } = ad;
        public Action<int, string>? Reward { get; } = reward;
        public GameObject View { get; } = view;
        public Text Countdown { get; } = countdown;
        public GameObject? Skip { get; } = skip;
        public GameObject? CloseButton { get; } = closeButton;
        public float Length { get; } = length;
        public float Elapsed { get; set; }
        public bool Rewarded { get; set; }
    }
}
