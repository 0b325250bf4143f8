using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Screens;

/// <summary>Stars against the level's fewest walks. Fixture level 78: one person, one walk from A1 to its seat A2.</summary>
public sealed class StarRatingTests
{
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(2, 3, 3)] // a booster can save a walk
    [InlineData(4, 3, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(6, 3, 1)]
    [InlineData(40, 3, 1)]
    [InlineData(1, 0, 0)] // no known optimum: no stars
    public void Stars_follow_the_walks_used_against_the_optimum(int walks, int optimal, int stars) =>
        Assert.Equal(stars, StarRating.For(walks, optimal));

    // Each detour is walked from the start cell and back to it: two walks.
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void The_success_screen_shows_the_stars_earned_and_the_ribbon_only_on_three(int detours, int stars)
    {
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 78), dataRoot: Fixtures.DataRoot);
        h.Step();
        for (var i = 0; i < detours; i++)
        {
            h.Play(0, 0, 0, 2);
            h.Play(0, 2, 0, 0);
        }
        h.Play(0, 0, 1, 0);
        var screen = h.Find<LevelSuccessScreenNoMultiplier>();
        Assert.True(screen.IsOpen);
        Assert.Equal(stars, screen.StarCount);
        Assert.Equal(stars == 3, h.IsShown("PerfectRibbon"));
        Assert.Equal(stars, screen.stars.Count(s => s.color == Game.UI.Palette.Brass));
    }
}
