using CurtainCall.Game.UI;
using CurtainCall.Platform.Notifications;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Reminders;

/// <summary>A run that starts after reminders came due while the game was closed.</summary>
public sealed class StartUpReminderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cc-startup-notify-" + Guid.NewGuid().ToString("N"));

    public StartUpReminderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Start_up_shows_the_latest_reminder_that_came_due_while_closed_then_drops_the_rest()
    {
        var now = GameHarness.DefaultStart;
        var log = new List<string>();
        var launcher = new FakeLauncher();
        // What the last run left: two evenings that have passed and one still ahead.
        var before = new DesktopNotificationService(_folder, null, log.Add, launcher, () => now);
        before.Schedule(new ScheduledNotification(0, "c", "Two nights ago", "a", now.AddHours(-37), "large"));
        before.Schedule(new ScheduledNotification(1, "c", "Last night", "b", now.AddHours(-13), "large"));
        before.Schedule(new ScheduledNotification(2, "c", "Tonight", "c", now.AddHours(11), "large"));

        var service = new DesktopNotificationService(_folder, null, log.Add, launcher, () => now);
        using var h = GameHarness.Start(GameScenes.Initial, s =>
        {
            s.SetInt("ConsestAccepted", 1);
            s.SetInt("Level", 20);
        }, notifications: service);
        h.RunUntil(() => h.SceneName == GameScenes.Menu, 60 * 20, "the menu");

        var shown = Assert.Single(launcher.Launches);
        Assert.Equal("Last night", shown.Arguments[^2]);
        Assert.Contains("[notifications] missed 0 (Two nights ago)", log);
        // The player is back: nothing waits any more, on disk either.
        Assert.Empty(service.Scheduled);
        Assert.Empty(new DesktopNotificationService(_folder, null, log.Add, launcher, () => now).Scheduled);
    }
}
