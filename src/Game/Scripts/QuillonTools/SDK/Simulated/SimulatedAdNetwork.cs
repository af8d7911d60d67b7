using Engine;

namespace QuillonTools;

/// <summary>
/// The local stand-in for both ad networks' phone SDKs: loads finish after the configured delay with the configured
/// fill and failure rates, full-screen ads play as overlays drawn in the window, banner and native views are drawn
/// strips. Its calls are safe from any thread; everything visible changes only in its own frame step. Notifications
/// that a manager wants off the main thread run on worker threads and are all finished before the next frame step.
/// </summary>
public sealed partial class SimulatedAdNetwork : Behaviour
{
    public const string NoFillError = "No fill.";
    public const string NetworkError = "Simulated network error.";
    private const float StartUpSeconds = 0.3f;

    private static SimulatedAdNetwork? _instance;

    private readonly object gate = new();
    private readonly List<(double Due, Action Run)> timers = new();
    private readonly List<ManualResetEventSlim> deliveries = new();
    private readonly List<(SimulatedAd Ad, Action<int, string>? Reward)> showRequests = new();
    private readonly Random random = new();
    private double clock;

    public LocalConsent Consent { get; } = new();

    /// <summary>Foreground (true) and background (false) of the app, as the app-state notifier reports them.</summary>
    public event Action<bool>? AppStateChanged;

    /// <summary>The network on the SDK root; made there (or on its own persistent object) on first use.</summary>
    public static SimulatedAdNetwork Instance
    {
        get
        {
            if (_instance) return _instance!;
            var root = SDKManager.RootObject;
            if (root == null)
            {
                root = new GameObject(nameof(SimulatedAdNetwork));
                DontDestroyOnLoad(root);
            }
            return root.GetComponent<SimulatedAdNetwork>() ?? root.AddComponent<SimulatedAdNetwork>();
        }
    }

    internal static void ResetForTests() => _instance = null;

    /// <summary>A full-screen ad or a house ad is on screen (or about to open); it takes every touch and key meanwhile.</summary>
    public static bool IsBlockingInput => _instance && _instance!.IsShowingFullScreen || OurAdsManager.AnyShowing;

    /// <summary>The key gate of every full-screen ad: lane keys, back and advance keys reach nothing beneath it.</summary>
    internal static readonly Func<bool> KeyGate = () => IsBlockingInput;

    public bool IsShowingFullScreen
    {
        get
        {
            lock (gate) return showRequests.Count > 0 || fullScreen != null;
        }
    }

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(_instance, this, wholeObject: false)) return;
        _instance = this;
        Input.AddKeyGate(KeyGate);
        BuildCanvas();
    }

    protected override void OnDestroy()
    {
        _instance = SoleInstance.Released(_instance, this);
    }

    /// <summary>Starts the SDK; <paramref name="done"/> runs (on the main thread) shortly after.</summary>
    public void Initialize(string networkName, Action done)
    {
        Debug.Log($"Simulated ads: starting {networkName}");
        After(StartUpSeconds, done);
    }

    /// <summary>Loads one ad; <paramref name="done"/> gets the ad, or the error text, after the load delay.</summary>
    public void Load(string networkName, AdFormat format, string unit, bool workerThread, Action<SimulatedAd?, string?> done)
    {
        // The outcome is settled when asked, as an ad server would; it arrives after the delay.
        string? error;
        lock (gate) error = random.NextDouble() < AdSettings.FailureRate ? NetworkError
            : random.NextDouble() >= AdSettings.FillRate ? NoFillError : null;
        After(AdSettings.LoadDelay, () =>
        {
            var ad = error == null ? new SimulatedAd(this, networkName, format, unit, workerThread) : null;
            Deliver(workerThread, () => done(ad, error));
            if (ad != null && format == AdFormat.Banner) ad.RaisePaid(BannerMicros);
        });
    }

    /// <summary>Runs <paramref name="action"/> on a worker thread, or here and now.</summary>
    internal void Deliver(bool workerThread, Action action)
    {
        if (!workerThread)
        {
            action();
            return;
        }
        // A thread-pool item, never run inline by a waiting thread, so it really is off the main thread.
        var done = new ManualResetEventSlim();
        lock (gate) deliveries.Add(done);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try { action(); }
            catch (Exception e) { Debug.LogException(e); }
            finally { done.Set(); }
        });
    }

    internal void ShowFullScreen(SimulatedAd ad, Action<int, string>? onReward)
    {
        lock (gate) showRequests.Add((ad, onReward));
    }

    private void After(float seconds, Action action)
    {
        lock (gate) timers.Add((clock + seconds, action));
    }

    protected override void Update()
    {
        FinishDeliveries();
        lock (gate) clock += Time.UnscaledDeltaTime;
        RunDueTimers();
        OpenRequestedAds();
        StepOverlay(Time.UnscaledDeltaTime);
        SyncViews();
    }

    /// <summary>Waits for the notifications still running on worker threads (tests call it to settle a frame).</summary>
    public void FinishDeliveries()
    {
        while (true)
        {
            ManualResetEventSlim[] running;
            lock (gate)
            {
                if (deliveries.Count == 0) return;
                running = deliveries.ToArray();
                deliveries.Clear();
            }
            foreach (var done in running)
            {
                done.Wait();
                done.Dispose();
            }
        }
    }

    private void RunDueTimers()
    {
        List<Action>? due = null;
        lock (gate)
        {
            for (int i = 0; i < timers.Count; i++)
            {
                if (timers[i].Due > clock) continue;
                (due ??= new()).Add(timers[i].Run);
                timers.RemoveAt(i--);
            }
        }
        if (due == null) return;
        foreach (var run in due)
        {
            try { run(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private void OpenRequestedAds()
    {
        (SimulatedAd Ad, Action<int, string>? Reward)[] requests;
        lock (gate)
        {
            if (showRequests.Count == 0) return;
            requests = showRequests.ToArray();
            showRequests.Clear();
        }
        foreach (var (ad, reward) in requests)
        {
            if (ad.IsDestroyed) ad.RaiseFailedToOpen("The ad was destroyed.");
            else if (fullScreen != null) ad.RaiseFailedToOpen("Another full-screen ad is showing.");
            else OpenOverlay(ad, reward);
        }
    }

    protected override void OnApplicationPause(bool paused) => AppStateChanged?.Invoke(!paused);
}

/// <summary>
/// The first network's consent service, answered here: the game's own consent dialog is the consent form, so ads
/// may be requested once the player has accepted it in this run or an earlier one.
/// </summary>
public sealed class LocalConsent
{
    /// <summary>Set (tests) to make the next consent-information update fail with this text.</summary>
    public string? UpdateError { get; set; }

    public bool CanRequestAds =>
        Game.Saves.SaveData.Instance.isAcceptProctol || Game.Saves.SaveData.Instance.isAcceptProctolForAd
        || StoredSettings.GetInt("isAcceptProctol", 0) == 1 || StoredSettings.GetInt("isAcceptProctolForAd", 0) == 1;

    /// <summary>Answers on the main thread in a later frame: null, or (code, message) of the error.</summary>
    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<(int Code, string Message)?> answer)
    {
        var error = UpdateError;
        MainThreadQueue.Post(() => answer(error == null ? null : (1, error)));
    }

    /// <summary>No form of its own: the game shows its consent dialog; dismissed at once without error.</summary>
    public void LoadAndShowConsentFormIfRequired(Action<(int Code, string Message)?> dismissed) => MainThreadQueue.Post(() => dismissed(null));
}
