/*
 * Runs the download routines as coroutines on a headless host, against a small HTTP server on the
 * loopback address. The transfer itself happens in real time while frames are stepped by hand, so
 * most tests poll through RunUntil until a callback has reported. They check the file on disk, the
 * order and frame of the callbacks, and the logged text. Refused addresses and local pictures need
 * no transfer and are checked after a fixed one or two frames.
 */
using System.Collections;
using Engine;
using QuillonTools;

namespace Game.Tests.Tools;

public sealed class DownloadTests : Common.GameWorld
{
    private readonly Runner runner;
    /// <summary>
    /// 50000 bytes make two full chunks of 20480 and a rest of 9040, so the last chunk is a short
    /// one; the values wrap to 0 after 255.
    /// </summary>
    private readonly byte[] body = Enumerable.Range(0, 50000).Select(i => (byte)i).ToArray();
    private readonly LoopbackServer server;

    public DownloadTests() : base("download-tests")
    {
        server = new LoopbackServer(new() { ["/file.bin"] = (200, body), ["/empty"] = (200, Array.Empty<byte>()) });
        runner = new GameObject("runner").AddComponent<Runner>();
        Host.StepFrames(1);
    }

    public override void Dispose()
    {
        // The server is stopped before the base class takes down the host and the data folder.
        server.Dispose();
        base.Dispose();
    }

    private string At(string relative) => System.IO.Path.Combine(DataFolder, relative);

    public sealed class Runner : Behaviour;

    /// <summary>Steps frames while the loopback transfer runs in real time (it finishes off the manual clock).</summary>
    private void RunUntil(Func<bool> done)
    {
        // Measured in real time, because the manual clock says nothing about a stalled transfer;
        // after 20 seconds the test fails instead of hanging.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "routine did not finish");
            Host.StepFrames(1);
            // Gives the transfer time to move on between frames, so the loop does not race through
            // thousands of empty ones.
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void ChunkedDownload_WritesOneChunkPerFrame_AndCompletesInTheFrameAfterTheLast()
    {
        // The test never creates these nested folders, so the routine has to make them.
        var save = At("dl/sub/file.bin");
        var progress = new List<(int Frame, float Value)>();
        int completedFrame = -1;
        bool? ok = null;
        runner.StartCoroutine(FileTool.DownLoadFile(server.BaseAddress + "/file.bin", save,
            success => { ok = success; completedFrame = Time.FrameCount; },
            p => progress.Add((Time.FrameCount, p))));
        RunUntil(() => ok != null);

        Assert.True(ok);
        // The running total over the full length: 20480 / 50000 = 0.4096, then 40960 / 50000 =
        // 0.8192, then 1 for the short last chunk.
        Assert.Equal(new[] { 20480f / 50000, 40960f / 50000, 1f }, progress.Select(p => p.Value));
        Assert.Equal(new[] { 1, 1 }, progress.Zip(progress.Skip(1), (a, b) => b.Frame - a.Frame));
        // Success is reported one frame after the last progress value, not in the same frame.
        Assert.Equal(progress[^1].Frame + 1, completedFrame);
        Assert.Equal(body, File.ReadAllBytes(save));
        Assert.False(File.Exists(save + ".part"));
    }

    [Fact]
    public void EmptyBody_CompletesWithoutProgress()
    {
        bool? ok = null;
        int calls = 0;
        runner.StartCoroutine(FileTool.DownLoadFile(server.BaseAddress + "/empty", At("e.bin"), s => ok = s, _ => calls++));
        RunUntil(() => ok != null);
        Assert.True(ok);
        Assert.Equal(0, calls);
        // Reading would throw if the file were missing, so this also proves that an empty body
        // still leaves a file.
        Assert.Empty(File.ReadAllBytes(At("e.bin")));
    }

    [Fact]
    public void NotFound_ReportsFailure_LeavesNoFileButTheFolder()
    {
        var save = At("missing/file.bin");
        bool? ok = null;
        runner.StartCoroutine(FileTool.DownLoadFile(server.BaseAddress + "/nothing", save, s => ok = s, null));
        RunUntil(() => ok != null);
        Assert.False(ok);
        Assert.False(File.Exists(save));
        // The folder remains after the failure, so code that looks for a finished download has to
        // test for the file and not for its folder.
        Assert.True(Directory.Exists(At("missing")));
        Assert.True(Logged(LogLevel.Error, "down fail:" + server.BaseAddress + "/nothing   "));
    }

    /// <summary>
    /// Plain HTTP is accepted only for the loopback host, which the test server relies on. The ftp
    /// case shows that a loopback host is not enough when the scheme is another one.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://example.com/plain-http-elsewhere")]
    [InlineData("ftp://127.0.0.1/x")]
    public void AddressesOtherThanHttpsOrLoopbackHttp_AreRefused(string url)
    {
        bool? ok = null;
        float? last = null;
        runner.StartCoroutine(FileTool.DownLoadFile(url, At("r1"), s => ok = s, null));
        runner.StartCoroutine(FileTool.DownLoadFile(url, At("r2"), (s, p) => { ok &= !s; last = p; }));
        Host.StepFrames(1);
        Assert.False(ok);
        // Starts as null, so a value of 0 also proves that the second overload's callback ran.
        Assert.Equal(0f, last);
        Assert.False(File.Exists(At("r1")) || File.Exists(At("r2")));
    }

    [Fact]
    public void ProgressDownload_ReportsEveryFrameThenOne()
    {
        var reports = new List<(bool, float)>();
        runner.StartCoroutine(FileTool.DownLoadFile(server.BaseAddress + "/file.bin", At("p.bin"), (s, p) => reports.Add((s, p))));
        // A progress of exactly 1 marks the end here, since this overload has no separate
        // completion callback; the count is tested first because the list starts empty.
        RunUntil(() => reports.Count > 0 && reports[^1].Item2 == 1f);
        Assert.All(reports, r => Assert.True(r.Item1));
        Assert.Equal(body, File.ReadAllBytes(At("p.bin")));
        Assert.True(Logged(LogLevel.Info, "开始下载"));
    }

    [Fact]
    public void SpriteFromALocalFile_IsReadAsAFile_AndAMissingOneEndsWithoutCallback()
    {
        File.WriteAllBytes(At("pic.png"), new Texture2D(4, 4).EncodeToPNG());
        Sprite? got = null;
        bool missingCalled = false;
        runner.StartCoroutine(FileTool.IEGetSprite2dFromUrl(At("pic.png"), s => got = s));
        // For a missing file the callback is not called at all, so a caller waiting for it gets no
        // signal beyond the log line.
        runner.StartCoroutine(FileTool.IEGetSprite2dFromUrl(At("none.png"), _ => missingCalled = true));
        Host.StepFrames(2);
        Assert.Equal(4, got!.Texture.Width);
        Assert.False(missingCalled);
        Assert.True(Logged(LogLevel.Info, "URL is not Exists."));
    }
}
