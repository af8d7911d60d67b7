using System.Globalization;
using Engine;
using Game;

namespace QuillonTools;

/// <summary>
/// House ads: full-screen videos of one of our own apps, played from the game's own content. Each form has a daily
/// limit of three and a gap rule while the day's count is 1 or more. The counts and times are stored straight in the
/// settings (never the cloud copy). Nothing in the game asks for house ads yet; the facade carries the entry points.
/// </summary>
public sealed class OurAdsManager : Behaviour
{
    public const string DailyWatchCountKey = "DailyWatchOurAdsCount";
    public const string LastDailyWatchTimeKey = "LastDailyWatchOurAdsTime";
    public const string DailyInterstitialCountKey = "DailyInterstitialOurAdsCount";
    public const string LastDailyInterstitialTimeKey = "LastDailyInterstitialOurAdsTime";
    private const int DailyLimit = 3;

    private static OurAdsManager? _instance;

    public AdsPanel? adsPanel;
    public int dailyWatchCount;
    public string lastDailyWatchOurAdsTime = "0";
    public int dailyInterstitialCount;
    public string lastDailyInterstitialOurAdsTime = "0";
    private bool read;

    /// <summary>Local time as the digits of year, month, day, hour and minute; tests replace it.</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    public static OurAdsManager Instance
    {
        get
        {
            if (_instance) return _instance!;
            var go = new GameObject(nameof(OurAdsManager));
            return go.AddComponent<OurAdsManager>();
        }
    }

    internal static void ResetForTests() => _instance = null;

    /// <summary>A house ad is on screen.</summary>
    public static bool AnyShowing => _instance && _instance!.IsAdShowing();

    protected override void Awake()
    {
        _instance = this;
        Input.AddKeyGate(SimulatedAdNetwork.KeyGate);
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => ReadStored();

    private void ReadStored()
    {
        if (read) return;
        read = true;
        dailyWatchCount = StoredSettings.GetInt(DailyWatchCountKey, 0);
        lastDailyWatchOurAdsTime = StoredSettings.GetString(LastDailyWatchTimeKey, "0");
        dailyInterstitialCount = StoredSettings.GetInt(DailyInterstitialCountKey, 0);
        lastDailyInterstitialOurAdsTime = StoredSettings.GetString(LastDailyInterstitialTimeKey, "0");
    }

    public long GetCurrentTime() => long.Parse(Now().ToString("yyyyMMddHHmm", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    public bool IsAdShowing() => adsPanel && adsPanel!.GameObject.ActiveSelf;

    public void ShowInterstitial(Action<bool> callback)
    {
        ReadStored();
        if (SaveData.Instance.IsRemoveAd)
        {
            callback(false);
            return;
        }
        if (!Allowed(ref dailyInterstitialCount, ref lastDailyInterstitialOurAdsTime, DailyInterstitialCountKey, LastDailyInterstitialTimeKey))
        {
            callback(false);
            return;
        }
        Open(AdsPanel.AdType.INTER, callback);
    }

    public void ShowRewardedAd(Action<bool> callback)
    {
        ReadStored();
        if (!Allowed(ref dailyWatchCount, ref lastDailyWatchOurAdsTime, DailyWatchCountKey, LastDailyWatchTimeKey))
        {
            callback(false);
            UIManager.Instance?.ShowTip(AdController.LoadingTip, 1.5f);
            return;
        }
        Open(AdsPanel.AdType.VIDEO, callback);
    }

    /// <summary>The daily rule; when it lets the ad through, the time of this one is stored.</summary>
    private bool Allowed(ref int count, ref string lastTime, string countKey, string timeKey)
    {
        long now = GetCurrentTime();
        long.TryParse(lastTime, NumberStyles.None, CultureInfo.InvariantCulture, out long last);
        if (lastTime == "0" || last / 10000 < now / 10000)
        {
            count = 0;
            StoredSettings.SetInt(countKey, 0);
        }
        else if ((now - last < 2 && count >= 1) || count >= DailyLimit) return false;
        lastTime = now.ToString(CultureInfo.InvariantCulture);
        StoredSettings.SetString(timeKey, lastTime);
        StoredSettings.Save();
        return true;
    }

    private void Open(AdsPanel.AdType type, Action<bool> callback)
    {
        if (!adsPanel) adsPanel = AdsPanel.Build(this);
        adsPanel!.GameObject.SetActive(true);
        adsPanel.RefreshPanel(type, callback);
    }

    public void UpdateDailyInterstitialOurAdsCount()
    {
        dailyInterstitialCount++;
        StoredSettings.SetInt(DailyInterstitialCountKey, dailyInterstitialCount);
        StoredSettings.Save();
    }

    public void UpdateDailyWatchOurAdsCount()
    {
        dailyWatchCount++;
        StoredSettings.SetInt(DailyWatchCountKey, dailyWatchCount);
        StoredSettings.Save();
    }
}
