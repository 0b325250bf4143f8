using System.Numerics;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>Board coordinates and small list helpers shared by the puzzle.</summary>
public static class Helpers
{
    /// <summary>Width of one cell in board units.</summary>
    public const float BOARD_TILE_SIZE = 1.0f;

    /// <summary>The board point of a cell: columns along local X, rows along local Y, centred on the board root.</summary>
    public static Vector2 CalculateBoardPosFromGridPos(GridPos gridPos, int rowMax, int colMax) =>
        CalculateBoardPosFromVector2(new Vector2(gridPos.x, gridPos.y), rowMax, colMax);

    /// <summary>The same for a fractional cell; <paramref name="v2"/> holds (row, column).</summary>
    public static Vector2 CalculateBoardPosFromVector2(Vector2 v2, int rowMax, int colMax) =>
        new((v2.Y - (colMax - 1) / 2f) * BOARD_TILE_SIZE, (v2.X - (rowMax - 1) / 2f) * BOARD_TILE_SIZE);

    /// <summary>Index of the first element that satisfies <paramref name="match"/>, −1 when none does.</summary>
    public static int FindIndex<T>(IReadOnlyList<T> list, Func<T, bool> match)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (match(list[i]))
                return i;
        }
        return -1;
    }

    /// <summary>In-place Fisher–Yates shuffle with the run's random source.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var random = GameContext.Current.Random;
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
