/*
 * Checks the race data from two sides: the shipped table and names must satisfy the numbers the
 * race relies on, and deliberately broken data must switch the race off with one logged reason. A
 * TestRun points LevelRaceHelper at a data folder, so the tests open one before they call the
 * helper. BrokenData feeds the failure test, and Table supplies its JSON, valid apart from the
 * part a row spoils.
 */
using CurtainCall.Engine.Resources;
using CurtainCall.Game.Race;
using CurtainCall.Tests.Core;
using CurtainCall.Tests.Storage;

namespace CurtainCall.Tests.Race;

/// <summary>The shipped race table and names keep the limits the race relies on; broken ones keep the race out of the run.</summary>
public sealed class LevelRaceDataTests
{
    [Fact]
    public void The_shipped_table_keeps_its_limits_and_its_bots_finish_in_40_46_54_minutes_or_not_at_all()
    {
        using var run = new TestRun(dataRoot: ResourceStore.FindDataRoot());
        Assert.Null(LevelRaceHelper.FindDataProblem());
        Assert.True(LevelRaceHelper.IsAvailable());
        // In seconds, 2400 is 40 min, 2800 is 46 min 40 s and 3250 is 54 min 10 s. The fourth bot
        // must need longer than the race lasts, so bots alone can fill the podium but no more.
        Assert.Equal([2400, 2800, 3250], Enumerable.Range(0, 3).Select(LevelRaceHelper.GetFinishDurationForBot));
        Assert.True(LevelRaceHelper.GetFinishDurationForBot(3) > LevelRaceHelper.RACE_DURATION_SECONDS);

        // Bots are listed fastest first: a lower index is never behind a higher one.
        for (var t = 0; t <= 3600; t += 5)
        {
            for (var b = 1; b < 4; b++)
                Assert.True(LevelRaceHelper.GetProgressForBot(b - 1, t) >= LevelRaceHelper.GetProgressForBot(b, t), $"bot {b - 1} behind bot {b} at {t} s");
        }

        // Rewards are written as type number x amount, so the comparison pins their order as well
        // as their contents: "3x2" is two of item type 3.
        var prizes = Enumerable.Range(0, 3).Select(r => string.Join(" ", LevelRaceHelper.GetRewardsForRank(r).Select(x => $"{(int)x.type}x{x.amount}")));
        Assert.Equal(["1x300 3x2 4x1", "1x150 3x1", "1x100 2x1"], prizes);
    }

    [Fact]
    public void The_shipped_names_hold_over_a_hundred_distinct_entries_and_a_race_draws_four_of_them()
    {
        var shipped = ResourceStore.FindDataRoot();
        // Trim also removes a carriage return left over from splitting on line feeds, and blank
        // lines are dropped before the count.
        var names = File.ReadAllText(Path.Combine(shipped, "FakeNames.txt")).Split('\n').Select(n => n.Trim()).Where(n => n.Length > 0).ToList();
        Assert.True(names.Distinct().Count() >= 100, names.Count + " names");
        Assert.Equal(names.Count, names.Distinct().Count());

        using var run = new TestRun(dataRoot: shipped);
        for (var i = 0; i < 20; i++)
        {
            var drawn = LevelRaceHelper.GetFakeNames();
            Assert.Equal(4, drawn.Distinct().Count());
            Assert.All(drawn, d => Assert.Contains(d, names));
        }
    }

    /// <summary>
    /// A row holds a label, the table's text (null for no file) and a part of the expected problem.
    /// "two places" also has an empty progress list, so it shows that places are checked before
    /// timings. The messages count places from 1 but bots from 0.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenData => new()
    {
        { "no table", null, "EventData/LevelRace is missing or unreadable" },
        { "not json", "{", "EventData/LevelRace is missing or unreadable" },
        { "two places", """{"rankRewards":[{"rewards":[{"type":1,"amount":1},{"type":2,"amount":1}]},{"rewards":[{"type":1,"amount":1},{"type":2,"amount":1}]}],"progress":[]}""", "fewer than three places" },
        { "one reward", Table(rewards: """{"rewards":[{"type":1,"amount":1}]}"""), "place 1 has fewer than two rewards" },
        { "two difficulties", Table(progress: 2), "no timings for four bots" },
        { "three bots", Table(bots: 3), "no timings for four bots" },
        { "three segments", Table(times: "[10,10,10]"), "bot 0 has fewer than four segment times" },
        { "a zero time", Table(times: "[10,0,10,10]"), "not positive" },
        { "three names", Table(), "fewer than four distinct names" },
    };

    [Theory]
    [MemberData(nameof(BrokenData))]
    public void A_missing_or_broken_table_or_too_few_names_is_logged_once_and_the_run_has_no_race(string what, string? table, string problem)
    {
        _ = what;
        // Declared before the run, so it is disposed after the run that reads from it.
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("EventData"));
        if (table != null)
            File.WriteAllText(folder.File("EventData/LevelRace.json"), table);
        // The row whose problem mentions names gets four lines with three distinct names, Ann
        // being repeated. The other rows get RaceData.Names, so that the table is what fails.
        File.WriteAllText(folder.File("FakeNames.txt"), problem.Contains("names", StringComparison.Ordinal) ? "Ann\nBob\nAnn\nCyd\n" : RaceData.Names);
        using var run = new TestRun(dataRoot: folder.Path);

        Assert.False(LevelRaceHelper.IsAvailable());
        // Asking again must not log again: exactly one "unavailable" line is expected further
        // down.
        Assert.False(LevelRaceHelper.IsAvailable());
        Assert.Contains(problem, LevelRaceHelper.FindDataProblem());
        Assert.Single(run.Logs.Lines, l => l.Message.Contains("Level race unavailable", StringComparison.Ordinal));
        Assert.False(LevelRaceHelper.ShouldShowCompleteBanner());
    }

    /// <summary>
    /// The defaults meet the limits: three places of two rewards, and three difficulties of four
    /// bots with four times. An argument is repeated throughout, so times "[10,0,10,10]" gives that
    /// zero to every bot.
    /// </summary>
    private static string Table(string? rewards = null, int progress = 3, int bots = 4, string times = "[10,10,10,10]")
    {
        var place = rewards ?? """{"rewards":[{"type":1,"amount":1},{"type":2,"amount":1}]}""";
        var entry = "{\"segments\":[" + string.Join(",", Enumerable.Repeat("{\"segmentLevelTimes\":" + times + "}", bots)) + "]}";
        return "{\"rankRewards\":[" + string.Join(",", Enumerable.Repeat(place, 3)) + "],\"progress\":[" + string.Join(",", Enumerable.Repeat(entry, progress)) + "]}";
    }
}
