namespace Engine;

/// <summary>A runtime without window or sound for tests: manual clock, scripted input.
/// Creating it makes its runtime current for the caller's flow of control (async-local, so parallel
/// tests do not see each other's); Dispose releases it.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int screenWidth = 720, int screenHeight = 1280, float dpi = 96f)
    {
        Clock = new ManualClock();
        Input = new ScriptedInput();
        Runtime = new Runtime(Clock, Input);
        Runtime.SetScreen(screenWidth, screenHeight, dpi);
        Runtime.MakeCurrent();
        RenderSystem.For(Runtime).Sink = RenderSink;
    }

    /// <summary>Receives each frame's draw list.</summary>
    public RecordingRenderSink RenderSink { get; } = new();

    /// <summary>What the last frame would have drawn (the list is reused, so read it before the next step).</summary>
    public DrawList? LastDrawList => RenderSink.Last;

    public Runtime Runtime { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Input { get; }

    /// <summary>One frame of <paramref name="seconds"/>.</summary>
    public void Step(double seconds)
    {
        Clock.Advance(seconds);
        Runtime.Step(seconds);
    }

    public void StepFrames(int frames, double fps = 60)
    {
        for (int i = 0; i < frames; i++) Step(1.0 / fps);
    }

    /// <summary>Steps frames until the condition holds (checked before each frame) or the time runs out; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, double fps = 60)
    {
        double elapsed = 0, dt = 1.0 / fps;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            Step(dt);
            elapsed += dt;
        }
        return true;
    }

    public void Dispose()
    {
        Runtime.MarkAllDestroyed();
        Runtime.ReleaseCurrent();
    }
}
