using Engine;
using QuillonTools;

namespace Game.GameScene;

/// <summary>What the cloud save shows and reports, on the real panel manager, the play controller's daily
/// countdown and the analytics facade.</summary>
public sealed class BootCloudSaveSurroundings : ICloudSaveSurroundings
{
    public void ShowLoadingConnect(int timeoutSeconds) => UIManager.Instance?.ShowLoadingConnect(timeoutSeconds);

    public void HideLoadingConnect() => UIManager.Instance?.HideLoadingConnect();

    public void ShowTip(string text, float seconds) => UIManager.Instance?.ShowTip(text, seconds);

    public void StartDailyCountdown() => PlayController.ContinTime = true;

    public void AnalyticsEvent(string name, string label) => OurGameAnalysis.Event(name, label);
}
