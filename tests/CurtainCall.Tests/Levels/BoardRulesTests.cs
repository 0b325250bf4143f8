/*
 * Checks which steps the board rules permit and which walks the path search builds from them, on
 * tiny boards drawn as text with '.' for floor, 'S' for a seat and 'P' for a person. A GridPos
 * holds the row in x and the column in y, and row 0 is the front. The search spreads from the
 * destination back to the walker, so a rule is asked about a candidate cell from which one would
 * step to the current one. Its entries list and the steps span are buffers supplied by the caller.
 */
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Tests.Levels;

public sealed class BoardRulesTests
{
    // The walker steps from n to f; Δ = n.x − f.x. One case per cell of the rule's table.
    [Theory]
    [InlineData(false, false, -1, true)]
    [InlineData(false, false, 0, true)]
    [InlineData(false, false, 1, true)]
    [InlineData(false, true, -1, true)]
    [InlineData(false, true, 0, true)]
    [InlineData(false, true, 1, false)]
    [InlineData(true, false, -1, false)]
    [InlineData(true, false, 0, true)]
    [InlineData(true, false, 1, true)]
    [InlineData(true, true, -1, false)]
    [InlineData(true, true, 0, true)]
    [InlineData(true, true, 1, false)]
    public void Step_between_neighbours_follows_the_seat_table(bool seatOnN, bool seatOnF, int delta, bool allowed)
    {
        // f in the middle of a 3 x 3 board; n above, beside or below it.
        var f = new GridPos(1, 1);
        // A delta of 0 keeps n in f's row, one column to the right; −1 puts it in the row in front
        // and 1 in the row behind.
        var n = delta == 0 ? new GridPos(1, 2) : new GridPos(1 + delta, 1);
        var rows = new[] { "...".ToCharArray(), "...".ToCharArray(), "...".ToCharArray() };
        if (seatOnN)
        {
            rows[n.x][n.y] = 'S';
        }

        if (seatOnF)
        {
            rows[f.x][f.y] = 'S';
        }

        var board = new TestBoard(rows.Select(r => new string(r)).ToArray());
        // The two calls ask about the same step with the arguments turned round: the search passes
        // the reached cell f first and the candidate n second, while IsStepAllowed takes from and
        // to. They have to agree in every case of the table.
        Assert.Equal(allowed, BoardRules.IsPositionMovable(in board, f, n));
        Assert.Equal(allowed, BoardRules.IsStepAllowed(in board, n, f));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(3, 0)]
    [InlineData(0, 3)]
    public void Candidate_outside_the_board_is_refused(int x, int y)
    {
        var board = new TestBoard("...", "...", "...");
        // Clamping gives the nearest cell on the board, for example (3,0) becomes (2,0), so the
        // pair are direct neighbours and only the board's edge can cause the refusal.
        var inside = new GridPos(Math.Clamp(x, 0, 2), Math.Clamp(y, 0, 2));
        Assert.False(BoardRules.IsPositionMovable(in board, inside, new GridPos(x, y)));
    }

    [Fact]
    public void Candidate_with_somebody_on_it_is_refused()
    {
        var board = new TestBoard("..P", "...");
        Assert.False(BoardRules.IsPositionMovable(in board, new GridPos(0, 1), new GridPos(0, 2)));
        // The free neighbour on the other side is accepted from the same cell, which shows that
        // the person is what blocks the first candidate.
        Assert.True(BoardRules.IsPositionMovable(in board, new GridPos(0, 1), new GridPos(0, 0)));
    }

    // A seat is entered in one step from the row in front (x − 1) or from either side.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    public void Seat_next_to_the_walker_is_reached_in_one_step(int fromX, int fromY)
    {
        var board = new TestBoard("...", ".S.", "...");
        var entries = new List<SearchEntry>();
        // Nine steps are enough for a 3 x 3 board, since a shortest walk enters no cell twice. The
        // result is the number of steps; the starting cell is not among them, so steps[0] is
        // already the first cell entered.
        Span<GridPos> steps = stackalloc GridPos[9];
        Assert.Equal(1, PathSearch.BuildWalk(in board, new GridPos(fromX, fromY), new GridPos(1, 1), entries, steps));
        Assert.Equal(new GridPos(1, 1), steps[0]);
    }

    [Fact]
    public void Seat_entered_from_behind_needs_the_way_round()
    {
        var board = new TestBoard("...", ".S.", "...");
        var entries = new List<SearchEntry>();
        Span<GridPos> steps = stackalloc GridPos[9];
        var length = PathSearch.BuildWalk(in board, new GridPos(2, 1), new GridPos(1, 1), entries, steps);
        Assert.Equal(3, length); // (2,1) → side → (1,side) → seat
        Assert.Equal(new GridPos(1, 1), steps[length - 1]);
        // The last cell before the seat must not be the one behind it. Which side the walk takes
        // is left open.
        Assert.NotEqual(new GridPos(2, 1), steps[length - 2]);
    }

    [Fact]
    public void Nobody_leaves_a_seat_through_its_back()
    {
        // The seated walker's only free neighbour is behind the seat: the destination is out of reach.
        var board = new TestBoard("PPP", "PSP", "...");
        var entries = new List<SearchEntry>();
        Assert.Equal(-1, PathSearch.Search(in board, new GridPos(1, 1), new GridPos(2, 0), entries));
        // The same position as bits, numbered row * 3 + column: the seat at (1,1) is bit 4, and
        // the people fill bits 0 to 2, 3 and 5. Reach returns only bit 4, the walker's own cell,
        // so the start counts as reached even when no step is possible.
        var mask = new MaskBoard(3, 3, 1UL << 4);
        ulong others = 0b000_101_111;
        Assert.Equal(1UL << 4, mask.Reach(4, others));
    }

    [Fact]
    public void Stepping_straight_into_a_seat_of_the_next_row_is_refused()
    {
        var board = new TestBoard("S.", "S.");
        var entries = new List<SearchEntry>();
        // Search returns the distance. The direct step would enter the second seat from the front
        // but leave the first through its back, so the way is (0,1), (1,1), (1,0): three steps.
        Assert.Equal(3, PathSearch.Search(in board, new GridPos(0, 0), new GridPos(1, 0), entries));
    }

    [Fact]
    public void Search_lists_neighbours_in_the_order_front_back_right_left()
    {
        var board = new TestBoard("...", "...", "...");
        var entries = new List<SearchEntry>();
        // The first entry is the destination with distance 0, followed by its four neighbours with
        // distance 1. This order decides between walks of equal length, so changing it changes the
        // routes people take.
        PathSearch.Search(in board, new GridPos(2, 2), new GridPos(1, 1), entries);
        Assert.Equal(
            new[] { new SearchEntry(1, 1, 0), new SearchEntry(0, 1, 1), new SearchEntry(2, 1, 1), new SearchEntry(1, 2, 1), new SearchEntry(1, 0, 1) },
            entries.Take(5));
    }

    [Fact]
    public void Of_two_shortest_walks_the_one_through_the_earlier_entry_is_taken()
    {
        // From (0,0) to (1,1): via (1,0) or via (0,1). (0,1) is listed first (row − 1 of the destination).
        var board = new TestBoard("...", "...");
        var entries = new List<SearchEntry>();
        Span<GridPos> steps = stackalloc GridPos[6];
        Assert.Equal(2, PathSearch.BuildWalk(in board, new GridPos(0, 0), new GridPos(1, 1), entries, steps));
        Assert.Equal(new GridPos(0, 1), steps[0]);
        // Uses the entries BuildWalk has just filled. The start is 2 steps from the destination,
        // so the next cell is looked up at distance 1; going from column 0 to column 1 gives the
        // right-hand angle.
        var (cell, angle) = PathSearch.FindNextMovePoint(in board, entries, new GridPos(0, 0), 1);
        Assert.Equal((new GridPos(0, 1), PathSearch.AngleRight), (cell, angle));
    }

    [Fact]
    public void Walk_never_passes_through_the_back_of_a_seat()
    {
        // From the seat (0,1) to (2,1): the first listed distance-2 neighbour of the start is (1,1), right
        // behind the seat. The walk goes out by the side instead, through (0,0).
        var board = new TestBoard(".SS", ".S.", "...");
        var entries = new List<SearchEntry>();
        Span<GridPos> steps = stackalloc GridPos[9];
        var from = new GridPos(0, 1);
        var length = PathSearch.BuildWalk(in board, from, new GridPos(2, 1), entries, steps);
        Assert.Equal(new GridPos(0, 0), steps[0]);
        // Replays the walk one step at a time from the start, which steps leaves out. The full
        // route is (0,0), (1,0), (2,0), (2,1); a correct length alone would not reveal a forbidden
        // step inside it.
        var current = from;
        for (var i = 0; i < length; i++)
        {
            Assert.True(BoardRules.IsStepAllowed(in board, current, steps[i]), $"step {current} to {steps[i]}");
            current = steps[i];
        }

        Assert.Equal(new GridPos(2, 1), current);
    }
}
