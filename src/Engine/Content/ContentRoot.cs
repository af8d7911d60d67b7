namespace Engine;

/// <summary>Finds the game's content folder: built-in resources in Resources/, built-in packs in Packs/.</summary>
public static class ContentRoot
{
    public const string FolderName = "content";
    private static readonly object Gate = new();
    private static string? _override;
    private static string? _found;

    /// <summary>The content folder: the override, else content/ beside the executable, else the first
    /// content/ holding Resources/ found walking up from there (tests and dotnet run in the repo).</summary>
    public static string Path
    {
        get
        {
            lock (Gate)
            {
                if (_override != null) return _override;
                if (_found != null) return _found;
                var found = Find(AppContext.BaseDirectory);
                if (found == null)
                {
                    found = System.IO.Path.Combine(AppContext.BaseDirectory, FolderName);
                    Debug.LogError($"Content: no '{FolderName}' folder beside '{AppContext.BaseDirectory}' or above it; resources will be missing");
                }
                return _found = found;
            }
        }
    }

    public static string ResourcesFolder => System.IO.Path.Combine(Path, "Resources");
    public static string PacksFolder => System.IO.Path.Combine(Path, "Packs");

    /// <summary>Uses the given content folder; null goes back to searching.</summary>
    public static void Override(string? path)
    {
        lock (Gate) _override = path == null ? null : System.IO.Path.GetFullPath(path);
    }

    internal static string? Find(string baseDirectory)
    {
        var beside = System.IO.Path.Combine(baseDirectory, FolderName);
        if (Directory.Exists(beside)) return System.IO.Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(baseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(System.IO.Path.Combine(candidate, "Resources"))) return candidate;
        }
        return null;
    }
}
