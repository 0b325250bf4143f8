using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>The "Extra time" assist runs the level's countdown and personal timers at half speed, and nothing else.</summary>
public sealed class ExtraTimeTests
{
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.5f)]
    public void The_level_countdown_runs_at_the_assists_rate_while_the_time_played_counts_in_full(int extraTime, float rate)
    {
        // Level 55 has a 60 s countdown, started by the first walk.
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 55);
            s.SetInt("ExtraTime", extraTime);
        });
        h.Step();
        var gm = h.Controller;
        h.Play(2, 3, 1, 5);
        var left = gm.LevelRemainingTime;
        var played = gm.LevelTime;
        h.Advance(10f);
        Assert.InRange(left - gm.LevelRemainingTime, 10f * rate - 0.2f, 10f * rate + 0.2f);
        Assert.InRange(gm.LevelTime - played, 9.8f, 10.2f);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.5f)]
    public void A_personal_timer_runs_at_the_assists_rate(int extraTime, float rate)
    {
        // Shipped level 40: the person on [0,3] has 60 s of their own, counted from the first walk.
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 40);
            s.SetInt("ExtraTime", extraTime);
        });
        h.Step();
        var gm = h.Controller;
        h.Play(0, 1, 2, 1);
        var timed = gm.personGrid![0, 3]!;
        var left = timed.TimeLimitLeft;
        h.Advance(8f);
        Assert.InRange(left - timed.TimeLimitLeft, 8f * rate - 0.2f, 8f * rate + 0.2f);
    }
}
