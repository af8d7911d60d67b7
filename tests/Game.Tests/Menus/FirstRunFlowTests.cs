using System.Globalization;
using System.Text;
using ContentBuilder;
using DevServer;
using Engine;
using Game.Tests.Content;
using Game.Tests.Network;
using QuillonTools;
using static Game.Tests.Menus.UiDumps;

namespace Game.Tests.Menus;

/// <summary>A new player's installation, driven by input scripts as the command line drives it: the first launch
/// goes consent, the tutorial behind its overlay and the guide, its results and the menus; the second launch of
/// the same installation goes through the start-up bar to the mode menu and the home screen. With the dev server
/// and with it down, where the game runs on its built-in content.</summary>
[Collection(ContentCollection.Name)]
public sealed class FirstRunFlowTests : IDisposable
{
    private readonly string _install = Directory.CreateTempSubdirectory("first-run-install-").FullName;
    private readonly string _dumps = Directory.CreateTempSubdirectory("first-run-dumps-").FullName;
    private readonly string _assets = Directory.CreateTempSubdirectory("first-run-assets-").FullName;

    public void Dispose()
    {
        foreach (var folder in new[] { _install, _dumps, _assets })
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Consent at 1.5 s; the guide's page buttons and the overlay's tap once the tutorial is loaded; the
    /// lanes mashed through the song (its health cannot run out); home on the results; free play on the menu.</summary>
    private string FirstLaunch()
    {
        var events = new List<(double At, string What)>
        {
            (1, $"dump-ui {_dumps}/consent.jsonl"),
            (1.5, "tap UICanvas/ProtocolPanel/body/acceptBtn"),
            (24, $"dump-ui {_dumps}/overlay.jsonl"),
            (29, "tap UICanvas/TutorialPanel"),
            (30, $"dump-ui {_dumps}/playing.jsonl"),
            (128, $"dump-ui {_dumps}/results.jsonl"),
            (129, "tap UICanvas/GameOverPanel/bg/homebtn"),
            (134, $"dump-ui {_dumps}/menu.jsonl"),
            (135, "tap UICanvas/MenuPanel/entries/freeBtn"),
            (138, $"dump-ui {_dumps}/home.jsonl"),
        };
        for (int page = 0; page < 4; page++) events.Add((24.5 + page, $"tap UICanvas/GuideADSPanel/scroll/content/page{page}/button"));
        for (double t = 31; t < 119; t += 0.1)
            foreach (var lane in new[] { "D", "F", "J", "K" })
            {
                events.Add((t, "down " + lane));
                events.Add((t + 0.05, "up " + lane));
            }
        var script = new StringBuilder();
        foreach (var (at, what) in events.OrderBy(e => e.At)) script.Append(at.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ').Append(what).Append('\n');
        return script.ToString();
    }

    private string SecondLaunch() => $"""
        0.8 dump-ui {_dumps}/bar.jsonl
        22 dump-ui {_dumps}/menu2.jsonl
        23 tap UICanvas/MenuPanel/entries/freeBtn
        25 dump-ui {_dumps}/home2.jsonl
        """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_player_goes_through_consent_the_tutorial_and_its_results_home_and_back_in_through_the_start_up_bar(bool serverUp)
    {
        DevServerHost? server = null;
        string address;
        if (serverUp)
        {
            Assert.Equal(0, ServerFolderCommand.Run([_assets, "--content", ContentRoot.Path]));
            server = DevServerHost.Start(new DevServerOptions { Port = 0, AssetFolder = _assets });
            address = server.BaseUrl;
        }
        else address = "http://127.0.0.1:" + DevServerFixture.RefusedPort();
        var servers = new Dictionary<string, string>
        {
            [ServerSettings.UpdateServer] = address, [ServerSettings.AssetServer] = address,
            [ServerSettings.TermsServer] = address, [ServerSettings.TimePage] = address,
        };
        using (server)
        {
            using (var first = new LaunchRun(new LaunchOptions { Script = InputScript.Parse(FirstLaunch()) }, servers: servers, dataFolder: _install))
            {
                first.Run(139);
                Assert.Equal(["LoadPanel", "ProtocolPanel"], ActivePanels(_dumps, "consent"));
                Assert.Equal(["TutorialPanel", "GuideADSPanel"], ActivePanels(_dumps, "overlay"));
                Assert.Empty(ActivePanels(_dumps, "playing"));   // overlay tapped, guide paged through: the song
                Assert.Equal(["GameOverPanel"], ActivePanels(_dumps, "results"));
                Assert.Equal("1001", LaunchRun.Fields(SongResultLine.Last!)["id"]);
                Assert.Equal(["MenuPanel"], ActivePanels(_dumps, "menu"));   // the tutorial returns to the mode menu
                // The day's sign-in and special-offer skin are offered over the home screen.
                Assert.Equal(["MainPanel", "DayliyRewardPanel", "SpecialOfferSkinPanel"], ActivePanels(_dumps, "home"));
                Assert.Equal(0, first.Logged("cannot show"));
            }
            using (var second = new LaunchRun(new LaunchOptions { Script = InputScript.Parse(SecondLaunch()) }, servers: servers, dataFolder: _install))
            {
                second.Run(26);
                Assert.Equal(["StartPanel"], ActivePanels(_dumps, "bar"));
                Assert.Equal(["MenuPanel"], ActivePanels(_dumps, "menu2"));
                Assert.Equal(["MainPanel", "DayliyRewardPanel", "SpecialOfferSkinPanel"], ActivePanels(_dumps, "home2"));
                // Offline the game stays on its built-in content.
                Assert.Equal(serverUp ? 0 : 1, second.Logged("the default content base stays"));
                Assert.Equal(0, second.Logged("cannot show"));
            }
        }
    }
}
