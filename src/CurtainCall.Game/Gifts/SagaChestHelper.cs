using System.Globalization;
using System.Text.Json;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Gifts;

/// <summary>
/// The journey gifts along the level path. The table is read once per run into a map from level to
/// gift; levels from 122 on repeat the gifts of 14 … 121. A gift level won is noted at once, with the
/// win, so a run that ends before the gift is claimed offers it at the next menu.
/// </summary>
public static class SagaChestHelper
{
    public const string ResourceName = "EventData/SagaChest";
    public const int RepeatStart = 14;
    public const int RepeatPeriod = 108;

    private const string LogPrefix = "[gifts] ";

    /// <summary>The level → gift map of this run, read on first use.</summary>
    public static IReadOnlyDictionary<int, SagaChestItemData> cache
    {
        get
        {
            var state = GameContext.Current.State<State>();
            return state.Map ??= Parse(GameContext.Current.Resources.LoadText(ResourceName), Log);
        }
    }

    /// <summary>The gift of <paramref name="level"/>, else of the level it repeats; null when neither has one.</summary>
    public static SagaChestItemData? GetDataForLevel(int level) => Lookup(cache, level);

    /// <summary>The lookup of <see cref="GetDataForLevel"/> on a given map (C#'s remainder keeps the sign, so levels below 14 only match exactly).</summary>
    public static SagaChestItemData? Lookup(IReadOnlyDictionary<int, SagaChestItemData> map, int level)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.TryGetValue(level, out var entry))
            return entry;
        var repeated = (level - RepeatStart) % RepeatPeriod + RepeatStart;
        return map.TryGetValue(repeated, out entry) ? entry : null;
    }

    /// <summary>
    /// Reads a table. Entries a gift cannot be made of (no level, fewer than two rewards on a side, a
    /// reward kind the inventory does not know) and repeats of a level already read are logged and left out;
    /// a missing or unreadable table gives no gifts at all.
    /// </summary>
    public static Dictionary<int, SagaChestItemData> Parse(string? text, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var map = new Dictionary<int, SagaChestItemData>();
        if (string.IsNullOrWhiteSpace(text))
        {
            log(LogPrefix + ResourceName + " is missing: no journey gifts");
            return map;
        }
        SagaChestData? data;
        try
        {
            data = JsonSerializer.Deserialize(text, GiftsJsonContext.Default.SagaChestData);
        }
        catch (JsonException e)
        {
            log(LogPrefix + ResourceName + " cannot be read (" + e.Message + "): no journey gifts");
            return map;
        }
        if (data?.data == null)
        {
            log(LogPrefix + ResourceName + " has no data: no journey gifts");
            return map;
        }
        foreach (var item in data.data)
        {
            if (item == null || item.level < 1 || !IsUsable(item.free_rewards) || !IsUsable(item.ad_rewards))
            {
                log(LogPrefix + ResourceName + ": an entry for level " + (item?.level ?? 0).ToString(CultureInfo.InvariantCulture) + " lacks two usable rewards on a side; left out");
                continue;
            }
            if (!map.TryAdd(item.level, item))
                log(LogPrefix + ResourceName + ": level " + item.level.ToString(CultureInfo.InvariantCulture) + " is listed twice; the later entry is left out");
        }
        return map;
    }

    /// <summary>At least two rewards, each of a kind the inventory keeps and a positive amount.</summary>
    public static bool IsUsable(RewardData[]? rewards)
    {
        if (rewards == null || rewards.Length < 2)
            return false;
        for (var i = 0; i < rewards.Length; i++)
        {
            var r = rewards[i];
            if (r == null || r.amount <= 0 || !PersistenceManager.typeMap.ContainsKey(r.type))
                return false;
        }
        return true;
    }

    /// <summary>The win hook: a gift level won is noted in the win's own unit of the store.</summary>
    public static void OnMainLevelWon(int levelIndex, bool isBoss)
    {
        _ = isBoss;
        if (GetDataForLevel(levelIndex) != null)
            PersistenceManager.SetSagaChestPendingLevel(levelIndex);
    }

    /// <summary>
    /// The gift the menu owes the player at <paramref name="level"/>: the one of the level just won, right
    /// after its win, or still unclaimed from a run that ended before the gift was opened. Null when none.
    /// </summary>
    public static SagaChestItemData? GetDueGift(bool isAfterWin, int level)
    {
        var won = level - 1;
        var pending = PersistenceManager.GetSagaChestPendingLevel();
        if (pending > 0 && pending != won)
        {
            // A level set by hand (the developer options) moved past an unclaimed gift: it is no longer owed.
            Log(LogPrefix + "gift of level " + pending.ToString(CultureInfo.InvariantCulture) + " no longer owed at level " + level.ToString(CultureInfo.InvariantCulture));
            PersistenceManager.ClearSagaChestPendingLevel();
            pending = 0;
        }
        if (!isAfterWin && pending != won)
            return null;
        return won >= 1 ? GetDataForLevel(won) : null;
    }

    private static void Log(string line) => GameContext.Current.Log.LogInformation("{Line}", line);

    private sealed class State
    {
        public Dictionary<int, SagaChestItemData>? Map;
    }
}
