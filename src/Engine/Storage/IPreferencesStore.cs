namespace Quillmarch.Engine;

/// <summary>
/// Small typed key/value settings that outlive a run: volume, last level, tutorial flags.
/// Keys are compared exactly (ordinal, case-sensitive). Each entry has one kind (int, float
/// or string) set by the last Set call; reading it through another kind's getter returns that
/// getter's default, the same as a missing key, so a renamed setting never reads as garbage.
/// </summary>
public interface IPreferencesStore : IDisposable
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    /// <summary>A null value is stored as "".</summary>
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Flushes pending writes. Stores that write through on every call do nothing here.</summary>
    void Save();

    /// <summary>
    /// Runs <paramref name="writes"/> as one step: every write it makes is kept, or, when it throws, none
    /// (the exception goes on to the caller). A transaction opened inside another joins it.
    /// </summary>
    void Transaction(Action writes);
}
