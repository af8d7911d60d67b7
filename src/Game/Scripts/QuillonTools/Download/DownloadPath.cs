namespace QuillonTools;

/// <summary>Builds file paths from names that came from a server or a downloaded list, refusing any name that
/// would leave its folder (rooted names, "..", empty or illegal segments).</summary>
public static class DownloadPath
{
    /// <summary>folder + name ("a/b" allowed), or null (logged) when the name is not a plain relative path inside folder.</summary>
    public static string? Combine(string folder, string? name)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || !SegmentsAreSafe(name))
        {
            Engine.Debug.LogError($"Download path: refused name \"{name}\" for folder '{folder}'");
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(folder, name));
        if (!IsInside(folder, full))
        {
            Engine.Debug.LogError($"Download path: \"{name}\" leaves folder '{folder}'");
            return null;
        }
        return full;
    }

    /// <summary>True when path is a full path strictly inside folder (after normalising both).</summary>
    public static bool IsInside(string folder, string path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path)) return false;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.Length > root.Length && full.StartsWith(root, comparison);
    }

    private static bool SegmentsAreSafe(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        foreach (var segment in name.Split('/', '\\'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            if (segment.IndexOfAny(invalid) >= 0 || segment.Contains(':')) return false;
        }
        return true;
    }
}
