/*
 * Builds small boards from text and a list of people, moves the people with the board's own
 * operations, and checks the verdict that LevelJudge reads from the result. A null verdict means
 * that the level goes on. A walk takes two calls, BeginWalk and then CompleteMove, which judges
 * the seat and spends the move; Swap and Teleport relocate people at once and need JudgeSeat
 * afterwards. The judge is also told the level's remaining moves, the number of walks under way
 * and whether the level has a move budget.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Tests.Levels;

/// <summary>
/// The board's rules without the game around them: a small theatre drawn as text, people put on it, moves
/// made through the board's own operations, and the verdict read from <see cref="LevelJudge"/>.
/// </summary>
public sealed class BoardVerdictTests
{
    // 'S' a seat, '.' floor; row 0 is the first line (the front row).
    private static BoardState Board(string[] rows, params (int Row, int Col, int OwnRow, int OwnCol, int Moves)[] people)
    {
        // The width is taken from the first line, so the lines of a drawing should be equally
        // long. Rows are named from 1 and columns from A.
        var level = new Level
        {
            gridNumRows = rows.Length,
            gridNumColumns = rows[0].Length,
            levelType = LevelType.Normal,
            rowNames = Enumerable.Range(1, rows.Length).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray(),
            colNames = Enumerable.Range(0, rows[0].Length).Select(i => ((char)('A' + i)).ToString()).ToArray(),
        };
        var board = new BoardState();
        // Reset gives the board its size from the level, so it comes before seats and people are
        // added.
        board.Reset(level);
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] == 'S')
                    board.AddSeat(new GridPos(r, c));
            }
        }
        foreach (var (row, col, ownRow, ownCol, moves) in people)
        {
            // People start at rest, with pos equal to initialPos. A move limit of 0 stands for no
            // personal budget, a positive one is the number of walks, and −1 is a person without
            // moves.
            var data = new PersonData { initialPos = new GridPos(row, col), pos = new GridPos(row, col), targetPos = new GridPos(ownRow, ownCol), moveLimit = moves };
            board.AddPerson(data, level.LabelFor(data.targetPos, false, false, true));
        }
        return board;
    }

    /// <summary>
    /// Row 0 has three seats and row 1 is floor, so anybody placed in row 1 is standing.
    /// </summary>
    private static readonly string[] Theatre = ["SSS", "..."];

    /// <summary>
    /// Each tuple reads row, column, own row, own column, move limit. Only the case with everybody
    /// in their own seat is a success; the others leave the level running.
    /// </summary>
    public static TheoryData<string, (int, int, int, int, int)[], LevelEnd?> Seatings => new()
    {
        { "everyone in their own seat", [(0, 0, 0, 0, 0), (0, 1, 0, 1, 0)], LevelEnd.Success },
        { "the two swapped", [(0, 1, 0, 0, 0), (0, 0, 0, 1, 0)], null },
        { "one in a wrong seat", [(0, 2, 0, 0, 0), (0, 1, 0, 1, 0)], null },
        { "one standing", [(1, 0, 0, 0, 0), (0, 1, 0, 1, 0)], null },
        { "a person without moves, off its seat", [(1, 0, 0, 0, -1), (0, 1, 0, 1, 0)], null },
    };

    [Theory]
    [MemberData(nameof(Seatings))]
    public void The_verdict_on_a_board_as_it_starts(string name, (int, int, int, int, int)[] people, LevelEnd? verdict)
    {
        var board = Board(Theatre, people);
        // Compared through Assert.True so that the case's name appears as the message when it
        // fails.
        Assert.True(verdict == LevelJudge.Judge(board, movesLeft: 5, walking: 0, hasMoveBudget: true), name);
    }

    [Fact]
    public void A_walk_into_the_own_seat_completes_the_board_and_a_walk_into_another_does_not()
    {
        var board = Board(Theatre, (1, 0, 0, 0, 0), (0, 1, 0, 1, 0));
        var walker = board.People[0];
        // The first walk ends in a seat that belongs to nobody here, so the level stays open. The
        // second starts from that seat, and the last two checks make sure that the board has moved
        // the person on and freed the cell.
        board.BeginWalk(walker, new GridPos(0, 2));
        Assert.Equal(SeatState.WrongSeat, board.CompleteMove(walker.Id, new GridPos(0, 2)));
        Assert.Null(LevelJudge.Judge(board, 5, 0, true));
        board.BeginWalk(walker, new GridPos(0, 0));
        Assert.Equal(SeatState.CorrectSeat, board.CompleteMove(walker.Id, new GridPos(0, 0)));
        Assert.Equal(LevelEnd.Success, LevelJudge.Judge(board, 5, 0, true));
        Assert.Same(walker, board.PersonAt(new GridPos(0, 0)));
        Assert.Null(board.PersonAt(new GridPos(0, 2)));
    }

    [Theory]
    // level moves left, walks under way, the level has a budget, the verdict
    [InlineData(0, 0, true, LevelEnd.OutOfMoves)]
    [InlineData(0, 1, true, null)]
    [InlineData(0, 0, false, null)]
    [InlineData(1, 0, true, null)]
    public void The_level_budget_ends_the_level_only_once_nobody_walks(int movesLeft, int walking, bool budget, LevelEnd? verdict)
    {
        // The first person stands off the seat, so success cannot hide the budget's verdict. With
        // 0 moves left a walk under way still holds the loss back, because it may yet seat the
        // last person.
        var board = Board(Theatre, (1, 0, 0, 0, 0), (0, 1, 0, 1, 0));
        Assert.Equal(verdict, LevelJudge.Judge(board, movesLeft, walking, budget));
    }

    [Fact]
    public void A_personal_budget_runs_out_on_the_walk_that_spends_its_last_move_unless_that_walk_seats_it()
    {
        // The first person has a single move and spends it on a floor cell. The level ends
        // although it has 5 moves of its own left.
        var board = Board(Theatre, (1, 0, 0, 0, 1), (1, 1, 0, 1, 2));
        var first = board.People[0];
        board.BeginWalk(first, new GridPos(1, 2));
        board.CompleteMove(first.Id, new GridPos(1, 2));
        Assert.Equal(0, first.MovesLeft);
        Assert.Equal(LevelEnd.PersonOutOfMoves, LevelJudge.Judge(board, 5, 0, true));

        // The same last move, this time into the person's own seat: success takes precedence over
        // the spent personal budget.
        var second = Board(Theatre, (1, 0, 0, 0, 1), (0, 1, 0, 1, 0));
        var last = second.People[0];
        second.BeginWalk(last, new GridPos(0, 0));
        second.CompleteMove(last.Id, new GridPos(0, 0));
        Assert.Equal(LevelEnd.Success, LevelJudge.Judge(second, 5, 0, true));
    }

    [Fact]
    public void With_everyone_spending_a_walk_costs_every_personal_budget()
    {
        var board = Board(Theatre, (1, 0, 0, 0, 3), (1, 1, 0, 1, 3), (1, 2, 0, 2, 0));
        board.BeginWalk(board.People[0], new GridPos(0, 0));
        // Only person 0 walks; ids follow the order of adding, starting at 0. The budgets go from
        // 3, 3, 0 to 2, 2, 0: the one who stayed put pays as well, while a limit of 0 is not
        // counted below zero.
        board.CompleteMove(0, new GridPos(0, 0), everyoneSpends: true);
        Assert.Equal([2, 2, 0], board.People.Select(p => p.MovesLeft));
    }

    [Fact]
    public void A_swap_and_a_teleport_move_people_at_once_and_are_judged_where_they_land()
    {
        var board = Board(Theatre, (0, 1, 0, 0, 0), (0, 0, 0, 1, 0));
        board.Swap(board.People[0], board.People[1]);
        // Swap changes the places but not the seat states, so the verdict is still open until both
        // people have been judged again.
        Assert.Null(LevelJudge.Judge(board, 5, 0, true));
        board.JudgeSeat(board.People[0]);
        board.JudgeSeat(board.People[1]);
        Assert.Equal(LevelEnd.Success, LevelJudge.Judge(board, 5, 0, true));

        var flown = Board(Theatre, (1, 2, 0, 0, 0));
        flown.Teleport(flown.People[0], new GridPos(0, 0));
        Assert.Equal(SeatState.CorrectSeat, flown.JudgeSeat(flown.People[0]));
        Assert.Same(flown.People[0], flown.PersonAt(new GridPos(0, 0)));
    }

    [Fact]
    public void The_walk_view_lets_the_walker_through_its_own_cell_and_nobody_else()
    {
        var board = Board(Theatre, (1, 0, 0, 0, 0), (1, 1, 0, 1, 0));
        var view = board.ForWalker(board.People[0]);
        // The walker's own cell has to count as free, or the walker would block its own path; the
        // neighbour at (1,1) still blocks. Seats are reported as on the board itself.
        Assert.False(view.IsBlocked(1, 0));
        Assert.True(view.IsBlocked(1, 1));
        Assert.True(view.IsSeat(0, 2));
        Assert.False(view.IsSeat(1, 2));
    }
}
