/*
 * Checks how the GIF player decodes bytes into frames, keeps them in a cache folder for each name
 * and plays them on game time. The decoder is a static property, so the constructor puts a
 * counting fake in its place and Dispose puts the earlier one back for other tests. Each test
 * builds a component with Player, calls SetGif and steps frames so that loading can finish, then
 * reads the state, the frame index or the folder. The fake's call count tells a fresh decode from
 * a cache read.
 */
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Tests.Ads;

public sealed class GifImageTests : IDisposable
{
    private readonly AdsFixture f = new();
    private readonly FakeDecoder decoder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier decoder and
    /// not the fake.
    /// </summary>
    private readonly IGifDecoder before = RavgifImage.Decoder;

    public GifImageTests() => RavgifImage.Decoder = decoder;

    public void Dispose()
    {
        RavgifImage.Decoder = before;
        f.Dispose();
    }

    private sealed class FakeDecoder : IGifDecoder
    {
        public int Calls;
        public int LoopCount;

        public GifFrames? Decode(byte[] data)
        {
            // The atomic increment keeps the count right even if decoding runs on another thread.
            Interlocked.Increment(ref Calls);
            // Only the first byte decides: "GIF89a" gives frames and "nope" gives null, the sign
            // of an unreadable file. The data must not be empty.
            if (data[0] != (byte)'G') return null;
            // Three frames with different delays, 0.85 s in all, so a test can tell from the
            // elapsed time which one should be showing.
            var frames = new[] { 0.1f, 0.25f, 0.5f }.Select((d, i) =>
            {
                var t = new Texture2D(2, 2, "f" + i);
                t.SetPixel(0, 0, new Color(i / 3f, 0, 0, 1));
                return (t, d);
            }).ToList();
            return new GifFrames(frames, LoopCount, 2, 2);
        }
    }

    private RavgifImage Player()
    {
        var go = new GameObject("gif");
        go.AddComponent<RectTransform>();
        var raw = go.AddComponent<RawImage>();
        var gif = go.AddComponent<RavgifImage>();
        gif.m_rawImage = raw;
        return gif;
    }

    private static readonly byte[] Gif = "GIF89a"u8.ToArray();

    [Fact]
    public void AGifIsDecodedOnceAndThenReadFromItsFrameCache()
    {
        var first = Player();
        first.SetGif(Gif, "com.a", false, null);
        f.Step(0.1);
        Assert.Equal(RavgifImage.State.Ready, first.nowState);
        var folder = RavgifImage.CacheFolder("com.a");
        // The cache is one PNG for each frame plus an index named after the GIF, which keeps the
        // delays that PNG files do not carry.
        Assert.Equal(["0.png", "1.png", "2.png", "com.a.xml"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        var index = File.ReadAllText(Path.Combine(folder, "com.a.xml"));
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\" standalone=\"yes\"?>", index);
        Assert.Contains("<image1>0.25</image1>", index);

        var again = Player();
        bool told = false;
        again.SetGif(Gif, "com.a", true, () => told = true);
        f.Step(0.1);
        // Still one call after two players, so the second took its frames and their delays from
        // the folder.
        Assert.Equal(1, decoder.Calls);
        Assert.True(told);
        Assert.Equal(RavgifImage.State.Playing, again.nowState);
        Assert.Equal([0.1f, 0.25f, 0.5f], again.m_gifTextureList!.Select(x => x.Delay));
    }

    [Fact]
    public void FramesFollowTheirDelaysOnGameTimeAndStopAfterTheLoops()
    {
        // With one loop, playback ends after 0.85 s. At 0.05 s frame 0 is showing, at 0.15 s its
        // 0.1 s are over and frame 1 is on, and the last second stepped runs past the end.
        decoder.LoopCount = 1;
        var gif = Player();
        gif.SetGif(Gif, "com.b", true, null);
        f.Step(0.05);
        Assert.Equal(0, gif.m_gifTextureIndex);
        f.Step(0.1);
        Assert.Equal(1, gif.m_gifTextureIndex);
        Time.TimeScale = 0f;
        f.Step(2);
        Assert.Equal(1, gif.m_gifTextureIndex);   // a paused game freezes it
        Time.TimeScale = 1f;
        f.Step(1);
        Assert.Equal(RavgifImage.State.Ready, gif.nowState);
        Assert.Equal(2, gif.m_gifTextureIndex);   // the last frame stays on show
    }

    [Fact]
    public void ADamagedGifIsReportedAndLeavesNoCache()
    {
        var gif = Player();
        gif.SetGif("nope"u8.ToArray(), "com.c", true, null);
        f.Step(0.1);
        Assert.Equal(RavgifImage.State.None, gif.nowState);
        // The folder must not be made before decoding succeeds, or must be removed again; a
        // leftover one could be taken for a valid cache next time.
        Assert.False(Directory.Exists(RavgifImage.CacheFolder("com.c")));
    }

    [Fact]
    public void ADamagedCacheIsBuiltAgainFromTheBytes()
    {
        // Plants an index with one frame whose picture cannot be read. The player has to notice,
        // decode the bytes once and replace the files with a full set.
        var folder = RavgifImage.CacheFolder("com.d");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "0.png"), "not a png");
        File.WriteAllText(Path.Combine(folder, "com.d.xml"), "<gif><delay><image0>0.1</image0></delay></gif>");
        var gif = Player();
        gif.SetGif(Gif, "com.d", true, null);
        f.Step(0.1);
        Assert.Equal((RavgifImage.State.Playing, 1), (gif.nowState, decoder.Calls));
        Assert.Equal(["0.png", "1.png", "2.png", "com.d.xml"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void ANameThatWouldLeaveThePromotionFolderIsRefused()
    {
        var gif = Player();
        // The name becomes part of a folder path, so "../" would climb out of it. Zero decoder
        // calls show that the refusal comes before any work on the bytes.
        gif.SetGif(Gif, "../../x", true, null);
        f.Step(0.1);
        Assert.Equal(RavgifImage.State.None, gif.nowState);
        Assert.Equal(0, decoder.Calls);
    }

    [Fact]
    public void OperationsInTheWrongStateChangeNothing()
    {
        var gif = Player();
        // Nothing is loaded yet, so these four calls must leave the state at None.
        gif.Play();
        gif.Pause();
        gif.Resume();
        gif.Stop();
        Assert.Equal(RavgifImage.State.None, gif.nowState);
        gif.SetGif(Gif, "com.e", true, null);
        gif.SetGif(Gif, "com.e", true, null);   // already loading
        f.Step(0.1);
        gif.Pause();
        Assert.Equal(RavgifImage.State.Pause, gif.nowState);
        gif.Resume();
        gif.Stop();
        Assert.Equal(RavgifImage.State.Ready, gif.nowState);
        // The second SetGif arrived during loading and was ignored; had it started a load of its
        // own, the count could be 2.
        Assert.Equal(1, decoder.Calls);
    }
}
