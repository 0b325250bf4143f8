using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.LevelForge.Solving;

/// <summary>
/// A level reduced to what the solver needs: the board as masks, each person's start and seat as cell
/// indexes and personal budgets. States are packed into a <see cref="UInt128"/>: six bits per position,
/// then four bits of used walks per person with a budget.
/// </summary>
public sealed class Puzzle
{
    public const int MaxPeople = 12;
    public const int MaxBudget = 15;
    private const int BudgetBase = MaxPeople * 6;

    public Puzzle(MaskBoard board, int[] starts, int[] targets, int[] budgets)
    {
        if (starts.Length != targets.Length || starts.Length != budgets.Length)
        {
            throw new ArgumentException("starts, targets and budgets differ in length");
        }

        if (starts.Length > MaxPeople)
        {
            throw new ArgumentException($"at most {MaxPeople} people");
        }

        Board = board;
        Starts = starts;
        Targets = targets;
        Budgets = budgets;
        Count = starts.Length;
        TargetOwner = new int[MaskBoard.MaxCells];
        Array.Fill(TargetOwner, -1);
        BudgetSlot = new int[Count];
        var slot = 0;
        for (var i = 0; i < Count; i++)
        {
            TargetOwner[targets[i]] = i;
            TargetMask |= 1UL << targets[i];
            BudgetSlot[i] = budgets[i] > 0 ? slot++ : -1;
            if (budgets[i] > MaxBudget)
            {
                throw new ArgumentException($"a personal budget above {MaxBudget}");
            }
        }
    }

    public MaskBoard Board { get; }

    public int Count { get; }

    public int[] Starts { get; }

    public int[] Targets { get; }

    /// <summary>Walks each person may make; 0 = no budget.</summary>
    public int[] Budgets { get; }

    /// <summary>For every cell, the person whose seat it is, or −1.</summary>
    public int[] TargetOwner { get; }

    public ulong TargetMask { get; }

    /// <summary>For a person with a budget, its counter slot in the key; else −1.</summary>
    public int[] BudgetSlot { get; }

    public static Puzzle FromLevel(Level level, bool withBudgets = true)
    {
        var board = MaskBoard.FromLevel(level);
        var people = level.people ?? [];
        var starts = new int[people.Count];
        var targets = new int[people.Count];
        var budgets = new int[people.Count];
        for (var i = 0; i < people.Count; i++)
        {
            starts[i] = board.CellOf(people[i].initialPos);
            targets[i] = board.CellOf(people[i].targetPos);
            budgets[i] = withBudgets && people[i].moveLimit > 0 ? people[i].moveLimit : 0;
        }

        return new Puzzle(board, starts, targets, budgets);
    }

    public UInt128 StartKey => Pack(Starts);

    public static UInt128 Pack(ReadOnlySpan<int> cells)
    {
        UInt128 key = 0;
        for (var i = 0; i < cells.Length; i++)
        {
            key |= (UInt128)(uint)cells[i] << (6 * i);
        }

        return key;
    }

    public static int CellOf(UInt128 key, int person) => (int)(ulong)(key >> (6 * person)) & 63;

    public static UInt128 WithCell(UInt128 key, int person, int cell)
    {
        var shift = 6 * person;
        key &= ~((UInt128)63 << shift);
        return key | ((UInt128)(uint)cell << shift);
    }

    public int UsedWalks(UInt128 key, int person)
    {
        var slot = BudgetSlot[person];
        return slot < 0 ? 0 : (int)(ulong)(key >> (BudgetBase + 4 * slot)) & 15;
    }

    public UInt128 WithOneMoreWalk(UInt128 key, int person)
    {
        var slot = BudgetSlot[person];
        return slot < 0 ? key : key + ((UInt128)1 << (BudgetBase + 4 * slot));
    }

    public bool IsSolved(UInt128 key)
    {
        for (var i = 0; i < Count; i++)
        {
            if (CellOf(key, i) != Targets[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// People away from their seat, plus one for every cycle of people standing in each other's seats:
    /// somebody in such a cycle has to step aside first. One walk changes it by at most one.
    /// </summary>
    public int LowerBound(UInt128 key, Span<int> cellsBuffer)
    {
        var n = Count;
        var misplaced = 0;
        for (var i = 0; i < n; i++)
        {
            var c = CellOf(key, i);
            cellsBuffer[i] = c;
            if (c != Targets[i])
            {
                misplaced++;
            }
        }

        if (misplaced < 2)
        {
            return misplaced;
        }

        // Follow "the owner of the seat I stand on"; a chain that comes back to its start is a cycle.
        var cycles = 0;
        Span<byte> state = stackalloc byte[MaxPeople];
        state.Clear();
        for (var i = 0; i < n; i++)
        {
            if (state[i] != 0 || cellsBuffer[i] == Targets[i])
            {
                continue;
            }

            var p = i;
            while (p >= 0 && state[p] == 0 && cellsBuffer[p] != Targets[p])
            {
                state[p] = 1;
                p = TargetOwner[cellsBuffer[p]];
            }

            if (p >= 0 && state[p] == 1 && cellsBuffer[p] != Targets[p])
            {
                cycles++;
            }

            p = i;
            while (p >= 0 && state[p] == 1)
            {
                state[p] = 2;
                p = TargetOwner[cellsBuffer[p]];
            }
        }

        return misplaced + cycles;
    }
}
