using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.GameScene;

/// <summary>
/// One pooled combo popup: four sprite digits and the "Combo" label. It rises, settles and fades over
/// 1.05 × twice the fade duration, stepped by its owner's frame (no tween objects), then hides and reports done.
/// </summary>
public sealed class ComboItem
{
    public readonly GameObject gameObject;
    public readonly Transform transform;
    public readonly Image?[] numImages = new Image?[4];
    public readonly Image? comboImg;
    public readonly CanvasGroup canvasGroup;
    /// <summary>The animation is running.</summary>
    public bool tween;

    private static readonly string[] DigitPaths = Enumerable.Range(0, 10).Select(d => "Font/num" + d).ToArray();
    private static readonly Sprite?[] Digits = new Sprite?[10];
    private static bool digitsLoaded;
    private static readonly int[] Thresholds = { 2, 10, 100, 1000 };

    private RectTransform? digit0;
    private Vector2 digit0Start;
    private Vector3 start;
    private float moveY, total, elapsed;
    private bool bounce;
    private Action<ComboItem>? done;

    public ComboItem(GameObject obj)
    {
        gameObject = obj;
        transform = obj.Transform;
        for (int i = 0; i < 4; i++) numImages[i] = transform.Find("Combo_Num/num_" + i)?.GetComponent<Image>();
        comboImg = transform.Find("Combo_Img")?.GetComponent<Image>();
        canvasGroup = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
        digit0 = numImages[0]?.Transform as RectTransform;
        if (digit0) digit0Start = Vector2.Zero;
    }

    /// <summary>The digit sprites, loaded once; a missing one is logged once and shows as a plain tile.</summary>
    internal static void LoadDigits()
    {
        if (digitsLoaded) return;
        digitsLoaded = true;
        for (int d = 0; d < 10; d++)
        {
            Digits[d] = Resources.Load<Sprite>(DigitPaths[d]);
            if (Digits[d] == null) Debug.LogWarning($"Combo popup: digit sprite '{DigitPaths[d]}' is missing; shown as a plain tile");
        }
    }

    internal static void ResetForTests()
    {
        digitsLoaded = false;
        Array.Clear(Digits);
    }

    public void Show(int comboNum)
    {
        LoadDigits();
        gameObject.SetActive(true);
        transform.LocalPosition = Vector3.Zero;
        canvasGroup.Alpha = 1;
        int place = 1;
        for (int i = 0; i < 4; i++, place *= 10)
        {
            if (numImages[i] is not { } img) continue;
            img.Sprite = Digits[comboNum / place % 10];
            img.Color = Color.White with { A = comboNum >= Thresholds[i] ? 1 : 0 };
        }
        if (comboImg != null) comboImg.Color = Color.White with { A = comboNum >= 2 ? 1 : 0 };
    }

    /// <summary>Rise (OutCubic), a bounce of the ones digit from combo 10, settle (InQuad) and fade (InSine). The eases are fixed.</summary>
    public void PlayAnimation(int combonum, float moveY, float duration, Ease ease, Action<ComboItem> onComplete)
    {
        tween = false;
        if (digit0) digit0!.AnchoredPosition = digit0Start;
        start = transform.LocalPosition;
        canvasGroup.Alpha = 1;
        this.moveY = moveY;
        total = 2 * duration;
        elapsed = 0;
        bounce = combonum >= 10 && digit0;
        done = onComplete;
        tween = true;
    }

    /// <summary>Advances the animation by <paramref name="dt"/> seconds of game time.</summary>
    public void Step(float dt)
    {
        if (!tween) return;
        elapsed += dt;
        float T = total;
        float rise = 0.55f * T, settle = 0.2f * T, fadeStart = rise + 0.2f * T, fade = 0.3f * T;
        float y;
        if (elapsed < rise) y = moveY * OutCubic(elapsed / rise);
        else y = moveY + (0.7f * moveY - moveY) * InQuad(Math.Min((elapsed - rise) / settle, 1f));
        transform.LocalPosition = start + new Vector3(0, y, 0);

        if (bounce)
        {
            float leg = 0.15f * T, b = elapsed / leg;
            float up = b < 1 ? OutQuad(b) : b < 2 ? 1 - OutQuad(b - 1) : 0;
            digit0!.AnchoredPosition = digit0Start + new Vector2(0, 15f * up);
        }
        if (elapsed > fadeStart) canvasGroup.Alpha = 1 - InSine(Math.Min((elapsed - fadeStart) / fade, 1f));
        if (elapsed < fadeStart + fade) return;
        tween = false;
        if (digit0) digit0!.AnchoredPosition = digit0Start;
        Hide();
        done?.Invoke(this);
    }

    /// <summary>Cuts the animation off without its end step, and hides.</summary>
    public void StopAndHide()
    {
        tween = false;
        if (digit0) digit0!.AnchoredPosition = digit0Start;
        Hide();
    }

    public void Hide() => gameObject.SetActive(false);

    private static float OutCubic(float t) { t -= 1; return t * t * t + 1; }
    private static float OutQuad(float t) => -t * (t - 2f);
    private static float InQuad(float t) => t * t;
    private static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);
}
