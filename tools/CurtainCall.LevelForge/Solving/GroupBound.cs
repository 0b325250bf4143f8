using System.Numerics;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.LevelForge.Solving;

/// <summary>
/// Additive pattern databases: the people are split into small groups by seat row, and for every group the
/// exact number of walks it needs is computed once with everybody else taken off the board. A real walk
/// moves one person and is also a legal walk on the emptier board, so each group's cost drops by at most
/// one per walk and the sum stays a consistent lower bound. It sees what the plain count misses: people of
/// one row who have to clear the way along that row for each other. It depends only on the board and the
/// seats, so a hill climb over starts builds it once per layout.
/// </summary>
public sealed class GroupBound
{
    private const int MaxGroup = 3;
    private const byte Unseen = 255;

    private readonly int[][] _members;
    private readonly byte[][] _cost;

    /// <summary>For every person, its group and its place in the group (the cell's weight in the index).</summary>
    private readonly int[] _groupOf;
    private readonly int[] _shiftOf;

    public GroupBound(MaskBoard board, int[] targets)
    {
        var n = targets.Length;
        _groupOf = new int[n];
        _shiftOf = new int[n];
        var groups = new List<int[]>();
        var byRow = Enumerable.Range(0, n).GroupBy(i => targets[i] / board.Columns).OrderBy(g => g.Key);
        foreach (var row in byRow)
        {
            var people = row.OrderBy(i => targets[i]).ToArray();
            var parts = (people.Length + MaxGroup - 1) / MaxGroup;
            for (var p = 0; p < parts; p++)
            {
                // Balanced contiguous parts: a row of four becomes two pairs, not a triple and a single.
                var from = p * people.Length / parts;
                var to = (p + 1) * people.Length / parts;
                groups.Add(people[from..to]);
            }
        }

        _members = [.. groups];
        _cost = new byte[_members.Length][];
        for (var g = 0; g < _members.Length; g++)
        {
            for (var k = 0; k < _members[g].Length; k++)
            {
                _groupOf[_members[g][k]] = g;
                _shiftOf[_members[g][k]] = 6 * k;
            }

            _cost[g] = Build(board, _members[g].Select(i => targets[i]).ToArray());
        }
    }

    public int GroupCount => _members.Length;

    /// <summary>Each group's index into its table, for the people's cells in <paramref name="cells"/>.</summary>
    public void Indexes(ReadOnlySpan<int> cells, Span<int> indexes)
    {
        indexes[.._members.Length].Clear();
        for (var i = 0; i < cells.Length; i++)
        {
            indexes[_groupOf[i]] |= cells[i] << _shiftOf[i];
        }
    }

    public int Sum(ReadOnlySpan<int> indexes)
    {
        var sum = 0;
        for (var g = 0; g < _cost.Length; g++)
        {
            sum += _cost[g][indexes[g]];
        }

        return sum;
    }

    public int GroupOf(int person) => _groupOf[person];

    public int Cost(int group, int index) => _cost[group][index];

    /// <summary>The index of <paramref name="person"/>'s group after it walks from its cell to <paramref name="to"/>.</summary>
    public int Moved(int index, int person, int to)
    {
        var shift = _shiftOf[person];
        return (index & ~(63 << shift)) | (to << shift);
    }

    /// <summary>Breadth-first from the group seated, on a board with nobody else on it.</summary>
    private static byte[] Build(MaskBoard board, int[] seats)
    {
        var k = seats.Length;
        var cost = new byte[1 << (6 * k)];
        Array.Fill(cost, Unseen);
        var goal = 0;
        for (var i = 0; i < k; i++)
        {
            goal |= seats[i] << (6 * i);
        }

        var queue = new int[Math.Min(cost.Length, 1 << 20)];
        var capacity = queue.Length;
        var head = 0;
        var tail = 0;
        cost[goal] = 0;
        queue[tail++ % capacity] = goal;
        Span<int> cells = stackalloc int[MaxGroup];
        while (head != tail)
        {
            var state = queue[head++ % capacity];
            var d = cost[state];
            ulong occupied = 0;
            for (var i = 0; i < k; i++)
            {
                cells[i] = (state >> (6 * i)) & 63;
                occupied |= 1UL << cells[i];
            }

            for (var i = 0; i < k; i++)
            {
                var here = cells[i];
                var hereBit = 1UL << here;
                var reach = board.Reach(here, occupied & ~hereBit) & ~hereBit;
                var shift = 6 * i;
                var cleared = state & ~(63 << shift);
                while (reach != 0)
                {
                    var to = BitOperations.TrailingZeroCount(reach);
                    reach &= reach - 1;
                    var next = cleared | (to << shift);
                    if (cost[next] == Unseen)
                    {
                        cost[next] = (byte)(d + 1);
                        queue[tail++ % capacity] = next;
                    }
                }
            }
        }

        // Placements the seated group cannot reach are unreachable for the whole level too; 0 keeps the bound safe anyway.
        for (var i = 0; i < cost.Length; i++)
        {
            if (cost[i] == Unseen)
            {
                cost[i] = 0;
            }
        }

        return cost;
    }
}
