using Engine;

namespace QuillonTools;

/// <summary>
/// Checks for paths built from names that come from outside (downloads, servers, other devices):
/// such a name must stay inside the folder it is placed in. Use <see cref="Combine"/> to place a name,
/// <see cref="IsSafeName"/> to test one file name, and <see cref="DeletableFolderProblem"/> before
/// removing a folder tree.
/// </summary>
public static class SafePath
{
    private const int MaxNameLength = 255;
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Why <paramref name="name"/> cannot be one file or folder name, or null when it can.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "is empty";
        if (name.Length > MaxNameLength) return $"is longer than {MaxNameLength} characters";
        if (name is "." or "..") return "is \".\" or \"..\"";
        foreach (var c in name)
        {
            if (c is '/' or '\\') return "contains a path separator";
            if (c == ':') return "contains a colon";
            if (char.IsControl(c)) return "contains a control character";
        }
        // Windows drops trailing dots and spaces, so "a." would name the file "a".
        if (name[^1] is '.' or ' ') return "ends with a dot or a space";
        return null;
    }

    public static bool IsSafeName(string? name) => NameProblem(name) == null;

    /// <summary>Why <paramref name="relative"/> (names joined by "/") cannot be placed under a folder,
    /// or null when every part is a safe name.</summary>
    public static string? RelativeProblem(string? relative)
    {
        if (string.IsNullOrEmpty(relative)) return "is empty";
        foreach (var part in relative.Split('/'))
            if (NameProblem(part) is { } problem) return $"has a part that {problem}";
        return null;
    }

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="folder"/>, or null (with
    /// a log line naming both) when the name could leave the folder or is not a plain name.</summary>
    public static string? Combine(string folder, string? relative)
    {
        var problem = RelativeProblem(relative);
        string? full = null;
        if (problem == null)
        {
            full = Path.GetFullPath(Path.Combine(folder, relative!));
            if (!IsInside(folder, full)) problem = "leaves the folder";
        }
        if (problem == null) return full;
        Debug.LogError($"Refused the name '{relative}' under '{folder}': it {problem}");
        return null;
    }

    /// <summary>True when <paramref name="path"/> lies strictly inside <paramref name="folder"/>.</summary>
    public static bool IsInside(string folder, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, PathComparison);
    }

    /// <summary>Why <paramref name="path"/> must not be deleted as a folder tree, or null: an empty,
    /// relative or root path is refused, so a missing setting can never wipe the working folder or a drive.</summary>
    public static string? DeletableFolderProblem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "is empty";
        if (!Path.IsPathFullyQualified(path)) return "is not an absolute path";
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full);
        if (root != null && string.Equals(Path.TrimEndingDirectorySeparator(full), Path.TrimEndingDirectorySeparator(root), PathComparison))
            return "is the root of a drive";
        return null;
    }
}
