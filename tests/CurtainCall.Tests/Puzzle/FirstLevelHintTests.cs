/*
 * Checks that level 1 shows the movement hint until a person is sent walking, and that level 2
 * never creates it.
 */
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

public sealed class FirstLevelHintTests
{
    [Fact]
    public void The_first_level_explains_how_to_move_until_the_first_walk()
    {
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 1));
        h.Advance(1.5f);
        Assert.NotNull(h.FindObject("FirstLevelHint"));

        // The first tap picks the person on [0,0] and the second sends them to [1,1].
        h.TapCell(0, 0);
        h.TapCell(1, 1);
        h.Advance(0.5f);

        Assert.Null(h.FindObject("FirstLevelHint"));
    }

    [Fact]
    public void Later_levels_show_no_hint()
    {
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 2));
        h.Advance(1.5f);
        Assert.Null(h.FindObject("FirstLevelHint"));
    }
}
