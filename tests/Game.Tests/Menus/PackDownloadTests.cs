using ContentBuilder;
using DevServer;
using Engine;
using Game.Tests.Content;
using Game.Tests.Network;
using QuillonTools;
using static Game.Tests.Menus.UiDumps;

namespace Game.Tests.Menus;

/// <summary>A song whose packs the installation lacks, launched as the command line launches it: the loading
/// screen fetches them from the dev server (laid out by server-folder) with its bar moving, or, with the
/// server away, says so and lets the player back out to the home screen.</summary>
[Collection(ContentCollection.Name)]
public sealed class PackDownloadTests : IDisposable
{
    private const string SongId = "1202";
    /// <summary>The stage and music pack of song 1202.</summary>
    private static readonly string[] Packs = ["scene1_pink", "scene1_tinroof_music"];
    private static readonly Dictionary<string, int> Returning = new() { ["isAcceptProctol"] = 1, ["isRate"] = 1, [MenuPanel.GuideDoneKey] = 1 };

    private readonly string _content = Directory.CreateTempSubdirectory("content-without-packs-").FullName;
    private readonly string _assets = Directory.CreateTempSubdirectory("served-assets-").FullName;

    public PackDownloadTests()
    {
        var real = ContentRoot.Path;
        Assert.Equal(0, ServerFolderCommand.Run([_assets, "--content", real]));
        // The installation: the same resources, every built-in pack but the song's.
        Directory.CreateSymbolicLink(Path.Combine(_content, "Resources"), Path.Combine(real, "Resources"));
        var packs = Directory.CreateDirectory(Path.Combine(_content, "Packs")).FullName;
        foreach (var pack in Directory.EnumerateFiles(Path.Combine(real, "Packs")).Where(p => !Packs.Contains(Path.GetFileName(p))))
            File.CreateSymbolicLink(Path.Combine(packs, Path.GetFileName(pack)), pack);
        ContentRoot.Override(_content);
    }

    public void Dispose()
    {
        ContentRoot.Override(null);
        Directory.Delete(_content, recursive: true);
        Directory.Delete(_assets, recursive: true);
    }

    private static Dictionary<string, string> Servers(string address) => new()
    {
        [ServerSettings.AssetServer] = address,
        [ServerSettings.TermsServer] = address,
    };

    [Fact]
    public void A_song_whose_packs_are_only_on_the_server_downloads_them_with_progress_and_plays()
    {
        using var server = DevServerHost.Start(new DevServerOptions { Port = 0, AssetFolder = _assets });
        // Slow enough that the bar is seen on its way.
        server.Faults.WriteDelayMs = 3;
        using var run = new LaunchRun(new LaunchOptions { SongId = SongId, Autoplay = true }, Returning, Servers(server.BaseUrl));

        var shown = new List<string>();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The packs come in real time, which the headless clock outpaces: frames spent waiting for them do not count.
        for (int frame = 0; frame < 200 * 60 && !run.Host.Runtime.IsQuitRequested && wall.Elapsed.TotalSeconds < 120;)
        {
            run.Step();
            var load = UIManager.Instance?.GetPanel(UIManager.UIType.LOAD) as LoadPanel;
            if (load is { IsDownloading: true }) Thread.Sleep(1);
            else frame++;
            if (load is { GameObject.ActiveInHierarchy: true, txt: { } txt } && (shown.Count == 0 || shown[^1] != txt.Value))
                shown.Add(txt.Value);
        }

        Assert.True(SongResultLine.Last != null, "no result line; log: " + run.Tail());
        var result = LaunchRun.Fields(SongResultLine.Last!);
        Assert.Equal((SongId, "normal"), (result["id"], result["end"]));
        Assert.True(int.Parse(result["perfect"]) > 0);
        foreach (var pack in Packs)
        {
            var saved = Path.Combine(run.DataFolder, "abBundle2", pack);
            Assert.Equal(File.ReadAllBytes(Path.Combine(_assets, "KVQS/KVQ1/V1.1.7", pack)), File.ReadAllBytes(saved));
            Assert.Contains(server.Requests, r => r.Path.StartsWith("/KVQS/KVQ1/V1.1.7/" + pack) && r.Status == 200);
        }
        // The downloads move the bar from nothing towards 70 %; the song gate then fills it.
        var percents = shown.Where(t => t.StartsWith(ProgressPanel.LoadingText)).Select(Percent).ToList();
        Assert.Contains(percents, p => p is > 0 and < 70);
        int last = percents.FindLastIndex(p => p < 70);
        Assert.True(percents[..(last + 1)].Zip(percents.Skip(1).Take(last)).All(pair => pair.First <= pair.Second), string.Join(", ", percents));
        Assert.True(percents.Max() < 70, string.Join(", ", percents));
        Assert.Equal(0, run.Logged("did not download yet"));
    }

    [Fact]
    public void Without_the_server_the_loading_screen_asks_for_the_network_and_its_back_button_reaches_home()
    {
        var dumps = Directory.CreateTempSubdirectory("pack-offline-").FullName;
        var script = $"""
            32 dump-ui {dumps}/notice.jsonl
            33 tap UICanvas/LoadPanel/backObj
            35 dump-ui {dumps}/home.jsonl
            """;
        using var run = new LaunchRun(new LaunchOptions { SongId = SongId, Script = InputScript.Parse(script) }, Returning,
            Servers("http://127.0.0.1:" + DevServerFixture.RefusedPort()));
        run.Run(36);

        var notice = ActivePanels(dumps, "notice");
        Assert.True(notice.Contains("LoadPanel"), run.Tail(40));
        Assert.DoesNotContain("MenuPanel", notice);   // the start-up bar's menu stays out of a launched song
        Assert.Contains(Lines(dumps, "notice"), l => l.GetProperty("path").GetString() == "UICanvas/LoadPanel/backObj" && l.GetProperty("active").GetBoolean());
        Assert.Equal(LoadPanel.NetworkTip, (UIManager.Instance!.GetPanel(UIManager.UIType.TIP) as TipPanel)?.tipText?.Value);
        Assert.Equal(["MainPanel"], ActivePanels(dumps, "home").Where(p => p != "TipPanel").ToList());
        Assert.False(File.Exists(Path.Combine(run.DataFolder, "abBundle2", Packs[1])));
    }

    [Theory]
    [InlineData(0, 0, 0f)]          // length not known yet
    [InlineData(500, 0, 0f)]
    [InlineData(500, -1, 0f)]       // the server sent none
    [InlineData(500, 1000, 0.175f)]
    [InlineData(1000, 1000, 0.35f)] // the finished file's last report: a full share, which the bar does not take
    public void A_downloads_share_of_the_bar_never_divides_by_an_unknown_length(long current, long total, float share)
        => Assert.Equal(share, LoadPanel.ShareOf(current, total), 0.0001f);

    private static float Percent(string text)
        => float.Parse(text[ProgressPanel.LoadingText.Length..].TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
}
