using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Tests.Levels;

/// <summary>A board drawn as text for tests: '.' floor, 'S' seat, 'P' somebody else standing on floor.</summary>
internal readonly struct TestBoard : IWalkBoard
{
    private readonly string[] _rows;

    public TestBoard(params string[] rows) => _rows = rows;

    public int RowCount => _rows.Length;

    public int ColumnCount => _rows[0].Length;

    public bool IsSeat(int row, int column) => _rows[row][column] == 'S';

    public bool IsBlocked(int row, int column) => _rows[row][column] == 'P';
}
