using Engine;

namespace Game;

/// <summary>Puts a judgement popup back in its pool after it has shown for a while, so the pool
/// stays its filled size during a song.</summary>
public sealed class PopupReturn : Behaviour
{
    public float ShowSeconds = 0.5f;
    private float shown;

    protected override void OnEnable() => shown = 0;

    protected override void Update()
    {
        shown += Time.DeltaTime;
        if (shown < ShowSeconds) return;
        if (UIPool.instance) UIPool.instance!.ReturnPoolText(GameObject);
        else GameObject.SetActive(false);
    }
}
