using System.Text.Json;
using CurtainCall.Engine.Time;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Events;

/// <summary>
/// What is scheduled when the player leaves: an evening reminder at 20:00 local for two weeks, its
/// text turning over a seven-day cycle, and from main level 7 a morning reminder at 10:00 that the
/// daily reward waits. Everything is cancelled when the player comes back.
/// </summary>
public static class NotificationScheduler
{
    public const string ResourceName = "Notifications/NotificationData";
    public const int EveningHour = 20;
    public const int MorningHour = 10;
    public const int Days = 14;
    public const int DailyRewardBaseId = (int)NotificationType.DailyReward;
    public const int DailyRewardMinLevel = 7;

    /// <summary>Tonight's reminder is only worth sending with more than two hours to go.</summary>
    public const int TonightLeadSeconds = 7199;

    /// <summary>The reminder texts of this run, read on first use.</summary>
    public static List<NotificationDataItem> notificationData
    {
        get
        {
            var state = GameContext.Current.State<State>();
            return state.dataCache ??= Load();
        }
    }

    public static void ScheduleAllNotifications()
    {
        if (!NotificationHelper.AuthorizationFinished)
            return;
        ScheduleDailyReminderNotification();
        ScheduleDailyRewardNotification();
    }

    public static void CancelAllNotifications() => NotificationHelper.CancelAllNotifications();

    /// <summary>At start-up: what came due while the game was closed is shown, then the rest is dropped, as the player is back.</summary>
    public static void OnStartUp()
    {
        NotificationHelper.DeliverDue();
        NotificationHelper.CancelAllNotifications();
    }

    public static void ScheduleDailyReminderNotification()
    {
        var p = DateTimeUtils.GetPlayedDayCount();
        for (var id = 0; id < Days; id++)
        {
            var s = SecondsUntilLocal(id, EveningHour);
            if (id == 0 && s <= TonightLeadSeconds)
                continue;
            var type = (NotificationType)(((p + id) % 7 + 7) % 7 + 1);
            if (Find(type) is { } item)
                NotificationHelper.ScheduleNotification(id, item.title, item.message, 0, 0, 0, s);
        }
    }

    public static void ScheduleDailyRewardNotification()
    {
        if (PersistenceManager.GetLevel() < DailyRewardMinLevel)
            return;
        if (Find(NotificationType.DailyReward) is not { } item)
            return;
        var s = SecondsUntilLocal(0, MorningHour);
        var clock = GameContext.Current.Clock;
        var targetUtc = clock.UtcAtLocal(clock.LocalNow.Date.AddHours(MorningHour));
        var t = DateTimeUtils.GetDayCountSinceEpoch(targetUtc);
        if (s > 0 && PersistenceManager.GetDailyRewardLastClaimDate() < t)
            NotificationHelper.ScheduleNotification(DailyRewardBaseId, item.title, item.message, 0, 0, 0, s);
        for (var d = 1; d < Days; d++)
            NotificationHelper.ScheduleNotification(DailyRewardBaseId + d, item.title, item.message, 0, 0, 0, SecondsUntilLocal(d, MorningHour));
    }

    // Whole seconds from now to hour:00:00 on the player's wall clock, days ahead: each day's time is
    // found in the player's zone on that day, so a daylight saving change in between moves nothing.
    // Negative once it has passed.
    private static int SecondsUntilLocal(int daysAhead, int hour)
    {
        var clock = GameContext.Current.Clock;
        var fire = clock.UtcAtLocal(clock.LocalNow.Date.AddDays(daysAhead).AddHours(hour));
        return (int)Math.Floor((fire - clock.UtcNow).TotalSeconds);
    }

    private static NotificationDataItem? Find(NotificationType type)
    {
        var list = notificationData;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].type == type)
                return list[i];
        }
        GameContext.Current.Log.LogWarning("{Line}", "[notifications] " + ResourceName + " has no text for " + type + "; that reminder is left out");
        return null;
    }

    private static List<NotificationDataItem> Load()
    {
        var text = GameContext.Current.Resources.LoadText(ResourceName);
        try
        {
            var data = string.IsNullOrWhiteSpace(text) ? null : JsonSerializer.Deserialize(text, NotificationJsonContext.Default.NotificationData);
            if (data?.data != null)
                return data.data;
        }
        catch (JsonException e)
        {
            GameContext.Current.Log.LogWarning("{Line}", "[notifications] " + ResourceName + " cannot be read: " + e.Message);
            return [];
        }
        GameContext.Current.Log.LogWarning("{Line}", "[notifications] " + ResourceName + " is missing: no reminders");
        return [];
    }

    private sealed class State
    {
        public List<NotificationDataItem>? dataCache;
    }

}
