using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The connecting overlay: a turning spinner that hides itself once its time-out has passed. It waits on
/// real time, since the network does not stop for a paused game and an overlay must never stay for good.
/// </summary>
public sealed class LoadingPanel : UIBase
{
    private const float DefaultTimeOut = 3f;
    private const float DotSeconds = 0.5f;

    public Image? loadIcon;
    public float rotationSpeed = 360f;
    public float TimeOut = DefaultTimeOut;
    public float Start_Time;
    public Text? reconnectingText;
    public string baseText = "Reconnecting";
    public bool isAnimating;

    private Coroutine? dots;

    public void ReshUITimeOut(int timeout) => TimeOut = timeout;

    protected override void OnEnable()
    {
        TimeOut = DefaultTimeOut;
        Start_Time = 0f;
        if (reconnectingText) reconnectingText!.GameObject.SetActive(false);
    }

    protected override void OnDisable() => StopAnimation();

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (loadIcon)
        {
            var t = loadIcon!.Transform;
            t.LocalEulerAngles = t.LocalEulerAngles + new Vector3(0, 0, rotationSpeed * dt);
        }
        if (TimeOut >= Start_Time)
        {
            Start_Time += dt;
            if (Start_Time > TimeOut) UIManager.Instance?.HidePanel(UIManager.UIType.LOADINGPANEL, true);
        }
    }

    /// <summary>Shows the reconnect text with dots that count up every half second.</summary>
    public void StartAnimation()
    {
        if (reconnectingText) reconnectingText!.GameObject.SetActive(true);
        if (isAnimating) return;
        isAnimating = true;
        dots = StartCoroutine(Dots());
    }

    public void StopAnimation()
    {
        if (reconnectingText) reconnectingText!.GameObject.SetActive(false);
        if (!isAnimating) return;
        isAnimating = false;
        if (dots is not null) StopCoroutine(dots);
        dots = null;
        if (reconnectingText) reconnectingText!.Value = baseText;
    }

    private IEnumerator Dots()
    {
        int count = 0;
        while (isAnimating)
        {
            count = (count + 1) % 4;
            if (reconnectingText) reconnectingText!.Value = baseText + new string('.', count);
            yield return new WaitForSecondsRealtime(DotSeconds);
        }
    }
}
