/*
 * Writes a 30-second Ogg clip into a bundle, loads it back by asset name and checks that the clip
 * carries the entry's exact bytes and no file path. Sharing the AssetBundleTests collection keeps
 * it from running alongside those tests.
 */
namespace Engine.Tests.Audio;

[Collection(nameof(AssetBundleTests))]
public sealed class AudioPackTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void AClipInAPackKeepsTheEntrysBytes()
    {
        var ogg = AudioFixtures.Ogg(2, 48000, 48000L * 30);
        string path = dir.File("week-audio.zip");
        new AssetBundleWriter("week-audio").Add("Inst", "Inst.ogg", ogg).WriteTo(path);

        var pack = AssetBundle.LoadFromFile(path);
        Assert.NotNull(pack);
        try
        {
            var clip = pack.LoadAsset<AudioClip>("Inst");
            Assert.NotNull(clip);
            Assert.Null(clip.FilePath);
            Assert.Equal(ogg, clip.Bytes.ToArray());
            Assert.Equal(30f, clip.Length);
        }
        finally { pack.Unload(true); }
    }
}
