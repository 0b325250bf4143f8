using CurtainCall.Game.Core;

namespace CurtainCall.Game.Daily;

/// <summary>One day card of the daily reward; cards are used by position, <see cref="day"/> is for reading.</summary>
public sealed class DailyRewardItemData
{
    public int day;
    public bool isGiftBox;
    public RewardData reward = new(InventoryItemType.Coins, 0);
}
