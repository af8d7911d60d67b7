namespace Engine;

/// <summary>The per-user folder where settings, saves and downloads live.</summary>
public static class DataFolder
{
    private const string AppFolderName = "Stagefight";
    private static readonly object Gate = new();
    private static string? _override;
    private static string? _resolved;

    /// <summary>The data folder, created on first use.</summary>
    public static string Path
    {
        get
        {
            lock (Gate)
            {
                if (_resolved != null) return _resolved;
                var path = _override ?? DefaultPath();
                try { Directory.CreateDirectory(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Keep going: every later write reports its own failure with the file name.
                    Debug.LogError($"Data folder: could not create '{path}': {e.Message}");
                }
                _resolved = path;
                return path;
            }
        }
    }

    /// <summary>Makes sure the data folder exists and is a folder; false with the reason when it cannot be.</summary>
    public static bool TryCreate(out string error)
    {
        error = "";
        string path;
        lock (Gate) path = _override ?? DefaultPath();
        if (File.Exists(path))
        {
            error = $"the data folder '{path}' is a file, not a folder";
            return false;
        }
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the data folder '{path}' cannot be created: {e.Message}";
            return false;
        }
    }

    /// <summary>Where downloaded packs and lists go. Not created here: the game deletes and
    /// recreates it on a version change, and downloaders create it when they write.</summary>
    public static string DownloadFolder => System.IO.Path.Combine(Path, "abBundle2");

    /// <summary>Uses the given folder instead of the per-user default (the --data-dir option);
    /// null goes back to the default.</summary>
    public static void Override(string? path)
    {
        lock (Gate)
        {
            _override = path == null ? null : System.IO.Path.GetFullPath(path);
            _resolved = null;
        }
    }

    internal static string DefaultPath()
    {
        if (OperatingSystem.IsLinux())
            return System.IO.Path.Combine(XdgDataHome(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), AppFolderName);
        return System.IO.Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            AppFolderName);
    }

    /// <summary>XDG says a relative or empty $XDG_DATA_HOME is to be ignored.</summary>
    internal static string XdgDataHome(string? xdgDataHome, string home)
        => !string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : System.IO.Path.Combine(home, ".local", "share");
}
