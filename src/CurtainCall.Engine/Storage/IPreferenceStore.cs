namespace CurtainCall.Engine.Storage;

/// <summary>
/// Typed key-value preferences, written at once. A read of a missing key, or of a key stored
/// with another kind, returns the given default; the store never converts between kinds.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Runs <paramref name="writes"/> as one unit. Each write inside is readable at once, as always;
    /// on disk they all land in one transaction when the outermost batch ends, or none does. A batch
    /// begun inside a batch joins the outer one. When <paramref name="writes"/> throws, every value it
    /// changed reads as before, nothing of it reaches the disk, and the exception goes on.
    /// </summary>
    void Batch(Action writes);

    /// <summary>True inside <see cref="Batch"/>.</summary>
    bool InBatch { get; }

    /// <summary>
    /// True when the values could be read but can never be saved (a read-only data folder or file):
    /// writes still change what is read, for this run only.
    /// </summary>
    bool IsReadOnly { get; }

    /// <summary>
    /// What keeps the latest writes from the disk while they are held in memory and tried again, or
    /// <see cref="StoreWriteProblem.None"/> when everything has landed.
    /// </summary>
    StoreWriteProblem WriteProblem { get; }
}
