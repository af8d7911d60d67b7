using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// A full-screen bar with its percentage text: the loading screen and the start-up bar. Each showing starts
/// from the opening look ("Connect to the server...", the layout's fill, back button hidden) and checks the
/// network date; a new date becomes the start-of-game date.
/// </summary>
public abstract class ProgressPanel : UIBase
{
    public const string ConnectText = "Connect to the server...";
    public const string LoadingText = "Loading...";
    private static readonly CultureInfo Percent = CultureInfo.GetCultureInfo("en-US");

    public Image? bar;
    public Text? txt;
    /// <summary>Fill shown when the panel opens.</summary>
    public float initAmount;
    /// <summary>Progress value driven by the bar tweens.</summary>
    public float value;
    public Image? bg;
    /// <summary>The back button, hidden until a time-out or a failure.</summary>
    public GameObject? backObj;

    protected override void OnEnable()
    {
        if (bar) bar!.FillAmount = initAmount;
        if (txt) txt!.Value = ConnectText;
        if (backObj) backObj!.SetActive(false);
        StartCoroutine(NetworkTool.GetNetDateTime(_ => lastday()));
    }

    /// <summary>A new network day becomes the start-of-game date.</summary>
    public void lastday()
    {
        var save = SaveData.Instance;
        var net = NetworkTool.netTime;
        if (net.Date == save.StartGameTime.Date) return;
        save.StartGameTime = net;
        OnNewDay();
    }

    /// <summary>What else a new network day does on this screen.</summary>
    protected virtual void OnNewDay() { }

    /// <summary>Tweens <see cref="value"/> and the bar to <paramref name="end"/>, showing the percentage on the way.</summary>
    protected Tweener FillTo(float end, float seconds, Action done)
        => Tween.To(() => value, v => ShowProgress(value = v), end, seconds).SetTarget(this).OnComplete(done);

    protected void ShowProgress(float progress)
    {
        if (bar) bar!.FillAmount = progress;
        if (txt) txt!.Value = LoadingText + progress.ToString("P2", Percent);
    }
}
