/*
 * Runs the promotion from server to screen. The constructor lays out the served files, starts the
 * server and stores its address; each test then boots through BootWithList, which returns once the
 * list is both parsed and cached. Serve can replace a file at any time to change the next answer,
 * Slot and PromoCards.Fill put cards on the canvas, and Pump steps frames until a condition holds.
 */
using ContentBuilder;
using ContentBuilder.Art;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Tests.Ads;

/// <summary>
/// The promotion as the dev server serves what "server-folder" lays out: the list and its pictures fetched into the
/// cache, the shuffle bag over the served apps, cards playing the GIFs from the frame cache, and damaged answers
/// reported and skipped. The requests are real loopback ones, so frames run in real time until they land.
/// </summary>
public sealed class PromoServedTests : IDisposable
{
    private readonly string served = Directory.CreateTempSubdirectory("promo-served-").FullName;
    private readonly DevServer.DevServerHost server;
    /// <summary>
    /// Created by the initializer, so it exists before the constructor writes the server address,
    /// but it is booted only inside the tests. That leaves them room to change served files first.
    /// </summary>
    private readonly AdsFixture f = new();

    public PromoServedTests()
    {
        foreach (var (path, bytes) in PromotionArt.Files()) Serve(path, bytes);
        server = DevServer.DevServerHost.Start(new DevServer.DevServerOptions { Port = 0, AssetFolder = served });
        ServerSettings.Set(ServerSettings.PromotionServer, server.BaseUrl + "/" + ServerFolderCommand.PromotionFolder);
    }

    /// <summary>
    /// The fixture goes first so that no further frame sends a request, then the server, then the
    /// folder it reads from. One test has already disposed the server by then, so a second Dispose
    /// must be harmless.
    /// </summary>
    public void Dispose()
    {
        f.Dispose();
        server.Dispose();
        try { Directory.Delete(served, true); } catch (IOException) { }
    }

    /// <summary>
    /// Looks for a fragment, case-sensitively, among lines of level Error or above; the same text
    /// logged as a warning does not count.
    /// </summary>
    private bool Logged(string part)
    {
        return f.LogLines.Any(l => l.Level >= LogLevel.Error && l.Message.Contains(part, StringComparison.Ordinal));
    }

    /// <summary>
    /// Overwrites a file that is already there, which is how tests damage or mend an answer while
    /// the server runs.
    /// </summary>
    private void Serve(string path, byte[] bytes)
    {
        var file = Path.Combine(served, ServerFolderCommand.PromotionFolder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    private bool Pump(Func<bool> done, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            f.Step(1.0 / 60);
            Thread.Sleep(1);
        }
        return true;
    }

    private PromoManager BootWithList()
    {
        f.Boot(0.1);
        var p = PromoManager.GetInstance()!;
        // Waits for the file as well as the entries, because tests read xmlPath directly or rely
        // on it as the copy to fall back on.
        Assert.True(Pump(() => p.appList.Count == PromotionArt.Apps.Count && File.Exists(p.xmlPath)));
        return p;
    }

    private static Transform Slot(string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(UIManager.Instance!.Transform, false);
        rt.SizeDelta = new System.Numerics.Vector2(680, 170);
        return rt;
    }

    [Fact]
    public void TheServedListIsCachedAndTheShuffleBagShowsEachServedAppOncePerCycle()
    {
        var p = BootWithList();
        Assert.Equal(PromotionArt.Apps.Select(a => a.Package), p.appList.Select(a => a.packageName));
        Assert.Equal(PromotionArt.ListXml(PromotionArt.Apps), File.ReadAllText(p.xmlPath));

        int n = p.appList.Count;
        // Each inner array is one full cycle of n draws. This relies on boot having drawn nothing
        // from the bag.
        var cycles = Enumerable.Range(0, 3).Select(_ => Enumerable.Range(0, n).Select(_ => p.GetAppIndex()).ToArray()).ToArray();
        Assert.All(cycles, c => Assert.Equal(Enumerable.Range(0, n), c.Order()));

        // The server gone, the list comes from the cache, unchanged.
        server.Dispose();
        // Emptied so that the count reaching n again proves a reread; otherwise the wait below
        // would succeed at once.
        p.appList.Clear();
        p.DownloadXML(true);
        Assert.True(Pump(() => p.appList.Count == n));
        Assert.Equal(PromotionArt.ListXml(PromotionArt.Apps), File.ReadAllText(p.xmlPath));
    }

    [Fact]
    public void ACardInASlotFetchesItsPicturesAndPlaysTheGifFromTheFrameCache()
    {
        var p = BootWithList();
        var card = PromoCards.Fill(Slot("row3"), 1)!;
        Assert.NotNull(card);
        var app = card.GetCurApp!;
        // Both are needed: seq shows that the fading between icon and GIF is set up, and the state
        // that the frames are really playing.
        Assert.True(Pump(() => card.seq != null && card.gifImage!.nowState == RavgifImage.State.Playing));
        Assert.NotNull(card.iconImage!.Sprite);
        Assert.Equal(1f, card.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(app.name, card.Transform.Parent!.Find("title")!.GetComponent<Text>()!.Value);
        foreach (var file in new[] { app.iconPath, app.gifPath, app.bannerPath }) Assert.True(File.Exists(file), file);
        var frames = Directory.GetFiles(RavgifImage.CacheFolder(app.packageName)).Select(Path.GetFileName).ToArray();
        // One file for each frame plus the XML named after the package.
        Assert.Equal(PromotionArt.GifFrames + 1, frames.Length);
        Assert.Contains(app.packageName + ".xml", frames);

        // The same slot refilled (a reused row) keeps its one card and moves on to the next app of the bag.
        var again = PromoCards.Fill(card.Transform.Parent!.Parent!, 1);
        Assert.Same(card, again);
        // The second draw comes from the same cycle as the first, so with more than one app it
        // cannot give the same one.
        Assert.NotEqual(app.packageName, card.GetCurApp!.packageName);
        // The argument includes inactive objects, so a leftover card that was merely hidden would
        // be found as well.
        Assert.Single(card.Transform.Parent!.Parent!.GameObject.GetComponentsInChildren<AppIcon>(true));
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
    }

    [Fact]
    public void LongDescriptionsScrollShortOnesStayAndARefilledCardOpensTheStoreOncePerTap()
    {
        var opener = new RecordingOpener();
        PlatformServices.UrlOpener = opener;
        // The package name takes the place of {0} when a card opens its store page.
        StoredSettings.SetString(ToolSettings.StorePageUrlKey, "https://store.example/app/{0}");
        var p = BootWithList();
        // ToList makes the slots and fills run exactly once; left lazy, each later pass over cards
        // would build new ones. With one card per app, a full cycle is drawn and each description
        // is on screen.
        var cards = Enumerable.Range(0, p.appList.Count).Select(i => PromoCards.Fill(Slot("row" + i), i + 1)!).ToList();
        Assert.True(Pump(() => cards.All(c => c.Transform.Parent!.Find("bannerImg")!.GetComponent<Image>()!.Sprite != null)));
        f.Step(4);   // past the 2 s start delay
        foreach (var card in cards)
        {
            float x = ((RectTransform)card.Transform.Parent!.Find("infoMask/Info")!).AnchoredPosition.X;
            // Text shorter than 20 characters has to stay at 0, while longer text must have moved
            // left. An app added to the served list is measured by the same limit.
            if (card.GetCurApp!.description.Length < 20) Assert.Equal(0f, x);
            else Assert.True(x < 0f, card.GetCurApp.name);
        }

        var refilled = cards[0];
        var slot = refilled.Transform.Parent!.Parent!;
        // With the first fill this makes four. If a refill added its tap handler without removing
        // the previous one, the single tap below would open four pages.
        for (int i = 0; i < 3; i++) PromoCards.Fill(slot, 1);
        Assert.True(Pump(() => refilled.Transform.Parent!.Find("title")!.GetComponent<Text>()!.Value == refilled.GetCurApp!.name));
        f.Step(0.2);
        Assert.Equal(0f, ((RectTransform)refilled.Transform.Parent!.Find("infoMask/Info")!).AnchoredPosition.X);   // the scroll starts over
        refilled.Transform.Parent!.Find("touchArea")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(["https://store.example/app/" + refilled.GetCurApp!.packageName], opener.Opened);
        Assert.False(PromoManager.IsNewApp(refilled.GetCurApp.packageName));
    }

    [Fact]
    public void ADamagedServedListIsReportedAndTheCachedListStays()
    {
        var p = BootWithList();
        Serve(PromotionArt.ListPath, "<promotion><gift><title>cut"u8.ToArray());
        p.DownloadXML(true);
        // The log line marks the end of the request. The list's count cannot, since it is already
        // right before the answer arrives.
        Assert.True(Pump(() => Logged("is damaged")));
        f.Step(0.1);
        Assert.Equal(PromotionArt.Apps.Count, p.appList.Count);
        Assert.Equal(PromotionArt.ListXml(PromotionArt.Apps), File.ReadAllText(p.xmlPath));
    }

    [Fact]
    public void ADamagedServedGifIsReportedTheCardKeepsItsStillIconAndTheGifIsFetchedAgainLater()
    {
        var broken = PromotionArt.Apps[0];
        // Has the opening characters of a GIF but no image data, and is put in place before
        // anything has been fetched.
        Serve(broken.GifPath, "GIF89a but nothing after"u8.ToArray());
        var p = BootWithList();
        // Only the broken app, so the card must show it.
        p.appList.RemoveAll(a => a.packageName != broken.Package);
        var card = PromoCards.Fill(Slot("row3"), 1)!;
        Assert.True(Pump(() => Logged("Gif texture get error.") && card.iconImage!.Sprite != null));
        f.Step(0.2);
        Assert.Null(card.seq);   // no fading over a GIF that is not there
        Assert.Equal(RavgifImage.State.None, card.gifImage!.nowState);
        // Neither the download nor a frame folder may remain. Either could pass for a cached GIF,
        // and the next fill would then not ask the server again.
        Assert.False(File.Exists(p.appList[0].gifPath));
        Assert.False(Directory.Exists(RavgifImage.CacheFolder(broken.Package)));

        // Mended on the server: the next fill fetches it again and plays it.
        Serve(broken.GifPath, PromotionArt.Gif(broken));
        PromoCards.Fill(card.Transform.Parent!.Parent!, 1);
        Assert.True(Pump(() => card.gifImage.nowState == RavgifImage.State.Playing && card.seq != null));
    }
}
