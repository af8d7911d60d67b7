using Engine;
using Game;

namespace Game.Desktop;

/// <summary>The desktop program's command line, parsed.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    /// <summary>Seconds of play (game seconds when headless) before a clean exit; null runs until closed.</summary>
    public double? ExitAfter { get; init; }
    public string? ScreenshotPath { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
    public bool Headless { get; init; }
    public bool Help { get; init; }
    /// <summary>Show the engine test scene instead of booting the game.</summary>
    public bool TestScene { get; init; }
    /// <summary>Where --frame-stats writes its per-frame figures; null: not recorded.</summary>
    public string? FrameStatsPath { get; init; }
    public LaunchOptions Launch { get; init; } = new();
    /// <summary>The --input script's file; parsed before the game starts.</summary>
    public string? InputScript { get; init; }
}
