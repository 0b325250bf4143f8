/*
 * Loads level 30 a second time in the same running game and compares the host's live object
 * counts, so LoadLevel must remove as many objects as it creates.
 */
using CurtainCall.Game.Puzzle;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

public sealed class BoardRebuildTests
{
    [Fact]
    public void Building_the_board_again_leaves_no_objects_of_the_first_build_behind()
    {
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 30));
        h.Step(2);
        var gm = h.Find<GameManager>();
        var before = h.Host.Diagnostics.LiveObjects;

        Assert.True(gm.LoadLevel());
        h.Step(2);

        Assert.Equal(before, h.Host.Diagnostics.LiveObjects);
    }
}
