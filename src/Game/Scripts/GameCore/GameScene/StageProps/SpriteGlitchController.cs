/*
 * Copies the public settings into shader properties on one sprite renderer, without touching its
 * material. Awake finds the renderer and creates the block, and OnEnable then pushes the values
 * through Apply. Changing a field has no visible effect until Apply runs again, which SetGlitchOn
 * does for the switch alone.
 */
using Engine;

namespace Game.GameScene.StageProps;

/// <summary>Feeds the glitch shader's settings to its sprite renderer through a property block.</summary>
public sealed class SpriteGlitchController : Behaviour
{
    /// <summary>
    /// Property ids are looked up once and shared by all instances, sparing a name lookup on each
    /// Apply.
    /// </summary>
    private static readonly int GlitchOnId = Shader.PropertyToID("_GlitchOn");
    private static readonly int NoiseIntensityId = Shader.PropertyToID("_NoiseIntensity");
    private static readonly int ScanlineIntensityId = Shader.PropertyToID("_ScanlineIntensity");
    private static readonly int DistortStrengthId = Shader.PropertyToID("_DistortStrength");
    private static readonly int VerticalDistortId = Shader.PropertyToID("_VerticalDistort");
    private static readonly int SpeedId = Shader.PropertyToID("_Speed");
    private static readonly int SeedId = Shader.PropertyToID("_Seed");
    private static readonly int BlockRowsId = Shader.PropertyToID("_BlockRows");
    private static readonly int ChannelOffsetId = Shader.PropertyToID("_ChannelOffset");

    public SpriteRenderer? spriteRenderer;
    public bool glitchOn = true;
    public float noiseIntensity = 0.25f;
    public float scanlineIntensity = 0.2f;
    public float horizontalDistort = 0.02f;
    public float verticalDistort = 0.02f;
    public float speed = 1f;
    public float seed;
    public float blockRows = 30f;
    public float channelOffset = 0.01f;
    private MaterialPropertyBlock? mpb;

    protected override void Awake()
    {
        // A renderer assigned beforehand is kept; the object's own is only the fallback.
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        mpb = new MaterialPropertyBlock();
    }

    protected override void OnEnable() => Apply();

    public void SetGlitchOn(bool on)
    {
        // Stored before Apply, which reads the field; if Apply has to skip, the next enable still
        // picks the value up.
        glitchOn = on;
        Apply();
    }

    public void Apply()
    {
        if (spriteRenderer == null || mpb == null) return;
        // Reads the renderer's current overrides first, because setting the block replaces them as
        // a whole and would drop properties written elsewhere.
        spriteRenderer.GetPropertyBlock(mpb);
        mpb.SetFloat(GlitchOnId, glitchOn ? 1f : 0f);
        mpb.SetFloat(NoiseIntensityId, noiseIntensity);
        mpb.SetFloat(ScanlineIntensityId, scanlineIntensity);
        // The horizontal setting feeds the shader's general _DistortStrength property; only the
        // vertical one has a matching name.
        mpb.SetFloat(DistortStrengthId, horizontalDistort);
        mpb.SetFloat(VerticalDistortId, verticalDistort);
        mpb.SetFloat(SpeedId, speed);
        mpb.SetFloat(SeedId, seed);
        mpb.SetFloat(BlockRowsId, blockRows);
        mpb.SetFloat(ChannelOffsetId, channelOffset);
        spriteRenderer.SetPropertyBlock(mpb);
    }
}
