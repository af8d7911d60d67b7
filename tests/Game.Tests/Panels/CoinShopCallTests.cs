using Engine;
using QuillonTools;

namespace Game.Tests.Panels;

/// <summary>The screens that sell for coins send a player without enough to the coin shop's special-offer view.</summary>
[Collection(PanelCollection.Name)]
public sealed class CoinShopCallTests
{
    [Fact]
    public void The_coin_shop_opens_unanimated_and_only_then_turns_to_its_special_offer_view()
    {
        using var ui = new PanelFixture();
        GameManager.Instance.ShowCoinShopPanel();

        var shop = ui.Panel<TestPanel>(UIManager.UIType.COINSHOP);
        Assert.True(ui.Manager.IsActive(UIManager.UIType.COINSHOP));
        Assert.Equal(new[] { true }, shop.SpecialOfferViews);
        Assert.False(shop.IsTransitioning);        // shown at once, without the pop-in
    }

    [Fact]
    public void Without_a_coin_shop_in_the_content_it_says_so_once_and_opens_nothing()
    {
        var log = new List<(LogLevel Level, string Message)>();
        void Record(LogLevel level, string message) => log.Add((level, message));
        var empty = Directory.CreateTempSubdirectory("no-coin-shop-");
        ContentRoot.Override(empty.FullName);
        Resources.UnloadUnused();
        using var host = new HeadlessHost();
        var manager = UIManager.Create();
        host.StepFrames(1);
        Debug.AddSink(Record);
        try
        {
            GameManager.Instance.ShowCoinShopPanel();
            host.StepFrames(1);
        }
        finally
        {
            Debug.RemoveSink(Record);
            ContentRoot.Override(null);
            Resources.UnloadUnused();
            empty.Delete(true);
        }

        Assert.Equal(new[] { (LogLevel.Warning, "Coin shop: not in this build yet; not opened") }, log);
        Assert.Null(manager.GetPanel(UIManager.UIType.COINSHOP));
        Assert.Equal(0, manager.ActiveCount());
    }
}
