using System.Globalization;
using Engine;

namespace QuillonTools;

/// <summary>
/// Debug overlay of the measured frame rate. It measures on real time, so it keeps counting while the game
/// is paused, and it only ever raises the target frame rate: a low setting in a layout must not slow the game.
/// </summary>
public sealed class ShowFPS : Behaviour
{
    private const string Prefix = "FPS: ";
    private static readonly Rect LabelArea = new(50, 20, 300, 300);
    private static readonly Color LabelColor = new(1f, 0.5f, 0f, 1f);
    private const float LabelSize = 40f;

    public float fpsMeasuringDelta = 2f;
    public int TargetFrame = 30;
    public float timePassed;
    public int m_FrameCount;
    public float m_FPS;

    private string label = Prefix + "0";
    private Action<DrawList>? pass;

    public string Label => label;

    protected override void Start()
    {
        timePassed = 0f;
        if (TargetFrame > Application.TargetFrameRate) Application.TargetFrameRate = TargetFrame;
        pass = Draw;
        RenderSystem.ForCurrent()?.AddScreenPass(pass);
    }

    protected override void Update()
    {
        m_FrameCount++;
        timePassed += Time.UnscaledDeltaTime;
        if (timePassed <= fpsMeasuringDelta) return;
        m_FPS = m_FrameCount / timePassed;
        m_FrameCount = 0;
        timePassed = 0f;
        label = Prefix + m_FPS.ToString(CultureInfo.InvariantCulture);
    }

    private void Draw(DrawList list)
    {
        if (IsActiveAndEnabled) list.AddScreenText(label, LabelArea, LabelSize, LabelColor, TextAnchor.UpperLeft);
    }

    protected override void OnDestroy()
    {
        if (pass is not null) RenderSystem.ForCurrent()?.RemoveScreenPass(pass);
    }
}
