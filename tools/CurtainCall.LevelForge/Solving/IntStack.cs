namespace CurtainCall.LevelForge.Solving;

/// <summary>A growable stack of ints that keeps its storage between searches.</summary>
internal sealed class IntStack
{
    private int[] _items = new int[256];

    public int Count { get; private set; }

    public void Push(int value)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = value;
    }

    public int Pop() => _items[--Count];

    public void Clear() => Count = 0;
}
