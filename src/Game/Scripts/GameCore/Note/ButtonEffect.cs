using Engine;

namespace Game;

/// <summary>The lanes' particle lights and animated press effects, driven by the note engine with lane numbers.</summary>
public sealed class ButtonEffect : Behaviour
{
    private const string SkinnedStage = "scene8";
    private const string GlowOn = "loop_Clicks3";
    private const string GlowOff = "loop_Clicks2";
    private const float RunSpeed = 3f;

    public static ButtonEffect? instance { get; private set; }

    /// <summary>0-3 the tap flash of each lane; 4-7 the hold glow of each lane.</summary>
    public ParticleSystem?[] Light = new ParticleSystem?[8];
    /// <summary>0-3 the press effect of each lane; 4-7 those of stage "scene8".</summary>
    public GameObject?[] Effect = new GameObject?[8];

    protected override void Awake()
    {
        if (instance)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ShortLight(bool isOpen, int i)
    {
        if (NoteLanes.IsLane(i)) Light[i]?.Play(true);
    }

    public void LongLight(bool isOpen, int i)
    {
        if (!NoteLanes.IsLane(i) || Light[4 + i] is not { } glow) return;
        var clip = glow.GetComponent<SpriteAnimation>();
        if (isOpen)
        {
            clip?.Play(GlowOn);
            glow.Play(true);
        }
        else StopLight(glow, clip);
    }

    private static void StopLight(ParticleSystem glow, SpriteAnimation? clip)
    {
        clip?.Play(GlowOff);
        glow.Stop(true);
    }

    private GameObject? EffectOf(int index)
    {
        if (!NoteLanes.IsLane(index)) return null;
        return GameManager.Instance.curSong.SongScene == SkinnedStage ? Effect[index + 4] : Effect[index];
    }

    /// <summary>Shows the lane's press effect running.</summary>
    public void TurnEffect(int index)
    {
        if (EffectOf(index) is not { } e) return;
        e.SetActive(true);
        ChangeEndSpeed(e);
    }

    /// <summary>Holds the press effect on its current picture.</summary>
    public void Btn_Long(int index)
    {
        if (EffectOf(index) is { } e) ChangeSpeed(e);
    }

    /// <summary>Lets the press effect play out.</summary>
    public void EndEffect(int index)
    {
        if (EffectOf(index) is { } e) ChangeEndSpeed(e);
    }

    public void ChangeSpeed(GameObject obj)
    {
        if (obj.GetComponent<Animator>() is { } ani) ani.Speed = 0;
    }

    public void ChangeEndSpeed(GameObject obj)
    {
        if (obj.GetComponent<EffectManager>() is { ani: { } ani }) ani.Speed = RunSpeed;
    }
}
