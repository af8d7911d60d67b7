using System.Buffers.Binary;

namespace Game.Tests.Sound;

/// <summary>A silent 16-bit mono WAV file, the smallest thing the clip loader accepts as a sound.</summary>
internal static class TinyWav
{
    private const int Rate = 8000;

    public static byte[] Of(double seconds)
    {
        int data = 2 * (int)(Rate * seconds);
        var file = new byte[44 + data];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);      // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);      // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], 2 * Rate); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);      // block align
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);     // bits
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        return file;
    }
}
