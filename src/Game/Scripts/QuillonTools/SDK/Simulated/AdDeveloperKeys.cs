using Engine;
using Engine.UI;

namespace QuillonTools;

/// <summary>
/// Developer keys for looking at every ad format in the window, on only when the setting "Ads.DeveloperKeys" is 1:
/// F5 interstitial, F6 rewarded video (both through the facade), F7 app-open ad, F8 banner, F9 native box (again: hide), F10 house interstitial, F11 house video,
/// F12 a promotion card with its banner (again: remove).
/// </summary>
public sealed class AdDeveloperKeys : Behaviour
{
    private GameObject? card;

    public const string SettingKey = "Ads.DeveloperKeys";

    public static bool IsOn => StoredSettings.GetInt(SettingKey, 0) == 1;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F5))
        {
            if (AdController.Instance is { } facade) facade.adsDeltaTime = AdController.InterstitialCoolDown;
            AdController._ShowInterstitialAd((ok, network) => Debug.Log($"Developer interstitial: {ok} {network}"));
        }
        if (Input.GetKeyDown(Key.F6)) AdController._ShowRewardAd((ok, network) => Debug.Log($"Developer rewarded video: {ok} {network}"), "Developer", "");
        if (Input.GetKeyDown(Key.F7)) AppOpenAdController.Instance.ShowAd();
        if (Input.GetKeyDown(Key.F8)) AdmobManager.RequestBanner();
        if (Input.GetKeyDown(Key.F9))
        {
            var native = NativeOverlayAdController.Instance;
            if (native.isAdShowing) native.HideAd();
            else native.ShowAd();
        }
        if (Input.GetKeyDown(Key.F10)) AdController.Instance?.showOurInterstitialAds();
        if (Input.GetKeyDown(Key.F11)) AdController.Instance?.showOurRewardedAds();
        if (Input.GetKeyDown(Key.F12)) ToggleCard();
    }

    /// <summary>A banner card as a song-list promotion row would hold it, on a canvas of its own.</summary>
    private void ToggleCard()
    {
        if (card != null)
        {
            Destroy(card);
            card = null;
            return;
        }
        card = new GameObject("PromotionCardPreview");
        card.Transform.SetParent(Transform, false);
        var canvas = card.AddComponent<Canvas>();
        canvas.SortingOrder = 28000;
        canvas.OverrideSorting = true;
        card.AddComponent<CanvasScaler>();
        var row = AdArt.Box(card, "row", new System.Numerics.Vector2(0, 300), new System.Numerics.Vector2(680, 200), new Color(0.16f, 0.12f, 0.30f, 1f));
        AdArt.Label(row, "title", "", 32, Color.White, new System.Numerics.Vector2(80, 50), new System.Numerics.Vector2(440, 50));
        var mask = AdArt.Box(row, "infoMask", new System.Numerics.Vector2(80, 0), new System.Numerics.Vector2(440, 40), Color.Clear);
        mask.AddComponent<RectMask2D>();
        var info = AdArt.Label(mask, "Info", "", 24, new Color(0.8f, 0.8f, 0.95f, 1f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(440, 40));
        info.HorizontalOverflow = HorizontalWrapMode.Overflow;
        AdArt.Box(row, "bannerImg", new System.Numerics.Vector2(80, -60), new System.Numerics.Vector2(440, 60), Color.White);
        AdArt.ButtonBox(row, "touchArea", "Open", new System.Numerics.Vector2(260, -60), new System.Numerics.Vector2(100, 50), () => { });
        var icon = AdArt.Box(row, "icon", new System.Numerics.Vector2(-240, 0), new System.Numerics.Vector2(160, 160), Color.White);
        icon.AddComponent<CanvasGroup>().Alpha = 0f;
        icon.AddComponent<Button>();
        var badge = AdArt.Box(icon, "new", new System.Numerics.Vector2(60, 60), new System.Numerics.Vector2(60, 30), new Color(0.95f, 0.25f, 0.3f, 1f));
        AdArt.Label(badge, "text", "NEW", 18, Color.White, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(60, 30));
        var ad = AdArt.Box(icon, "ad", new System.Numerics.Vector2(-60, -65), new System.Numerics.Vector2(40, 24), AdArt.Badge);
        AdArt.Label(ad, "text", "AD", 16, AdArt.Ink, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(40, 24));
        var app = icon.AddComponent<AppIcon>();
        app.iconImage = icon.GetComponent<Engine.UI.Image>();
        app.newIconImage = badge;
        app.adImage = ad;
        app.isBanner = true;
    }
}
