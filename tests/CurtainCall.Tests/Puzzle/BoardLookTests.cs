/*
 * Loads chosen shipped levels through the game harness and compares what the loaded board holds
 * with the level's own data. Each test gets its game from Open, reads the controller's grids and
 * people, and disposes the game at the end, so no board state passes from one test to the next.
 * Floor and plates are checked cell by cell, seat labels against names read separately from the
 * level file, and the camera both by its size and by projecting the board's corners onto the
 * canvas.
 */
using System.Numerics;
using System.Text.Json;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>How shipped boards are laid out and framed: floor pattern, name plates, seat labels and the camera.</summary>
public sealed class BoardLookTests
{
    /// <summary>
    /// The caller's seed runs after the level has been set, so it can add preferences or replace
    /// the ones written here. The single step runs before any test reads the controller.
    /// </summary>
    private static GameHarness Open(int level, Action<CurtainCall.Engine.Storage.IPreferenceStore>? seed = null)
    {
        var h = GameHarness.Start(GameScenes.Game, seed: s =>
        {
            s.SetInt("Level", level);
            s.SetInt("LastStartedBossLevel", level);
            seed?.Invoke(s);
        });
        h.Step();
        return h;
    }

    [Theory]
    [InlineData(1)] // 2 x 3
    [InlineData(2)] // 3 x 4
    [InlineData(11)] // 4 x 5, boss
    [InlineData(67)] // 6 x 6, the last row without a name
    public void Floor_tiles_alternate_and_only_the_edges_carry_names_and_named_rows_their_plates(int level)
    {
        using var h = Open(level);
        var gm = h.Controller;
        var file = gm.curLevel!;
        var boss = file.levelType == Game.Core.LevelType.Boss;
        for (var i = 0; i < gm.RowMax; i++)
        {
            for (var j = 0; j < gm.ColMax; j++)
            {
                var tile = gm.tileGrid![i, j]!;
                // With 4 columns, cell [1,0] gets (1 + 0) % 2 = 1 while [0,0] gets 0; with 3
                // columns every row reads 0, 1, 0.
                var where = $"tile [{i},{j}] of level {level}";
                // An even width makes a checkerboard; an odd one repeats the same column stripes in every row.
                var kind = gm.ColMax % 2 == 0 ? (i + j) % 2 : j % 2;
                Assert.True(kind == tile.GameObject.RequireComponent<ModelRenderer>().Variant, where);
                Assert.True((i == 0) == tile.colNameText!.GameObject.ActiveSelf, where + ": column name");
                Assert.True((j == 0) == tile.rowNameText!.GameObject.ActiveSelf, where + ": row name");
                Assert.Equal(file.colNames![j], tile.colNameText.Text);
                Assert.Equal(file.rowNames![i], tile.rowNameText.Text);
                // A row with an empty name keeps its text object active in column 0 but shows no
                // plate behind it, so the two conditions differ.
                Assert.True((j == 0 && file.rowNames[i].Length > 0) == tile.plateRenderer!.GameObject.ActiveSelf, where + ": plate");
                Assert.Equal(boss ? tile.bossLevelPlateMat : tile.normalLevelPlateMat, tile.plateRenderer.Materials[0]);
            }
        }
        // The loop takes its expectation from the loaded names, so it would still pass if row 5
        // gained a name. This pins the nameless row itself.
        if (level == 67)
            Assert.False(gm.tileGrid![5, 0]!.plateRenderer!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "A?", "?3")]
    [InlineData(0, "?A", "3?")]
    public void Seat_labels_follow_the_letter_first_switch_and_hide_what_the_level_hides(int letterFirst, string rowHidden, string colHidden)
    {
        // Level 67: the person on [4,4] has their row hidden; every other label is whole.
        using var h = Open(67, s => s.SetInt("LetterFirst", letterFirst));
        var gm = h.Controller;
        // The names are read straight from the file on disk, so the expected labels do not depend
        // on how the game loaded the level.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ResourceStore.FindDataRoot(), "Levels", "Level67.json")));
        var rows = doc.RootElement.GetProperty("rowNames");
        var cols = doc.RootElement.GetProperty("colNames");
        foreach (var p in gm.People)
        {
            // A target's x indexes the row names and its y the column names. For target (2,0) of
            // this level, row "3" and column "A" give "A3" with the letter first and "3A"
            // otherwise.
            var t = p.PersonData.targetPos;
            var row = p.PersonData.hideRow ? "?" : rows[t.x].GetString()!;
            var col = p.PersonData.hideCol ? "?" : cols[t.y].GetString()!;
            Assert.Equal(letterFirst == 1 ? col + row : row + col, p.TargetPosText.Text);
        }
        Assert.Equal(letterFirst == 1 ? "C?" : "?C", gm.personGrid![4, 4]!.TargetPosText.Text);
        // The label maker itself, for the cases the shipped file does not have.
        Assert.Equal(rowHidden, gm.curLevel!.LabelFor(new GridPos(2, 0), hideRow: true, hideCol: false, letterFirst == 1));
        // With only the column hidden, the question mark takes the column's place in the order:
        // "?3" with the letter first, "3?" without.
        Assert.Equal(colHidden, gm.curLevel.LabelFor(new GridPos(2, 0), hideRow: false, hideCol: true, letterFirst == 1));
        Assert.Equal("??", gm.curLevel.LabelFor(new GridPos(2, 0), hideRow: true, hideCol: true, letterFirst == 1));
    }

    [Theory]
    [InlineData(1, 3, false)]
    [InlineData(2, 4, false)]
    [InlineData(7, 5, false)]
    [InlineData(11, 5, true)]
    [InlineData(49, 6, false)]
    [InlineData(29, 6, true)]
    public void The_camera_frames_the_whole_board_by_its_width(int level, int cols, bool boss)
    {
        using var h = Open(level);
        h.Advance(1f); // the opening zoom settles
        var gm = h.Controller;
        Assert.Equal(cols, gm.ColMax);
        var camera = Camera.FindMain(h.Host)!;
        Assert.Equal(CameraController.SizeFor(cols, boss), camera.orthographicSize, 3);
        // The size is worked out here a second time, so a change to the numbers inside SizeFor
        // fails the test even though the camera still agrees with SizeFor. Five columns give 6 +
        // 0.8333 * 2 = 7.667 on a normal level and 6 + 0.9267 * 2 = 7.853 on a boss level.
        Assert.Equal(6f + (boss ? 0.92666656f : 0.8333333f) * (cols - 3), camera.orthographicSize, 3);

        // Every corner of every floor tile is on the canvas, and the board fills a good part of its width.
        float left = float.MaxValue, right = float.MinValue;
        for (var i = 0; i < gm.RowMax; i++)
        {
            for (var j = 0; j < gm.ColMax; j++)
            {
                var c = Helpers.CalculateBoardPosFromGridPos(new GridPos(i, j), gm.RowMax, gm.ColMax);
                // Half a unit to each side of the centre reaches the corners of a one-unit tile,
                // so the outermost tiles are tested to their outer edge and not just at their
                // centres.
                foreach (var (dx, dy) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
                {
                    var p = camera.WorldToCanvasPoint(gm.trBoard.TransformPoint(new Vector3(c.X + dx, c.Y + dy, 0)));
                    Assert.InRange(p.X, 0f, CanvasSpace.Width);
                    Assert.InRange(p.Y, 0f, CanvasSpace.Height);
                    left = MathF.Min(left, p.X);
                    right = MathF.Max(right, p.X);
                }
            }
        }
        // Fitting on the canvas alone would also pass with the camera far too distant; this lower
        // bound on the width rules that out.
        Assert.True(right - left > CanvasSpace.Width * 0.5f, $"the board spans {right - left} of {CanvasSpace.Width}");
    }
}
