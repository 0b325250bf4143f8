using CurtainCall.Game.Core;
using CurtainCall.Game.Gifts;

namespace CurtainCall.KillRestart;

/// <summary>What the shipped journey gift table pays in coins: the free part of each gift, claimed at the menu after its win.</summary>
internal sealed class GiftFiles(string dataRoot)
{
    private readonly Dictionary<int, SagaChestItemData> _table =
        SagaChestHelper.Parse(File.ReadAllText(Path.Combine(dataRoot, SagaChestHelper.ResourceName + ".json")), _ => { });

    /// <summary>
    /// Coins of the free gifts of the levels from <paramref name="first"/> up to, not including, <paramref name="next"/>,
    /// but for the one still owed (<paramref name="pendingLevel"/>): won and kept, its gift not yet claimed.
    /// </summary>
    public long Pay(int first, int next, int pendingLevel)
    {
        long sum = 0;
        for (var level = first; level < next; level++)
        {
            if (level == pendingLevel || SagaChestHelper.Lookup(_table, level) is not { } gift)
                continue;
            foreach (var reward in gift.free_rewards!)
            {
                if (reward.type == InventoryItemType.Coins)
                    sum += reward.amount;
            }
        }
        return sum;
    }
}
