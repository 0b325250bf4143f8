/*
 * Checks which reminders are scheduled when the player leaves the game, and that returning clears
 * them. Most tests go through Leaving, which starts the menu at a chosen local hour, grants
 * permission and runs the scheduler against a recording service. Evening reminders have ids 0 to
 * 13 and fire at 20:00 local; morning ones have ids 100 to 113 and fire at 10:00, the id giving
 * the number of days ahead. The daylight saving and focus tests start the harness themselves, as
 * they need a real time zone or the focus hooks.
 */
using CurtainCall.Engine.Storage;
using CurtainCall.Game.App;
using CurtainCall.Game.Events;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Notifications;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Reminders;

/// <summary>What leaving the game schedules, by the player's local time, and what coming back cancels.</summary>
public sealed class ReminderScheduleTests
{
    // The player's clock runs two hours ahead of UTC: every time below is local.
    private static readonly TimeSpan Offset = TimeSpan.FromHours(2);
    private static readonly DateTime Day = new(2026, 12, 21, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Whole days since the Unix epoch, the form in which the claim and install dates are seeded.
    /// </summary>
    private static readonly int TodayUtc = (int)(Day - DateTime.UnixEpoch).TotalDays;

    private static GameHarness Leaving(double localHour, int level, RecordingNotificationService service, Action<IPreferenceStore>? seed = null, bool authorised = true)
    {
        // The start time is given in UTC, so the offset comes off first: 17:00 local starts the
        // harness at 15:00 UTC. The caller's seed runs after the defaults and can override them,
        // as the claimed-today cases do.
        var h = GameHarness.Start(GameScenes.Menu, s =>
        {
            s.SetInt("Level", level);
            s.SetInt("DailyRewardLastClaimDate", TodayUtc - 1);
            seed?.Invoke(s);
        }, now: Day.AddHours(localHour) - Offset, notifications: service);
        h.Clock.LocalOffset = Offset;
        h.Within(() =>
        {
            // The authorisation is an iterator and does nothing until it is advanced; one MoveNext
            // runs it up to its first yield, which is enough for the scheduler to go ahead.
            if (authorised)
                NotificationHelper.RequestAuthorization().MoveNext();
            NotificationScheduler.ScheduleAllNotifications();
        });
        return h;
    }

    /// <summary>
    /// At 17:00 tonight's reminder (id 0) is included, but at 18:30 it is left out although 20:00
    /// is still ahead. This morning's (id 100) needs the daily reward unclaimed and 10:00 not yet
    /// passed, so it is missing both at 09:00 when claimed and at 11:00.
    /// </summary>
    public static TheoryData<double, int, bool, int[]> Cases => new()
    {
        { 17, 6, false, Ids(0, 13) },
        { 18.5, 6, false, Ids(1, 13) },
        { 21, 6, false, Ids(1, 13) },
        { 9, 20, false, [.. Ids(0, 13), .. Ids(100, 113)] },
        { 9, 20, true, [.. Ids(0, 13), .. Ids(101, 113)] },
        { 11, 20, false, [.. Ids(0, 13), .. Ids(101, 113)] },
        // Level 7 is the first with the morning reminder; the evening's own rule still holds at 18:30.
        { 18.5, 7, false, [.. Ids(1, 13), .. Ids(101, 113)] },
    };

    /// <summary>
    /// Both ends are included: Ids(0, 13) gives 14 ids.
    /// </summary>
    private static int[] Ids(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Leaving_schedules_by_the_local_clock(double localHour, int level, bool claimedToday, int[] ids)
    {
        var service = new RecordingNotificationService();
        using var h = Leaving(localHour, level, service, s =>
        {
            if (claimedToday)
                s.SetInt("DailyRewardLastClaimDate", TodayUtc);
        });
        Assert.Equal(ids, service.Scheduled.Select(n => n.Id).Order());
        // Each fires at 20:00 or 10:00 local on its day, as a UTC instant.
        foreach (var n in service.Scheduled)
        {
            // Reads day and hour back from the id: 113 is 13 days ahead at 10:00 local, which is
            // 08:00 UTC with the two-hour offset.
            var (day, hour) = n.Id >= 100 ? (n.Id - 100, 10) : (n.Id, 20);
            Assert.Equal(Day.AddDays(day).AddHours(hour) - Offset, n.FireTimeUtc);
            Assert.Equal("org.example.curtaincall.reminders", n.ChannelId);
            Assert.Equal("large", n.LargeIcon);
        }
        var channel = Assert.Single(service.Channels);
        Assert.Equal(("Orvel Default Channel", 3), (channel.Name, channel.Importance));
    }

    /// <summary>
    /// Each start lies two or three days before the change, so the 14 days of reminders cover both
    /// sides of it. In Berlin 20:00 is 19:00 UTC on 27 March and 18:00 UTC on the 28th, so one
    /// fixed offset would put the later ones an hour out.
    /// </summary>
    [Theory]
    [InlineData("Europe/Berlin", 2027, 3, 25)]   // clocks go forward on the 28th
    [InlineData("Europe/Berlin", 2027, 10, 28)]  // and back on the 31st
    [InlineData("America/New_York", 2027, 3, 12)] // forward on the 14th
    public void Reminders_keep_their_wall_clock_hours_across_a_daylight_saving_change(string zoneId, int year, int month, int day)
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById(zoneId);
        var leftAt = TimeZoneInfo.ConvertTimeToUtc(new DateTime(year, month, day, 9, 0, 0), zone);
        var service = new RecordingNotificationService();
        using var h = GameHarness.Start(GameScenes.Menu, s =>
        {
            s.SetInt("Level", 20);
            s.SetInt("DailyRewardLastClaimDate", (int)(leftAt - DateTime.UnixEpoch).TotalDays - 1);
        }, now: leftAt, notifications: service);
        h.Clock.SetZone(zone);
        h.Within(() =>
        {
            NotificationHelper.RequestAuthorization().MoveNext();
            NotificationScheduler.ScheduleAllNotifications();
        });
        // Leaving at 09:00 with the reward unclaimed keeps today's reminders of both kinds: 14
        // evenings and 14 mornings.
        Assert.Equal(28, service.Scheduled.Count);
        foreach (var n in service.Scheduled)
        {
            var (days, hour) = n.Id >= 100 ? (n.Id - 100, 10) : (n.Id, 20);
            var local = TimeZoneInfo.ConvertTimeFromUtc(n.FireTimeUtc, zone);
            Assert.Equal(new DateTime(year, month, day).AddDays(days).AddHours(hour), local);
        }
    }

    [Fact]
    public void The_evening_text_turns_with_the_days_played_so_the_third_day_gets_day_three_tonight()
    {
        var service = new RecordingNotificationService();
        // Installed two days ago, tonight has day index 2 and tomorrow 3. Id 5 has index 2 + 5 =
        // 7, where the texts start over.
        using var h = Leaving(17, 6, service, s => s.SetInt("InstallDay", TodayUtc - 2));
        var byId = service.Scheduled.ToDictionary(n => n.Id);
        Assert.Equal("Tonight's show needs you", byId[0].Title);
        Assert.Equal("Encore!", byId[1].Title);
        // Five days on the cycle is back at day one.
        Assert.Equal("The house lights are down", byId[5].Title);
    }

    [Fact]
    public void Before_the_permission_step_leaving_schedules_nothing()
    {
        var service = new RecordingNotificationService();
        using var h = Leaving(17, 20, service, authorised: false);
        // Looks at the calls made, not at what is still scheduled, so scheduling and then
        // cancelling would fail as well.
        Assert.Empty(service.ScheduleCalls);
    }

    [Fact]
    public void A_failing_service_is_logged_and_never_stops_the_game()
    {
        var service = new RecordingNotificationService { FailWith = new InvalidOperationException("no bus") };
        using var h = Leaving(17, 20, service);
        Assert.True(h.LogContains("[notifications] could not register the channel: no bus"));
        // Cancelling takes a separate path to the service, so its exception has to be caught and
        // logged on its own.
        h.Within(NotificationScheduler.CancelAllNotifications);
        Assert.True(h.LogContains("[notifications] could not cancel the reminders: no bus"));
        h.Step(5);
    }

    [Fact]
    public void Losing_focus_schedules_once_regaining_it_leaves_none_and_closing_the_window_is_leaving()
    {
        var service = new RecordingNotificationService();
        using var h = GameHarness.Start(GameScenes.Initial, s =>
        {
            s.SetInt("ConsestAccepted", 1);
            s.SetInt("Level", 20);
        }, notifications: service);
        h.RunUntil(() => h.SceneName == GameScenes.Menu, 60 * 20, "the menu");
        Assert.Empty(service.ScheduleCalls);
        var focus = FocusHelper.Instance!;

        focus.OnApplicationFocus(false);
        // 09:00 UTC, unclaimed: all evening and morning reminders.
        Assert.Equal(28, service.Scheduled.Count);
        // Scheduled is what currently stands, while ScheduleCalls keeps growing. Equal counts show
        // that no reminder was sent twice.
        Assert.Equal(28, service.ScheduleCalls.Count);
        focus.OnApplicationFocus(true);
        Assert.Empty(service.Scheduled);

        // A scene change adds no second set of hooks.
        h.Host.Scenes.LoadScene(GameScenes.Menu);
        h.Step(3);
        focus.OnApplicationQuit();
        // 28 calls from losing focus plus 28 from quitting. A second set of hooks after the scene
        // change would raise the total.
        Assert.Equal(56, service.ScheduleCalls.Count);
        Assert.Equal(28, service.Scheduled.Count);
    }
}
