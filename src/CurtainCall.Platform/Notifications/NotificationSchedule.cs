namespace CurtainCall.Platform.Notifications;

/// <summary>
/// The schedule both notification services keep: one entry per id, in fire-time order, and the rule
/// for what is shown when several came due at once.
/// </summary>
public sealed class NotificationSchedule
{
    /// <summary>How old a due reminder may be and still be shown.</summary>
    public static readonly TimeSpan ShowWindow = TimeSpan.FromHours(24);

    /// <summary>The most entries kept; the game schedules 28 at a time.</summary>
    public const int MaxEntries = 64;

    private readonly List<ScheduledNotification> _entries = new();

    public IReadOnlyList<ScheduledNotification> Entries => _entries;

    public void Put(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Remove(notification.Id);
        var at = _entries.Count;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].FireTimeUtc > notification.FireTimeUtc)
            {
                at = i;
                break;
            }
        }
        _entries.Insert(at, notification);
    }

    /// <summary>
    /// Replaces the schedule with <paramref name="notifications"/> in one pass (a later entry of an id
    /// replaces an earlier one, as <see cref="Put"/> does), keeping the <see cref="MaxEntries"/> that fire
    /// last; answers how many were left out.
    /// </summary>
    public int Load(IEnumerable<ScheduledNotification> notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        var byId = new Dictionary<int, (ScheduledNotification Entry, int Order)>();
        var order = 0;
        foreach (var n in notifications)
            byId[n.Id] = (n, order++);
        var all = new List<(ScheduledNotification Entry, int Order)>(byId.Values);
        // By fire time; among equal times in the order they came, as inserting one by one would leave them.
        all.Sort((a, b) => a.Entry.FireTimeUtc != b.Entry.FireTimeUtc ? a.Entry.FireTimeUtc.CompareTo(b.Entry.FireTimeUtc) : a.Order.CompareTo(b.Order));
        var skip = Math.Max(0, all.Count - MaxEntries);
        _entries.Clear();
        for (var i = skip; i < all.Count; i++)
            _entries.Add(all[i].Entry);
        return skip + (order - byId.Count);
    }

    public bool Remove(int id)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Id == id)
            {
                _entries.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    public void Clear() => _entries.Clear();

    /// <summary>Whether anything is due at <paramref name="nowUtc"/>; cheap enough for a check every second.</summary>
    public bool HasDue(DateTime nowUtc) => _entries.Count > 0 && _entries[0].FireTimeUtc <= nowUtc;

    /// <summary>
    /// Removes every entry due at <paramref name="nowUtc"/>. Answers the latest of them that fell due
    /// within <see cref="ShowWindow"/> (null when none did) and adds the rest to <paramref name="missed"/>:
    /// a player back after a week, or a clock moved on, gets one reminder, not fourteen.
    /// </summary>
    public ScheduledNotification? TakeDue(DateTime nowUtc, List<ScheduledNotification> missed)
    {
        ArgumentNullException.ThrowIfNull(missed);
        var count = 0;
        while (count < _entries.Count && _entries[count].FireTimeUtc <= nowUtc)
            count++;
        if (count == 0)
            return null;
        var latest = _entries[count - 1];
        var show = nowUtc - latest.FireTimeUtc <= ShowWindow ? latest : null;
        for (var i = 0; i < count; i++)
        {
            if (!ReferenceEquals(_entries[i], show))
                missed.Add(_entries[i]);
        }
        _entries.RemoveRange(0, count);
        return show;
    }
}
