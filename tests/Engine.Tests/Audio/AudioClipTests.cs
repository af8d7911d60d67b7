/*
 * Checks how AudioClip reads format, channel count, rate and length from Ogg Vorbis and WAV data,
 * given as bytes or as a file. AudioFixtures supplies good files, and the damaged ones are made
 * from them by cutting, flipping bytes or declaring odd layouts. Unusable input must give null and
 * a log line, which LogRecorder picks out of the shared log by name. Files go to a temporary
 * folder that is deleted after each test.
 */
namespace Engine.Tests.Audio;

public class AudioClipTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("clips").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(2, 44100, 44100L * 150)]
    [InlineData(1, 48000, 12345L)]
    [InlineData(2, 48000, 2400L)]
    public void ReadsOggVorbisLayoutAndLengthFromTheLastGranule(int channels, int rate, long samples)
    {
        // The fixture rewrites just the last page's granule position and leaves the audio alone,
        // so 44100 * 150 samples, or 150 s, can come from nowhere but that field.
        var clip = AudioClip.FromBytes("Inst", AudioFixtures.Ogg(channels, rate, samples));

        Assert.NotNull(clip);
        Assert.Equal(AudioFormat.OggVorbis, clip.Format);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(samples, clip.Samples);
        Assert.Equal((float)samples / rate, clip.Length, 1e-4);
    }

    [Theory]
    [InlineData(1, 16, 1)]
    [InlineData(2, 16, 1)]
    [InlineData(1, 32, 3)]
    [InlineData(2, 32, 3)]
    public void ReadsWavLayoutAndLength(int channels, int bits, ushort tag)
    {
        // Bytes in one sample frame: stereo at 16 bits is 2 * 16 / 8 = 4. With 2205 frames at
        // 22050 Hz the clip lasts 0.1 s. The 7-byte extra chunk is odd, so the reader must also
        // step over its pad byte to find the data.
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

    [Fact]
    public void AWavCutShortGivesTheLengthOfTheSoundThatIsThere()
    {
        var wav = AudioFixtures.Wav(1, 2, 44100, 16, 4000);
        // The header still declares 4000 data bytes but 3900 are left; at 4 bytes a frame that is
        // 975 samples.
        Assert.Equal(975, AudioClip.FromBytes("cut", wav[..^100])!.Samples);
        // Here 40000 bytes are declared and 400 are present, so the length must be 100 samples,
        // not 10000.
        var overstated = AudioFixtures.Wav(1, 2, 44100, 16, 400, declaredDataBytes: 40000);
        Assert.Equal(100, AudioClip.FromBytes("overstated", overstated)!.Samples);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var ogg = AudioFixtures.Ogg(2, 44100, 44100);
        int lastPage = AudioFixtures.LastPage(ogg);
        // Each damaged variant gets its own clone, because Resealed writes into the array it is
        // given and returns that same array.
        var badCrc = (byte[])ogg.Clone();
        badCrc[^1] ^= 0xFF;
        var badFirstCrc = (byte[])ogg.Clone();
        badFirstCrc[40] ^= 0x01;
        var notVorbis = (byte[])ogg.Clone();
        // The first page has 27 header bytes and one lacing byte, so its packet starts at 28.
        // Offset 1 is the letter after the packet type byte, and offset 11 the channel count.
        notVorbis[28 + 1] = (byte)'x';   // "vorbis" of the identification packet
        var zeroChannels = (byte[])ogg.Clone();
        zeroChannels[28 + 11] = 0;
        var damagedSetup = (byte[])ogg.Clone();
        for (int i = 300; i < 340; i++) damagedSetup[i] ^= 0x5A;
        var wav = AudioFixtures.Wav(1, 2, 44100, 16, 4000);

        // Resealed entries carry a correct checksum again, so they must be refused for their
        // content and not for a CRC mismatch. The two "crc" entries are left unsealed for the
        // opposite reason.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "just some text, not audio"u8.ToArray() },
            { "ogg last page crc", badCrc },
            { "ogg first page crc", badFirstCrc },
            { "ogg cut short", ogg[..^10] },
            { "ogg header pages only", ogg[..lastPage] },
            { "ogg identification page only", ogg[..(27 + 1 + 30)] },
            { "ogg without vorbis", AudioFixtures.Resealed(notVorbis, 0) },
            { "ogg zero channels", AudioFixtures.Resealed(zeroChannels, 0) },
            { "ogg setup header damaged", AudioFixtures.Resealed(damagedSetup, 58) },
            { "ogg no samples", AudioFixtures.Ogg(2, 44100, 0) },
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
        // The name is also part of the file path below, so this one recorder catches both the
        // FromBytes line and the FromFile line.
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
        // A clip from a file holds no bytes in memory; whoever streams it goes by FilePath.
        Assert.True(clip.Bytes.IsEmpty);
        Assert.Equal(90f, clip.Length);
    }

    [Fact]
    public void AMissingFileGivesNullAndALogLine()
    {
        string path = Path.Combine(folder, "missing.wav");
        // The needle is the whole path in this test's own temporary folder, so the single line
        // found must name the missing file.
        using var log = new LogRecorder(path);
        Assert.Null(AudioClip.FromFile(path));
        Assert.Single(log.Lines);
    }
}
