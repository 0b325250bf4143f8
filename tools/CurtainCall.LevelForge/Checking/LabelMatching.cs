using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.LevelForge.Checking;

/// <summary>
/// Hidden labels: a person showing "A?" may own any seat of column A. The level is fair only when the
/// visible labels leave exactly one way to give every person a seat of its own.
/// </summary>
public static class LabelMatching
{
    /// <summary>Seats (cells) whose label fits person <paramref name="person"/>'s visible label.</summary>
    public static List<GridPos> Candidates(Level level, PersonData person)
    {
        var result = new List<GridPos>();
        var rowName = level.rowNames![person.targetPos.x];
        var colName = level.colNames![person.targetPos.y];
        for (var r = 0; r < level.gridNumRows; r++)
        {
            for (var c = 0; c < level.gridNumColumns; c++)
            {
                if (level.SeatAt(r, c) == 0)
                {
                    continue;
                }

                if (!person.hideRow && level.rowNames[r] != rowName)
                {
                    continue;
                }

                if (!person.hideCol && level.colNames![c] != colName)
                {
                    continue;
                }

                result.Add(new GridPos(r, c));
            }
        }

        return result;
    }

    /// <summary>Number of ways to give every person a distinct fitting seat, counted up to <paramref name="cap"/>.</summary>
    public static int CountAssignments(Level level, int cap = 2)
    {
        var people = level.people ?? [];
        var candidates = new List<GridPos>[people.Count];
        for (var i = 0; i < people.Count; i++)
        {
            candidates[i] = Candidates(level, people[i]);
        }

        // Most constrained people first keeps the count fast.
        var order = Enumerable.Range(0, people.Count).OrderBy(i => candidates[i].Count).ThenBy(i => i).ToArray();
        var taken = new HashSet<GridPos>();
        var count = 0;
        Count(0);
        return count;

        void Count(int k)
        {
            if (count >= cap)
            {
                return;
            }

            if (k == order.Length)
            {
                count++;
                return;
            }

            foreach (var seat in candidates[order[k]])
            {
                if (taken.Add(seat))
                {
                    Count(k + 1);
                    taken.Remove(seat);
                    if (count >= cap)
                    {
                        return;
                    }
                }
            }
        }
    }

    /// <summary>True when the labels determine the seats and the one assignment is each person's own seat.</summary>
    public static bool IsUniqueAndRight(Level level) => CountAssignments(level) == 1 && AllOwnSeatsFit(level);

    /// <summary>How many people cannot read their seat off their label alone (their label fits several seats).</summary>
    public static int DeductionCount(Level level)
    {
        var n = 0;
        foreach (var p in level.people ?? [])
        {
            if ((p.hideRow || p.hideCol) && Candidates(level, p).Count > 1)
            {
                n++;
            }
        }

        return n;
    }

    private static bool AllOwnSeatsFit(Level level)
    {
        foreach (var p in level.people ?? [])
        {
            if (!Candidates(level, p).Contains(p.targetPos))
            {
                return false;
            }
        }

        return true;
    }
}
