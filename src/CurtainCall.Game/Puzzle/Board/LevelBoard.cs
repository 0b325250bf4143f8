namespace CurtainCall.Game.Puzzle.Board;

/// <summary>
/// A walk board over a level's seat map and a row-major occupancy array (true = somebody else stands there).
/// The occupancy array belongs to the caller, which updates it as people move.
/// </summary>
public readonly struct LevelBoard : IWalkBoard
{
    private readonly Level _level;
    private readonly bool[] _occupied;

    public LevelBoard(Level level, bool[] occupied)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(occupied);
        if (occupied.Length < level.gridNumRows * level.gridNumColumns)
        {
            throw new ArgumentException("The occupancy array is smaller than the board.", nameof(occupied));
        }

        _level = level;
        _occupied = occupied;
    }

    public int RowCount => _level.gridNumRows;

    public int ColumnCount => _level.gridNumColumns;

    public bool IsSeat(int row, int column) => _level.SeatAt(row, column) != 0;

    public bool IsBlocked(int row, int column) => _occupied[row * _level.gridNumColumns + column];
}
