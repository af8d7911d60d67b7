using Engine;

namespace Game.GoogleSavedata;

/// <summary>
/// What the cloud save asks of the screens and services around it: the connecting overlay and tips of
/// the panel manager, the play controller's daily countdown switch and the analytics facade. Those
/// live elsewhere; the boot wires an adapter over them into <see cref="GPGSSaveManager.Surroundings"/>.
/// </summary>
public interface ICloudSaveSurroundings
{
    /// <summary>UIManager.ShowLoadingConnect(seconds).</summary>
    void ShowLoadingConnect(int timeoutSeconds);

    /// <summary>UIManager.HideLoadingConnect().</summary>
    void HideLoadingConnect();

    /// <summary>UIManager.ShowTip(text, seconds).</summary>
    void ShowTip(string text, float seconds);

    /// <summary>PlayController.ContinTime = true: the sign-in attempt has ended.</summary>
    void StartDailyCountdown();

    /// <summary>OurGameAnalysis.Event(name, label).</summary>
    void AnalyticsEvent(string name, string label);
}

/// <summary>Until the boot wires the real screens: logs what would be shown.</summary>
public sealed class LoggedCloudSaveSurroundings : ICloudSaveSurroundings
{
    public void ShowLoadingConnect(int timeoutSeconds) { }
    public void HideLoadingConnect() { }
    public void ShowTip(string text, float seconds) => Debug.Log($"Tip: {text}");
    public void StartDailyCountdown() { }
    public void AnalyticsEvent(string name, string label) { }
}
