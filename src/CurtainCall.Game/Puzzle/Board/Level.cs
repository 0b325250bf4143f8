using CurtainCall.Game.Core;
namespace CurtainCall.Game.Puzzle.Board;

/// <summary>A level file as the game reads it. Field names are the file's keys; absent keys keep these defaults.</summary>
public sealed class Level
{
    /// <summary>Seat map in column-major order: cell (i, j) is element j × gridNumRows + i; 0 = no seat, v ≥ 1 = seat kind v.</summary>
    public int[]? grid;

    public int gridNumRows;
    public int gridNumColumns;

    /// <summary>Move budget of the level; 0 means none.</summary>
    public int moveCount;

    public string[]? rowNames;
    public string[]? colNames;
    public List<PersonData>? people;
    public string? levelName;
    public LevelType levelType;

    /// <summary>Level time limit in seconds; below 1 means none.</summary>
    public int levelTime;

    /// <summary>Seconds of play before the skip control may show; -1 stands for 45.</summary>
    public int skipDuration = -1;

    public int rewardCoins;
    public int skipAttemptCount;

    /// <summary>The fewest walks that solve the level (written by the level generator); 0 when unknown.</summary>
    public int optimalMoves;

    /// <summary>Seat kind of a cell, 0 when there is no seat or the cell is outside the map.</summary>
    public int SeatAt(int row, int column)
    {
        if (grid is null || row < 0 || column < 0 || row >= gridNumRows || column >= gridNumColumns)
        {
            return 0;
        }

        var index = column * gridNumRows + row;
        return index < grid.Length ? grid[index] : 0;
    }

    /// <summary>
    /// The label of a seat as a person carries it: row and column names (column first when
    /// <paramref name="letterFirst"/>), each hidden part shown as "?".
    /// </summary>
    public string LabelFor(GridPos pos, bool hideRow, bool hideCol, bool letterFirst)
    {
        var col = hideCol ? "?" : colNames![pos.y];
        var row = hideRow ? "?" : rowNames![pos.x];
        return letterFirst ? col + row : row + col;
    }
}
