namespace Game;

/// <summary>What the command line asks the game to do at start-up; empty means the normal boot.</summary>
public sealed record LaunchOptions
{
    /// <summary>Song to start straight away, or null for the menus.</summary>
    public string? SongId { get; init; }

    /// <summary>"easy", "normal" or "hard"; null keeps the song's last choice.</summary>
    public string? Difficulty { get; init; }

    /// <summary>Player notes hit themselves (developer autoplay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Seed of the battle match draws; null draws freely.</summary>
    public int? Seed { get; init; }

    /// <summary>The song plays as a story song: its cut-scene and dialogue come before the notes.</summary>
    public bool Story { get; init; }

    /// <summary>Developer look at an in-song panel: "pause", "revive" or "results" opens it a few seconds into the song.</summary>
    public string? Panel { get; init; }

    /// <summary>Input to replay, from --input; null when there is none.</summary>
    public IReadOnlyList<ScriptEvent>? Script { get; init; }

    /// <summary>Where --dump-ui writes the UI tree at exit; null for none.</summary>
    public string? DumpUiFile { get; init; }

    public static readonly string[] Panels = { "pause", "revive", "results" };
}
