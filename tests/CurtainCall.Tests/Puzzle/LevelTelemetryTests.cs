/*
 * Plays levels through GameHarness and checks the LevelStarted, LevelFailed and LevelSucceeded
 * events its telemetry collects. A test seeds the stored level number, steps the game so the level
 * loads, spends moves or time, and then reads the event by key. Many expected values depend on the
 * move budget of the fixture level: 12 moves in level 33, 2 in level 22. The start report test
 * passes no fixture folder and so reads other level files.
 */
using System.Text;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>The level-end report as the game sends it: the encoded move record and the timed samples.</summary>
public sealed class LevelTelemetryTests
{
    /// <summary>
    /// The level number must be stored before the scene starts, and the one step lets the level
    /// load before a test plays on it.
    /// </summary>
    private static GameHarness Open(int level)
    {
        var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", level), dataRoot: Fixtures.DataRoot);
        h.Step();
        return h;
    }

    /// <summary>
    /// The sequences are sent as Base64 over UTF-8 text. The cast throws if the value is not a
    /// string.
    /// </summary>
    private static string Decode(object value) => Encoding.UTF8.GetString(Convert.FromBase64String((string)value));

    // Level 33 has twelve moves: person 1 first sits in the wrong seat [2,1], then walks between [1,1] and [1,2].
    [Fact]
    public void Twelve_moves_fill_the_first_two_sequences_and_leave_the_others_empty()
    {
        using var h = Open(33);
        // Each tuple holds the row and column left, the row and column reached, and the number of
        // the expected MoveType, so (0, 0, 2, 1, 2) must be kept as 00212. The ten walks added
        // below bring the total to twelve, and the twelfth ends the level.
        var moves = new List<(int, int, int, int, int)> { (0, 0, 2, 1, 2), (2, 1, 1, 1, 3) };
        for (var i = 0; i < 10; i++)
            moves.Add(i % 2 == 0 ? (1, 1, 1, 2, 3) : (1, 2, 1, 1, 3));
        foreach (var (a, b, c, d, _) in moves)
            h.Play(a, b, c, d);
        h.Step(5);
        Assert.Equal(string.Join(" ", moves.Select(m => $"{m.Item1}{m.Item2}{m.Item3}{m.Item4}{m.Item5}")),
            string.Join(" ", h.Controller.MoveSequence.Select(e => e.movement + (int)e.moveType)));

        var end = h.Telemetry.Single("LevelFailed");
        Assert.Equal("out-of-moves", end["fail_type"]);
        // In the report a comma follows every move, the last one included. A sequence takes ten
        // moves, so moves 11 and 12 go to the second.
        var expected = moves.Select(m => $"{m.Item1}{m.Item2}{m.Item3}{m.Item4}{m.Item5},").ToArray();
        Assert.Equal(string.Concat(expected.Take(10)), Decode(end["move_1_10_sequence"]));
        Assert.Equal(string.Concat(expected.Skip(10)), Decode(end["move_11_20_sequence"]));
        Assert.Equal("00212,", expected[0]);
        foreach (var key in new[] { "move_21_30_sequence", "move_31_40_sequence", "move_41_50_sequence" })
            Assert.Equal("", end[key]);
        // Twelve moves in all, one of kind 2 and eleven of kind 3, as in the list above.
        Assert.Equal("12,0,0,1,11,0,0,-1", end["metrics_at_level_end"]);
    }

    // Level 22: two moves. One move at once, then the clock runs past a minute before the last move ends the level.
    [Fact]
    public void Six_samples_are_taken_in_the_first_minute_labelled_10_10_20_30_40_50()
    {
        using var h = Open(22);
        var gm = h.Controller;
        h.Play(0, 0, 0, 1);
        var takenAt = new List<float>();
        // The condition is checked as frames pass, at most 5000 of them; 62 seconds need about
        // 3720. When the sample count has grown, the current LevelTime is noted as the moment that
        // sample was taken.
        h.RunUntil(() =>
        {
            if (gm.movesUsedAndSeatsAtTime.Count > takenAt.Count)
                takenAt.Add(gm.LevelTime);
            return gm.LevelTime > 62f;
        }, 5000, "a minute to pass");
        // A label is the sample's time cut down to whole tens: 19.5 gives 10 and 59.5 gives 50,
        // which is why 10 comes twice.
        Assert.Equal([10, 10, 20, 30, 40, 50], gm.movesUsedAndSeatsAtTime.Select(m => m.time));
        var due = new[] { 10f, 19.5f, 29.5f, 39.5f, 49.5f, 59.5f };
        // The 0.02 seconds leave room for one frame of 1/60 second.
        for (var i = 0; i < due.Length; i++)
            Assert.InRange(takenAt[i], due[i], due[i] + 0.02f);

        h.Play(0, 1, 0, 0);
        h.Step(3);
        var end = h.Telemetry.Single("LevelFailed");
        var keys = end.Keys.Where(k => k.StartsWith("metrics_at_second_", StringComparison.Ordinal)).ToArray();
        // Both samples labelled 10 share one key, so six samples give five keys.
        Assert.Equal(["metrics_at_second_10", "metrics_at_second_20", "metrics_at_second_30", "metrics_at_second_40", "metrics_at_second_50"], keys);
        // The seventh number is 1 while one of the two moves is left; a level ended with both
        // spent reports 0 there.
        Assert.Equal("1,0,0,0,1,0,1,-1", end["metrics_at_second_50"]);
    }

    [Fact]
    public void A_level_ended_within_ten_seconds_has_no_timed_sample()
    {
        using var h = Open(22);
        // These two moves spend the whole budget, so the level ends well before the first sample
        // is due at ten seconds.
        h.Play(0, 0, 0, 1);
        h.Play(0, 1, 0, 0);
        h.Step(3);
        var end = h.Telemetry.Single("LevelFailed");
        Assert.DoesNotContain(end.Keys, k => k.StartsWith("metrics_at_second_", StringComparison.Ordinal));
        Assert.Equal("2,0,0,0,2,0,0,-1", end["metrics_at_level_end"]);
    }

    /// <summary>
    /// A challenge reports its index plus 10000 for Hard or 20000 for SuperHard, so index 1 becomes
    /// 10001 or 20001.
    /// </summary>
    [Theory]
    //          start type,                index, level_index, level_type,  extra metrics (file's moves, file's time, …)
    [InlineData(Game.Core.LevelStartType.Normal, 5, "5", "Normal", "0,0,0,0,0,0,0,0,0")]
    [InlineData(Game.Core.LevelStartType.Normal, 11, "11", "Boss", "11,0,0,0,0,0,0,0,0")]
    [InlineData(Game.Core.LevelStartType.Hard, 1, "10001", "Hard", "13,0,0,0,0,0,0,0,0")]
    [InlineData(Game.Core.LevelStartType.SuperHard, 1, "20001", "SuperHard", "13,0,0,0,0,0,0,0,0")]
    public void The_level_start_report_names_the_level_its_kind_and_the_files_budgets(Game.Core.LevelStartType start, int index, string levelIndex, string levelType, string extra)
    {
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", start == Game.Core.LevelStartType.Normal ? index : 30);
            s.SetInt("LastStartedBossLevel", 30);
        });
        // Start type and challenge index must be set before the first step, since that is when the
        // level loads. For a challenge the stored Level of 30 must not appear as level_index.
        h.Within(() =>
        {
            Game.Puzzle.GameStartParameters.levelStartType = start;
            Game.Puzzle.GameStartParameters.challengeIndex = start == Game.Core.LevelStartType.Normal ? 0 : index;
        });
        h.Step();

        var started = h.Telemetry.Single("LevelStarted");
        Assert.Equal(levelIndex, started["level_index"]);
        Assert.Equal(levelType, started["level_type"].ToString());
        Assert.Equal(extra, started["extra_metrics"]);
        Assert.Equal(h.Controller.seatCount, started["total_number_of_seats_in_level"]);
        Assert.True(Guid.TryParse((string)started["level_attempt_uuid"], out _));
        // Only a main level counts its attempts; a challenge reports the main level's count untouched.
        Assert.Equal(start == Game.Core.LevelStartType.Normal ? "1" : "0", started["attempt_no"]);
    }

    [Fact]
    public void Each_attempt_of_a_main_level_reports_its_number_and_the_offers_used_so_far_until_it_is_won()
    {
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 22);
            s.SetInt("CoinAmount", 2500);
        }, dataRoot: Fixtures.DataRoot);
        h.Step();
        h.Click("RestartButton");
        h.Step(3);
        h.Click("RestartButton");
        h.Step(3);
        Assert.Equal(["1", "2", "3"], h.Telemetry.Named("LevelStarted").Select(p => (string)p["attempt_no"]));

        // Fixture 22 has two moves: spend them, take the coin offer, then seat both people.
        h.Play(0, 0, 0, 1);
        // Walking back spends the second move and returns the person to [0,0], where the seating
        // walk below begins.
        h.Play(0, 1, 0, 0);
        h.Advance(1f);
        h.Click("CoinedEGOButton");
        h.Advance(1f); // the failure screen fades out
        h.Play(0, 0, 2, 0);
        h.Play(0, 3, 2, 3);
        var won = h.Telemetry.Single("LevelSucceeded");
        // Taking the offer carries on the third attempt instead of starting a fourth. In the extra
        // metrics the leading 2 is still the file's move budget, and the 1 in eighth place is the
        // coin offer.
        Assert.Equal("3", won["attempt_no"]);
        Assert.Equal("2,0,0,0,0,0,0,1,0", won["extra_metrics"]);
        // The win clears the stored count, so attempts of the next level are numbered afresh.
        Assert.Equal(0, h.Store.GetInt("CurrentAttemptCount"));
    }
}
