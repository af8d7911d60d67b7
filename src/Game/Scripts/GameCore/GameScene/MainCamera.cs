using System.Collections;
using Engine;
using QuillonTools;

namespace Game.GameScene;

/// <summary>
/// The screen fader, kept across scene loads: covers the whole screen, UI included, in a nearly black
/// colour and fades it away, so a change of view comes up from black. It fades on real time, so a
/// paused game (time scale 0) is never left covered.
/// </summary>
public sealed class MainCamera : Behaviour
{
    private const string FadeShaderName = "Unlit/OVRScreenFade";

    public static MainCamera? _instance { get; private set; }

    /// <summary>Length of the fade in seconds.</summary>
    public float fadeTime = 1f;
    /// <summary>The colour at the start of the fade.</summary>
    public Color fadeColor = new(0.01f, 0.01f, 0.01f, 1f);

    /// <summary>Holds the colour being drawn; made when the component is created.</summary>
    public Material? fadeMaterial { get; private set; }
    /// <summary>A fade is running; the cover is drawn only while it is set.</summary>
    public bool isFading { get; private set; }

    private readonly YieldInstruction fadeInstruction = new WaitForEndOfFrame();
    private RenderSystem? renderSystem;
    private Coroutine? fadeRoutine;

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(_instance, this)) return;
        _instance = this;
        DontDestroyOnLoad(GameObject);
        // The engine always has this shader; the default one draws the same plain colour if it ever goes.
        fadeMaterial = new Material(Shader.Find(FadeShaderName) ?? Shader.Default);
        renderSystem = RenderSystem.For(Runtime.Current);
        renderSystem.AddScreenPass(DrawFade);
    }

    protected override void OnDestroy()
    {
        renderSystem?.RemoveScreenPass(DrawFade);
        if (fadeMaterial != null) Destroy(fadeMaterial);
        _instance = SoleInstance.Released(_instance, this);
    }

    internal static void ResetForTests() => _instance = null;

    /// <summary>Starts a fade from black, owned by the fader. A fade already running gives way to it,
    /// so its end cannot lift the cover half-way through the new one.</summary>
    public void ShaderBlack()
    {
        if (fadeRoutine != null) StopCoroutine(fadeRoutine);
        fadeRoutine = StartCoroutine(FadeIn());
    }

    /// <summary>The fade: full cover at once, then the alpha falls to 0 over <see cref="fadeTime"/>
    /// seconds of real time, one step at the end of each frame.</summary>
    public IEnumerator FadeIn()
    {
        float elapsed = 0f;
        SetAlpha(1f);
        isFading = true;
        while (elapsed < fadeTime)
        {
            yield return fadeInstruction;
            elapsed += Time.UnscaledDeltaTime;
            SetAlpha(1f - Math.Clamp(elapsed / fadeTime, 0f, 1f));
        }
        isFading = false;
    }

    private void SetAlpha(float alpha) =>
        fadeMaterial!.Color = fadeColor.WithAlpha(alpha);

    private void DrawFade(DrawList list)
    {
        if (isFading && IsActiveAndEnabled)
            list.AddFullScreenQuad(fadeMaterial!.Color, shader: fadeMaterial.Shader.Kind);
    }
}
