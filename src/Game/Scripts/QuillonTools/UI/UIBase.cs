using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;

namespace QuillonTools;

/// <summary>
/// Base of every panel. The layout sets the body that scales in and out, the canvas group that fades, the
/// extra scene objects that fade with it, and the back-key flags. Show and hide transitions follow real
/// time, so a paused game (time scale 0) still opens and closes its panels.
/// </summary>
public class UIBase : Behaviour
{
    private const float PoppedOutScale = 0.3f;
    private const float PoppingInScale = 0.5f;

    public Transform? bgform;
    public CanvasGroup? canvasGroup;
    public GameObject[] objs3D = [];
    public UIManager.UIType PanelType;
    public bool canBackKey;
    public bool isBusy;

    // The running show or hide transition; a new one replaces it, so a late hide completion never
    // deactivates a panel that was shown again.
    private readonly List<Tween> transition = new();

    public virtual void OnShow(bool animation)
    {
        StopTransition();
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        RefreshUI();
        if (animation && bgform && canvasGroup)
        {
            PlayEffect(MusicName.popIn);
            canvasGroup!.Alpha = 0f;
            Track(canvasGroup.DOFade(1f, 0.3f));
            bgform!.LocalScale = new Vector3(PoppingInScale);
            Track(bgform.DOScale(1f, 0.35f).SetEase(Ease.OutBack));
            ColorObjects(Color.White, 0.3f, 0.3f);
        }
        else if (animation && canvasGroup)
        {
            canvasGroup!.Alpha = 0f;
            Track(canvasGroup.DOFade(1f, 0.2f));
            ColorObjects(Color.White, 0.2f, 0.2f);
        }
        else
        {
            if (bgform) bgform!.LocalScale = Vector3.One;
            if (canvasGroup) canvasGroup!.Alpha = 1f;
            ColorObjects(Color.White, 0f, 0f);
        }
    }

    public virtual void OnHide(bool animation)
    {
        StopTransition();
        var clear = Color.White.WithAlpha(0f);
        if (animation && bgform && canvasGroup)
        {
            PlayEffect(MusicName.popOut);
            Track(canvasGroup!.DOFade(0f, 0.35f));
            Track(bgform!.DOScale(PoppedOutScale, 0.35f).SetEase(Ease.InBack).OnComplete(Deactivate));
            StopParticles();
            ColorObjects(clear, 0.3f, 0.3f);
        }
        else if (animation && canvasGroup)
        {
            Track(canvasGroup!.DOFade(0f, 0.2f).OnComplete(Deactivate));
            StopParticles();
            ColorObjects(clear, 0.2f, 0.3f);
        }
        else Deactivate();
    }

    public virtual void OnPause()
    {
        if (!canvasGroup) return;
        canvasGroup!.BlocksRaycasts = false;
        canvasGroup.Interactable = false;
    }

    public virtual void OnResume()
    {
        if (!canvasGroup) return;
        canvasGroup!.BlocksRaycasts = true;
        canvasGroup.Interactable = true;
    }

    public virtual void RefreshUI() { }

    public virtual void AndroidKeyBack() { }

    public virtual void init(object param) { }

    /// <summary>A show or hide transition is still running.</summary>
    public bool IsTransitioning
    {
        get
        {
            foreach (var t in transition)
                if (t.IsActive()) return true;
            return false;
        }
    }

    private void Deactivate()
    {
        transition.Clear();
        GameObject.SetActive(false);
        Transform.SetAsFirstSibling();
    }

    private void StopTransition()
    {
        foreach (var t in transition) t.Kill();
        transition.Clear();
    }

    private void Track(Tween tween) => transition.Add(tween.SetUpdate(true));

    /// <summary>Sprite renderers follow <paramref name="spriteSeconds"/>, UI graphics <paramref name="graphicSeconds"/>; 0 sets at once.</summary>
    private void ColorObjects(Color color, float spriteSeconds, float graphicSeconds)
    {
        foreach (var go in objs3D)
        {
            if (!go) continue;
            if (go.GetComponent<SpriteRenderer>() is { } sprite)
            {
                if (spriteSeconds <= 0f) sprite.Color = color;
                else Track(Tween.To(() => sprite.Color, c => sprite.Color = c, color, spriteSeconds).SetTarget(sprite));
            }
            else if (go.GetComponent<Graphic>() is { } graphic)
            {
                if (graphicSeconds <= 0f) graphic.Color = color;
                else Track(graphic.DOColor(color, graphicSeconds));
            }
        }
    }

    private void StopParticles()
    {
        foreach (var go in objs3D)
            if (go && go.GetComponent<ParticleSystem>() is { } particles)
            {
                particles.Stop();
                particles.Clear();
            }
    }

    private static void PlayEffect(string sound) => AudioManager.Instance?.PlaySound(sound, true, false);
}
