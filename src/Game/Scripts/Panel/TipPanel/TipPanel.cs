using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>The toast: a short message that hides itself after its time of game time has run out.
/// Touches pass through it unless it was asked to block them.</summary>
public sealed class TipPanel : UIBase
{
    public Text? tipText;
    public CanvasGroup? canvas;
    public GameObject? touchbg;
    public float timeHide = 1.5f;
    public bool isHide;

    public override void RefreshUI()
    {
        isHide = false;
        if (canvas) canvas!.BlocksRaycasts = false;
        if (touchbg) touchbg!.SetActive(false);
    }

    public void SetText(string contentStr, float time)
    {
        timeHide = time;
        if (tipText && bgform) tipText!.Value = contentStr;
    }

    public void showTouchBg()
    {
        if (canvas) canvas!.BlocksRaycasts = true;
        if (touchbg) touchbg!.SetActive(true);
    }

    public void Hide()
    {
        isHide = true;
        UIManager.Instance?.HidePanel(UIManager.UIType.TIP, true);
    }

    protected override void Update()
    {
        if (isHide) return;
        timeHide -= Time.DeltaTime;
        if (timeHide <= 0f) Hide();
    }
}
