/*
 * Checks MultiplierHelper by starting the event and moving a test clock around its window of 903
 * seconds. The tests of time and counting use a bare TestRun, while those of availability and
 * telemetry start the menu through GameHarness and call the helper inside Within. Whether x2
 * applies depends on the stored start time and on LevelStartTimeInSeconds, which, when set, takes
 * the place of the present moment. LeagueHelper reads the same state when it awards trophies.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.League;
using CurtainCall.Tests.Core;
using CurtainCall.Tests.Harness;
using static CurtainCall.Tests.League.LeagueData;

namespace CurtainCall.Tests.League;

/// <summary>The x2 event's window, its counts and who is offered it.</summary>
public sealed class MultiplierRulesTests
{
    private static readonly DateTime Monday = new(2026, 12, 21, 10, 0, 0, DateTimeKind.Utc);

    private static int Now() => DateTimeUtils.GetSecondsSinceEpochUTC();

    [Fact]
    public void A_level_started_in_the_last_second_of_the_window_and_won_after_it_still_earns_double()
    {
        using var run = new TestRun(Monday, dataRoot: Shipped);
        SeedRecord(run.Store, Running(Monday.Date));
        MultiplierHelper.StartEvent();
        run.Clock.Advance(TimeSpan.FromSeconds(902));
        // 903 - 902 = 1, so the window is still open, by its last second.
        Assert.Equal(1, MultiplierHelper.GetRemainingSeconds());
        // Pins the moment that is judged to the start of the level. Five minutes later the clock
        // is 1,202 seconds past the activation, yet IsActive still answers for second 902.
        MultiplierHelper.LevelStartTimeInSeconds = Now();
        run.Clock.Advance(TimeSpan.FromMinutes(5));
        Assert.True(MultiplierHelper.IsActive());
        LeagueHelper.AddProgress(LevelType.Normal, LevelStartType.Normal);
        // A normal level gives 10 trophies, as the last check of this test shows, so 20 is the
        // doubled amount.
        Assert.Equal(20, LeagueHelper.GetLeagueTotalProgress());

        // Back at the menu the present moment counts again.
        MultiplierHelper.LevelStartTimeInSeconds = 0;
        // With the pinned time cleared, 1,202 seconds are compared with a window of 903, and the
        // event is over.
        Assert.False(MultiplierHelper.IsActive());
        Assert.Equal(10, LeagueHelper.GetLevelTypeProgressCount(LevelType.Normal, LevelStartType.Normal));
    }

    [Fact]
    public void A_new_activation_restarts_the_window_and_a_clock_set_back_before_it_ends_it()
    {
        using var run = new TestRun(Monday, dataRoot: Shipped);
        MultiplierHelper.StartEvent();
        run.Clock.Advance(TimeSpan.FromSeconds(600));
        MultiplierHelper.StartEvent();
        run.Clock.Advance(TimeSpan.FromSeconds(400));
        // Counted from the second activation: 903 - 400 = 503. Counted from the first, 1,000
        // seconds would have passed and nothing would be left.
        Assert.Equal(503, MultiplierHelper.GetRemainingSeconds());
        Assert.True(MultiplierHelper.IsActive());
        // 09:00 is an hour before the activation at 10:00. A start that lies in the future must
        // not count as a running window.
        run.Clock.Set(Monday.AddHours(-1));
        Assert.False(MultiplierHelper.IsActive());
    }

    [Fact]
    public void Activations_are_numbered_overall_and_per_week_and_the_record_keeps_its_keys_in_order()
    {
        using var run = new TestRun(Monday, dataRoot: Shipped);
        var weekly = new List<object>();
        MultiplierHelper.StartEvent();
        weekly.Add(MultiplierHelper.GetMultiplierStartParameters()["weekly_multiplier_no"]);
        run.Clock.Advance(TimeSpan.FromHours(2));
        MultiplierHelper.StartEvent();
        weekly.Add(MultiplierHelper.GetMultiplierStartParameters()["weekly_multiplier_no"]);
        run.Clock.Advance(TimeSpan.FromDays(7));
        MultiplierHelper.StartEvent();
        var last = MultiplierHelper.GetMultiplierStartParameters();
        weekly.Add(last["weekly_multiplier_no"]);
        // The first two activations share a week, at 10:00 and 12:00 on Monday; the third comes
        // seven days later, so the weekly number starts again at 1 while the overall number goes
        // on to 3.
        Assert.Equal([1, 2, 1], weekly);
        Assert.Equal(("3", "903"), ((string)last["multiplier_no"], (string)last["multiplier_duration"]));
        Assert.Equal(MultiplierState.Participated, MultiplierHelper.GetState());
        // The saved text is compared from its start and to its end, so renaming or reordering the
        // fields of the record breaks this test.
        Assert.StartsWith("{\"EventStartTimeInSeconds\":", run.Store.GetString("MultiplierPersistedData"), StringComparison.Ordinal);
        Assert.EndsWith("\"State\":1,\"MultiplierId\":3,\"WeeklyMultiplierId\":1,\"LastWeekIndex\":2973}", run.Store.GetString("MultiplierPersistedData"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, 30, false)]
    [InlineData(2, 30, true)]
    [InlineData(2, 18, false)]
    [InlineData(2, 19, true)]
    public void Only_group_two_is_offered_x2_and_from_five_levels_after_meeting_the_league(int group, int level, bool available)
    {
        using var h = GameHarness.Start("Menu", s =>
        {
            s.SetInt("Level", level);
            Group(s, group);
        }, dataRoot: FixtureLevelsWithLeague);
        // Levels 18 and 19 stand on either side of the limit: 19 - 5 = 14 is the level at which
        // the league is met. Group 1 is refused even at level 30.
        h.Within(() => Assert.Equal(available, MultiplierHelper.IsAvailable()));
    }

    [Fact]
    public void The_x2_start_is_reported_with_the_leagues_standing()
    {
        using var h = GameHarness.Start("Menu", s =>
        {
            s.SetInt("Level", 30);
            Group(s, 2);
            SeedRecord(s, Running(GameHarness.DefaultStart.Date, trophies: 70));
        }, dataRoot: FixtureLevelsWithLeague);
        h.Within(MultiplierHelper.StartEvent);
        var sent = Assert.Single(h.Telemetry.Named("trophy_multiplier_start"));
        // The score is sent as text, while the weekly number below is sent as an integer; the
        // expected types have to match.
        Assert.Equal("70", sent["league_score"]);
        Assert.StartsWith("0,0,30,", (string)sent["league_info"], StringComparison.Ordinal);
        Assert.Equal(1, sent["weekly_multiplier_no"]);
    }
}
