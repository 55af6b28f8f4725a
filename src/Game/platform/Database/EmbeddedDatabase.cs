using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The realtime database kept in this process: one JSON tree that every
/// <see cref="EmbeddedDatabaseClient"/> reads and writes, saved to a file in the data folder.
/// Writes apply at once, in the order they are made; their tasks and listener calls reach the
/// main thread's queue in that same order and run when the next frame drains it.
/// </summary>
public sealed class EmbeddedDatabase : IDisposable
{
    public const string DefaultFileName = "database.json";
    public const string SeedResource = "Database/seed";

    /// <summary>At most this often to disk; a crash loses at most the writes of the last interval, never the file.</summary>
    public static readonly TimeSpan SaveInterval = TimeSpan.FromMilliseconds(250);

    private readonly object gate = new();
    private readonly object fileGate = new();
    private readonly List<Listener> listeners = new();
    private readonly Stopwatch sinceStart = Stopwatch.StartNew();
    private readonly Timer? saveTimer;
    private JsonNode? root;
    private bool dirty;
    private bool saveScheduled;
    private bool saveFailing;
    private bool memoryOnly; // the file could not be read nor moved aside, so it must not be overwritten
    private TimeSpan lastSave = TimeSpan.MinValue;
    private bool disposed;

    /// <param name="filePath">Where the tree is kept; default "database.json" in the data folder.</param>
    /// <param name="seedJson">The tree to start from when there is no file yet; default the "Database/seed" resource.</param>
    public EmbeddedDatabase(string? filePath = null, string? seedJson = null)
        : this(filePath ?? DataFolder.Combine(DefaultFileName), seedJson, persist: true)
    {
    }

    private EmbeddedDatabase(string? filePath, string? seedJson, bool persist)
    {
        if (persist)
        {
            FilePath = System.IO.Path.GetFullPath(filePath!);
            saveTimer = new Timer(_ => SaveNow(), null, Timeout.Infinite, Timeout.Infinite);
            Application.Quitting += Flush;
        }
        Load(seedJson);
    }

    /// <summary>A store that lives only in memory, starting from the given tree.</summary>
    public static EmbeddedDatabase InMemory(string seedJson = "{}") => new(null, seedJson, persist: false);

    /// <summary>The file the tree is saved to; null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Decides each write of a player's client; one that returns false (or throws) fails its task and changes nothing.
    /// By default the game's <see cref="DatabaseRules"/>, which refuse whatever they do not allow.
    /// </summary>
    public Func<WriteRequest, bool> Rules { get; set; } = DatabaseRules.Allows;

    /// <summary>A player's client: its writes are decided by <see cref="Rules"/> under <paramref name="userId"/>.</summary>
    public EmbeddedDatabaseClient CreateClient(string? userId = null) => new(this, userId);

    /// <summary>
    /// The seeding and operator path's own client, whose writes the rules never refuse. Only code that holds the
    /// store itself can make one; every other client keeps its rules while this one writes.
    /// </summary>
    public EmbeddedDatabaseClient CreatePrivilegedClient() => new(this, userId: null, privileged: true);

    /// <summary>Writes pending changes to disk now; also run on dispose and when the game quits.</summary>
    public void Flush() => SaveNow();

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            foreach (var listener in listeners) listener.Active = false;
            listeners.Clear();
        }
        if (FilePath is not null)
        {
            Application.Quitting -= Flush;
            saveTimer!.Dispose();
            SaveNow();
        }
    }

    internal Task<DataSnapshot> ReadAsync(string[] segments, QuerySpec querySpec)
    {
        var done = new TaskCompletionSource<DataSnapshot>();
        DataSnapshot snapshot;
        lock (gate)
        {
            if (disposed) return Fail(done, new ObjectDisposedException(nameof(EmbeddedDatabase)));
            snapshot = new DataSnapshot(KeyOf(segments), querySpec.Apply(NodeAt(segments)));
        }
        Post(() => done.SetResult(snapshot));
        return done.Task;
    }

    /// <summary>Applies all the writes or, when the rules refuse one, none.</summary>
    internal Task WriteAsync(IReadOnlyList<(string[] Segments, JsonNode? Value)> writes, EmbeddedDatabaseClient writer)
    {
        var done = new TaskCompletionSource();
        lock (gate)
        {
            if (disposed) return Fail(done, new ObjectDisposedException(nameof(EmbeddedDatabase)));
            var refusal = writer.Privileged ? null : CheckRules(writes, writer.UserId);
            if (refusal is not null) return Fail(done, refusal);
            foreach (var (segments, value) in writes) Apply(segments, value);
            Notify(writes.Select(w => w.Segments).ToList());
            dirty = true;
            ScheduleSave();
        }
        Post(() => done.SetResult());
        return done.Task;
    }

    internal void AddListener(EmbeddedDatabaseClient client, object sender, string[] segments, QuerySpec querySpec, Delegate handler, bool isValue)
    {
        lock (gate)
        {
            if (disposed) throw new ObjectDisposedException(nameof(EmbeddedDatabase));
            var listener = new Listener(client, sender, segments, querySpec, handler, isValue);
            listeners.Add(listener);
            Evaluate(listener);
        }
    }

    internal void RemoveListener(EmbeddedDatabaseClient client, string[] segments, QuerySpec querySpec, Delegate handler, bool isValue)
    {
        lock (gate)
        {
            var index = listeners.FindLastIndex(l => l.Client == client && l.IsValue == isValue && l.Spec == querySpec
                && l.Handler.Equals(handler) && l.Segments.SequenceEqual(segments));
            if (index < 0) return;
            // Calls already queued for it are dropped too.
            listeners[index].Active = false;
            listeners.RemoveAt(index);
        }
    }

    private DatabaseException? CheckRules(IReadOnlyList<(string[] Segments, JsonNode? Value)> writes, string? userId)
    {
        var rules = Rules;
        foreach (var (segments, value) in writes)
        {
            var path = DatabasePath.Join(segments);
            bool allowed;
            Exception? failure = null;
            try
            {
                allowed = rules(new WriteRequest(path, JsonTree.ToPlain(value), userId, NodeAt(segments) is not null));
            }
            catch (Exception e)
            {
                allowed = false;
                failure = e;
            }
            if (!allowed)
                return new DatabaseException(DatabaseErrors.PermissionDenied, failure);
        }
        return null;
    }

    private JsonNode? NodeAt(string[] segments) => JsonTree.NodeAt(root, segments);

    private void Apply(string[] segments, JsonNode? value) => JsonTree.SetAt(ref root, segments, value);

    private void Notify(List<string[]> written)
    {
        // Child events before value events, so a value listener sees a list its child listeners already know.
        foreach (var listener in listeners.Where(l => !l.IsValue && Touches(l, written)).ToList()) Evaluate(listener);
        foreach (var listener in listeners.Where(l => l.IsValue && Touches(l, written)).ToList()) Evaluate(listener);
    }

    private static bool Touches(Listener listener, List<string[]> written) =>
        written.Any(w => IsPrefix(w, listener.Segments) || IsPrefix(listener.Segments, w));

    private static bool IsPrefix(string[] prefix, string[] path)
    {
        if (prefix.Length > path.Length) return false;
        for (int i = 0; i < prefix.Length; i++)
        {
            if (prefix[i] != path[i]) return false;
        }
        return true;
    }

    private void Evaluate(Listener listener)
    {
        var node = listener.Spec.Apply(NodeAt(listener.Segments));
        var key = KeyOf(listener.Segments);
        if (listener.IsValue)
        {
            var json = JsonTree.ToJson(node);
            if (listener.LastJson == json) return;
            listener.LastJson = json;
            var args = new ValueChangedEventArgs(new DataSnapshot(key, node));
            Post(() =>
            {
                if (listener.Active) ((EventHandler<ValueChangedEventArgs>)listener.Handler)(listener.Sender, args);
            });
            return;
        }

        var children = node is JsonObject obj ? obj.ToList() : [];
        string? previous = null;
        foreach (var (childKey, child) in children)
        {
            if (!listener.Known.Contains(childKey))
            {
                var args = new ChildChangedEventArgs(new DataSnapshot(childKey, child), previous);
                Post(() =>
                {
                    if (listener.Active) ((EventHandler<ChildChangedEventArgs>)listener.Handler)(listener.Sender, args);
                });
            }
            previous = childKey;
        }
        // A child that leaves (or drops out of a limit) and comes back is added again.
        listener.Known = children.Select(c => c.Key).ToHashSet();
    }

    private static string? KeyOf(string[] segments) => segments.Length == 0 ? null : segments[^1];

    private static void Post(Action action) => DatabaseCallbacks.Post(action);

    private Task<T> Fail<T>(TaskCompletionSource<T> done, Exception error)
    {
        Post(() => done.SetException(error));
        return done.Task;
    }

    private Task Fail(TaskCompletionSource done, Exception error)
    {
        Post(() => done.SetException(error));
        return done.Task;
    }

    private void Load(string? seedJson)
    {
        if (FilePath is not null) AtomicFile.RemoveLeftover(FilePath);
        if (FilePath is not null && File.Exists(FilePath))
        {
            try
            {
                root = JsonTree.Normalize(JsonNode.Parse(File.ReadAllText(FilePath)), ServerClock.NowMilliseconds());
                return;
            }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException or DecoderFallbackException)
            {
                MoveAside(e);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                memoryOnly = true;
                Log.Error($"[EmbeddedDatabase] {System.IO.Path.GetFileName(FilePath)} could not be opened ({e.Message}); starting from the seed and keeping changes in memory only");
            }
        }
        root = ReadSeed(seedJson);
        // Saved soon, so the seed is only ever applied once.
        if (FilePath is not null)
        {
            dirty = true;
            ScheduleSave();
        }
    }

    private void MoveAside(Exception reason)
    {
        var path = FilePath!;
        string aside;
        try
        {
            aside = DamagedFile.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            memoryOnly = true;
            Log.Error($"[EmbeddedDatabase] {System.IO.Path.GetFileName(path)} could not be read ({reason.Message}) nor moved aside ({e.Message}); "
                + "starting from the seed and keeping changes in memory only");
            return;
        }
        Log.Error($"[EmbeddedDatabase] {System.IO.Path.GetFileName(path)} could not be read ({reason.GetType().Name}: {reason.Message}); "
            + $"moved it to {System.IO.Path.GetFileName(aside)} and started from the seed");
    }

    private static JsonNode? ReadSeed(string? seedJson)
    {
        var text = seedJson ?? Resources.Load<TextAsset>(SeedResource)?.Text;
        if (text is null) return null;
        try
        {
            return JsonTree.Normalize(JsonNode.Parse(text), ServerClock.NowMilliseconds());
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            Log.Error($"[EmbeddedDatabase] The seed could not be read ({e.GetType().Name}: {e.Message}); starting empty");
            return null;
        }
    }

    // Called with the gate held.
    private void ScheduleSave()
    {
        if (FilePath is null || memoryOnly || saveScheduled || disposed) return;
        saveScheduled = true;
        var wait = lastSave == TimeSpan.MinValue ? TimeSpan.Zero : SaveInterval - (sinceStart.Elapsed - lastSave);
        saveTimer!.Change(wait < TimeSpan.Zero ? TimeSpan.Zero : wait, Timeout.InfiniteTimeSpan);
    }

    private void SaveNow()
    {
        if (FilePath is null || memoryOnly) return;
        // The file lock is held from taking the copy to the rename, so an older copy never lands after a newer one.
        lock (fileGate)
        {
            byte[] bytes;
            lock (gate)
            {
                saveScheduled = false;
                if (!dirty) return;
                dirty = false;
                bytes = Encoding.UTF8.GetBytes(JsonTree.CloneOrdered(root)?.ToJsonString() ?? "{}");
            }
            try
            {
                AtomicFile.Write(FilePath, bytes);
                lock (gate)
                {
                    lastSave = sinceStart.Elapsed;
                    saveFailing = false;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (gate)
                {
                    if (!saveFailing) Log.Warning($"[EmbeddedDatabase] Could not save {System.IO.Path.GetFileName(FilePath)}: {e.Message}; will retry");
                    saveFailing = true;
                    dirty = true;
                    lastSave = sinceStart.Elapsed;
                    ScheduleSave();
                }
            }
        }
    }

    private sealed class Listener(EmbeddedDatabaseClient client, object sender, string[] segments, QuerySpec querySpec, Delegate handler, bool isValue)
    {
        public EmbeddedDatabaseClient Client { get; } = client;
        public object Sender { get; } = sender;
        public string[] Segments { get; } = segments;
        public QuerySpec Spec { get; } = querySpec;
        public Delegate Handler { get; } = handler;
        public bool IsValue { get; } = isValue;
        public volatile bool Active = true;
        public string? LastJson;
        public HashSet<string> Known = new();
    }
}
