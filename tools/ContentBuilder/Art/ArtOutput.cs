/*
 * Maps resource paths to files under one root and logs what was written. Text and sheets both end
 * in the byte overload, so the path check and the log cover them too.
 */
namespace ContentBuilder.Art;

/// <summary>Writes files under the output folder by resource path, refusing paths that would leave it.</summary>
public sealed class ArtOutput(string root)
{
    private readonly string _root = Path.GetFullPath(root);
    private readonly List<(string Path, long Bytes)> _written = new();

    public IReadOnlyList<(string Path, long Bytes)> Written => _written;

    public void Write(string relativePath, byte[] bytes)
    {
        var full = Path.GetFullPath(Path.Combine(_root, relativePath));
        // The added separator stops a sibling such as "out2" from passing as part of "out".
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"output path '{relativePath}' lies outside {_root}");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        // Logged only after the write succeeds; a path written twice appears twice.
        _written.Add((relativePath, bytes.Length));
    }

    public void Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteSheet(string resourcePath, SpriteSheetFiles sheet)
    {
        Write(resourcePath + ".png", sheet.Png);
        Write(resourcePath + ".json", sheet.Json);
    }
}
