namespace Game.Panel;

/// <summary>What the start-up bar asks of the ad networks: an app-open ad, or an interstitial when the
/// app-open ad failed to load, and the start banner.</summary>
public interface IStartAds
{
    bool IsAppOpenCanShow();
    void ShowAppOpen();
    /// <summary>The app-open ad failed to load at start, so a loaded interstitial may stand in for it.</summary>
    bool IsAppOpenLoadedFailedOnStart { get; }
    bool IsLoadInterstitial();
    void ShowInterstitial();
    void DelayRequestBanner(float seconds);
}

/// <summary>Nothing is ever ready, so the bar runs its full time (tests, and a build without ads).</summary>
public sealed class NoStartAds : IStartAds
{
    public static readonly NoStartAds Instance = new();

    public bool IsAppOpenCanShow() => false;
    public void ShowAppOpen() { }
    public bool IsAppOpenLoadedFailedOnStart => false;
    public bool IsLoadInterstitial() => false;
    public void ShowInterstitial() { }
    public void DelayRequestBanner(float seconds) { }
}
