using System.Buffers;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Events;

/// <summary>
/// The ladder of special offer packs. Its position is "SpecialOfferStep": the next pack, 0 … 4,
/// and 5 once all are bought. It only moves forward.
/// </summary>
public static class SpecialOfferHelper
{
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
