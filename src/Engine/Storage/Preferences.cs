using System.Data.Common;

namespace Quillmarch.Engine;

/// <summary>
/// The game's settings, wherever they are kept. The host puts a file-backed store in
/// <see cref="Store"/> at start-up; until then (and in tests) settings live in memory.
/// A write never throws because the store could not take it (a full disk, a read-only file):
/// the value is kept here, so the game reads what it wrote and plays on, the failure is logged
/// once and <see cref="SaveFailed"/> raised once, and every later write tries the kept ones again.
/// </summary>
public static class Preferences
{
    private static readonly object gate = new();
    private static IPreferencesStore store = new MemoryPreferencesStore();

    // Writes the store has not taken yet: failed ones, and those of an open transaction. Null is a deletion.
    private static readonly Dictionary<string, PreferenceEntry?> unsaved = new(StringComparer.Ordinal);
    private static bool clearPending; // a DeleteAll the store has not taken yet
    private static int transactionDepth;
    private static bool failing;

    /// <summary>
    /// Raised (outside any lock, on the writing thread) when saving starts to fail: once until a
    /// save succeeds again. The game tells the player; play goes on with the values kept in memory.
    /// </summary>
    public static event Action<Exception>? SaveFailed;

    /// <summary>True while some written value has not reached the store.</summary>
    public static bool SavingFails
    {
        get { lock (gate) return failing; }
    }

    /// <summary>Replacing the store does not dispose the old one: whoever opened it closes it. Values the old one never took are dropped.</summary>
    public static IPreferencesStore Store
    {
        get => store;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (gate)
            {
                store = value;
                unsaved.Clear();
                clearPending = false;
                transactionDepth = 0;
                failing = false;
            }
        }
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (unsaved.TryGetValue(key, out var entry)) return entry is not null;
            return !clearPending && store.HasKey(key);
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (unsaved.TryGetValue(key, out var entry)) return entry?.AsInt(defaultValue) ?? defaultValue;
            return clearPending ? defaultValue : store.GetInt(key, defaultValue);
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (unsaved.TryGetValue(key, out var entry)) return entry?.AsFloat(defaultValue) ?? defaultValue;
            return clearPending ? defaultValue : store.GetFloat(key, defaultValue);
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (unsaved.TryGetValue(key, out var entry)) return entry?.AsString(defaultValue) ?? defaultValue;
            return clearPending ? defaultValue : store.GetString(key, defaultValue);
        }
    }

    public static void SetInt(string key, int value) => Write(key, PreferenceEntry.FromInt(value));
    public static void SetFloat(string key, float value) => Write(key, PreferenceEntry.FromFloat(value));
    public static void SetString(string key, string value) => Write(key, PreferenceEntry.FromString(value));
    public static void DeleteKey(string key) => Write(key, null);

    public static void DeleteAll()
    {
        Exception? failure;
        lock (gate)
        {
            unsaved.Clear();
            clearPending = true;
            failure = transactionDepth == 0 ? FlushLocked() : null;
        }
        Raise(failure);
    }

    /// <summary>Tries the values the store has not taken yet again; nothing else to do for stores that write through.</summary>
    public static void Save()
    {
        Exception? failure;
        lock (gate)
        {
            failure = transactionDepth == 0 ? FlushLocked() : null;
            if (failure is null && unsaved.Count == 0) store.Save();
        }
        Raise(failure);
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one step of the store: a crash leaves all of them or none.
    /// Reads inside see the writes made so far. When <paramref name="writes"/> throws, its writes are
    /// dropped and the exception goes on. A nested call becomes part of the outermost step; when it
    /// throws, only its own writes are dropped. Main thread: a write of another thread made meanwhile
    /// joins the step.
    /// </summary>
    public static void Transaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        Dictionary<string, PreferenceEntry?> before;
        bool clearBefore;
        lock (gate)
        {
            // Nothing reaches the store while a step is open, so the kept writes are all there is to put back.
            before = new Dictionary<string, PreferenceEntry?>(unsaved, StringComparer.Ordinal);
            clearBefore = clearPending;
            transactionDepth++;
        }
        try
        {
            writes();
        }
        catch
        {
            lock (gate)
            {
                transactionDepth--;
                unsaved.Clear();
                foreach (var (key, entry) in before) unsaved[key] = entry;
                clearPending = clearBefore;
            }
            throw;
        }
        Exception? failure;
        lock (gate)
        {
            transactionDepth--;
            failure = transactionDepth == 0 ? FlushLocked() : null;
        }
        Raise(failure);
    }

    /// <summary>
    /// Makes one real write and takes it back, so a store that opened but cannot take a write says so
    /// at start rather than at the first found word. False (after the one log line and event) when it failed.
    /// </summary>
    public static bool CheckWritable()
    {
        const string probe = "__preferences_write_check";
        Exception? failure = null;
        lock (gate)
        {
            try
            {
                store.Transaction(() =>
                {
                    store.SetString(probe, DateTime.UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    store.DeleteKey(probe);
                });
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                failure = Fail(e);
            }
        }
        Raise(failure);
        return failure is null && !SavingFails;
    }

    private static void Write(string key, PreferenceEntry? entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        Exception? failure;
        lock (gate)
        {
            unsaved[key] = entry;
            failure = transactionDepth == 0 ? FlushLocked() : null;
        }
        Raise(failure);
    }

    /// <summary>Hands every kept write to the store in one step; the exception to report when saving has just started to fail.</summary>
    private static Exception? FlushLocked()
    {
        if (unsaved.Count == 0 && !clearPending) return null;
        try
        {
            if (unsaved.Count == 1 && !clearPending)
            {
                // The common case, one write outside a transaction, needs no transaction of the store's.
                foreach (var (key, entry) in unsaved) Apply(key, entry);
            }
            else
            {
                store.Transaction(() =>
                {
                    if (clearPending) store.DeleteAll();
                    foreach (var (key, entry) in unsaved) Apply(key, entry);
                });
            }
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            return Fail(e);
        }
        unsaved.Clear();
        clearPending = false;
        if (failing)
        {
            failing = false;
            Log.Info("Preferences are saved again.");
        }
        return null;
    }

    private static Exception? Fail(Exception e)
    {
        if (failing) return null;
        failing = true;
        Log.Error($"Preferences could not be saved ({e.Message.ReplaceLineEndings(" ")}); play goes on and saving is tried again at the next change.");
        return e;
    }

    private static void Apply(string key, PreferenceEntry? entry)
    {
        switch (entry)
        {
            case null: store.DeleteKey(key); break;
            case { Kind: PreferenceKind.Int } e: store.SetInt(key, e.Number); break;
            case { Kind: PreferenceKind.Float } e: store.SetFloat(key, BitConverter.Int32BitsToSingle(e.Number)); break;
            case { } e: store.SetString(key, e.Text!); break;
        }
    }

    /// <summary>What a store throws when the disk or the file refuses a write; anything else is a fault of the caller's.</summary>
    private static bool IsWriteFailure(Exception e) => e is DbException or IOException or UnauthorizedAccessException;

    private static void Raise(Exception? failure)
    {
        if (failure is not null) SaveFailed?.Invoke(failure);
    }
}
