using System.IO.Compression;
using Engine;

namespace ContentBuilder.Validate;

/// <summary>A pack of content/Packs opened with the engine's <see cref="AssetBundle"/>, which checks the zip
/// against its manifest; its entries are read again from the zip only after that check passed.</summary>
internal sealed class OpenPack : IDisposable
{
    private readonly ZipArchive _zip;

    private OpenPack(string name, AssetBundle bundle, PackManifest manifest, ZipArchive zip)
    {
        Name = name;
        Bundle = bundle;
        Manifest = manifest;
        _zip = zip;
        Files = manifest.Assets.Select(a =>
        {
            var ext = ContentFile.ExtensionOf(a.File);
            return new ContentFile($"{Label}:{a.File}", a.Name, ext, () => Entry(a.File)!, sibling => Entry(a.File[..^ext.Length] + sibling), this);
        }).ToList();
    }

    /// <summary>The pack's file name, which is the name the game asks for.</summary>
    public string Name { get; }
    public string Label => "Packs/" + Name;
    public AssetBundle Bundle { get; }
    public PackManifest Manifest { get; }
    public IReadOnlyList<ContentFile> Files { get; }

    public bool Has(string assetName) => Bundle.Contains(assetName);

    public ContentFile? File(string assetName) => Files.FirstOrDefault(f => string.Equals(f.Name, assetName, StringComparison.OrdinalIgnoreCase));

    /// <exception cref="ContentError">The engine refuses the pack, or its manifest names another pack.</exception>
    public static OpenPack Open(string path)
    {
        var name = Path.GetFileName(path);
        var (bundle, refusal) = LogCapture.Run(() => AssetBundle.LoadFromFile(path));
        if (bundle is null) throw new ContentError($"Packs/{name}: {refusal ?? "the pack does not open"}");
        ZipArchive? zip = null;
        try
        {
            zip = ZipFile.OpenRead(path);
            var manifestEntry = zip.GetEntry(PackManifest.FileName)!;
            byte[] json;
            using (var s = manifestEntry.Open()) { using var m = new MemoryStream(); s.CopyTo(m); json = m.ToArray(); }
            var manifest = PackManifest.TryParse(json, out _)!;
            if (manifest.Name != name) throw new ContentError($"Packs/{name}: manifest.json: the pack calls itself \"{manifest.Name}\", not its file name \"{name}\"");
            return new OpenPack(name, bundle, manifest, zip);
        }
        catch
        {
            zip?.Dispose();
            bundle.Unload(true);
            throw;
        }
    }

    private byte[]? Entry(string file)
    {
        var e = _zip.GetEntry(file);
        if (e is null) return null;
        using var s = e.Open();
        using var m = new MemoryStream((int)e.Length);
        s.CopyTo(m);
        return m.ToArray();
    }

    public void Dispose()
    {
        Bundle.Unload(true);
        _zip.Dispose();
    }
}
