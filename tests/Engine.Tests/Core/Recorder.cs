using Engine;

namespace Engine.Tests.Core;

/// <summary>Writes "objectName.Hook" for every lifecycle hook.
/// Hooks that run before a test can set fields (Awake in AddComponent) go to the flow's shared Sink.</summary>
public class Recorder : Behaviour
{
    public static readonly AsyncLocal<List<string>?> Sink = new();

    public Action<Recorder>? OnUpdate;

    private void Write(string hook) => Sink.Value?.Add($"{Name}.{hook}");

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
    protected override void OnApplicationFocus(bool focused) => Write($"Focus({focused})");
    protected override void OnApplicationPause(bool paused) => Write($"Pause({paused})");
    protected override void OnApplicationQuit() => Write("Quit");
}

/// <summary>Collects warnings and errors written to the engine log while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly Action<LogLevel, string> _sink;

    /// <summary>A snapshot: other tests may log from their threads meanwhile.</summary>
    public List<string> Lines { get { lock (_lines) return _lines.ToList(); } }

    public LogCapture()
    {
        _sink = (level, msg) => { if (level >= LogLevel.Warning) lock (_lines) _lines.Add(msg); };
        Debug.AddSink(_sink);
    }

    public void Dispose() => Debug.RemoveSink(_sink);
}
