using System.IO.Compression;
using System.Security.Cryptography;

namespace Engine;

/// <summary>An asset pack: a zip holding manifest.json and the files it lists. Opening checks the whole
/// pack (every entry listed, sizes and SHA-256 right, names safe to extract); anything off refuses the
/// pack with one log line naming the file and the entry. Assets load through <see cref="AssetLoaders"/>.</summary>
public sealed class AssetBundle
{
    private const long ManifestLimit = 16 << 20;
    private static readonly object RegistryGate = new();
    // Null while a pack is still opening, so a second load of the same file is refused meanwhile too.
    private static readonly Dictionary<string, AssetBundle?> Opened =
        new(OperatingSystem.IsLinux() ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase);

    private readonly object _gate = new();
    private readonly PackManifest _manifest;
    private readonly Dictionary<string, PackEntry> _byName;
    private readonly Dictionary<string, PackEntry> _byFile;
    private readonly Dictionary<(string Name, Type Type), object> _loaded = new();
    private ZipArchive? _zip;

    private AssetBundle(string filePath, ZipArchive zip, PackManifest manifest)
    {
        FilePath = filePath;
        _zip = zip;
        _manifest = manifest;
        _byName = manifest.Assets.ToDictionary(a => a.Name, StringComparer.OrdinalIgnoreCase);
        _byFile = manifest.Assets.ToDictionary(a => a.File, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The pack's name from its manifest.</summary>
    public string Name => _manifest.Name;
    public string FilePath { get; }
    public bool IsLoaded { get { lock (_gate) return _zip != null; } }

    public static AssetBundle? LoadFromFile(string path)
    {
        var full = Reserve(path);
        if (full == null) return null;
        return Register(full, OpenOrLog(full));
    }

    /// <summary>Opens and checks the pack on a worker thread; completes on the main thread.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var request = new AssetBundleCreateRequest();
        var full = Reserve(path);
        if (full == null)
        {
            request.Complete(null);
            return request;
        }
        Task.Run(() =>
        {
            var bundle = OpenOrLog(full);
            MainThreadQueue.Post(() => request.Complete(Register(full, bundle)));
        });
        return request;
    }

    public static AssetBundle[] GetAllLoadedAssetBundles()
    {
        lock (RegistryGate) return Opened.Values.OfType<AssetBundle>().ToArray();
    }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in GetAllLoadedAssetBundles()) b.Unload(unloadAllObjects);
    }

    /// <summary>Asset names in manifest order.</summary>
    public string[] GetAllAssetNames() => _manifest.Assets.Select(a => a.Name).ToArray();

    /// <summary>Names compare without case, as the game's pack lookups expect.</summary>
    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>The manifest's main asset, loaded as whatever its extension gives; null when there is none.</summary>
    public object? MainAsset => _manifest.Main == null ? null : LoadAsset<object>(_manifest.Main);

    public T? LoadAsset<T>(string name) where T : class
    {
        if (!_byName.TryGetValue(name, out var entry))
        {
            Debug.LogError($"Asset pack '{FilePath}': no asset \"{name}\"");
            return null;
        }
        var ext = AssetLoaders.ExtensionOf(entry.File);
        var loader = AssetLoaders.Find(typeof(T), ext);
        if (loader == null)
        {
            Debug.LogError($"Asset pack '{FilePath}': entry \"{entry.File}\" cannot be loaded as {typeof(T).Name} (no loader for {ext})");
            return null;
        }

        byte[] bytes;
        lock (_gate)
        {
            if (_loaded.TryGetValue((entry.Name, loader.AssetType), out var cached)) return (T)cached;
            if (_zip == null)
            {
                Debug.LogError($"Asset pack '{FilePath}': \"{name}\" asked for after the pack was unloaded");
                return null;
            }
            ContentReads.Note($"{Name}:{entry.File}");
            try { bytes = ReadChecked(_zip, entry); }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                Debug.LogError($"Asset pack '{FilePath}': entry \"{entry.File}\" could not be read: {e.Message}");
                return null;
            }
        }

        object? asset;
        var source = new AssetSource(entry.Name, ext, () => bytes, null, $"{FilePath}:{entry.File}",
            sibling => ReadSibling(entry.File[..^ext.Length] + sibling)) { Pack = this };
        try { asset = loader.Load(source); }
        catch (Exception e)
        {
            Debug.LogError($"Asset pack '{FilePath}': entry \"{entry.File}\" could not be loaded: {e.Message}");
            return null;
        }
        if (asset is not T typed)
        {
            Debug.LogError($"Asset pack '{FilePath}': entry \"{entry.File}\" could not be loaded: the {loader.AssetType.Name} loader gave nothing");
            return null;
        }
        lock (_gate)
        {
            if (_zip == null) return typed; // unloaded while loading: hand it out, keep nothing
            if (_loaded.TryGetValue((entry.Name, loader.AssetType), out var first)) return (T)first;
            _loaded[(entry.Name, loader.AssetType)] = typed;
        }
        return typed;
    }

    /// <summary>Every asset that can load as <typeparamref name="T"/>, in manifest order. A file holding
    /// several (a sprite sheet's frames) gives them all, as <see cref="Resources.LoadAll{T}"/> does on disk.</summary>
    public T[] LoadAllAssets<T>() where T : class
    {
        var all = new List<T>();
        foreach (var a in _manifest.Assets)
        {
            var ext = AssetLoaders.ExtensionOf(a.File);
            if (AssetLoaders.Find(typeof(T[]), ext) != null)
            {
                if (LoadAsset<T[]>(a.Name) is { } several) all.AddRange(several);
            }
            else if (AssetLoaders.Find(typeof(T), ext) != null && LoadAsset<T>(a.Name) is { } one) all.Add(one);
        }
        return all.ToArray();
    }

    /// <summary>Closes the pack. With <paramref name="unloadAllLoadedObjects"/> false, assets already loaded
    /// stay usable; with true they are dropped and those that are IDisposable are disposed.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        lock (RegistryGate)
            if (Opened.TryGetValue(FilePath, out var b) && b == this) Opened.Remove(FilePath);
        List<object> loaded;
        lock (_gate)
        {
            if (_zip == null) return;
            _zip.Dispose();
            _zip = null;
            loaded = _loaded.Values.ToList();
            _loaded.Clear();
        }
        if (!unloadAllLoadedObjects) return;
        foreach (var d in loaded.OfType<IDisposable>())
        {
            try { d.Dispose(); }
            catch (Exception e) { Debug.LogError($"Asset pack '{FilePath}': disposing an asset failed: {e.Message}"); }
        }
    }

    public override string ToString() => $"AssetBundle({Name}, {FilePath})";

    /// <summary>Another entry's checked bytes, for loaders that read a companion file; null when the pack has no such file.</summary>
    private byte[]? ReadSibling(string file)
    {
        if (!_byFile.TryGetValue(file, out var entry)) return null;
        lock (_gate)
        {
            if (_zip == null) throw new IOException($"the pack was unloaded before \"{file}\" could be read");
            return ReadChecked(_zip, entry);
        }
    }

    private static string? Reserve(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Debug.LogError($"Asset pack '{path}': not a usable path: {e.Message}");
            return null;
        }
        lock (RegistryGate)
        {
            if (Opened.TryGetValue(full, out var already))
            {
                Debug.LogError(already == null
                    ? $"Asset pack '{full}' is already being loaded; wait for it instead of loading it again"
                    : $"Asset pack '{full}' is already loaded as \"{already.Name}\"; unload it before loading it again");
                return null;
            }
            Opened[full] = null;
        }
        return full;
    }

    private static AssetBundle? Register(string full, AssetBundle? bundle)
    {
        lock (RegistryGate)
        {
            if (bundle == null) Opened.Remove(full);
            else Opened[full] = bundle;
        }
        return bundle;
    }

    private static AssetBundle? OpenOrLog(string full)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            var problem = Check(zip, out var manifest);
            if (problem == null) return new AssetBundle(full, zip, manifest!);
            zip.Dispose();
            Debug.LogError($"Asset pack '{full}' refused: {problem}");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            Debug.LogError($"Asset pack '{full}' could not be opened: {e.Message}");
        }
        return null;
    }

    /// <summary>Null when the pack is sound, else what is wrong, naming the entry.</summary>
    private static string? Check(ZipArchive zip, out PackManifest? manifest)
    {
        manifest = null;
        var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in zip.Entries)
        {
            if (RelativeAssetPath.Problem(e.FullName) is { } bad) return $"zip entry \"{e.FullName}\" {bad}";
            // Compared without case: such twins would overwrite each other when extracted on Windows or macOS.
            if (!entries.TryAdd(e.FullName, e)) return $"zip entry \"{e.FullName}\" appears twice";
        }
        if (!entries.TryGetValue(PackManifest.FileName, out var manifestEntry)) return $"entry \"{PackManifest.FileName}\" is missing";
        if (manifestEntry.Length > ManifestLimit) return $"entry \"{PackManifest.FileName}\" is too big";
        byte[] json;
        using (var s = manifestEntry.Open()) json = ReadUpTo(s, ManifestLimit);
        manifest = PackManifest.TryParse(json, out var manifestProblem);
        if (manifest == null) return $"\"{PackManifest.FileName}\": {manifestProblem}";

        var listed = new HashSet<string>(manifest.Assets.Select(a => a.File), StringComparer.OrdinalIgnoreCase) { PackManifest.FileName };
        foreach (var name in entries.Keys)
            if (!listed.Contains(name)) return $"zip entry \"{name}\" is not listed in the manifest";
        foreach (var a in manifest.Assets)
        {
            if (!entries.TryGetValue(a.File, out var e)) return $"entry \"{a.File}\" is listed in the manifest but not in the zip";
            if (e.FullName != a.File) return $"entry \"{a.File}\" is stored as \"{e.FullName}\"";
            try { ReadChecked(zip, a); }
            catch (InvalidDataException ex) { return ex.Message; }
        }
        return null;
    }

    /// <summary>The entry's bytes, after checking them against the manifest's size and SHA-256.</summary>
    private static byte[] ReadChecked(ZipArchive zip, PackEntry a)
    {
        var e = zip.GetEntry(a.File) ?? throw new InvalidDataException($"entry \"{a.File}\" is missing");
        if (e.Length != a.Size) throw new InvalidDataException($"entry \"{a.File}\" holds {e.Length} bytes, the manifest says {a.Size}");
        byte[] bytes;
        // Read at most one byte past the stated size, so a lying zip header cannot make us inflate without end.
        using (var s = e.Open()) bytes = ReadUpTo(s, a.Size + 1);
        if (bytes.Length != a.Size) throw new InvalidDataException($"entry \"{a.File}\" holds {bytes.Length} bytes, the manifest says {a.Size}");
        if (!Convert.ToHexStringLower(SHA256.HashData(bytes)).Equals(a.Sha256, StringComparison.Ordinal))
            throw new InvalidDataException($"entry \"{a.File}\" does not match its SHA-256");
        return bytes;
    }

    private static byte[] ReadUpTo(Stream s, long limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while (buffer.Length < limit && (n = s.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0)
            buffer.Write(chunk, 0, n);
        return buffer.ToArray();
    }
}
