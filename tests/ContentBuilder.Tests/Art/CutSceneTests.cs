using System.IO.Compression;
using ContentBuilder.Art;
using Engine;

namespace ContentBuilder.Tests.Art;

/// <summary>A built intro video reads back through the engine's clip reader: its size, rate and a length in the
/// intro's range, and frames that decode and change as the scene plays.</summary>
public class CutSceneTests
{
    [Fact]
    public void Week_intro_round_trips_through_the_engine_reader()
    {
        var scene = CutScenes.All[0];
        var bytes = CutScenes.Build(scene);

        using var clip = VideoClip.FromBytes(bytes, scene.Name + CutScenes.Extension)!;
        Assert.Equal((CutScenes.Width, CutScenes.Height, CutScenes.Fps), (clip.Width, clip.Height, clip.Fps));
        Assert.InRange(clip.Length, 4, 8);
        Assert.Null(clip.AudioEntry);

        using var archive = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
        byte[] Pixels(int frame)
        {
            using var png = new MemoryStream();
            using (var entry = archive.GetEntry(VideoClipManifest.FrameEntryName(frame))!.Open()) entry.CopyTo(png);
            var texture = new Texture2D(1, 1, "frame");
            Assert.True(texture.LoadImage(png.ToArray()));
            Assert.Equal((CutScenes.Width, CutScenes.Height), (texture.Width, texture.Height));
            return texture.GetPixelData().ToArray();
        }
        var first = Pixels(0);
        var middle = Pixels(clip.FrameCount / 2);
        var last = Pixels(clip.FrameCount - 1);
        Assert.NotEqual(first, middle);
        // Every pixel opaque: the video covers the stage.
        Assert.All(new[] { first, middle, last }, frame => Assert.DoesNotContain(Enumerable.Range(0, frame.Length / 4), i => frame[i * 4 + 3] != 255));
        // The clip ends faded to black, so the hand-over to the dialogue does not jump.
        Assert.All(Enumerable.Range(0, last.Length / 4), i => Assert.True(last[i * 4] < 8 && last[i * 4 + 1] < 8 && last[i * 4 + 2] < 8));
    }
}
