namespace CurtainCall.Platform.Notifications;

/// <summary>The device's local reminders: scheduled by id, cancelled one by one or all at once, shown when they come due.</summary>
public interface INotificationService
{
    /// <summary>Registers the channel reminders are sent on; registering it again replaces it.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/>, replacing any waiting one with the same id.</summary>
    void Schedule(ScheduledNotification notification);

    void Cancel(int id);

    void CancelAll();

    /// <summary>What is waiting, in fire-time order.</summary>
    IReadOnlyList<ScheduledNotification> Scheduled { get; }

    /// <summary>
    /// Takes every reminder due at <paramref name="nowUtc"/> off the schedule and shows the latest of
    /// those that fell due within the last day; the others are dropped as missed. Answers the one
    /// shown, or null.
    /// </summary>
    ScheduledNotification? DeliverDue(DateTime nowUtc);
}
