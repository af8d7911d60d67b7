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

    /// <summary>A promotion card in a row-sized slot, as a song-list promotion row holds it, on a canvas of its own.</summary>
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
        var slot = AdArt.Box(card, "promoObj", new System.Numerics.Vector2(0, 300), new System.Numerics.Vector2(680, 170), Color.Clear);
        PromoCards.Fill(slot.Transform, 1);
    }
}
