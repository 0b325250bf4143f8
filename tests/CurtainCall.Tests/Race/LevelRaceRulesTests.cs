/*
 * Pins the race's arithmetic without screens: bot pace, ranking, the freeze after the third
 * finisher, the end of the race, counting wins, and the telemetry fields. A test opens a TestRun
 * with a clock it controls, joins through JoinAndWait, places the player with SetPlayer and
 * compares the ranking as one line of text from Table. The order matters, since SetPlayer works
 * from the start second that joining stores.
 */
using CurtainCall.Engine.Resources;
using CurtainCall.Game.Core;
using CurtainCall.Game.Race;
using CurtainCall.Tests.Core;

namespace CurtainCall.Tests.Race;

/// <summary>The race's rules on the shipped table (or a table of the test's own), with a set clock in local time.</summary>
public sealed class LevelRaceRulesTests
{
    // Local time is two hours ahead of UTC: the race must run on local seconds.
    private static readonly TimeSpan Local = TimeSpan.FromHours(2);

    /// <summary>
    /// Uses the shipped table unless a test brings its own folder, and applies the two-hour offset
    /// in either case.
    /// </summary>
    private static TestRun Run(string? dataRoot = null) => new(localOffset: Local, dataRoot: dataRoot ?? ResourceStore.FindDataRoot());

    /// <summary>Joins a race now and moves the clock on by <paramref name="passed"/> seconds.</summary>
    private static void JoinAndWait(TestRun run, int passed)
    {
        // Joining comes first because it stores the current second as the start; only then does
        // the clock moving on count as time passed.
        LevelRaceHelper.Participate();
        run.Clock.Advance(TimeSpan.FromSeconds(passed));
    }

    /// <summary>Gives the player <paramref name="levels"/> levels, the last won <paramref name="atSecond"/> seconds after the start.</summary>
    private static void SetPlayer(int levels, int atSecond)
    {
        // Writes the record directly instead of winning levels, so a test can pick any count and
        // second. A player without levels gets 0 as the last win, not the start second.
        var data = LevelRaceHelper.GetPersistedData();
        data.levelsPassed = levels;
        data.lastProgressSeconds = levels == 0 ? 0 : data.startSeconds + atSecond;
        LevelRaceHelper.SetPersistedData(data);
    }

    /// <summary>
    /// One row reads "order:who=levels", so "1:P=4" is the player in second place with 4 levels and
    /// "b0" is the first bot.
    /// </summary>
    private static string Table() => string.Join(" ", LevelRaceHelper.GetRankings().Select(r => $"{r.order}:{(r.IsPlayer ? "P" : "b" + r.botIndex)}={r.levels}"));

    /// <summary>
    /// A level counts from the very second it is due: 89 s gives 0, 90 s gives 1. The first five
    /// levels take 5 x 90 = 450 s, the sixth 110 s more, so 560 s gives 6. The full course is 5 x
    /// (90 + 110 + 130 + 150) = 2400 s, and the count stops at 20 however late it gets.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(89, 0)]
    [InlineData(90, 1)]
    [InlineData(450, 5)]
    [InlineData(451, 5)]
    [InlineData(560, 6)]
    [InlineData(2400, 20)]
    [InlineData(10000, 20)]
    public void The_fastest_bot_takes_90_110_130_150_seconds_a_level_by_segment_of_five(int seconds, int levels)
    {
        using var run = Run();
        JoinAndWait(run, 0);
        Assert.Equal(levels, LevelRaceHelper.GetProgressForBot(0, seconds));
    }

    [Fact]
    public void The_race_starts_on_local_seconds_and_a_clock_set_back_reads_the_full_hour_with_bots_at_the_line()
    {
        using var run = Run();
        JoinAndWait(run, 600);
        var data = LevelRaceHelper.GetPersistedData();
        // Worked out apart from the helper: UTC plus the offset, less the 600 s waited. A start
        // stored in UTC would be 7200 s off.
        var localStart = (int)(run.Clock.UtcNow + Local - TimeSpan.FromSeconds(600) - DateTime.UnixEpoch).TotalSeconds;
        Assert.Equal(localStart, data.startSeconds);
        Assert.Equal(600, LevelRaceHelper.GetPassedSeconds());

        // A time-zone change moves the race; one that lands before the start clamps to the start.
        run.Clock.LocalOffset = TimeSpan.Zero;
        // Losing the offset takes 7200 s away, so 600 s passed would become -6600; the clamp gives
        // 0 instead and the full hour remains.
        Assert.Equal(0, LevelRaceHelper.GetPassedSeconds());
        Assert.Equal(3600, LevelRaceHelper.GetRemainingSeconds());
        Assert.All(LevelRaceHelper.GetRankings(), r => Assert.Equal(0, r.levels));
        Assert.False(LevelRaceHelper.IsEnded());
    }

    /// <summary>
    /// Below 20 only the level counts are compared, so a tie goes to the player. At 20 the seconds
    /// decide: bot 0 finishes at 2400 s, so a last win at 2399 s leads it and one at 2400 s does
    /// not.
    /// </summary>
    [Theory]
    // passed, player's levels, second of the player's last win, the table
    [InlineData(450, 5, 400, "0:P=5 1:b0=5 2:b1=4 3:b2=3 4:b3=3")] // equal below 20: the player is ahead
    [InlineData(450, 4, 400, "0:b0=5 1:P=4 2:b1=4 3:b2=3 4:b3=3")]
    [InlineData(450, 0, 0, "0:b0=5 1:b1=4 2:b2=3 3:b3=3 4:P=0")]
    [InlineData(3000, 20, 2399, "0:P=20 1:b0=20 2:b1=20 3:b2=17 4:b3=15")] // finished before the bot's finish: ahead
    [InlineData(3000, 20, 2400, "0:b0=20 1:P=20 2:b1=20 3:b2=17 4:b3=15")] // at the same second: behind
    public void The_player_is_ahead_of_a_bot_with_fewer_levels_the_same_below_20_or_20_won_strictly_first(int passed, int levels, int lastWin, string table)
    {
        using var run = Run();
        JoinAndWait(run, passed);
        SetPlayer(levels, lastWin);
        Assert.Equal(table, Table());
    }

    /// <summary>
    /// One second decides the rows: at 3249 s bot 2 still has 19 levels and the race goes on, at
    /// 3250 s it has 20 and the race is over before its hour. The player, at 3 levels, takes no
    /// part in completing the podium.
    /// </summary>
    [Theory]
    // After the third finisher (bot 2 at 3250 s) places 4 and 5 stand still: bot 3 stays at its 17 of 3250 s.
    [InlineData(3249, "0:b0=20 1:b1=20 2:b2=19 3:b3=17 4:P=3", false)]
    [InlineData(3250, "0:b0=20 1:b1=20 2:b2=20 3:b3=17 4:P=3", true)]
    [InlineData(3599, "0:b0=20 1:b1=20 2:b2=20 3:b3=17 4:P=3", true)]
    public void Once_the_podium_is_complete_places_4_and_5_stop_where_the_third_finisher_left_them(int passed, string table, bool ended)
    {
        using var run = Run();
        JoinAndWait(run, passed);
        SetPlayer(3, 100);
        Assert.Equal(table, Table());
        Assert.Equal(ended, LevelRaceHelper.IsEnded());
    }

    [Fact]
    public void A_bot_that_fell_behind_the_player_at_the_freeze_gives_up_its_place_and_the_rows_take_their_new_numbers()
    {
        // Bot 3 sleeps for 3000 s, then sprints: at 3100 s it leads the player, but at the third finish (600 s) it had nothing.
        using var data = RaceData.Table([[10, 10, 10, 10], [20, 20, 20, 20], [30, 30, 30, 30], [3000, 1, 1, 1]]);
        using var run = Run(data.Path);
        JoinAndWait(run, 3100);
        SetPlayer(10, 500);
        // At 10, 20 and 30 s a level the first three bots finish at 200, 400 and 600 s. Bot 3 is
        // shown with its 0 levels of 600 s, although 3100 s have passed.
        Assert.Equal("0:b0=20 1:b1=20 2:b2=20 3:P=10 4:b3=0", Table());
        // Place and rank both count from 0 here, so 3 is the fourth row.
        Assert.Equal(3, LevelRaceHelper.GetUserPlace());
        Assert.Equal(3, LevelRaceHelper.GetUserRank());
    }

    [Theory]
    // passed, player's levels, ended: slow bots that never finish within the hour
    [InlineData(3599, 19, false)]
    [InlineData(3600, 0, true)] // the hour is over with nobody finished
    [InlineData(100, 20, true)] // the player's 20th level ends it at once, the bots far behind
    public void The_race_ends_when_the_hour_is_over_or_at_once_when_the_player_wins_20(int passed, int levels, bool ended)
    {
        // The quickest of these bots needs 20 x 300 = 6000 s, so no bot can end the race within
        // the hour.
        using var data = RaceData.Table([[300, 300, 300, 300], [400, 400, 400, 400], [500, 500, 500, 500], [600, 600, 600, 600]]);
        using var run = Run(data.Path);
        JoinAndWait(run, passed);
        // Keeps the last win at or before the present second: at most 90 s after the start.
        SetPlayer(levels, Math.Min(passed, 90));
        Assert.Equal(ended, LevelRaceHelper.IsEnded());
        // Being over does not take the player out of the race; that happens when it is settled.
        // Until then an ended race leads to the end screen, and a running one to the lanes.
        Assert.Equal(LevelRaceHelper.IsInRace() && ended ? typeof(LevelRaceLeaderboardEndScreen) : typeof(LevelRaceLeaderboardScreen), LevelRaceHelper.GetScreenTypeToOpen());
    }

    [Fact]
    public void A_level_won_after_the_hour_still_counts_up_to_20_and_nothing_counts_outside_a_race()
    {
        using var run = Run();
        Assert.False(LevelRaceHelper.TryAddProgress());
        Assert.Equal(0, LevelRaceHelper.GetLevelsPassed());

        // 4000 s is past the hour, yet the race has not been settled, so a win is still recorded
        // with its real second.
        JoinAndWait(run, 4000);
        Assert.True(LevelRaceHelper.TryAddProgress());
        var data = LevelRaceHelper.GetPersistedData();
        Assert.Equal(1, data.levelsPassed);
        Assert.Equal(data.startSeconds + 4000, data.lastProgressSeconds);

        SetPlayer(20, 3000);
        // The 20th level is the last; a further win is refused and leaves the count as it was.
        Assert.False(LevelRaceHelper.TryAddProgress());
        Assert.Equal(20, LevelRaceHelper.GetLevelsPassed());
    }

    [Fact]
    public void A_won_level_whose_unit_fails_leaves_the_race_where_the_save_has_it()
    {
        using var run = Run();
        JoinAndWait(run, 300);
        // This first win is kept outside the unit and is the state the failed unit must fall back
        // to.
        LevelRaceHelper.TryAddProgress();
        Assert.Throws<InvalidOperationException>(() => InventoryHelper.Batch(() =>
        {
            Assert.True(LevelRaceHelper.TryAddProgress());
            Assert.Equal(2, LevelRaceHelper.GetLevelsPassed()); // readable at once inside the unit
            throw new InvalidOperationException("the disk went away");
        }));
        // The exception undoes the win made inside the unit. The next one therefore makes 2, not
        // 3, which shows that no stale count was left in memory.
        Assert.Equal(1, LevelRaceHelper.GetLevelsPassed());
        Assert.True(LevelRaceHelper.TryAddProgress());
        Assert.Equal(2, LevelRaceHelper.GetLevelsPassed());
    }

    [Fact]
    public void Joining_labels_the_race_with_the_next_difficulty_and_settling_makes_the_next_one_2()
    {
        using var run = Run();
        JoinAndWait(run, 10);
        var data = LevelRaceHelper.GetPersistedData();
        Assert.Equal(LevelRaceState.InRace, data.state);
        Assert.Equal(1, data.difficulty);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", data.raceUuid);
        Assert.Equal(4, data.names!.Distinct().Count());
        // Level 16 would normally bring the intro, but a player in a race is not offered another.
        Assert.False(LevelRaceHelper.ShouldShowIntroAtFlow(16));

        // Settling clears the state and the names and raises the stored difficulty, which the next
        // join then picks up.
        LevelRaceHelper.EndRace(3);
        Assert.Equal(2, PersistenceManager.GetLevelRaceNextDifficulty());
        Assert.Equal(LevelRaceState.NotParticipated, LevelRaceHelper.GetPersistedData().state);
        Assert.Null(LevelRaceHelper.GetPersistedData().names);
        LevelRaceHelper.Participate();
        Assert.Equal(2, LevelRaceHelper.GetPersistedData().difficulty);
    }

    [Fact]
    public void The_end_report_counts_from_the_start_and_a_player_without_a_win_has_no_duration()
    {
        using var run = Run();
        PersistenceManager.SetLevel(17);
        JoinAndWait(run, 0);
        var start = LevelRaceHelper.GetEvtParameters(false);
        // The keys are compared in order, and the start report carries no end, duration or rank
        // fields.
        Assert.Equal(["level_index", "event_start_timestamp", "level_race_uuid", "event_type", "difficulty"], start.Keys);
        Assert.Equal("start", start["event_type"]);
        Assert.Equal(17, start["level_index"]);

        run.Clock.Advance(TimeSpan.FromSeconds(3700));
        var end = LevelRaceHelper.GetEvtParameters(true);
        var s = LevelRaceHelper.GetPersistedData().startSeconds;
        Assert.Equal("complete", end["event_type"]);
        // The duration runs to the moment of the report, 100 s past the hour. It is sent as text,
        // while the player's own duration is a number.
        Assert.Equal("3700", end["event_duration"]);
        // Without a win there is no last second to subtract the start from, so duration and finish
        // time are reported as 0.
        Assert.Equal(0, end["user_duration"]);
        Assert.Equal(0, end["user_finish_timestamp"]);
        Assert.Equal(s + 3700, end["event_end_timestamp"]);
        // The counts follow the ranking, not the bot numbers, so the player's 0 comes last. Bot 3
        // is still at the 17 it had when the third bot finished.
        Assert.Equal("20,20,20,17,0", end["level_counts_all"]);
        Assert.Equal(0, end["user_comp_level"]);
        // The report counts from 1, so the last of five rows is 5.
        Assert.Equal(5, end["user_rank"]);

        // A win at 1234 s gives a duration of 1234 and a finish time of the start plus 1234, even
        // though the player did not finish the course.
        SetPlayer(7, 1234);
        end = LevelRaceHelper.GetEvtParameters(true);
        Assert.Equal(1234, end["user_duration"]);
        Assert.Equal(s + 1234, end["user_finish_timestamp"]);
        Assert.Equal(7, end["user_comp_level"]);
    }

    /// <summary>
    /// The due levels tried are 6 and 16, then steps of 12: 28, 40 and 52. Their neighbours must
    /// give false, so passing a due level does not leave the offer open.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(16, true)]
    [InlineData(28, true)]
    [InlineData(40, true)]
    [InlineData(52, true)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    [InlineData(15, false)]
    [InlineData(17, false)]
    [InlineData(27, false)]
    [InlineData(4, false)]
    public void The_intro_is_due_at_levels_6_16_28_40(int level, bool due)
    {
        using var run = Run();
        Assert.Equal(due, LevelRaceHelper.ShouldShowIntroAtFlow(level));
    }
}
