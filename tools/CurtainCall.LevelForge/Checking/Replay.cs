/*
 * Simulates the moves one by one and returns the reason for the first failure, or null when the
 * list ends with everyone seated. Four structures describe the same state and must change
 * together: occupied by cell, at from position to person, pos from person to position, and left
 * for personal moves. Each move is checked against the current state, walked with PathSearch,
 * checked step by step against BoardRules, and then committed. Budgets are judged after the
 * commit, so a winning last move counts as a win.
 */
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.LevelForge.Checking;

/// <summary>
/// Plays a list of moves through the game's own walk search, with the level's budgets, the way the level
/// controller judges them: a walk the search cannot find, a spent level budget, or a person out of
/// personal moves outside its seat ends the replay with a reason.
/// </summary>
public static class Replay
{
    public static string? Check(Level level, IReadOnlyList<(GridPos From, GridPos To)> moves)
    {
        var people = level.people ?? [];
        var rows = level.gridNumRows;
        var cols = level.gridNumColumns;
        var occupied = new bool[rows * cols];
        var at = new Dictionary<GridPos, int>();
        var pos = new GridPos[people.Count];
        var left = new int[people.Count];
        for (var i = 0; i < people.Count; i++)
        {
            pos[i] = people[i].initialPos;
            at[pos[i]] = i;
            occupied[pos[i].x * cols + pos[i].y] = true;
            // A limit of 0 means unlimited, which is why each later test of left also asks for
            // moveLimit > 0.
            left[i] = people[i].moveLimit;
        }

        // Both buffers are reused for each walk; rows × cols steps are enough for a path that
        // visits no cell twice.
        var entries = new List<SearchEntry>(rows * cols);
        var steps = new GridPos[rows * cols];
        var movesLeft = level.moveCount;
        for (var m = 0; m < moves.Count; m++)
        {
            var (from, to) = moves[m];
            if (AllSeated(people, pos))
            {
                return $"move {m + 1} comes after the level is already won";
            }

            if (!at.TryGetValue(from, out var who))
            {
                return $"move {m + 1}: nobody stands on {from}";
            }

            // A move onto its own start is refused here too, because the mover is still in the
            // map. The bounds test protects the array index built from the target below; from
            // needs none, since it was found in the map.
            if (at.ContainsKey(to) || to.x < 0 || to.y < 0 || to.x >= rows || to.y >= cols)
            {
                return $"move {m + 1}: {to} is not a free cell";
            }

            if (people[who].moveLimit > 0 && left[who] <= 0)
            {
                return $"move {m + 1}: the person on {from} has no personal moves left";
            }

            // The walker's own cell is cleared before the search so that it does not block itself.
            // Failures below return at once, so it need not be restored.
            occupied[from.x * cols + from.y] = false;
            var board = new LevelBoard(level, occupied);
            var length = PathSearch.BuildWalk(in board, from, to, entries, steps);
            if (length < 0)
            {
                return $"move {m + 1}: the search finds no walk from {from} to {to}";
            }

            // The steps are checked again one at a time, so the verdict does not rest on the
            // search alone.
            var current = from;
            for (var s = 0; s < length; s++)
            {
                var next = steps[s];
                if (!BoardRules.AreNeighbours(current, next) || !BoardRules.IsStepAllowed(in board, current, next) || board.IsBlocked(next.x, next.y))
                {
                    return $"move {m + 1}: step {s + 1} from {current} to {next} breaks the walking rule";
                }

                current = next;
            }

            // This also catches a walk of length 0, which leaves current on the start cell.
            if (current != to)
            {
                return $"move {m + 1}: the walk ends on {current}, not {to}";
            }

            at.Remove(from);
            at[to] = who;
            occupied[to.x * cols + to.y] = true;
            pos[who] = to;
            movesLeft--;
            if (people[who].moveLimit > 0)
            {
                left[who]--;
            }

            var won = AllSeated(people, pos);
            // With a budget of 5, a fifth move that wins passes, and one that does not ends the
            // replay even if more moves follow.
            if (!won && level.moveCount > 0 && movesLeft <= 0)
            {
                return $"move {m + 1} spends the last of {level.moveCount} level moves without winning";
            }

            for (var i = 0; i < people.Count && !won; i++)
            {
                // A person with a limit of 2 fails here when the second walk ends anywhere but the
                // target.
                if (people[i].moveLimit > 0 && left[i] <= 0 && pos[i] != people[i].targetPos)
                {
                    return $"move {m + 1}: the person going to {people[i].targetPos} is out of personal moves outside its seat";
                }
            }
        }

        // An empty move list passes when everyone already starts seated.
        return AllSeated(people, pos) ? null : $"after {moves.Count} moves not everyone is seated";
    }

    /// <summary>
    /// True for an empty list of people as well.
    /// </summary>
    private static bool AllSeated(List<PersonData> people, GridPos[] pos)
    {
        for (var i = 0; i < people.Count; i++)
        {
            if (pos[i] != people[i].targetPos)
            {
                return false;
            }
        }

        return true;
    }
}
