using System.Numerics;

namespace CurtainCall.LevelForge.Solving;

/// <summary>
/// A* over whole walks with a consistent lower bound, so the first solved state taken from the open list is
/// optimal. One instance per thread; its tables are kept between searches so a search allocates only
/// when a table has to grow.
/// </summary>
public sealed class Solver
{
    private const int MaxF = 250;

    private readonly StateTable _table = new();
    private readonly IntStack[] _open = new IntStack[MaxF + 1];
    private readonly int[] _cells = new int[Puzzle.MaxPeople];
    private readonly int[] _scratch = new int[Puzzle.MaxPeople];
    private readonly int[] _groupIndex = new int[Puzzle.MaxPeople];

    public Solver()
    {
        for (var i = 0; i < _open.Length; i++)
        {
            _open[i] = new IntStack();
        }
    }

    /// <summary>Bytes the tables hold per stored state.</summary>
    public static int BytesPerState => StateTable.BytesPerState;

    /// <summary>
    /// Finds an optimal solution with at most <paramref name="maxDepth"/> walks that honours personal budgets:
    /// a person with a budget makes at most that many walks, and its last allowed walk must end in its own
    /// seat, because the level is lost as soon as a used-up person stands anywhere else.
    /// </summary>
    /// <remarks>
    /// With <paramref name="groups"/> the bound is the larger of the plain count and the group tables, which
    /// prunes far more on levels with detours; the optimum is the same, the witness solution may differ.
    /// </remarks>
    public SolveResult Solve(Puzzle puzzle, int maxDepth = 80, int maxStates = 4_000_000, GroupBound? groups = null)
    {
        maxDepth = Math.Min(maxDepth, MaxF);
        _table.Clear();
        foreach (var bucket in _open)
        {
            bucket.Clear();
        }

        var start = puzzle.StartKey;
        var plain0 = puzzle.LowerBound(start, _scratch);
        var h0 = groups is null ? plain0 : Math.Max(plain0, GroupSum(groups, puzzle.Starts));
        if (h0 > maxDepth)
        {
            return new SolveResult(SolveStatus.Unsolvable, -1, [], 0, 0, plain0);
        }

        if (h0 == 0)
        {
            return new SolveResult(SolveStatus.Solved, 0, [], 0, 0, 0);
        }

        _table.Add(start, -1, 0, -1);
        _open[h0].Push(0);
        long expanded = 0;
        long generated = 1;
        var n = puzzle.Count;
        var board = puzzle.Board;

        for (var f = h0; f <= maxDepth; f++)
        {
            var bucket = _open[f];
            while (bucket.Count > 0)
            {
                var index = bucket.Pop();
                if (_table.Closed[index])
                {
                    continue;
                }

                var key = _table.Keys[index];
                var g = _table.Depth[index];
                var h = puzzle.LowerBound(key, _scratch);
                var groupSum = 0;
                if (groups is not null)
                {
                    for (var i = 0; i < n; i++)
                    {
                        _cells[i] = Puzzle.CellOf(key, i);
                    }

                    groups.Indexes(_cells.AsSpan(0, n), _groupIndex);
                    groupSum = groups.Sum(_groupIndex);
                    h = Math.Max(h, groupSum);
                }

                if (g + h != f)
                {
                    continue; // found again later by a shorter way and filed under a lower f
                }

                if (h == 0)
                {
                    return Finish(puzzle, index, expanded, generated, plain0);
                }

                _table.Closed[index] = true;
                expanded++;
                ulong occupiedAll = 0;
                for (var i = 0; i < n; i++)
                {
                    _cells[i] = Puzzle.CellOf(key, i);
                    occupiedAll |= 1UL << _cells[i];
                }

                var lastMover = _table.Mover[index];
                for (var person = 0; person < n; person++)
                {
                    // Two walks in a row by one person are one walk.
                    if (person == lastMover)
                    {
                        continue;
                    }

                    var here = _cells[person];
                    var budget = puzzle.Budgets[person];
                    var used = budget > 0 ? puzzle.UsedWalks(key, person) : 0;
                    if (budget > 0 && used >= budget)
                    {
                        continue;
                    }

                    var hereBit = 1UL << here;
                    var reach = board.Reach(here, occupiedAll & ~hereBit) & ~hereBit;
                    if (budget > 0 && used == budget - 1)
                    {
                        reach &= 1UL << puzzle.Targets[person];
                    }

                    var group = groups?.GroupOf(person) ?? 0;
                    var groupIndex = groups is null ? 0 : _groupIndex[group];
                    var otherGroups = groups is null ? 0 : groupSum - groups.Cost(group, groupIndex);
                    while (reach != 0)
                    {
                        var to = BitOperations.TrailingZeroCount(reach);
                        reach &= reach - 1;
                        var child = puzzle.WithOneMoreWalk(Puzzle.WithCell(key, person, to), person);
                        var hc = puzzle.LowerBound(child, _scratch);
                        if (groups is not null)
                        {
                            hc = Math.Max(hc, otherGroups + groups.Cost(group, groups.Moved(groupIndex, person, to)));
                        }

                        var fc = g + 1 + hc;
                        if (fc > maxDepth)
                        {
                            continue;
                        }

                        generated++;
                        var existing = _table.Find(child);
                        if (existing >= 0)
                        {
                            if (_table.Depth[existing] <= g + 1)
                            {
                                continue;
                            }

                            _table.Depth[existing] = (byte)(g + 1);
                            _table.Parent[existing] = index;
                            _table.Mover[existing] = (sbyte)person;
                            _table.Closed[existing] = false;
                            _open[fc].Push(existing);
                            continue;
                        }

                        var added = _table.Add(child, index, g + 1, person);
                        if (hc == 0 && fc == f)
                        {
                            // Nothing open has a lower f, so this solved state is optimal.
                            return Finish(puzzle, added, expanded, generated, plain0);
                        }

                        _open[fc].Push(added);
                    }
                }

                if (_table.Count > maxStates)
                {
                    return new SolveResult(SolveStatus.GaveUp, -1, [], expanded, generated, plain0);
                }
            }
        }

        return new SolveResult(SolveStatus.Unsolvable, -1, [], expanded, generated, plain0);
    }

    private int GroupSum(GroupBound groups, ReadOnlySpan<int> cells)
    {
        groups.Indexes(cells, _groupIndex);
        return groups.Sum(_groupIndex);
    }

    private SolveResult Finish(Puzzle puzzle, int goal, long expanded, long generated, int h0)
    {
        var walks = new List<Walk>();
        for (var node = goal; _table.Parent[node] >= 0; node = _table.Parent[node])
        {
            var parent = _table.Parent[node];
            var person = _table.Mover[node];
            walks.Add(new Walk(person, Puzzle.CellOf(_table.Keys[parent], person), Puzzle.CellOf(_table.Keys[node], person)));
        }

        walks.Reverse();
        return new SolveResult(SolveStatus.Solved, walks.Count, walks, expanded, generated, h0);
    }
}
