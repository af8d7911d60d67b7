/*
 * Calls GameManager.ShowCoinShopPanel once with a coin shop layout in the content folder and once
 * without. The first case reads what the TestPanel recorded, the second reads the captured log and
 * the manager's panels.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Panels;

/// <summary>The screens that sell for coins send a player without enough to the coin shop's special-offer view.</summary>
public sealed class CoinShopCallTests
{
    [Fact]
    public void The_coin_shop_opens_unanimated_and_only_then_turns_to_its_special_offer_view()
    {
        using var ui = new PanelFixture();
        GameManager.Instance.ShowCoinShopPanel();

        var shop = ui.Panel<TestPanel>(UIManager.UIType.COINSHOP);
        Assert.True(ui.Manager.IsActive(UIManager.UIType.COINSHOP));
        // The recorded value is the panel's active state at the moment of the call, so true proves
        // it was shown first.
        Assert.Equal(new[] { true }, shop.SpecialOfferViews);
        Assert.False(shop.IsTransitioning);        // shown at once, without the pop-in
    }

    [Fact]
    public void Without_a_coin_shop_in_the_content_it_says_so_once_and_opens_nothing()
    {
        using var empty = new Common.BareWorld("no-coin-shop", ownContent: true);
        var manager = UIManager.Create();
        // A frame runs before the log is cleared, so start-up messages can't mix with the single
        // expected warning.
        empty.Host.StepFrames(1);
        empty.ClearLog();
        GameManager.Instance.ShowCoinShopPanel();
        empty.Host.StepFrames(1);

        Assert.Equal(new[] { (LogLevel.Warning, "Coin shop: not in this build yet; not opened") }, empty.LogLines);
        Assert.Null(manager.GetPanel(UIManager.UIType.COINSHOP));
        Assert.Equal(0, manager.ActiveCount());
    }
}
