using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>
/// Walks ordered by tapping the board through the real camera and picking, watched cell by cell.
/// The fixture boards have a back row of seats (row 3 on the 4 x 3 boards) or a single seat in the middle.
/// </summary>
public sealed class WalkTests
{
    private static GameHarness Open(int level) =>
        GameHarness.Start("Game", seed: s => s.SetInt("Level", level), dataRoot: Fixtures.DataRoot);

    private static string Text(IEnumerable<GridPos> cells) => string.Join(" ", cells.Select(c => c.x + "," + c.y));

    // Of two equally short walks the person takes the neighbour that entered the search list first; the
    // search lists a cell's neighbours as row − 1, row + 1, column + 1, column − 1.
    [Theory]
    [InlineData(11, 0, 0, 1, 1, "0,0 0,1 1,1")] // row − 1 of the destination before its column − 1
    [InlineData(12, 2, 2, 1, 1, "2,2 2,1 1,1")] // row + 1 before column + 1
    [InlineData(13, 2, 1, 0, 1, "2,1 2,2 1,2 0,2 0,1")] // around a person: column + 1 side before column − 1
    [InlineData(14, 1, 2, 1, 0, "1,2 0,2 0,1 0,0 1,0")] // around a person: row − 1 side before row + 1
    public void Of_two_shortest_walks_the_one_through_the_first_listed_cell_is_taken(int level, int fr, int fc, int tr, int tc, string expected)
    {
        using var h = Open(level);
        h.Step();
        var walk = WalkRecorder.Walk(h, new GridPos(fr, fc), new GridPos(tr, tc));
        Assert.Equal(expected, Text(walk));
        Assert.Equal(new GridPos(tr, tc), h.Controller.personGrid![tr, tc]!.PersonData.pos);
        Assert.Null(h.Controller.personGrid[fr, fc]);
    }

    // The seat at [1,1] has its back towards row 2.
    [Theory]
    [InlineData(15, 0, 1, 1, 1, "0,1 1,1", SeatState.CorrectSeat)] // from the row in front
    [InlineData(16, 1, 0, 1, 1, "1,0 1,1", SeatState.CorrectSeat)] // from the side
    [InlineData(17, 2, 1, 1, 1, "2,1 2,2 1,2 1,1", SeatState.CorrectSeat)] // from behind: around the back, in from the side
    [InlineData(18, 1, 1, 2, 1, "1,1 1,2 2,2 2,1", SeatState.Standing)] // leaving: never through the back
    public void A_seat_is_entered_and_left_only_from_the_front_or_the_side(int level, int fr, int fc, int tr, int tc, string expected, SeatState state)
    {
        using var h = Open(level);
        h.Step();
        var walk = WalkRecorder.Walk(h, new GridPos(fr, fc), new GridPos(tr, tc));
        Assert.Equal(expected, Text(walk));
        var gm = h.Controller;
        Assert.Equal(state, gm.personGrid![tr, tc]!.seatState);
        Assert.Equal(walk.Count - 1, walk.Zip(walk.Skip(1), (a, b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y)).Count(d => d == 1));
        var entry = Assert.Single(gm.MoveSequence);
        Assert.Equal($"{fr}{fc}{tr}{tc}", entry.movement);
    }

    // Both cells of row 0 are seats: whoever sits there can move along the row but never reach row 1.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void A_destination_reachable_only_through_a_seat_back_is_infeasible_and_costs_no_level_move(int tr, int tc)
    {
        using var h = Open(19);
        h.Step();
        var gm = h.Controller;
        var person = gm.personGrid![0, 0]!;
        h.Order(0, 0, tr, tc);
        h.Step(30);

        Assert.True(h.LogContains("solution not found!"));
        Assert.Same(person, gm.personGrid[0, 0]);
        Assert.Equal(new GridPos(0, 0), person.PersonData.pos);
        Assert.False(person.IsMoving);
        Assert.False(person.IsSelected);
        Assert.Equal("NoSolution", person.animator.State);
        Assert.Equal(5, gm.moveCount);
        Assert.False(gm.firstMoveDone);
        Assert.Equal(1, gm.MovesUsed);
        Assert.Equal(new MoveEntry($"00{tr}{tc}", MoveType.Infeasible_Move), Assert.Single(gm.MoveSequence));

        // The same person can still make a real move, which is charged.
        h.Play(0, 0, 0, 1);
        Assert.Equal(4, gm.moveCount);
        Assert.Equal(2, gm.MovesUsed);
    }

    [Fact]
    public void The_fifty_first_move_is_counted_but_not_recorded()
    {
        using var h = Open(19);
        h.Step();
        var gm = h.Controller;
        for (var i = 0; i < 50; i++)
            h.Order(0, 0, 1, 0);
        Assert.Equal(50, gm.MovesUsed);
        Assert.Equal(50, gm.MoveSequence.Count);

        h.Play(0, 0, 0, 1); // the 51st, a real walk into the person's own seat
        Assert.Equal(51, gm.MovesUsed);
        Assert.Equal(50, gm.MoveSequence.Count);
        Assert.Equal(50, gm.GetMoveCount(MoveType.Infeasible_Move));
        Assert.Equal(0, gm.GetMoveCount(MoveType.Correct_Seat));
        Assert.Equal(4, gm.moveCount);
    }

    // Level 16: a person on the floor at [1,0] beside the seat [1,1]; level 18: a person seated at [1,1].
    // Both walks are one sideways step with a quarter turn first; the seated one stands up for 0.4 s before.
    [Theory]
    [InlineData(16, 1, 0, 1, 1, false)]
    [InlineData(18, 1, 1, 1, 0, true)]
    public void A_walk_from_a_seat_starts_four_tenths_of_a_second_later(int level, int fr, int fc, int tr, int tc, bool fromSeat)
    {
        using var h = Open(level);
        h.Step(20);
        var gm = h.Controller;
        var person = gm.personGrid![fr, fc]!;
        var start = person.Transform.LocalPosition;
        h.TapCell(fr, fc);
        h.Input.Tap(h.CellCanvasPoint(tr, tc));
        h.Step(); // the press: the walk is ordered on this frame
        var ordered = h.Host.Time.time;
        double? left = null;
        h.RunUntil(() =>
        {
            if (left == null && (person.Transform.LocalPosition - start).Length() > 1e-3f)
                left = h.Host.Time.time;
            return !person.IsMoving;
        }, 300, "the walk to end");
        var ended = h.Host.Time.time;

        var delay = fromSeat ? Move.StandUpDelay : 0f;
        var frame = 1f / 60f;
        // A quarter turn (0.1 s) comes before the step (0.2 s).
        Assert.InRange(left!.Value - ordered, delay + Move.TurnDuration - frame, delay + Move.TurnDuration + 2 * frame);
        Assert.InRange(ended - ordered, delay + Move.TurnDuration + Move.StepDuration - frame, delay + Move.TurnDuration + Move.StepDuration + 2 * frame);
        Assert.Equal(fromSeat, h.LogContains("anim: StandUp"));
    }

    // Fixture 13: from [2,1] around a person to [0,1], turning three ways. Ordered at once, the walk
    // starts while the body still settles from the seat check of the level's start.
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_walking_person_faces_every_step_it_takes(float waitFirst)
    {
        using var h = Open(13);
        h.Step();
        h.Advance(waitFirst);
        var person = h.Controller.personGrid![2, 1]!;
        h.Order(2, 1, 0, 1);
        var previous = person.Transform.LocalPosition;
        var headings = new List<int>();
        for (var frame = 0; frame < 600 && (person.IsMoving || frame == 0); frame++)
        {
            h.Step();
            var now = person.Transform.LocalPosition;
            var d = now - previous;
            previous = now;
            if (MathF.Abs(d.X) < 1e-4f && MathF.Abs(d.Y) < 1e-4f)
                continue;
            // Along +x the column grows (faces right, 90), along +y the row grows (faces away, 180).
            var expected = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? 90 : 270) : (d.Y > 0 ? 180 : 0);
            var facing = ((person.Transform.LocalEulerAngles.Z % 360f) + 360f) % 360f;
            Assert.True(MathF.Abs(facing - expected) < 1f || MathF.Abs(facing - expected) > 359f, $"frame {frame}: moving {d} while facing {facing}");
            if (headings.Count == 0 || headings[^1] != expected)
                headings.Add(expected);
        }
        Assert.Equal([90, 0, 270], headings);
        Assert.Same(person, h.Controller.personGrid[0, 1]);
    }
}
