namespace CurtainCall.Game.Puzzle.Board;

/// <summary>One cell of the walk search: row, column and the number of steps from the destination.</summary>
public readonly record struct SearchEntry(int x, int y, int d)
{
    public GridPos Cell => new(x, y);
}
