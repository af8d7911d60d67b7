using System.Text;

namespace QuillonTools;

public static partial class FileTool
{
    /// <summary>Rewrites a text file in <paramref name="targetEncoding"/>: into <paramref name="destFile"/>,
    /// or over the source when that is empty.</summary>
    public static void ConvertFileEncoding(string sourceFile, string destFile, Encoding targetEncoding)
    {
        var text = File.ReadAllText(sourceFile, GetEncodingType(sourceFile));
        File.WriteAllText(string.IsNullOrEmpty(destFile) ? sourceFile : destFile, text, targetEncoding);
    }

    public static Encoding GetEncodingType(string FILE_NAME)
    {
        using var fs = new FileStream(FILE_NAME, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return GetEncodingType(fs);
    }

    /// <summary>UTF-8 when the bytes are valid UTF-8 or start with its mark; UTF-16 by its marks
    /// (FE FF 00 big-endian, FF FE 41 little-endian); else the platform's default.</summary>
    /// <exception cref="InvalidDataException">The data ends inside a UTF-8 sequence.</exception>
    public static Encoding GetEncodingType(Stream fs)
    {
        using var buffer = new MemoryStream();
        fs.CopyTo(buffer);
        var data = buffer.ToArray();
        if (IsUTF8Bytes(data)) return Encoding.UTF8;
        if (data.Length >= 3)
        {
            if (data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF) return Encoding.UTF8;
            if (data[0] == 0xFE && data[1] == 0xFF && data[2] == 0x00) return Encoding.BigEndianUnicode;
            if (data[0] == 0xFF && data[1] == 0xFE && data[2] == 0x41) return Encoding.Unicode;
        }
        return Encoding.Default;
    }

    /// <summary>Whether <paramref name="data"/> is well-formed UTF-8 by its lead and continuation bytes.</summary>
    /// <exception cref="InvalidDataException">"非预期的byte格式": the data ends inside a sequence.</exception>
    public static bool IsUTF8Bytes(byte[] data)
    {
        int expected = 1;
        foreach (var b in data)
        {
            if (expected == 1)
            {
                if (b < 0x80) continue;
                int extra = 0;
                for (int mask = 0x40; (b & mask) != 0 && mask > 0; mask >>= 1) extra++;
                if (extra == 0 || extra + 1 > 6) return false;
                expected = extra + 1;
            }
            else
            {
                if ((b & 0xC0) != 0x80) return false;
                expected--;
            }
        }
        if (expected > 1) throw new InvalidDataException("非预期的byte格式");
        return true;
    }
}
