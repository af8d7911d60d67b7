namespace Engine;

/// <summary>Built-in assets under content/Resources/, addressed by path without extension ("UI/logo").
/// Loaded objects are cached by path and type until <see cref="UnloadUnused"/>. Nothing here throws to
/// the caller: a refused, missing or damaged resource logs one line naming it and gives null.</summary>
public static class Resources
{
    private static readonly object Gate = new();
    private static readonly Dictionary<(string Path, Type Type), object> Cache = new();

    public static T? Load<T>(string path) where T : class
    {
        if (TryCached<T>(path, out var cached)) return cached;
        var found = Resolve(path, typeof(T));
        return found == null ? null : LoadFound<T>(path, found.Value.File, found.Value.Loader, AssetSource.FromFile(found.Value.File));
    }

    /// <summary>Whether a <typeparamref name="T"/> is there under that path, without loading or logging: for
    /// features whose content may not be built yet.</summary>
    public static bool Exists<T>(string path) where T : class
    {
        if (TryCached<T>(path, out _)) return true;
        if (RelativeAssetPath.Problem(path) is not null) return false;
        var basePath = Path.Combine(ContentRoot.ResourcesFolder, path);
        return AssetLoaders.ExtensionsFor(typeof(T)).Any(ext => File.Exists(basePath + ext));
    }

    /// <summary>Every <typeparamref name="T"/> in the folder and its subfolders, in path order;
    /// "" means all resources.</summary>
    public static T[] LoadAll<T>(string folderPath) where T : class
    {
        var folder = folderPath.TrimEnd('/');
        if (folder.Length > 0 && RelativeAssetPath.Problem(folder) is { } problem)
        {
            Debug.LogError($"Resources: refused folder '{folderPath}': it {problem}");
            return Array.Empty<T>();
        }
        var dir = Path.Combine(ContentRoot.ResourcesFolder, folder);
        // A file that holds several assets (a sprite sheet's frames) answers for its own path.
        if (folder.Length > 0 && AssetLoaders.ExtensionsFor(typeof(T[])).Any(ext => File.Exists(dir + ext)))
            return Load<T[]>(folder) ?? Array.Empty<T>();
        if (!Directory.Exists(dir)) return Array.Empty<T>();

        var extensions = AssetLoaders.ExtensionsFor(typeof(T));
        var paths = Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => extensions.Contains(AssetLoaders.ExtensionOf(f)))
            .Select(f => Path.GetRelativePath(ContentRoot.ResourcesFolder, f).Replace('\\', '/'))
            .Select(rel => rel[..^AssetLoaders.ExtensionOf(rel).Length])
            .Distinct()
            .Order(StringComparer.Ordinal);
        var result = new List<T>();
        foreach (var p in paths)
            if (Load<T>(p) is { } asset) result.Add(asset);
        return result.ToArray();
    }

    /// <summary>Reads the file on a worker thread; the loader runs and the request completes on the
    /// main thread (loaders may touch the GPU), in a later frame.</summary>
    public static ResourceRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest<T>();
        if (TryCached<T>(path, out var cached))
        {
            request.Complete(cached);
            return request;
        }
        Task.Run(() =>
        {
            var found = Resolve(path, typeof(T));
            AssetSource? source = null;
            if (found != null)
            {
                source = AssetSource.FromFile(found.Value.File);
                try { _ = source.Bytes; }
                catch (Exception) { /* reported by the load on the main thread */ }
            }
            MainThreadQueue.Post(() => request.Complete(
                found == null ? null : LoadFound<T>(path, found.Value.File, found.Value.Loader, source!)));
        });
        return request;
    }

    /// <summary>Forgets every cached object, so the next load reads the file again. Objects already
    /// handed out stay usable; nothing is disposed, since callers may still hold them.</summary>
    public static void UnloadUnused()
    {
        lock (Gate) Cache.Clear();
    }

    /// <summary>Everything loaded so far with the path and type it was asked for; prefab writing maps assets back to paths.</summary>
    internal static KeyValuePair<(string Path, Type Type), object>[] LoadedSnapshot()
    {
        lock (Gate) return Cache.ToArray();
    }

    private static bool TryCached<T>(string path, out T? asset) where T : class
    {
        lock (Gate)
        {
            asset = Cache.TryGetValue((path, typeof(T)), out var o) ? (T)o : null;
            return asset != null;
        }
    }

    private static (string File, AssetLoaders.Loader Loader)? Resolve(string path, Type type)
    {
        if (RelativeAssetPath.Problem(path) is { } problem)
        {
            Debug.LogError($"Resources: refused '{path}': it {problem}");
            return null;
        }
        ContentReads.Note("Resources/" + path);
        var root = ContentRoot.ResourcesFolder;
        var basePath = Path.Combine(root, path);
        foreach (var ext in AssetLoaders.ExtensionsFor(type))
        {
            var file = basePath + ext;
            if (File.Exists(file)) return (file, AssetLoaders.Find(type, ext)!);
        }
        Debug.LogError($"Resources: '{path}' not found as {type.Name} in '{root}'");
        return null;
    }

    private static T? LoadFound<T>(string path, string file, AssetLoaders.Loader loader, AssetSource source) where T : class
    {
        object? asset;
        try { asset = loader.Load(source); }
        catch (Exception e)
        {
            Debug.LogError($"Resources: could not load '{path}' from '{file}': {e.Message}");
            return null;
        }
        if (asset is not T typed)
        {
            Debug.LogError($"Resources: could not load '{path}' from '{file}': the {loader.AssetType.Name} loader gave nothing");
            return null;
        }
        lock (Gate)
        {
            // Another thread may have loaded it meanwhile; keep one object per path and type.
            if (Cache.TryGetValue((path, typeof(T)), out var first)) return (T)first;
            Cache[(path, typeof(T))] = typed;
        }
        return typed;
    }
}
