/*
 * Boots the game against a dev server in the test process, or against a port where nothing
 * listens, and checks what the boot makes of the answers. Addresses and served files are put in
 * place before Boot, which reads the settings. Answers come over a real loopback connection, so
 * the tests wait with StepUntil for a log line or a state change before they count anything. The
 * server's request list then shows what was asked for and what was not.
 */
using System.Net;
using System.Net.Sockets;
using QuillonTools;

namespace Game.Tests.Boot;

/// <summary>The boot against the in-process dev server: the update endpoint's address rule and failures, and the
/// song-list check's decisions that need no download.</summary>
[Collection(BootCollection.Name)]
public sealed class ServerTests : IDisposable
{
    private readonly BootFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Either message ends the wait. If their wording changes in the boot, StepUntil runs to its
    /// limit and the test fails.
    /// </summary>
    private bool UpdateEndpointDone() => _fx.Logged("Update endpoint") + _fx.Logged("Content base address") > 0;

    [Theory]
    [InlineData(null, true)]                              // the server's own http://127.0.0.1 address
    [InlineData("https://cdn.example.com/base/", true)]
    [InlineData("http://cdn.example.com/base", false)]
    [InlineData("file:///etc", false)]
    [InlineData("", false)]
    public void The_answered_content_base_counts_only_when_https_or_loopback(string? contentBase, bool accepted)
    {
        var server = _fx.StartServer(contentBase);
        _fx.SetServer(ServerSettings.UpdateServer, server.BaseUrl);
        _fx.Boot();
        _fx.StepUntil(UpdateEndpointDone);

        // Without a content base the server hands out its own address. A trailing slash is
        // dropped, so paths that begin with a slash can be appended.
        var expected = contentBase == null ? server.BaseUrl : contentBase.TrimEnd('/');
        Assert.Equal(accepted ? expected : "", DataManager.downloadPath);
        Assert.Equal(accepted ? 0 : 1, _fx.Logged("which is not https"));
        Assert.Single(server.Requests, r => r.Path == LoadScene.UpdateUrlPath);
    }

    [Fact]
    public void A_failing_update_endpoint_ends_its_wait_and_keeps_the_default_base()
    {
        // No server listens on this port, so the request fails at the connection and not with an
        // HTTP status.
        _fx.SetServer(ServerSettings.UpdateServer, "http://127.0.0.1:" + RefusedPort());
        _fx.Boot();
        _fx.StepUntil(UpdateEndpointDone);
        _fx.StepSeconds(3);   // past the song-list check

        Assert.Equal("", DataManager.downloadPath);
        Assert.Equal(1, _fx.Logged("failed"));
        // A routine still running here would mean that the failed request had left something
        // waiting.
        Assert.Equal(0, _fx.Host.Runtime.RunningRoutineCount);
        Assert.True(UIManager.Instance!.IsActive(UIManager.UIType.LOAD));
    }

    /// <summary>
    /// The second value is text the log must contain once, or empty when no line is expected. In
    /// the first row priority 9 beats the built-in 3, so it is the equal checksum alone that
    /// prevents a download.
    /// </summary>
    public static TheoryData<string?, string> SongListCases => new()
    {
        // Online list equal to the built-in one: whatever the priorities, nothing to fetch.
        { $$"""{"VersionMd5":"{{BuiltInListMd5()}}","priority":9}""", "" },
        // A different list of lower priority than the built-in one (3).
        { """{"VersionMd5":"0123456789abcdef0123456789abcdef","priority":2}""", "" },
        // No version on the server.
        { null, "HTTP 404 Error: Resource not found" },
        { "{ not json", "is not readable" },
    };

    [Theory]
    [MemberData(nameof(SongListCases))]
    public void A_reachable_server_whose_list_needs_no_download_starts_the_table_chain_once(string? versionJson, string logLine)
    {
        var server = _fx.StartServer();
        // The path starts with a slash, and Path.Combine would drop the asset folder in front of a
        // rooted path, so the slash is trimmed.
        var version = Path.Combine(_fx.AssetFolder, LoadScene.VersionPath.TrimStart('/'));
        // For the null row no file is written, which makes the server answer 404.
        if (versionJson != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(version)!);
            File.WriteAllText(version, versionJson);
        }
        _fx.SetServer(ServerSettings.TermsServer, server.BaseUrl);
        _fx.SetServer(ServerSettings.AssetServer, server.BaseUrl);
        _fx.Boot();
        _fx.StepUntil(() => LoadScene.IsLoadSonglistOnline);
        // One more second lets a second table read or a late request appear before the counts are
        // taken.
        _fx.StepSeconds(1);

        Assert.Equal(1, _fx.TableChainRuns);
        Assert.Equal(new[] { 1001, 1002 }, DataManager.SongDataList.Keys);
        Assert.DoesNotContain(server.Requests, r => r.Path == LoadScene.SongListPath);
        Assert.Single(server.Requests, r => r.Path == LoadScene.VersionPath);
        if (logLine.Length > 0) Assert.Equal(1, _fx.Logged(logLine));
    }

    [Fact]
    public void The_song_list_is_downloaded_under_the_checksum_the_version_announces()
    {
        const string announced = "0123456789abcdef0123456789abcdef";
        var server = _fx.StartServer();
        var version = Path.Combine(_fx.AssetFolder, LoadScene.VersionPath.TrimStart('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(version)!);
        // The checksum differs from the built-in list's and priority 9 is above 3, so this time
        // the server's list wins.
        File.WriteAllText(version, $$"""{"VersionMd5":"{{announced}}","priority":9}""");
        _fx.SetServer(ServerSettings.TermsServer, server.BaseUrl);
        _fx.SetServer(ServerSettings.AssetServer, server.BaseUrl);
        _fx.Boot();
        // Waits only until the announced checksum is stored. The server has no list file to
        // deliver, so the test checks the planned downloads, not a finished one.
        _fx.StepUntil(() => Game.Saves.SaveData.Instance.NewSongListMd5 != null);

        var units = LoadScene.SongListDownloads(server.BaseUrl, Game.Saves.SaveData.Instance);
        Assert.Equal(new[] { (LoadScene.SongListFile, announced), (LoadScene.SongIconPackFile, "") }, units.Select(u => (u.name, u.md5)));
    }

    /// <summary>
    /// Hashes the UTF-8 bytes of the same text the fixture writes to the table file, so the
    /// checksum follows any change to that table.
    /// </summary>
    private static string BuiltInListMd5() =>
        LoadScene.CalculateMD5(System.Text.Encoding.UTF8.GetBytes(BootFixture.Tables["GameData/SongList"]));

    private static int RefusedPort()
    {
        // Port 0 lets the system pick a free port. Stopping the listener before returning leaves a
        // port number that refuses connections.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
