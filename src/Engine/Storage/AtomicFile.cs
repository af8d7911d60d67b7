namespace Engine;

/// <summary>Replaces a file so that a reader, or a restart after a kill, sees either the old
/// content or the new, never a mix: write a temp file beside it, flush it to disk, rename it over,
/// then flush the folder so the rename itself is on disk.</summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Flushes the folder after the rename; a test may watch it.</summary>
    internal static Func<string, bool> FlushFolder = RegularFile.FlushFolder;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        // Unique per save so two processes sharing the folder never write into the same temp file.
        var temp = Path.Combine(folder, $"{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // Without this a power cut can lose the rename and bring back neither file.
        FlushFolder(folder);
    }

    /// <summary>Removes temp files left by saves of <paramref name="path"/> that were killed before the rename.</summary>
    public static void RemoveLeftoverTemps(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return;
        foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*" + TempSuffix))
            TryDelete(temp);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
