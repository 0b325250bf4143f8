/*
 * Opens levels in the harness and checks the lesson through the overlay, the open tiles, the
 * stored flags and the FTUE_Step telemetry. Open seeds the store and runs one step, after which a
 * lesson is already active; TutorialIndexes then lists the steps reported so far, which most tests
 * use to tell how far the lesson has come. Lessons are played by GuidedPlay, by chosen taps, or by
 * following the glove alone. Other tests cover what keeps a lesson from running: a level without
 * one, a seen flag, a missing booster or a bad steps file.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.Tutorial;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>The guided levels played through their steps with real taps, and the levels and flags that have none.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Seeds the level first and then runs the caller's seeding, so a test can override any stored
    /// value before the scene starts. A null dataRoot is passed on as it is, leaving the choice of
    /// folder to the harness.
    /// </summary>
    internal static GameHarness Open(int level, Action<CurtainCall.Engine.Storage.IPreferenceStore>? more = null, string? dataRoot = null)
    {
        var h = GameHarness.Start(GameScenes.Game, seed: s =>
        {
            s.SetInt("Level", level);
            more?.Invoke(s);
        }, dataRoot: dataRoot);
        h.Step();
        return h;
    }

    /// <summary>
    /// Keeps only FTUE_Step events whose step_name starts with tutorial_step_, so other steps sent
    /// under the same event name don't disturb the expected lists. Telemetry order is kept, which
    /// lets callers check order as well as content.
    /// </summary>
    internal static List<int> TutorialIndexes(GameHarness h) =>
        h.Telemetry.Named("FTUE_Step")
            .Where(p => ((string)p["step_name"]).StartsWith("tutorial_step_", StringComparison.Ordinal))
            .Select(p => (int)p["index"]).ToList();

    /// <summary>The middle of a cell's floor on screen, whether or not its tile takes taps.</summary>
    internal static System.Numerics.Vector2 FloorPoint(GameHarness h, int row, int col)
    {
        // Goes from grid cell to board position, through the board's transform to the world, and
        // through the camera to the canvas. Nothing here asks the tile, so the point is also valid
        // for a cell that is shut.
        var gm = h.Controller;
        var p = Helpers.CalculateBoardPosFromGridPos(new GridPos(row, col), gm.RowMax, gm.ColMax);
        var camera = CurtainCall.Engine.Rendering.Camera.FindMain(h.Host)!;
        return camera.WorldToCanvasPoint(gm.trBoard.TransformPoint(new System.Numerics.Vector3(p.X, p.Y, 0.05f)));
    }

    internal static void WaitForFlights(GameHarness h) => GuidedPlay.WaitForFlights(h);

    /// <summary>
    /// Each row holds the level, the telemetry indexes in order, and the comma-separated flags that
    /// must be 1 at the end. An empty text means that none of the three flags may be set: levels 1,
    /// 3 and 5 leave TutorialShown alone, and only level 12 sets it, along with its own flag.
    /// </summary>
    public static TheoryData<int, int[], string> Lessons => new()
    {
        { 1, [81, 82], "" },
        { 3, [121, 122, 123, 124], "" },
        { 5, [161, 162, 163, 164, 165], "" },
        { 10, [261, 262, 263, 264], "SwapTutorialShown" },
        { 12, [301, 302, 303, 304], "TeleportTutorialShown,TutorialShown" },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void Each_guided_level_plays_through_its_steps_reports_them_in_order_sets_its_flags_and_is_won(int level, int[] indexes, string flags)
    {
        using var h = Open(level);
        Assert.True(h.Find<TutorialController>().IsRunning);
        Assert.True(GuidedPlay.TryPlay(h, level));
        h.Step(2);

        Assert.Equal(indexes, TutorialIndexes(h));
        Assert.True(h.Controller.LevelEnded);
        Assert.Equal(level + 1, h.Store.GetInt("Level"));
        Assert.False(h.Find<TutorialController>().IsRunning);
        Assert.Null(h.Controller.FocusPerson);
        // RemoveEmptyEntries turns the empty text into an empty array. The loop then checks all
        // three flags, so one set by the wrong lesson fails as surely as one left out.
        var set = flags.Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var flag in new[] { "TutorialShown", "SwapTutorialShown", "TeleportTutorialShown" })
            Assert.Equal(set.Contains(flag) ? 1 : 0, h.Store.GetInt(flag));
    }

    [Fact]
    public void A_tap_outside_the_steps_tiles_starts_no_walk_and_a_wrong_guest_neither_is_picked_nor_advances()
    {
        // The block disposes the first harness before the second game starts.
        using (var h = Open(1))
        {
            h.TapCell(0, 0);
            Assert.Equal([81], TutorialIndexes(h));
            // Aims at the floor point because the tile here is shut to taps. The guest is already
            // picked by the tap before, so an open tile would have started a walk.
            h.TapCanvas(FloorPoint(h, 0, 2)); // a free floor tile, but the step opens only B2
            h.Advance(0.5f);
            Assert.Equal(new GridPos(0, 0), h.Controller.People[0].PersonData.pos);
            Assert.Equal(0, h.Controller.MovesUsed);
            Assert.Equal([81], TutorialIndexes(h));
        }

        using (var g = Open(3))
        {
            // No index and no selected person: the tap must be dropped entirely, since a wrong
            // guest left selected would be the one to walk on the next tap.
            g.TapCell(1, 0); // the A1 guest; the step waits for B1's
            Assert.Empty(TutorialIndexes(g));
            Assert.Null(g.Controller.MoveHandler.selectedPerson);
            g.TapCell(0, 1);
            Assert.Equal([121], TutorialIndexes(g));
            Assert.Equal(new GridPos(0, 1), g.Controller.MoveHandler.selectedPerson!.PersonData.pos);
        }
    }

    [Fact]
    public void A_step_that_waits_on_the_clock_advances_at_three_seconds_not_before_and_leaves_no_tile_open_meanwhile()
    {
        using var h = Open(5);
        var tiles = h.Controller.tileGrid!;
        Assert.All(tiles.Cast<Tile>(), t => Assert.False(t.TouchTarget!.Enabled));
        // The two advances add up to 3.02 seconds, so the step has to report between 2.9 and 3.02.
        // The small margin also covers the single frame that Open has already run.
        h.Advance(2.9f);
        Assert.Empty(TutorialIndexes(h));
        h.Advance(0.12f);
        Assert.Equal([161], TutorialIndexes(h));
        Assert.True(h.Find<TutorialOverlay>().HandShown); // on A2: the seat that is taken
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(13)]
    public void Levels_without_a_lesson_run_no_tutorial(int level)
    {
        // Three more steps give a lesson that starts late the chance to show itself before its
        // absence is checked.
        using var h = Open(level);
        h.Step(3);
        Assert.False(h.Find<TutorialController>().GameObject.ActiveSelf);
        Assert.False(h.IsShown("TutorialCanvas"));
        // A boss level keeps its board shut behind its intro; every other level opens all of it.
        if (h.Controller.curLevel!.levelType != LevelType.Boss)
            Assert.All(h.Controller.tileGrid!.Cast<Tile>(), t => Assert.True(t.TouchTarget!.Enabled));
    }

    /// <summary>
    /// Two separate reasons are covered: a flag already at 1, or a booster count of 0 on the level
    /// that teaches that booster. TutorialShown closes the lessons of both level 1 and level 5,
    /// while levels 10 and 12 each look at a flag of their own.
    /// </summary>
    [Theory]
    [InlineData(1, "TutorialShown", 1)]
    [InlineData(5, "TutorialShown", 1)]
    [InlineData(10, "SwapTutorialShown", 1)]
    [InlineData(12, "TeleportTutorialShown", 1)]
    [InlineData(10, "SwapBoosterAmount", 0)]
    [InlineData(12, "TeleportBoosterAmount", 0)]
    public void A_lesson_already_seen_or_one_without_its_booster_does_not_run(int level, string key, int value)
    {
        using var h = Open(level, s => s.SetInt(key, value));
        h.Step(3);
        Assert.False(h.Find<TutorialController>().GameObject.ActiveSelf);
        Assert.Empty(TutorialIndexes(h));
        // Only the missing booster has to leave a log line; a lesson already seen is an ordinary
        // case and is not checked for one.
        if (key.EndsWith("Amount", StringComparison.Ordinal))
            Assert.True(h.LogContains("[tutorial] no "));
    }

    [Fact]
    public void A_restart_in_the_middle_begins_the_lesson_again_at_its_first_step()
    {
        using var h = Open(3);
        h.TapCell(0, 1);
        h.TapCell(1, 3);
        h.WaitForWalks();
        Assert.Equal([121, 122], TutorialIndexes(h));
        h.Click("RestartButton");
        h.Step(3);
        // Clears the 121 and 122 of the first run, so that the 121 expected below can only come
        // from the restarted lesson.
        h.Telemetry.Clear();
        var tutorial = h.Find<TutorialController>();
        Assert.True(tutorial.IsRunning);
        // The first step of this lesson has position 2, so position is not counted from zero
        // within a lesson.
        Assert.Equal(2, tutorial.activeStep!.position);
        h.TapCell(0, 1);
        Assert.Equal([121], TutorialIndexes(h));
    }

    /// <summary>
    /// Four stages at which a file can be refused: text that doesn't parse, an empty step list, a
    /// hook name that isn't known, and a tile outside the board. The last two are the shipped file
    /// with one edit, so the rest of it stays valid and the logged reason must come from that edit.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not json", "cannot be read" },
        { """{"steps": []}""", "holds 0 steps" },
        { Replace("\"startHooks\": [\"SetSwapButtonHierarchyToTutorial\"", "\"startHooks\": [\"LiftTheCurtain\""), "unknown hook LiftTheCurtain" },
        { Replace("{\"x\": 1, \"y\": 1}], \"focusPerson\": {\"x\": 1, \"y\": 1}, \"analyticsStep\": 17", "{\"x\": 7, \"y\": 1}], \"focusPerson\": {\"x\": 1, \"y\": 1}, \"analyticsStep\": 17"), "off the board" },
    };

    private static string Shipped => File.ReadAllText(Path.Combine(CurtainCall.Engine.Resources.ResourceStore.FindDataRoot(), "Tutorial", "TutorialSteps.json"));

    /// <summary>
    /// string.Replace returns the text unchanged when nothing matches. The assertion catches that,
    /// so a reworded steps file fails here by name instead of passing for a bad file while being a
    /// good one.
    /// </summary>
    private static string Replace(string what, string with)
    {
        Assert.Contains(what, Shipped);
        return Shipped.Replace(what, with, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_steps_file_is_logged_and_the_level_plays_without_a_tutorial(string text, string reason)
    {
        var root = Directory.CreateTempSubdirectory("tutorial-").FullName;
        try
        {
            // Must come before the level is copied, because File.Copy does not create the Levels
            // folder it writes to.
            Fixtures.CopySettingsTo(root);
            var levels = Path.Combine(CurtainCall.Engine.Resources.ResourceStore.FindDataRoot(), "Levels");
            // The level has to be one whose lesson uses the edited step: the unknown hook replaces
            // one of the swap lesson's on level 10, and the other cases are tried on level 12.
            var level = text.Contains("LiftTheCurtain") ? 10 : 12;
            File.Copy(Path.Combine(levels, "Level" + level + ".json"), Path.Combine(root, "Levels", "Level" + level + ".json"));
            Directory.CreateDirectory(Path.Combine(root, "Tutorial"));
            File.WriteAllText(Path.Combine(root, "Tutorial", "TutorialSteps.json"), text);

            using var h = Open(level, dataRoot: root);
            h.Step(3);
            Assert.True(h.LogContains("[tutorial] "), "no tutorial line in the log");
            Assert.True(h.LogContains(reason), "the log does not say: " + reason);
            Assert.False(h.Find<TutorialController>().GameObject.ActiveSelf);
            Assert.Null(h.Controller.FocusPerson);
            // A lesson shuts tiles that its step doesn't use. If loading failed after that, the
            // board would stay shut, so open tiles and one counted move show that the level can
            // really be played.
            Assert.All(h.Controller.tileGrid!.Cast<Tile>(), t => Assert.True(t.TouchTarget!.Enabled));
            h.Play(1, 1, 1, 2);
            Assert.Equal(1, h.Controller.MovesUsed);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Hints_follow_the_steps_and_the_glove_stays_on_a_raised_booster_button_wherever_it_moves()
    {
        // The half-second waits give each hint time to appear. After the last walk the whole
        // canvas must be gone, not just the hint.
        using (var h = Open(1))
        {
            var overlay = h.Find<TutorialOverlay>();
            h.Advance(0.5f);
            Assert.Equal("Tap the guest", overlay.HintShownText);
            h.TapCell(0, 0);
            h.Advance(0.5f);
            Assert.Equal("Tap seat B2", overlay.HintShownText);
            Assert.Equal(1, overlay.RingCount);
            h.TapCell(1, 1);
            h.WaitForWalks();
            h.Step(2);
            Assert.False(h.IsShown("TutorialCanvas"));
        }

        using var g = Open(10);
        var glove = g.Find<TutorialOverlay>().glove;
        var button = g.Find<CurtainCall.Game.Puzzle.Boosters.BoosterPanel>().swapBooster.GameObject.RequireComponent<CurtainCall.Engine.UI.RectTransform>();
        // Lifted above the veil, so the tap reaches it.
        Assert.Equal("RaisedBoosterButtons", button.Transform.Parent!.GameObject.Name);
        g.Step(2);
        // Measures the glove relative to the button, so moving the button should leave this offset
        // as it was apart from the bob.
        var before = glove.AnchoredPosition - button.DrawRect.Center;
        // Moves the button on both axes, so a glove that follows only one of them is caught. The
        // two steps after it let the overlay catch up.
        button.AnchoredPosition += new System.Numerics.Vector2(120, -60);
        g.Step(2);
        var after = glove.AnchoredPosition - button.DrawRect.Center;
        Assert.InRange(Math.Abs(after.X - before.X), 0, 1); // only the bob differs, and it goes straight down
        Assert.InRange(after.Y, -0.01f, TutorialOverlay.BobReach + 0.01f);
        // The fingertip is the button's exact centre with no bob in it, which makes it a steady
        // point to tap.
        Assert.Equal(button.DrawRect.Center, g.Find<TutorialOverlay>().Fingertip);
    }

    // Each lesson played only by tapping where the glove's fingertip is, as a new player would: every
    // such tap is taken, the glove never hides a column's name and never stays on the board while
    // someone walks.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(12)]
    public void The_glove_touches_what_the_step_takes_clear_of_the_column_names_and_leaves_while_guests_walk(int level)
    {
        using var h = Open(level);
        var overlay = h.Find<TutorialOverlay>();
        var controller = h.Find<TutorialController>();
        var camera = CurtainCall.Engine.Rendering.Camera.FindMain(h.Host)!;
        var taps = 0;
        var gloveless = 0;
        // Ends when the lesson does, after 60 frames in a row with nothing to tap, or at the limit
        // of 3600 frames. The last two keep a stuck lesson from looping for ever; the check of
        // IsRunning at the end then fails it.
        for (var frame = 0; frame < 60 * 60 && controller.IsRunning && gloveless < 60; frame++)
        {
            // Steps before looking, so the glove and the walk count read below belong to the same
            // frame.
            h.Step();
            // Level 5's last step opens every tile and leaves the rest to the player.
            gloveless = h.Controller.movingPersonCount == 0 && !overlay.HandShown && controller.activeStep?.advanceType != TutorialAdvanceType.Auto ? gloveless + 1 : 0;
            if (h.Controller.movingPersonCount > 0)
            {
                // A glove on a booster button may stay, because walking guests do not pass under
                // it. The continue also means that no tap is made during a walk.
                Assert.False(overlay.HandShown && overlay.Fingertip != null && !overlay.PointsAtButton, "the glove stays on the board while a guest walks");
                continue;
            }
            // An Auto step moves on by the clock, so a glove shown there points something out and
            // must not be tapped.
            if (overlay.Fingertip is not { } tip || !overlay.HandShown || controller.activeStep?.advanceType == TutorialAdvanceType.Auto)
                continue;
            var glove = overlay.glove.DrawRect;
            foreach (var tile in h.Controller.tileGrid!)
            {
                // Only tiles that carry a visible column name are compared. The test asks whether
                // the name's centre lies strictly inside the glove's rectangle, both in canvas
                // units; a glove that merely touches the edge of a name passes.
                if (tile?.colNameText is { } name && name.GameObject.ActiveInHierarchy)
                {
                    var c = name.CanvasCentre(camera);
                    Assert.False(c.X > glove.X && c.X < glove.X + glove.Width && c.Y > glove.Y && c.Y < glove.Y + glove.Height,
                        $"the glove covers column {name.Text}");
                }
            }
            // Read before the tap, since the tap may advance the lesson at once.
            var step = controller.index;
            h.TapCanvas(tip);
            taps++;
            // Any of four signs shows that the tap was taken: another step, the end of the lesson,
            // a guest walking, or a game state other than Normal. Waiting for one keeps the next
            // round from tapping the same spot twice.
            h.RunUntil(() => controller.index != step || !controller.IsRunning || h.Controller.movingPersonCount > 0 || h.Controller.GameState != CurtainCall.Game.Puzzle.GameState.Normal,
                30, $"step {step} to take the tap on its glove");
        }
        // Level 5 leaves the loop through the gloveless count with its last step still open. These
        // two moves finish the level, and with it the lesson.
        if (level == 5)
        {
            h.Play(0, 2, 2, 1);
            h.Play(0, 0, 1, 0);
        }
        Assert.False(controller.IsRunning);
        // Guards against a loop that ended without the glove being followed, in which case the
        // checks inside it would have proved nothing.
        Assert.True(taps >= 2);
    }
}
