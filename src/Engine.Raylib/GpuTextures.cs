using System.Collections.Concurrent;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures. A texture is uploaded on first use and again when its version changes;
/// the GPU copy is freed when the texture is released or garbage-collected (the finaliser only queues the
/// id, since GL calls belong on the render thread).
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private static readonly ConcurrentQueue<uint> Orphans = new();

    private sealed class Handle
    {
        public uint Id;
        public int Version, Width, Height;

        ~Handle()
        {
            if (Id != 0) Orphans.Enqueue(Id);
        }
    }

    private readonly List<WeakReference<Handle>> _live = new();

    /// <summary>GL texture id for drawing <paramref name="texture"/>; Raylib's white texel for none or an empty one.</summary>
    public unsafe uint IdOf(Texture? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        var handle = texture.GpuHandle as Handle;
        if (handle != null && handle.Version == texture.Version) return handle.Id;

        var pixels = texture.PixelData;
        if (pixels.Length < texture.Width * texture.Height * 4)
        {
            // Released (or never written) render textures draw as nothing rather than stale pixels.
            if (handle != null) Free(handle);
            return Rlgl.GetTextureIdDefault();
        }
        if (handle == null)
        {
            handle = new Handle();
            texture.GpuHandle = handle;
            _live.Add(new WeakReference<Handle>(handle));
        }
        fixed (byte* data = pixels)
        {
            if (handle.Id != 0 && handle.Width == texture.Width && handle.Height == texture.Height)
            {
                Rlgl.UpdateTexture(handle.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, data);
            }
            else
            {
                if (handle.Id != 0) Rlgl.UnloadTexture(handle.Id);
                handle.Id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                handle.Width = texture.Width;
                handle.Height = texture.Height;
            }
        }
        if (handle.Id == 0)
        {
            Debug.LogError($"Texture '{texture.Name}': GPU upload failed");
            return Rlgl.GetTextureIdDefault();
        }
        int filter = texture.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = texture.WrapMode == TextureWrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(handle.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(handle.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(handle.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(handle.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        handle.Version = texture.Version;
        return handle.Id;
    }

    /// <summary>Frees GPU copies of textures that were collected since the last call.</summary>
    public void ReleaseCollected()
    {
        while (Orphans.TryDequeue(out var id)) Rlgl.UnloadTexture(id);
        _live.RemoveAll(w => !w.TryGetTarget(out _));
    }

    private static void Free(Handle handle)
    {
        if (handle.Id != 0) Rlgl.UnloadTexture(handle.Id);
        handle.Id = 0;
        handle.Version = 0;
    }

    public void Dispose()
    {
        foreach (var w in _live)
            if (w.TryGetTarget(out var h)) Free(h);
        _live.Clear();
        ReleaseCollected();
    }
}
