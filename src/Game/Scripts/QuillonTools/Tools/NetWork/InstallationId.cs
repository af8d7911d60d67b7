using Engine;

namespace QuillonTools;

/// <summary>A random identifier made once per installation, standing in wherever a device identifier was sent.
/// Kept in its own file in the data folder so resetting the stored settings does not change it.</summary>
public static class InstallationId
{
    public const string FileName = "installation-id";
    private static readonly object Gate = new();
    private static string? _value;

    public static string Value
    {
        get
        {
            lock (Gate) return _value ??= LoadOrCreate(Path.Combine(DataFolder.Path, FileName));
        }
    }

    internal static string LoadOrCreate(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(stored, "N", out _)) return stored;
                Debug.LogWarning($"Installation id: '{path}' is not a valid id; making a new one");
            }
        }
        catch (IOException e)
        {
            Debug.LogWarning($"Installation id: cannot read '{path}': {e.Message}");
        }
        var created = Guid.NewGuid().ToString("N");
        try { AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(created)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Installation id: cannot write '{path}': {e.Message}");
        }
        return created;
    }
}
