using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.LevelForge.Generation;

public static class Labels
{
    /// <summary>Column name then row name, as the game shows a seat label by default ("A3").</summary>
    public static string Of(Level level, GridPos pos)
    {
        var col = level.colNames is { } c && pos.y >= 0 && pos.y < c.Length ? c[pos.y] : "?";
        var row = level.rowNames is { } r && pos.x >= 0 && pos.x < r.Length ? r[pos.x] : "?";
        var text = col + row;
        return row.Length == 0 ? col + "(aisle)" : text;
    }
}
