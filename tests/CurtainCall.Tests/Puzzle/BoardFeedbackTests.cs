using System.Numerics;
using CurtainCall.Engine.Rendering;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>
/// How the board answers the player: people told apart, a lift on selection, a refused walk shown on the
/// tapped cell, and silence for a click beside the board. Level 77 holds seven people of three kinds
/// (1, 2, 1, 3, 1, 2, 3 in file order) on a 4 x 4 board with seats in rows 2 and 3.
/// </summary>
public sealed class BoardFeedbackTests
{
    private static GameHarness Open(int level, string? dataRoot = null)
    {
        var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", level), dataRoot: dataRoot ?? Fixtures.DataRoot);
        h.Step(40);
        return h;
    }

    private static List<(Color Outfit, Color Hair, int Trait)> Looks(GameHarness h) =>
        h.Controller.People.Select(p => (p.Model.Materials[0], p.Model.Materials[2], p.Model.Variant)).ToList();

    [Fact]
    public void Seven_people_of_three_kinds_all_look_different_and_look_the_same_after_a_restart()
    {
        List<(Color, Color, int)> first;
        using (var h = Open(77))
        {
            first = Looks(h);
            // The second and third of a kind take traits 1 and 2 from their place among their kind.
            Assert.Equal([0, 0, 1, 0, 2, 1, 1], first.Select(l => l.Item3));
            Assert.Equal(first.Count, first.Select(l => (l.Item1, l.Item2, PersonLook.AccessoryOf(l.Item3))).Distinct().Count());
        }
        using (var again = Open(77))
            Assert.Equal(first, Looks(again));
    }

    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })] // eleven of one kind, the most a shipped level holds
    [InlineData(new[] { 0, 1, 7, 2, 1 })] // kinds outside the templates use the first template, so they share its looks
    public void People_of_one_kind_never_share_a_look(int[] types)
    {
        var people = types.Select(t => new PersonData { type = t }).ToList();
        var looks = people.Select((p, i) =>
        {
            var kind = PersonLook.KindOf(p.type);
            var trait = PersonLook.TraitFor(people, i);
            return (kind, PersonLook.ShadeOf(trait), PersonLook.AccessoryOf(trait), PersonLook.HairOf(kind, trait));
        }).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void The_selected_person_is_lifted_and_ringed_and_settles_back_when_deselected()
    {
        using var h = Open(15);
        var person = h.Controller.personGrid![0, 1]!;
        var rest = person.Model.Pose[PersonPose.Hop];
        h.TapCell(0, 1);
        h.Step(30);
        Assert.True(person.IsSelected);
        Assert.InRange(person.Model.Pose[PersonPose.Hop] - rest, BoardShape.SelectedLift * 0.8f, BoardShape.SelectedLift * 1.5f);
        h.TapCell(1, 0); // a walk order deselects, whatever becomes of it
        h.WaitForWalks();
        h.Step(30);
        Assert.False(person.IsSelected);
        Assert.True(person.Model.Pose[PersonPose.Hop] < BoardShape.SelectedLift / 2);
    }

    [Fact]
    public void A_lost_level_takes_no_taps_on_the_board_until_play_resumes()
    {
        using var h = Open(15);
        h.Controller.ForceFail(LevelEnd.OutOfMoves);
        h.Step(5);
        // The failure screen is closed out of the way, so only the board could answer the tap.
        h.Host.Objects.FindFirst<CurtainCall.Game.UI.ScreenManager>()!.HideAllScreens();
        h.Step();
        var person = h.Controller.personGrid![0, 1]!;
        h.TapCell(0, 1);
        h.Step(10);
        Assert.False(person.IsSelected);

        h.Controller.OnEGOAccepted(false, true, 5);
        h.Step();
        h.TapCell(0, 1);
        h.Step(10);
        Assert.True(person.IsSelected);
    }

    // Level 19: both cells of row 0 are seats, so whoever sits there can never reach row 1.
    [Fact]
    public void An_impossible_walk_shakes_the_head_of_the_seated_person_and_flashes_the_tapped_cell_red_for_a_third_of_a_second()
    {
        using var h = Open(19);
        var gm = h.Controller;
        var person = gm.People.First(p => p.PersonData.pos.x == 0);
        h.TapCell(person.PersonData.pos.x, person.PersonData.pos.y);
        h.TapCell(1, 0);
        Assert.True(h.LogContains("solution not found!"));
        var tile = gm.tileGrid![1, 0]!;
        Assert.True(tile.IsFlashingRefused);
        Assert.Equal(Tile.RefusedColor, tile.GameObject.GetComponent<ModelRenderer>()!.Materials[1]);
        Assert.Equal("NoSolution", person.animator.State);
        h.Step(6);
        Assert.NotEqual(0f, person.Model.Pose[PersonPose.Head]);
        // The label shakes with the head, so the "no" reads even where the label covers the hair.
        Assert.NotEqual(0f, person.TargetPosText.Transform.LocalPosition.X);
        h.Advance(0.3f);
        Assert.False(tile.IsFlashingRefused);
        Assert.Single(tile.GameObject.GetComponent<ModelRenderer>()!.Materials);
        Assert.False(gm.tileGrid[0, 1]!.IsFlashingRefused);
        // The person shakes their head where they sit and stays seated.
        h.Advance(1.5f);
        Assert.True(person.Model.Pose[PersonPose.Sit] > 0.95f, $"sit {person.Model.Pose[PersonPose.Sit]}");
        Assert.Equal(0f, person.TargetPosText.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_click_beside_the_board_does_nothing_and_logs_nothing()
    {
        using var h = Open(15);
        var person = h.Controller.personGrid![0, 1]!;
        h.TapCell(0, 1);
        var lines = h.Logs.Lines.Count;
        // Far left of the stage, level with the board: the curtains, no cell.
        var camera = Camera.FindMain(h.Host)!;
        var side = camera.WorldToCanvasPoint(h.Controller.trBoard.TransformPoint(new Vector3(-3.2f, 0, 0)));
        h.TapCanvas(side);
        h.Step(5);
        Assert.True(person.IsSelected);
        Assert.Equal(new GridPos(0, 1), person.PersonData.pos);
        Assert.Empty(h.Logs.Lines.Skip(lines));
    }
}
