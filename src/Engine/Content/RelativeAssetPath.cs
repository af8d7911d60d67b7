namespace Engine;

/// <summary>Checks names that become paths under a folder (resource paths, pack entries):
/// forward slashes only, no "..", ".", empty parts, roots or drive letters, so they cannot leave it.</summary>
internal static class RelativeAssetPath
{
    /// <summary>Null when safe, else why not.</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "empty";
        if (path.Contains('\\')) return "contains a backslash";
        if (path.Contains(':')) return "contains a drive letter or colon";
        if (path.Contains('\0')) return "contains a NUL character";
        if (path.StartsWith('/') || Path.IsPathRooted(path)) return "is absolute";
        foreach (var part in path.Split('/'))
        {
            if (part == "..") return "leaves its folder (\"..\")";
            if (part is "" or ".") return "has an empty or \".\" part";
        }
        return null;
    }
}
