namespace Engine;

/// <summary>What a loader gets: one asset's name, extension and bytes, from a file or a pack entry.</summary>
public sealed class AssetSource
{
    private readonly Lazy<byte[]> _bytes;

    public AssetSource(string name, string extension, Func<byte[]> readBytes, string? filePath, string location)
    {
        Name = name;
        Extension = extension;
        _bytes = new Lazy<byte[]>(readBytes);
        FilePath = filePath;
        Location = location;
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

    internal static AssetSource FromFile(string filePath)
        => new(System.IO.Path.GetFileNameWithoutExtension(filePath), System.IO.Path.GetExtension(filePath).ToLowerInvariant(),
            () => File.ReadAllBytes(filePath), filePath, filePath);
}
