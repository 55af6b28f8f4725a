using Quillmarch.Engine;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>
/// A preferences store that keeps every commit the game makes, in order: one write, or one transaction whole.
/// The file store makes each commit durable before it returns and a crash keeps either all of one or none
/// (its own kill tests hold it to that), so what a kill right after commit k leaves on disk is exactly the
/// first k commits: <see cref="Replay"/> builds that store. A write that changes nothing is no commit, as in the file store.
/// </summary>
internal sealed class CommitLog : IPreferencesStore
{
    private static readonly string Absent = new('\u0001', 1);

    private readonly MemoryPreferencesStore live = new();
    private List<Action<IPreferencesStore>>? open;

    public List<List<Action<IPreferencesStore>>> Commits { get; } = new();

    public bool HasKey(string key) => live.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => live.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => live.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => live.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (live.HasKey(key) && live.GetInt(key, value ^ 1) == value) return;
        live.SetInt(key, value);
        Record(s => s.SetInt(key, value));
    }

    public void SetFloat(string key, float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        if (live.HasKey(key) && BitConverter.SingleToInt32Bits(live.GetFloat(key, BitConverter.Int32BitsToSingle(bits ^ 1))) == bits) return;
        live.SetFloat(key, value);
        Record(s => s.SetFloat(key, value));
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        var current = live.GetString(key, Absent);
        if (!ReferenceEquals(current, Absent) && current == value) return;
        live.SetString(key, value);
        Record(s => s.SetString(key, value));
    }

    public void DeleteKey(string key)
    {
        if (!live.HasKey(key)) return;
        live.DeleteKey(key);
        Record(s => s.DeleteKey(key));
    }

    public void DeleteAll()
    {
        live.DeleteAll();
        Record(s => s.DeleteAll());
    }

    public void Save() { }

    public void Transaction(Action writes)
    {
        if (open is not null)
        {
            writes();
            return;
        }
        open = new List<Action<IPreferencesStore>>();
        try
        {
            live.Transaction(writes);
            if (open.Count > 0) Commits.Add(open);
        }
        finally
        {
            open = null;
        }
    }

    /// <summary>The store a kill right after the first <paramref name="count"/> commits leaves.</summary>
    public MemoryPreferencesStore Replay(int count)
    {
        var store = new MemoryPreferencesStore();
        foreach (var commit in Commits.Take(count))
            foreach (var write in commit) write(store);
        return store;
    }

    public void Dispose() { }

    private void Record(Action<IPreferencesStore> write)
    {
        if (open is not null) open.Add(write);
        else Commits.Add([write]);
    }
}
