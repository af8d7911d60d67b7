using System.Collections;
using Engine;
using QuillonTools;

namespace Game.Tests.Tools;

[Collection(ToolsCollection.Name)]
public sealed class DownloadTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly HeadlessHost host = new();
    private readonly Runner runner;
    private readonly byte[] body = Enumerable.Range(0, 50000).Select(i => (byte)i).ToArray();
    private readonly LoopbackServer server;

    public DownloadTests()
    {
        server = new LoopbackServer(new() { ["/file.bin"] = (200, body), ["/empty"] = (200, Array.Empty<byte>()) });
        runner = new GameObject("runner").AddComponent<Runner>();
        host.StepFrames(1);
    }

    public void Dispose()
    {
        server.Dispose();
        host.Dispose();
        temp.Dispose();
    }

    public sealed class Runner : Behaviour;

    /// <summary>Steps frames while the loopback transfer runs in real time (it finishes off the manual clock).</summary>
    private void RunUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "routine did not finish");
            host.StepFrames(1);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void ChunkedDownload_WritesOneChunkPerFrame_AndCompletesInTheFrameAfterTheLast()
    {
        var save = temp["dl/sub/file.bin"];
        var progress = new List<(int Frame, float Value)>();
        int completedFrame = -1;
        bool? ok = null;
        runner.StartCoroutine(FileTool.DownLoadFile(server.BaseAddress + "/file.bin", save,
            success => { ok = success; completedFrame = Time.FrameCount; },
            p => progress.Add((Time.FrameCount, p))));
        RunUntil(() => ok != null);

        Assert.True(ok);
        Assert.Equal(new[] { 20480f / 50000, 40960f / 50000, 1f }, progress.Select(p => p.Value));
        Assert.Equal(new[] { 1, 1 }, progress.Zip(progress.Skip(1), (a, b) => b.Frame - a.Frame));
        Assert.Equal(progress[^1].Frame + 1, completedFrame);
        Assert.Equal(body, File.ReadAllBytes(save));
        Assert.False(File.Exists(save + ".part"));
    }

    [Fact]
    public void EmptyBody_CompletesWithoutProgress()
    {
        bool? ok = null;
        int calls = 0;
        runner.StartCoroutine(FileTool.DownLoadFile(server.BaseAddress + "/empty", temp["e.bin"], s => ok = s, _ => calls++));
        RunUntil(() => ok != null);
        Assert.True(ok);
        Assert.Equal(0, calls);
        Assert.Empty(File.ReadAllBytes(temp["e.bin"]));
    }

    [Fact]
    public void NotFound_ReportsFailure_LeavesNoFileButTheFolder()
    {
        var save = temp["missing/file.bin"];
        bool? ok = null;
        runner.StartCoroutine(FileTool.DownLoadFile(server.BaseAddress + "/nothing", save, s => ok = s, null));
        RunUntil(() => ok != null);
        Assert.False(ok);
        Assert.False(File.Exists(save));
        Assert.True(Directory.Exists(temp["missing"]));
        Assert.True(temp.Logged(LogLevel.Error, "down fail:" + server.BaseAddress + "/nothing   "));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://example.com/plain-http-elsewhere")]
    [InlineData("ftp://127.0.0.1/x")]
    public void AddressesOtherThanHttpsOrLoopbackHttp_AreRefused(string url)
    {
        bool? ok = null;
        float? last = null;
        runner.StartCoroutine(FileTool.DownLoadFile(url, temp["r1"], s => ok = s, null));
        runner.StartCoroutine(FileTool.DownLoadFile(url, temp["r2"], (s, p) => { ok &= !s; last = p; }));
        host.StepFrames(1);
        Assert.False(ok);
        Assert.Equal(0f, last);
        Assert.False(File.Exists(temp["r1"]) || File.Exists(temp["r2"]));
    }

    [Fact]
    public void ProgressDownload_ReportsEveryFrameThenOne()
    {
        var reports = new List<(bool, float)>();
        runner.StartCoroutine(FileTool.DownLoadFile(server.BaseAddress + "/file.bin", temp["p.bin"], (s, p) => reports.Add((s, p))));
        RunUntil(() => reports.Count > 0 && reports[^1].Item2 == 1f);
        Assert.All(reports, r => Assert.True(r.Item1));
        Assert.Equal(body, File.ReadAllBytes(temp["p.bin"]));
        Assert.True(temp.Logged(LogLevel.Info, "开始下载"));
    }

    [Fact]
    public void SpriteFromALocalFile_IsReadAsAFile_AndAMissingOneEndsWithoutCallback()
    {
        File.WriteAllBytes(temp["pic.png"], new Texture2D(4, 4).EncodeToPNG());
        Sprite? got = null;
        bool missingCalled = false;
        runner.StartCoroutine(FileTool.IEGetSprite2dFromUrl(temp["pic.png"], s => got = s));
        runner.StartCoroutine(FileTool.IEGetSprite2dFromUrl(temp["none.png"], _ => missingCalled = true));
        host.StepFrames(2);
        Assert.Equal(4, got!.Texture.Width);
        Assert.False(missingCalled);
        Assert.True(temp.Logged(LogLevel.Info, "URL is not Exists."));
    }
}
