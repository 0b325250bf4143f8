/*
 * Holds the products the game sells and answers lookups by type, by store id and by special offer
 * step. The table is built once, each row passing through Item, which turns the named amounts into
 * a reward array. IAPManager declares these rows to the store, looks a product up by type when a
 * purchase starts, and by id when the store delivers one. A product's position in specialOffers is
 * its ladder step, so reordering that list changes which step a purchase completes.
 */
using System.Collections.Immutable;
using CurtainCall.Game.Core;
using CurtainCall.Platform.Store;

namespace CurtainCall.Game.Monetization;

/// <summary>The fixed product catalogue. Rewards are listed no-ads first, then coins, swap, teleport.</summary>
public static class IAPLibrary
{
    /// <summary>
    /// Types and ids must each be unique, since the lookups return the first match. An id is also
    /// what the store sends back on delivery: IAPManager completes a purchase with an unknown id
    /// without granting anything, so renaming one cuts off purchases still pending under the old
    /// id.
    /// </summary>
    public static readonly ImmutableArray<IAPItem> products =
    [
        Item(IAPType.NoAdsPack, "no_ads", StoreProductType.NonConsumable, noAds: true),
        Item(IAPType.StarterPack, "starter_pack", StoreProductType.Consumable, coins: 10000, swap: 10, teleport: 10),
        Item(IAPType.MasterPack, "master_pack", StoreProductType.Consumable, coins: 20000, swap: 15, teleport: 15),
        Item(IAPType.MegaPack, "mega_pack", StoreProductType.Consumable, coins: 40000, swap: 25, teleport: 25),
        Item(IAPType.LegendaryPack, "legendary_pack", StoreProductType.Consumable, coins: 90000, swap: 50, teleport: 50),
        Item(IAPType.GiantPack, "giant_pack", StoreProductType.Consumable, coins: 200000, swap: 75, teleport: 75),
        Item(IAPType.Coin1, "coin_1", StoreProductType.Consumable, coins: 15000),
        Item(IAPType.Coin2, "coin_2", StoreProductType.Consumable, coins: 40000),
        Item(IAPType.Coin3, "coin_3", StoreProductType.Consumable, coins: 90000),
        Item(IAPType.Coin4, "coin_4", StoreProductType.Consumable, coins: 200000),
        Item(IAPType.TicketPack, "ticket_pack", StoreProductType.Consumable, tickets: 5),
        Item(IAPType.BoosterPack1, "booster_pack_1", StoreProductType.Consumable, swap: 10, teleport: 10),
        Item(IAPType.BoosterPack2, "booster_pack_2", StoreProductType.Consumable, swap: 40, teleport: 40),
        Item(IAPType.BoosterPack3, "booster_pack_3", StoreProductType.Consumable, swap: 75, teleport: 75),
        Item(IAPType.SpecialOffer1, "special_offer_1", StoreProductType.NonConsumable, noAds: true, coins: 5000, swap: 5, teleport: 5),
        Item(IAPType.SpecialOffer2, "special_offer_2", StoreProductType.Consumable, coins: 75000, swap: 20, teleport: 20),
        Item(IAPType.SpecialOffer3, "special_offer_3", StoreProductType.Consumable, coins: 150000, swap: 50, teleport: 50),
        Item(IAPType.SpecialOffer4, "special_offer_4", StoreProductType.Consumable, coins: 300000, swap: 100, teleport: 100),
        Item(IAPType.SpecialOffer5, "special_offer_5", StoreProductType.Consumable, coins: 600000, swap: 200, teleport: 200),
    ];

    /// <summary>The ladder's packs, by step.</summary>
    public static readonly ImmutableArray<IAPType> specialOffers =
        [IAPType.SpecialOffer1, IAPType.SpecialOffer2, IAPType.SpecialOffer3, IAPType.SpecialOffer4, IAPType.SpecialOffer5];

    /// <summary>
    /// Scans the table in order and gives null for a type without a row, which StartPurchase
    /// answers as a failed purchase.
    /// </summary>
    public static IAPItem? GetItem(IAPType type)
    {
        foreach (var item in products)
        {
            if (item.iapType == type)
                return item;
        }
        return null;
    }

    /// <summary>
    /// Matches ordinally, so case counts: "no_ads" is found, "No_Ads" gives null.
    /// </summary>
    public static IAPItem? GetItem(string productId)
    {
        foreach (var item in products)
        {
            if (item.productId == productId)
                return item;
        }
        return null;
    }

    /// <summary>The ladder step a product sells (0 … 4), or −1 for a product off the ladder.</summary>
    public static int SpecialOfferStepOf(IAPType type) => specialOffers.IndexOf(type);

    /// <summary>
    /// Adds a reward only for amounts above zero, in a fixed order with tickets last. SpecialOffer1
    /// becomes NoAds 1, Coins 5000, SwapBooster 5 and TeleportBooster 5, while Coin1 becomes the
    /// single entry Coins 15000.
    /// </summary>
    private static IAPItem Item(IAPType type, string id, StoreProductType kind, bool noAds = false, int coins = 0, int swap = 0, int teleport = 0, int tickets = 0)
    {
        var rewards = new List<RewardData>(4);
        if (noAds)
            rewards.Add(new RewardData(InventoryItemType.NoAds, 1));
        if (coins > 0)
            rewards.Add(new RewardData(InventoryItemType.Coins, coins));
        if (swap > 0)
            rewards.Add(new RewardData(InventoryItemType.SwapBooster, swap));
        if (teleport > 0)
            rewards.Add(new RewardData(InventoryItemType.TeleportBooster, teleport));
        if (tickets > 0)
            rewards.Add(new RewardData(InventoryItemType.WheelSpinTicket, tickets));
        // The array lives as long as the catalogue and is handed out by reference through the
        // item, so callers must not modify it; a change would alter every later grant of that
        // product.
        return new IAPItem(type, id, kind, rewards.ToArray());
    }
}
