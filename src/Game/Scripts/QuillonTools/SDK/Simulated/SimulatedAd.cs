namespace QuillonTools;

public enum AdFormat { Banner, Interstitial, Rewarded, AppOpen, Native }

/// <summary>
/// One loaded ad of the simulated network. Notifications are raised the way the network's manager asked for them
/// (on a worker thread for the first network, on the main thread for the second), so its listeners must cope with both.
/// </summary>
public sealed class SimulatedAd
{
    private readonly SimulatedAdNetwork network;
    private volatile bool destroyed;
    private volatile bool shown;

    internal SimulatedAd(SimulatedAdNetwork network, string networkName, AdFormat format, string unit, bool workerThread)
    {
        this.network = network;
        NetworkName = networkName;
        Format = format;
        Unit = unit;
        WorkerThread = workerThread;
    }

    public string NetworkName { get; }
    public AdFormat Format { get; }
    public string Unit { get; }
    internal bool WorkerThread { get; }

    /// <summary>Micro-units of US dollars, then the currency code.</summary>
    public event Action<long, string>? Paid;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<string>? FailedToOpen;

    public bool IsDestroyed => destroyed;

    /// <summary>A full-screen ad shows once; banners and native boxes as often as asked.</summary>
    public bool CanShowAd() => !destroyed && !(shown && Format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen);

    public string ResponseInfo => $"simulated {NetworkName} ad, unit \"{Unit}\", format {Format}";

    /// <summary>Full-screen formats: opens the overlay; <paramref name="onReward"/> gets the reward's type when a
    /// rewarded video has been watched to its end. Banner and native: makes the view visible.</summary>
    public void Show(Action<int, string>? onReward = null)
    {
        if (Format is AdFormat.Banner or AdFormat.Native)
        {
            network.SetVisible(this, true);
            return;
        }
        shown = true;
        network.ShowFullScreen(this, onReward);
    }

    public void Hide() => network.SetVisible(this, false);

    public void Destroy()
    {
        destroyed = true;
        network.SetVisible(this, false);
    }

    /// <summary>Banner: the adaptive height for the screen; native: the medium template's height. Pixels.</summary>
    public float HeightInPixels => network.HeightInPixels(Format);

    internal void RaisePaid(long micros) => network.Deliver(WorkerThread, () => Paid?.Invoke(micros, "USD"));
    internal void RaiseImpression() => network.Deliver(WorkerThread, () => Impression?.Invoke());
    internal void RaiseClicked() => network.Deliver(WorkerThread, () => Clicked?.Invoke());
    internal void RaiseOpened() => network.Deliver(WorkerThread, () => Opened?.Invoke());
    internal void RaiseClosed() => network.Deliver(WorkerThread, () => Closed?.Invoke());
    internal void RaiseReward(Action<int, string> reward) => network.Deliver(WorkerThread, () => reward(1, "coins"));
    internal void RaiseFailedToOpen(string error) => network.Deliver(WorkerThread, () => FailedToOpen?.Invoke(error));
}
