using Engine;

namespace QuillonTools;

/// <summary>
/// Identifiers of the two ad networks and the knobs of the local simulated network, each read at every use from
/// the stored settings under its "Ads." key (straight, never through the proxy); a missing key gives the built-in value.
/// </summary>
public static class AdSettings
{
    public const string FillRateKey = "Ads.FillRate";
    public const string FailureRateKey = "Ads.FailureRate";
    public const string LoadDelayKey = "Ads.LoadDelay";
    public const string SecondNetworkKey = "Ads.SecondNetwork";
    public const string RewardedSecondsKey = "Ads.RewardedSeconds";
    public const string InterstitialSecondsKey = "Ads.InterstitialSeconds";

    /// <summary>Share of loads that bring an ad (0 to 1); the rest fail with "No fill.".</summary>
    public static float FillRate => Math.Clamp(StoredSettings.GetFloat(FillRateKey, 1f), 0f, 1f);

    /// <summary>Share of loads that fail with a network error before the fill is decided (0 to 1).</summary>
    public static float FailureRate => Math.Clamp(StoredSettings.GetFloat(FailureRateKey, 0f), 0f, 1f);

    /// <summary>Real seconds from a load request to its result.</summary>
    public static float LoadDelay => Math.Max(0f, StoredSettings.GetFloat(LoadDelayKey, 1f));

    /// <summary>The second network is off unless this is 1.</summary>
    public static bool SecondNetwork => StoredSettings.GetInt(SecondNetworkKey, 0) == 1;

    /// <summary>Real seconds a rewarded video plays before its reward is granted.</summary>
    public static float RewardedSeconds => Math.Max(0.5f, StoredSettings.GetFloat(RewardedSecondsKey, 6f));

    /// <summary>Real seconds before an interstitial or app-open ad closes itself (its close button shows after half).</summary>
    public static float InterstitialSeconds => Math.Max(0.5f, StoredSettings.GetFloat(InterstitialSecondsKey, 4f));

    internal static string Id(string key, string builtIn)
    {
        var value = StoredSettings.GetString(key, "");
        return value.Length > 0 ? value : builtIn;
    }
}

/// <summary>The first network's application and ad unit identifiers.</summary>
public static class AdmobID
{
    public static string appId => AdSettings.Id("Ads.Admob.AppId", "sim-app~kvq4-stagefight");
    public static string bannerId_origin => AdSettings.Id("Ads.Admob.BannerOrigin", "sim-unit/kvq4/banner-start");
    public static string bannerId_auto => AdSettings.Id("Ads.Admob.BannerAuto", "sim-unit/kvq4/banner");
    public static string interId_auto => AdSettings.Id("Ads.Admob.Interstitial", "sim-unit/kvq4/interstitial");
    public static string rewardId_auto => AdSettings.Id("Ads.Admob.Rewarded", "sim-unit/kvq4/rewarded");
    public static string appopenId_auto => AdSettings.Id("Ads.Admob.AppOpen", "sim-unit/kvq4/app-open");
    public static string nativeId_auto => AdSettings.Id("Ads.Admob.Native", "sim-unit/kvq4/native");
}

/// <summary>The second network's game identifiers and placement names.</summary>
public static class OrvoAdID
{
    public static string gameId_iOS => AdSettings.Id("Ads.Orvo.GameIdIos", "sim-game-kvq4-ios");
    public static string gameId_Android => AdSettings.Id("Ads.Orvo.GameIdAndroid", "sim-game-kvq4-android");
    public const string Interstitial_iOS = "Interstitial_iOS";
    public const string Rewarded_iOS = "Rewarded_iOS";
    public const string Interstitial_Android = "Interstitial_Android";
    public const string Rewarded_Android = "Rewarded_Android";
}
