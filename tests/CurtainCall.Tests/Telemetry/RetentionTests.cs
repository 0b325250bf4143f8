/*
 * Checks which day-count events are sent as the game is reopened later, and how the install date
 * is kept. Each RunAt call is one whole launch: a new TelemetryRun whose clock starts some days
 * after Install. Only the preference store passes from one launch to the next, so a test opens the
 * launches in time order, starting with the one at day 0 that fixes the install time.
 */
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Telemetry;

namespace CurtainCall.Tests.Telemetry;

public sealed class RetentionTests
{
    private static readonly DateTime Install = TelemetryRun.DefaultStart;

    private static List<string> RunAt(MemoryPreferenceStore preferences, double daysAfterInstall)
    {
        // Disposing the run deletes its temporary folder, but the caller holds the preferences, so
        // the next launch still finds them.
        using var run = new TelemetryRun(new TelemetryRunOptions { Preferences = preferences, Start = Install.AddDays(daysAfterInstall) });
        run.Host.RunFrames(2);
        return run.Attribution.Events.Select(e => e.Name).ToList();
    }

    [Fact]
    public void Each_day_count_is_reported_once_on_the_days_the_game_is_opened()
    {
        var preferences = new MemoryPreferenceStore();

        Assert.Empty(RunAt(preferences, 0));
        Assert.Empty(RunAt(preferences, 0.9));
        Assert.Equal(["mmp_user_retained_d1"], RunAt(preferences, 1.0));
        Assert.Empty(RunAt(preferences, 1.5));
        Assert.Equal(["mmp_user_retained_d2"], RunAt(preferences, 2.2));
        // Nothing was opened on days 3 and 4, and their events are not made up for: day 5.1 sends
        // d5 alone.
        Assert.Equal(["mmp_user_retained_d5"], RunAt(preferences, 5.1));
        Assert.Equal(TimeSpan.Zero, StoredInstallTime(preferences) - Install);
    }

    [Theory]
    [InlineData(60.5, "mmp_user_retained_d60")]
    [InlineData(61.0, null)]
    [InlineData(400.0, null)]
    public void Nothing_is_reported_after_day_60(double days, string? expected)
    {
        var preferences = new MemoryPreferenceStore();
        RunAt(preferences, 0);

        var sent = RunAt(preferences, days);

        Assert.Equal(expected == null ? [] : [expected], sent);
    }

    [Fact]
    public void The_install_date_is_fixed_once_and_given_in_local_time()
    {
        var preferences = new MemoryPreferenceStore();
        using var run = new TelemetryRun(new TelemetryRunOptions { Preferences = preferences, LocalOffset = TimeSpan.FromHours(2) });
        var first = Analytics.GetInstallDate();
        run.Clock.Advance(TimeSpan.FromDays(3));

        // 09:00 UTC with an offset of two hours is 11:00 local time, and three days later the
        // answer is the same.
        Assert.Equal(Install.AddHours(2), first);
        Assert.Equal(first, Analytics.GetInstallDate());
    }

    /// <summary>
    /// The time is stored as whole seconds since the Unix epoch. A missing key gives -1, a second
    /// before the epoch, which cannot pass for Install.
    /// </summary>
    private static DateTime StoredInstallTime(MemoryPreferenceStore preferences) =>
        DateTime.UnixEpoch.AddSeconds(preferences.GetInt(Analytics.InstallTimeKey, -1));
}
