namespace Engine.RaylibBackend;

/// <summary>Which engine textures have a GPU copy. Finds the copies whose texture was destroyed
/// (<see cref="EngineObject.IsAlive"/> false) or collected, so they can be freed on the render thread.</summary>
internal sealed class UploadedTextures<THandle> where THandle : class
{
    private readonly List<(WeakReference<Texture> Texture, THandle Handle)> _entries = new();

    public int Count => _entries.Count;

    public void Add(Texture texture, THandle handle) => _entries.Add((new WeakReference<Texture>(texture), handle));

    /// <summary>Hands every copy whose texture is gone to <paramref name="free"/> and forgets it.</summary>
    public void ReleaseDead(Action<THandle> free)
    {
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Texture.TryGetTarget(out var texture) && texture.IsAlive)
            {
                _entries[kept++] = entry;
                continue;
            }
            free(entry.Handle);
            if (texture != null && ReferenceEquals(texture.GpuHandle, entry.Handle)) texture.GpuHandle = null;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    /// <summary>Hands every copy to <paramref name="free"/>, alive or not (the window is closing).</summary>
    public void ReleaseAll(Action<THandle> free)
    {
        foreach (var (_, handle) in _entries) free(handle);
        _entries.Clear();
    }
}
