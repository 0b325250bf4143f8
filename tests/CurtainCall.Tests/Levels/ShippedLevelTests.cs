/*
 * Checks the level files in data/Levels: the expected numbers are all present, and each file
 * parses, validates and is won by the solution stored in it. Files supplies one file name per
 * case, and the test reads the moves from the raw JSON and hands them to Play. Play keeps its own
 * record of positions, taken cells and remaining moves, and asks PathSearch for each walk.
 */
using System.Text.Json;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Tests.Levels;

public sealed class ShippedLevelTests
{
    /// <summary>
    /// Set in the type initializer, because the static Files needs it when the cases are listed. A
    /// missing folder therefore fails the whole class.
    /// </summary>
    private static readonly string LevelDir = FindLevelDir();

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Ordinal order does not depend on the machine's culture. It sorts by character, so
        // Level10 comes before Level2.
        foreach (var f in Directory.GetFiles(LevelDir, "Level*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal))
        {
            data.Add(f!);
        }

        return data;
    }

    [Fact]
    public void Every_level_the_game_asks_for_is_shipped()
    {
        // Range takes a start and a count, so this means 1 to 551, 10001 to 10075 and 20001 to
        // 20075, 701 files in all.
        var expected = Enumerable.Range(1, 551).Concat(Enumerable.Range(10001, 75)).Concat(Enumerable.Range(20001, 75))
            .Select(i => $"Level{i}.json").ToHashSet();
        var present = Directory.GetFiles(LevelDir, "Level*.json").Select(Path.GetFileName).ToHashSet();
        // Looks one way only: a file outside these ranges passes here but is still played by the
        // theory below.
        Assert.Empty(expected.Except(present!));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Level_is_well_formed_and_its_stored_solution_wins_within_the_budgets(string file)
    {
        var text = File.ReadAllText(Path.Combine(LevelDir, file));
        Assert.True(LevelParser.TryParse(text, out var level), "does not parse");
        Assert.Empty(LevelValidator.ValidatePlayable(level));
        Assert.True(level!.gridNumColumns <= 6 && level.gridNumRows <= 8, "board larger than the camera frames");
        // The replacement changes nothing only when the text has no CR LF pair, so files must be
        // stored with LF line ends.
        Assert.Equal(text.Replace("\r\n", "\n", StringComparison.Ordinal), text);

        using var doc = JsonDocument.Parse(text);
        var moves = doc.RootElement.GetProperty("solution").EnumerateArray()
            .Select(m => (Pos(m.GetProperty("from")), Pos(m.GetProperty("to")))).ToList();
        Assert.Equal(doc.RootElement.GetProperty("optimalMoves").GetInt32(), moves.Count);
        // A moveCount of 0 or less means no limit.
        if (level.moveCount > 0)
        {
            Assert.True(moves.Count <= level.moveCount, $"solution of {moves.Count} moves, budget {level.moveCount}");
        }

        Play(level, moves);
    }

    /// <summary>
    /// Plays the moves the way the game does: each walk found by the game's search, level and personal
    /// budgets charged, and the controller's failure checks after every walk.
    /// </summary>
    private static void Play(Level level, List<(GridPos From, GridPos To)> moves)
    {
        var people = level.people!;
        var cols = level.gridNumColumns;
        var occupied = new bool[level.gridNumRows * cols];
        // pos, left and people share one index per person. pos and left are working arrays, so the
        // starting positions and limits in the level stay as read.
        var pos = people.Select(p => p.initialPos).ToArray();
        var left = people.Select(p => p.moveLimit).ToArray();
        foreach (var p in pos)
        {
            occupied[p.x * cols + p.y] = true;
        }

        var entries = new List<SearchEntry>();
        var steps = new GridPos[occupied.Length];
        var movesLeft = level.moveCount;
        foreach (var (from, to) in moves)
        {
            var who = Array.IndexOf(pos, from);
            Assert.True(who >= 0, $"nobody on {from}");
            Assert.False(occupied[to.x * cols + to.y], $"{to} is taken");
            Assert.True(people[who].moveLimit <= 0 || left[who] > 0, $"person on {from} has no moves left");
            // The mover's cell is freed before the search and the goal is marked only after it, so
            // the search sees everyone but the mover.
            occupied[from.x * cols + from.y] = false;
            var board = new LevelBoard(level, occupied);
            var length = PathSearch.BuildWalk(in board, from, to, entries, steps);
            Assert.True(length > 0, $"no walk from {from} to {to}");
            Assert.Equal(to, steps[length - 1]);
            occupied[to.x * cols + to.y] = true;
            pos[who] = to;
            movesLeft--;
            left[who]--;
            // The win is worked out before the budgets are judged, because the winning move may
            // use up the last one. A 4-move solution with moveCount 4 ends with movesLeft at 0 and
            // still passes.
            var won = pos.Select((p, i) => p == people[i].targetPos).All(x => x);
            if (!won)
            {
                Assert.False(level.moveCount > 0 && movesLeft <= 0, "out of level moves");
                for (var i = 0; i < people.Count; i++)
                {
                    // Whoever has spent the last personal move must already be on the target.
                    // People without a limit are skipped, though their count in left goes below
                    // zero.
                    Assert.False(people[i].moveLimit > 0 && left[i] <= 0 && pos[i] != people[i].targetPos, $"person for {people[i].targetPos} out of moves");
                }
            }
        }

        // The loop above never demands a win, so a solution that stops early, or has no moves at
        // all, is caught here.
        for (var i = 0; i < people.Count; i++)
        {
            Assert.Equal(people[i].targetPos, pos[i]);
        }
    }

    private static GridPos Pos(JsonElement e) => new(e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32());

    private static string FindLevelDir()
    {
        // Climbs from the folder of the test binaries, and the nearest data/Levels wins, so a copy
        // beside the binaries would be used before one higher up.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data", "Levels");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("data/Levels not found above " + AppContext.BaseDirectory);
    }
}
