using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// Base of the battle popups that live inside the lobby or the battle results: a pop-in and a pop-out of the
/// frame and the fade of its canvas group, on real time. A hide run before the show ended replaces it.
/// </summary>
public class RankAnim : Behaviour
{
    public Transform? bgform;
    public CanvasGroup? canvasGroup;

    private readonly List<Tween> running = new();

    /// <summary>Opens the popup; <paramref name="action"/> runs at once, before any animation.</summary>
    public virtual void OnShow(bool animation, Action? action)
    {
        Stop();
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        action?.Invoke();
        if (animation && bgform && canvasGroup)
        {
            AudioManager.Instance?.PlaySound(MusicName.popIn, true, false);
            canvasGroup!.Alpha = 0f;
            Track(canvasGroup.DOFade(1f, 0.3f));
            bgform!.LocalScale = new Vector3(0.5f);
            Track(bgform.DOScale(1f, 0.35f).SetEase(Ease.OutBack));
        }
        else if (animation && canvasGroup)
        {
            canvasGroup!.Alpha = 0f;
            Track(canvasGroup.DOFade(1f, 0.2f));
        }
        else
        {
            if (bgform) bgform!.LocalScale = Vector3.One;
            if (canvasGroup) canvasGroup!.Alpha = 1f;
        }
    }

    /// <summary>Closes the popup; <paramref name="action"/> runs when it has closed.</summary>
    public virtual void OnHide(bool animation, Action? action)
    {
        Stop();
        void Close()
        {
            running.Clear();
            action?.Invoke();
            GameObject.SetActive(false);
        }
        if (animation && bgform && canvasGroup)
        {
            AudioManager.Instance?.PlaySound(MusicName.popOut, true, false);
            Track(canvasGroup!.DOFade(0f, 0.35f));
            Track(bgform!.DOScale(0.3f, 0.35f).SetEase(Ease.InBack).OnComplete(Close));
        }
        else if (animation && canvasGroup) Track(canvasGroup!.DOFade(0f, 0.2f).OnComplete(Close));
        else Close();
    }

    public bool IsOpen => GameObject.ActiveSelf;

    private void Track(Tween tween)
    {
        tween.SetUpdate(true);
        running.Add(tween);
    }

    private void Stop()
    {
        foreach (var t in running) t.Kill();
        running.Clear();
    }
}
