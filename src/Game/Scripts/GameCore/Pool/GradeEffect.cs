using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Pooling;

/// <summary>
/// The judgement popup handed out by the UI pool: picks its yellow (high combo) or white sprite, rises to
/// world height 0.6 and fades over a second, then goes back to the pool. Stepped by its own frame, so a
/// dense song allocates nothing for popups.
/// </summary>
public sealed class GradeEffect : Behaviour
{
    private const float RiseTo = 0.6f, Seconds = 1f;
    private const int YellowCombo = 28;

    public Image? blackScreen;
    public Sprite? YellowImg;
    public Sprite? WhileImg;
    public bool Iserror;

    private Image? own;
    private Image? fading;
    private float startY, startAlpha, elapsed, riseTo = RiseTo;
    private bool running;

    protected override void Awake() => own = GetComponent<Image>();

    protected override void OnEnable()
    {
        if (Iserror)
        {
            if (own != null) own.Color = Color.White;
            Begin(own);
            return;
        }
        if (own != null)
        {
            bool yellow = GameDataUI.Combo_num > YellowCombo;
            own.Sprite = yellow ? YellowImg : WhileImg;
            if (yellow && blackScreen?.Sprite?.Name == "bad2") own.Sprite = WhileImg;
        }
        if (blackScreen != null) Begin(blackScreen);
        else running = false;
    }

    private void Begin(Image? image)
    {
        fading = image;
        startY = Transform.Position.Y;
        riseTo = RiseHeight();
        startAlpha = image?.Color.A ?? 1f;
        elapsed = 0;
        running = true;
    }

    /// <summary>The height the word rises to, in its own world: the game camera's height 0.6 where it shows on
    /// screen. A screen canvas' world is screen pixels up from the bottom, where 0.6 itself would be the
    /// bottom edge and the words would sink through the receptors.</summary>
    private float RiseHeight()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas?.RootCanvas is not { RenderMode: RenderMode.ScreenSpaceOverlay } || Camera.Main is not { } camera) return RiseTo;
        return Screen.Height - camera.WorldToScreenPoint(new Vector3(0, RiseTo, 0)).Y;
    }

    protected override void Update()
    {
        if (!running) return;
        elapsed += Time.DeltaTime;
        float t = Math.Min(elapsed / Seconds, 1f);
        float eased = -t * (t - 2f); // OutQuad, the tween default
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, startY + (riseTo - startY) * eased, p.Z);
        if (fading != null) fading.Color = fading.Color with { A = startAlpha * (1 - eased) };
        if (t < 1f) return;
        running = false;
        if (UIPool.instance) UIPool.instance!.ReturnPoolText(GameObject);
        else GameObject.SetActive(false);
    }
}
