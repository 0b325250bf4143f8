/*
 * Checks what AnalyticsManager sends to the app analytics, game analytics and attribution
 * services, and with which names, fields and order. Start builds a TelemetryRun, stores the user
 * id and creates the manager from the host's services; each test then calls the manager and
 * inspects what the run recorded. App events arrive in batches, so SentToApp must drive the host
 * before reading them, while game and attribution events are read straight after the call. Step
 * indexes and names are computed by static methods and need no run.
 */
using CurtainCall.Game.Telemetry;
using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Tests.Telemetry;

public sealed class AnalyticsManagerTests
{
    private const string UserId = "5b0c2f7e-8d1a-4c3b-9e6f-0a1b2c3d4e5f";

    /// <summary>
    /// Whole days from the Unix epoch to the run's start, the same unit as the stored
    /// InstallDayUTC.
    /// </summary>
    private static readonly int Today = (int)(TelemetryRun.DefaultStart - DateTime.UnixEpoch).TotalDays;

    /// <summary>
    /// Each key is both the theory's input and the event name expected on the wire, so a new
    /// stamped method is covered by adding one entry here.
    /// </summary>
    private static readonly Dictionary<string, Action<AnalyticsManager, Dictionary<string, object>?>> StampedOperations = new()
    {
        ["LevelStarted"] = (m, p) => m.SendLevelStarted(p),
        ["LevelSucceeded"] = (m, p) => m.SendLevelSucceeded(p),
        ["LevelFailed"] = (m, p) => m.SendLevelFailed(p),
        ["inventory_gain"] = (m, p) => m.SendInventoryGain(p),
        ["inventory_spend"] = (m, p) => m.SendInventorySpend(p),
        ["screen"] = (m, p) => m.SendScreen(p),
        ["ad_start"] = (m, p) => m.SendAdStart(p),
        ["ad_show"] = (m, p) => m.SendAdShow(p),
        ["purchase_attempt"] = (m, p) => m.SendPurchaseAttempt(p),
        ["purchase_approved"] = (m, p) => m.SendPurchaseApproved(p),
        ["purchase_failed"] = (m, p) => m.SendPurchaseFailed(p),
        ["daily_quest_claim"] = (m, p) => m.SendDailyQuestClaim(p),
        ["level_race"] = (m, p) => m.SendLevelRace(p),
        ["trophy_league"] = (m, p) => m.SendTrophyLeague(p),
        ["trophy_league_progress"] = (m, p) => m.SendTrophyLeagueProgress(p),
        ["trophy_multiplier_start"] = (m, p) => m.SendTrophyMultiplierStart(p),
    };

    /// <summary>
    /// Only the names are passed as theory data, and the test looks the delegate up again by name.
    /// </summary>
    public static TheoryData<string> StampedEventNames => new(StampedOperations.Keys);

    /// <summary>
    /// The user id is stored before the manager is created, so it is there whenever the manager
    /// reads it. The caller owns the run and must dispose it.
    /// </summary>
    private static (TelemetryRun Run, AnalyticsManager Manager) Start(TelemetryRunOptions? options = null)
    {
        var run = new TelemetryRun(options);
        run.Preferences.SetString("OrvelUserId", UserId);
        return (run, ActivatorUtilities.CreateInstance<AnalyticsManager>(run.Host.ProjectServices));
    }

    /// <summary>
    /// Runs the host until at least count events have arrived, then returns the one at that
    /// position: a count of 1 gives index 0.
    /// </summary>
    private static RecordedAppEvent SentToApp(TelemetryRun run, int count = 1)
    {
        run.Host.RunUntil(() => run.App.Events.Count >= count, 1000, "the app analytics batch");
        return run.App.Events[count - 1];
    }

    [Theory]
    [MemberData(nameof(StampedEventNames))]
    public void Stamping_overwrites_the_callers_identity_and_keeps_the_rest_in_order(string eventName)
    {
        var (run, manager) = Start();
        using var _ = run;
        // Holds a forged identity, to be replaced, and an empty text, which must still be sent.
        var map = new Dictionary<string, object> { ["level_index"] = 4, ["user_id"] = "forged", ["custom"] = "" };

        StampedOperations[eventName](manager, map);

        var sent = SentToApp(run);
        Assert.Equal(eventName, sent.Name);
        // The user id is overwritten where it stood, in second place, while the attribution id was
        // absent and so is added at the end.
        Assert.Equal(["level_index", "user_id", "custom", "appsflyer_id"], sent.Parameters.Select(p => p.Name));
        Assert.Equal(UserId, sent.Find("user_id")!.Value.TextValue);
        Assert.Equal(run.Attribution.Id, sent.Find("appsflyer_id")!.Value.TextValue);
        Assert.False(run.Logs.Contains(AnalyticsManager.FailedAttributionIdWarning));
    }

    [Fact]
    public void An_absent_map_is_sent_with_only_the_identity()
    {
        var (run, manager) = Start();
        using var _ = run;

        manager.SendInventoryGain(null);

        Assert.Equal(["user_id", "appsflyer_id"], SentToApp(run).Parameters.Select(p => p.Name));
    }

    [Fact]
    public void Without_an_attribution_id_the_event_goes_out_with_a_warning_and_no_stale_id()
    {
        var (run, manager) = Start(new TelemetryRunOptions { FailAttributionId = true });
        using var _ = run;

        manager.SendPurchaseFailed(new Dictionary<string, object> { ["product"] = "coins_1", ["appsflyer_id"] = "old" });

        var sent = SentToApp(run);
        // The caller's old attribution id is removed, not passed on, because a stale id would tie
        // the event to the wrong install.
        Assert.Equal(["product", "user_id"], sent.Parameters.Select(p => p.Name));
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message == "Failed to get Appsflyer ID");
    }

    [Fact]
    public void A_screen_change_carries_place_names_the_level_and_exactly_one_attribution_id()
    {
        var (run, manager) = Start();
        using var _ = run;

        manager.SendScreen(ScreenID.Main, ScreenID.ChallengeHard, 12);

        var sent = SentToApp(run);
        Assert.Equal("screen", sent.Name);
        Assert.Equal(
            ["from_id=main", "to_id=challenge_hard_tab", "level_index=12", "user_id=" + UserId, "appsflyer_id=" + run.Attribution.Id],
            sent.Parameters.Select(p => p.Name + "=" + p.ValueText));
        // Single also proves that one call makes one design event. The level stays a number here,
        // unlike in the store review below.
        Assert.Equal(12, run.Game.DesignEvents.Single().Fields["level_index"]);
        Assert.False(run.Logs.Contains(AnalyticsManager.FailedAttributionIdWarning));
    }

    /// <summary>
    /// A value without a telemetry name, such as 9, gives an empty text instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(ScreenID.LevelGameplay, "level_gameplay")]
    [InlineData(ScreenID.ChallengeGameplay, "challenge_gameplay")]
    [InlineData(ScreenID.Main, "main")]
    [InlineData(ScreenID.ChallengeHard, "challenge_hard_tab")]
    [InlineData(ScreenID.ChallengeSuperHard, "challenge_super_hard_tab")]
    [InlineData(ScreenID.Boss, "boss")]
    [InlineData((ScreenID)9, "")]
    public void Places_have_their_telemetry_names(ScreenID id, string name) => Assert.Equal(name, id.GetName());

    /// <summary>
    /// The name is what follows the last dot, or the whole text if there is none. The caller's own
    /// fields come first, then popup, scene and stored level, then the identity.
    /// </summary>
    [Theory]
    [InlineData("CurtainCall.Game.UI.DailyRewardScreen", "DailyRewardScreen")]
    [InlineData("SettingsScreen", "SettingsScreen")]
    public void A_popup_is_reported_by_its_class_name_with_scene_level_and_identity(string path, string name)
    {
        var (run, manager) = Start();
        using var _ = run;
        run.Preferences.SetInt("Level", 7);

        manager.SendPopupOpen(path, "Menu", new Dictionary<string, object> { ["custom"] = "auto" });

        var sent = SentToApp(run);
        Assert.Equal("popup_open", sent.Name);
        Assert.Equal(
            ["custom=auto", "popup_name=" + name, "popup_scene=Menu", "level_index=7", "user_id=" + UserId, "appsflyer_id=" + run.Attribution.Id],
            sent.Parameters.Select(p => p.Name + "=" + p.ValueText));
    }

    [Fact]
    public void A_store_review_reports_the_stars_and_the_stored_level_as_text()
    {
        var (run, manager) = Start();
        using var _ = run;
        run.Preferences.SetInt("Level", 31);

        manager.SendStoreReview(4);

        var design = run.Game.DesignEvents.Single();
        Assert.Equal("store_review", design.EventId);
        // Stars and level are sent as text, so comparing with the numbers 4 and 31 would fail.
        Assert.Equal("4", design.Fields["star"]);
        Assert.Equal("31", design.Fields["level_index"]);
        Assert.Equal(["star", "level_index", "user_id", "appsflyer_id"], design.Fields.Keys);
    }

    /// <summary>
    /// A level above 0 decides the index and the step name is ignored: a start is 60 + 20 × level
    /// and a completion 10 more, so completing level 3 gives 130. With level 0 the name is looked
    /// up, and an unknown or empty one gives 0.
    /// </summary>
    [Theory]
    [InlineData("tutorial_step_8_tap", 0, true, 162)]
    [InlineData("anything", 3, false, 130)]
    [InlineData("first_app_launch", 0, true, 10)]
    [InlineData("tutorial_step_1_tap", 0, true, 81)]
    [InlineData("tutorial_step_12_tap", 0, false, 261)]
    [InlineData("tutorial_step_19_tap", 0, true, 304)]
    [InlineData("tutorial_step_20_tap", 0, true, 0)]
    [InlineData("", 0, true, 0)]
    [InlineData("level1_start", 1, true, 80)]
    [InlineData("level1_complete", 1, false, 90)]
    [InlineData("level2_start", 2, true, 100)]
    [InlineData("level20_complete", 20, false, 470)]
    public void First_time_user_step_indexes(string step, int level, bool isStart, int index) =>
        Assert.Equal(index, AnalyticsManager.GetFTUEIndex(step, level, isStart));

    /// <summary>
    /// Each level leaves room between its two indexes for its taps. Level 5 runs from 160 to 170,
    /// and its steps 7 to 11 must fit in between; step 8, for example, is 162.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(3, 3, 6)]
    [InlineData(5, 7, 11)]
    [InlineData(10, 12, 15)]
    [InlineData(12, 16, 19)]
    public void Tutorial_taps_fall_between_the_start_and_completion_of_the_level_that_teaches_them(int level, int firstStep, int lastStep)
    {
        var start = AnalyticsManager.GetFTUEIndex("", level, true);
        var complete = AnalyticsManager.GetFTUEIndex("", level, false);
        var previous = start;
        for (var step = firstStep; step <= lastStep; step++)
        {
            var index = AnalyticsManager.GetFTUEIndex("tutorial_step_" + step + "_tap", 0, true);
            // InRange includes its ends, so the +1 and -1 demand strictly rising indexes that
            // never touch the level's own start or completion.
            Assert.InRange(index, previous + 1, complete - 1);
            previous = index;
        }
    }

    /// <summary>
    /// Outside levels 1 to 20 the result is null, a value that SendFTUEEvent drops without sending.
    /// </summary>
    [Theory]
    [InlineData(1, true, "level1_start")]
    [InlineData(20, false, "level20_complete")]
    [InlineData(21, true, null)]
    [InlineData(0, true, null)]
    public void Level_step_names_exist_for_levels_1_to_20(int level, bool isStart, string? name) =>
        Assert.Equal(name, AnalyticsManager.GetFTUELevelStepName(level, isStart));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_step_name_sends_nothing(string? name)
    {
        var (run, manager) = Start();
        using var _ = run;

        manager.SendFTUEEvent(name, 80);

        Assert.Empty(run.Game.DesignEvents);
        // The index 80 is a valid one, so it is the missing name that stops the event, and before
        // the log line is written.
        Assert.False(run.Logs.Contains("[analytics] Send FTUE Event"));
    }

    [Fact]
    public void A_step_is_logged_and_sent_with_its_index()
    {
        var (run, manager) = Start();
        using var _ = run;

        manager.SendFTUEEvent("level3_complete", 130);

        Assert.True(run.Logs.Contains("[analytics] Send FTUE Event: level3_complete - ftue index: 130"));
        var design = run.Game.DesignEvents.Single();
        Assert.Equal("ftue_step:level3_complete", design.EventId);
        Assert.Equal(130, design.Fields["index"]);
    }

    /// <summary>
    /// The rows sit at the edges of the reported levels: 17 counts but 18 does not, 20 and 22 count
    /// but 21 does not, and 250 counts but 251 does not. Being a multiple of ten is not enough, as
    /// 110 and 260 show.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(17, true)]
    [InlineData(18, false)]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(22, true)]
    [InlineData(60, true)]
    [InlineData(110, false)]
    [InlineData(120, true)]
    [InlineData(160, true)]
    [InlineData(240, true)]
    [InlineData(245, false)]
    [InlineData(250, true)]
    [InlineData(251, false)]
    [InlineData(260, false)]
    public void Level_completion_milestones_for_attribution(int level, bool reported)
    {
        var (run, manager) = Start();
        using var _ = run;

        manager.SendLevelCompleteAppsflyerEvent(level);

        // Filters by prefix so that other attribution events, if there are any, cannot disturb the
        // check.
        var sent = run.Attribution.Events.Where(e => e.Name.StartsWith("Level_", StringComparison.Ordinal)).ToList();
        if (reported)
            Assert.Equal("Level_" + level + "_completed", Assert.Single(sent).Name);
        else
            Assert.Empty(sent);
    }

    /// <summary>
    /// An event needs a stored level of at least 25, a boss count of at most 6 and an install day
    /// equal to today. A first pass reports each count from 1 up to the current one, a later pass
    /// just the current one: a count of 3 gives 1, 2, 3 or only 3.
    /// </summary>
    [Theory]
    [InlineData(25, 3, 0, true, new[] { 1, 2, 3 })]
    [InlineData(25, 3, 0, false, new[] { 3 })]
    [InlineData(25, 3, 1, true, new int[0])]
    [InlineData(40, 6, 0, false, new[] { 6 })]
    [InlineData(40, 7, 0, true, new int[0])]
    [InlineData(24, 3, 0, true, new int[0])]
    public void Boss_milestones_are_reported_only_on_the_install_day(int level, int bossCount, int daysSinceInstall, bool firstPass, int[] milestones)
    {
        var (run, manager) = Start();
        using var _ = run;
        run.Preferences.SetInt("Level", level);
        run.Preferences.SetInt("PlayedBossLevelCount", bossCount);
        run.Preferences.SetInt("InstallDayUTC", Today - daysSinceInstall);

        manager.SendDayZeroBossLevelCountEvent(firstPass);

        // The 25 in the name is fixed: the row with level 40 and six bosses still expects
        // level_25_boss_6.
        var expected = milestones.Select(k => "level_25_boss_" + k).ToList();
        Assert.Equal(expected, run.Attribution.Events.Where(e => e.Name.StartsWith("level_25", StringComparison.Ordinal)).Select(e => e.Name));
        Assert.Equal(expected, run.Game.DesignEvents.Select(e => e.EventId));
        // These milestones carry no fields at all, not even the identity that other events are
        // stamped with.
        Assert.All(run.Game.DesignEvents, e => Assert.Empty(e.Fields));
    }

    [Fact]
    public void Custom_dimension_1_goes_to_the_game_analytics_service()
    {
        var (run, manager) = Start();
        using var _ = run;

        manager.SetCustomDimension1Value("2");

        Assert.Equal("2", run.Game.CustomDimension01);
    }
}
