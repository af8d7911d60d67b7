using System.Security.Cryptography;
using System.Text;
using Engine;
using QuillonTools;

namespace Game.Tests.Tools;

[Collection(ToolsCollection.Name)]
public sealed class HashCipherTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static readonly byte[] Abc = Encoding.ASCII.GetBytes("abc");

    [Fact]
    public void Md5OfAbc_FullHexFromFile_ShortHexPerByteFromData()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5Utils.GetMD5HashFromFile(temp.Write("abc.txt", "abc")));
        // 01 is written "1": the compact form older versions stored.
        Assert.Equal("9015098" + "3cd24fb0d6963f7d28e17f72", MD5Utils.GetMD5(Abc));
        Assert.Equal(Convert.ToBase64String(Convert.FromHexString("900150983cd24fb0d6963f7d28e17f72")), MD5Utils.GetMD5Base64(Abc));
    }

    [Fact]
    public void Md5OfEmpty_FileGives32Digits_DataGives29()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", MD5Utils.GetMD5HashFromFile(temp.Write("empty", "")));
        Assert.Equal(29, MD5Utils.GetMD5(Array.Empty<byte>()).Length);
        Assert.Equal("", MD5Utils.GetMD5HashFromFile(temp["missing"]));
    }

    [Fact]
    public void HashMD5_FoldsTheDigestCountingTheFirstByteTwice()
    {
        var h = Convert.FromHexString("900150983cd24fb0d6963f7d28e17f72");
        int expected = 0;
        for (int i = 0; i < 4; i++) expected = unchecked(expected + ((h[i] * 2 + h[i + 1] + h[i + 2]) << (8 * i)));
        Assert.Equal(expected, MD5Utils.GetHashMD5(Abc));
        Assert.Equal(expected, MD5Utils.GetStringToHash("abc"));
    }

    [Fact]
    public void ObjectMd5_NullLogsAndGivesEmpty_EqualObjectsHashAlike()
    {
        Assert.Equal("", MD5Utils.GetObjectMD5(null));
        Assert.True(temp.Logged(LogLevel.Error, "obj is Null !"));
        Assert.Equal(MD5Utils.GetObjectMD5(new SongDiffLike(2)), MD5Utils.GetObjectMD5(new SongDiffLike(2)));
        Assert.NotEqual(MD5Utils.GetObjectMD5(new SongDiffLike(2)), MD5Utils.GetObjectMD5(new SongDiffLike(1)));
    }

    public sealed record SongDiffLike(int DiffValu);

    [Fact]
    public void Sha1OfAbc_IsTheStandardDigest_AndCompareFilesUsesIt()
    {
        var a = temp.Write("a.txt", "abc");
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", Convert.ToHexStringLower(SHA1.HashData(File.ReadAllBytes(a))));
        Assert.True(FileTool.CompareFiles(a, temp.Write("b.txt", "abc")));
        Assert.False(FileTool.CompareFiles(a, temp.Write("c.txt", "abd")));
        Assert.False(FileTool.CompareFiles(a, temp["missing"]));
    }

    [Theory]
    [InlineData("abc", "", "PBA7-816B-F8F0")] // SHA-256("abc") = ba7816bf8f01cfea...
    [InlineData("", "", "INVALID_ID")]
    [InlineData(null, "", "INVALID_ID")]
    public void DisplayId_IsSha256OfIdAndSalt(string? id, string salt, string expected)
    {
        StoredSettings.SetString(ToolSettings.DisplayIdSaltKey, salt);
        Assert.Equal(expected, GPGSSaveManager.GenerateDisplayID(id));
    }

    [Theory]
    [InlineData("alice")]
    [InlineData("Bob Smith")]
    [InlineData("用户")]
    public void DisplayId_WithTheBuiltInSalt_HasTheFixedShape(string id)
    {
        Assert.Equal(22, ToolSettings.DefaultDisplayIdSalt.Length);
        var hex = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id + ToolSettings.DefaultDisplayIdSalt)));
        var expected = ("P" + hex[..3] + "-" + hex[3..7] + "-" + hex[7..11]).ToUpperInvariant();
        Assert.Equal(expected, GPGSSaveManager.GenerateDisplayID(id));
        Assert.Matches("^P[0-9A-F]{3}-[0-9A-F]{4}-[0-9A-F]{4}$", expected);
    }

    [Fact]
    public void Aes_MatchesOpenSslForAKnownKeyAndVector()
    {
        // openssl enc -aes-256-cbc -K hex("0123456789abcdef" x2) -iv hex("fedcba9876543210") of "abc"
        const string key = "0123456789abcdef0123456789abcdef", vector = "fedcba9876543210";
        Assert.Equal("QkxejulPQDYQV8AVjqhrug==", AESUtils.AESEncrypt("abc", key, vector));
        Assert.Equal("abc", AESUtils.AESDecrypt("QkxejulPQDYQV8AVjqhrug==", key, vector));
    }

    [Fact]
    public void Aes_DefaultVectorComesFromTheSetting()
    {
        // Empty text with key "key" padded to 32 spaces and the built-in vector, by openssl.
        Assert.Equal("uU7tVjtzdO+gQ6E/ZbowtA==", AESUtils.AESEncrypt("", "key"));
        StoredSettings.SetString(ToolSettings.AesDefaultVectorKey, Convert.ToBase64String(new byte[16]));
        Assert.NotEqual("uU7tVjtzdO+gQ6E/ZbowtA==", AESUtils.AESEncrypt("", "key"));
        Assert.Equal("", AESUtils.AESDecrypt(AESUtils.AESEncrypt("", "key"), "key"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("Ünïcødé ✓ 𝄞, more than one block of text here")]
    public void Aes_RoundTripsAnyText(string text)
    {
        var cipher = AESUtils.AESEncrypt(text, "a key", "a vector");
        Assert.Equal(0, Convert.FromBase64String(cipher).Length % 16);
        Assert.Equal(text, AESUtils.AESDecrypt(cipher, "a key", "a vector"));
    }

    [Fact]
    public void Aes_KeysEqualUpTo32BytesOrTrailingSpaces_GiveTheSameResult()
    {
        var k32 = new string('k', 32);
        Assert.Equal(AESUtils.AESEncrypt("x", k32 + "A", "v"), AESUtils.AESEncrypt("x", k32 + "B", "v"));
        Assert.Equal(AESUtils.AESEncrypt("x", "key", "v"), AESUtils.AESEncrypt("x", "key   ", "v  "));
    }

    [Fact]
    public void Aes_WrongKeyOrDamagedDataIsAnError_NotAPartialText()
    {
        var cipher = AESUtils.AESEncrypt("secret text", "right key", "v");
        Assert.ThrowsAny<CryptographicException>(() => AESUtils.AESDecrypt(cipher, "wrong key", "v"));
        Assert.Throws<FormatException>(() => AESUtils.AESDecrypt("not base64!", "right key", "v"));
    }

    [Fact]
    public void RandomKey_HasTheLengthAndDrawsFromSixtyCharacters()
    {
        var key = Encoding.UTF8.GetString(AESUtils.GetRandomKey(2000));
        Assert.Equal(2000, key.Length);
        Assert.All(key, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        Assert.InRange(key.Distinct().Count(), 50, 60);
    }

    [Fact]
    public void StringBytes_AreUtf16LowByteFirst_AndRoundTrip()
    {
        Assert.Equal(new byte[] { 0x41, 0, 0x42, 0 }, StringBytesConverter.ConvertToBytes("AB"));
        const string text = "é𝄞\0z";
        Assert.Equal(text, StringBytesConverter.ConvertToString(StringBytesConverter.ConvertToBytes(text)));
        Assert.Throws<ArgumentException>(() => StringBytesConverter.ConvertToString(new byte[3]));
    }
}
