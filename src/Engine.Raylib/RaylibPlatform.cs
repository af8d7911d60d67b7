using System.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop window: a resizable 9:16 window whose design area is letter- or pillar-boxed in black,
/// a frame loop paced to <see cref="Application.TargetFrameRate"/> (vsync off), input, drawing and sound.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    public const string Title = "Stagefight";

    private sealed class StopwatchClock : IClock
    {
        private readonly Stopwatch _watch = Stopwatch.StartNew();
        public double Seconds => _watch.Elapsed.TotalSeconds;
    }

    private readonly StopwatchClock _clock = new();
    private readonly RaylibInput _input = new();
    private bool _minimised, _focused = true;

    private RaylibPlatform(IAudioDevice audio)
    {
        Audio = audio;
        Renderer = new RaylibRenderer(new FontCache(SystemFont.Find()));
        NewTextures.Tracked = true;
        var started = Stopwatch.StartNew();
        Renderer.Fonts.LoadAll();
        Debug.LogDebug($"Font: every size rasterised in {started.Elapsed.TotalMilliseconds:0} ms");
        UpdateArea();
    }

    public IClock Clock => _clock;
    public IInputSource Input => _input;
    public RaylibRenderer Renderer { get; }
    public IAudioDevice Audio { get; }
    public DesignArea Area { get; private set; }

    /// <summary>Opens the window and the sound device. Check <see cref="DisplayCheck.CanOpenWindow"/> first:
    /// Raylib aborts the process when no display answers.</summary>
    public static RaylibPlatform Open()
    {
        unsafe { Raylib.SetTraceLogCallback(&RaylibLog.Forward); }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesignArea.DefaultWindowWidth, DesignArea.DefaultWindowHeight, Title);
        var (w, h) = DesignArea.InitialWindowSize(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
        if (w != DesignArea.DefaultWindowWidth || h != DesignArea.DefaultWindowHeight) Raylib.SetWindowSize(w, h);
        Raylib.SetWindowMinSize(DesignArea.AspectWidth * 10, DesignArea.AspectHeight * 10);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the game's back key, not "close"
        Raylib.SetTargetFPS(0);                // we pace the loop ourselves
        if (!StickyMouse.Enable()) Debug.LogDebug("A click shorter than one read of the window may be missed here");
        return new RaylibPlatform(RaylibAudioDevice.Open());
    }

    /// <summary>Hooks drawing, text measurement and sound into the runtime and makes it current.</summary>
    public void Attach(Runtime runtime)
    {
        var render = RenderSystem.For(runtime);
        render.Sink = Renderer;
        render.FontMetrics = Renderer.Fonts;
        AudioDevice.Current = Audio;
        runtime.SetScreen(Area.Width, Area.Height, Dpi());
        runtime.MakeCurrent();
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits, or <paramref name="exitAfterSeconds"/> of real time passed.
    /// A screenshot, if asked for, is taken of the last frame drawn. Closing the window goes through the quit path.
    /// </summary>
    public void Run(Runtime runtime, double? exitAfterSeconds, string? screenshotPath)
    {
        double start = _clock.Seconds, last = start;
        bool screenshotTaken = false;
        ScreenshotRequests.Supported = true;
        try
        {
            while (true)
            {
                double frameStart = _clock.Seconds;
                bool timeUp = exitAfterSeconds is { } limit && frameStart - start >= limit;
                bool lastFrame = timeUp || runtime.IsQuitRequested || Raylib.WindowShouldClose();

                TrackWindowState(runtime);
                UpdateArea();
                runtime.SetScreen(Area.Width, Area.Height, Dpi());

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                runtime.Step(frameStart - last);
                last = frameStart;
                while (ScreenshotRequests.TryTake(out var asked)) ScreenCapture.Save(asked, Area);
                if (lastFrame && screenshotPath != null && !screenshotTaken)
                    screenshotTaken = ScreenCapture.Save(screenshotPath, Area);
                Raylib.EndDrawing();
                _input.Sample();

                if (lastFrame) break;
                Pace(frameStart, Application.TargetFrameRate);
            }
        }
        finally
        {
            // Closing the window, the time limit and a crash all leave through the quit path.
            runtime.Quit();
            StoredSettings.Flush();
        }
    }

    private void UpdateArea()
    {
        Area = DesignArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Renderer.Area = Area;
        Renderer.WindowHeight = Raylib.GetScreenHeight();
        _input.Area = Area;
    }

    private void TrackWindowState(Runtime runtime)
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised) runtime.NotifyPause(_minimised = minimised);
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused) runtime.NotifyFocus(_focused = focused);
    }

    /// <summary>Sleeps most of what is left of the frame in short steps, reading the window's input after each
    /// so that a click or key tap shorter than a frame is latched, then spins the last millisecond for an even rate.</summary>
    private void Pace(double frameStart, int targetFrameRate)
    {
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        int fps = targetFrameRate > 0 ? targetFrameRate : refresh > 0 ? refresh : 60;
        double due = frameStart + 1.0 / fps;
        while (due - _clock.Seconds > 0.002)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            _input.Sample();
        }
        while (_clock.Seconds < due) Thread.SpinWait(50);
    }

    private static float Dpi()
    {
        var scale = Raylib.GetWindowScaleDPI();
        return 96f * Math.Max(scale.X, 1f);
    }

    public void Dispose()
    {
        Renderer.Fonts.Dispose();
        Renderer.Dispose();
        (Audio as IDisposable)?.Dispose();
        Raylib.CloseWindow();
    }
}
