using Engine;
using QuillonTools;

namespace Game;

/// <summary>What the cloud save shows and reports, on the real panel manager and analytics facade. The play
/// controller's daily countdown arrives with song play; until then its switch is only logged.</summary>
public sealed class BootCloudSaveSurroundings : ICloudSaveSurroundings
{
    public void ShowLoadingConnect(int timeoutSeconds) => UIManager.Instance?.ShowLoadingConnect(timeoutSeconds);

    public void HideLoadingConnect() => UIManager.Instance?.HideLoadingConnect();

    public void ShowTip(string text, float seconds) => UIManager.Instance?.ShowTip(text, seconds);

    public void StartDailyCountdown() => Debug.LogDebug("Cloud save: sign-in ended; the daily battle countdown may run");

    public void AnalyticsEvent(string name, string label) => OurGameAnalysis.Event(name, label);
}
