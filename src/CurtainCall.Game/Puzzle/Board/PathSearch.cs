namespace CurtainCall.Game.Puzzle.Board;

/// <summary>
/// The game's walk search: a breadth-first search outward from the destination whose insertion order
/// decides which of several shortest walks is taken. The caller owns the entry list and reuses it, so a
/// search allocates nothing once the list has grown to the board's size.
/// </summary>
public static class PathSearch
{
    /// <summary>Angle of a step towards column − 1.</summary>
    public const int AngleLeft = 270;

    /// <summary>Angle of a step towards column + 1.</summary>
    public const int AngleRight = 90;

    /// <summary>Angle of a step towards row + 1.</summary>
    public const int AngleBack = 180;

    /// <summary>Angle of a step towards row − 1.</summary>
    public const int AngleFront = 0;

    // Boards of the game are tiny; above this the visited check falls back to scanning the list.
    private const int MaxStackCells = 1024;

    /// <summary>
    /// Fills <paramref name="entries"/> (cleared first) and returns the walk length D from
    /// <paramref name="from"/> to <paramref name="to"/>, or −1 when there is no walk.
    /// The search stops after the expansion that appends the start cell; the rest of that expansion is still appended.
    /// </summary>
    public static int Search<TBoard>(in TBoard board, GridPos from, GridPos to, List<SearchEntry> entries)
        where TBoard : IWalkBoard
    {
        entries.Clear();
        entries.Add(new SearchEntry(to.x, to.y, 0));
        if (from == to)
        {
            return 0;
        }

        var rows = board.RowCount;
        var cols = board.ColumnCount;
        var cellCount = rows * cols;
        var useMarks = cellCount > 0 && cellCount <= MaxStackCells;
        Span<bool> seen = useMarks ? stackalloc bool[cellCount] : Span<bool>.Empty;
        if (useMarks && to.x >= 0 && to.y >= 0 && to.x < rows && to.y < cols)
        {
            seen[to.x * cols + to.y] = true;
        }

        var found = -1;
        for (var cursor = 0; cursor < entries.Count && found < 0; cursor++)
        {
            var entry = entries[cursor];
            var reached = entry.Cell;
            var d = entry.d + 1;
            found = Consider(in board, reached, new GridPos(reached.x - 1, reached.y), d, from, entries, seen, useMarks, found);
            found = Consider(in board, reached, new GridPos(reached.x + 1, reached.y), d, from, entries, seen, useMarks, found);
            found = Consider(in board, reached, new GridPos(reached.x, reached.y + 1), d, from, entries, seen, useMarks, found);
            found = Consider(in board, reached, new GridPos(reached.x, reached.y - 1), d, from, entries, seen, useMarks, found);
        }

        return found;
    }

    /// <summary>
    /// The next cell of a walk: the first entry, in insertion order, at <paramref name="distance"/> that is a
    /// straight neighbour of <paramref name="current"/> and a legal step from it. Checking the step keeps a walk
    /// from passing through the back of a seat when two cells of the same distance touch it; one always
    /// qualifies, because every entry was reached from a legal neighbour one step nearer the destination.
    /// When none fits the result is <paramref name="current"/> with angle 0.
    /// </summary>
    public static (GridPos Cell, int Angle) FindNextMovePoint<TBoard>(in TBoard board, List<SearchEntry> entries, GridPos current, int distance)
        where TBoard : IWalkBoard
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.d != distance)
            {
                continue;
            }

            var cell = entry.Cell;
            if (!BoardRules.AreNeighbours(current, cell) || !BoardRules.IsStepAllowed(in board, current, cell))
            {
                continue;
            }

            return (cell, AngleOf(current, cell));
        }

        return (current, AngleFront);
    }

    /// <summary>
    /// Searches and writes the walk's cells (without the start) into <paramref name="steps"/>;
    /// returns the number of steps, or −1 when there is no walk or <paramref name="steps"/> is too short.
    /// </summary>
    public static int BuildWalk<TBoard>(in TBoard board, GridPos from, GridPos to, List<SearchEntry> entries, Span<GridPos> steps)
        where TBoard : IWalkBoard
    {
        var length = Search(in board, from, to, entries);
        if (length < 0 || length > steps.Length)
        {
            return -1;
        }

        var current = from;
        for (var distance = length - 1; distance >= 0; distance--)
        {
            current = FindNextMovePoint(in board, entries, current, distance).Cell;
            steps[length - 1 - distance] = current;
        }

        return length;
    }

    /// <summary>The facing of a step from <paramref name="from"/> to its neighbour <paramref name="to"/>.</summary>
    public static int AngleOf(GridPos from, GridPos to)
    {
        if (to.y == from.y - 1)
        {
            return AngleLeft;
        }

        if (to.y == from.y + 1)
        {
            return AngleRight;
        }

        return to.x == from.x + 1 ? AngleBack : AngleFront;
    }

    private static int Consider<TBoard>(in TBoard board, GridPos reached, GridPos candidate, int d, GridPos from,
        List<SearchEntry> entries, Span<bool> seen, bool useMarks, int found)
        where TBoard : IWalkBoard
    {
        if (!BoardRules.IsPositionMovable(in board, reached, candidate))
        {
            return found;
        }

        if (useMarks)
        {
            ref var mark = ref seen[candidate.x * board.ColumnCount + candidate.y];
            if (mark)
            {
                return found;
            }

            mark = true;
        }
        else if (Contains(entries, candidate))
        {
            return found;
        }

        entries.Add(new SearchEntry(candidate.x, candidate.y, d));
        return candidate == from && found < 0 ? d : found;
    }

    private static bool Contains(List<SearchEntry> entries, GridPos cell)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].x == cell.x && entries[i].y == cell.y)
            {
                return true;
            }
        }

        return false;
    }
}
