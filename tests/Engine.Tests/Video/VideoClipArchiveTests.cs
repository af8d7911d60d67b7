/*
 * Checks how VideoClipArchive opens and reads clip archives, good and damaged, and how
 * VideoClipWriter takes ready-made PNG frames. Zip builds archives in memory from Text and Frame
 * entries, so a test can leave out or spoil exactly one thing. A problem found by Open or Read
 * comes back as null with an error text that names the entry, whereas the writer throws.
 */
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Video;

public class VideoClipArchiveTests
{
    internal static byte[] Zip(params (string Name, byte[] Data)[] entries)
    {
        var ms = new MemoryStream();
        // The archive must be disposed before ToArray, because the zip's central directory is
        // written only then; leaveOpen keeps the stream usable afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, data) in entries)
            {
                // Closed at the end of each pass, as a zip in Create mode allows only one open
                // entry at a time.
                using var s = zip.CreateEntry(name).Open();
                s.Write(data);
            }
        return ms.ToArray();
    }

    private static (string, byte[]) Text(string name, string text) => (name, Encoding.UTF8.GetBytes(text));
    /// <summary>
    /// These three bytes are no PNG, so the tests that use them also rely on Open and Read not
    /// decoding images.
    /// </summary>
    private static (string, byte[]) Frame(int i) => (VideoClipManifest.FrameEntryName(i), new byte[] { 1, 2, 3 });

    [Fact]
    public void OpensAValidArchiveAndReadsEntries()
    {
        var bytes = Zip(Text("clip.json", """{"fps": 12, "width": 4, "height": 2, "frames": 2, "audio": null}"""), Frame(0), Frame(1));
        using var a = VideoClipArchive.Open(bytes, "v.vclip", out var error)!;
        Assert.Null(error);
        Assert.Equal(new VideoClipManifest(12, 4, 2, 2, null), a.Manifest);
        // The literal name pins the format: the index counts from 0 and is padded to five digits.
        Assert.Equal(new byte[] { 1, 2, 3 }, a.Read("f00001.png", out _));
    }

    [Fact]
    public void AnEncodedFrameGoesInAsItIsWhenItIsOfTheClipsSize()
    {
        var w = new VideoClipWriter(12, 2, 2);
        var png = new Texture2D(2, 2).EncodeToPNG();
        w.AddEncodedFrame(png);
        Assert.Contains("3x2 in a 2x2 clip", Assert.Throws<ArgumentException>(() => w.AddEncodedFrame(new Texture2D(3, 2).EncodeToPNG())).Message);
        Assert.Throws<ImageFormatException>(() => w.AddEncodedFrame([1, 2, 3]));

        // The two refused frames must leave nothing behind. If one were counted without an entry,
        // Open would report a missing frame.
        using var a = VideoClipArchive.Open(w.ToBytes(), "v.vclip", out var error)!;
        Assert.Null(error);
        Assert.Equal(png, a.Read(VideoClipManifest.FrameEntryName(0), out _));
    }

    /// <summary>
    /// Each case has one fault and the text its error must contain. With 3 frames declared and only
    /// 0 and 2 present, the gap at f00001.png has to be named.
    /// </summary>
    public static TheoryData<byte[], string> Damaged => new()
    {
        { Encoding.UTF8.GetBytes("not a zip"), "not a zip" },
        { Zip(Frame(0)), "clip.json is missing" },
        { Zip(Text("clip.json", "{oops")), "clip.json: bad JSON" },
        { Zip(Text("clip.json", """{"fps": 0, "width": 4, "height": 2, "frames": 1}"""), Frame(0)), "fps" },
        { Zip(Text("clip.json", """{"fps": 24, "width": 4, "height": 2, "frames": 3}"""), Frame(0), Frame(2)), "f00001.png is missing" },
        { Zip(Text("clip.json", """{"fps": 24, "width": 4, "height": 2, "frames": 1, "audio": "a.ogg"}"""), Frame(0)), "a.ogg is missing" },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void DamagedArchivesNameTheEntryAtFault(byte[] bytes, string expected)
    {
        Assert.Null(VideoClipArchive.Open(bytes, "v.vclip", out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void CorruptedFrameDataIsReportedNotThrown()
    {
        var bytes = Zip(Text("clip.json", """{"fps": 24, "width": 1, "height": 1, "frames": 1}"""), (VideoClipManifest.FrameEntryName(0), new byte[4096]));
        // Flip bytes inside the stored frame data so its checksum no longer matches.
        var at = FindLocalHeaderData(bytes, VideoClipManifest.FrameEntryName(0));
        // XOR with a non-zero value changes every byte it touches, whatever was there.
        for (var i = 0; i < 8; i++) bytes[at + i] ^= 0x5A;

        // Open still succeeds, since names and manifest are intact; the damage shows only when the
        // entry is read.
        using var a = VideoClipArchive.Open(bytes, "v.vclip", out _)!;
        Assert.Null(a.Read(VideoClipManifest.FrameEntryName(0), out var error));
        Assert.Contains("f00000.png is damaged", error);
    }

    /// <summary>
    /// Returns the offset of an entry's data by scanning for local file headers, which start with
    /// "PK", 3, 4. The central directory repeats the names under another signature, so it is not
    /// matched.
    /// </summary>
    private static int FindLocalHeaderData(byte[] zip, string name)
    {
        var nameBytes = Encoding.ASCII.GetBytes(name);
        for (var i = 0; i + 30 < zip.Length; i++)
        {
            if (zip[i] != 0x50 || zip[i + 1] != 0x4B || zip[i + 2] != 3 || zip[i + 3] != 4) continue;
            // Both lengths are little-endian, and << binds tighter than |. The name follows the 30
            // fixed bytes, then the extra field, then the data: "f00000.png" without extra data
            // starts it at i + 40.
            int nameLen = zip[i + 26] | zip[i + 27] << 8, extraLen = zip[i + 28] | zip[i + 29] << 8;
            if (zip.AsSpan(i + 30, nameLen).SequenceEqual(nameBytes)) return i + 30 + nameLen + extraLen;
        }
        throw new InvalidOperationException("entry not found");
    }
}
