using System.Collections.Concurrent;
using System.Numerics;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.LevelForge.Checking;
using CurtainCall.LevelForge.Solving;

namespace CurtainCall.LevelForge.Generation;

/// <summary>
/// Makes one level from its plan. Every start is reached from the solved board by legal walks, and walks
/// are reversible, so every level is solvable by construction; the solver then gives its exact optimum.
/// Random scrambles are almost always trivial (optimum = lower bound), so the start is hill-climbed
/// towards the planned optimum and number of detours.
/// Super hard n is graded against hard n, which it makes first (or takes from <paramref name="hardLevels"/>,
/// shared by the generators of one run, so a run that makes both tabs makes each hard level once).
/// </summary>
public sealed class LevelGenerator(ForgeConfig config, ConcurrentDictionary<int, Lazy<GeneratedLevel>>? hardLevels = null)
{
    private readonly ConcurrentDictionary<int, Lazy<GeneratedLevel>> _hardLevels = hardLevels ?? new();
    private readonly LevelPlanner _planner = new(config);
    private readonly Solver _solver = new();

    public LevelPlanner Planner => _planner;

    public GeneratedLevel Generate(int index)
    {
        var plan = _planner.Plan(index);
        if (plan.Kind == LevelKind.Hard)
        {
            return _hardLevels.GetOrAdd(index, i => new Lazy<GeneratedLevel>(() => Make(plan, null))).Value;
        }

        double? goal = null;
        if (plan.Kind == LevelKind.SuperHard)
        {
            var hard = Generate(LevelPlanner.HardBase + plan.Position).Grade.Difficulty;
            var w = (plan.Position - 1) / Math.Max(1.0, config.SuperHardCount - 1);
            var line = config.SuperHardGoalFirst + (config.SuperHardGoalLast - config.SuperHardGoalFirst) * w;
            goal = Math.Max(hard + config.SuperHardMargin, line);
        }

        return Make(plan, goal);
    }

    private GeneratedLevel Make(LevelPlan plan, double? goal)
    {
        var rng = Rng.ForLevel(Rng.HashSeed(config.Seed), plan.Index, 2);
        return config.HandLevels.TryGetValue(plan.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), out var hand)
            ? FromHand(plan, hand)
            : FromPlan(plan, rng, goal);
    }

    private GeneratedLevel FromHand(LevelPlan plan, HandLevel hand)
    {
        var rows = hand.Map.Length;
        var cols = hand.Map[0].Length;
        var level = NewLevel(plan, rows, cols);
        var rowNames = new string[rows];
        var named = 0;
        for (var r = 0; r < rows; r++)
        {
            rowNames[r] = hand.Map[r].Contains('_') ? "" : (++named).ToString(System.Globalization.CultureInfo.InvariantCulture);
            for (var c = 0; c < cols; c++)
            {
                var ch = hand.Map[r][c];
                level.grid![c * rows + r] = ch is >= '1' and <= '3' ? ch - '0' : 0;
            }
        }

        level.rowNames = rowNames;
        foreach (var hp in hand.People)
        {
            var at = new GridPos(hp.At[0], hp.At[1]);
            level.people!.Add(new PersonData
            {
                initialPos = at,
                pos = at,
                targetPos = new GridPos(hp.Seat[0], hp.Seat[1]),
                type = hp.Type,
                hideRow = hp.HideRow,
                hideCol = hp.HideCol,
                moveLimit = hp.MoveLimit,
                timeLimit = hp.TimeLimit,
            });
        }

        var puzzle = Puzzle.FromLevel(level);
        var result = _solver.Solve(puzzle, 60, 20_000_000);
        if (!result.Solved)
        {
            throw new InvalidOperationException($"hand level {plan.Index} is not solvable ({result.Status})");
        }

        level.moveCount = hand.MoveCount;
        level.levelTime = hand.LevelTime;
        return Finish(plan, level, puzzle, result);
    }

    private GeneratedLevel FromPlan(LevelPlan plan, Rng rng, double? goal)
    {
        Candidate? best = null;
        var effort = plan.Kind switch
        {
            LevelKind.Hard => config.HardEffort,
            LevelKind.SuperHard => config.SuperHardEffort,
            _ => plan.Boss ? config.BossEffort : 1,
        };
        var maxStates = plan.Kind switch
        {
            LevelKind.Main => config.MaxStatesPerSolve,
            LevelKind.SuperHard => config.SuperHardMaxStatesPerSolve,
            _ => config.ChallengeMaxStatesPerSolve,
        };
        var layouts = config.Layouts * (effort > 1 ? 2 : 1);

        // Challenge climbs are capped by the states they search rather than by steps: a board of eleven
        // people costs far more per solve than one of seven, and the count keeps the cap deterministic.
        var states = plan.Kind switch
        {
            LevelKind.Hard => config.HardStatesPerLevel / layouts,
            LevelKind.SuperHard => config.SuperHardStatesPerLevel / layouts,
            _ => long.MaxValue,
        };
        if (plan.Kind != LevelKind.Main)
        {
            best = ClimbLayoutsInParallel(plan, layouts, config.Iterations * effort, maxStates, states, goal);
        }

        for (var l = 0; plan.Kind == LevelKind.Main && l < layouts; l++)
        {
            var layout = Layout.Build(plan, rng);
            var found = Climb(_solver, plan, layout, rng, config.Iterations * effort, maxStates, states, null);
            if (found is not null && (best is null || found.Score < best.Score))
            {
                best = found;
            }

            if (best is not null && best.Score < 0.3)
            {
                break;
            }
        }

        if (best is null)
        {
            throw new InvalidOperationException($"level {plan.Index}: no candidate could be solved");
        }

        var level = best.Layout.ToLevel(plan, best.Starts, rng);
        var people = level.people!;
        var walksOf = new int[people.Count];
        var lastWalk = new int[people.Count];
        for (var w = 0; w < best.Result.Walks.Count; w++)
        {
            var who = best.Result.Walks[w].Person;
            walksOf[who]++;
            lastWalk[who] = w + 1;
        }

        HideLabels(plan, level, rng);

        var order = Enumerable.Range(0, people.Count).Where(i => walksOf[i] > 0).OrderByDescending(i => walksOf[i]).ThenBy(i => i).ToList();
        for (var k = 0; k < plan.Limited && k < order.Count; k++)
        {
            var who = order[k];
            people[who].moveLimit = Math.Min(Puzzle.MaxBudget, walksOf[who] + plan.LimitSpare);
        }

        if (plan.PersonalTimers > 0 && order.Count > 0)
        {
            // The person seated last has the longest wait; its clock must cover every walk before its final one.
            var who = order.OrderBy(i => lastWalk[i]).ThenBy(i => i).Last();
            people[who].timeLimit = RoundUp5(8 * lastWalk[who] + 20);
        }

        var optimum = best.Result.Optimum;
        if (plan.LevelTimer)
        {
            level.levelTime = RoundUp5(10 * optimum + 30);
        }

        level.moveCount = plan.BudgetExtra < 0 ? 0 : optimum + plan.BudgetExtra;
        var puzzle = Puzzle.FromLevel(level);
        return Finish(plan, level, puzzle, best.Result);
    }

    private GeneratedLevel Finish(LevelPlan plan, Level level, Puzzle puzzle, SolveResult result)
    {
        var board = puzzle.Board;
        var solution = result.Walks.Select(w => (board.PosOf(w.From), board.PosOf(w.To))).ToList();
        var grade = Grade.Of(level, puzzle, result.Optimum, result.LowerBound);
        var forge = new ForgeInfo(config.Seed, config.Version, grade.LowerBound, grade.Slack, grade.Blocked, grade.Deduction, grade.Difficulty, Features.Describe(level));
        var text = LevelWriter.Write(level, result.Optimum, solution, forge);
        return new GeneratedLevel(plan.Index, level, solution, grade, text);
    }

    private static Level NewLevel(LevelPlan plan, int rows, int cols)
    {
        var level = new Level
        {
            levelName = "Level " + plan.Index.ToString(System.Globalization.CultureInfo.InvariantCulture),
            levelType = plan.Boss ? LevelType.Boss : LevelType.Normal,
            gridNumRows = rows,
            gridNumColumns = cols,
            grid = new int[rows * cols],
            colNames = Enumerable.Range(0, cols).Select(c => ((char)('A' + c)).ToString()).ToArray(),
            people = [],
            rewardCoins = plan.RewardCoins,
            skipAttemptCount = plan.SkipAttemptCount,
            skipDuration = plan.SkipDuration,
        };
        return level;
    }

    /// <summary>Hides parts of labels one at a time in a shuffled order, keeping each only while the seats stay determined.</summary>
    private static void HideLabels(LevelPlan plan, Level level, Rng rng)
    {
        if (plan.Hidden <= 0)
        {
            return;
        }

        var people = level.people!;
        var order = Enumerable.Range(0, people.Count).ToList();
        rng.Shuffle(order);
        var hidden = 0;
        foreach (var i in order)
        {
            if (hidden >= plan.Hidden)
            {
                break;
            }

            var p = people[i];
            var tryRowFirst = rng.Chance(0.5);
            for (var attempt = 0; attempt < 2; attempt++)
            {
                var row = tryRowFirst == (attempt == 0);
                if (row)
                {
                    p.hideRow = true;
                }
                else
                {
                    p.hideCol = true;
                }

                // A hidden part that changes nothing teaches nothing: the label must fit more than one seat.
                if (LabelMatching.Candidates(level, p).Count > 1 && LabelMatching.IsUniqueAndRight(level))
                {
                    hidden++;
                    break;
                }

                p.hideRow = false;
                p.hideCol = false;
            }
        }
    }

    /// <summary>
    /// Each layout of a challenge level climbs on its own random stream and its own solver, so the
    /// layouts run side by side and the best is still picked in layout order: the same file on any
    /// number of cores.
    /// </summary>
    private Candidate? ClimbLayoutsInParallel(LevelPlan plan, int layouts, int iterations, int maxStates, long states, double? goal)
    {
        var seed = Rng.HashSeed(config.Seed);
        var found = new Candidate?[layouts];
        Parallel.For(0, layouts, l =>
        {
            var stream = Rng.ForLevel(seed, plan.Index, 16 + (ulong)l);
            var layout = Layout.Build(plan, stream);
            found[l] = Climb(new Solver(), plan, layout, stream, iterations, maxStates, states, goal);
        });

        Candidate? best = null;
        foreach (var candidate in found)
        {
            if (candidate is not null && (best is null || candidate.Score < best.Score))
            {
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>
    /// Climbs towards the plan's optimum and detours, or, given a goal, towards a grade of at least the
    /// goal (without labels, which are hidden later and only add to it): a candidate's score is then how
    /// far it falls short, negative once past, so the hardest candidate wins among layouts.
    /// </summary>
    private static Candidate? Climb(Solver solver, LevelPlan plan, Layout layout, Rng rng, int iterations, int maxStates, long stateBudget, double? goal)
    {
        long spent = 0;
        var solved = layout.Targets;
        var maxDepth = (int)Math.Ceiling(plan.TargetOptimum + 8);

        // Challenge starts have several detours, which the plain count barely prunes; the main levels keep
        // the plain search so that they come out exactly as shipped.
        var groups = plan.Kind == LevelKind.Main ? null : new GroupBound(layout.Board, solved);
        Candidate? current = null;
        Candidate? best = null;
        for (var it = 0; it <= iterations; it++)
        {
            int[] starts;
            if (current is null || rng.Chance(0.15))
            {
                starts = Scramble(layout, solved, solved.Length * 2 + rng.Range(0, 3), rng);
            }
            else
            {
                starts = Scramble(layout, current.Starts, rng.Range(1, 2), rng);
            }

            var puzzle = new Puzzle(layout.Board, starts, solved, new int[solved.Length]);
            var result = solver.Solve(puzzle, maxDepth, maxStates, groups);
            spent += result.Generated;
            if (spent > stateBudget)
            {
                break;
            }

            if (!result.Solved || result.Optimum == 0)
            {
                continue;
            }

            var score = goal is { } g ? g - Grade.WithoutLabels(puzzle, result.Optimum, result.LowerBound) : Score(plan, result, starts, solved);
            var candidate = new Candidate(layout, starts, result, score);
            if (current is null || candidate.Score <= current.Score)
            {
                current = candidate;
            }

            if (best is null || candidate.Score < best.Score)
            {
                best = candidate;
            }

            if (goal is null ? best.Score < 0.3 : best.Score <= 0)
            {
                break;
            }
        }

        return best;
    }

    private static double Score(LevelPlan plan, SolveResult result, int[] starts, int[] targets)
    {
        var seated = 0;
        for (var i = 0; i < starts.Length; i++)
        {
            if (starts[i] == targets[i])
            {
                seated++;
            }
        }

        var tooManySeated = Math.Max(0, seated - Math.Max(1, starts.Length / 3));
        return Math.Abs(result.Optimum - plan.TargetOptimum) + 1.5 * Math.Abs(result.Slack - plan.TargetSlack) + tooManySeated;
    }

    /// <summary>Random legal walks from <paramref name="from"/>; every state it returns can be walked back.</summary>
    private static int[] Scramble(Layout layout, int[] from, int walks, Rng rng)
    {
        var cells = (int[])from.Clone();
        var board = layout.Board;
        ulong occupied = 0;
        foreach (var c in cells)
        {
            occupied |= 1UL << c;
        }

        for (var w = 0; w < walks; w++)
        {
            var who = rng.Next(cells.Length);
            var here = cells[who];
            var reach = board.Reach(here, occupied & ~(1UL << here)) & ~(1UL << here);
            var options = BitOperations.PopCount(reach);
            if (options == 0)
            {
                continue;
            }

            var pick = rng.Next(options);
            for (var k = 0; k < pick; k++)
            {
                reach &= reach - 1;
            }

            var to = BitOperations.TrailingZeroCount(reach);
            occupied &= ~(1UL << here);
            occupied |= 1UL << to;
            cells[who] = to;
        }

        return cells;
    }

    private static int RoundUp5(int seconds) => (seconds + 4) / 5 * 5;

    private sealed record Candidate(Layout Layout, int[] Starts, SolveResult Result, double Score);
}
