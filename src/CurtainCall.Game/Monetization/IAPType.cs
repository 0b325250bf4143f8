/*
 * Gives each shop product a fixed number; the special offers are not one run, since SpecialOffer1
 * is 1 while SpecialOffer2 to SpecialOffer5 are 15 to 18.
 */
namespace CurtainCall.Game.Monetization;

/// <summary>Everything the shop sells.</summary>
public enum IAPType
{
    NoAdsPack = 0,
    SpecialOffer1 = 1,
    StarterPack = 2,
    MasterPack = 3,
    MegaPack = 4,
    LegendaryPack = 5,
    GiantPack = 6,
    Coin1 = 7,
    Coin2 = 8,
    Coin3 = 9,
    Coin4 = 10,
    TicketPack = 11,
    BoosterPack1 = 12,
    BoosterPack2 = 13,
    BoosterPack3 = 14,
    SpecialOffer2 = 15,
    SpecialOffer3 = 16,
    SpecialOffer4 = 17,
    SpecialOffer5 = 18,
}
