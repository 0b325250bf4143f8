/*
 * Starts the Game scene on small level files and checks which file a start type and index lead to,
 * and what a missing or incomplete file leaves behind. Two tests go through Open, which seeds the
 * index, sets the static start parameters and runs the step after which the level is looked at.
 * The fixture boards differ in size, so the row and column counts tell which file was read. The
 * last test writes its own level to a temporary folder.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Tests.Puzzle;

/// <summary>
/// Which file a level index reads. The fixture folder holds files 120 (2 x 3), 129 (4 x 2) and 497 (3 x 5),
/// but none for 5, 119, 130, 552, 10001 or 20001.
/// </summary>
public sealed class LevelLoadingTests
{
    private static GameHarness Open(LevelStartType start, int index)
    {
        // A challenge start seeds saved level 4, which has no fixture file, so a load that used
        // the saved level instead of challengeIndex could not pass.
        var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", start == LevelStartType.Normal ? index : 4), dataRoot: Fixtures.DataRoot);
        h.Within(() =>
        {
            // These are static, so they are set after the harness starts and before the step that
            // needs them.
            GameStartParameters.levelStartType = start;
            GameStartParameters.challengeIndex = start == LevelStartType.Normal ? 0 : index;
        });
        h.Step();
        return h;
    }

    /// <summary>
    /// The cases fit a period of 432 counted from 120: 552 gives 120 + 0, 10001 gives 120 + 9881 %
    /// 432 = 497, and 20001 gives 120 + 19881 % 432 = 129. The controller and telemetry still carry
    /// the requested index, not the number of the file read.
    /// </summary>
    [Theory]
    [InlineData(LevelStartType.Normal, 552, 552, 2, 3)]
    [InlineData(LevelStartType.Hard, 1, 10001, 3, 5)]
    [InlineData(LevelStartType.SuperHard, 1, 20001, 4, 2)]
    public void A_missing_file_from_120_up_wraps_into_the_repeating_range(LevelStartType start, int index, int levelIndex, int rows, int cols)
    {
        using var h = Open(start, index);
        var gm = h.Controller;
        Assert.True(gm.IsLoaded);
        Assert.Equal(levelIndex, gm.CurLevelIndex);
        Assert.Equal(levelIndex, gm.GetLevelIndex());
        Assert.Equal((rows, cols), (gm.RowMax, gm.ColMax));
        Assert.Equal(levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), h.Telemetry.Single("LevelStarted")["level_index"]);
        Assert.False(h.LogContains(GameManager.LevelLoadError));
    }

    /// <summary>
    /// 5 and 119 lie below the range that wraps; 130 lies inside it and maps to 130 again, so no
    /// other file is tried.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(119)]
    [InlineData(130)]
    public void A_missing_file_that_maps_to_itself_is_not_replaced_and_nothing_is_built(int index)
    {
        using var h = Open(LevelStartType.Normal, index);
        var gm = h.Controller;
        Assert.Contains(h.Logs.Lines, l => l.Level == LogLevel.Error && l.Message == GameManager.LevelLoadError);
        Assert.False(gm.IsLoaded);
        Assert.Null(gm.tileGrid);
        Assert.Equal(0, gm.trBoard.ChildCount);
        Assert.Empty(gm.People);
        Assert.Empty(h.Telemetry.Named("LevelStarted"));
    }

    [Fact]
    public void A_file_without_type_and_with_a_pos_off_the_board_loads_with_everyone_on_their_starting_cell()
    {
        var root = Directory.CreateTempSubdirectory("cc-levels-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Levels"));
            // The non-zero grid entries 2 and 5 match the two targetPos cells when counted column
            // by column: 1 * 2 + 0 and 2 * 2 + 1. The first person has a pos off the 2 x 3 board
            // and no type; the second has no pos.
            File.WriteAllText(Path.Combine(root, "Levels", "Level2.json"), """
                {"gridNumRows": 2, "gridNumColumns": 3, "grid": [0, 0, 1, 0, 0, 2], "rowNames": ["1", "2"], "colNames": ["A", "B", "C"],
                 "moveCount": 4, "levelType": 0, "levelTime": 0, "rewardCoins": 15, "skipAttemptCount": 3,
                 "people": [{"initialPos": {"x": 1, "y": 0}, "pos": {"x": 7, "y": -3}, "targetPos": {"x": 0, "y": 1}},
                            {"initialPos": {"x": 0, "y": 2}, "targetPos": {"x": 1, "y": 2}, "type": 0}]}
                """);
            using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 2), dataRoot: root);
            h.Step();
            var gm = h.Controller;

            Assert.True(gm.IsLoaded);
            Assert.False(h.LogContains(GameManager.LevelLoadError));
            Assert.Equal(2, gm.People.Count);
            Assert.Equal([new GridPos(1, 0), new GridPos(0, 2)], gm.People.Select(p => p.PersonData.pos));
            Assert.Same(gm.People[0], gm.personGrid![1, 0]);
            Assert.Same(gm.People[1], gm.personGrid[0, 2]);
        }
        finally
        {
            // The harness is declared inside the try block, so it is disposed before its data
            // folder is deleted.
            Directory.Delete(root, recursive: true);
        }
    }
}
