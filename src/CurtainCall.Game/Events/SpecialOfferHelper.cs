using System.Buffers;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Events;

/// <summary>
/// The ladder of special offer packs. Its position is "SpecialOfferStep": the next pack, 0 … 4,
/// and 5 once all are bought. It only moves forward.
/// </summary>
public static class SpecialOfferHelper
{
    public const int ABEarlyReminderStartLevel = 11;
    public const int ABEarlyReminderIntervalFrequency = 3;
    public const int ABReminderStartLevel = 17;
    public const int ABReminderInterval = 6;

    // Kept beside the four above; the pop-up's schedule does not use them.
    public const int ReminderStartLevel = 22;
    public const int ReminderInterval = 12;

    /// <summary>The last step of the ladder; above it every pack is bought.</summary>
    public const int LastStep = 4;

    /// <summary>Raised whenever the ladder moves; subscribers are kept in the run's state.</summary>
    public static event Action OnSpecialOfferUpdate
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            Subscribers.Add(value);
        }
        remove
        {
            var list = Subscribers;
            var index = list.LastIndexOf(value);
            if (index >= 0)
                list.RemoveAt(index);
        }
    }

    public static int GetStep() => PersistenceManager.GetSpecialOfferStep();

    /// <summary>
    /// Whether the pop-up is due at main level <paramref name="levelIndex"/>: at 11, 14, then 17, 23, 29, …
    /// while a pack is left. <paramref name="step"/> is the ladder's step either way.
    /// </summary>
    public static bool ShouldShowOfferScreen(int levelIndex, out int step)
    {
        step = GetStep();
        if (step > LastStep)
            return false;
        if (levelIndex >= ABEarlyReminderStartLevel && levelIndex < ABReminderStartLevel)
            return (levelIndex - ABEarlyReminderStartLevel) % ABEarlyReminderIntervalFrequency == 0;
        return levelIndex >= ABReminderStartLevel && (levelIndex - ABReminderStartLevel) % ABReminderInterval == 0;
    }

    /// <summary>Moves the ladder past <paramref name="step"/>; buying an earlier pack never moves it back.</summary>
    public static void SpecialOfferBought(int step)
    {
        PersistenceManager.SetSpecialOfferStep(Math.Max(GetStep(), step + 1));
        TriggerSpecialOfferUpdate();
    }

    public static void TriggerSpecialOfferUpdate()
    {
        var list = Subscribers;
        var count = list.Count;
        if (count == 0)
            return;
        // A shop tile may be destroyed, and unsubscribe, while the update runs.
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
                snapshot[i]();
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }

    private static List<Action> Subscribers => GameContext.Current.State<SubscriberList>().Items;

    private sealed class SubscriberList
    {
        public readonly List<Action> Items = new();
    }
}
