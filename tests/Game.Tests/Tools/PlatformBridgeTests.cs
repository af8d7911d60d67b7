using Engine;
using QuillonTools;

namespace Game.Tests.Tools;

public sealed class PlatformBridgeTests : Common.GameWorld
{
    private readonly RecordingOpener opener = new();

    public PlatformBridgeTests() : base("platform-tests") => PlatformServices.UrlOpener = opener;

    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> Opened = new();
        public void Open(Uri address) => Opened.Add(address);
    }

    [Fact]
    public void StoreLink_WithNoPageConfigured_OpensNothing()
    {
        PlatformTool.Application_link("com.maker.other", PlatformTool.StoreAppPackage);
        PlatformTool.RateForUs();
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void StoreLink_OpensTheConfiguredHttpsPage_WithThePackageEscaped()
    {
        StoredSettings.SetString(ToolSettings.StorePageUrlKey, "https://store.example/app/{0}?ref=" + AndroidTool.Referrer);
        PlatformTool.Application_link("com.maker.other", PlatformTool.StoreAppPackage);
        PlatformTool.Application_link("x&y=1/../z; rm -rf ~", PlatformTool.StoreAppPackage);
        PlatformTool.RateForUs();
        Assert.Equal(new[]
        {
            "https://store.example/app/com.maker.other?ref=refer_from_kvq4",
            "https://store.example/app/x%26y%3D1%2F..%2Fz%3B%20rm%20-rf%20~?ref=refer_from_kvq4",
            "https://store.example/app/" + ToolSettings.DefaultGameStorePackage + "?ref=refer_from_kvq4",
        }, opener.Opened.Select(u => u.AbsoluteUri));
    }

    [Theory]
    [InlineData("http://store.example/{0}")]
    [InlineData("market://details?id={0}")]
    [InlineData("file:///tmp/{0}")]
    [InlineData("https://user:pw@store.example/{0}")]
    [InlineData("https://store.example/{1}")]
    [InlineData("not an address {0}")]
    public void StorePagesThatAreNotPlainHttps_AreNeverOpened(string template)
    {
        StoredSettings.SetString(ToolSettings.StorePageUrlKey, template);
        PlatformTool.Application_link("com.maker.other", PlatformTool.StoreAppPackage);
        StoredSettings.SetString(ToolSettings.IOSReviewPageUrlKey, template);
        IOSTool.Application_link("123");
        Assert.Empty(opener.Opened);
    }

    [Theory]
    [InlineData("https://store.example/app/x", true)]
    [InlineData("HTTPS://Store.Example/app", true)]
    [InlineData("http://127.0.0.1:8080/protocol/privacy.txt", true)]
    [InlineData("http://localhost:8080/protocol/tos.txt", true)]
    [InlineData("http://[::1]/page", true)]
    [InlineData("http://store.example/app", false)]
    [InlineData("http://127.0.0.1.store.example/app", false)]
    [InlineData("http://localhost.store.example/", false)]
    [InlineData("https://user:pw@store.example/", false)]
    [InlineData("http://user@127.0.0.1/", false)]
    [InlineData("market://details?id=com.a", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/protocol/tos.txt", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheOpener_TakesHttpsAndLoopbackHttpOnly(string? address, bool opened)
    {
        Assert.Equal(opened, HttpsPage.TryOpen(address, "Test link"));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(!opened, Logged(LogLevel.Warning, "Test link: not opened"));
    }

    [Fact]
    public void TheTermsAndPrivacyLinks_OpenTheirDocumentsOnTheTermsServer()
    {
        ServerSettings.Use(new SettingsStore(Path.Combine(DataFolder, ServerSettings.FolderName)));
        var panel = new GameObject("ProtocolPanel").AddComponent<ProtocolPanel>();
        panel.TermsTouch();   // no terms server: nothing to open
        ServerSettings.Set(ServerSettings.TermsServer, "http://127.0.0.1:8080");
        panel.TermsTouch();
        panel.PolicyTouch();
        Assert.Equal(["http://127.0.0.1:8080/protocol/tos.txt", "http://127.0.0.1:8080/protocol/privacy.txt"], opener.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void PhoneOnlyQueries_AnswerNothingOnTheDesktop()
    {
        Assert.False(PlatformTool.InstalledApk("com.android.vending"));
        Assert.False(AndroidTool.InstalledApk("com.maker.other"));
        Assert.False(IOSTool.installedApk("x"));
        Assert.Equal(0, AndroidTool.GetAndroidStatusBarHeight());
        Assert.Equal("", AndroidTool.CallStringFunction("getCountry"));
        Utility.Vibrate(30);
        Utility.Vibrate(true);
        Utility.Vibrate(false);
        Assert.Equal("market://details?id=com.a&referrer=refer_from_kvq4", AndroidTool.MarketAddress("com.a"));
    }
}
