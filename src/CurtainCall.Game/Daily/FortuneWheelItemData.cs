using CurtainCall.Game.Core;

namespace CurtainCall.Game.Daily;

/// <summary>One slot of the wheel: its id (its position in the table) and its reward.</summary>
public sealed class FortuneWheelItemData
{
    public int id;
    public RewardData reward = new(InventoryItemType.Coins, 0);
}
