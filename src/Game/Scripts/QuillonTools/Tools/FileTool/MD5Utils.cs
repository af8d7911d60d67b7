using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;

namespace QuillonTools;

/// <summary>MD5 digests of data, texts, objects and files.</summary>
public static class MD5Utils
{
    /// <summary>Each digest byte as lower-case hex without its leading zero (0A gives "a"), so the
    /// text has 16 to 32 characters. Kept that way: texts made by earlier versions compare with it.</summary>
    public static string GetMD5(byte[] data)
    {
        var digest = MD5.HashData(data);
        var text = new StringBuilder(32);
        foreach (var b in digest) text.Append(b.ToString("x"));
        return text.ToString();
    }

    public static string GetMD5Base64(byte[] data) => Convert.ToBase64String(MD5.HashData(data));

    /// <summary>Folds the digest into an int: for i = 0..3 the sum (h[i] + h[i+1] + h[i+2] + h[i]) shifted
    /// left by 8·i bits, wrapping. h[i] is counted twice on purpose; stored hashes depend on it.</summary>
    public static int GetHashMD5(byte[] data)
    {
        var h = MD5.HashData(data);
        int result = 0;
        unchecked
        {
            for (int i = 0; i < 4; i++)
                result += (h[i] + h[i + 1] + h[i + 2] + h[i]) << (8 * i);
        }
        return result;
    }

    public static int GetStringToHash(string content) => GetHashMD5(Encoding.UTF8.GetBytes(content));

    /// <summary>The object's public state as UTF-8 JSON, a stable form for hashing.</summary>
    public static byte[] Object2Bytes(object obj) => JsonSerializer.SerializeToUtf8Bytes(obj, obj.GetType());

    public static string GetObjectMD5(object? obj)
    {
        if (obj == null)
        {
            Debug.LogError("obj is Null !");
            return "";
        }
        return GetMD5(Object2Bytes(obj));
    }

    public static int GetObjectMD5Hash(object obj) => GetHashMD5(Object2Bytes(obj));

    /// <summary>32 lower-case hex digits of the file's digest; "" for a missing file.</summary>
    /// <exception cref="IOException">The file could not be read; the message names the failure.</exception>
    public static string GetMD5HashFromFile(string fileName)
    {
        if (!File.Exists(fileName)) return "";
        try
        {
            using var stream = new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("GetMD5HashFromFile() fail,error:" + e.Message, e);
        }
    }
}
