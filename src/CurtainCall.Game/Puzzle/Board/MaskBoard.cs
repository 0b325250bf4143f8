using System.Numerics;

namespace CurtainCall.Game.Puzzle.Board;

/// <summary>
/// The walking rule as 64-bit masks, for searches that ask "where can this person go" millions of times.
/// Cell (row, column) is bit row × columns + column; boards up to 64 cells.
/// </summary>
public readonly struct MaskBoard
{
    public const int MaxCells = 64;

    private readonly ulong _notLastColumn;
    private readonly ulong _notFirstColumn;

    public MaskBoard(int rows, int columns, ulong seats)
    {
        if (rows <= 0 || columns <= 0 || rows * columns > MaxCells)
        {
            throw new ArgumentOutOfRangeException(nameof(rows), "A mask board holds 1 to 64 cells.");
        }

        Rows = rows;
        Columns = columns;
        AllCells = rows * columns == 64 ? ulong.MaxValue : (1UL << (rows * columns)) - 1;
        Seats = seats & AllCells;
        ulong firstColumn = 0;
        ulong lastColumn = 0;
        for (var r = 0; r < rows; r++)
        {
            firstColumn |= 1UL << (r * columns);
            lastColumn |= 1UL << (r * columns + columns - 1);
        }

        _notFirstColumn = AllCells & ~firstColumn;
        _notLastColumn = AllCells & ~lastColumn;
    }

    public int Rows { get; }

    public int Columns { get; }

    public ulong AllCells { get; }

    public ulong Seats { get; }

    public static MaskBoard FromLevel(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        ulong seats = 0;
        for (var r = 0; r < level.gridNumRows; r++)
        {
            for (var c = 0; c < level.gridNumColumns; c++)
            {
                if (level.SeatAt(r, c) != 0)
                {
                    seats |= 1UL << (r * level.gridNumColumns + c);
                }
            }
        }

        return new MaskBoard(level.gridNumRows, level.gridNumColumns, seats);
    }

    public int CellOf(GridPos pos) => pos.x * Columns + pos.y;

    public GridPos PosOf(int cell) => new(cell / Columns, cell % Columns);

    /// <summary>Cells reachable from <paramref name="startCell"/> through cells not in <paramref name="occupied"/>; includes the start.</summary>
    public ulong Reach(int startCell, ulong occupied)
    {
        var free = AllCells & ~occupied;
        var open = ~Seats;
        var cols = Columns;
        var reached = 1UL << startCell;
        while (true)
        {
            // Backwards (row + 1) only out of a cell that is not a seat; forwards (row − 1) only into one.
            var grown = reached
                | ((reached & open) << cols)
                | ((reached >> cols) & open)
                | ((reached & _notLastColumn) << 1)
                | ((reached & _notFirstColumn) >> 1);
            grown &= free | reached;
            grown &= AllCells;
            if (grown == reached)
            {
                return reached;
            }

            reached = grown;
        }
    }

    /// <summary>Number of cells in a mask.</summary>
    public static int Count(ulong mask) => BitOperations.PopCount(mask);
}
