/*
 * Builds a random theatre floor for a plan and converts it, with given starts, into a game Level.
 * Build repeats TryBuild until a floor passes its checks; TryBuild picks aisle columns, spreads
 * the seat rows, trims surplus seats, names the rows and draws the targets. The constructor
 * derives the seat count and the MaskBoard from the seat kinds. Cells are numbered row × columns +
 * column throughout, and ToLevel changes that to the order of the game's grid. Random draws come
 * from the passed Rng in a fixed sequence, so adding or moving a draw changes the levels a seed
 * gives.
 */
using System.Globalization;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.LevelForge.Generation;

/// <summary>
/// A theatre floor: a free front row, blocks of seat rows, side or middle aisle columns and sometimes an
/// unnamed aisle row between blocks. Seats in a row behind another seat row can only be reached along the
/// row from an aisle, which is where people get in each other's way.
/// </summary>
public sealed class Layout
{
    /// <summary>
    /// Keeps the arrays it is given without copying them, so callers must not change them
    /// afterwards.
    /// </summary>
    private Layout(int rows, int columns, int[] seatKinds, string[] rowNames, int[] targets)
    {
        Rows = rows;
        Columns = columns;
        SeatKinds = seatKinds;
        RowNames = rowNames;
        Targets = targets;
        ulong seats = 0;
        for (var i = 0; i < seatKinds.Length; i++)
        {
            if (seatKinds[i] != 0)
            {
                // Bit i stands for cell i: with 6 columns, row 2 and column 3 is cell 15.
                seats |= 1UL << i;
                SeatCount++;
            }
        }

        Board = new MaskBoard(rows, columns, seats);
    }

    public int Rows { get; }

    public int Columns { get; }

    /// <summary>Seat kind per cell, row-major.</summary>
    public int[] SeatKinds { get; }

    /// <summary>
    /// An empty name marks the aisle row.
    /// </summary>
    public string[] RowNames { get; }

    /// <summary>Seat cell of each person.</summary>
    public int[] Targets { get; }

    /// <summary>
    /// Counts all seats, including those that no person targets.
    /// </summary>
    public int SeatCount { get; }

    public MaskBoard Board { get; }

    /// <summary>
    /// There is no limit on attempts, so the plan must allow at least one floor that TryBuild
    /// accepts.
    /// </summary>
    public static Layout Build(LevelPlan plan, Rng rng)
    {
        for (var attempt = 0; ; attempt++)
        {
            var layout = TryBuild(plan, rng, attempt);
            if (layout is not null)
            {
                return layout;
            }
        }
    }

    /// <summary>
    /// starts runs parallel to Targets: entry i is the start cell of person i. One random draw per
    /// person sets the type.
    /// </summary>
    public Level ToLevel(LevelPlan plan, int[] starts, Rng rng)
    {
        // The row names are cloned so that changing the level leaves this layout intact.
        var level = new Level
        {
            levelName = "Level " + plan.Index.ToString(CultureInfo.InvariantCulture),
            levelType = plan.Boss ? LevelType.Boss : LevelType.Normal,
            gridNumRows = Rows,
            gridNumColumns = Columns,
            grid = new int[Rows * Columns],
            rowNames = (string[])RowNames.Clone(),
            colNames = Enumerable.Range(0, Columns).Select(c => ((char)('A' + c)).ToString()).ToArray(),
            people = [],
            rewardCoins = plan.RewardCoins,
            skipAttemptCount = plan.SkipAttemptCount,
            skipDuration = plan.SkipDuration,
        };
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                // SeatKinds is stored row by row, the game's grid column by column. With 4 rows
                // and 6 columns, row 1 and column 2 is read from 1 × 6 + 2 = 8 and written to 2 ×
                // 4 + 1 = 9.
                level.grid[c * Rows + r] = SeatKinds[r * Columns + c];
            }
        }

        for (var i = 0; i < Targets.Length; i++)
        {
            var start = Board.PosOf(starts[i]);
            level.people.Add(new PersonData
            {
                initialPos = start,
                pos = start,
                targetPos = Board.PosOf(Targets[i]),
                type = rng.Range(1, BoardRules.PersonTypeCount),
            });
        }

        return level;
    }

    /// <summary>
    /// Makes one attempt and returns null when the floor is unusable. It may seat fewer people than
    /// planned when the rows cannot hold them.
    /// </summary>
    private static Layout? TryBuild(LevelPlan plan, Rng rng, int attempt)
    {
        var rows = plan.Rows;
        var cols = plan.Columns;
        var aisleCols = new bool[cols];
        // From attempt 11 on, the pattern is fixed to a single aisle at the left and no number is
        // drawn. The middle aisle is offered from 5 columns up.
        var pattern = attempt > 10 ? 0 : rng.Next(cols >= 5 ? 5 : 4);
        switch (pattern)
        {
            case 0:
                aisleCols[0] = true;
                break;
            case 1:
                aisleCols[cols - 1] = true;
                break;
            case 2:
                aisleCols[0] = true;
                aisleCols[cols - 1] = true;
                break;
            case 3:
                // No aisle column at all, so every column gets seats.
                break;
            default:
                aisleCols[cols / 2] = true;
                break;
        }

        var seatCols = aisleCols.Count(a => !a);
        var need = plan.People + plan.Decoys;
        // Division rounded up: 14 seats in 5 columns need (14 + 4) / 5 = 3 rows.
        var seatRows = (need + seatCols - 1) / seatCols;
        // Row 0 stays free of seats, which leaves rows − 1 for the blocks.
        var room = rows - 1;
        if (seatRows > room)
        {
            seatRows = room;
            // Decoys give way first. With 12 people, 4 decoys and room for 3 rows of 5, need drops
            // from 16 to 15, which keeps all 12 people and 3 decoys.
            need = Math.Min(need, seatRows * seatCols);
        }

        var people = Math.Min(plan.People, need);
        if (people < 1)
        {
            return null;
        }

        // Row kinds from the front: 0 floor, 1 seats; spare floor rows fall between or behind the blocks.
        var kinds = new int[rows];
        // seatRows + spare equals the rows behind the front one, so the loop below places exactly
        // both counts. Once spare is used up, the remaining rows become seats without a random
        // draw.
        var spare = room - seatRows;
        var r = 1;
        var placed = 0;
        while (r < rows)
        {
            if (placed < seatRows && (spare == 0 || !rng.Chance(0.3)))
            {
                kinds[r++] = 1;
                placed++;
            }
            else if (spare > 0)
            {
                kinds[r++] = 0;
                spare--;
            }
            else
            {
                r++;
            }
        }

        var seatKinds = new int[rows * cols];
        var seatCells = new List<int>();
        for (var row = 0; row < rows; row++)
        {
            if (kinds[row] != 1)
            {
                continue;
            }

            // Drawn once per row, so a row's seats share one kind.
            var kind = rng.Range(1, BoardRules.SeatKindCount);
            for (var c = 0; c < cols; c++)
            {
                if (!aisleCols[c])
                {
                    seatKinds[row * cols + c] = kind;
                    seatCells.Add(row * cols + c);
                }
            }
        }

        // Trim the extra seats from the back-most seat row, at random places.
        var extra = seatCells.Count - need;
        // Rounding up leaves fewer surplus seats than one row holds, so this row keeps at least
        // one seat: 3 rows of 5 for 14 seats lose just 1.
        var lastRow = Array.LastIndexOf(kinds, 1);
        var lastRowCells = seatCells.Where(cell => cell / cols == lastRow).ToList();
        rng.Shuffle(lastRowCells);
        for (var k = 0; k < extra && k < lastRowCells.Count; k++)
        {
            // The kind array and the cell list must agree, since targets are drawn from the list.
            seatKinds[lastRowCells[k]] = 0;
            seatCells.Remove(lastRowCells[k]);
        }

        // An unnamed aisle row: a seatless row between two seat rows when there is one, else the back row.
        var rowNames = new string[rows];
        var aisleRow = -1;
        if (plan.AisleRow)
        {
            for (var row = 1; row < rows - 1 && aisleRow < 0; row++)
            {
                // The first search covers the rows in front of this one, the second this row and
                // those behind it. Both must find seats for the row to lie between blocks.
                if (kinds[row] == 0 && Array.IndexOf(kinds, 1, 0, row) >= 0 && Array.IndexOf(kinds, 1, row) >= 0)
                {
                    aisleRow = row;
                }
            }

            // If the back row has seats too, aisleRow stays −1 and every row gets a number, even
            // though the plan asked for an aisle row.
            if (aisleRow < 0 && kinds[rows - 1] == 0 && RowIsEmpty(seatKinds, rows - 1, cols))
            {
                aisleRow = rows - 1;
            }
        }

        var named = 0;
        for (var row = 0; row < rows; row++)
        {
            // The aisle row uses up no number: five rows with the aisle at index 2 are named 1, 2,
            // empty, 3, 4.
            rowNames[row] = row == aisleRow || (RowIsEmpty(seatKinds, row, cols) && row != 0 && plan.AisleRow && row == aisleRow)
                ? ""
                : (++named).ToString(CultureInfo.InvariantCulture);
        }

        // A temporary layout without targets, built for its board so that reachability can be
        // tested before people are assigned.
        var layoutAll = new Layout(rows, cols, seatKinds, rowNames, []);
        var board = layoutAll.Board;

        // Every cell must be reachable on the empty board, or a seat could never be used.
        var startCell = -1;
        for (var cell = 0; cell < rows * cols; cell++)
        {
            if (seatKinds[cell] == 0)
            {
                startCell = cell;
                break;
            }
        }

        // The second argument is the mask of occupied cells, so 0 tests the floor with nobody on
        // it.
        if (startCell < 0 || board.Reach(startCell, 0) != board.AllCells)
        {
            return null;
        }

        // Free room to step aside: at least as many free cells as people.
        if (rows * cols - people < people + 1)
        {
            // The test asks for one free cell more than there are people: on 20 cells, 9 people
            // leave 11 and pass, while 10 leave 10 and are rejected.
            return null;
        }

        // The shuffle decides which seats get an owner; the rest stay as decoys. Sorting
        // afterwards makes person order follow cell order, whatever the draw.
        rng.Shuffle(seatCells);
        var targets = seatCells.Take(people).OrderBy(c => c).ToArray();
        return new Layout(rows, cols, seatKinds, rowNames, targets);
    }

    private static bool RowIsEmpty(int[] seatKinds, int row, int cols)
    {
        for (var c = 0; c < cols; c++)
        {
            if (seatKinds[row * cols + c] != 0)
            {
                return false;
            }
        }

        return true;
    }
}
