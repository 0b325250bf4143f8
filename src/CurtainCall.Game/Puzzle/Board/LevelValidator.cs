using CurtainCall.Game.Core;
namespace CurtainCall.Game.Puzzle.Board;

/// <summary>Checks a parsed level against the rules every level file keeps; each broken rule gives one reason.</summary>
public static class LevelValidator
{
    /// <summary>
    /// Most rows and columns a board may have: the largest the level view frames whole with readable
    /// labels in a 360 x 780 window (the camera's framing covers up to six columns; at more, a seat is
    /// narrower than the label of the person in it). Every shipped board is within them.
    /// </summary>
    public const int MaxRows = 8;

    public const int MaxColumns = 6;

    /// <summary>Most people a level may hold: one on every cell of the largest board.</summary>
    public const int MaxPeople = MaxRows * MaxColumns;

    /// <summary>The format's invariants. An empty list means the file is well formed.</summary>
    public static List<string> Validate(Level? level)
    {
        var reasons = new List<string>();
        if (level is null)
        {
            reasons.Add("the text holds no level");
            return reasons;
        }

        if (level.levelType is not (LevelType.Normal or LevelType.Boss))
        {
            reasons.Add($"levelType is {(int)level.levelType}, expected 0 or 1");
        }

        var rows = level.gridNumRows;
        var cols = level.gridNumColumns;
        // Sizes come from the file: a wrapped product or a board of a million cells must be refused
        // before anything is allocated for it.
        var sizeOk = rows >= 1 && rows <= MaxRows && cols >= 1 && cols <= MaxColumns;
        if (!sizeOk)
        {
            reasons.Add($"board size {rows} x {cols} is outside 1..{MaxRows} rows and 1..{MaxColumns} columns");
        }

        if (level.grid is null)
        {
            reasons.Add("grid is missing");
        }
        else
        {
            if (sizeOk)
            {
                var cells = checked(rows * cols);
                if (level.grid.Length != cells)
                {
                    reasons.Add($"grid holds {level.grid.Length} values, expected gridNumRows x gridNumColumns = {cells}");
                }
            }

            var bad = 0;
            for (var i = 0; i < level.grid.Length; i++)
            {
                var v = level.grid[i];
                if (v < 0 || v > BoardRules.SeatKindCount)
                {
                    // One reason for the first bad value is enough; a damaged map may hold thousands.
                    if (bad++ == 0)
                    {
                        var r = rows > 0 ? i % rows : 0;
                        var c = rows > 0 ? i / rows : 0;
                        reasons.Add($"grid value {v} at {new GridPos(r, c)} is outside 0..{BoardRules.SeatKindCount}");
                    }
                }
            }

            if (bad > 1)
            {
                reasons.Add($"{bad - 1} more grid values are outside 0..{BoardRules.SeatKindCount}");
            }
        }

        CheckNames(reasons, "rowNames", level.rowNames, rows);
        CheckNames(reasons, "colNames", level.colNames, cols);

        if (level.people is null)
        {
            reasons.Add("people is missing");
            return reasons;
        }

        if (level.people.Count > MaxPeople)
        {
            reasons.Add($"the level has {level.people.Count} people, at most {MaxPeople} are allowed");
            return reasons;
        }

        var starts = new HashSet<GridPos>();
        for (var i = 0; i < level.people.Count; i++)
        {
            var p = level.people[i];
            if (p is null)
            {
                reasons.Add($"person {i} is null");
                continue;
            }

            // A file's "pos" is ignored (every person starts on initialPos), so any value is accepted.
            CheckInside(reasons, level, i, "initialPos", p.initialPos);
            CheckInside(reasons, level, i, "targetPos", p.targetPos);
            if (!starts.Add(p.initialPos))
            {
                reasons.Add($"person {i} starts on {p.initialPos}, where another person already stands");
            }

            // 0 or less (a file without "type") is the first kind.
            if (p.type > BoardRules.PersonTypeCount)
            {
                reasons.Add($"person {i} has type {p.type}, expected at most {BoardRules.PersonTypeCount}");
            }
        }

        return reasons;
    }

    /// <summary>
    /// The format's invariants plus what a level needs to be winnable at all: every person owns a seat of
    /// its own, and the seat's row and column have names to show on the label.
    /// </summary>
    public static List<string> ValidatePlayable(Level? level)
    {
        var reasons = Validate(level);
        if (reasons.Count > 0 || level?.people is null)
        {
            return reasons;
        }

        var targets = new HashSet<GridPos>();
        for (var i = 0; i < level.people.Count; i++)
        {
            var t = level.people[i].targetPos;
            if (level.SeatAt(t.x, t.y) == 0)
            {
                reasons.Add($"person {i} has targetPos {t}, which is not a seat");
            }
            else if (string.IsNullOrEmpty(level.rowNames![t.x]) || string.IsNullOrEmpty(level.colNames![t.y]))
            {
                reasons.Add($"person {i} has targetPos {t}, whose row or column has no name");
            }

            if (!targets.Add(t))
            {
                reasons.Add($"person {i} shares targetPos {t} with another person");
            }
        }

        if (level.people.Count == 0)
        {
            reasons.Add("the level has no people");
        }

        return reasons;
    }

    // Every name the board shows must be there: a null one would only fail when its label is drawn.
    private static void CheckNames(List<string> reasons, string key, string?[]? names, int needed)
    {
        if (names is null || names.Length < needed)
        {
            reasons.Add($"{key} has {names?.Length ?? 0} names, expected at least {needed}");
        }

        if (names is null)
        {
            return;
        }

        var count = Math.Min(names.Length, Math.Max(needed, 0));
        for (var i = 0; i < count; i++)
        {
            if (names[i] is null)
            {
                reasons.Add($"{key}[{i}] is null");
            }
        }
    }

    private static void CheckInside(List<string> reasons, Level level, int person, string key, GridPos pos)
    {
        if (pos.x < 0 || pos.y < 0 || pos.x >= level.gridNumRows || pos.y >= level.gridNumColumns)
        {
            reasons.Add($"person {person} has {key} {pos} outside the {level.gridNumRows} x {level.gridNumColumns} board");
        }
    }
}
