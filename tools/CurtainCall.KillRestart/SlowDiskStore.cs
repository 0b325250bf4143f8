using CurtainCall.Engine.Storage;

namespace CurtainCall.KillRestart;

/// <summary>
/// The real store on a slow disk: each write that reaches the file (a single write, or a whole
/// batch at its end) is followed by a pause, as an fsync on a busy laptop disk would be. The pause
/// widens every gap between two separate writes, so a kill at a random moment lands in one often
/// enough to show whether progress can be torn there.
/// </summary>
internal sealed class SlowDiskStore(IPreferenceStore inner, TimeSpan pause) : IPreferenceStore
{
    public bool InBatch => inner.InBatch;

    public bool IsReadOnly => inner.IsReadOnly;

    public StoreWriteProblem WriteProblem => inner.WriteProblem;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        Pause();
    }

    public void SetFloat(string key, float value)
    {
        inner.SetFloat(key, value);
        Pause();
    }

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        Pause();
    }

    public void DeleteKey(string key)
    {
        inner.DeleteKey(key);
        Pause();
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        Pause();
    }

    public void Batch(Action writes)
    {
        inner.Batch(writes);
        Pause();
    }

    // Inside a batch nothing has reached the disk yet: no gap to widen.
    private void Pause()
    {
        if (!inner.InBatch && pause > TimeSpan.Zero)
            Thread.Sleep(pause);
    }
}
