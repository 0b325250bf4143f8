/*
 * Checks the special offer pop-up and its ladder of five packs in the running menu. Each test
 * opens a ShopRun, some with a seeded "SpecialOfferStep", and reaches the offer through the menu's
 * flow after a win, a direct ShowScreen call, the no-ads button or a purchase on the manager.
 * Steps count from 0 while the Offer objects count from 1, so step 2 shows Offer3.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Monetization;
using CurtainCall.Platform.Store;

namespace CurtainCall.Tests.Shop;

public sealed class SpecialOfferTests
{
    /// <summary>
    /// The shown levels are not simply three apart: 11, 14 and 17 show the offer, 20 does not, and
    /// 23 does again. A plain every-third-level rule would fail on 20.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(12, false)]
    [InlineData(14, true)]
    [InlineData(16, false)]
    [InlineData(17, true)]
    [InlineData(20, false)]
    [InlineData(23, true)]
    [InlineData(29, true)]
    public void After_a_win_the_offer_comes_at_its_levels_with_the_ladders_step(int level, bool shown)
    {
        using var r = ShopRun.Open(level: level, afterWin: true, seed: s => s.SetInt("SpecialOfferStep", 2));
        Assert.Equal(shown, r.H.IsShown("SpecialOfferScreen"));
        if (!shown)
            return;
        Assert.True(r.H.IsShown("SpecialOfferScreen/Card/Offer3"));
        Assert.False(r.H.IsShown("SpecialOfferScreen/Card/Offer1"));
        Assert.Equal("$19.99", r.H.FindObject("SpecialOfferScreen/Card/Offer3/BuyButton/Label")!.RequireComponent<CurtainCall.Engine.UI.Label>().text);
        // Read while the pop-up is still open, so the later comparison shows that closing it let
        // the flow move on.
        var flowIndex = r.H.Find<Game.Menu.MenuFlowManager>().flowIndex;
        r.H.Click("SpecialOfferScreen/Card/CloseButton");
        r.H.Advance(3f);
        // Closed, the flow goes on past the offer.
        Assert.False(r.H.IsShown("SpecialOfferScreen"));
        Assert.True(r.H.Find<Game.Menu.MenuFlowManager>().flowIndex > flowIndex);
    }

    [Fact]
    public void With_every_pack_bought_neither_the_pop_up_nor_a_shop_tile_is_shown()
    {
        // The five packs are steps 0 to 4, so step 5 means nothing is left to sell, although level
        // 11 would otherwise bring the pop-up.
        using var r = ShopRun.Open(level: 11, afterWin: true, seed: s => s.SetInt("SpecialOfferStep", 5));
        Assert.False(r.H.IsShown("SpecialOfferScreen"));
        r.H.Advance(3f);
        r.OpenShop();
        for (var i = 1; i <= 5; i++)
            Assert.False(r.H.IsShown("OfferTile" + i));
        // A tile that must be there shows that the shop was filled, so the five checks above do
        // not pass on an empty list.
        Assert.True(r.H.IsShown("NoAdsTile"));
    }

    [Fact]
    public void A_step_past_the_ladder_closes_the_pop_up_and_runs_its_completion()
    {
        using var r = ShopRun.Open();
        var done = 0;
        r.H.Within(() => r.H.Find<Game.UI.ScreenManager>().ShowScreen(typeof(SpecialOfferScreen), (5, (Action?)(() => done++), "test"), null));
        r.H.Advance(0.6f);
        Assert.Equal(1, done);
        Assert.False(r.H.IsShown("SpecialOfferScreen"));
        Assert.True(r.H.LogContains("[offer] step 5 has no offer"));
    }

    [Fact]
    public void Buying_the_offer_moves_the_ladder_and_the_thank_you_runs_the_completion()
    {
        using var r = ShopRun.Open(beforeStart: s => s.ScriptNextPurchase(ScriptedPurchase.Success));
        var done = 0;
        // The screen is asked for by its interface here, and by its class in the test above.
        r.H.Within(() => r.H.Find<Game.UI.ScreenManager>().ShowScreen(typeof(ISpecialOfferScreen), (0, (Action?)(() => done++), "special_offer_popup"), null));
        r.H.Advance(0.6f);
        r.H.Click("SpecialOfferScreen/Card/Offer1/BuyButton");
        r.H.Advance(0.6f);
        r.H.Within(() => Assert.Equal(1, SpecialOfferHelper.GetStep()));
        Assert.Equal(1, r.Item(InventoryItemType.NoAds));
        Assert.Equal("special_offer_popup", r.H.Telemetry.Single("purchase_approved")["purchase_source"]);
        // The purchase is already granted, but the completion waits until the thank-you screen is
        // closed.
        Assert.Equal(0, done);
        r.H.Click("PurchaseSuccessScreen/Card/ContinueButton");
        r.H.Advance(0.6f);
        Assert.Equal(1, done);
        Assert.False(r.H.IsShown("NoAdButton"));
    }

    [Fact]
    public void An_earlier_pack_bought_late_never_moves_the_ladder_back()
    {
        using var r = ShopRun.Open(seed: s => s.SetInt("SpecialOfferStep", 3), beforeStart: s => s.ScriptNextPurchase(ScriptedPurchase.Success));
        // Starts as null so that a callback that never ran fails the check just as a refusal does.
        bool? answer = null;
        r.H.Within(() => r.Iap.StartPurchase(IAPType.SpecialOffer3, "shop", ok => answer = ok));
        r.H.Step(3);
        Assert.True(answer);
        Assert.Equal(150000, r.Item(InventoryItemType.Coins));
        r.H.Within(() => Assert.Equal(3, SpecialOfferHelper.GetStep()));
    }

    [Fact]
    public void The_no_ads_button_opens_the_offer_at_its_first_pack()
    {
        // The ladder stands at step 2, yet the button must open step 0, whose pack carries the
        // no-ads badge.
        using var r = ShopRun.Open(seed: s => s.SetInt("SpecialOfferStep", 2));
        r.H.Click("NoAdButton");
        r.H.Advance(0.6f);
        var screen = r.H.Find<SpecialOfferScreen>();
        Assert.Equal(0, screen.step);
        Assert.Equal("no_ad", screen.source);
        Assert.True(r.H.IsShown("SpecialOfferScreen/Card/Offer1/NoAdsBadge"));
    }
}
