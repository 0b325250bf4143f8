/*
 * Follows events from the game's Analytics calls through the app platform's queue to the analytics
 * service, and checks batching, order and what the queue file holds meanwhile. TelemetryRun
 * supplies the host, the log and a service whose Events list records what was delivered; tests
 * queue events, then step the host until they arrive. Analytics is static, so the restart test
 * stops its first run before starting the second on the same folder. The tests of loading build an
 * AppAnalyticsPlatform themselves, because they need events queued before Initialize reads the
 * file.
 */
using CurtainCall.Game.Telemetry;
using CurtainCall.Platform.Analytics;

namespace CurtainCall.Tests.Telemetry;

public sealed class AppAnalyticsQueueTests
{
    /// <summary>
    /// The cast matters: a long is sent as an integer, while an int would be turned into text, as
    /// the Conversions table shows.
    /// </summary>
    private static Dictionary<string, object> Numbered(int i) => new() { ["n"] = (long)i };

    [Fact]
    public void Events_queued_at_start_go_out_in_batches_of_at_most_100_at_least_5_seconds_apart()
    {
        using var run = new TelemetryRun();
        for (var i = 0; i < 250; i++)
            Analytics.SendCustomEvent("e" + i, Numbered(i));

        var sizes = new List<int>();
        var times = new List<double>();
        var leftInFile = new List<List<string>>();
        for (var batch = 0; batch < 3; batch++)
        {
            // The count before the wait is subtracted from the count after it, so each recorded
            // size is what one delivery added.
            var before = run.App.Events.Count;
            run.Host.RunUntil(() => run.App.Events.Count > before, 2000, "batch " + (batch + 1));
            sizes.Add(run.App.Events.Count - before);
            times.Add(run.Now);
            // Reads the file straight after each delivery, which shows that the shortened queue is
            // saved with every batch and not only at the end.
            leftInFile.Add(EventQueueFile.Load(run.QueueFile).ConvertAll(e => e.Name));
        }
        // Longer than two intervals, so an event sent twice would show up in the total of 250.
        run.Host.RunSeconds(12);

        Assert.Equal([100, 100, 50], sizes);
        Assert.Equal(250, run.App.Events.Count);
        Assert.True(times[0] >= 5.0, $"first batch at {times[0]} s");
        Assert.True(times[1] - times[0] >= 5.0 && times[2] - times[1] >= 5.0, string.Join(", ", times));
        // The two gaps are at least 5 seconds each, so the third batch comes between 10 and 11
        // seconds after the first.
        Assert.True(times[2] - times[0] < 11.0, "batches should not wait much longer than the interval: " + string.Join(", ", times));
        for (var i = 0; i < 250; i++)
            Assert.Equal("e" + i, run.App.Events[i].Name);
        // Range takes a start and a count: after the first batch e100 to e249 remain, after the
        // second e200 to e249.
        Assert.Equal(Enumerable.Range(100, 150).Select(i => "e" + i), leftInFile[0]);
        Assert.Equal(Enumerable.Range(200, 50).Select(i => "e" + i), leftInFile[1]);
        Assert.Empty(leftInFile[2]);
    }

    [Fact]
    public void Events_queued_while_the_service_is_unavailable_survive_a_restart_and_go_out_oldest_first()
    {
        var folder = TempFolder.Create();
        try
        {
            var first = new TelemetryRun(new TelemetryRunOptions { Folder = folder, AppServiceAvailable = false });
            for (var i = 0; i < 30; i++)
                Analytics.SendCustomEvent("old" + i, Numbered(i));
            // Time enough for two batches, so an empty Events list means that the unavailable
            // service holds them back.
            first.Host.RunSeconds(12);
            Assert.Empty(first.App.Events);
            Assert.Equal(30, Analytics.AppPlatform!.QueuedCount);
            Assert.True(first.Logs.Contains("DependencyStatus.UnavailableOther"), "the failed check is logged");
            for (var i = 0; i < 5; i++)
                Analytics.SendCustomEvent("later" + i, Numbered(i));
            Analytics.Save();
            first.Stop();

            // The same folder is what makes this a restart: the second run finds the first one's
            // queue file.
            using var second = new TelemetryRun(new TelemetryRunOptions { Folder = folder });
            // 30 old and 5 later events, counted before any frame of the second run is stepped
            // here.
            Assert.Equal(35, Analytics.AppPlatform!.QueuedCount);
            Analytics.SendCustomEvent("new", null);
            second.Host.RunUntil(() => second.App.Events.Count == 36, 1000, "the stored events and the new one");

            var expected = Enumerable.Range(0, 30).Select(i => "old" + i)
                .Concat(Enumerable.Range(0, 5).Select(i => "later" + i)).Append("new");
            Assert.Equal(expected, second.App.Events.Select(e => e.Name));
            // Index 29 is old29. Its parameter is still an integer, so the kind survives saving
            // and loading as well as the value.
            Assert.Equal(AnalyticsParameter.Integer("n", 29), second.App.Events[29].Parameters[0]);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// Six seconds pass the first interval. The file is read while the run is still going, so
    /// neither a save on exit nor an explicit one can have written it.
    /// </summary>
    [Fact]
    public void Without_an_explicit_save_the_unavailable_service_still_keeps_the_queue_on_disk()
    {
        using var run = new TelemetryRun(new TelemetryRunOptions { AppServiceAvailable = false });
        for (var i = 0; i < 3; i++)
            Analytics.SendCustomEvent("kept" + i, null);
        run.Host.RunSeconds(6);

        Assert.Equal(["kept0", "kept1", "kept2"], EventQueueFile.Load(run.QueueFile).ConvertAll(e => e.Name));
    }

    /// <summary>
    /// A 32-bit integer and a boolean travel as text, while a 64-bit integer, a float and a double
    /// stay numbers. The first column labels the case and also serves as the parameter's name.
    /// </summary>
    public static TheoryData<string, object, AnalyticsParameterKind, string> Conversions => new()
    {
        { "32-bit integer", 7, AnalyticsParameterKind.Text, "7" },
        { "64-bit integer", 7L, AnalyticsParameterKind.Integer, "7" },
        { "double", 2.5, AnalyticsParameterKind.Real, "2.5" },
        { "float", 0.25f, AnalyticsParameterKind.Real, "0.25" },
        { "text", "abc", AnalyticsParameterKind.Text, "abc" },
        { "boolean", true, AnalyticsParameterKind.Text, "True" },
        { "negative 32-bit", -12, AnalyticsParameterKind.Text, "-12" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Parameters_reach_the_service_with_their_kind(string label, object value, AnalyticsParameterKind kind, string text)
    {
        using var run = new TelemetryRun();
        // The leading parameter puts the tested one at index 1, so the order of parameters is
        // checked along with the kind.
        Analytics.SendCustomEvent("typed", new Dictionary<string, object> { ["first"] = "x", [label] = value });
        run.Host.RunUntil(() => run.App.Events.Count == 1, 1000);

        var sent = run.App.Events[0];
        Assert.Equal(["first", label], sent.Parameters.Select(p => p.Name));
        Assert.Equal(kind, sent.Parameters[1].Kind);
        Assert.Equal(text, sent.Parameters[1].ValueText);
    }

    [Fact]
    public void Defined_events_are_queued_under_the_type_name()
    {
        using var run = new TelemetryRun();
        Analytics.SendFTUEEvent("level1_start", 80);
        run.Host.RunUntil(() => run.App.Events.Count == 1, 1000);

        var sent = run.App.Events[0];
        // The event goes out as FTUE_Step, the step becomes a parameter, and the index 80 arrives
        // as the text "80".
        Assert.Equal("FTUE_Step", sent.Name);
        Assert.Equal(AnalyticsParameter.Text("step_name", "level1_start"), sent.Find("step_name"));
        Assert.Equal(AnalyticsParameter.Text("index", "80"), sent.Find("index"));
    }

    [Fact]
    public void A_user_id_given_before_the_service_is_ready_is_passed_on_when_it_is()
    {
        using var run = new TelemetryRun();
        Analytics.SetUserId("player-1");
        // No frame has run yet, so the id can only be remembered. One frame creates the default
        // app and hands it over; after that a new id is passed on at once, to the game service
        // too.
        Assert.Null(run.App.UserId);
        run.Host.RunFrames(1);
        Assert.True(run.App.DefaultAppCreated);
        Assert.Equal("player-1", run.App.UserId);
        Analytics.SetUserId("player-2");
        Assert.Equal("player-2", run.App.UserId);
        Assert.Equal("player-2", run.Game.CustomId);
    }

    /// <summary>
    /// Missing is the normal first start. The others fail at different depths: JSON cut off
    /// half-way, bytes in place of text, and valid JSON whose parameter has a name but nothing
    /// else.
    /// </summary>
    public enum BrokenFile
    {
        Missing,
        Truncated,
        Garbage,
        WrongShape,
    }

    [Theory]
    [InlineData(BrokenFile.Missing)]
    [InlineData(BrokenFile.Truncated)]
    [InlineData(BrokenFile.Garbage)]
    [InlineData(BrokenFile.WrongShape)]
    public void An_unreadable_queue_file_is_logged_and_leaves_the_queue_as_it_was(BrokenFile kind)
    {
        using var run = new TelemetryRun(new TelemetryRunOptions { RunInit = false });
        var valid = new List<QueuedEvent> { new("stored", [AnalyticsParameter.Integer("n", 1)]) };
        // A real save comes first, so the truncated case is half of a genuine queue file.
        EventQueueFile.Save(run.QueueFile, valid);
        var whole = File.ReadAllText(run.QueueFile);
        switch (kind)
        {
            case BrokenFile.Missing:
                File.Delete(run.QueueFile);
                break;
            case BrokenFile.Truncated:
                File.WriteAllText(run.QueueFile, whole[..(whole.Length / 2)]);
                break;
            case BrokenFile.Garbage:
                File.WriteAllBytes(run.QueueFile, [0x00, 0xFF, 0x13, 0x37, 0x7B]);
                break;
            case BrokenFile.WrongShape:
                File.WriteAllText(run.QueueFile, "{\"events\":[{\"name\":\"x\",\"params\":[{\"name\":\"p\"}]}]}");
                break;
        }
        // Read before Initialize, which moves a damaged file away.
        var broken = kind == BrokenFile.Missing ? null : File.ReadAllBytes(run.QueueFile);
        var platform = new AppAnalyticsPlatform(run.App, AnalyticsHostOf(run), run.Folder, run.Context.Log);
        platform.SendCustomEvent("before-1", new Dictionary<string, object>());
        platform.SendCustomEvent("before-2", new Dictionary<string, object>());

        platform.Initialize();

        // Both events queued before loading are kept: a failed load must not empty the queue.
        Assert.Equal(2, platform.QueuedCount);
        var line = Assert.Single(run.Logs.Lines, l => l.Message.StartsWith("[analytics] LoadEventList: ", StringComparison.Ordinal));
        // A first run has no queue file yet: that is no warning, a damaged file is.
        Assert.Equal(kind == BrokenFile.Missing ? Microsoft.Extensions.Logging.LogLevel.Debug : Microsoft.Extensions.Logging.LogLevel.Warning, line.Level);

        // A damaged file is kept aside, whole, so the next save cannot write over what it held.
        if (broken != null)
        {
            Assert.Equal(broken, File.ReadAllBytes(Directory.GetFiles(run.Folder, "orvel_anx_firebase.corrupt-*").Single()));
            Assert.Contains("moved aside", line.Message, StringComparison.Ordinal);
        }
        platform.Save();
        // Saving again writes a new queue file and leaves the copy set aside alone, still one for
        // a damaged file and none for a missing one.
        Assert.Equal(kind == BrokenFile.Missing ? 0 : 1, Directory.GetFiles(run.Folder, "orvel_anx_firebase.corrupt-*").Length);
    }

    [Fact]
    public void A_readable_queue_file_replaces_the_queue()
    {
        using var run = new TelemetryRun(new TelemetryRunOptions { RunInit = false });
        EventQueueFile.Save(run.QueueFile, [new("a", []), new("b", [AnalyticsParameter.Real("r", 0.5)]), new("c", [])]);
        var platform = new AppAnalyticsPlatform(run.App, AnalyticsHostOf(run), run.Folder, run.Context.Log);
        platform.SendCustomEvent("replaced", new Dictionary<string, object>());

        platform.Initialize();

        // Three, not four: a successful load drops the event queued before it. This is the
        // opposite of a failed load, which keeps such events.
        Assert.Equal(3, platform.QueuedCount);
        Assert.False(run.Logs.Contains("[analytics] LoadEventList: "));
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_game_carries_on()
    {
        using var run = new TelemetryRun();
        Directory.CreateDirectory(run.QueueFile); // a folder where the file should be cannot be replaced
        for (var i = 0; i < 3; i++)
            Analytics.SendCustomEvent("e" + i, null);

        Analytics.Save();
        run.Host.RunUntil(() => run.App.Events.Count == 3, 1000);

        // A failed save must not stop delivery: all three events arrive and the queue in memory
        // empties, though the file was never written.
        Assert.True(run.Logs.Count("[analytics] Event List Save Error: ") >= 2, "both the explicit save and the batch's save fail");
        Assert.Equal(0, Analytics.AppPlatform!.QueuedCount);
    }

    /// <summary>
    /// Needs a run that has already created the host object; throws if the object or its component
    /// is absent.
    /// </summary>
    private static AnalyticsHost AnalyticsHostOf(TelemetryRun run) =>
        run.Host.Objects.FindByName(Analytics.HostObjectName)!.RequireComponent<AnalyticsHost>();

    [Fact]
    public void Events_of_the_last_seconds_reach_the_queue_file_when_focus_is_lost_and_when_the_run_ends()
    {
        var folder = TempFolder.Create();
        try
        {
            var queue = Path.Combine(folder, "orvel_anx_firebase");
            // Reads the file anew on each call, so every check sees what is on disk at that
            // moment.
            List<string> Queued() => EventQueueFile.Load(queue).ConvertAll(e => e.Name);
            using (var h = Harness.GameHarness.Start(Game.UI.GameScenes.Initial, s =>
                   {
                       s.SetInt("ConsestAccepted", 1);
                       s.SetInt("Level", 3);
                   }, playerFolder: folder))
            {
                h.RunUntil(() => h.SceneName == Game.UI.GameScenes.Menu, 300, "the menu");
                // Well inside the first five seconds: no batch has gone out or saved the queue yet.
                h.Within(() => Analytics.SendCustomEvent("before_focus_loss", null));
                h.Within(() => Game.App.FocusHelper.Instance!.OnApplicationFocus(false));
                Assert.Contains("before_focus_loss", Queued());

                h.Within(() => Analytics.SendCustomEvent("just_before_exit", null));
                // Shows that this event is only in memory so far, so finding it after the harness
                // is disposed proves that ending the run saves it.
                Assert.DoesNotContain("just_before_exit", Queued());
                // Guards the premise: past five seconds an ordinary batch could have saved the
                // events and the checks would prove nothing.
                Assert.True(h.Host.Time.realtimeSinceStartup < 5);
            }
            Assert.Contains("just_before_exit", Queued());
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
