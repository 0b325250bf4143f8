/*
 * Turns one level file into a FileReport, sorting findings into problems (the level fails) and
 * notes (worth knowing). Reading, parsing, validation and the size limits come first, and each
 * returns early on failure because the later steps index into the level and pack it for the
 * solver. After those gates the label, replay and solver checks all run and add to the same two
 * lists, so one report can carry several findings. The stored keys are read from the raw text,
 * apart from the parsed level.
 */
using System.Diagnostics;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.LevelForge.Solving;

namespace CurtainCall.LevelForge.Checking;

/// <summary>
/// Checks one level file: format, fair labels, the stored solution replayed through the game's own walk
/// search within the budgets, and the optimum proven again by the solver.
/// </summary>
public static class LevelCheck
{
    public static FileReport Run(string path, Solver solver, int maxStates = 6_000_000)
    {
        var watch = Stopwatch.StartNew();
        var name = Path.GetFileName(path);
        var problems = new List<string>();
        var notes = new List<string>();
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is parsed yet, so the board size is "?" and the counts are zero.
            return new FileReport(name, [$"cannot be read: {e.Message}"], [], null, null, 0, 0, "?", 0, 0);
        }

        if (!LevelParser.TryParse(text, out var level) || level is null)
        {
            return new FileReport(name, ["not a level: the JSON does not parse into a level"], [], null, null, 0, 0, "?", 0, watch.Elapsed.TotalMilliseconds);
        }

        var board = $"{level.gridNumRows}x{level.gridNumColumns}";
        var people = level.people?.Count ?? 0;
        // This has to pass before LabelMatching runs, which indexes the row and column names by
        // each person's target without checking them.
        problems.AddRange(LevelValidator.ValidatePlayable(level));
        if (problems.Count > 0)
        {
            return new FileReport(name, problems, notes, null, null, level.moveCount, people, board, 0, watch.Elapsed.TotalMilliseconds);
        }

        // Cells become bits of a 64-bit mask, so the size must be checked before Puzzle.FromLevel.
        if (level.gridNumRows * level.gridNumColumns > MaskBoard.MaxCells || people > Puzzle.MaxPeople)
        {
            problems.Add($"too large to solve here: at most {MaskBoard.MaxCells} cells and {Puzzle.MaxPeople} people");
            return new FileReport(name, problems, notes, null, null, level.moveCount, people, board, 0, watch.Elapsed.TotalMilliseconds);
        }

        foreach (var p in level.people!)
        {
            if (p.moveLimit > Puzzle.MaxBudget)
            {
                problems.Add($"a personal budget of {p.moveLimit} is above the solver's {Puzzle.MaxBudget}");
                return new FileReport(name, problems, notes, null, null, level.moveCount, people, board, 0, watch.Elapsed.TotalMilliseconds);
            }
        }

        // The count stops at its default cap of 2, so 0 means none, 1 means unique and 2 means two
        // or more.
        var assignments = LabelMatching.CountAssignments(level);
        if (assignments != 1)
        {
            problems.Add(assignments == 0
                ? "the visible labels fit no assignment of people to seats"
                : "the visible labels leave more than one way to seat the people");
        }
        else if (!LabelMatching.IsUniqueAndRight(level))
        {
            // The count is known to be 1 here, so the own-seat half of the test is what failed.
            problems.Add("the one assignment the labels allow is not the people's own seats");
        }

        // Malformed extras come back as null, so a broken solution list is reported below as a
        // missing one.
        var extras = StoredExtras.Read(text);
        if (extras.Solution is { } stored)
        {
            if (Replay.Check(level, stored) is { } failure)
            {
                problems.Add("stored solution fails: " + failure);
            }
        }
        else
        {
            notes.Add("no stored solution");
        }

        var puzzle = Puzzle.FromLevel(level);
        // The level's budget limits the search depth: 12 moves search to depth 12, while 0 means
        // no budget and searches to 80.
        var depth = level.moveCount > 0 ? level.moveCount : 80;
        var result = solver.Solve(puzzle, depth, maxStates, new GroupBound(puzzle.Board, puzzle.Targets));
        int? optimum = null;
        switch (result.Status)
        {
            case SolveStatus.Solved:
                optimum = result.Optimum;
                // A wrong claim is a problem, but a longer stored solution is just a note: with an
                // optimum of 8, a claimed 9 fails while a 9-move solution that replays well is
                // accepted.
                if (extras.OptimalMoves is { } claimed && claimed != result.Optimum)
                {
                    problems.Add($"optimalMoves says {claimed}, the solver proves {result.Optimum}");
                }

                if (extras.Solution is { } s && s.Count != result.Optimum)
                {
                    notes.Add($"stored solution has {s.Count} moves, optimum {result.Optimum}");
                }

                break;
            case SolveStatus.Unsolvable:
                problems.Add(level.moveCount > 0
                    ? $"not solvable within its {level.moveCount} moves and personal budgets"
                    : "not solvable within its personal budgets");
                break;
            default:
                // The solver reached no verdict. Without a stored solution nothing shows that the
                // level can be won, so that is a problem; with one, the replay above has already
                // judged it.
                if (extras.Solution is null)
                {
                    problems.Add($"no stored solution and no proof within {maxStates:N0} states");
                }
                else
                {
                    notes.Add($"optimum not re-proven within {maxStates:N0} states");
                }

                break;
        }

        return new FileReport(name, problems, notes, optimum, extras.OptimalMoves, level.moveCount, people, board, result.Generated, watch.Elapsed.TotalMilliseconds);
    }
}
