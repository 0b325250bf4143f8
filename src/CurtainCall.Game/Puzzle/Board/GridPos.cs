namespace CurtainCall.Game.Puzzle.Board;

/// <summary>A board cell: <c>x</c> is the row (0 = front row), <c>y</c> the column, both 0-based.</summary>
public readonly record struct GridPos(int x, int y)
{
    public override string ToString() => "[" + x + "," + y + "]";
}
