/*
 * Plays LeagueHelper through whole league weeks on the clock of a TestRun. A run is seeded with a
 * running league record first, then the clock is moved past the week's end and only then is the
 * ranking read. One test keeps a single run for seven weeks, so the result of a week decides the
 * league of the next; the other builds a new run per league, so nothing carries over.
 */
using System.Globalization;
using CurtainCall.Game.Core;
using CurtainCall.Game.League;
using CurtainCall.Tests.Core;
using Xunit.Abstractions;
using static CurtainCall.Tests.League.LeagueData;

namespace CurtainCall.Tests.League;

/// <summary>
/// Simulated weeks against the shipped tables, for tuning them: a steady player (eight wins a day, Monday
/// to Friday, evenings) climbs out of Bronze, Silver, Gold and Platinum and settles mid-table in Diamond.
/// The output lists every week's final place.
/// </summary>
public sealed class LeagueWeekSimulationTests(ITestOutputHelper output)
{
    private static readonly DateTime Monday = new(2026, 12, 21, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_steady_player_climbs_to_diamond_and_stays_mid_table_there()
    {
        using var run = new TestRun(Monday, dataRoot: Shipped);
        SeedRecord(run.Store, Running(Monday));
        var path = new List<(LeagueType League, int Rank)>();
        for (var week = 0; week < 7; week++)
        {
            var start = Monday.AddDays(7 * week);
            for (var day = 0; day < 5; day++)
            {
                run.Clock.Set(start.AddDays(day).AddHours(18));
                for (var win = 0; win < 8; win++)
                {
                    // The clock moves before the win, so a day's eight wins fall between 18:06 and
                    // 18:48, and five such days make 40 wins a week.
                    run.Clock.Advance(TimeSpan.FromMinutes(6));
                    LeagueHelper.AddProgress(LevelType.Normal, LevelStartType.Normal);
                }
            }
            // Half past midnight on the following Monday: the week has to be over before the
            // ranking can count as final.
            run.Clock.Set(start.AddDays(7).AddMinutes(30));
            Assert.True(LeagueHelper.IsWeekFinished());
            var rows = LeagueHelper.GetRankings(false);
            var rank = LeagueHelper.UserIndex(rows) + 1;
            var league = (LeagueType)LeagueHelper.GetLeagueType();
            path.Add((league, rank));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "week {0}: {1,-8} rank {2,2} with {3} trophies (1st {4}, 10th {5}, 25th {6})",
                week + 1, league, rank, LeagueHelper.GetLeagueTotalProgress(), rows[0].Progress, rows[9].Progress, rows[24].Progress));
            // Has to come last, because the rank, league and trophies above belong to the week
            // that this call closes.
            LeagueHelper.StartNewLeague();
        }

        Assert.Equal([LeagueType.Bronze, LeagueType.Silver, LeagueType.Gold, LeagueType.Platinum, LeagueType.Diamond, LeagueType.Diamond, LeagueType.Diamond],
            path.Select(p => p.League).ToArray());
        Assert.True(path[0].Rank <= 10, "promoted out of Bronze");
        Assert.True(path[1].Rank <= 7 && path[2].Rank <= 7 && path[3].Rank <= 7, "promoted out of Silver, Gold and Platinum");
        Assert.All(path.Skip(4), p => Assert.InRange(p.Rank, 10, 20));
    }

    [Fact]
    public void A_player_who_wins_nothing_falls_into_the_demotion_zone_of_every_league_but_bronze()
    {
        for (var t = 0; t < 6; t++)
        {
            using var run = new TestRun(Monday, dataRoot: Shipped);
            SeedRecord(run.Store, Running(Monday, (LeagueType)t));
            run.Clock.Set(Monday.AddDays(7).AddMinutes(30));
            var rank = LeagueHelper.UserIndex(LeagueHelper.GetRankings(false)) + 1;
            // Ranks count from 1 and EndInfo from 0, so rank 1 reads entry 0.
            var change = LeagueHelper.GetEventData().EndInfo[rank - 1].ChangeStatus;
            output.WriteLine($"{(LeagueType)t}: idle player ranks {rank}");
            // Bronze, value 0, expects no change of league; the other five expect -1, a step down.
            Assert.Equal(t == 0 ? 0 : -1, change);
        }
    }
}
