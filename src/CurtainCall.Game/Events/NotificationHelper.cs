using System.Collections;
using CurtainCall.Engine.Time;
using CurtainCall.Game.Core;
using CurtainCall.Platform.Notifications;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Events;

/// <summary>
/// Local reminders through the platform's notification service: one channel, reminders by id with
/// a fire time counted from now. A failing service never stops the game: its errors are logged and
/// swallowed.
/// </summary>
public static class NotificationHelper
{
    public const string ChannelName = "Orvel Default Channel";
    public const int DefaultImportance = 3;
    public const string LargeIcon = "large";

    /// <summary>True once the permission step of this run has finished.</summary>
    public static bool AuthorizationFinished => S.AuthorizationFinished;

    /// <summary>The run's service and channel id; set once when the run's services are built.</summary>
    public static void Use(INotificationService service, string channelId)
    {
        ArgumentNullException.ThrowIfNull(service);
        var state = S;
        state.Service = service;
        state.ChannelId = channelId;
        state.Channel = null;
    }

    /// <summary>The reminders' channel, registered with the service on first use.</summary>
    public static NotificationChannel? channel
    {
        get
        {
            var state = S;
            if (state.Channel != null || state.Service == null)
                return state.Channel;
            var created = new NotificationChannel(state.ChannelId, ChannelName, ChannelName, DefaultImportance);
            if (Try(() => state.Service.RegisterChannel(created), "register the channel"))
                state.Channel = created;
            return state.Channel;
        }
    }

    /// <summary>The permission step: the desktop never asks, so it ends at once.</summary>
    public static IEnumerator RequestAuthorization()
    {
        S.AuthorizationFinished = true;
        yield break;
    }

    /// <summary>Schedules reminder <paramref name="notificationId"/> to fire that long after now.</summary>
    public static void ScheduleNotification(int notificationId, string notificationTitle, string notificationText, int days, int hours, int minutes, int seconds)
    {
        var state = S;
        var service = state.Service;
        if (service == null || channel is not { } ch)
            return;
        var fire = GameContext.Current.Clock.UtcNow + new TimeSpan(days, hours, minutes, seconds);
        var notification = new ScheduledNotification(notificationId, ch.Id, notificationTitle ?? "", notificationText ?? "", fire, LargeIcon);
        Try(() => service.Schedule(notification), "schedule a reminder");
    }

    public static void CancelNotification(int notificationId)
    {
        var service = S.Service;
        if (service != null)
            Try(() => service.Cancel(notificationId), "cancel a reminder");
    }

    public static void CancelAllNotifications()
    {
        var service = S.Service;
        if (service != null)
            Try(service.CancelAll, "cancel the reminders");
    }

    /// <summary>Shows what has come due by now (the latest of the last day; the rest are missed).</summary>
    public static void DeliverDue()
    {
        var service = S.Service;
        if (service == null)
            return;
        // Called every second while the game runs: no closure, nothing allocated when nothing is due.
        try
        {
            service.DeliverDue(GameContext.Current.Clock.UtcNow);
        }
#pragma warning disable CA1031 // a platform service may fail in any way; the game carries on without reminders
        catch (Exception e)
#pragma warning restore CA1031
        {
            GameContext.Current.Log.LogWarning("{Line}", "[notifications] could not show a due reminder: " + e.Message);
        }
    }

    /// <summary>The reminders waiting now; empty without a service.</summary>
    public static IReadOnlyList<ScheduledNotification> Scheduled => S.Service?.Scheduled ?? [];

    private static bool Try(Action action, string what)
    {
        try
        {
            action();
            return true;
        }
#pragma warning disable CA1031 // a platform service may fail in any way; the game carries on without reminders
        catch (Exception e)
#pragma warning restore CA1031
        {
            GameContext.Current.Log.LogWarning("{Line}", "[notifications] could not " + what + ": " + e.Message);
            return false;
        }
    }

    private static State S => GameContext.Current.State<State>();

    private sealed class State
    {
        public bool AuthorizationFinished;
        public INotificationService? Service;
        public string ChannelId = "";
        public NotificationChannel? Channel;
    }
}
