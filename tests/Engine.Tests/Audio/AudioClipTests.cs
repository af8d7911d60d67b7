namespace Engine.Tests.Audio;

public class AudioClipTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("clips").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void OggCrcMatchesTheFormatsCheckValue()
    {
        // CRC-32 with polynomial 04C11DB7, no reflection, no inversion: check value of "123456789".
        Assert.Equal(0x89A1897Fu, OggCrc.Compute("123456789"u8));
    }

    [Theory]
    [InlineData(2, 44100, 44100L * 150)]
    [InlineData(1, 48000, 12345L)]
    public void ReadsOggVorbisLayoutAndLengthFromTheLastGranule(int channels, int rate, long samples)
    {
        var clip = AudioClip.FromBytes("Inst", AudioFixtures.Ogg(channels, rate, samples));

        Assert.NotNull(clip);
        Assert.Equal(AudioFormat.OggVorbis, clip.Format);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(samples, clip.Samples);
        Assert.Equal((float)samples / rate, clip.Length, 1e-4);
    }

    [Fact]
    public void TakesTheLastPageThatCarriesAGranule()
    {
        // Pages on which no packet ends carry granule -1; the length comes from the page before.
        var bytes = AudioFixtures.Ogg(2, 44100, (22050, 0), (88200, 0), (-1, 0x04));
        Assert.Equal(88200, AudioClip.FromBytes("song", bytes)!.Samples);
    }

    [Theory]
    [InlineData(1, 16, 1)]
    [InlineData(2, 16, 1)]
    [InlineData(1, 32, 3)]
    [InlineData(2, 32, 3)]
    public void ReadsWavLayoutAndLength(int channels, int bits, ushort tag)
    {
        int frame = channels * bits / 8;
        var bytes = AudioFixtures.Wav(tag, channels, 22050, bits, dataBytes: frame * 2205, extraChunk: 7);
        var clip = AudioClip.FromBytes("hit", bytes);

        Assert.NotNull(clip);
        Assert.Equal(AudioFormat.Wav, clip.Format);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(2205, clip.Samples);
        Assert.Equal(0.1f, clip.Length, 1e-6);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var ogg = AudioFixtures.Ogg(2, 44100, 44100);
        var badCrc = (byte[])ogg.Clone();
        badCrc[^1] ^= 0xFF;
        var badFirstCrc = (byte[])ogg.Clone();
        badFirstCrc[40] ^= 0x01;
        var oggThenGarbage = ogg.Concat(new byte[100]).ToArray();
        var notVorbis = AudioFixtures.Page(new byte[30], 0, 0x02, 0).Concat(AudioFixtures.Page(new byte[9], 100, 0x04, 1)).ToArray();
        var zeroChannels = AudioFixtures.Page(AudioFixtures.IdentificationHeader(0, 44100), 0, 0x02, 0)
            .Concat(AudioFixtures.Page(new byte[9], 100, 0x04, 1)).ToArray();
        var unframed = AudioFixtures.Page(AudioFixtures.IdentificationHeader(2, 44100, framing: 0), 0, 0x02, 0)
            .Concat(AudioFixtures.Page(new byte[9], 100, 0x04, 1)).ToArray();
        var wav = AudioFixtures.Wav(1, 2, 44100, 16, 4000);

        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "just some text, not audio"u8.ToArray() },
            { "ogg last page crc", badCrc },
            { "ogg first page crc", badFirstCrc },
            { "ogg cut short", ogg[..^10] },
            { "ogg trailing bytes", oggThenGarbage },
            { "ogg header page only", ogg[..(27 + 1 + 30)] },
            { "ogg without vorbis", notVorbis },
            { "ogg zero channels", zeroChannels },
            { "ogg header not framed", unframed },
            { "ogg no samples", AudioFixtures.Ogg(2, 44100, 0) },
            { "wav cut short", wav[..^100] },
            { "wav data size past the end", AudioFixtures.Wav(1, 2, 44100, 16, 400, declaredDataBytes: 40000) },
            { "wav 24-bit", AudioFixtures.Wav(1, 2, 44100, 24, 600) },
            { "wav float 64", AudioFixtures.Wav(3, 2, 44100, 64, 1600) },
            { "wav six channels", AudioFixtures.Wav(1, 6, 44100, 16, 1200) },
            { "wav block align wrong", AudioFixtures.Wav(1, 2, 44100, 16, 400, blockAlign: 3) },
            { "wav no data", AudioFixtures.Wav(1, 2, 44100, 16, 0) },
            { "wav header only", wav[..12] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedOrUnknownFileGivesNullAndALogLineNamingIt(string kind, byte[] bytes)
    {
        string name = $"clip-{kind.Replace(' ', '-')}";
        using var log = new LogRecorder(name);
        Assert.Null(AudioClip.FromBytes(name, bytes));

        string path = Path.Combine(folder, name + ".ogg");
        File.WriteAllBytes(path, bytes);
        Assert.Null(AudioClip.FromFile(path));

        Assert.Equal(2, log.Lines.Count);
        Assert.Contains(path, log.Lines[1]);
    }

    [Fact]
    public void AFileClipKeepsItsPathForStreamingAndIsNamedAfterTheFile()
    {
        string path = Path.Combine(folder, "Inst.ogg");
        File.WriteAllBytes(path, AudioFixtures.Ogg(2, 44100, 44100L * 90));
        var clip = AudioClip.FromFile(path);

        Assert.NotNull(clip);
        Assert.Equal("Inst", clip.Name);
        Assert.Equal(path, clip.FilePath);
        Assert.True(clip.Bytes.IsEmpty);
        Assert.Equal(90f, clip.Length);
    }

    [Fact]
    public void AMissingFileGivesNullAndALogLine()
    {
        string path = Path.Combine(folder, "missing.wav");
        using var log = new LogRecorder(path);
        Assert.Null(AudioClip.FromFile(path));
        Assert.Single(log.Lines);
    }
}
