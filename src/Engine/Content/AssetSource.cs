namespace Engine;

/// <summary>What a loader gets: one asset's name, extension and bytes, from a file or a pack entry.</summary>
public sealed class AssetSource
{
    private readonly Lazy<byte[]> _bytes;
    private readonly Func<string, byte[]?>? _readSibling;

    /// <param name="readSibling">Reads the file of the same name with another extension (given with its dot)
    /// from the same folder or pack; null when it is not there.</param>
    public AssetSource(string name, string extension, Func<byte[]> readBytes, string? filePath, string location,
        Func<string, byte[]?>? readSibling = null)
    {
        Name = name;
        Extension = extension;
        _bytes = new Lazy<byte[]>(readBytes);
        FilePath = filePath;
        Location = location;
        _readSibling = readSibling;
    }

    /// <summary>Name without folder or extension ("Inst"), as assets are named in the game.</summary>
    public string Name { get; }

    /// <summary>Lower case, with the dot (".ogg").</summary>
    public string Extension { get; }

    /// <summary>Read on first use.</summary>
    public byte[] Bytes => _bytes.Value;

    /// <summary>The file on disk, for loaders that stream; null inside a pack.</summary>
    public string? FilePath { get; }

    /// <summary>Where it came from, for error messages: a file path or "pack.zip:entry".</summary>
    public string Location { get; }

    /// <summary>The pack the asset is read from; null for a loose file. Loaders use it to find the assets
    /// this one refers to in the same pack.</summary>
    public AssetBundle? Pack { get; init; }

    /// <summary>The file beside this one with the same name but <paramref name="extension"/> in place of
    /// <see cref="Extension"/> ("x.png" gives "x.json"), from the same folder or pack; null when there is none.</summary>
    /// <exception cref="IOException">It is there but cannot be read.</exception>
    /// <exception cref="InvalidDataException">It is a damaged pack entry.</exception>
    public byte[]? ReadSibling(string extension) => _readSibling?.Invoke(extension);

    internal static AssetSource FromFile(string filePath)
    {
        var extension = System.IO.Path.GetExtension(filePath).ToLowerInvariant();
        return new(System.IO.Path.GetFileNameWithoutExtension(filePath), extension,
            () => File.ReadAllBytes(filePath), filePath, filePath, sibling =>
            {
                var path = filePath[..^extension.Length] + sibling;
                return File.Exists(path) ? File.ReadAllBytes(path) : null;
            });
    }
}
