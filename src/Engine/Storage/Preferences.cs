namespace Quillmarch.Engine;

/// <summary>
/// The game's settings, wherever they are kept. The host puts a file-backed store in
/// <see cref="Store"/> at start-up; until then (and in tests) settings live in memory.
/// </summary>
public static class Preferences
{
    private static IPreferencesStore store = new MemoryPreferencesStore();

    /// <summary>Replacing the store does not dispose the old one: whoever opened it closes it.</summary>
    public static IPreferencesStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasKey(string key) => store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    public static void Save() => store.Save();
}
