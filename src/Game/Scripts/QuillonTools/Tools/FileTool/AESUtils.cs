using System.Security.Cryptography;
using System.Text;

namespace QuillonTools;

/// <summary>Text cipher: AES-256-CBC with PKCS#7 padding over UTF-8 text, Base64 outside.
/// Keys and vectors are texts padded with spaces to 32 and 16 bytes. Nothing here logs a key,
/// a vector or a plain text.</summary>
public static class AESUtils
{
    private const int KeyBytes = 32;
    private const int VectorBytes = 16;
    private const int ReadPiece = 1024;

    /// <summary>60 characters: the digits and the letters without the look-alikes O and l.</summary>
    private const string RandomKeyAlphabet = "0123456789ABCDEFGHIJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz";

    /// <summary>The default vector's 16 bytes, from the settings (see <see cref="ToolSettings.AesDefaultVector"/>).</summary>
    private static byte[] _aesKetByte => ToolSettings.AesDefaultVector;

    /// <summary>The default vector as text: its bytes decoded as UTF-8, invalid bytes becoming U+FFFD.</summary>
    private static string _aesKeyStr => Encoding.UTF8.GetString(_aesKetByte);

    public static string AESEncrypt(string Data, string Key) => AESEncrypt(Data, Key, _aesKeyStr);

    public static string AESDecrypt(string Data, string Key) => AESDecrypt(Data, Key, _aesKeyStr);

    public static string AESEncrypt(string Data, string Key, string Vector)
    {
        using var aes = Create(Key, Vector);
        using var encryptor = aes.CreateEncryptor();
        var plain = Encoding.UTF8.GetBytes(Data);
        return Convert.ToBase64String(encryptor.TransformFinalBlock(plain, 0, plain.Length));
    }

    /// <exception cref="FormatException">Data is not Base64.</exception>
    /// <exception cref="CryptographicException">Wrong key or vector, or damaged data; no partial text is given.</exception>
    public static string AESDecrypt(string Data, string Key, string Vector)
    {
        var cipher = Convert.FromBase64String(Data);
        using var aes = Create(Key, Vector);
        using var decryptor = aes.CreateDecryptor();
        using var stream = new CryptoStream(new MemoryStream(cipher), decryptor, CryptoStreamMode.Read);
        using var plain = new MemoryStream();
        var piece = new byte[ReadPiece];
        int read;
        while ((read = stream.Read(piece, 0, piece.Length)) > 0) plain.Write(piece, 0, read);
        return Encoding.UTF8.GetString(plain.ToArray());
    }

    /// <summary><paramref name="n"/> characters drawn uniformly from the alphabet with a secure random
    /// source, as UTF-8 bytes.</summary>
    public static byte[] GetRandomKey(int n)
    {
        var text = new char[n];
        for (int i = 0; i < n; i++) text[i] = RandomKeyAlphabet[RandomNumberGenerator.GetInt32(RandomKeyAlphabet.Length)];
        return Encoding.UTF8.GetBytes(text);
    }

    private static Aes Create(string key, string vector)
    {
        var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = Prepare(key, KeyBytes);
        aes.IV = Prepare(vector, VectorBytes);
        return aes;
    }

    /// <summary>The text padded with spaces to at least <paramref name="length"/> characters, as UTF-8,
    /// cut to <paramref name="length"/> bytes.</summary>
    private static byte[] Prepare(string text, int length) =>
        Encoding.UTF8.GetBytes(text.PadRight(length))[..length];
}
