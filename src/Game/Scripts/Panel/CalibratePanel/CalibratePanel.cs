using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The timing calibration: the player's offset in ms, moved by a plus and a minus button that repeat while
/// held, shown by a marker beside a test line that falls every 2 s to a looped test sound (every fourth drop
/// blue, together with the sound's start). A tap on the touch area marks where the line was. The offset changes
/// in memory at once; closing stores it.
/// </summary>
public sealed class CalibratePanel : UIBase
{
    public const float DropSeconds = 2f;
    public const float LineTop = 200f, LineBottom = -200f;
    public const float HoldSeconds = 0.5f;
    public const float CountSeconds = 0.5f;
    public const int RepeatStep = 2;
    public const float MarkerDivisor = 2.5f;

    public Text? valueTxt;
    public RectTransform? bar;
    public RectTransform? line1RcTrans;
    public RectTransform? greenLineRcTrans;
    public CanvasGroup? greenLineGroup;
    public Image? lineImg;
    public bool isLongTouch;
    public bool isTouchDown;
    public bool isValueAdd;
    /// <summary>Completed drops since the last blue one; kept between openings.</summary>
    public int dropTimes;
    public Button? touchArea, resetBtn, closeBtn;

    private Coroutine? holdTimer;
    private Tween? count;
    private float dropClock;

    private static SaveData Save => SaveData.Instance;

    protected override void Awake()
    {
        touchArea?.OnClick.AddListener(onTouchArea);
        resetBtn?.OnClick.AddListener(onResetBtn);
        closeBtn?.OnClick.AddListener(onClose);
    }

    protected override void OnEnable()
    {
        // Whatever was stored, the panel works inside the bounds.
        Save.caliBrateValue = Save.CaliBrateMs;
        AudioManager.Instance?.StopBGM();
        ShowValue(Save.caliBrateValue);
        AudioManager.Instance?.PlaySound(MusicName.soundTest, true, true);
        PlaceMarker(Save.caliBrateValue);
        dropClock = 0f;
        if (lineImg) lineImg!.Color = Color.White;
        PlaceLine();
        if (greenLineGroup) greenLineGroup!.Alpha = 0f;
    }

    protected override void OnDisable()
    {
        count?.Kill();
        if (greenLineGroup) Tweens.Kill(greenLineGroup!);
        StopHold();
        isLongTouch = false;
        isTouchDown = false;
        AudioManager.Instance?.StopSound(MusicName.soundTest);
        AudioManager.Instance?.PlayBGM();
    }

    protected override void Update()
    {
        dropClock += Time.DeltaTime;
        while (dropClock >= DropSeconds)
        {
            dropClock -= DropSeconds;
            EndOfDrop();
        }
        PlaceLine();
        if (!isLongTouch) return;
        Save.caliBrateValue = SaveData.Bounded(Save.caliBrateValue + (isValueAdd ? RepeatStep : -RepeatStep));
        PlaceMarker(Save.caliBrateValue);
        ShowValue(Save.caliBrateValue);
    }

    /// <summary>The line's height on its way down.</summary>
    public float LineY => LineTop + (LineBottom - LineTop) * (dropClock / DropSeconds);

    private void PlaceLine()
    {
        if (line1RcTrans) line1RcTrans!.AnchoredPosition = new Vector2(0, LineY);
    }

    private void EndOfDrop()
    {
        if (dropTimes == 3)
        {
            if (lineImg) lineImg!.Color = new Color(0f, 0f, 1f, 1f);
            dropTimes = 0;
            AudioManager.Instance?.PlaySound(MusicName.soundTest, true, true);
        }
        else
        {
            if (lineImg) lineImg!.Color = Color.White;
            dropTimes++;
        }
    }

    /// <summary>Pointer down on plus or minus: one step at once, and repeating if still held after 0.5 s.</summary>
    public void onChangeDown(bool isAdd)
    {
        int old = Save.caliBrateValue;
        isTouchDown = true;
        isValueAdd = isAdd;
        StopHold();
        holdTimer = StartCoroutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            holdTimer = null;
            if (isTouchDown) isLongTouch = true;
        }, HoldSeconds));
        Step(isAdd);
        CountTo(old, Save.caliBrateValue, moveMarker: true);
    }

    public void onChangeUp()
    {
        isLongTouch = false;
        isTouchDown = false;
        StopHold();
    }

    public void onChangeLongTouch(bool isAdd)
    {
        int old = Save.caliBrateValue;
        Step(isAdd);
        CountTo(old, Save.caliBrateValue, moveMarker: false);
    }

    /// <summary>One ms up below 200, or down above -200.</summary>
    private static void Step(bool isAdd)
    {
        int v = Save.CaliBrateMs;
        if (isAdd && v < SaveData.MaxCalibrateMs) v++;
        else if (!isAdd && v > SaveData.MinCalibrateMs) v--;
        Save.caliBrateValue = v;
    }

    public void onResetBtn()
    {
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        count?.Kill();
        Save.caliBrateValue = 0;
        ShowValue(0);
        PlaceMarker(0);
    }

    public void onTouchArea()
    {
        if (!greenLineGroup) return;
        Tweens.Kill(greenLineGroup!);
        greenLineGroup!.Alpha = 1f;
        if (greenLineRcTrans) greenLineRcTrans!.AnchoredPosition = new Vector2(0, LineY);
        greenLineGroup!.DOFade(0f, 0.5f).SetDelay(1f);
    }

    public void onClose()
    {
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        DataManager.SaveGameDataToJson();
        UIManager.Instance?.HidePanel(UIManager.UIType.CALIBRATE, true);
    }

    private void CountTo(int from, int to, bool moveMarker)
    {
        count?.Kill();
        float shown = from;
        count = Tween.To(() => shown, v =>
        {
            shown = v;
            int value = (int)MathF.Round(v);
            ShowValue(value);
            if (moveMarker) PlaceMarker(value);
        }, to, CountSeconds);
    }

    private void ShowValue(int ms)
    {
        if (valueTxt) valueTxt!.Value = (ms > 0 ? "+" : "") + ms.ToString(CultureInfo.InvariantCulture) + " ms";
    }

    private void PlaceMarker(int ms)
    {
        if (bar) bar!.AnchoredPosition = new Vector2(0, -ms / MarkerDivisor);
    }

    private void StopHold()
    {
        if (holdTimer != null) StopCoroutine(holdTimer);
        holdTimer = null;
    }
}

/// <summary>The plus or minus button of the calibration: pointer down and up go to the panel.</summary>
public sealed class CalibrateButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public CalibratePanel? panel;
    public bool isAdd;

    public void OnPointerDown(PointerEventData eventData) => panel?.onChangeDown(isAdd);

    public void OnPointerUp(PointerEventData eventData) => panel?.onChangeUp();
}
