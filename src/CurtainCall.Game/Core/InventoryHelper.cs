using System.Buffers;
using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using CurtainCall.Engine.Storage;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Core;

/// <summary>
/// The one way features change inventory amounts: writes the store and tells the watchers of
/// that kind the new amount. The watcher chains live for the whole run and are not cleared on
/// scene changes, so every watcher removes itself when it goes away.
/// </summary>
public static class InventoryHelper
{
    /// <summary>The kinds in the field order of every inventory and reward string.</summary>
    public static readonly ImmutableArray<InventoryItemType> inventoryItemTypes =
    [
        InventoryItemType.Coins,
        InventoryItemType.SwapBooster,
        InventoryItemType.TeleportBooster,
        InventoryItemType.WheelSpinTicket,
        InventoryItemType.NoAds,
    ];

    public static int GetInventoryItem(InventoryItemType type) => PersistenceManager.GetInventoryItem(type);

    /// <summary>
    /// One payout as one unit: every grant, spend and state write inside <paramref name="writes"/>
    /// (the level, a claimed day, a chest opened, a purchase delivered) is readable at once and
    /// reaches the disk in one transaction or not at all, so a payout is never made twice nor
    /// recorded without being made. The watchers hear each changed kind once, when the unit is
    /// complete; when <paramref name="writes"/> throws, nothing of it stays and they hear nothing.
    /// Units may nest: the inner joins the outer.
    /// </summary>
    public static void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        var watchers = Watchers;
        var outermost = watchers.batchDepth == 0;
        watchers.batchDepth++;
        try
        {
            Store.Batch(writes);
        }
        catch
        {
            watchers.batchDepth--;
            if (outermost)
                watchers.held.Clear();
            throw;
        }
        watchers.batchDepth--;
        if (!outermost)
            return;
        for (var i = 0; i < inventoryItemTypes.Length; i++)
        {
            var type = inventoryItemTypes[i];
            if (watchers.held.Remove(type))
                Tell(watchers, type, PersistenceManager.GetInventoryItem(type));
        }
    }

    /// <summary>Grants every reward of <paramref name="rewards"/>, and whatever <paramref name="alsoWrite"/> records, as one unit (see <see cref="Batch"/>).</summary>
    public static void Pay(RewardData[] rewards, Action? alsoWrite = null)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        Batch(() =>
        {
            AddInventoryItems(rewards);
            alsoWrite?.Invoke();
        });
    }

    /// <summary>Adds <paramref name="amount"/> (any sign, no bound) and returns the new amount.</summary>
    public static int AddInventoryItem(InventoryItemType type, int amount)
    {
        if (!TrySlot(type, out var slot))
            return 0;
        // The integer range is the only bound: an amount at its end stays there instead of wrapping negative.
        var value = (int)Math.Clamp((long)Store.GetInt(slot.Key, slot.Default) + amount, int.MinValue, int.MaxValue);
        return Write(type, slot.Key, value);
    }

    public static int AddInventoryItem(RewardData rewardData)
    {
        ArgumentNullException.ThrowIfNull(rewardData);
        return AddInventoryItem(rewardData.type, rewardData.amount);
    }

    /// <summary>Adds each reward in array order; watchers hear once per reward.</summary>
    public static void AddInventoryItems(RewardData[]? rewardDatas)
    {
        if (rewardDatas == null)
            return;
        for (var i = 0; i < rewardDatas.Length; i++)
            AddInventoryItem(rewardDatas[i]);
    }

    /// <summary>Subtracts, clamped at 0; callers check ownership first.</summary>
    public static int DecreaseInventoryItem(InventoryItemType type, int amount)
    {
        if (!TrySlot(type, out var slot))
            return 0;
        var value = Math.Max(0, (int)Math.Clamp((long)Store.GetInt(slot.Key, slot.Default) - amount, int.MinValue, int.MaxValue));
        return Write(type, slot.Key, value);
    }

    public static void SetInventoryItem(InventoryItemType type, int amount)
    {
        if (TrySlot(type, out var slot))
            Write(type, slot.Key, amount);
    }

    private static IPreferenceStore Store => GameContext.Current.Preferences;

    private static int Write(InventoryItemType type, string key, int value)
    {
        Store.SetInt(key, value);
        Notify(type, value);
        return value;
    }

    private static bool TrySlot(InventoryItemType type, out (string Key, int Default) slot)
    {
        if (PersistenceManager.typeMap.TryGetValue(type, out slot))
            return true;
        GameContext.Current.Log.LogWarning("[inventory] No inventory kind {Type}; nothing stored", (int)type);
        return false;
    }

    /// <summary>Appends <paramref name="callback"/> to the chain of <paramref name="type"/> and calls it at once with the stored amount.</summary>
    public static void RegisterTracker(InventoryItemType type, Action<int> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Watchers.events.TryGetValue(type, out var chain))
            return;
        chain.Add(callback);
        callback(PersistenceManager.GetInventoryItem(type));
    }

    /// <summary>Removes the most recent registration equal to <paramref name="callback"/>.</summary>
    public static void RemoveTracker(InventoryItemType type, Action<int> callback)
    {
        if (callback == null || !Watchers.events.TryGetValue(type, out var chain))
            return;
        var index = chain.LastIndexOf(callback);
        if (index >= 0)
            chain.RemoveAt(index);
    }

    /// <summary>The five stored amounts, comma-joined: "120,3,2,1,0".</summary>
    public static string GetInventoryCounts()
    {
        var sb = new StringBuilder(24);
        for (var i = 0; i < inventoryItemTypes.Length; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.Append(PersistenceManager.GetInventoryItem(inventoryItemTypes[i]).ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Tells every watcher of a kind the stored amount again (a counter let go after a hold).</summary>
    public static void RefreshTrackers(InventoryItemType type) => Tell(Watchers, type, PersistenceManager.GetInventoryItem(type));

    /// <summary>Watchers registered for a kind, for leak checks.</summary>
    public static int TrackerCount(InventoryItemType type) =>
        Watchers.events.TryGetValue(type, out var chain) ? chain.Count : 0;

    private static WatcherState Watchers => GameContext.Current.State<WatcherState>();

    private static void Notify(InventoryItemType type, int amount)
    {
        var watchers = Watchers;
        if (watchers.batchDepth > 0)
        {
            watchers.held.Add(type);
            return;
        }
        Tell(watchers, type, amount);
    }

    // A watcher may remove itself (its text going inactive) while being told: call a copy.
    private static void Tell(WatcherState watchers, InventoryItemType type, int amount)
    {
        if (!watchers.events.TryGetValue(type, out var chain) || chain.Count == 0)
            return;
        var count = chain.Count;
        var snapshot = ArrayPool<Action<int>>.Shared.Rent(count);
        chain.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
                snapshot[i](amount);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<int>>.Shared.Return(snapshot);
        }
    }

    private sealed class WatcherState
    {
        public readonly Dictionary<InventoryItemType, List<Action<int>>> events = Create();
        public readonly HashSet<InventoryItemType> held = new();
        public int batchDepth;

        private static Dictionary<InventoryItemType, List<Action<int>>> Create()
        {
            var map = new Dictionary<InventoryItemType, List<Action<int>>>();
            foreach (var type in inventoryItemTypes)
                map[type] = new List<Action<int>>();
            return map;
        }
    }
}
