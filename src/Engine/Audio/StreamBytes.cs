namespace Engine;

/// <summary>Reads an exact byte range of a seekable stream.</summary>
internal static class StreamBytes
{
    public static byte[] ReadAt(Stream stream, long offset, int count)
    {
        var buffer = new byte[count];
        stream.Position = offset;
        stream.ReadExactly(buffer);
        return buffer;
    }
}
