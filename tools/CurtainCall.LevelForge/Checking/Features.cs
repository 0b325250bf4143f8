/*
 * Turns a level's data into a comma-separated list of feature tags, in the fixed order of the
 * checks below. Each check stands alone, so a level can carry several tags, and one that matches
 * none gives an empty string. A missing grid or people list counts as empty.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.LevelForge.Checking;

/// <summary>The features a level uses, read off the level itself.</summary>
public static class Features
{
    public static string Describe(Level level)
    {
        var list = new List<string>();
        var people = level.people ?? [];
        var seats = 0;
        foreach (var v in level.grid ?? [])
        {
            if (v != 0)
            {
                seats++;
            }
        }

        if (level.levelType == LevelType.Boss)
        {
            list.Add("boss");
        }

        // More non-zero cells than people: 10 such cells with 8 people gives the tag, 8 with 8
        // does not.
        if (seats > people.Count)
        {
            list.Add("decoys");
        }

        // The search is capped at the shorter of the two lengths, so surplus names are ignored and
        // a short array cannot throw.
        if (level.rowNames is { } names && Array.IndexOf(names, "", 0, Math.Min(names.Length, level.gridNumRows)) >= 0)
        {
            list.Add("aisle");
        }

        if (people.Exists(p => p.hideRow))
        {
            list.Add("hideRow");
        }

        if (people.Exists(p => p.hideCol))
        {
            list.Add("hideCol");
        }

        if (people.Exists(p => p.moveLimit > 0))
        {
            list.Add("moveLimit");
        }

        if (people.Exists(p => p.timeLimit > 0))
        {
            list.Add("timeLimit");
        }

        if (level.levelTime >= 1)
        {
            list.Add("levelTime");
        }

        if (level.moveCount == 0)
        {
            list.Add("noBudget");
        }

        return string.Join(",", list);
    }
}
