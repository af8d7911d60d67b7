using Engine;

namespace Game.Note;

/// <summary>A lane's press effect: hides itself once its animation has played through.</summary>
public sealed class EffectManager : Behaviour
{
    public Animator? ani;
    public AnimatorStateInfo info;

    protected override void Awake() => ani ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        // Each showing plays the effect from its start.
        if (ani != null && ani.HasController) ani.Play(ani.GetCurrentAnimatorStateInfo(0).NameHash, 0, 0);
    }

    protected override void Update()
    {
        if (ani == null || !ani.HasController)
        {
            GameObject.SetActive(false);
            return;
        }
        info = ani.GetCurrentAnimatorStateInfo(0);
        if (info.NormalizedTime >= 1) GameObject.SetActive(false);
    }
}
