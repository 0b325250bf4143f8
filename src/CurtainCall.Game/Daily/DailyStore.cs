using CurtainCall.Game.Core;

namespace CurtainCall.Game.Daily;

/// <summary>
/// Where a claim and what it pays are written together: one unit of the store, so that a run killed
/// in between neither pays twice nor records a claim without its reward, and the counters hear the
/// payout once, complete.
/// </summary>
internal static class DailyStore
{
    public static void InOneUnit(Action writes) => InventoryHelper.Batch(writes);
}
