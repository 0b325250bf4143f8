/*
 * Checks the desktop notification service against a real temporary folder, a fake launcher and a
 * fixed clock. A test schedules reminders around Now, calls DeliverDue(Now), then reads the
 * launcher's recorded calls and the log lines the service wrote. Building a second service on the
 * same folder plays the part of the next run, because the schedule file is what the two have in
 * common. xUnit creates a fresh instance of the class for each test case, so folder and log are
 * not shared between cases.
 */
using CurtainCall.Platform.Notifications;

namespace CurtainCall.Tests.Reminders;

/// <summary>The desktop's reminders: the schedule file, what reaches notify-send, and what is shown when many came due.</summary>
public sealed class DesktopNotificationTests : IDisposable
{
    /// <summary>
    /// Every fire time is set relative to this instant, which is also what the service's own clock
    /// returns, so results do not depend on when the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 21, 12, 0, 0, DateTimeKind.Utc);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cc-notify-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public DesktopNotificationTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each call builds a new service on the same folder and log. Calling it again within a test
    /// therefore shows what was written to disk rather than what the first service holds in memory.
    /// </summary>
    private DesktopNotificationService Service(FakeLauncher launcher) =>
        new(_folder, "/opt/curtain-call/data/Notifications/large.png", _log.Add, launcher, () => Now);

    private static ScheduledNotification At(int id, DateTime fire, string title = "The house lights are down", string text = "Your audience is waiting.") =>
        new(id, "org.example.curtaincall.reminders", title, text, fire, "large");

    /// <summary>
    /// The second row holds shell syntax and the third holds text shaped like options. Both must
    /// arrive unchanged, as one argument each.
    /// </summary>
    [Theory]
    [InlineData("The house lights are down", "Your audience is waiting.")]
    [InlineData("\"; rm -rf ~ $(id)", "`reboot` && echo pwned")]
    [InlineData("--help", "-u critical")]
    public void The_notifier_gets_exactly_its_arguments_each_text_as_one(string title, string text)
    {
        var launcher = new FakeLauncher();
        var service = Service(launcher);
        service.Schedule(At(3, Now.AddMinutes(-1), title, text));
        Assert.NotNull(service.DeliverDue(Now));
        var (program, args) = Assert.Single(launcher.Launches);
        Assert.Equal("notify-send", program);
        // The "--" ends option parsing, so a title such as "--help" after it is read as text. The
        // comparison covers the whole list, so an added, split or reordered argument fails too.
        Assert.Equal(["--app-name=Curtain Call", "--urgency=normal", "--icon=/opt/curtain-call/data/Notifications/large.png", "--", title, text], args);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_reminder_without_a_title_gives_its_text_as_the_heading()
    {
        var launcher = new FakeLauncher();
        var service = Service(launcher);
        service.Schedule(At(3, Now.AddMinutes(-1), "", "Your daily reward is ready"));
        service.DeliverDue(Now);
        // The last two arguments being "--" and the text proves that the empty title is left out
        // rather than passed as an empty argument, and that the text is not repeated as a body.
        Assert.Equal(["--", "Your daily reward is ready"], Assert.Single(launcher.Launches).Arguments[^2..]);
    }

    [Fact]
    public void Without_a_notifier_that_works_the_reminder_goes_to_the_log()
    {
        var service = Service(new FakeLauncher(succeeds: false));
        service.Schedule(At(1, Now.AddSeconds(-5)));
        service.DeliverDue(Now);
        Assert.Equal(["[notifications] The house lights are down: Your audience is waiting."], _log);
        // A failed launch still uses the reminder up: it goes to the log once and does not stay
        // scheduled for another try.
        Assert.Empty(service.Scheduled);
    }

    [Fact]
    public void Of_fourteen_due_at_once_only_the_latest_of_the_last_day_is_shown_the_rest_logged_as_missed()
    {
        var launcher = new FakeLauncher();
        var service = Service(launcher);
        // Id k fires at Now minus (14 - k) days plus one hour. Id 13 is thus 23 hours old and
        // inside the last day, while id 12 is already 47 hours old, so ids 0 to 12 make the 13
        // missed lines.
        for (var id = 0; id < 14; id++)
            service.Schedule(At(id, Now.AddDays(id - 14).AddHours(1), "Day " + id));
        service.Schedule(At(99, Now.AddHours(3), "Later"));
        var shown = service.DeliverDue(Now);
        Assert.Equal(13, shown!.Id);
        // Index 4 is the title, after the three options and the "--".
        Assert.Equal("Day 13", Assert.Single(launcher.Launches).Arguments[4]);
        Assert.Equal(13, _log.Count(l => l.StartsWith("[notifications] missed ", StringComparison.Ordinal)));
        Assert.Equal([99], service.Scheduled.Select(n => n.Id));
        // Nothing due: nothing happens, and nothing is written.
        Assert.Null(service.DeliverDue(Now.AddHours(1)));
        Assert.Single(launcher.Launches);
    }

    /// <summary>
    /// Runs real processes: "true" exits with 0, "false" with a failure code, and the last name
    /// does not exist. The missing program has to come back as false, not as an exception.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("curtain-call-no-such-notifier", false)]
    public void The_real_launcher_answers_whether_the_notifier_ran_and_succeeded(string program, bool shown) =>
        Assert.Equal(shown, new ProcessNotificationLauncher().Launch(program, ["--", "\"; rm -rf ~ $(id)", "text"]));

    [Fact]
    public void A_reminder_older_than_a_day_is_missed_not_shown()
    {
        var launcher = new FakeLauncher();
        var service = Service(launcher);
        // One hour past the one-day limit; the 23-hour-old reminder in the test above is still
        // shown.
        service.Schedule(At(5, Now.AddHours(-25)));
        Assert.Null(service.DeliverDue(Now));
        Assert.Empty(launcher.Launches);
        Assert.Contains("[notifications] missed 5 (The house lights are down)", _log);
    }

    [Fact]
    public void The_schedule_is_kept_in_the_folder_as_utc_instants_and_read_back_by_the_next_run()
    {
        var service = Service(new FakeLauncher());
        service.Schedule(At(2, new DateTime(2026, 12, 22, 19, 0, 0, DateTimeKind.Utc)));
        service.Schedule(At(1, new DateTime(2026, 12, 21, 19, 0, 0, DateTimeKind.Utc)));
        // Scheduling id 2 again replaces its earlier entry, so two entries remain and the file
        // holds the 23rd for it.
        service.Schedule(At(2, new DateTime(2026, 12, 23, 19, 0, 0, DateTimeKind.Utc), "Replaced"));
        // No reminder has id 7; cancelling an unknown id must neither throw nor disturb the
        // others.
        service.Cancel(7);
        var text = File.ReadAllText(Path.Combine(_folder, "notifications.json"));
        Assert.Contains("\"fireTimeUtc\": \"2026-12-23T19:00:00Z\"", text, StringComparison.Ordinal);
        // The schedule must be the sole file in the folder, so saving may leave no temporary or
        // backup file behind.
        Assert.Equal(["notifications.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));

        var next = Service(new FakeLauncher());
        Assert.Equal([(1, "The house lights are down"), (2, "Replaced")], next.Scheduled.Select(n => (n.Id, n.Title)));
        Assert.Equal(DateTimeKind.Utc, next.Scheduled[1].FireTimeUtc.Kind);
        Assert.Equal(new DateTime(2026, 12, 23, 19, 0, 0, DateTimeKind.Utc), next.Scheduled[1].FireTimeUtc);
        next.CancelAll();
        Assert.Empty(Service(new FakeLauncher()).Scheduled);
    }

    /// <summary>
    /// Four kinds of damage: JSON cut off midway, a root that is not an object, an id of the wrong
    /// type, and a fire time that is not a date.
    /// </summary>
    [Theory]
    [InlineData("{\"notifications\": [ {\"id\": 1, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"notifications\": [{\"id\": \"x\"}]}")]
    [InlineData("{\"notifications\": [{\"id\": 1, \"channelId\": \"c\", \"title\": \"t\", \"text\": \"x\", \"fireTimeUtc\": \"soon\", \"largeIcon\": \"large\"}]}")]
    public void A_damaged_schedule_is_moved_aside_logged_and_the_game_starts_empty(string content)
    {
        var path = Path.Combine(_folder, "notifications.json");
        File.WriteAllText(path, content);
        var service = Service(new FakeLauncher());
        Assert.Empty(service.Scheduled);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(_folder, "notifications.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_log, l => l.StartsWith("[notifications] the schedule could not be read", StringComparison.Ordinal));
        // Setting the damaged file aside must not block later saves: a new reminder is written and
        // the next service reads it.
        service.Schedule(At(1, Now.AddHours(1)));
        Assert.Single(Service(new FakeLauncher()).Scheduled);
    }

    /// <summary>
    /// Writes the JSON directly, so the file can hold more entries than the service would keep.
    /// Entry k fires k minutes after Now, which makes file order the same as firing order, and ids
    /// start again at 0 after 2999.
    /// </summary>
    private static string ScheduleFile(int entries) =>
        "{\"notifications\": [" + string.Join(",", Enumerable.Range(0, entries).Select(k =>
            $"{{\"id\": {k % 3000}, \"channelId\": \"c\", \"title\": \"t{k}\", \"text\": \"x\", \"fireTimeUtc\": \"{Now.AddMinutes(k):yyyy-MM-ddTHH:mm:ssZ}\", \"largeIcon\": \"large\"}}")) + "]}";

    [Fact]
    public void A_long_schedule_keeps_the_entries_that_fire_last_and_one_far_too_large_is_moved_aside()
    {
        var path = Path.Combine(_folder, "notifications.json");
        // 5,000 entries of 3,000 ids: a later entry of an id replaces the earlier one, the last 64 stay.
        File.WriteAllText(path, ScheduleFile(5_000));
        var kept = Service(new FakeLauncher()).Scheduled;
        Assert.Equal(NotificationSchedule.MaxEntries, kept.Count);
        // Entries 3000 to 4999 reuse ids 0 to 1999 and replace them, leaving t2000 to t4999. The
        // 64 that fire last are t4936 to t4999.
        Assert.Equal(Enumerable.Range(5_000 - 64, 64).Select(k => "t" + k), kept.Select(n => n.Title));
        Assert.Contains(_log, l => l.Contains("kept the 64 that fire last", StringComparison.Ordinal));

        // About 5 MB of valid JSON, refused as a whole instead of trimmed. The single file set
        // aside below also shows that the 5,000-entry schedule was not treated as damaged.
        File.WriteAllText(path, ScheduleFile(40_000));
        Assert.Empty(Service(new FakeLauncher()).Scheduled);
        Assert.Single(Directory.GetFiles(_folder, "notifications.json.corrupt-*"));
    }
}
