namespace MotoCourse.Engine.Storage;

/// <summary>
/// The persistent key-value store of player progress: whole numbers, floats and texts under
/// case-sensitive keys. A read of an absent key (or one holding another kind) returns the default.
/// Every write is visible to every later read at once.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>Makes pending writes permanent. The runtime calls it at the end of every frame.</summary>
    void Flush();
}
