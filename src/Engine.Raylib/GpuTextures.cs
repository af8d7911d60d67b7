using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures. A texture is uploaded on first use and again when its version changes;
/// its copy is freed at the start of the next frame drawn once the texture is destroyed or collected.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class Handle
    {
        public uint Id;
        public int Version, Width, Height;
    }

    private readonly UploadedTextures<Handle> _uploaded = new();
    private readonly Action<Handle> _free = Free;
    private readonly Action<Texture> _upload;

    public GpuTextures() => _upload = t => IdOf(t);

    /// <summary>Uploads the textures made since the last frame (see <see cref="NewTextures"/>).</summary>
    public void UploadNew() => NewTextures.Drain(_upload);

    /// <summary>GL texture id for drawing <paramref name="texture"/>; Raylib's white texel for none, a destroyed or an empty one.</summary>
    public unsafe uint IdOf(Texture? texture)
    {
        if (texture == null || !texture.IsAlive) return Rlgl.GetTextureIdDefault();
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
            _uploaded.Add(texture, handle);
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

    /// <summary>Frees the GPU copies of textures destroyed or collected since the last call. Called before a
    /// frame is drawn, when nothing of the last frame still uses them.</summary>
    public void ReleaseDead() => _uploaded.ReleaseDead(_free);

    private static void Free(Handle handle)
    {
        if (handle.Id != 0) Rlgl.UnloadTexture(handle.Id);
        handle.Id = 0;
        handle.Version = 0;
    }

    public void Dispose() => _uploaded.ReleaseAll(_free);
}
