using System.Text.Json;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Daily;

/// <summary>
/// Rules of the daily reward: from main level 7, one card a UTC day, the next card of a seven-card
/// cycle; days without a claim are simply skipped.
/// </summary>
public static class DailyRewardHelper
{
    public const int MIN_LEVEL = 7;
    public const int CardCount = 7;
    public const string EventDataName = "EventData/DailyReward";

    public static bool ShouldGetDailyReward()
    {
        if (PersistenceManager.GetLevel() < MIN_LEVEL)
            return false;
        var today = DateTimeUtils.GetDayUTC();
        var last = PersistenceManager.GetDailyRewardLastClaimDate();
        if (last > today)
        {
            // Claimed under a clock that ran ahead: nothing more until that day has passed.
            GameContext.Current.Log.LogInformation("--- Daily reward last claimed on a later day ({Day}, today {Today}); waiting", last, today);
            return false;
        }
        return last < today;
    }

    public static int GetDailyRewardDayToClaim()
    {
        var last = PersistenceManager.GetDailyRewardLastClaimed();
        // A damaged stored index must not name a card outside the cycle.
        return ((last + 1) % CardCount + CardCount) % CardCount;
    }

    public static void OnClaim(int dayIndex)
    {
        PersistenceManager.SetDailyRewardLastClaimDate(DateTimeUtils.GetDayUTC());
        PersistenceManager.SetDailyRewardLastClaimed(dayIndex);
    }

    /// <summary>The cards of the table; null when the table is missing or unreadable.</summary>
    public static DailyRewardItemData[]? GetData()
    {
        var text = GameContext.Current.Resources.LoadText(EventDataName);
        if (text == null)
            return null;
        try
        {
            return JsonSerializer.Deserialize(text, DailyJsonContext.Default.DailyRewardData)?.data;
        }
        catch (JsonException ex)
        {
            GameContext.Current.Log.LogWarning(ex, "--- Daily reward table unreadable");
            return null;
        }
    }

    /// <summary>The table when it holds all seven cards; logged and null otherwise, so the menu does not wait on a screen that cannot be shown.</summary>
    public static DailyRewardItemData[]? GetUsableData()
    {
        var data = GetData();
        if (data == null || data.Length < CardCount)
        {
            GameContext.Current.Log.LogWarning("--- Daily reward table missing or under seven cards; no reward shown");
            return null;
        }
        for (var i = 0; i < CardCount; i++)
        {
            if (data[i]?.reward == null)
            {
                GameContext.Current.Log.LogWarning("--- Daily reward card {Index} has no reward; no reward shown", i);
                return null;
            }
        }
        return data;
    }
}
