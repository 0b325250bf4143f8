/*
 * Puts the local store through damaged receipt books, missing or cut-off catalogues, repeat
 * purchases and restarts. Most tests prepare files in a temporary folder, build a store over it,
 * call Initialize with a recording listener and then Tick, because the listener's record is
 * checked only after a tick. Purchases follow the same rhythm: script the outcome, initiate, tick,
 * then read what was heard. Restarts are played by pointing a second store or a whole game at a
 * folder that already holds receipts. The last two tests run the full game, so its own purchase
 * code answers the store and the checks move to inventory, telemetry and screens.
 */
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Time;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Hud;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Platform.Store;
using CurtainCall.Tests.Harness;
using CurtainCall.Tests.Storage;

namespace CurtainCall.Tests.Shop;

public sealed class StoreFaultTests
{
    /// <summary>
    /// Writes each callback down as text in order of arrival, so a test can compare the whole
    /// sequence and a surplus callback fails it as surely as a missing one.
    /// </summary>
    private sealed class Listener : IStoreListener
    {
        public readonly List<string> Heard = new();

        public void OnInitialized() => Heard.Add("initialised");

        public void OnInitializeFailed(InitializationFailureReason reason, string? message) => Heard.Add("init failed " + reason);

        public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
        {
            // The suffix separates a replay of something already owned from a first delivery:
            // "purchase no_ads owned" against "purchase no_ads".
            Heard.Add("purchase " + purchase.Product.Id + (purchase.IsOwnedRedelivery ? " owned" : ""));
            // Complete lets the store confirm the receipt; the tests that expect a confirmed state
            // after a purchase depend on this answer.
            return PurchaseProcessingResult.Complete;
        }

        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) => Heard.Add("failed " + reason);
    }

    /// <summary>
    /// One product of each kind: no_ads can be owned and so refused or replayed, while coin_1 is
    /// consumable. The hand-written catalogues below are matched against these ids.
    /// </summary>
    private static readonly ProductDefinition[] Products =
    [
        new("no_ads", StoreProductType.NonConsumable),
        new("coin_1", StoreProductType.Consumable),
    ];

    /// <summary>
    /// The catalogue is read under dataRoot and receipts are kept under folder, so a test can spoil
    /// one and leave the other intact. Clock and seed are fixed to make runs repeatable, and a
    /// second call with the same folder acts as a restart.
    /// </summary>
    private static LocalStore NewStore(string dataRoot, string folder) =>
        new(new ResourceStore(dataRoot), folder, new ManualClock(GameHarness.DefaultStart), new SeededRandom(7));

    /// <summary>
    /// Four ways to be unusable as a whole: JSON cut off midway, a null list, an array at the root,
    /// and a number where a receipt object belongs. In each case the store must still initialise,
    /// with no receipts.
    /// </summary>
    [Theory]
    [InlineData("{ \"receipts\": [ { \"transactionId\": ")]
    [InlineData("{ \"receipts\": null }")]
    [InlineData("[ 1, 2 ]")]
    [InlineData("{ \"receipts\": [ 7 ] }")]
    public void A_receipt_book_that_cannot_be_used_is_kept_aside_and_a_fresh_one_started(string content)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("store"));
        File.WriteAllText(folder.File(ReceiptBook.RelativePath), content);
        var store = NewStore(ResourceStore.FindDataRoot(), folder.Path);
        var listener = new Listener();
        store.Initialize(Products, listener);
        store.Tick(0.1);
        Assert.Equal(["initialised"], listener.Heard);
        Assert.Empty(store.Receipts);
        var aside = Assert.Single(Directory.GetFiles(folder.File("store"), "receipts.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // Shows that the fresh book works: a new purchase goes through and its confirmed receipt
        // lands at the path the bad file occupied.
        store.ScriptNextPurchase(ScriptedPurchase.Success);
        store.InitiatePurchase("coin_1");
        store.Tick(0.1);
        Assert.Equal("purchase coin_1", listener.Heard[^1]);
        Assert.Contains("\"confirmed\"", File.ReadAllText(folder.File(ReceiptBook.RelativePath)), StringComparison.Ordinal);
    }

    [Fact]
    public void Unusable_entries_are_dropped_with_a_line_each_and_the_receipts_beside_them_kept()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("store"));
        // Only local-1 is usable. The null, the blank transactionId and the numeric state are each
        // dropped with a log line, which gives the count of 3 below.
        File.WriteAllText(folder.File(ReceiptBook.RelativePath), """
            { "receipts": [ null,
              { "transactionId": "local-1", "productId": "no_ads", "state": "confirmed", "time": "2026-12-21T09:00:00Z" },
              { "transactionId": "", "productId": "coin_1", "state": "delivered", "time": "2026-12-21T09:00:00Z" },
              { "transactionId": "local-3", "productId": "coin_1", "state": 42, "time": "2026-12-21T09:00:00Z" } ] }
            """);
        var logs = new CurtainCall.Engine.Logging.MemoryLoggerProvider();
        // Built by hand because NewStore passes no logger, and this test counts log lines.
        var store = new LocalStore(new ResourceStore(ResourceStore.FindDataRoot()), folder.Path, new ManualClock(GameHarness.DefaultStart), new SeededRandom(7), logs.CreateLogger("store"));
        var listener = new Listener();
        store.Initialize(Products, listener);
        store.Tick(0.1);

        Assert.Equal(["initialised", "purchase no_ads owned"], listener.Heard);
        Assert.Equal("local-1", Assert.Single(store.Receipts).transactionId);
        Assert.Equal(3, logs.Count("is unusable and was dropped"));
        // The book could be read as a whole, so nothing is set aside; only its bad entries go.
        Assert.Empty(Directory.GetFiles(folder.File("store"), "receipts.json.corrupt-*"));
    }

    [Fact]
    public void An_owned_entitlement_is_not_sold_twice_by_the_store_itself()
    {
        using var folder = new TempFolder();
        var store = NewStore(ResourceStore.FindDataRoot(), folder.Path);
        var listener = new Listener();
        store.Initialize(Products, listener);
        store.Tick(0.1);
        store.ScriptNextPurchase(ScriptedPurchase.Success);
        store.InitiatePurchase("no_ads");
        store.Tick(0.1);
        Assert.True(store.IsOwned("no_ads"));
        Assert.False(store.IsOwned("coin_1"));

        // The script says Success again, so the failure heard next comes from the store's
        // ownership check and not from the scripted outcome.
        store.ScriptNextPurchase(ScriptedPurchase.Success);
        store.InitiatePurchase("no_ads");
        store.Tick(0.1);
        Assert.Equal("failed " + PurchaseFailureReason.DuplicateTransaction, listener.Heard[^1]);
        Assert.Single(store.Receipts);
    }

    /// <summary>
    /// Null writes no catalogue at all and the second case is cut off; both report purchasing as
    /// unavailable. The third parses but lists only "other", which matches no requested product,
    /// hence the different reason.
    /// </summary>
    [Theory]
    [InlineData(null, "init failed PurchasingUnavailable")]
    [InlineData("{ \"products\": [ { \"id\": ", "init failed PurchasingUnavailable")]
    [InlineData("{ \"products\": [ { \"id\": \"other\", \"title\": \"Other\", \"price\": 1, \"currency\": \"USD\" } ] }", "init failed NoProductsAvailable")]
    public void Without_a_readable_catalogue_of_its_products_the_store_fails_to_initialise_and_sells_nothing(string? catalogue, string heard)
    {
        using var data = new TempFolder();
        using var folder = new TempFolder();
        if (catalogue != null)
        {
            Directory.CreateDirectory(data.File("Shop"));
            File.WriteAllText(data.File("Shop/StoreCatalog.json"), catalogue);
        }
        var store = NewStore(data.Path, folder.Path);
        var listener = new Listener();
        store.Initialize(Products, listener);
        store.Tick(0.1);
        Assert.Equal([heard], listener.Heard);
        Assert.False(store.IsInitialized);
        Assert.Null(store.GetProduct("coin_1"));
    }

    [Fact]
    public void A_product_missing_from_the_catalogue_is_not_sold_while_the_rest_is()
    {
        using var data = new TempFolder();
        using var folder = new TempFolder();
        Directory.CreateDirectory(data.File("Shop"));
        File.WriteAllText(data.File("Shop/StoreCatalog.json"), "{ \"products\": [ { \"id\": \"coin_1\", \"title\": \"Coins\", \"price\": 1.99, \"currency\": \"EUR\" } ] }");
        var store = NewStore(data.Path, folder.Path);
        store.Initialize(Products, new Listener());
        store.Tick(0.1);
        Assert.True(store.IsInitialized);
        Assert.Null(store.GetProduct("no_ads"));
        Assert.Equal(1.99m, store.GetProduct("coin_1")!.Price);
        Assert.Equal("EUR", store.GetProduct("coin_1")!.IsoCurrencyCode);
    }

    [Fact]
    public void A_payment_approved_after_a_restart_is_delivered_then_as_a_first_delivery()
    {
        using var folder = new TempFolder();
        var first = NewStore(ResourceStore.FindDataRoot(), folder.Path);
        var listener = new Listener();
        first.Initialize(Products, listener);
        first.Tick(0.1);
        first.ScriptNextPurchase(ScriptedPurchase.PendingThenSuccess);
        first.InitiatePurchase("no_ads");
        first.Tick(0.1);
        Assert.Equal(ReceiptState.Pending, Assert.Single(first.Receipts).state);

        // The first store is not ticked again, so the pending receipt in the folder is all that
        // the second one has to go on.
        var second = NewStore(ResourceStore.FindDataRoot(), folder.Path);
        var heard = new Listener();
        second.Initialize(Products, heard);
        second.Tick(0.1);
        // Approval arrives within this tick. The purchase is heard without "owned" because the
        // pending payment had never been delivered.
        second.Tick(LocalStore.ApprovalSeconds);
        Assert.Equal(["initialised", "purchase no_ads"], heard.Heard);
        Assert.Equal(ReceiptState.Confirmed, Assert.Single(second.Receipts).state);
    }

    [Fact]
    public void A_receipt_paid_for_but_never_granted_is_granted_in_full_at_the_next_start()
    {
        // The game closed between the store's receipt and the grant.
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("store"));
        File.WriteAllText(folder.File(ReceiptBook.RelativePath), """
            { "receipts": [ { "transactionId": "local-1", "productId": "special_offer_1", "state": "delivered", "time": "2026-12-21T09:00:00Z" } ] }
            """);
        // Open also advances the game by three seconds, during which the delivered receipt is
        // granted. Nothing is clicked, so telemetry names "restore" as the source.
        using var r = ShopRun.Open(folder: folder.Path);
        Assert.Equal(5000, r.Item(InventoryItemType.Coins));
        Assert.Equal(1, r.Item(InventoryItemType.NoAds));
        Assert.Equal("restore", r.H.Telemetry.Single("purchase_approved")["purchase_source"]);
        Assert.Equal(ReceiptState.Confirmed, Assert.Single(r.Store.Receipts).state);
        Assert.False(r.H.IsShown("NoAdButton"));
    }

    [Fact]
    public void Short_of_coins_on_a_move_failure_a_coin_pack_from_the_shop_pays_for_the_extra_moves()
    {
        using var data = new TempFolder();
        Fixtures.CopySettingsTo(data.Path);
        File.Copy(Path.Combine(Fixtures.DataRoot, "Levels", "Level22.json"), Path.Combine(data.Path, "Levels", "Level22.json"));
        Directory.CreateDirectory(Path.Combine(data.Path, "Shop"));
        foreach (var f in Directory.GetFiles(Path.Combine(ResourceStore.FindDataRoot(), "Shop")))
            File.Copy(f, Path.Combine(data.Path, "Shop", Path.GetFileName(f)));
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 22);
            s.SetInt("LastStartedBossLevel", 22);
            // One coin short of the 2,000 that the extra moves cost, so the button below leads to
            // the shop instead of paying.
            s.SetInt("CoinAmount", 1999);
        }, dataRoot: data.Path);
        h.Advance(1f);
        // These two moves use up the level's allowance without winning, which brings up the
        // failure screen with moveCount at 0.
        h.Play(0, 0, 0, 1);
        h.Play(0, 1, 0, 0);
        h.Advance(1f);
        var gm = h.Controller;
        Assert.True(h.Find<LevelFailedScreen>().IsOpen);
        Assert.Equal(0, gm.moveCount);

        h.Click("CoinedEGOButton");
        h.Advance(0.6f);
        Assert.True(h.IsShown("ShopScreen"));
        Assert.Null(h.FindObject("FreeChestSlot"));
        ShopRun.ClickPrice(h, "Coin1Tile");
        h.Click("PurchaseSheet/SheetCard/Choice/BuyButton");
        h.Advance(0.6f);
        Assert.Equal("end_game_offer", h.Telemetry.Single("purchase_approved")["purchase_source"]);
        h.Click("PurchaseSuccessScreen/Card/ContinueButton");
        h.Step(3);
        // Paid at once from the purchase, with every pop-up gone: the board says what it cost.
        var said = h.Find<WarningTooltip>();
        // 1,999 coins plus the pack's 15,000 make 16,999; taking off 2,000 leaves 14,999.
        Assert.Equal("+5 Moves: 2,000 coins paid, 14,999 left", said.warningText.text);
        // Only three frames have passed, so the tooltip may still be at zero alpha with its fade
        // running; either state counts as showing.
        Assert.True(said.group.alpha > 0 || h.Host.Tweens.IsTweening(said.group));
        h.Advance(1f);

        // The count goes from 0 to 5 and the same level carries on, with shop and failure screen
        // both closed.
        Assert.Equal(5, gm.moveCount);
        Assert.False(gm.LevelEnded);
        var coins = 0;
        h.Within(() => coins = InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        Assert.Equal(14999, coins);
        Assert.False(h.IsShown("ShopScreen"));
        Assert.False(h.IsShown("LevelFailedScreen"));
    }
}
