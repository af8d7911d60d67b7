/*
 * Packs text in two layers and unpacks it in reverse order: UTF-8 bytes are gzipped, then written
 * as Base64. The string methods only convert and delegate to the byte methods, which work wholly
 * in memory and keep no state between calls.
 */
using System.IO.Compression;
using System.Text;

namespace QuillonTools;

/// <summary>Compact text packing: gzip (RFC 1952) and Base64.</summary>
public static class ZipUtils
{
    private const int ReadChunk = 4096;

    public static string CompressString(string str) => Convert.ToBase64String(CompressBytes(Encoding.UTF8.GetBytes(str)));

    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="InvalidDataException">Not a gzip stream.</exception>
    public static string DecompressString(string str) => Encoding.UTF8.GetString(DecompressBytes(Convert.FromBase64String(str)));

    public static byte[] CompressBytes(byte[] data)
    {
        using var output = new MemoryStream();
        // This inner block must close before the result is read: disposing the gzip stream writes
        // its last data and trailer, while leaveOpen keeps output usable.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(data, 0, data.Length);
        return output.ToArray();
    }

    /// <exception cref="InvalidDataException">Not a gzip stream, or cut short; the message says which.</exception>
    public static byte[] DecompressBytes(byte[] data)
    {
        using var gzip = new GZipStream(new MemoryStream(data, writable: false), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var chunk = new byte[ReadChunk];
        int read;
        try
        {
            while ((read = gzip.Read(chunk, 0, chunk.Length)) > 0) output.Write(chunk, 0, read);
        }
        catch (EndOfStreamException e)
        {
            // Converted to the type that malformed gzip data also raises, so callers need to catch
            // only one.
            throw new InvalidDataException("the gzip stream is cut short: " + e.Message, e);
        }
        return output.ToArray();
    }
}
