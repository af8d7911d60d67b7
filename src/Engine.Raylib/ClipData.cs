using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>A clip's encoded bytes in unmanaged memory: Raylib's streams keep reading from the pointer after loading.</summary>
internal sealed unsafe class ClipData : IDisposable
{
    public ClipData(ReadOnlySpan<byte> bytes)
    {
        Length = bytes.Length;
        Pointer = (byte*)NativeMemory.Alloc((nuint)Math.Max(bytes.Length, 1));
        bytes.CopyTo(new Span<byte>(Pointer, bytes.Length));
    }

    public byte* Pointer { get; private set; }
    public int Length { get; }

    /// <summary>Raylib picks its decoder by this file extension.</summary>
    public static string FileTypeOf(AudioClip clip) => clip.Format == AudioFormat.OggVorbis ? ".ogg" : ".wav";

    public void Dispose()
    {
        if (Pointer == null) return;
        NativeMemory.Free(Pointer);
        Pointer = null;
    }
}
