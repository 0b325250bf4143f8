namespace CurtainCall.Platform.Notifications;

/// <summary>Keeps the schedule in memory and records what it would have shown (tests, runs without a data folder).</summary>
public sealed class RecordingNotificationService : INotificationService
{
    private readonly NotificationSchedule _schedule = new();

    public List<NotificationChannel> Channels { get; } = new();

    public List<ScheduledNotification> Shown { get; } = new();

    public List<ScheduledNotification> Missed { get; } = new();

    /// <summary>Every schedule call, in order, including those replaced or cancelled since.</summary>
    public List<ScheduledNotification> ScheduleCalls { get; } = new();

    public int CancelAllCount { get; private set; }

    /// <summary>When set, every call throws it, as a broken platform service would.</summary>
    public Exception? FailWith { get; set; }

    public IReadOnlyList<ScheduledNotification> Scheduled => _schedule.Entries;

    public void RegisterChannel(NotificationChannel channel)
    {
        Fail();
        Channels.Add(channel);
    }

    public void Schedule(ScheduledNotification notification)
    {
        Fail();
        ScheduleCalls.Add(notification);
        _schedule.Put(notification);
    }

    public void Cancel(int id)
    {
        Fail();
        _schedule.Remove(id);
    }

    public void CancelAll()
    {
        Fail();
        CancelAllCount++;
        _schedule.Clear();
    }

    public ScheduledNotification? DeliverDue(DateTime nowUtc)
    {
        Fail();
        var shown = _schedule.TakeDue(nowUtc, Missed);
        if (shown != null)
            Shown.Add(shown);
        return shown;
    }

    private void Fail()
    {
        if (FailWith != null)
            throw FailWith;
    }
}
