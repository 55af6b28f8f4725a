/*
 * Wraps another preferences store and sends each changing call through one private gate, which
 * either counts and throws or runs the call on the inner store; reads, Save and Dispose go
 * straight through.
 */
using Quillmarch.Engine;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>A store that, while <see cref="Refusing"/>, fails every write as a full disk does; reads always work.</summary>
internal sealed class RefusingStore(IPreferencesStore inner) : IPreferencesStore
{
    public IPreferencesStore Inner { get; } = inner;

    /// <summary>
    /// Starts out refusing, so a test that needs entries in place writes them through Inner or
    /// switches this off first.
    /// </summary>
    public bool Refusing { get; set; } = true;

    public int Refused { get; private set; }

    public bool HasKey(string key) => Inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => Write(() => Inner.SetInt(key, value));
    public void SetFloat(string key, float value) => Write(() => Inner.SetFloat(key, value));
    public void SetString(string key, string value) => Write(() => Inner.SetString(key, value));
    public void DeleteKey(string key) => Write(() => Inner.DeleteKey(key));
    public void DeleteAll() => Write(Inner.DeleteAll);
    public void Save() => Inner.Save();
    /// <summary>
    /// The gate is passed once for the whole batch: a refused transaction adds one to Refused and
    /// its delegate never runs.
    /// </summary>
    public void Transaction(Action writes) => Write(() => Inner.Transaction(writes));
    public void Dispose() => Inner.Dispose();

    private void Write(Action write)
    {
        if (Refusing)
        {
            Refused++;
            throw new IOException("No space left on device");
        }
        write();
    }
}
