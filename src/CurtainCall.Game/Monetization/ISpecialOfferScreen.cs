namespace CurtainCall.Game.Monetization;

/// <summary>
/// Marks the special offer pop-up, whose first pack removes ads, so the no-ads buttons can ask for
/// it with the triple (offer step, completion action, source) without naming the screen itself.
/// </summary>
public interface ISpecialOfferScreen;
