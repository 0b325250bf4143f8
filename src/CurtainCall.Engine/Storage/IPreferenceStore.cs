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
}
