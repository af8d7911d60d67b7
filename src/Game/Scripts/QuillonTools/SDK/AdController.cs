using Engine;

namespace QuillonTools;

/// <summary>
/// The one door for full-screen ads, over the local simulated network. Every request reports
/// (success, network) exactly once, on the main thread: a rewarded video after it has played, an
/// interstitial at once. Interstitials keep a 30 s cool-down of game time between showings.
/// </summary>
public sealed class AdController : Behaviour
{
    public const float InterstitialCoolDown = 30f;
    // A frame this long (a stall, the window dragged) does not count towards the cool-down.
    private const float LongFrame = 1f;

    private static AdController? _instance;

    public float adsDeltaTime;
    public string EventKey1 = "";
    public string EventKey2 = "";

    private readonly List<PendingVideo> videos = new();

    public SimulatedAdNetwork Network { get; } = new();

    /// <summary>The facade; made on a persistent object of its own when nothing has added it yet.</summary>
    public static AdController Instance
    {
        get
        {
            if (!_instance)
            {
                var go = new GameObject(nameof(AdController));
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<AdController>();
            }
            return _instance!;
        }
    }

    internal static void ResetForTests() => _instance = null;

    /// <summary>A rewarded video is playing.</summary>
    public bool IsShowingRewardAd => videos.Count > 0;

    protected override void Awake()
    {
        if (_instance && _instance != this)
        {
            Destroy(this);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        // Nobody is left to play the videos: their callers still get their one report.
        foreach (var v in videos) Report(v.Action, false);
        videos.Clear();
    }

    /// <summary>Shows a rewarded video; <paramref name="action"/> gets (true, network) once it has played, or
    /// (false, network) when none is ready or another video is already playing.</summary>
    public static void _ShowRewardAd(Action<bool, AdType> action, string msg, string msg2) => Instance.ShowRewardAd(action, msg, msg2);

    /// <summary>Shows an interstitial when one is ready and the cool-down has passed; <paramref name="action"/>
    /// gets (shown, network) at once.</summary>
    public static void _ShowInterstitialAd(Action<bool, AdType> action) => Instance.ShowInterstitialAd(action);

    private void ShowRewardAd(Action<bool, AdType> action, string msg, string msg2)
    {
        ArgumentNullException.ThrowIfNull(action);
        EventKey1 = msg ?? "";
        EventKey2 = msg2 ?? "";
        if (!Network.Fill || videos.Count > 0)
        {
            Report(action, false);
            return;
        }
        videos.Add(new PendingVideo(action, Network.VideoSeconds));
    }

    private void ShowInterstitialAd(Action<bool, AdType> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (adsDeltaTime < InterstitialCoolDown)
        {
            action(false, AdType.Admob);
            return;
        }
        adsDeltaTime = 0f;
        action(Network.Fill, AdType.Admob);
    }

    protected override void Update()
    {
        if (Time.UnscaledDeltaTime <= LongFrame) adsDeltaTime += Time.DeltaTime;
        for (int i = videos.Count - 1; i >= 0; i--)
        {
            var v = videos[i];
            v.SecondsLeft -= Time.UnscaledDeltaTime;
            if (v.SecondsLeft > 0f) continue;
            videos.RemoveAt(i);
            Report(v.Action, true);
        }
    }

    /// <summary>Through the main-thread queue, as a network's own callback would arrive.</summary>
    private static void Report(Action<bool, AdType> action, bool success) => MainThreadQueue.Post(() => action(success, AdType.Admob));

    private sealed class PendingVideo(Action<bool, AdType> action, float seconds)
    {
        public Action<bool, AdType> Action { get; } = action;
        public float SecondsLeft { get; set; } = seconds;
    }
}
