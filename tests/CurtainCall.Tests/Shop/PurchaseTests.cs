/*
 * Runs purchases from the shop tile or offer through the payment sheet to the inventory, the
 * receipts and the telemetry. ShopRun starts the game with a scripted local store; scripts go in
 * through beforeStart so that they are set before the store comes up. Two kinds of state outlive a
 * run: the preference store holds the inventory, and the folder holds the receipts. Tests that
 * span several runs keep both, or keep the folder and replace the preferences to imitate wiped
 * progress. The rule behind most checks is that a receipt grants its pack once, however often it
 * is delivered.
 */
using System.Globalization;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Monetization;
using CurtainCall.Platform.Store;
using CurtainCall.Tests.Storage;

namespace CurtainCall.Tests.Shop;

public sealed class PurchaseTests
{
    /// <summary>
    /// The numbers are coins, swap boosters, teleport boosters, tickets, the no-ads flag and the
    /// offer step afterwards. OfferTile1, for example, must report a gain of 5000,5,5,0,1 and move
    /// the step from 0 to 1, while the legendary pack has no no-ads flag and leaves the step at 0.
    /// </summary>
    [Theory]
    [InlineData("LegendaryPackTile", "legendary_pack", 90000, 50, 50, 0, 0, 0)]
    [InlineData("OfferTile1", "special_offer_1", 5000, 5, 5, 0, 1, 1)]
    [InlineData("NoAdsTile", "no_ads", 0, 0, 0, 0, 1, 1)]
    public void Buying_through_the_shop_grants_the_pack_once_and_reports_it(string tile, string productId, int coins, int swap, int teleport, int tickets, int noAds, int stepAfter)
    {
        using var r = ShopRun.Open();
        // Boosters are compared with their count before the purchase, since a new player may
        // already own some. Coins are compared directly because these runs begin with none.
        var swapBefore = r.Item(InventoryItemType.SwapBooster);
        var teleportBefore = r.Item(InventoryItemType.TeleportBooster);
        r.OpenShop();
        r.ClickPrice(tile);
        Assert.True(r.H.IsShown("PurchaseSheet"));
        // The overlay must block input from the moment the sheet opens until the purchase is
        // settled, which is checked again near the end.
        Assert.True(r.Iap.purchaseCanvas.IsBlocking);
        r.Buy();
        r.H.Advance(0.6f);

        Assert.Equal(coins, r.Item(InventoryItemType.Coins));
        Assert.Equal(swapBefore + swap, r.Item(InventoryItemType.SwapBooster));
        Assert.Equal(teleportBefore + teleport, r.Item(InventoryItemType.TeleportBooster));
        Assert.Equal(noAds, r.Item(InventoryItemType.NoAds));
        var gain = r.H.Telemetry.Single("inventory_gain");
        // The gain is reported as one comma-separated text in a fixed order, with zeros kept, so
        // each position always means the same item.
        Assert.Equal(string.Join(',', coins, swap, teleport, tickets, noAds), gain["gain_amount"]);
        Assert.Equal("iap", gain["source"]);
        Assert.Equal(productId, gain["custom"]);
        var attempt = r.H.Telemetry.Single("purchase_attempt");
        Assert.Equal(productId, attempt["item_id"]);
        Assert.Equal("USD", attempt["purchase_currency"]);
        Assert.Equal(5, attempt["main_level_index"]);
        Assert.Equal("menu", r.H.Telemetry.Named("popup_open").Find(p => ((string)p["popup_name"]).EndsWith("ShopScreen", StringComparison.Ordinal))!["custom"]);
        var approved = r.H.Telemetry.Single("purchase_approved");
        // The shared id ties the approval to the attempt that led to it.
        Assert.Equal(attempt["purchase_attempt_uuid"], approved["purchase_attempt_uuid"]);
        Assert.Equal("shop", approved["purchase_source"]);
        Assert.False(r.Iap.purchaseCanvas.IsBlocking);
        Assert.True(r.H.IsShown("PurchaseSuccessScreen"));
        // The step moves on for the packs that include no ads, even when bought as the plain
        // NoAdsTile and not through the offer.
        r.H.Within(() => Assert.Equal(stepAfter, SpecialOfferHelper.GetStep()));
        if (noAds == 1)
        {
            // Owning no ads must remove both buttons that sell it as well as the banner itself,
            // without a restart.
            Assert.False(r.H.IsShown("NoAdButton"));
            Assert.False(r.H.IsShown("NoAdBannerButton"));
            Assert.False(r.H.IsShown("AdBannerCanvas/Banner"));
        }
        // Exactly one receipt, confirmed.
        var receipt = Assert.Single(r.Store.Receipts);
        Assert.Equal(ReceiptState.Confirmed, receipt.state);
    }

    [Fact]
    public void A_purchase_whose_confirmation_was_lost_is_granted_once_across_two_runs()
    {
        using var folder = new TempFolder();
        var prefs = new MemoryPreferenceStore();
        // The lost confirmation is scripted before the start. The pack is granted in this run, but
        // its receipt stays at Delivered, so the store still has unfinished business when the next
        // run begins.
        using (var r = ShopRun.Open(store: prefs, folder: folder.Path, beforeStart: s => s.DropNextConfirm()))
        {
            r.OpenShop();
            r.ClickPrice("StarterPackTile");
            r.Buy();
            Assert.Equal(10000, r.Item(InventoryItemType.Coins));
            Assert.Equal(ReceiptState.Delivered, Assert.Single(r.Store.Receipts).state);
        }
        using (var r = ShopRun.Open(store: prefs, folder: folder.Path))
        {
            // The second run confirms the open receipt but grants nothing: the coins stay at 10000
            // and not 20000, and neither a gain nor an approval is reported a second time.
            Assert.Equal(10000, r.Item(InventoryItemType.Coins));
            Assert.Equal(ReceiptState.Confirmed, Assert.Single(r.Store.Receipts).state);
            Assert.Empty(r.H.Telemetry.Named("inventory_gain"));
            Assert.Empty(r.H.Telemetry.Named("purchase_approved"));
        }
    }

    [Fact]
    public void Owned_no_ads_comes_back_at_each_start_granting_nothing_and_only_no_ads_after_a_wipe()
    {
        // Three runs share this folder and so the same receipt. The first two also share
        // preferences, while the third starts with empty ones.
        using var folder = new TempFolder();
        var prefs = new MemoryPreferenceStore();
        using (var r = ShopRun.Open(store: prefs, folder: folder.Path))
        {
            r.OpenShop();
            r.ClickPrice("OfferTile1");
            r.Buy();
            Assert.Equal(5000, r.Item(InventoryItemType.Coins));
        }
        using (var r = ShopRun.Open(store: prefs, folder: folder.Path))
        {
            Assert.Equal(5000, r.Item(InventoryItemType.Coins));
            Assert.Equal(1, r.Item(InventoryItemType.NoAds));
            // The purchase is already known to these preferences, so its return at start-up is
            // silent.
            Assert.Empty(r.H.Telemetry.Named("inventory_gain"));
        }
        // With new preferences the receipt is the sole trace of the purchase. The lasting part, no
        // ads, comes back, but the 5000 coins and the boosters do not, or wiping progress would
        // hand them out again.
        using (var r = ShopRun.Open(store: new MemoryPreferenceStore(), folder: folder.Path))
        {
            Assert.Equal(0, r.Item(InventoryItemType.Coins));
            Assert.Equal(1, r.Item(InventoryItemType.NoAds));
            var approved = r.H.Telemetry.Single("purchase_approved");
            // No attempt was made in this run, so there is no id to match and the fixed word
            // restore takes its place.
            Assert.Equal("restore", approved["purchase_attempt_uuid"]);
            Assert.Equal("restore", approved["purchase_source"]);
            Assert.Equal("0,0,0,0,1", r.H.Telemetry.Single("inventory_gain")["gain_amount"]);
            Assert.False(r.H.IsShown("NoAdButton"));
        }
    }

    [Fact]
    public void Owned_no_ads_shows_as_owned_in_the_shop_and_cannot_be_bought_again_in_this_run_or_the_next()
    {
        using var folder = new TempFolder();
        var prefs = new MemoryPreferenceStore();
        using (var r = ShopRun.Open(store: prefs, folder: folder.Path))
        {
            r.OpenShop();
            r.ClickPrice("NoAdsTile");
            r.Buy();
            r.H.Advance(0.6f);
            // The success screen lies over the shop and has to be closed first, so that the tile
            // is then checked in the open shop.
            r.H.Click("PurchaseSuccessScreen/Card/ContinueButton");
            r.H.Advance(0.6f);
            AssertOwnedTile(r);
        }
        using (var r = ShopRun.Open(store: prefs, folder: folder.Path))
        {
            r.OpenShop();
            AssertOwnedTile(r);
            // Asked for directly, the purchase manager refuses at once and the store writes nothing.
            bool? answer = null;
            r.H.Within(() => r.Iap.StartPurchase(IAPType.NoAdsPack, "shop", ok => answer = ok));
            r.H.Step(3);
            // The variable starts as null and Assert.False also fails on null, so this proves that
            // the callback was called, and called with false.
            Assert.False(answer);
            Assert.False(r.H.IsShown("PurchaseSheet"));
            // The one receipt is the one from the first run.
            Assert.Single(r.Store.Receipts);
            Assert.Empty(r.H.Telemetry.Named("purchase_attempt"));
        }
    }

    /// <summary>
    /// Expects an open shop and exactly one receipt from the earlier purchase. The click at the end
    /// is made although the button is disabled, to show that it opens no sheet and adds no receipt.
    /// </summary>
    private static void AssertOwnedTile(ShopRun r)
    {
        var tile = r.H.FindObject("NoAdsTile")!.RequireComponent<CurtainCall.Game.Shop.ShopItem>();
        Assert.True(tile.IsOwned);
        Assert.All(tile.priceButton.texts, t => Assert.Equal(CurtainCall.Game.Shop.ShopItem.OwnedText, t.text));
        Assert.False(tile.priceButton.button.interactable);
        r.H.Click("NoAdsTile/PriceButton");
        r.H.Step(3);
        Assert.False(r.H.IsShown("PurchaseSheet"));
        Assert.Single(r.Store.Receipts);
    }

    [Fact]
    public void A_payment_waiting_for_approval_keeps_the_overlay_and_grants_once_when_approved()
    {
        // The payment first hangs and succeeds later, so the test can look at the time in between.
        using var r = ShopRun.Open(beforeStart: s => s.ScriptNextPurchase(ScriptedPurchase.PendingThenSuccess));
        r.OpenShop();
        r.ClickPrice("Coin1Tile");
        r.Buy();
        Assert.True(r.H.IsShown("PurchaseSheet/SheetCard/Waiting"));
        Assert.False(r.H.IsShown("PurchaseSheet/SheetCard/Choice"));
        Assert.True(r.Iap.purchaseCanvas.IsBlocking);
        // Nothing may be granted while the payment is only pending, since it could still fall
        // through.
        Assert.Equal(0, r.Item(InventoryItemType.Coins));
        // Clicks on the shop beneath reach nothing while the store has the purchase.
        r.H.Click("Coin2Tile/PriceButton");
        // Still the one attempt from Coin1Tile, so the click on the second tile did not get past
        // the overlay.
        Assert.Single(r.H.Telemetry.Named("purchase_attempt"));

        // Waits half a second longer than the store takes to approve, so the grant, the closing of
        // the sheet and the success screen have all happened.
        r.H.Advance((float)LocalStore.ApprovalSeconds + 0.5f);
        Assert.Equal(15000, r.Item(InventoryItemType.Coins));
        Assert.Single(r.H.Telemetry.Named("purchase_approved"));
        Assert.False(r.Iap.purchaseCanvas.IsBlocking);
        Assert.False(r.H.IsShown("PurchaseSheet"));
        Assert.True(r.H.IsShown("PurchaseSuccessScreen"));
    }

    /// <summary>
    /// Cancelling and failing are told apart by the store but treated alike here: both report the
    /// reason fail and lead to the same screen.
    /// </summary>
    [Theory]
    [InlineData(ScriptedPurchase.Cancelled)]
    [InlineData(ScriptedPurchase.Failed)]
    public void A_purchase_not_completed_from_the_offer_keeps_the_step_and_returns_to_the_same_offer(ScriptedPurchase outcome)
    {
        using var r = ShopRun.Open(level: 12, beforeStart: s => s.ScriptNextPurchase(outcome));
        r.H.Click("NoAdButton");
        r.H.Advance(0.6f);
        Assert.True(r.H.IsShown("SpecialOfferScreen/Card/Offer1"));
        r.H.Click("SpecialOfferScreen/Card/Offer1/BuyButton");
        r.H.Advance(0.6f);

        var failed = r.H.Telemetry.Single("purchase_failed");
        Assert.Equal("fail", failed["fail_reason"]);
        // The source is no_ad because the purchase began at the no-ads button and not in the shop.
        Assert.Equal("no_ad", failed["purchase_source"]);
        Assert.True(r.H.IsShown("PurchaseFailedScreen"));
        Assert.Equal(0, r.Item(InventoryItemType.NoAds));
        // The step moves only when a pack is bought. It stays at 0 here, so closing the failure
        // screen leads back to Offer1.
        r.H.Within(() => Assert.Equal(0, SpecialOfferHelper.GetStep()));
        r.H.Click("PurchaseFailedScreen/Card/ContinueButton");
        r.H.Advance(0.6f);
        Assert.True(r.H.IsShown("SpecialOfferScreen/Card/Offer1"));
        Assert.False(r.H.IsShown("PurchaseFailedScreen"));
    }

    [Fact]
    public void Cancel_on_the_sheet_is_a_failure_and_Esc_cancels_too()
    {
        using var r = ShopRun.Open();
        r.OpenShop();
        r.ClickPrice("StarterPackTile");
        r.Cancel();
        r.H.Advance(0.6f);
        Assert.Equal("fail", r.H.Telemetry.Single("purchase_failed")["fail_reason"]);
        Assert.True(r.H.IsShown("PurchaseFailedScreen"));
        r.H.Click("PurchaseFailedScreen/Card/ContinueButton");
        r.H.Advance(0.6f);

        r.ClickPrice("StarterPackTile");
        // Pressed while the payment sheet is open above the shop, so the key has two possible
        // takers.
        r.H.Input.Key(CurtainCall.Engine.Input.Key.Escape);
        r.H.Step(3);
        r.H.Advance(0.6f);
        // The count covers both purchases: the first ended by the cancel button, the second by the
        // key.
        Assert.Equal(2, r.H.Telemetry.Named("purchase_failed").Count);
        // The key went to the sheet, not to the shop beneath it.
        Assert.True(r.H.IsShown("ShopScreen"));
        Assert.Equal(0, r.Item(InventoryItemType.Coins));
        // A cancelled purchase leaves no receipt behind, so there is nothing for a later start to
        // grant.
        Assert.Empty(r.Store.Receipts);
    }

    [Fact]
    public void Before_the_store_is_up_prices_read_dashes_and_purchases_fail_at_once_without_telemetry()
    {
        // The failure is scripted before the start because the store is initialised during it. The
        // reason and message must reach the log.
        using var r = ShopRun.Open(beforeStart: s => s.ScriptInitialisationFailure(InitializationFailureReason.AppNotKnown, "no account"));
        Assert.True(r.H.LogContains("OnInitializeFailed InitializationFailureReason:AppNotKnown message:no account"));
        r.OpenShop();
        Assert.Equal("---", r.H.FindObject("StarterPackTile/PriceButton/Price")!.RequireComponent<CurtainCall.Engine.UI.Label>().text);
        bool? answer = null;
        r.H.Within(() => r.Iap.StartPurchase(IAPType.StarterPack, "shop", ok => answer = ok));
        // No frame is run after the request, so the refusal has to come within the call itself. A
        // caller can rely on an answer even when the store never came up.
        Assert.False(answer);
        Assert.True(r.H.LogContains("BuyProductID FAIL. Not initialized."));
        // The request is turned down before it counts as an attempt, so neither an attempt nor a
        // failure is reported.
        Assert.Empty(r.H.Telemetry.Named("purchase_attempt"));
        Assert.Empty(r.H.Telemetry.Named("purchase_failed"));
        Assert.False(r.Iap.purchaseCanvas.IsBlocking);
    }

    [Fact]
    public void Restoring_on_the_desktop_says_the_store_gives_owned_packs_back_by_itself()
    {
        using var r = ShopRun.Open();
        r.H.Within(() => r.Iap.RestorePurchases());
        // The request only leaves a log line here. Owned packs come back from their receipts at
        // start-up, without this call.
        Assert.True(r.H.LogContains("RestorePurchases FAIL. Not supported on this platform. Current = Desktop"));
    }

    [Fact]
    public void A_product_off_sale_fails_at_once_without_telemetry()
    {
        // The store itself comes up normally and just this one product is off sale, so the refusal
        // comes from the product check and not from the check for an initialised store. The
        // different log text tells the two apart.
        using var r = ShopRun.Open(beforeStart: s => s.SetUnavailable("coin_1"));
        bool? answer = null;
        r.H.Within(() => r.Iap.StartPurchase(IAPType.Coin1, "shop", ok => answer = ok));
        Assert.False(answer);
        Assert.True(r.H.LogContains("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase"));
        Assert.Empty(r.H.Telemetry.Named("purchase_attempt"));
    }

    /// <summary>
    /// The currency decides the sign and its place, and the player's format decides the decimal
    /// separator. The two EUR cases show that they are independent: same sign in front, comma or
    /// point. A currency without a known sign gives the bare number.
    /// </summary>
    [Theory]
    [InlineData("USD", ".", "$4.99")]
    [InlineData("EUR", ",", "€4,99")]
    [InlineData("EUR", ".", "€4.99")]
    [InlineData("RUB", ".", "4.99₽")]
    [InlineData("DKK", ",", "4,99 kr.")]
    [InlineData("SEK", ".", "4.99 kr")]
    [InlineData("XYZ", ".", "4.99")]
    public void Prices_read_in_the_players_number_format(string currency, string decimalSeparator, string expected)
    {
        // The tests run without locale data, so a German player's format is built by hand.
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        // The invariant culture's own format is read-only; the clone made above may be changed and
        // leaves other tests untouched.
        format.NumberDecimalSeparator = decimalSeparator;
        Assert.Equal(expected, IAPManager.FormatPrice(4.99m, currency, format));
    }

    [Fact]
    public void The_shop_shows_its_prices_and_the_free_chest_place_only_as_the_shop()
    {
        using var r = ShopRun.Open();
        r.OpenShop();
        Assert.Equal("$39.99", r.H.FindObject("LegendaryPackTile/PriceButton/Price")!.RequireComponent<CurtainCall.Engine.UI.Label>().text);
        // Looked up as an object and not by visibility, because outside the plain shop the slot is
        // missing altogether and not merely hidden.
        Assert.NotNull(r.H.FindObject("FreeChestSlot"));
        // Only the ladder's current pack is listed.
        Assert.True(r.H.IsShown("OfferTile1"));
        Assert.False(r.H.IsShown("OfferTile2"));
        // Marks step 0 as bought without a payment. The open shop must swap its listed pack
        // straight away, without being opened again.
        r.H.Within(() => SpecialOfferHelper.SpecialOfferBought(0));
        Assert.False(r.H.IsShown("OfferTile1"));
        Assert.True(r.H.IsShown("OfferTile2"));
        // Opens the shop as a follow-up to the end-of-game offer. The screen is asked for by its
        // interface, and the request's source decides whether the chest slot belongs there.
        r.H.Within(() => r.H.Find<Game.UI.ScreenManager>().ShowScreen(typeof(IShopScreen), new ShopRequest("end_game_offer", null), null));
        r.H.Step();
        Assert.Null(r.H.FindObject("FreeChestSlot"));
    }

    [Fact]
    public void A_second_purchase_manager_removes_itself_and_the_first_keeps_the_store()
    {
        using var r = ShopRun.Open();
        var first = r.Iap;
        IAPManager? second = null;
        // Starting again while a manager exists hands back the existing one, so callers need not
        // check first.
        r.H.Within(() => second = PurchaseBootstrap.Start(r.H.Host, null));
        Assert.Same(first, second);
        // Adding the component by hand goes round the bootstrap. The copy must destroy itself
        // while it is being added, as no frame has run before the check.
        var copy = r.H.Host.CreateObject("Copy").AddComponent<IAPManager>();
        Assert.True(copy.GameObject.IsDestroyed);
        r.H.Step();
        // After a frame has passed, the shared instance must still be the first manager with its
        // store connection up, so removing the copy has not cleared either.
        r.H.Within(() => Assert.Same(first, IAPManager.Instance));
        Assert.True(first.IsInitialized());
    }
}
