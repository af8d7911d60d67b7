/*
 * Checks that ZipUtils packs and unpacks text and bytes without loss, as gzip, with text carried
 * as base64. Round trips alone would pass for any matching pair of methods, so a fixed foreign
 * stream and the header bytes tie it to the real format.
 */
using System.Text;
using QuillonTools;

namespace Game.Tests.Tools;

[Game.Tests.Common.SceneFree]
public sealed class ZipUtilsTests
{
    [Theory]
    [InlineData("")]
    [InlineData("{\"coin\":200}")]
    [InlineData("ünïcødé ✓ 𝄞")]
    public void CompressedText_ComesBackUnchanged(string text)
    {
        Assert.Equal(text, ZipUtils.DecompressString(ZipUtils.CompressString(text)));
    }

    [Fact]
    public void ReadsAGzipStreamMadeElsewhere_AndWritesRealGzip()
    {
        // Python's gzip.compress(b"hello", mtime=0).
        Assert.Equal("hello", ZipUtils.DecompressString("H4sIAAAAAAACA8tIzcnJBwCGphA2BQAAAA=="));
        var packed = ZipUtils.CompressBytes(Encoding.UTF8.GetBytes("hello"));
        Assert.Equal(new byte[] { 0x1F, 0x8B }, packed[..2]);
    }

    [Fact]
    public void LargeDataCrossingReadChunks_RoundTrips()
    {
        // The pattern repeats after 251 bytes, which divides no power-of-two buffer size, so a
        // lost or swapped chunk changes the result.
        var data = Enumerable.Range(0, 100_000).Select(i => (byte)(i * 7 % 251)).ToArray();
        Assert.Equal(data, ZipUtils.DecompressBytes(ZipUtils.CompressBytes(data)));
    }

    [Fact]
    public void NotGzipOrNotBase64_IsAnErrorCarryingTheReason()
    {
        var notGzip = Assert.Throws<InvalidDataException>(() => ZipUtils.DecompressBytes(Encoding.ASCII.GetBytes("plain text, not gzip")));
        Assert.False(string.IsNullOrEmpty(notGzip.Message));
        Assert.Throws<FormatException>(() => ZipUtils.DecompressString("%%% not base64"));
    }
}
