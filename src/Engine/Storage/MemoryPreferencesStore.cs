/*
 * Keeps settings in a PreferenceMap and guards each access to it with one lock. The typed setters
 * all go through Set, while Transaction copies the map first and puts the copy back if the
 * callback throws. Save and Dispose have nothing to do, as there is no file behind it.
 */
namespace Quillmarch.Engine;

/// <summary>Preferences that live only as long as the object: for tests, and when no file can be written.</summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    /// <summary>
    /// A lock can be re-entered by its own thread, which lets writes inside Transaction take it
    /// again; other threads wait until the transaction ends.
    /// </summary>
    private readonly object gate = new();
    private readonly PreferenceMap map = new();

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return map.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return map.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return map.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return map.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.FromInt(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.FromFloat(value));
    public void SetString(string key, string value) => Set(key, PreferenceEntry.FromString(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) map.Remove(key);
    }

    public void DeleteAll()
    {
        lock (gate) map.Clear();
    }

    public void Save() { }

    public void Transaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (gate)
        {
            // A nested call takes its own copy, so if the outer callback catches the inner
            // failure, only the inner writes are undone.
            var before = map.Snapshot();
            try
            {
                writes();
            }
            catch
            {
                map.Restore(before);
                throw;
            }
        }
    }

    public void Dispose() { }

    private void Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) map.Set(key, entry);
    }
}
