/*
 * Checks the local services that write telemetry as JSON lines under the data folder, and the
 * settings and limits that decide whether they write. Some tests start a whole TelemetryRun with
 * LocalServices on and read the files after stepping the host; others build one service directly
 * with a manual clock and a log kept in memory. Failed writes are provoked by placing a plain file
 * named telemetry where the folder belongs. The rule behind them is that telemetry may lose lines
 * but must not disturb the game or take the space its progress needs.
 */
using System.Text.Json;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Game.Telemetry;
using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Tests.Telemetry;

public sealed class LocalTelemetryFilesTests
{
    /// <summary>
    /// Parses each line on its own, so one malformed line fails the test. Clone makes an element
    /// independent of its JsonDocument, which is not kept.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Single throws when the event is absent or appears twice, so each lookup also checks that it
    /// was written exactly once.
    /// </summary>
    private static JsonElement LineOf(string path, string eventName) =>
        Lines(path).Single(l => l.GetProperty("event").GetString() == eventName);

    [Fact]
    public void A_short_run_writes_one_typed_line_per_event_to_each_service_file()
    {
        using var run = new TelemetryRun(new TelemetryRunOptions { LocalServices = true });
        Analytics.SetUserId("u-1");
        // One value of each kind. 5,000,000,000 does not fit in 32 bits, so it shows that large
        // integers are not cut short.
        Analytics.SendCustomEvent("inventory_gain", new Dictionary<string, object> { ["level_index"] = 3, ["big"] = 5_000_000_000L, ["ratio"] = 0.5, ["source"] = "level" });
        Analytics.SendDefinedEvent(DefinedEventType.LevelStarted, new Dictionary<string, object> { ["level_index"] = 3 });
        // App events wait in a queue for up to five seconds before their first batch; six seconds
        // make sure it has been written.
        run.Host.RunSeconds(6);

        var app = LineOf(run.TelemetryFile("app_analytics.jsonl"), "inventory_gain");
        var p = app.GetProperty("params");
        // The app service gets a 32-bit integer as the text "3"; the game service's file below has
        // the number 3 for the same event.
        Assert.Equal(JsonValueKind.String, p.GetProperty("level_index").ValueKind);
        Assert.Equal("3", p.GetProperty("level_index").GetString());
        Assert.Equal(5_000_000_000L, p.GetProperty("big").GetInt64());
        Assert.Equal(0.5, p.GetProperty("ratio").GetDouble());
        Assert.Equal(["level_index", "big", "ratio", "source"], p.EnumerateObject().Select(x => x.Name));
        // The first 18 characters stop at the tens of seconds, so any time in the first ten
        // seconds of the run passes.
        Assert.Equal("2026-03-02T09:00:0", app.GetProperty("time").GetString()![..18]);
        Assert.EndsWith("Z", app.GetProperty("time").GetString());
        Assert.Equal("u-1", LineOf(run.TelemetryFile("app_analytics.jsonl"), "set_user_id").GetProperty("params").GetProperty("user_id").GetString());

        var design = LineOf(run.TelemetryFile("game_analytics.jsonl"), "inventory_gain").GetProperty("params");
        Assert.Equal(3, design.GetProperty("level_index").GetInt32()); // the game service keeps numbers as numbers
        // A defined level start does not appear under its own name here but as a progression line,
        // with status start and the level as its id.
        var progression = LineOf(run.TelemetryFile("game_analytics.jsonl"), "progression").GetProperty("params");
        Assert.Equal("start", progression.GetProperty("status").GetString());
        Assert.Equal("3", progression.GetProperty("progression_id").GetString());

        var start = LineOf(run.TelemetryFile("attribution.jsonl"), "start").GetProperty("params");
        Assert.Equal("com.curtaincall.desktop", start.GetProperty("app_id").GetString());
        Assert.True(run.Logs.Contains("onConversionDataSuccess"));
    }

    [Fact]
    public void With_telemetry_off_no_file_is_written_while_events_still_flow()
    {
        using var run = new TelemetryRun(new TelemetryRunOptions { LocalServices = true, TelemetryEnabled = false });
        for (var i = 0; i < 10; i++)
            Analytics.SendCustomEvent("e" + i, new Dictionary<string, object> { ["i"] = i });
        Analytics.SendDefinedEvent(DefinedEventType.LevelFailed, new Dictionary<string, object> { ["level_index"] = 2 });
        // Without the service this gives null, which fails the GUID check below instead of passing
        // unnoticed.
        var deviceId = run.Host.ProjectServices.GetService(typeof(IAttributionService)) is IAttributionService a ? a.GetId() : null;
        run.Host.RunSeconds(6);

        // An empty queue and the logged e9 show that events take their usual path; only the
        // writing is left out.
        Assert.Equal(0, Analytics.AppPlatform!.QueuedCount);
        Assert.True(Analytics.AppPlatform.IsServiceInitialized);
        Assert.True(run.Logs.Contains("[analytics] Custom Event logged: e9"));
        Assert.True(Guid.TryParse(deviceId, out _));
        // The device id was asked for above, so this also shows that the id is not stored while
        // telemetry is off.
        Assert.False(Directory.Exists(Path.Combine(run.Folder, "telemetry")), "nothing under telemetry/");
    }

    [Fact]
    public void A_telemetry_folder_that_cannot_be_written_is_reported_once_a_minute_with_a_count()
    {
        var folder = TempFolder.Create();
        // A file where the folder should be: every line fails to be written.
        File.WriteAllText(Path.Combine(folder, "telemetry"), "in the way");
        using var run = new TelemetryRun(new TelemetryRunOptions { LocalServices = true, Folder = folder });
        // One line a minute per file, whatever the number of events.
        static int Reports(TelemetryRun r) => r.Logs.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("telemetry line(s) not written to", StringComparison.Ordinal)
            && l.Message.Contains("game_analytics.jsonl", StringComparison.Ordinal));

        // The first failure is reported at once and the other 299 are only counted, so half a
        // minute later there is still one report.
        for (var i = 0; i < 300; i++)
            Analytics.SendDefinedEvent(DefinedEventType.LevelStarted, new Dictionary<string, object> { ["level_index"] = i });
        run.Host.RunSeconds(30);
        Assert.Equal(1, Reports(run));

        // Moves past the minute, but nothing is reported until the next failed line, which is why
        // more events follow.
        run.Clock.Advance(TimeSpan.FromSeconds(61));
        for (var i = 0; i < 10; i++)
            Analytics.SendDefinedEvent(DefinedEventType.LevelFailed, new Dictionary<string, object> { ["level_index"] = i });
        run.Host.RunSeconds(6);
        Assert.Equal(2, Reports(run));
        var second = run.Logs.Lines.Last(l => l.Message.Contains("telemetry line(s) not written", StringComparison.Ordinal) && l.Message.Contains("game_analytics.jsonl", StringComparison.Ordinal)).Message;
        // The second report counts what was held back since the first (299) and the line that made it due.
        var count = int.Parse(second.AsSpan(0, second.IndexOf(' ', StringComparison.Ordinal)), System.Globalization.CultureInfo.InvariantCulture);
        // 299 held back plus the one that triggers the report make 300. The nine failures after it
        // wait for a later report and are not in this number.
        Assert.Equal(300, count);
        Assert.True(File.Exists(Path.Combine(folder, "telemetry")));
    }

    /// <summary>
    /// Telemetry is on unless something turns it off: a stored 0 does, and so does the flag, even
    /// against a stored 1. The row with --window shows that other arguments have no say.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, true)]
    [InlineData(new[] { "--no-telemetry" }, null, false)]
    [InlineData(new[] { "--window", "540x1170" }, 0, false)]
    [InlineData(new string[0], 1, true)]
    [InlineData(new[] { "--no-telemetry" }, 1, false)]
    public void Telemetry_is_off_by_flag_or_by_the_stored_setting(string[] args, int? stored, bool enabled)
    {
        var preferences = new MemoryPreferenceStore();
        // A null leaves the key out altogether, which is a different case from a stored 0.
        if (stored.HasValue)
            preferences.SetInt(TelemetrySettings.PreferenceKey, stored.Value);

        Assert.Equal(enabled, TelemetrySettings.From(args, preferences).Enabled);
    }

    [Fact]
    public void Two_installs_started_in_the_same_tick_get_their_own_ids_and_draws()
    {
        // A folder of its own makes each start a new install, with no id left by the other.
        var folders = new[] { TempFolder.Create(), TempFolder.Create() };
        try
        {
            var seen = new List<(string User, string Device, float Draw)>();
            foreach (var folder in folders)
            {
                // Same clock, same seed: what a tick-seeded stream would give two machines started together.
                using var h = Tests.Harness.GameHarness.Start(Game.UI.GameScenes.Game, playerFolder: folder, seedRandom: 1234);
                h.Step();
                float draw = 0;
                string device = "";
                h.Within(() =>
                {
                    draw = Analytics.GetABTests()[0].CurPercent;
                    device = Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions
                        .GetRequiredService<IAttributionService>(h.Host.ProjectServices).GetId();
                });
                // Taken while the harness is still running, because its store is closed at the end
                // of each pass.
                seen.Add((h.Store.GetString(Game.Core.OrvelIdHelper.USER_ID_KEY, ""), device, draw));
            }
            Assert.NotEqual(seen[0].User, seen[1].User);
            Assert.NotEqual(seen[0].Device, seen[1].Device);
            Assert.NotEqual(seen[0].Draw, seen[1].Draw);
            // Being different is not enough: each id must also parse as a GUID.
            Assert.All(seen, s => Assert.True(Guid.TryParse(s.User, out _) && Guid.TryParse(s.Device, out _)));
        }
        finally
        {
            foreach (var folder in folders)
                TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_in_the_data_folder()
    {
        var folder = TempFolder.Create();
        try
        {
            var clock = new ManualClock(TelemetryRun.DefaultStart);
            var settings = new TelemetrySettings();
            // Every call builds a new service, so equal ids can only come from the file and not
            // from a field.
            string Id() => new LocalAttributionService(folder, clock, settings,
                NullLogger<LocalAttributionService>.Instance).GetId();

            var first = Id();
            var second = Id();

            Assert.Equal(first, second);
            // The file holds the bare id, with no line break or other text around it.
            Assert.Equal(first, File.ReadAllText(Path.Combine(folder, "telemetry", "device_id")));
            File.WriteAllText(Path.Combine(folder, "telemetry", "device_id"), "not a guid");
            // A file whose content is not a GUID counts as having no id, so a new one is made and
            // the old one is lost.
            Assert.NotEqual(first, Id());
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_never_reaches_the_game()
    {
        var folder = TempFolder.Create();
        try
        {
            File.WriteAllText(Path.Combine(folder, "telemetry"), "a file where the folder should be");
            var logs = new CurtainCall.Engine.Logging.MemoryLoggerProvider();
            using var factory = LoggerFactory.Create(b => b.AddProvider(logs));
            var service = new LocalGameAnalyticsService(folder, new ManualClock(TelemetryRun.DefaultStart), new TelemetrySettings(),
                factory.CreateLogger<LocalGameAnalyticsService>());

            // The call itself is part of the check: an exception escaping from it would fail the
            // test before the log is read.
            service.NewDesignEvent("x", new Dictionary<string, object> { ["a"] = 1 });

            Assert.True(logs.Contains("not written"));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void Telemetry_leaves_the_room_progress_needs_and_rolls_its_files_over_at_their_cap()
    {
        var folder = TempFolder.Create();
        try
        {
            var logs = new CurtainCall.Engine.Logging.MemoryLoggerProvider();
            using var factory = LoggerFactory.Create(b => b.AddProvider(logs));
            var clock = new ManualClock(TelemetryRun.DefaultStart);
            // A tiny cap, so that a few dozen lines are enough to reach it.
            var settings = new TelemetrySettings { MaxFileBytes = 2_000 };
            // One byte under the reserve, the largest amount of free space that still stops
            // writing.
            var free = TelemetrySpace.ReserveBytes - 1;
            // The lambda captures the variable, not its value, so assigning free later changes
            // what the service is told.
            settings.Space.FreeBytes = _ => free;
            var service = new LocalGameAnalyticsService(folder, clock, settings, factory.CreateLogger<LocalGameAnalyticsService>());
            var file = Path.Combine(folder, "telemetry", LocalGameAnalyticsService.FileName);
            void Send(int n)
            {
                for (var i = 0; i < n; i++)
                    service.NewDesignEvent("x", new Dictionary<string, object> { ["padding"] = new string('p', 100) });
            }

            // Short of the reserve: nothing is written, and the log says why once.
            Send(5);
            Assert.False(File.Exists(file));
            // Five events were refused but one line is logged, so a full disk does not flood the
            // log.
            Assert.Equal(1, logs.Count("telemetry stops so that progress can still be saved"));

            // Room again: writing goes on at the next look, and a file at its cap rolls over.
            free = long.MaxValue;
            // Free space is looked up at intervals and the answer kept in between, so without this
            // step the service would go on refusing.
            clock.Advance(TelemetrySpace.CheckInterval);
            // 40 lines with 100 characters of padding come to more than 4,000 bytes, over what two
            // files of 2,000 can hold, so the file rolls over more than once.
            Send(40);
            Assert.True(logs.Contains("has room again"));
            Assert.InRange(new FileInfo(file).Length, 1, 2_000);
            Assert.InRange(new FileInfo(file + ".1").Length, 1, 2_000);
            // Each line parses, so a rollover falls between lines and does not split one.
            Assert.All(File.ReadAllLines(file + ".1"), l => JsonDocument.Parse(l));
            // Only the current file and one predecessor remain, which bounds the space used to
            // about twice the cap.
            Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(file)!).Length);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// No frame is stepped between the call and the checks, so collection has to stop at once in
    /// both services. The reset count of 1 shows that the app service was also told to forget its
    /// data, exactly once.
    /// </summary>
    [Fact]
    public void Deleting_analytics_data_turns_collection_off_and_forgets_what_was_stored()
    {
        using var run = new TelemetryRun();
        Analytics.DeleteAnalyticsData();

        Assert.False(run.App.CollectionEnabled);
        Assert.Equal(1, run.App.ResetCount);
        Assert.False(run.Game.SubmissionEnabled);
    }
}
