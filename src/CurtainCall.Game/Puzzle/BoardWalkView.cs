using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;

namespace CurtainCall.Game.Puzzle;

/// <summary>The level controller's grids as the walking rule sees them, for one walker.</summary>
public readonly struct BoardWalkView(GameManager gameManager, Person? walker) : IWalkBoard
{
    public int RowCount => gameManager.RowMax;

    public int ColumnCount => gameManager.ColMax;

    public bool IsSeat(int row, int column) => gameManager.seatGrid![row, column] != null;

    public bool IsBlocked(int row, int column)
    {
        var p = gameManager.personGrid![row, column];
        return p != null && p != walker;
    }
}
