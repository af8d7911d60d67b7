using System.IO.Compression;
using System.Security.Cryptography;

namespace Engine;

/// <summary>Builds an asset pack that <see cref="AssetBundle"/> accepts. The output depends only on what
/// was added, so packs built by tools can be committed.</summary>
public sealed class AssetBundleWriter
{
    private static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly string _name;
    private readonly List<(PackEntry Entry, byte[] Bytes)> _assets = new();

    public AssetBundleWriter(string name) => _name = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>Names the main asset; must be one that was added.</summary>
    public string? Main { get; set; }

    /// <summary>Adds an asset looked up by <paramref name="name"/> and stored as <paramref name="file"/>
    /// (its extension picks the loader).</summary>
    public AssetBundleWriter Add(string name, string file, byte[] bytes, string? type = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("asset name is empty", nameof(name));
        if (RelativeAssetPath.Problem(file) is { } problem) throw new ArgumentException($"file \"{file}\" {problem}", nameof(file));
        if (string.Equals(file, PackManifest.FileName, StringComparison.OrdinalIgnoreCase)) throw new ArgumentException($"\"{file}\" is reserved", nameof(file));
        if (_assets.Any(a => string.Equals(a.Entry.Name, name, StringComparison.OrdinalIgnoreCase))) throw new ArgumentException($"asset \"{name}\" added twice", nameof(name));
        if (_assets.Any(a => string.Equals(a.Entry.File, file, StringComparison.OrdinalIgnoreCase))) throw new ArgumentException($"file \"{file}\" added twice", nameof(file));
        _assets.Add((new PackEntry(name, file, type, bytes.Length, Convert.ToHexStringLower(SHA256.HashData(bytes))), bytes));
        return this;
    }

    public byte[] ToBytes()
    {
        if (Main != null && !_assets.Any(a => string.Equals(a.Entry.Name, Main, StringComparison.OrdinalIgnoreCase)))
            throw new InvalidOperationException($"main asset \"{Main}\" was not added");
        var manifest = new PackManifest(_name, _assets.Select(a => a.Entry).ToList(), Main);
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Put(zip, PackManifest.FileName, manifest.ToJson());
            foreach (var (entry, bytes) in _assets) Put(zip, entry.File, bytes);
        }
        return buffer.ToArray();
    }

    /// <summary>Writes the pack atomically, so a reader never sees half a pack.</summary>
    public void WriteTo(string path) => AtomicFile.WriteAllBytes(path, ToBytes());

    private static void Put(ZipArchive zip, string file, byte[] bytes)
    {
        var e = zip.CreateEntry(file, CompressionLevel.Optimal);
        e.LastWriteTime = FixedTime;
        using var s = e.Open();
        s.Write(bytes);
    }
}
