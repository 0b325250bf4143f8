namespace CurtainCall.Game.UI;

/// <summary>One picture (an icon name the renderer draws) per reward kind.</summary>
public sealed record RewardImages(string coin, string swapBooster, string teleportBooster, string wheelSpinTicket);
