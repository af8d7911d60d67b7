using Engine;
using QuillonTools;

namespace Game.Tests.Ads;

/// <summary>
/// A headless runtime with its own data folder and settings, the panel canvas and, once <see cref="Boot"/> runs,
/// the services root over the simulated network. Answers of the ad facade are recorded with the thread they ran on.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const double Fps = 60;

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("ads-tests-");
    public readonly HeadlessHost Host;
    public readonly int MainThread = Environment.CurrentManagedThreadId;
    public readonly List<(bool Success, AdType Network, int Thread)> Answers = new();

    public AdsFixture(bool consent = true, bool secondNetwork = false, float fill = 1f)
    {
        StoredSettings.Use(new SettingsStore(Path.Combine(root.FullName, "settings")));
        // No server unless a test names one.
        ServerSettings.Use(new SettingsStore(Path.Combine(root.FullName, ServerSettings.FolderName)));
        Game.Saves.SaveData.ResetForTests();
        SDKManager.ResetForTests();
        Host = new HeadlessHost();
        Application.PersistentDataPath = root.FullName;
        StoredSettings.SetFloat(AdSettings.FillRateKey, fill);
        StoredSettings.SetInt(AdSettings.SecondNetworkKey, secondNetwork ? 1 : 0);
        Game.Saves.SaveData.Instance.isAcceptProctol = consent;
        Game.Saves.SaveData.Instance.isAcceptProctolForAd = consent;
        UIManager.Create();
    }

    public SimulatedAdNetwork Net => SimulatedAdNetwork.Instance;
    public AdController Facade => AdController.Instance!;
    public OrvoAdManager? Orvo => OrvoAdManager.GetInstance();
    public string DataFolder => root.FullName;

    /// <summary>Makes the services root as the boot scene does, and lets its first loads finish.</summary>
    public AdsFixture Boot(double settle = 2)
    {
        new GameObject(nameof(SDKManager)).AddComponent<SDKManager>();
        Step(settle);
        return this;
    }

    public void Step(double seconds)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds * Fps));
        Host.StepFrames(frames, Fps);
        SimulatedAdNetwork.Instance.FinishDeliveries();
    }

    public void Record(bool success, AdType network) => Answers.Add((success, network, Environment.CurrentManagedThreadId));

    /// <summary>The analytics lines written so far.</summary>
    public string[] AnalyticsLines() => File.Exists(OurGameAnalysis.FilePath) ? File.ReadAllLines(OurGameAnalysis.FilePath) : [];

    public void Dispose()
    {
        OurGameAnalysis.DependencyCheck.Wait();
        if (SimulatedAdNetwork.IsBlockingInput || SDKManager.RootObject != null) SimulatedAdNetwork.Instance.FinishDeliveries();
        Time.TimeScale = 1f;
        Host.Dispose();
        SDKManager.ResetForTests();
        Game.Saves.SaveData.ResetForTests();
        try { root.Delete(true); } catch (IOException) { }
    }
}
