/*
 * Loads audio clips by resource name from a temporary content root holding a good Ogg, a good WAV
 * and a truncated Ogg. The constructor writes the files before it points ContentRoot at them, and
 * Dispose undoes this after each test.
 */
namespace Engine.Tests.Audio;

/// <summary>Clips through Resources, which reads the process-wide content root: runs with the other
/// Resources tests, one at a time.</summary>
[Collection(nameof(ResourcesTests))]
public sealed class AudioResourcesTests : IDisposable
{
    private readonly TempFolder dir = new();

    public AudioResourcesTests()
    {
        Directory.CreateDirectory(dir.File("content/Resources/Songs"));
        File.WriteAllBytes(dir.File("content/Resources/Songs/Inst.ogg"), AudioFixtures.Ogg(2, 44100, 44100L * 95));
        // 2 * 2205 bytes of mono 16-bit sound are 2205 samples, 0.1 s at 22050 Hz.
        File.WriteAllBytes(dir.File("content/Resources/Songs/hit.wav"), AudioFixtures.Wav(1, 1, 22050, 16, 2 * 2205));
        // Dropping five bytes leaves the last page shorter than its lacing says.
        File.WriteAllBytes(dir.File("content/Resources/Songs/broken.ogg"), AudioFixtures.Ogg(2, 44100, 44100)[..^5]);
        ContentRoot.Override(dir.File("content"));
        Resources.UnloadUnused();
    }

    public void Dispose()
    {
        // The root is restored before the folder goes, so it never points at a deleted directory.
        ContentRoot.Override(null);
        Resources.UnloadUnused();
        dir.Dispose();
    }

    [Fact]
    public void LoadsOggAndWavClipsThatKeepTheirFileForStreaming()
    {
        var song = Resources.Load<AudioClip>("Songs/Inst");
        var hit = Resources.Load<AudioClip>("Songs/hit");

        Assert.NotNull(song);
        Assert.Equal("Inst", song.Name);
        Assert.Equal(95f, song.Length);
        Assert.Equal(Path.GetFullPath(dir.File("content/Resources/Songs/Inst.ogg")), song.FilePath);
        Assert.NotNull(hit);
        Assert.Equal(AudioFormat.Wav, hit.Format);
        Assert.Equal(0.1f, hit.Length, 1e-6);
    }

    [Fact]
    public void ADamagedClipIsNullWithOneLogLineNamingTheFile()
    {
        using var log = new LogRecorder("broken.ogg");
        Assert.Null(Resources.Load<AudioClip>("Songs/broken"));
        Assert.Contains("holds no audio", Assert.Single(log.Lines));
    }
}
