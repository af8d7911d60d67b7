using Engine;
using QuillonTools;

namespace Game.Note;

/// <summary>The lanes' particle lights, receptor lights and animated press effects, driven by the note engine
/// with lane numbers. Called every few frames in a dense song, so the parts each call needs are looked up
/// once and nothing is allocated per call.</summary>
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
    /// <summary>The receptor lights, by lane.</summary>
    public ReceptorLight?[] Receptor = new ReceptorLight?[4];

    // Per light: itself and its child emitters; per glow its clip player; per effect its animator.
    private readonly ParticleSystem[]?[] lightParts = new ParticleSystem[]?[8];
    private readonly SpriteAnimation?[] glowClips = new SpriteAnimation?[8];
    private readonly Animator?[] effectAnimators = new Animator?[8];
    private readonly GameObject?[] effectLooked = new GameObject?[8];

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(instance, this)) return;
        instance = this;
    }

    /// <summary>The lights' parts are looked up with the scene, before the first note needs them.</summary>
    protected override void Start()
    {
        for (int i = 0; i < Light.Length; i++)
        {
            LightParts(i);
            GlowClip(i);
        }
    }

    protected override void OnDestroy()
    {
        instance = SoleInstance.Released(instance, this);
    }

    public void ShortLight(bool isOpen, int i)
    {
        if (!NoteLanes.IsLane(i)) return;
        PlayLight(i);
        Receptor[i]?.Flash();
    }

    public void LongLight(bool isOpen, int i)
    {
        if (!NoteLanes.IsLane(i)) return;
        Receptor[i]?.Hold(isOpen);
        if (Light[4 + i] == null) return;
        var clip = GlowClip(4 + i);
        if (isOpen)
        {
            clip?.Play(GlowOn);
            PlayLight(4 + i);
        }
        else StopLight(4 + i, clip);
    }

    private void StopLight(int light, SpriteAnimation? clip)
    {
        clip?.Play(GlowOff);
        foreach (var ps in LightParts(light)) ps.Stop(withChildren: false);
    }

    private void PlayLight(int light)
    {
        foreach (var ps in LightParts(light)) ps.Play(withChildren: false);
    }

    private ParticleSystem[] LightParts(int light)
    {
        if (lightParts[light] is { } parts && (parts.Length == 0 ? Light[light] == null : ReferenceEquals(parts[0], Light[light]))) return parts;
        return lightParts[light] = Light[light] is { } ps ? ps.GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [];
    }

    private SpriteAnimation? GlowClip(int light)
    {
        var clip = glowClips[light];
        if (clip == null || !ReferenceEquals(clip.GameObject, Light[light]?.GameObject))
            glowClips[light] = clip = Light[light]?.GetComponent<SpriteAnimation>();
        return clip;
    }

    private int EffectIndex(int index) => GameManager.Instance.curSong.SongScene == SkinnedStage ? index + 4 : index;

    /// <summary>Shows the lane's press effect running.</summary>
    public void TurnEffect(int index)
    {
        if (!NoteLanes.IsLane(index) || Effect[EffectIndex(index)] is not { } e) return;
        e.SetActive(true);
        SetSpeed(EffectIndex(index), RunSpeed);
    }

    /// <summary>Holds the press effect on its current picture.</summary>
    public void Btn_Long(int index)
    {
        if (NoteLanes.IsLane(index)) SetSpeed(EffectIndex(index), 0);
    }

    /// <summary>Lets the press effect play out.</summary>
    public void EndEffect(int index)
    {
        if (NoteLanes.IsLane(index)) SetSpeed(EffectIndex(index), RunSpeed);
    }

    private void SetSpeed(int effect, float speed)
    {
        var e = Effect[effect];
        if (e == null) return;
        if (!ReferenceEquals(effectLooked[effect], e))
        {
            effectLooked[effect] = e;
            effectAnimators[effect] = e.GetComponent<Animator>();
        }
        if (effectAnimators[effect] is { } ani) ani.Speed = speed;
    }

    public void ChangeSpeed(GameObject obj)
    {
        if (obj.GetComponent<Animator>() is { } ani) ani.Speed = 0;
    }

    public void ChangeEndSpeed(GameObject obj)
    {
        if (obj.GetComponent<EffectManager>() is { ani: { } ani }) ani.Speed = RunSpeed;
    }

    internal static void ResetForTests() => instance = null;
}
