/*
 * Loads, renders, shows and hides one native overlay ad, with separate flags for loaded, rendered,
 * showing and already paid. LoadAd fills the held ad through its callback, ShowAd renders it if
 * needed, shows it and hides the banner, and HideAd takes it off screen but keeps it for another
 * show. DestroyAd clears the flags and gives the ad up.
 */
using Engine;

namespace QuillonTools;

/// <summary>The first network's native overlay, drawn from the "medium" template at the bottom of the screen.</summary>
public sealed class NativeOverlayAdController
{
    public const string Style = "medium";
    private static NativeOverlayAdController? _instance;

    public SimulatedAd? _nativeOverlayAd;
    public volatile bool isAdLoading;
    public volatile bool isAdRoaded;
    public volatile bool isRendered;
    public volatile bool isAdShowing;
    public volatile bool isAdShowed;

    public static NativeOverlayAdController Instance => _instance ??= new NativeOverlayAdController();

    internal static void Reset() => _instance = null;

    public bool IsAdRoaded() => isAdRoaded;
    public bool IsAdShowing() => isAdShowing;

    public void LoadAd()
    {
        if (isAdLoading) return;
        // The held ad goes before the new load begins, so nothing can be shown until the callback
        // stores its successor.
        DestroyHeld();
        isAdLoading = true;
        AdmobManager.Net.Load(AdmobManager.NetworkName, AdFormat.Native, AdmobID.nativeId_auto, true, (ad, error) =>
        {
            isAdLoading = false;
            if (ad == null)
            {
                Debug.LogError("Native Overlay ad failed to load an ad with error : " + (error ?? "no ad"));
                return;
            }
            isAdShowing = false;
            isRendered = false;
            isAdRoaded = true;
            _nativeOverlayAd = ad;
            ad.Paid += (micros, currency) =>
            {
                Debug.Log($"Native Overlay ad paid {micros} {currency}.");
                OurGameAnalysis.AdOnpaidEvent(currency, micros);
                // Payment and impression both set this flag, and ShowAd reads it to avoid paying
                // again when a hidden ad is shown once more.
                isAdShowed = true;
            };
            ad.Impression += () =>
            {
                Debug.Log("Native Overlay ad recorded an impression.");
                isAdShowed = true;
            };
        });
    }

    public void RenderAd()
    {
        // Rendering here sets the flag and logs the height; the ad appears with Show. HideAd and
        // DestroyHeld rely on the flag to know whether there is something to hide.
        if (_nativeOverlayAd == null) return;
        isRendered = true;
        Debug.Log("Native Overlay ad rendered, template height " + GetNativeOverlayHeight());
    }

    public void ShowAd()
    {
        if (isAdShowing) return;
        // Without a held ad this call starts a load and shows nothing. The load callback does not
        // show the ad either, so ShowAd must be called again afterwards.
        if (_nativeOverlayAd is not { } ad)
        {
            LoadAd();
            Debug.LogError("Showing Native Overlay ad error while ad is null.");
            return;
        }
        if (!isRendered) RenderAd();
        ad.Show();
        // The box stands where the banner would; the impression pays once per held ad.
        if (!isAdShowed) ad.RaisePaid(SimulatedAdNetwork.NativeMicros);
        isAdShowing = true;
        BannerViewController.Instance.HideBanner();
    }

    public void HideAd()
    {
        if (!isAdShowing || _nativeOverlayAd == null || !isRendered) return;
        _nativeOverlayAd.Hide();
        isAdShowing = false;
    }

    public void DestroyAd()
    {
        isAdRoaded = false;
        isAdShowing = false;
        isAdShowed = false;
        DestroyHeld();
    }

    private void DestroyHeld()
    {
        // Swapping the field to null first means that two overlapping calls cannot both destroy
        // the same ad.
        var ad = Interlocked.Exchange(ref _nativeOverlayAd, null);
        if (ad == null) return;
        if (isRendered) ad.Hide();
        isRendered = false;
        ad.Destroy();
    }

    public float GetNativeOverlayHeight() => _nativeOverlayAd?.HeightInPixels ?? 0f;

    /// <summary>The template's height in the 720-unit-wide UI, less 50 units; 0 without an ad.</summary>
    public float GetNativeOverlayAjustHeight() => AdjustedHeight(GetNativeOverlayHeight(), Screen.Width);

    /// <summary>
    /// Scales pixels to a 720-unit width, then takes off 50: a 300 px template on a 1080 px wide
    /// screen gives 300 * 720 / 1080 - 50 = 150. A zero or negative size gives 0.
    /// </summary>
    public static float AdjustedHeight(float templatePixels, int screenWidth) =>
        templatePixels > 0 && screenWidth > 0 ? templatePixels * 720f / screenWidth - 50f : 0f;

    public void LogResponseInfo() => Debug.Log(_nativeOverlayAd?.ResponseInfo ?? "Native Overlay ad: none held");
}
