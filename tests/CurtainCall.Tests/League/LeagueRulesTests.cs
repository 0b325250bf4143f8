/*
 * Checks the league's calculations without playing a level: a test builds a TestRun at a set time,
 * may store a league record in it, and calls LeagueHelper directly. Those static methods work on
 * the run's clock, store and data folder, so the run has to exist first and stay alive until the
 * asserts are done. Exact scores come from the five small bots of BotsRoot, while limits, rank
 * keys and names are checked on the shipped data. Moving run.Clock inside a test plays a return at
 * an earlier or later time.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.League;
using CurtainCall.Tests.Core;
using static CurtainCall.Tests.League.LeagueData;

namespace CurtainCall.Tests.League;

/// <summary>The league's rules on their own: trophies, the bots' scores, the table's order, the week's end and the stored record.</summary>
public sealed class LeagueRulesTests
{
    private static readonly DateTime Monday = new(2026, 12, 21, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Wednesday1200 = Monday.AddDays(2).AddHours(12);

    /// <summary>
    /// All six tables hold the same five bots. Bot 1 earns 10 an hour; bots 2 and 3 do too, but
    /// idle on Tuesday and Wednesday, as the days start at Monday. Bot 4 earns only from the
    /// player's wins, and bot 5 has a zero divisor. CalculateBotProgresses takes a position, so bot
    /// 1 is index 0.
    /// </summary>
    private static readonly string BotsRoot = Custom(t => Table(t,
        Bot(1, minutes: 60, trophies: 10),
        Bot(2, days: [1, 0, 1, 1, 1, 1, 1], minutes: 60, trophies: 10),
        Bot(3, days: [1, 1, 0, 1, 1, 1, 1], minutes: 60, trophies: 10),
        Bot(4, cap: 5, perWins: 2, winTrophies: 15),
        Bot(5, minutes: 60, trophies: 10, cap: 5, perWins: 0, winTrophies: 99)), "Ann\nBo\nCy\nDee\nEd\nFay");

    /// <summary>
    /// The run comes first because the record goes into its store. With no record given, no league
    /// has started. The caller disposes the run.
    /// </summary>
    private static TestRun Run(DateTime now, LeaguePersistedData? record = null, string? root = null)
    {
        var run = new TestRun(now, dataRoot: root ?? BotsRoot);
        if (record != null)
            SeedRecord(run.Store, record);
        return run;
    }

    /// <summary>
    /// A boss level earns 30 whatever the start type: SuperHard does not raise it to 40.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Normal, LevelStartType.Normal, 10)]
    [InlineData(LevelType.Normal, LevelStartType.Hard, 20)]
    [InlineData(LevelType.Normal, LevelStartType.SuperHard, 40)]
    [InlineData(LevelType.Boss, LevelStartType.Normal, 30)]
    [InlineData(LevelType.Boss, LevelStartType.SuperHard, 30)]
    public void A_win_earns_its_trophies_and_double_while_x2_runs(LevelType level, LevelStartType start, int trophies)
    {
        using var run = Run(Wednesday1200, Running(Monday));
        Assert.Equal(trophies, LeagueHelper.GetLevelTypeProgressCount(level, start));

        MultiplierHelper.StartEvent();
        Assert.Equal(trophies * 2, LeagueHelper.GetLevelTypeProgressCount(level, start));
        LeagueHelper.AddProgress(level, start);
        var data = LeagueHelper.GetPersistedData();
        // The previous total is the score before this win, and slot 2 of the daily wins is
        // Wednesday.
        Assert.Equal((trophies * 2, 0, 1), (data.TotalProgress, data.PrevTotalProgress, data.DailyLevelProgress[2]));
    }

    [Fact]
    public void Bots_score_from_the_time_since_joining_less_their_idle_days_and_from_the_players_capped_daily_wins()
    {
        // Joined Monday 00:00, now Wednesday 12:00: 60 hours, 60-minute steps of 10 trophies.
        using var run = Run(Wednesday1200, Running(Monday, daily: [4, 7, 3, 0, 0, 0, 0]));
        // 60 hours make 60 steps of 10. The second bot loses Tuesday's 24 hours and keeps 36
        // steps; the third loses only the 12 hours of Wednesday already passed and keeps 48.
        Assert.Equal(600, LeagueHelper.CalculateBotProgresses(0));
        Assert.Equal(360, LeagueHelper.CalculateBotProgresses(1)); // idle all Tuesday
        Assert.Equal(480, LeagueHelper.CalculateBotProgresses(2)); // idle this Wednesday so far
        // min(4,5)/2 + min(7,5)/2 + min(3,5)/2 = 2 + 2 + 1 steps of 15.
        Assert.Equal(75, LeagueHelper.CalculateBotProgresses(3));
        // A zero divisor earns nothing from the player's wins.
        Assert.Equal(600, LeagueHelper.CalculateBotProgresses(4));
    }

    [Fact]
    public void Bots_count_nothing_for_a_clock_set_before_the_join_and_a_bot_idle_on_the_join_day_starts_at_zero()
    {
        // Six hours after a Tuesday join, the first bot has six steps of 10, and the second has
        // none because its only day so far is idle.
        using var run = Run(Monday.AddDays(1).AddHours(6), Running(Monday.AddDays(1)));
        Assert.Equal(60, LeagueHelper.CalculateBotProgresses(0));
        Assert.Equal(0, LeagueHelper.CalculateBotProgresses(1)); // joined on its idle Tuesday
        run.Clock.Set(Monday.AddHours(3));
        // The clock now stands 21 hours before the join, which counts as no time passed, not as a
        // negative score.
        Assert.Equal(0, LeagueHelper.CalculateBotProgresses(0));
        Assert.False(LeagueHelper.IsWeekFinished());
    }

    [Fact]
    public void A_tie_ranks_the_player_above_the_bot_and_tied_bots_keep_their_table_order()
    {
        using var run = Run(Monday.AddHours(5), Running(Monday, trophies: 50));
        var rows = LeagueHelper.GetRankings(false);
        // Bots 1, 2, 3 and 5 all have 50 after five hours; bot 4 nothing.
        Assert.Equal([-1, 1, 2, 3, 5, 4], rows.Select(r => r.Id).ToArray());
        Assert.Equal("User", rows[0].Name);
        // Passing true adds a second player row holding the previous total. Both carry Id -1, so
        // Ids are not unique in this list: five bots and two player rows make seven.
        var withPrev = LeagueHelper.GetRankings(true);
        Assert.Equal(7, withPrev.Count);
        // The score before the latest win (0) ties with bot 4 and goes above it.
        Assert.Equal([-1, 1, 2, 3, 5, -1, 4], withPrev.Select(r => r.Id).ToArray());
        Assert.Equal(0, withPrev[5].Progress);
    }

    [Fact]
    public void A_league_started_on_a_sunday_joins_at_its_midnight_and_lasts_until_monday()
    {
        // At 15:00 on Sunday the join moves back to that day's midnight, not to Monday's, so the
        // bots already have 15 hours behind them.
        var sunday = Monday.AddDays(6).AddHours(15);
        using var run = Run(sunday);
        run.Store.SetInt("Level", 20);
        LeagueHelper.StartFirstLeague();
        var data = LeagueHelper.GetPersistedData();
        Assert.Equal((int)(Monday.AddDays(6) - DateTime.UnixEpoch).TotalSeconds, data.JoinTimeSeconds);
        Assert.Equal(5, data.BotNames!.Distinct().Count());
        Assert.Equal(20, run.Store.GetInt("LeagueFirstEncounterLevel", 0));
        Assert.Equal(1, run.Store.GetInt("FirstLeagueStarted", 0));
        Assert.False(LeagueHelper.IsWeekFinished());
        run.Clock.Set(Monday.AddDays(7).AddSeconds(1));
        Assert.True(LeagueHelper.IsWeekFinished());
    }

    [Fact]
    public void After_the_week_a_win_still_counts_for_it_and_the_bots_stop_at_sunday_whenever_the_player_returns()
    {
        // The week ended two hours ago but is not settled, so a win still goes into the old
        // record: 100 becomes 110, and since it is Monday again, slot 0 goes from 2 to 3.
        using var run = Run(Monday.AddDays(7).AddHours(2), Running(Monday, trophies: 100, daily: [2, 2, 2, 2, 2, 2, 2]));
        var tuesday = LeagueHelper.GetRankings(false).Select(r => r.Progress).ToArray();
        LeagueHelper.AddProgress(LevelType.Normal, LevelStartType.Normal);
        Assert.Equal(110, LeagueHelper.GetLeagueTotalProgress());
        Assert.Equal(3, LeagueHelper.GetPersistedData().DailyLevelProgress[0]);

        // A week of 168 hours and the competitive bot's seven days: the same table on Thursday as on Monday.
        run.Clock.Set(Monday.AddDays(10).AddHours(20));
        var bots = LeagueHelper.GetRankings(false).Where(r => !r.IsUser).ToDictionary(r => r.Id, r => r.Progress);
        Assert.Equal(1680, bots[1]);
        Assert.Equal(1440, bots[2]);
        Assert.Equal(1440, bots[3]);
        // Two wins a day divided by 2 give one step for each of seven days. The third win in slot
        // 0 adds nothing, as 3 / 2 rounds down to 1.
        Assert.Equal(7 * 15, bots[4]);
        Assert.Contains(1680, tuesday);
    }

    [Theory]
    [InlineData(7.1)]
    [InlineData(14.5)]
    [InlineData(23)]
    [InlineData(70)]
    public void A_finished_weeks_table_is_the_same_on_whichever_later_day_it_is_settled(double daysLater)
    {
        // Elapsed time is cut off at the week's end. Day 7.1 is 170.4 hours after the join, yet
        // the first bot gets 168 steps, the same as on day 70.
        using var run = Run(Monday.AddDays(daysLater), Running(Monday, trophies: 100, daily: [2, 2, 2, 2, 2, 2, 2]));
        Assert.True(LeagueHelper.IsWeekFinished());
        var bots = LeagueHelper.GetRankings(false).Where(r => !r.IsUser).ToDictionary(r => r.Id, r => r.Progress);
        // A week of 168 hours less each bot's idle day, and the competitive bot's seven days.
        Assert.Equal(1680, bots[1]);
        Assert.Equal(1440, bots[2]);
        Assert.Equal(1440, bots[3]);
        Assert.Equal(7 * 15, bots[4]);
    }

    [Fact]
    public void Settling_the_week_moves_the_league_once_and_a_clock_set_back_settles_nothing_again()
    {
        // With 99,999 trophies the player is first and due for promotion. Asking whether the week
        // is finished leaves the league at Bronze; StartNewLeague makes the move.
        using var run = Run(Monday.AddDays(8), Running(Monday, trophies: 99_999));
        Assert.True(LeagueHelper.IsWeekFinished());
        Assert.Equal(LeagueType.Bronze, LeagueHelper.GetPersistedData().LeagueType);
        LeagueHelper.StartNewLeague();
        var data = LeagueHelper.GetPersistedData();
        Assert.Equal((LeagueType.Silver, LeagueType.Bronze, 1, 0), (data.LeagueType, data.PrevLeagueType, data.LeagueId, data.TotalProgress));
        Assert.Equal((int)(Monday.AddDays(7) - DateTime.UnixEpoch).TotalSeconds, data.JoinTimeSeconds);
        Assert.False(LeagueHelper.IsWeekFinished());

        // Day 3 lies before the new join on day 7, so the new week neither ends nor scores, and
        // the old one is not settled twice.
        run.Clock.Set(Monday.AddDays(3));
        Assert.False(LeagueHelper.IsWeekFinished());
        Assert.Equal(0, LeagueHelper.CalculateBotProgresses(0));
    }

    [Fact]
    public void Weeks_away_settle_only_the_league_the_player_was_in()
    {
        // Day 37 is two days into the sixth week. One call gives one promotion, not one per missed
        // week, and the join jumps to the Monday on day 35.
        using var run = Run(Monday.AddDays(7 * 5 + 2), Running(Monday, trophies: 99_999));
        LeagueHelper.StartNewLeague();
        var data = LeagueHelper.GetPersistedData();
        Assert.Equal(LeagueType.Silver, data.LeagueType);
        Assert.Equal((int)(Monday.AddDays(7 * 5) - DateTime.UnixEpoch).TotalSeconds, data.JoinTimeSeconds);
    }

    /// <summary>
    /// 11, 12 and 13 take "th" despite their last digit, while 21 and 22 follow it again.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(30, "30th")]
    public void Ordinals_are_english(int rank, string text) => Assert.Equal(text, LeagueHelper.Ordinal(rank));

    [Theory]
    [InlineData(0, InventoryItemType.SwapBooster)]
    [InlineData(7, InventoryItemType.TeleportBooster)]
    [InlineData(14, InventoryItemType.SwapBooster)]
    public void The_weeks_booster_prize_alternates_swap_and_teleport(int days, InventoryItemType kind)
    {
        // 2026-12-21 opens week 2972.
        using var run = Run(Monday.AddDays(days).AddHours(1), Running(Monday));
        // The three cases fall in weeks 2972, 2973 and 2974, so the even weeks give swap and the
        // odd one teleport.
        Assert.Equal(kind, LeagueHelper.GetWeekBoosterRewardType());
        var reward = LeagueHelper.GetWeekReward(1);
        Assert.Equal((InventoryItemType.Coins, 490, kind, 3), (reward[0].type, reward[0].amount, reward[1].type, reward[1].amount));
    }

    [Fact]
    public void Rank_keys_go_in_chunks_of_twenty_and_name_one_past_the_chunks_last_rank()
    {
        // The shipped table gives 30 rows, 29 bots and the player: twenty in the first chunk, ten
        // in the second. A single trophy leaves the player, Id -1, among the last ten. Given null,
        // the method makes the map itself.
        using var run = Run(Wednesday1200, Running(Monday, trophies: 1), root: Shipped);
        var map = LeagueHelper.AddRankParametersForAnalytics(null);
        Assert.Equal(["all_ids_rank_btw_1_21", "all_ids_rank_btw_21_31", "all_scores_rank_btw_1_21", "all_scores_rank_btw_21_31"], map.Keys.Order().ToArray());
        Assert.Equal(20, ((string)map["all_scores_rank_btw_1_21"]).Split(',').Length);
        Assert.Equal(10, ((string)map["all_ids_rank_btw_21_31"]).Split(',').Length);
        Assert.Contains("-1", ((string)map["all_ids_rank_btw_21_31"]).Split(','));
    }

    [Fact]
    public void The_record_is_stored_with_its_keys_in_order_and_leagues_as_numbers()
    {
        // The join is on Tuesday and the win on Wednesday, yet it lands in slot 2: slots count
        // from Monday, not from the join day.
        using var run = Run(Wednesday1200, Running(Monday.AddDays(1), LeagueType.Gold, trophies: 40));
        LeagueHelper.AddProgress(LevelType.Normal, LevelStartType.Normal);
        var json = run.Store.GetString("LeaguePersistedData");
        Assert.StartsWith("{\"isActive\":true,\"LeagueType\":2,\"DailyLevelProgress\":[0,0,1,0,0,0,0],\"TotalProgress\":50,\"JoinTimeSeconds\":", json, StringComparison.Ordinal);
        Assert.Contains("\"LeagueId\":0,\"PrevLeagueType\":2,\"PrevTotalProgress\":40,\"BotNames\":", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last two cases are valid JSON, with a league number beyond the six tables and with two
    /// days instead of seven. Neither stays active, and league 1 falls back to Bronze, so the whole
    /// record is replaced, not just the bad field.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"isActive\":true,\"LeagueType\":9,\"DailyLevelProgress\":[0,0,0,0,0,0,0]}")]
    [InlineData("{\"isActive\":true,\"LeagueType\":1,\"DailyLevelProgress\":[0,0]}")]
    public void An_unreadable_record_is_logged_and_replaced_by_the_default(string stored)
    {
        using var run = Run(Wednesday1200);
        run.Store.SetString("LeaguePersistedData", stored);
        Assert.False(LeagueHelper.IsActive());
        Assert.Equal(LeagueType.Bronze, LeagueHelper.GetPersistedData().LeagueType);
        Assert.True(run.Logs.Contains("League record"));
    }

    [Fact]
    public void The_shipped_tables_and_names_keep_the_leagues_limits()
    {
        using var run = Run(Wednesday1200, root: Shipped);
        Assert.Null(LeagueHelper.FindDataProblem());
        Assert.True(LeagueHelper.IsUsable());
        var names = File.ReadAllText(Path.Combine(Shipped, "FakeNamesLeague.txt")).Split('\n');
        Assert.True(names.Distinct().Count() >= 200);
        for (var t = 0; t < 6; t++)
        {
            var ends = LeagueHelper.GetEventData(t).EndInfo;
            Assert.Equal(30, ends.Count);
            Assert.Equal(500, ends[0].CoinRewardAmount);
            Assert.Equal(50, ends[^1].CoinRewardAmount);
            Assert.Equal([3, 2, 1, 0], ends.Take(4).Select(e => e.BoosterRewardAmount).ToArray());
            var up = ends.Count(e => e.ChangeStatus == 1);
            var down = ends.Count(e => e.ChangeStatus == -1);
            Assert.Equal(t switch { 0 => (10, 0), 5 => (0, 6), _ => (7, 6) }, (up, down));
        }
    }

    [Theory]
    [InlineData(2, "missing")]
    [InlineData(3, "broken")]
    [InlineData(4, "ranks")]
    [InlineData(-1, "names")]
    public void A_missing_or_broken_table_or_names_list_keeps_the_league_off_and_says_why(int league, string fault)
    {
        // Each case spoils one thing: table 2 is absent, table 3 is cut-off JSON, table 4 has
        // ranks 1 and 7. League -1 matches no table, so there only the names fall short, one for
        // two bots. Any single fault turns the whole league off.
        var good = Table(0, Bot(1), Bot(2));
        var root = Custom(t => t != league ? good
            : fault == "missing" ? null
            : fault == "broken" ? "{\"BotInfo\": [" : Table(t, Bot(1)).Replace("\"Rank\":2", "\"Rank\":7", StringComparison.Ordinal), fault == "names" ? "Solo" : "A\nB\nC");
        using var run = Run(Wednesday1200, root: root);
        Assert.NotNull(LeagueHelper.FindDataProblem());
        Assert.False(LeagueHelper.IsUsable());
        Assert.True(run.Logs.Contains("Trophy league off for this run"));
        Assert.False(new LeagueProgress().IsActive);
    }

    [Fact]
    public void Names_are_distinct_and_the_same_draw_for_the_same_player_week_and_league()
    {
        using var run = Run(Wednesday1200, root: Shipped);
        // The same argument gives the same 29 names, one per bot of a shipped table, so rivals
        // keep their names between calls.
        var a = LeagueHelper.GetFakeNames(3);
        var b = LeagueHelper.GetFakeNames(3);
        Assert.Equal(29, a.Distinct().Count());
        Assert.Equal(a, b);
        Assert.NotEqual(a, LeagueHelper.GetFakeNames(4));
    }
}
