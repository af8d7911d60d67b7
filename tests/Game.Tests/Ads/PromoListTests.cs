/*
 * Checks how PromoManager turns the list XML into appList, deals out app indices, reports pictures
 * and remembers cleared badges. PromoListTests plants the XML in the cache folder before boot and
 * needs no server. PromoDownloadTests serves a temporary folder through a DevServerHost, points
 * the promotion setting at it and steps frames until the real answers have landed in the cache.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Ads;

public sealed class PromoListTests
{
    private static string Gift(string pkg, string title = "App") =>
        $"<gift><title>{title}</title><info>About {title}</info><packagename>{pkg}</packagename>" +
        $"<icon_imagePath>icons/{pkg}.png</icon_imagePath><icon_gifPath>gifs/{pkg}.gif</icon_gifPath><icon_bannerPath>banners/{pkg}.png</icon_bannerPath></gift>";

    /// <summary>
    /// Writes the text as the cached list and boots afterwards, since the list is read during the
    /// start. The text goes in unchecked, which lets tests pass damaged lists; the caller disposes
    /// the fixture.
    /// </summary>
    private static (AdsFixture F, PromoManager P) WithList(string xml)
    {
        var f = new AdsFixture();
        var folder = Path.Combine(f.DataFolder, "Promotion", "savePath");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PromoManager.ListFile), xml);
        f.Boot(0.1);
        return (f, PromoManager.GetInstance()!);
    }

    [Fact]
    public void TheCachedListIsReadWithoutTheGameItselfAndWithItsCacheFiles()
    {
        // The first gift sits inside a group and is still found, so nesting does not matter. The
        // middle one carries the game's own package and is dropped, leaving Tiles and Drums in
        // list order.
        var (f, p) = WithList($"<root><group>{Gift("com.quillon.tiles", "Tiles")}</group>{Gift(ToolSettings.GameStorePackage)}{Gift("com.quillon.drums", "Drums")}</root>");
        using var _ = f;
        Assert.Equal(["Tiles", "Drums"], p.appList.Select(a => a.name));
        var tiles = p.appList[0];
        Assert.Equal(("com.quillon.tiles", "About Tiles", "gifs/com.quillon.tiles.gif"), (tiles.appId, tiles.description, tiles.gifPath_down));
        // The cache name is built from the package name and not from the path in the XML:
        // gifs/com.quillon.tiles.gif is kept as com.quillon.tiles_gif_.bytes.
        Assert.Equal(Path.Combine(f.DataFolder, "Promotion", "savePath", "com.quillon.tiles_gif_.bytes"), tiles.gifPath);
    }

    /// <summary>
    /// Package names become part of cache file names, so one holding a path separator is refused.
    /// Only that entry is lost; the one after it is still read.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    public void APackageNameThatCouldLeaveTheCacheFolderIsSkipped(string pkg)
    {
        var (f, p) = WithList($"<root>{Gift(pkg, "Bad")}{Gift("com.quillon.ok", "Ok")}</root>");
        using var _ = f;
        Assert.Equal(["Ok"], p.appList.Select(a => a.name));
    }

    [Fact]
    public void ADamagedListKeepsWhatWasReadBeforeTheDamage()
    {
        // The second gift is valid XML but has only a title. Reading ends there, so the complete
        // entry C is lost as well and just A remains.
        var (f, p) = WithList($"<root>{Gift("com.a", "A")}<gift><title>B</title></gift>{Gift("com.c", "C")}</root>");
        using var _ = f;
        Assert.Equal(["A"], p.appList.Select(a => a.name));
        File.WriteAllText(p.xmlPath, "<root><gift>");   // not even XML
        // Unlike an incomplete entry, text that cannot be parsed leaves nothing: A from the read
        // at boot is gone too.
        p.ParsePathXml();
        Assert.Empty(p.appList);
        File.Delete(p.xmlPath);
        p.appList.Add(new AppData { name = "kept" });
        p.ParseXml(p.xmlPath);   // a missing file changes nothing
        Assert.Equal(["kept"], p.appList.Select(a => a.name));
    }

    [Fact]
    public void TheShuffleBagShowsEveryAppOncePerCycle()
    {
        var (f, p) = WithList($"<root>{string.Concat(Enumerable.Range(0, 5).Select(i => Gift("com.app" + i)))}</root>");
        using var _ = f;
        // Five draws make one cycle only if nothing has drawn from the bag before. A single
        // earlier draw would make these five straddle two cycles, and an index could repeat.
        // Sorting removes the random order from the comparison.
        var first = Enumerable.Range(0, 5).Select(_ => p.GetAppIndex()).ToArray();
        var second = Enumerable.Range(0, 5).Select(_ => p.GetAppIndex()).ToArray();
        Assert.Equal([0, 1, 2, 3, 4], first.Order());
        Assert.Equal([0, 1, 2, 3, 4], second.Order());
        p.appList.Clear();
        // An empty list also yields 0, so the result alone does not prove that there is an app at
        // that index.
        Assert.Equal(0, p.GetAppIndex());
    }

    [Fact]
    public void PicturesAlreadyCachedAreReportedAtOnceKindByKind()
    {
        var (f, p) = WithList($"<root>{Gift("com.a", "A")}</root>");
        using var _ = f;
        // One byte is no picture, yet it is enough: the file only has to exist to count as cached.
        File.WriteAllBytes(p.appList[0].iconPath, [1]);
        var got = new List<string>();
        p.DownloadAppData(0, (icon, gif, banner) => got.Add(icon ? "icon" : gif ? "gif" : "banner"));
        // Index 3 is past the single app, so the callback must not run and "beyond" must not turn
        // up in the list.
        p.DownloadAppData(3, (_, _, _) => got.Add("beyond"));
        Assert.Equal(["icon", "gif", "banner"], got);   // no server: the missing two end at once, empty
    }

    [Fact]
    public void NewBadgesAreClearedForGood()
    {
        var (f, p) = WithList($"<root>{Gift("com.a")}{Gift("com.b")}</root>");
        using var _ = f;
        Assert.Equal(2, p.GetNewAppNum());
        PromoManager.SetIsNewFasle("com.a");
        Assert.False(PromoManager.IsNewApp("com.a"));
        Assert.Equal(1, p.GetNewAppNum());
        // The stored value runs against the key's wording: 1 means the app is no longer new.
        Assert.Equal(1, StoredSettings.GetInt("appIsNewcom.a"));
    }
}

public sealed class PromoDownloadTests
{
    /// <summary>Frames in real time until <paramref name="done"/>: the requests are real ones.</summary>
    private static bool Pump(AdsFixture f, Func<bool> done)
    {
        // The limit is wall-clock time, because the answers do not depend on simulated frames.
        // When it runs out the caller gets false and its assertion fails instead of the test
        // hanging.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            f.Step(1.0 / 60);
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void TheListAndPicturesComeFromThePromotionServerIntoTheCache()
    {
        var served = Directory.CreateTempSubdirectory("promo-served-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(served, "V2"));
            Directory.CreateDirectory(Path.Combine(served, "pics"));
            // One entry covers three outcomes: the icon exists, the GIF path climbs out of the
            // served folder, and the banner names a file that is not there.
            File.WriteAllText(Path.Combine(served, "V2", "GameAndroid.xml"),
                "<root><gift><title>Tiles</title><info>Tap tiles</info><packagename>com.q.tiles</packagename>" +
                "<icon_imagePath>pics/icon.png</icon_imagePath><icon_gifPath>../../escape.gif</icon_gifPath><icon_bannerPath>pics/missing.png</icon_bannerPath></gift></root>");
            File.WriteAllBytes(Path.Combine(served, "pics", "icon.png"), new Texture2D(2, 2).EncodeToPNG());
            using var server = DevServer.DevServerHost.Start(new DevServer.DevServerOptions { Port = 0, PromotionFolder = served });
            using var f = new AdsFixture();
            // Must be set before Boot, as the list is requested while the services start. Port 0
            // lets the system choose a free port, so the address is known only once the server
            // runs.
            ServerSettings.Set(ServerSettings.PromotionServer, server.PromotionUrl);
            f.Boot(0.1);
            var p = PromoManager.GetInstance()!;
            Assert.True(Pump(f, () => p.appList.Count == 1));
            Assert.True(File.Exists(p.xmlPath));

            var got = new List<string>();
            // A picture that cannot be fetched is reported too, so three calls mark the end. Their
            // order depends on which answer comes first, hence the sorting below.
            p.DownloadAppData(0, (icon, gif, banner) => got.Add(icon ? "icon" : gif ? "gif" : "banner"));
            Assert.True(Pump(f, () => got.Count == 3));
            Assert.Equal(["banner", "gif", "icon"], got.Order());
            Assert.True(File.Exists(p.appList[0].iconPath));
            Assert.False(File.Exists(p.appList[0].gifPath));      // its name would have left the server's folder
            Assert.False(File.Exists(p.appList[0].bannerPath));   // not on the server
        }
        finally
        {
            try { Directory.Delete(served, true); } catch (IOException) { }
        }
    }
}
