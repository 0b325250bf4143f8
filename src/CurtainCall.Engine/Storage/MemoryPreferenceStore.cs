/*
 * Keeps boxed values in one dictionary, where a value's runtime type serves as its kind. Setters
 * and DeleteKey call Remember before they touch the dictionary, so an open batch knows what to put
 * back; DeleteAll takes a full copy instead. Batch counts nesting depth, and only its outermost
 * level commits the key set or calls Undo.
 */
namespace CurtainCall.Engine.Storage;

/// <summary>An in-memory store for tests: same kinds, defaults and batches as the real one, nothing on disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// Old value per key, taken at its first change in the batch; null means the key was absent, so
    /// undoing removes it.
    /// </summary>
    private Dictionary<string, object?>? _undo;
    private Dictionary<string, object>? _undoAll;
    private int _batchDepth;

    /// <summary>
    /// Counts set calls, including those a failed batch later undoes; deletes do not count.
    /// </summary>
    public int WriteCount { get; private set; }

    /// <summary>Outermost batches that ended without an exception.</summary>
    public int CommittedBatchCount { get; private set; }

    /// <summary>Every key written by each committed outermost batch, in order: what one transaction would hold.</summary>
    public List<HashSet<string>> CommittedBatches { get; } = new();

    /// <summary>Set by a test to stand for a data folder that cannot be written.</summary>
    public bool IsReadOnly { get; set; }

    /// <summary>Memory never fails to hold a value; tests set a problem to see how the game tells it.</summary>
    public StoreWriteProblem WriteProblem { get; set; }

    public bool InBatch => _batchDepth > 0;

    private HashSet<string>? _batchKeys;

    /// <summary>
    /// The type pattern is the kind check: after SetFloat("a", 1f), GetInt("a", 7) gives 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        Remember(key);
        _values.Remove(key);
    }

    public void DeleteAll()
    {
        // Only the first DeleteAll of a batch copies; a later copy would lose the values the first
        // one cleared.
        if (_batchDepth > 0 && _undoAll == null)
            _undoAll = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        _values.Clear();
    }

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (_batchDepth++ == 0)
        {
            _undo = new Dictionary<string, object?>(StringComparer.Ordinal);
            _undoAll = null;
            _batchKeys = new HashSet<string>(StringComparer.Ordinal);
        }
        var outermost = _batchDepth == 1;
        try
        {
            writes();
        }
        catch when (outermost)
        {
            Undo();
            _batchDepth--;
            _undo = null;
            _batchKeys = null;
            throw;
        }
        catch
        {
            // An inner failure undoes nothing itself: if the outer action catches it, the inner
            // writes stay and commit with the rest.
            _batchDepth--;
            throw;
        }
        if (--_batchDepth > 0)
            return;
        CommittedBatchCount++;
        CommittedBatches.Add(_batchKeys!);
        _undo = null;
        _undoAll = null;
        _batchKeys = null;
    }

    private void Undo()
    {
        if (_undoAll != null)
        {
            _values.Clear();
            foreach (var pair in _undoAll)
                _values[pair.Key] = pair.Value;
        }
        // Runs after the copy is restored, because these keys changed before it was taken: with
        // a=1, setting 2 and then DeleteAll copies 2, and this loop brings back 1.
        foreach (var pair in _undo!)
        {
            if (pair.Value == null)
                _values.Remove(pair.Key);
            else
                _values[pair.Key] = pair.Value;
        }
        _undoAll = null;
    }

    private void Remember(string key)
    {
        if (_batchDepth == 0)
            return;
        _batchKeys!.Add(key);
        // Once a full copy exists it covers later changes; recording a cleared key as absent here
        // would make Undo remove it.
        if (_undoAll == null && !_undo!.ContainsKey(key))
            _undo[key] = _values.TryGetValue(key, out var old) ? old : null;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        _values[key] = value;
        WriteCount++;
    }
}
