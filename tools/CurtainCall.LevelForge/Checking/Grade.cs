using CurtainCall.Game.Puzzle.Board;
using CurtainCall.LevelForge.Solving;

namespace CurtainCall.LevelForge.Checking;

/// <summary>How hard a level is, from its optimal solution and its start.</summary>
public sealed record Grade(int Optimum, int LowerBound, int Slack, int Blocked, int Deduction, double Difficulty)
{
    /// <summary>
    /// Difficulty = optimum + 2 × detours (optimum − lower bound: walks spent only to clear a way)
    /// + ½ × people who cannot reach their seat at the start + ½ × labels that need a deduction.
    /// </summary>
    public static Grade Of(Level level, Puzzle puzzle, int optimum, int lowerBound)
    {
        var blocked = BlockedAt(puzzle);
        var deduction = LabelMatching.DeductionCount(level);
        var slack = optimum - lowerBound;
        var difficulty = optimum + 2.0 * slack + 0.5 * blocked + 0.5 * deduction;
        return new Grade(optimum, lowerBound, slack, blocked, deduction, difficulty);
    }

    /// <summary>The part of the grade that needs no labels: optimum, detours and blocked people.</summary>
    public static double WithoutLabels(Puzzle puzzle, int optimum, int lowerBound) =>
        optimum + 2.0 * (optimum - lowerBound) + 0.5 * BlockedAt(puzzle);

    /// <summary>People away from their seat who cannot walk to it on the start board.</summary>
    public static int BlockedAt(Puzzle puzzle)
    {
        var blocked = 0;
        ulong occupied = 0;
        for (var i = 0; i < puzzle.Count; i++)
        {
            occupied |= 1UL << puzzle.Starts[i];
        }

        for (var i = 0; i < puzzle.Count; i++)
        {
            var here = puzzle.Starts[i];
            if (here == puzzle.Targets[i])
            {
                continue;
            }

            var reach = puzzle.Board.Reach(here, occupied & ~(1UL << here));
            if ((reach & (1UL << puzzle.Targets[i])) == 0)
            {
                blocked++;
            }
        }

        return blocked;
    }
}
