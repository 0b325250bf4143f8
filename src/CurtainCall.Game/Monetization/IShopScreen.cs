namespace CurtainCall.Game.Monetization;

/// <summary>
/// Marks the shop's pop-up, so a screen low in the game can ask for it (with a <see cref="ShopRequest"/>)
/// without naming the shop's own type. A scene without a shop simply opens nothing.
/// </summary>
public interface IShopScreen;
