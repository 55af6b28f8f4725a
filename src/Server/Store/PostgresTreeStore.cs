/*
 * Keeps a JSON tree in PostgreSQL and turns committed writes into change events. WriteAsync either
 * queues a batch for CommitLoop, which merges waiting batches into one Commit, or, when the check
 * depends on what exists, runs it through WriteAlone; both take their keys from LockKeys and their
 * statements from AddApply. What AddApply announces comes back through the connection held by
 * ListenLoop, then Announce and Raise, to Changed, so a process hears of its own writes the same
 * way as of others'. ReadAsync picks children with SelectChildren where the query needs it, and
 * Subtrees rebuilds the JSON from leaf rows. OpenAsync creates the schema before the loops start,
 * and DisposeAsync drains the queue before it closes the data source.
 */
using System.IO.Hashing;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Npgsql;
using NpgsqlTypes;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// The tree in PostgreSQL, one row a location (objects too, with no value), so a location's children are an index
/// range in key order and its subtree a range of the path's primary key. Each write batch is one transaction: it takes
/// advisory locks on its locations (exclusive) and on their ancestors (shared), so writes that overlap run one after the
/// other while the rest run side by side, checks, applies, and announces its locations with NOTIFY. Every server
/// process on the database LISTENs, so a listener on one process sees a write made through another.
/// </summary>
public sealed class PostgresTreeStore : ITreeStore
{
    /// <summary>
    /// Must stay lower case: LISTEN gets it as an unquoted identifier, which PostgreSQL folds to
    /// lower case, while pg_notify takes the name exactly as given.
    /// </summary>
    public const string NotifyChannel = "tree_changes";
    private const int MaxPayloadBytes = 7900; // NOTIFY takes at most 8000
    private const long SchemaLockKey = 0x5175696c6c6d; // one process at a time creates the schema

    private readonly NpgsqlDataSource source;
    private readonly ILogger? log;
    /// <summary>
    /// Ends the listener only; the commit loops end when the queue is completed.
    /// </summary>
    private readonly CancellationTokenSource stopping = new();
    private readonly Task listening;
    /// <summary>
    /// Set when the first LISTEN has taken effect; later reconnects set it again without effect.
    /// OpenAsync waits on it, and its continuation runs apart from the listening loop.
    /// </summary>
    private readonly TaskCompletionSource listenerReady = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>At most this many write batches share one transaction.</summary>
    public const int MaxGroup = 256;

    /// <summary>Transactions of grouped writes under way at once: one fills while another commits.</summary>
    public const int Committers = 2;

    /// <summary>
    /// Unbounded, so TryWrite fails only once DisposeAsync has completed the channel; WriteAsync
    /// relies on that to report a disposed store.
    /// </summary>
    private readonly Channel<Grouped> queued = Channel.CreateUnbounded<Grouped>(new UnboundedChannelOptions());
    private readonly Task committing;

    /// <summary>
    /// Starts the background loops at once, and the commit loops call the SQL functions, so the
    /// schema has to exist before this runs.
    /// </summary>
    private PostgresTreeStore(NpgsqlDataSource source, ILogger? log)
    {
        this.source = source;
        this.log = log;
        listening = Task.Run(ListenLoop);
        // The loops read the same queue, so two groups can be in flight together; the locks taken
        // in Commit make groups that touch the same locations wait for each other.
        committing = Task.WhenAll(Enumerable.Range(0, Committers).Select(_ => Task.Run(CommitLoop)));
    }

    /// <summary>
    /// Done gets true after the commit or the exception that stopped it, never false: a refused
    /// batch is turned away before it is queued.
    /// </summary>
    private sealed record Grouped(IReadOnlyList<TreeWrite> Writes, TaskCompletionSource<bool> Done);

    /// <summary>Connects, creates the tables and functions when they are missing, and starts listening for changes.</summary>
    public static async Task<PostgresTreeStore> OpenAsync(string connectionString, ILogger? log = null, CancellationToken cancellation = default)
    {
        var source = NpgsqlDataSource.Create(connectionString);
        try
        {
            await CreateSchema(source, cancellation);
        }
        catch
        {
            // No store owns the data source yet, so a failed schema step has to dispose it here.
            await source.DisposeAsync();
            throw;
        }
        var store = new PostgresTreeStore(source, log);
        // Writes made from here on reach this process's listeners.
        await store.listenerReady.Task.WaitAsync(TimeSpan.FromSeconds(30), cancellation);
        return store;
    }

    public string Kind => "postgres";

    /// <summary>
    /// Raised from the listening connection, so a handler that takes long holds up the changes
    /// after it, and WriteAsync may return before its own change is reported. An empty segment
    /// array stands for the root, meaning anything may have changed.
    /// </summary>
    public event Action<IReadOnlyList<string[]>>? Changed;

    public async Task<bool> IsHealthyAsync(CancellationToken cancellation = default)
    {
        try
        {
            await using var command = source.CreateCommand("SELECT 1");
            command.CommandTimeout = 5;
            // SELECT 1 comes back as an int, so the pattern also turns a null or any other answer
            // into false. Cancellation is not among the caught exceptions and reaches the caller.
            return await command.ExecuteScalarAsync(cancellation) is 1;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException)
        {
            return false;
        }
    }

    public async Task<JsonNode?> ReadAsync(string[] segments, QuerySpec query, CancellationToken cancellation = default)
    {
        var location = DatabasePath.Join(segments);
        await using var connection = await source.OpenConnectionAsync(cancellation);
        // A default query needs the whole subtree, so one statement does; any other query first
        // picks the children in SQL, and only their subtrees are loaded.
        if (query.IsDefault) return query.Apply(await Subtrees(connection, [location], location, cancellation));

        var children = await SelectChildren(connection, location, query, cancellation);
        if (children.Count == 0)
        {
            // A leaf has no children to select; a query of it gives the leaf itself.
            var whole = await Subtrees(connection, [location], location, cancellation);
            // An object here means the select gave no children although there are some, as after a
            // limit of 0 or when another write landed between the two statements; the answer is
            // then null.
            return whole is JsonObject ? null : query.Apply(whole);
        }
        // The rows come back in no set order and the children may have been picked backwards, so
        // Apply runs on the rebuilt tree too.
        return query.Apply(await Subtrees(connection, children, location, cancellation));
    }

    public async Task<bool> WriteAsync(IReadOnlyList<TreeWrite> writes, WriteCheck? check = null, CancellationToken cancellation = default)
    {
        if (writes.Count == 0) return true;
        // Most rules do not ask whether the location held a value: such a batch is checked here and joins the writes
        // waiting for the next commit, which they share (one transaction, one sync to disk, in the order they came).
        // A rule that asks is answered inside a transaction of the batch's own, after its locks.
        var asksExisting = check is not null && writes.Any(w => check(w, false) != check(w, true));
        // A check that returns !existed answers true and then false for the same write, so its
        // batch goes alone. Checks are called more than once for one write and so must give
        // repeatable answers without side effects.
        if (asksExisting) return await WriteAlone(writes, check!, cancellation);
        // Both answers are known to be equal here, so passing false stands for either case.
        if (check is not null && !writes.All(w => check(w, false))) return false;
        // Without asynchronous continuations the waiting writer's code could run inside CommitLoop
        // and delay the next group.
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!queued.Writer.TryWrite(new Grouped(writes, done))) throw new ObjectDisposedException(nameof(PostgresTreeStore));
        // Cancelling ends only the wait: the batch is already queued and may still be committed.
        // WriteAlone, in contrast, passes the token on to its statements.
        return await done.Task.WaitAsync(cancellation);
    }

    /// <summary>
    /// Runs until the channel is completed and empty, so batches queued before disposal are still
    /// committed.
    /// </summary>
    private async Task CommitLoop()
    {
        var reader = queued.Reader;
        while (await reader.WaitToReadAsync())
        {
            // Takes what is waiting now and does not wait for more: a lone batch commits at once,
            // and 300 waiting batches read by one loop make groups of 256 and 44.
            var group = new List<Grouped>();
            while (group.Count < MaxGroup && reader.TryRead(out var next)) group.Add(next);
            try
            {
                await Commit(group.SelectMany(g => g.Writes).ToList());
                foreach (var item in group) item.Done.TrySetResult(true);
            }
            catch (Exception e) when (group.Count > 1 && e is not OperationCanceledException)
            {
                // One batch may be at fault: each goes alone, so the others still land and the fault reaches its own writer.
                foreach (var item in group)
                {
                    // Each retry has its own try, so one failure neither skips the batches after
                    // it nor ends the loop. If the second of three batches puts a number at the
                    // root, SetCommand throws and the group fails; the retries then commit the
                    // first and third, and only the second writer gets the exception.
                    try
                    {
                        await Commit(item.Writes);
                        item.Done.TrySetResult(true);
                    }
                    catch (Exception alone)
                    {
                        item.Done.TrySetException(alone);
                    }
                }
            }
            catch (Exception e)
            {
                // Reached by a group of one, where a retry alone would only repeat the attempt,
                // and by cancellation. Completing Done here keeps writers from waiting forever.
                foreach (var item in group) item.Done.TrySetException(e);
            }
        }
    }

    /// <summary>
    /// Sends BEGIN, locks, writes, notifications and COMMIT in one round trip. When a statement
    /// fails the server skips the rest, COMMIT included, and RunInTransaction rolls back. It takes
    /// no token because the group belongs to several writers.
    /// </summary>
    private async Task Commit(IReadOnlyList<TreeWrite> writes)
    {
        var (keys, exclusive) = LockKeys(writes);
        await using var connection = await source.OpenConnectionAsync();
        await using var batch = new NpgsqlBatch(connection);
        batch.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
        batch.BatchCommands.Add(Command("SELECT tree_lock($1, $2)", keys, exclusive));
        AddApply(batch, writes);
        batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
        await RunInTransaction(connection, () => batch.ExecuteNonQueryAsync());
    }

    /// <summary>
    /// Needs two round trips, because the check runs here between reading and writing. The locks
    /// last until the transaction ends, so no other store write can change the answer in between.
    /// </summary>
    private async Task<bool> WriteAlone(IReadOnlyList<TreeWrite> writes, WriteCheck check, CancellationToken cancellation)
    {
        var (keys, exclusive) = LockKeys(writes);
        var paths = writes.Select(w => w.Path).ToArray();
        await using var connection = await source.OpenConnectionAsync(cancellation);
        return await RunInTransaction(connection, async () =>
        {
            await using var batch = new NpgsqlBatch(connection);
            batch.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
            batch.BatchCommands.Add(Command("SELECT tree_lock($1, $2)", keys, exclusive));
            // Has to follow the lock as a statement of its own: under PostgreSQL's default
            // isolation each statement sees what was committed before it began, so this one sees
            // the work of whoever held the lock. The root has no row, so the second half reports
            // '' when the batch writes the root and the tree has any row.
            batch.BatchCommands.Add(Command(
                "SELECT path FROM tree_nodes WHERE path = ANY($1) UNION ALL SELECT '' WHERE $2 AND EXISTS (SELECT 1 FROM tree_nodes)",
                paths, paths.Contains("")));
            var existing = new HashSet<string>(StringComparer.Ordinal);
            await using (var reader = await batch.ExecuteReaderAsync(cancellation))
            {
                // The reader shows only the statements that return rows: the lock's, then the locations'.
                do
                {
                    // The lock's result also has one column, but it is named tree_lock, so the
                    // name tells them apart. In a do loop, continue goes on to the NextResultAsync
                    // condition.
                    if (reader.FieldCount != 1 || reader.GetName(0) != "path") continue;
                    while (await reader.ReadAsync(cancellation)) existing.Add(reader.GetString(0));
                }
                while (await reader.NextResultAsync(cancellation));
            }
            // Each write is judged against the state before the batch: two writes of the same new
            // location both get existed = false.
            if (!writes.All(w => check(w, existing.Contains(w.Path))))
            {
                await Execute(connection, "ROLLBACK", cancellation);
                return false;
            }
            // The reader is closed by the end of its block, which frees the connection for the
            // second half of the same transaction.
            batch.BatchCommands.Clear();
            AddApply(batch, writes);
            batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
            await batch.ExecuteNonQueryAsync(cancellation);
            return true;
        });
    }

    private static void AddApply(NpgsqlBatch batch, IReadOnlyList<TreeWrite> writes)
    {
        foreach (var write in writes) batch.BatchCommands.Add(SetCommand(write));
        // PostgreSQL delivers a notification only when its transaction commits, so a rolled-back
        // write is never announced. Distinct is there because grouped batches may write the same
        // location.
        foreach (var payload in Payloads(writes.Select(w => w.Path).Distinct().ToList()))
            batch.BatchCommands.Add(Command("SELECT pg_notify($1, $2)", NotifyChannel, payload));
    }

    // A failed statement leaves the transaction aborted: it is rolled back before the connection returns to the pool.
    private static async Task<T> RunInTransaction<T>(NpgsqlConnection connection, Func<Task<T>> work)
    {
        try
        {
            return await work();
        }
        catch
        {
            // A broken connection has no transaction left to roll back, and a command on it would
            // only fail again.
            if (connection.State == System.Data.ConnectionState.Open)
            {
                // Runs without the caller's token, since cancellation may be what brought us here.
                // A failing rollback is swallowed so that the caller sees the first exception.
                try { await Execute(connection, "ROLLBACK", CancellationToken.None); }
                catch (NpgsqlException) { }
            }
            throw;
        }
    }

    private static async Task Execute(NpgsqlConnection connection, string sql, CancellationToken cancellation)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync(cancellation);
    }

    /// <summary>
    /// The order matters: completing the queue refuses new batches, the commit loops then finish
    /// those already accepted, and the data source they use goes last.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        queued.Writer.TryComplete();
        await committing;
        stopping.Cancel();
        try { await listening; }
        catch (OperationCanceledException) { }
        await source.DisposeAsync();
    }

    private static async Task CreateSchema(NpgsqlDataSource source, CancellationToken cancellation)
    {
        await using var connection = await source.OpenConnectionAsync(cancellation);
        // IF NOT EXISTS alone does not keep two sessions from colliding while both create the same
        // table. This lock belongs to the session, not to a transaction, so it has to be released
        // on this same connection.
        await using (var lockCommand = new NpgsqlCommand($"SELECT pg_advisory_lock({SchemaLockKey})", connection))
            await lockCommand.ExecuteNonQueryAsync(cancellation);
        try
        {
            await using var command = new NpgsqlCommand(Schema, connection);
            await command.ExecuteNonQueryAsync(cancellation);
        }
        finally
        {
            // Takes no token, so the lock is released even when opening was cancelled.
            await using var unlock = new NpgsqlCommand($"SELECT pg_advisory_unlock({SchemaLockKey})", connection);
            await unlock.ExecuteNonQueryAsync(CancellationToken.None);
        }
    }

    /// <summary>
    /// Safe to run at each start. A null value marks an object, a non-null one a leaf. tree_set
    /// first deletes the location and all below it. Without new rows it climbs the ancestors,
    /// deleting objects left empty, and stops at the first that still has children. With new rows
    /// it deletes ancestors that were leaves, so that the insert can put objects in their place,
    /// while ON CONFLICT keeps those that are objects already. Collation "C" compares bytes, which
    /// the path ranges here and in Subtrees depend on.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS tree_nodes (
            path text COLLATE "C" PRIMARY KEY,
            parent text COLLATE "C" NOT NULL,
            key text COLLATE "C" NOT NULL,
            key_int integer,
            value jsonb
        );
        CREATE INDEX IF NOT EXISTS tree_nodes_children ON tree_nodes (parent, key_int, key);

        CREATE OR REPLACE FUNCTION tree_lock(keys bigint[], exclusive boolean[]) RETURNS void LANGUAGE plpgsql AS $$
        BEGIN
            FOR i IN 1 .. coalesce(array_length(keys, 1), 0) LOOP
                IF exclusive[i] THEN PERFORM pg_advisory_xact_lock(keys[i]);
                ELSE PERFORM pg_advisory_xact_lock_shared(keys[i]);
                END IF;
            END LOOP;
        END $$;

        -- ancestors: deepest first, without the root; rows: the ancestors' objects, then the value's own locations.
        CREATE OR REPLACE FUNCTION tree_set(p text, ancestors text[], paths text[], parents text[], keys text[],
                                            key_ints integer[], vals text[]) RETURNS void LANGUAGE plpgsql AS $$
        DECLARE a text;
        BEGIN
            IF p = '' THEN DELETE FROM tree_nodes;
            ELSE DELETE FROM tree_nodes WHERE path = p OR (path >= p || '/' AND path < p || '0');
            END IF;
            IF coalesce(array_length(paths, 1), 0) = 0 THEN
                FOREACH a IN ARRAY coalesce(ancestors, '{}') LOOP
                    DELETE FROM tree_nodes WHERE path = a AND value IS NULL
                        AND NOT EXISTS (SELECT 1 FROM tree_nodes c WHERE c.parent = a);
                    IF NOT FOUND THEN EXIT; END IF;
                END LOOP;
            ELSE
                DELETE FROM tree_nodes WHERE path = ANY(ancestors) AND value IS NOT NULL;
                INSERT INTO tree_nodes (path, parent, key, key_int, value)
                    SELECT r.path, r.parent, r.key, r.key_int, r.val::jsonb
                    FROM unnest(paths, parents, keys, key_ints, vals) AS r(path, parent, key, key_int, val)
                    ON CONFLICT (path) DO NOTHING;
            END IF;
        END $$;
        """;

    /// <summary>
    /// Parameters are positional: the first becomes $1, the next $2, so their order must match the
    /// SQL.
    /// </summary>
    private static NpgsqlBatchCommand Command(string sql, params object[] parameters)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var parameter in parameters) command.Parameters.Add(new NpgsqlParameter { Value = parameter });
        return command;
    }

    private static NpgsqlBatchCommand SetCommand(TreeWrite write)
    {
        var segments = write.Segments;
        var ancestors = new List<string>();
        // For a/b/c this gives a/b, then a. tree_set needs the deepest first, because a can become
        // empty only once a/b is gone.
        for (int depth = segments.Length - 1; depth >= 1; depth--) ancestors.Add(string.Join('/', segments, 0, depth));

        var rows = new Rows();
        if (write.Value is not null)
        {
            // Ancestors go in as object rows, so a write to a/b/c also creates a and a/b when they
            // are missing. A removal sends no rows, which is how tree_set recognises it.
            for (int depth = 1; depth < segments.Length; depth++) rows.Add(segments[..depth], null);
            // The root has no row of its own, so a bare value there would have nowhere to go.
            if (segments.Length == 0 && write.Value is not JsonObject) throw new ArgumentException("the root holds an object");
            rows.AddTree(segments, write.Value);
        }
        var command = new NpgsqlBatchCommand("SELECT tree_set($1, $2, $3, $4, $5, $6, $7)");
        command.Parameters.Add(new NpgsqlParameter { Value = write.Path });
        command.Parameters.Add(new NpgsqlParameter { Value = ancestors.ToArray() });
        command.Parameters.Add(new NpgsqlParameter { Value = rows.Paths.ToArray() });
        command.Parameters.Add(new NpgsqlParameter { Value = rows.Parents.ToArray() });
        command.Parameters.Add(new NpgsqlParameter { Value = rows.Keys.ToArray() });
        // This list and the values hold nulls, so their array types are named instead of left to
        // be inferred.
        command.Parameters.Add(new NpgsqlParameter { Value = rows.KeyInts.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Integer });
        command.Parameters.Add(new NpgsqlParameter { Value = rows.Values.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
        return command;
    }

    /// <summary>
    /// Parallel lists: index i in each describes the same row, and unnest in tree_set joins them up
    /// again. Append only through Add, so that they stay equally long.
    /// </summary>
    private sealed class Rows
    {
        public readonly List<string> Paths = new();
        public readonly List<string> Parents = new();
        public readonly List<string> Keys = new();
        public readonly List<int?> KeyInts = new();
        public readonly List<string?> Values = new();

        public void Add(string[] segments, string? value)
        {
            Paths.Add(string.Join('/', segments));
            // A top-level key gets "" as its parent, which is also the root's location, so
            // SelectChildren finds it there. The segments must not be empty.
            Parents.Add(string.Join('/', segments, 0, segments.Length - 1));
            Keys.Add(segments[^1]);
            KeyInts.Add(DatabasePath.AsInteger(segments[^1]));
            Values.Add(value);
        }

        /// <summary>
        /// Adds a row for the node and for each one below it. {"x":1,"y":{"z":true}} at a gives a
        /// and a/y as objects, a/x = 1 and a/y/z = true. Null children get no row, since null means
        /// absent.
        /// </summary>
        public void AddTree(string[] segments, JsonNode node)
        {
            if (node is JsonObject obj)
            {
                if (segments.Length > 0) Add(segments, null);
                foreach (var (key, child) in obj)
                {
                    if (child is not null) AddTree([.. segments, key], child);
                }
                return;
            }
            // Whatever is not an object is one leaf, so an array is stored whole and its elements
            // have no rows.
            Add(segments, node.ToJsonString());
        }
    }

    // One lock per location of the batch, and a shared one per ancestor, taken in key order so batches never deadlock.
    private static (long[] Keys, bool[] Exclusive) LockKeys(IReadOnlyList<TreeWrite> writes)
    {
        var modes = new SortedDictionary<long, bool>();
        foreach (var write in writes)
        {
            // Depth 0 is the root, so each write shares the root's lock, and a write of the root
            // itself waits for all others.
            for (int depth = 0; depth <= write.Segments.Length; depth++)
            {
                var key = LockKey(string.Join('/', write.Segments, 0, depth));
                bool exclusive = depth == write.Segments.Length;
                // Exclusive wins when one write's location is another's ancestor: for a and a/b
                // the root is shared, while a stays exclusive although a/b asks only to share it.
                modes[key] = exclusive || (modes.TryGetValue(key, out var before) && before);
            }
        }
        return (modes.Keys.ToArray(), modes.Values.ToArray());
    }

    /// <summary>
    /// The hash must be the same in each server process, which string.GetHashCode would not give.
    /// Two paths that collide only wait for each other needlessly.
    /// </summary>
    private static long LockKey(string path) => (long)XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(path));

    /// <summary>The locations as NOTIFY payloads, each within the size NOTIFY takes; one too long to name stands as its top-level node.</summary>
    private static List<string> Payloads(IReadOnlyList<string> paths)
    {
        var payloads = new List<string>();
        var chunk = new List<string>();
        // Counts the two brackets; each path then adds its JSON text and a comma. ["a","b"] is
        // counted as 2 + 4 + 4 = 10 for 9 real bytes, so the count errs on the high side.
        int bytes = 2;
        foreach (var path in paths)
        {
            // Paths over 7892 bytes are replaced by their first segment. That location contains
            // the written one, so listeners are told of too much rather than too little.
            var named = Encoding.UTF8.GetByteCount(path) <= MaxPayloadBytes - 8 ? path : path.Split('/')[0];
            var size = Encoding.UTF8.GetByteCount(JsonSerializer.Serialize(named)) + 1;
            if (chunk.Count > 0 && bytes + size > MaxPayloadBytes)
            {
                payloads.Add(JsonSerializer.Serialize(chunk));
                chunk = new List<string>();
                bytes = 2;
            }
            chunk.Add(named);
            bytes += size;
        }
        if (chunk.Count > 0) payloads.Add(JsonSerializer.Serialize(chunk));
        return payloads;
    }

    private static async Task<List<string>> SelectChildren(NpgsqlConnection connection, string location, QuerySpec query, CancellationToken cancellation)
    {
        // First N in the query's order, or the last N read backwards; the tree's comparer then puts them in order.
        bool backwards = query.First is null && query.Last is not null;
        var direction = backwards ? "DESC" : "ASC";
        // First wins when both limits are set, and the direction above follows the same rule.
        var limit = query.First ?? query.Last;
        string sql;
        if (query.Order == QueryOrder.Child)
        {
            // The LEFT JOIN keeps children that lack the ordering child. They rank first, then
            // false, true, numbers by value, strings by byte and last objects, whose row has a
            // null value; ties fall back to key order. Ascending, this gives: missing, false, 7,
            // 12, "x", object.
            sql = $$"""
                SELECT c.path FROM tree_nodes c LEFT JOIN tree_nodes v ON v.path = c.path || '/' || $2
                WHERE c.parent = $1
                ORDER BY CASE WHEN v.path IS NULL THEN 0 WHEN v.value IS NULL THEN 5 WHEN v.value = 'false'::jsonb THEN 1
                              WHEN v.value = 'true'::jsonb THEN 2 WHEN jsonb_typeof(v.value) = 'number' THEN 3 ELSE 4 END {{direction}},
                         CASE WHEN jsonb_typeof(v.value) = 'number' THEN (v.value #>> '{}')::float8 END {{direction}},
                         CASE WHEN jsonb_typeof(v.value) = 'string' THEN (v.value #>> '{}') END COLLATE "C" {{direction}},
                         c.key_int {{direction}}, c.key {{direction}}
                {{(limit is null ? "" : "LIMIT $3")}}
                """;
        }
        else
        {
            // PostgreSQL puts nulls last ascending and first descending, so keys with a key_int
            // come first in number order, such as 2 before 10, then the rest by key, and DESC is
            // the exact reverse.
            sql = $"SELECT path FROM tree_nodes WHERE parent = $1 ORDER BY key_int {direction}, key {direction} {(limit is null ? "" : "LIMIT $3")}";
        }
        await using var command = new NpgsqlCommand(sql, connection);
        command.Parameters.Add(new NpgsqlParameter { Value = location });
        // The key-order query does not use $2, but it is sent all the same so that the limit is $3
        // in both.
        command.Parameters.Add(new NpgsqlParameter { Value = query.OrderChild ?? "" });
        if (limit is int n) command.Parameters.Add(new NpgsqlParameter { Value = n });
        var children = new List<string>();
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        while (await reader.ReadAsync(cancellation)) children.Add(reader.GetString(0));
        return children;
    }

    /// <summary>The leaves under the given locations, put together as the tree at <paramref name="location"/>.</summary>
    private static async Task<JsonNode?> Subtrees(NpgsqlConnection connection, IReadOnlyList<string> locations, string location, CancellationToken cancellation)
    {
        // In byte order '0' comes right after '/', so the range holds just what lies below a path:
        // for game/1 it takes game/1/Host but not game/10. Object rows are left out, as the
        // leaves' paths are enough to rebuild the objects.
        const string sql = """
            SELECT n.path, n.value::text FROM unnest($1::text[]) AS s(p)
            JOIN tree_nodes n ON (s.p = '' OR n.path = s.p OR (n.path >= s.p || '/' AND n.path < s.p || '0'))
            WHERE n.value IS NOT NULL
            """;
        await using var command = new NpgsqlCommand(sql, connection);
        command.Parameters.Add(new NpgsqlParameter { Value = locations.ToArray() });
        JsonNode? tree = null;
        // Makes paths relative to the location: for game/7 two segments are dropped, so
        // game/7/Host/UserId lands at Host/UserId. A leaf at the location itself is left with an
        // empty path and becomes the whole result.
        var skip = location.Length == 0 ? 0 : DatabasePath.Split(location).Length;
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        while (await reader.ReadAsync(cancellation))
        {
            var segments = DatabasePath.Split(reader.GetString(0));
            JsonTree.SetAt(ref tree, segments[skip..], JsonNode.Parse(reader.GetString(1)));
        }
        return tree;
    }

    private async Task ListenLoop()
    {
        var retry = TimeSpan.FromMilliseconds(200);
        bool missed = false;
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await using var connection = await source.OpenConnectionAsync(stopping.Token);
                // Attached before LISTEN is sent, so no notification can arrive without a handler.
                connection.Notification += (_, e) => Announce(e.Payload);
                await using (var command = new NpgsqlCommand($"LISTEN {NotifyChannel}", connection))
                    await command.ExecuteNonQueryAsync(stopping.Token);
                listenerReady.TrySetResult();
                retry = TimeSpan.FromMilliseconds(200);
                // Changes made while no one listened are unknown: every listener looks again.
                if (missed) Raise([[]]);
                // From the first successful LISTEN on, each reconnect follows a gap and so reports
                // the root.
                missed = true;
                while (!stopping.IsCancellationRequested) await connection.WaitAsync(stopping.Token);
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is NpgsqlException or IOException or TimeoutException or InvalidOperationException)
            {
                log?.LogWarning("Listening for changes failed ({Message}); trying again in {Delay} ms", e.Message, (int)retry.TotalMilliseconds);
                try { await Task.Delay(retry, stopping.Token); }
                catch (OperationCanceledException) { return; }
                // The wait doubles up to a cap: 200, 400, 800, 1600, 3200, 6400, then 10000 ms. A
                // successful LISTEN sets it back to 200.
                retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, TimeSpan.FromSeconds(10).Ticks));
            }
        }
    }

    private void Announce(string payload)
    {
        string[] paths;
        try
        {
            paths = JsonSerializer.Deserialize<string[]>(payload) ?? [];
        }
        catch (JsonException)
        {
            // A payload that cannot be read as a list of paths counts as a change of the whole
            // tree, so no change is lost.
            paths = [""];
        }
        // The root needs its own case: splitting "" gives one empty segment, not none.
        Raise(paths.Select(p => p.Length == 0 ? [] : p.Split('/')).ToList());
    }

    /// <summary>
    /// A handler's exception stops here; let through, it would disturb the listening connection
    /// that called it.
    /// </summary>
    private void Raise(IReadOnlyList<string[]> paths)
    {
        try
        {
            Changed?.Invoke(paths);
        }
        catch (Exception e)
        {
            log?.LogError(e, "A change listener failed");
        }
    }
}
