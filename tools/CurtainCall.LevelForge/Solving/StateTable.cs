/*
 * Numbers states in the order they are added and keeps each one's data at that number in the
 * parallel arrays. Add does not check for duplicates, so Solver calls Find first and edits the
 * entry in place on a hit. A stored key must not change, because its hash decides its slot.
 */
namespace CurtainCall.LevelForge.Solving;

/// <summary>
/// Every state the search has seen, stored in parallel arrays and found again through an
/// open-addressing index with linear probing. Grows by doubling; nothing is allocated per state.
/// </summary>
internal sealed class StateTable
{
    /// <summary>
    /// Holds state index plus one, so zero, which new and cleared arrays contain, means an empty
    /// slot.
    /// </summary>
    private int[] _slots;
    private int _mask;

    /// <summary>
    /// Add can replace these arrays as they grow, so keep no reference across a call.
    /// </summary>
    public UInt128[] Keys = new UInt128[1024];
    public int[] Parent = new int[1024];
    public byte[] Depth = new byte[1024];
    public sbyte[] Mover = new sbyte[1024];
    public bool[] Closed = new bool[1024];

    public StateTable()
    {
        _slots = new int[4096];
        _mask = _slots.Length - 1;
    }

    public int Count { get; private set; }

    public void Clear()
    {
        // Old entries may stay in the state arrays, since Add overwrites all five at the index it
        // hands out.
        Array.Clear(_slots);
        Count = 0;
    }

    /// <summary>Index of the state, or −1.</summary>
    public int Find(UInt128 key)
    {
        var i = Hash(key) & _mask;
        while (true)
        {
            var s = _slots[i];
            if (s == 0)
            {
                return -1;
            }

            if (Keys[s - 1] == key)
            {
                return s - 1;
            }

            i = (i + 1) & _mask;
        }
    }

    public int Add(UInt128 key, int parent, int depth, int mover)
    {
        if (Count == Keys.Length)
        {
            var size = Keys.Length * 2;
            Array.Resize(ref Keys, size);
            Array.Resize(ref Parent, size);
            Array.Resize(ref Depth, size);
            Array.Resize(ref Mover, size);
            Array.Resize(ref Closed, size);
        }

        // At least half the slots stay empty, so probing in Find and Insert ends; with 4096 slots,
        // the 2049th state triggers the doubling.
        if ((Count + 1) * 2 > _slots.Length)
        {
            Rehash(_slots.Length * 2);
        }

        var index = Count++;
        Keys[index] = key;
        Parent[index] = parent;
        Depth[index] = (byte)depth;
        Mover[index] = (sbyte)mover;
        Closed[index] = false;
        Insert(key, index);
        return index;
    }

    /// <summary>Bytes held per stored state, index included.</summary>
    public static int BytesPerState => 16 + 4 + 1 + 1 + 1 + 2 * 4;

    private void Insert(UInt128 key, int index)
    {
        var i = Hash(key) & _mask;
        while (_slots[i] != 0)
        {
            i = (i + 1) & _mask;
        }

        _slots[i] = index + 1;
    }

    private void Rehash(int size)
    {
        _slots = new int[size];
        _mask = size - 1;
        for (var k = 0; k < Count; k++)
        {
            Insert(Keys[k], k);
        }
    }

    private static int Hash(UInt128 key)
    {
        var lo = (ulong)key;
        var hi = (ulong)(key >> 64);
        var h = (lo ^ (hi * 0x9E3779B97F4A7C15UL)) * 0xBF58476D1CE4E5B9UL;
        h ^= h >> 31;
        // May be negative; masking still gives a valid slot because the slot count is a power of
        // two.
        return (int)(h ^ (h >> 29));
    }
}
