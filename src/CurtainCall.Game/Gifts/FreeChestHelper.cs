using System.Globalization;
using System.Text.Json;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Gifts;

/// <summary>
/// The shop's free chest: from main level 9 on, one claim every 6 hours of the local clock, its
/// rewards taken in turn from "EventData/FreeChest" (read on every use).
/// </summary>
public static class FreeChestHelper
{
    public const string ResourceName = "EventData/FreeChest";
    public const int OPEN_LEVEL = 9;
    public const int FREE_CHEST_REFRESH_SECONDS = 21600;

    public static FreeChestData GetData()
    {
        var text = GameContext.Current.Resources.LoadText(ResourceName);
        FreeChestData? data = null;
        if (!string.IsNullOrWhiteSpace(text))
        {
            try
            {
                data = JsonSerializer.Deserialize(text, GiftsJsonContext.Default.FreeChestData);
            }
            catch (JsonException e)
            {
                Log("[gifts] " + ResourceName + " cannot be read: " + e.Message);
            }
        }
        if (data?.rewardData == null || data.rewardData.Length == 0)
            return new FreeChestData { rewardData = [] };
        for (var i = 0; i < data.rewardData.Length; i++)
        {
            if (data.rewardData[i] == null || !SagaChestHelper.IsUsable(data.rewardData[i].rewards))
            {
                // One bad turn would make the chest pay nothing on its day: the table is not used at all.
                Log("[gifts] " + ResourceName + ": entry " + i.ToString(CultureInfo.InvariantCulture) + " lacks two usable rewards; no free chest");
                return new FreeChestData { rewardData = [] };
            }
        }
        return data;
    }

    /// <summary>The turn the next claim takes; 0 without a table.</summary>
    public static int GetNextClaimIndex()
    {
        var count = GetData().rewardData!.Length;
        return count == 0 ? 0 : ((PersistenceManager.GetLastFreeChestIndex() + 1) % count + count) % count;
    }

    public static bool IsEntryLevelPassed() => PersistenceManager.GetLevel() > OPEN_LEVEL - 1;

    /// <summary>The rewards of the next claim; empty without a table.</summary>
    public static RewardData[] GetCurrentRewards()
    {
        var entries = GetData().rewardData!;
        return entries.Length == 0 ? [] : entries[GetNextClaimIndex()].rewards!;
    }

    public static bool CanGetFreeChest() =>
        IsEntryLevelPassed() && HasTable() && Now() - LastClaim() > FREE_CHEST_REFRESH_SECONDS - 1;

    /// <summary>Records a claim now: the next turn is taken, the 6 hours start again.</summary>
    public static void OnClaim()
    {
        var next = GetNextClaimIndex();
        PersistenceManager.SetLastFreeChestTime(Now());
        PersistenceManager.SetLastFreeChestIndex(next);
    }

    /// <summary>Seconds until the chest is ready (0 or less: ready); never more than the 6 hours themselves.</summary>
    public static int GetSecondsLeftToClaim() => LastClaim() - Now() + FREE_CHEST_REFRESH_SECONDS;

    private static bool HasTable() => GetData().rewardData!.Length > 0;

    private static int Now() => DateTimeUtils.GetSecondsSinceEpochLocal();

    // A clock set back before the last claim would otherwise show a wait longer than 6 hours and keep
    // the chest shut until the clock caught up: the claim is taken to have been made now instead.
    private static int LastClaim()
    {
        var last = PersistenceManager.GetLastFreeChestTime();
        var now = Now();
        if (last <= now)
            return last;
        Log("[gifts] the clock is before the last free chest claim; counting the 6 hours from now");
        PersistenceManager.SetLastFreeChestTime(now);
        return now;
    }

    private static void Log(string line) => GameContext.Current.Log.LogInformation("{Line}", line);
}
