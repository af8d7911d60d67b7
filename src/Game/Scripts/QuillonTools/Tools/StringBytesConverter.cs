namespace QuillonTools.Utils;

/// <summary>Raw conversion between text and its UTF-16 code units, low byte first, no byte-order mark.</summary>
public static class StringBytesConverter
{
    public static byte[] ConvertToBytes(string str)
    {
        var bytes = new byte[str.Length * 2];
        for (int i = 0; i < str.Length; i++)
        {
            bytes[2 * i] = (byte)str[i];
            bytes[2 * i + 1] = (byte)(str[i] >> 8);
        }
        return bytes;
    }

    /// <exception cref="ArgumentException">An odd number of bytes.</exception>
    public static string ConvertToString(byte[] bytes)
    {
        if (bytes.Length % 2 != 0)
            throw new ArgumentException($"UTF-16 text needs an even number of bytes, not {bytes.Length}", nameof(bytes));
        var chars = new char[bytes.Length / 2];
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)(bytes[2 * i] | bytes[2 * i + 1] << 8);
        return new string(chars);
    }
}
