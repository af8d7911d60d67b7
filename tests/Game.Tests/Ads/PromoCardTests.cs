/*
 * Checks the promotion cards against a list that is already in the cache folder when the services
 * start. WithApps writes the XML and one icon per package, then boots the fixture and hands back
 * the running PromoManager. Card builds the smallest object that AppIcon works on, and stepping
 * the fixture gives it the frames in which it picks its app and shows it.
 */
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Tests.Ads;

public sealed class PromoCardTests
{
    /// <summary>
    /// The files have to be on disk before Boot, because the list is read while the services start.
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (AdsFixture F, PromoManager P) WithApps(params string[] packages)
    {
        var f = new AdsFixture();
        var folder = Path.Combine(f.DataFolder, "Promotion", "savePath");
        Directory.CreateDirectory(folder);
        var gifts = packages.Select(p => $"<gift><title>T{p}</title><info>I{p}</info><packagename>{p}</packagename><icon_imagePath>i.png</icon_imagePath><icon_gifPath>g.gif</icon_gifPath><icon_bannerPath>b.png</icon_bannerPath></gift>");
        File.WriteAllText(Path.Combine(folder, PromoManager.ListFile), "<root>" + string.Concat(gifts) + "</root>");
        var icon = new Texture2D(4, 4).EncodeToPNG();
        foreach (var p in packages) File.WriteAllBytes(Path.Combine(folder, p + PromoManager.IconSuffix), icon);
        f.Boot(0.1);
        return (f, PromoManager.GetInstance()!);
    }

    /// <summary>
    /// Alpha starts at 0, so a later 1 proves that the card revealed itself and a lasting 0 that it
    /// found nothing to show.
    /// </summary>
    private static AppIcon Card(int index)
    {
        var go = new GameObject("card");
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>().Alpha = 0f;
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var badge = new GameObject("new");
        badge.Transform.SetParent(go.Transform, false);
        var card = go.AddComponent<AppIcon>();
        card.iconImage = go.GetComponent<Image>();
        card.newIconImage = badge;
        card.isDefault = false;
        card.index = index;
        return card;
    }

    [Fact]
    public void ACardShowsItsIconAndTappingItClearsTheBadgeForGood()
    {
        var (f, p) = WithApps("com.quillon.tiles", "com.quillon.drums");
        using var _ = f;
        var card = Card(0);
        f.Step(0.2);
        Assert.NotNull(card.iconImage!.Sprite);
        Assert.Equal(1f, card.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(card.newIconImage!.ActiveSelf);
        Assert.Null(card.seq);   // no GIF file: the still icon without fading

        card.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(card.newIconImage.ActiveSelf);
        Assert.False(PromoManager.IsNewApp("com.quillon.tiles"));
        Assert.True(PromoManager.IsNewApp("com.quillon.drums"));

        // A fresh card for the same app has its own badge object, so a hidden badge here comes
        // from the stored state.
        var other = Card(0);
        f.Step(0.2);
        Assert.False(other.newIconImage!.ActiveSelf);
    }

    [Fact]
    public void AShortPackageNameMakesTheTapDoNothing()
    {
        var (f, p) = WithApps("abc");
        using var _ = f;
        var card = Card(0);
        f.Step(0.2);
        card.LinkToAppStore();
        Assert.True(PromoManager.IsNewApp("abc"));
    }

    [Fact]
    public void ACardBeyondTheListShowsNothing()
    {
        // One app is listed, so index 5 lies beyond the end.
        var (f, p) = WithApps("com.quillon.tiles");
        using var _ = f;
        var card = Card(5);
        f.Step(0.2);
        Assert.Null(card.GetCurApp);
        Assert.Equal(0f, card.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void SongListRowsPointTheirCardsAtTheNextApp()
    {
        var (f, p) = WithApps("com.a.one", "com.a.two");
        using var _ = f;
        var card = Card(0);
        // Set before the first frame, so that init(1) decides which app the card takes: the second
        // of the two.
        card.isInitData = false;
        f.Step(0.1);
        card.init(1);
        f.Step(0.2);
        Assert.Equal("com.a.two", card.GetCurApp!.packageName);
    }
}
