using System.Globalization;

namespace CurtainCall.Game.Core;

/// <summary>
/// The reward strings sent with telemetry: five comma-joined amounts in the order of
/// <see cref="InventoryHelper.inventoryItemTypes"/> (coins, swap, teleport, tickets, no-ads).
/// </summary>
public static class RewardDataExtensions
{
    public const string EmptyRewardString = "0,0,0,0,0";

    public static string AsRewardString(this RewardData? data)
    {
        if (data == null)
            return EmptyRewardString;
        Span<long> sums = stackalloc long[InventoryHelper.inventoryItemTypes.Length];
        AddTo(sums, data);
        return Join(sums);
    }

    /// <summary>Each field is the sum of the rewards of that kind; kinds outside the list count for nothing.</summary>
    public static string AsRewardString(this RewardData[]? data)
    {
        if (data == null)
            return EmptyRewardString;
        Span<long> sums = stackalloc long[InventoryHelper.inventoryItemTypes.Length];
        for (var i = 0; i < data.Length; i++)
        {
            if (data[i] != null)
                AddTo(sums, data[i]);
        }
        return Join(sums);
    }

    public static bool ContainsNoAds(this RewardData[]? data)
    {
        if (data == null)
            return false;
        for (var i = 0; i < data.Length; i++)
        {
            if (data[i]?.type == InventoryItemType.NoAds)
                return true;
        }
        return false;
    }

    private static void AddTo(Span<long> sums, RewardData data)
    {
        var index = InventoryHelper.inventoryItemTypes.IndexOf(data.type);
        if (index >= 0)
            sums[index] += data.amount;
    }

    private static string Join(ReadOnlySpan<long> sums)
    {
        var parts = new string[sums.Length];
        for (var i = 0; i < sums.Length; i++)
            parts[i] = sums[i].ToString(CultureInfo.InvariantCulture);
        return string.Join(',', parts);
    }
}
