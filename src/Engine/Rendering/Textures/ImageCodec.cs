using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>Thrown for image bytes we cannot or will not decode; the message says why in a few words.</summary>
public sealed class ImageFormatException(string message) : Exception(message);

/// <summary>A decoded picture: RGBA32, top row first.</summary>
internal readonly record struct DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// Reads PNG (every colour type and bit depth, interlaced or not), JPEG, GIF, BMP and TGA into RGBA32 and
/// writes RGBA32 as PNG, through stb_image's managed port. Sizes are read from the header and checked
/// against <see cref="MaxDecodedBytes"/> before any pixel buffer is made.
/// </summary>
internal static class ImageCodec
{
    /// <summary>Most RGBA bytes one image (or all frames of one GIF) may decode to: 64 MiB, a 4096x4096
    /// picture. Our largest art is under a quarter of that.</summary>
    public const long MaxDecodedBytes = 64L << 20;

    public static DecodedImage Decode(byte[] bytes, long maxBytes = MaxDecodedBytes)
    {
        var (width, height) = CheckedSize(bytes, maxBytes);
        CheckPngData(bytes, width, height);
        var result = Run(() => ImageResult.FromStream(new BoundedStream(bytes), StbImageSharp.ColorComponents.RedGreenBlueAlpha));
        if (result.Width != width || result.Height != height || result.Data.Length != (long)width * height * 4)
            throw new ImageFormatException($"decoded {result.Width}x{result.Height}, the header says {width}x{height}");
        return new DecodedImage(width, height, result.Data);
    }

    /// <summary>Every frame of a GIF (one for a still one), each a full canvas with its delay in milliseconds.
    /// The frames together must stay under <see cref="MaxDecodedBytes"/>; the next frame is refused before it is copied.</summary>
    public static List<(DecodedImage Image, int DelayMs)> DecodeGif(byte[] bytes, long maxBytes = MaxDecodedBytes)
    {
        if (!IsGif(bytes)) throw new ImageFormatException("not a GIF");
        var (width, height) = CheckedSize(bytes, maxBytes);
        long frameBytes = (long)width * height * 4;
        var frames = new List<(DecodedImage, int)>();
        Run(() =>
        {
            // The port hands out one frame object and refills it, so each frame is copied.
            foreach (var frame in ImageResult.AnimatedGifFramesFromStream(new BoundedStream(bytes),
                         StbImageSharp.ColorComponents.RedGreenBlueAlpha))
            {
                if ((frames.Count + 1) * frameBytes > maxBytes)
                    throw new ImageFormatException($"{frames.Count + 1} frames of {width}x{height} exceed the {Limit(maxBytes)} limit for a decoded image");
                if (frame.Width != width || frame.Height != height || frame.Data.Length != frameBytes)
                    throw new ImageFormatException($"frame {frames.Count} is {frame.Width}x{frame.Height}, the GIF is {width}x{height}");
                frames.Add((new DecodedImage(width, height, (byte[])frame.Data.Clone()), frame.DelayInMs));
            }
            return frames;
        });
        if (frames.Count == 0) throw new ImageFormatException("the GIF holds no frames");
        return frames;
    }

    public static byte[] EncodePng(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes for {width}x{height} RGBA pixels", nameof(rgba));
        var output = new MemoryStream();
        unsafe
        {
            fixed (byte* p = rgba)
                new ImageWriter().WritePng(p, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        }
        return output.ToArray();
    }

    public static bool IsGif(ReadOnlySpan<byte> bytes) => bytes.StartsWith("GIF87a"u8) || bytes.StartsWith("GIF89a"u8);

    /// <summary>The size in the picture's header, without decoding it.</summary>
    public static (int Width, int Height) ReadSize(byte[] bytes) => CheckedSize(bytes, long.MaxValue);

    private static (int Width, int Height) CheckedSize(byte[] bytes, long maxBytes)
    {
        if (bytes.Length == 0) throw new ImageFormatException("no image data");
        var info = Run(() => ImageInfo.FromStream(new BoundedStream(bytes)))
            ?? throw new ImageFormatException("not a readable PNG, JPEG, GIF, BMP or TGA");
        if (info.Width <= 0 || info.Height <= 0) throw new ImageFormatException($"bad size {info.Width}x{info.Height}");
        if ((long)info.Width * info.Height * 4 > maxBytes)
            throw new ImageFormatException($"{info.Width}x{info.Height} exceeds the {Limit(maxBytes)} limit for a decoded image");
        return (info.Width, info.Height);
    }

    private static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>stb_image unpacks a PNG's image data into a buffer that grows with the data, whatever the
    /// header says, so a small file can claim 16x16 and unpack to gigabytes. The data is unpacked and
    /// counted here first (nothing kept); a damaged stream is left for the decoder to refuse.</summary>
    private static void CheckPngData(byte[] bytes, int width, int height)
    {
        if (!bytes.AsSpan().StartsWith(PngSignature)) return;
        // Rows of 16-bit RGBA with their filter bytes, and the extra rows interlacing adds.
        long most = height * (8L * width + 8) + 4096;
        var data = new MemoryStream();
        for (long at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan((int)at));
            var type = bytes.AsSpan((int)at + 4, 4);
            if (length < 0) return;
            if (type.SequenceEqual("IDAT"u8)) data.Write(bytes, (int)at + 8, (int)Math.Min(length, bytes.Length - at - 8));
            if (type.SequenceEqual("IEND"u8)) break;
            at += 12L + length;
        }
        data.Position = 0;
        var scratch = new byte[1 << 16];
        long unpacked = 0;
        try
        {
            using var z = new ZLibStream(data, CompressionMode.Decompress);
            for (int n; (n = z.Read(scratch)) > 0;)
                if ((unpacked += n) > most)
                    throw new ImageFormatException($"its image data unpacks to more than a {width}x{height} picture holds");
        }
        catch (InvalidDataException) { }
    }

    private static string Limit(long bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MiB" : $"{bytes} B";

    // The port reports bad data by exceptions of several kinds (and, on some damaged files, by running off
    // its buffers); none of them may escape as anything but "this image is refused".
    private static T Run<T>(Func<T> decode)
    {
        try { return decode(); }
        catch (ImageFormatException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var reason = e.Message.ReplaceLineEndings(" ").Trim();
            throw new ImageFormatException(reason.Length == 0 ? "corrupt or unsupported image" : $"corrupt or unsupported image ({reason})");
        }
    }

    /// <summary>The port skips a marker's length with a seek and then waits for the stream's end, so a seek
    /// past the end (a JPEG cut inside a marker) would spin for ever; here every seek stops at the end.</summary>
    private sealed class BoundedStream(byte[] bytes) : MemoryStream(bytes, writable: false)
    {
        public override long Position
        {
            get => base.Position;
            set => base.Position = Math.Clamp(value, 0, Length);
        }

        public override long Seek(long offset, SeekOrigin origin)
        {
            long target = origin switch
            {
                SeekOrigin.Begin => offset,
                SeekOrigin.Current => base.Position + offset,
                _ => Length + offset,
            };
            return base.Seek(Math.Clamp(target, 0, Length), SeekOrigin.Begin);
        }
    }
}
