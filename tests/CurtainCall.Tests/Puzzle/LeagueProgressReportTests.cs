/*
 * Wins fixture level 31 with a fake league plugged into LevelProgressHooks and checks what is
 * credited and sent. The winning walk makes the game call AddProgress, which the fake records, and
 * turn the values from Describe into a trophy_league_progress event. With an inactive league the
 * same win must produce neither the event nor any parameters.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>The league-progress report a won level sends while a trophy league runs.</summary>
public sealed class LeagueProgressReportTests
{
    /// <summary>
    /// Records credits in call order, so a win credited twice would appear as two entries.
    /// </summary>
    private sealed class FakeLeague : ILeagueProgress
    {
        public bool IsActive { get; set; } = true;
        public List<(LevelType, LevelStartType)> Credited { get; } = new();

        public void AddProgress(LevelType levelType, LevelStartType startType) => Credited.Add((levelType, startType));

        /// <summary>
        /// Fixed values the test can trace into the report; the callback adds a key of its own to
        /// the outgoing map.
        /// </summary>
        public LeagueProgressInfo Describe(LevelType levelType, LevelStartType startType) =>
            new(7, 2, 25, 1_797_000_000, 140, 3, 10, map => map["league_extra"] = "x");
    }

    [Fact]
    public void A_win_during_a_league_credits_it_once_and_reports_the_league_keys_in_their_formats()
    {
        // Monday 2026-12-21 09:00 UTC: the week ends next Monday 00:00 UTC.
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 31);
            s.SetInt("LastStartedBossLevel", 31);
        }, dataRoot: Fixtures.DataRoot);
        var league = new FakeLeague();
        // Plugged in before the first step and well before the win that consults it.
        LevelProgressHooks.League = league;
        h.Step();

        // This one walk seats everybody and wins the level.
        h.Play(0, 0, 1, 0);

        Assert.Equal([(LevelType.Normal, LevelStartType.Normal)], league.Credited);
        var report = Assert.Single(h.Telemetry.Named("trophy_league_progress"));
        var endOfWeek = DateTimeUtils.GetEndOfWeekTimestamp();
        // The league's first four numbers are joined by commas, followed by the end of the current
        // week.
        Assert.Equal($"7,2,25,1797000000,{endOfWeek}", report["league_info"]);
        Assert.Equal("140", report["league_score"]);
        // The rank is reported one higher than Describe gives it: 3 becomes 4.
        Assert.Equal("4", report["league_rank"]);
        Assert.Equal("0", report["trophy_multiplier"]);
        Assert.Equal("x", report["league_extra"]);
        Assert.Equal("31", report["level_index"]);
        // 604800 is the number of seconds in seven days, the longest a week can have left.
        Assert.True(int.Parse((string)report["league_remaining_secs"]) is > 0 and <= 604800);
    }

    [Fact]
    public void Without_a_running_league_a_win_sends_no_league_report()
    {
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 31);
            s.SetInt("LastStartedBossLevel", 31);
        }, dataRoot: Fixtures.DataRoot);
        LevelProgressHooks.League = new FakeLeague { IsActive = false };
        h.Step();

        h.Play(0, 0, 1, 0);

        Assert.Empty(h.Telemetry.Named("trophy_league_progress"));
        Assert.Empty(h.Find<GameManager>().GetLeagueProgressParameters());
    }
}
