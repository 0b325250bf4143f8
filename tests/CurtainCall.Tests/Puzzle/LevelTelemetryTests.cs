using System.Text;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>The level-end report as the game sends it: the encoded move record and the timed samples.</summary>
public sealed class LevelTelemetryTests
{
    private static GameHarness Open(int level)
    {
        var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", level), dataRoot: Fixtures.DataRoot);
        h.Step();
        return h;
    }

    private static string Decode(object value) => Encoding.UTF8.GetString(Convert.FromBase64String((string)value));

    // Level 33 has twelve moves: person 1 first sits in the wrong seat [2,1], then walks between [1,1] and [1,2].
    [Fact]
    public void Twelve_moves_fill_the_first_two_sequences_and_leave_the_others_empty()
    {
        using var h = Open(33);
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
        var expected = moves.Select(m => $"{m.Item1}{m.Item2}{m.Item3}{m.Item4}{m.Item5},").ToArray();
        Assert.Equal(string.Concat(expected.Take(10)), Decode(end["move_1_10_sequence"]));
        Assert.Equal(string.Concat(expected.Skip(10)), Decode(end["move_11_20_sequence"]));
        Assert.Equal("00212,", expected[0]);
        foreach (var key in new[] { "move_21_30_sequence", "move_31_40_sequence", "move_41_50_sequence" })
            Assert.Equal("", end[key]);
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
        h.RunUntil(() =>
        {
            if (gm.movesUsedAndSeatsAtTime.Count > takenAt.Count)
                takenAt.Add(gm.LevelTime);
            return gm.LevelTime > 62f;
        }, 5000, "a minute to pass");
        Assert.Equal([10, 10, 20, 30, 40, 50], gm.movesUsedAndSeatsAtTime.Select(m => m.time));
        var due = new[] { 10f, 19.5f, 29.5f, 39.5f, 49.5f, 59.5f };
        for (var i = 0; i < due.Length; i++)
            Assert.InRange(takenAt[i], due[i], due[i] + 0.02f);

        h.Play(0, 1, 0, 0);
        h.Step(3);
        var end = h.Telemetry.Single("LevelFailed");
        var keys = end.Keys.Where(k => k.StartsWith("metrics_at_second_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["metrics_at_second_10", "metrics_at_second_20", "metrics_at_second_30", "metrics_at_second_40", "metrics_at_second_50"], keys);
        Assert.Equal("1,0,0,0,1,0,1,-1", end["metrics_at_second_50"]);
    }

    [Fact]
    public void A_level_ended_within_ten_seconds_has_no_timed_sample()
    {
        using var h = Open(22);
        h.Play(0, 0, 0, 1);
        h.Play(0, 1, 0, 0);
        h.Step(3);
        var end = h.Telemetry.Single("LevelFailed");
        Assert.DoesNotContain(end.Keys, k => k.StartsWith("metrics_at_second_", StringComparison.Ordinal));
        Assert.Equal("2,0,0,0,2,0,0,-1", end["metrics_at_level_end"]);
    }
}
