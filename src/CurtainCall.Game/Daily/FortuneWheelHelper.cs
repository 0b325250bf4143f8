using System.Text.Json;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Daily;

/// <summary>
/// The wheel's table and its result order: each spin kind walks its own fixed list of slot ids,
/// whose first entries are used once per player and the rest in a loop; the positions are stored.
/// </summary>
public static class FortuneWheelHelper
{
    public const int OPEN_LEVEL = 13;
    public const int SlotCount = 8;
    public const string EventDataName = "EventData/FortuneWheel";

    /// <summary>The parsed table; an empty one when it is missing or unreadable.</summary>
    public static FortuneWheelData GetData()
    {
        var text = GameContext.Current.Resources.LoadText(EventDataName);
        if (text != null)
        {
            try
            {
                var data = JsonSerializer.Deserialize(text, DailyJsonContext.Default.FortuneWheelData);
                if (data != null)
                    return data;
            }
            catch (JsonException ex)
            {
                GameContext.Current.Log.LogWarning(ex, "--- Fortune wheel table unreadable");
            }
        }
        return new FortuneWheelData();
    }

    public static int GetNextResultId(bool rewarded)
    {
        var data = GetData();
        var (list, _) = ListOf(data, rewarded);
        if (list.Length == 0)
            return 0;
        return list[Position(data, rewarded)];
    }

    public static void IncrementResultId(bool rewarded)
    {
        var data = GetData();
        var (list, o) = ListOf(data, rewarded);
        PersistenceManager.SetFortuneWheelResultIndex(rewarded, NextPosition(Position(data, rewarded), list.Length, o));
    }

    /// <summary>
    /// The position after <paramref name="p"/> in a list of <paramref name="n"/> entries whose first
    /// <paramref name="o"/> are used once: 0, 1, …, n − 1, then o … n − 1 forever.
    /// </summary>
    public static int NextPosition(int p, int n, int o)
    {
        if (n <= o)
            return p + 1;
        return o + ((p + 1 - o) % (n - o));
    }

    /// <summary>The stored position, or the start of the loop (logged) when it lies outside the list.</summary>
    private static int Position(FortuneWheelData data, bool rewarded)
    {
        var (list, o) = ListOf(data, rewarded);
        var p = PersistenceManager.GetFortuneWheelResultIndex(rewarded);
        if (p >= 0 && p < list.Length)
            return p;
        var restart = o >= 0 && o < list.Length ? o : 0;
        GameContext.Current.Log.LogWarning("--- Fortune wheel position {Position} is outside its list of {Count}; restarting at {Restart}", p, list.Length, restart);
        PersistenceManager.SetFortuneWheelResultIndex(rewarded, restart);
        return restart;
    }

    private static (int[] List, int OutOfLoop) ListOf(FortuneWheelData data, bool rewarded) =>
        rewarded ? (data.rewardedResults ?? [], data.rewardedOutOfLoopCount) : (data.ticketResults ?? [], data.ticketOutOfLoopCount);

    /// <summary>The slot whose reward <paramref name="id"/> names: rewards are looked up by position.</summary>
    public static FortuneWheelItemData? GetSlot(FortuneWheelData data, int id)
    {
        ArgumentNullException.ThrowIfNull(data);
        return id >= 0 && id < data.data.Length ? data.data[id] : null;
    }
}
