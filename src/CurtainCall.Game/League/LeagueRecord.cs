/*
 * Keeps the player's league progress in memory and in persistent storage as JSON. Get hands out
 * the cached object, filling it on first use from stored text that parses and passes IsWellFormed,
 * or else from an inactive Bronze record. Change edits that shared object and passes it to Set,
 * which updates both the cache and storage. An edit made outside Change reaches storage only when
 * Set next runs.
 */
using System.Text.Json;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.League;

/// <summary>
/// The player's league record ("LeaguePersistedData"): read once into the run's cache, written back whole
/// after every change, and the one way a fresh record is made.
/// </summary>
internal static class LeagueRecord
{
    /// <summary>A record for a week that starts now: no trophies yet and an empty week of wins.</summary>
    public static LeaguePersistedData Fresh(bool active, LeagueType type, int joinSeconds, int leagueId, LeagueType previous, string[]? botNames) => new()
    {
        isActive = active,
        LeagueType = type,
        DailyLevelProgress = new int[7],
        TotalProgress = 0,
        JoinTimeSeconds = joinSeconds,
        LeagueId = leagueId,
        PrevLeagueType = previous,
        PrevTotalProgress = 0,
        BotNames = botNames,
    };

    public static LeaguePersistedData Get()
    {
        var s = LeagueState.Current;
        if (s.Cache != null)
            return s.Cache;
        var json = PersistenceManager.GetLeaguePersistedDataString();
        if (!string.IsNullOrEmpty(json))
        {
            try
            {
                var data = JsonSerializer.Deserialize(json, LeagueJsonContext.Default.LeaguePersistedData);
                // The JSON text "null" deserializes to null without an exception, so it ends in
                // the warning below too.
                if (data != null && IsWellFormed(data))
                {
                    s.Cache = data;
                    return data;
                }
                GameContext.Current.Log.LogWarning("{Text}", "--- League record out of range; starting from the default record");
            }
            catch (JsonException ex)
            {
                GameContext.Current.Log.LogWarning(ex, "{Text}", "--- League record unreadable; starting from the default record");
            }
        }
        // Nothing was stored, or the stored text was rejected. Set overwrites it, so the next run
        // reads this record and its join time.
        var fresh = Fresh(false, LeagueType.Bronze, DateTimeUtils.GetSecondsSinceEpochLocal(), 0, LeagueType.Bronze, null);
        Set(fresh);
        return fresh;
    }

    public static void Set(LeaguePersistedData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        LeagueState.Current.Cache = data;
        PersistenceManager.SetLeaguePersistedDataString(JsonSerializer.Serialize(data, LeagueJsonContext.Default.LeaguePersistedData));
    }

    public static void Change(Action<LeaguePersistedData> change)
    {
        var data = Get();
        change(data);
        Set(data);
    }

    /// <summary>
    /// Enums are read as plain integers, so a stored 6 would parse; the range check rejects it
    /// because Legend is 5. The other fields are not checked.
    /// </summary>
    private static bool IsWellFormed(LeaguePersistedData data) =>
        data.DailyLevelProgress is { Length: 7 }
        && data.LeagueType is >= LeagueType.Bronze and <= LeagueType.Legend
        && data.PrevLeagueType is >= LeagueType.Bronze and <= LeagueType.Legend;
}
