/*
 * Holds a JSON tree in memory and makes each change durable through an append-only journal.
 * WriteAsync changes the tree and queues the encoded record under one lock; a background thread
 * takes the whole queue, appends and syncs it, then completes the callers' tasks and raises
 * Changed. A read can therefore see a write that is not yet on disk. Opening replays the journal
 * before that thread starts, and from then on the thread alone appends to and compacts the file.
 * After a journal failure reads and writes both throw.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// The server's own store: the tree in memory and one journal file in the data folder. Every write batch is one
/// record appended to the journal (length, CRC-32, JSON) and synced to disk before its task completes; writes that
/// arrive while a sync runs share the next one. The first record holds the whole tree; when the journal has grown
/// well past it, a fresh journal with one snapshot replaces it by a rename. At start the records are replayed, and a
/// torn record at the end (the process was killed mid-append) is cut off: it was never acknowledged.
/// </summary>
public sealed class FileTreeStore : ITreeStore
{
    public const string FileName = "store.journal";
    private const int HeaderBytes = 8;
    private const int MaxRecordBytes = 1 << 30;

    /// <summary>The journal is rewritten once it is this much larger than its snapshot (and at least this large).</summary>
    public long CompactAfterBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>
    /// Guards root, queue, closing and failure, and is what the flusher waits on. The journal
    /// stream and the two byte counts need no lock, as after the constructor they belong to the
    /// flusher until it has ended.
    /// </summary>
    private readonly object gate = new();
    private readonly string path;
    private readonly ILogger? log;
    private readonly Thread flusher;
    private FileStream journal;
    private JsonNode? root;
    private List<Pending> queue = new();
    private long journalBytes;
    private long snapshotBytes;
    private bool closing;
    private Exception? failure;

    private FileTreeStore(string folder, ILogger? log)
    {
        this.log = log;
        Directory.CreateDirectory(folder);
        path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        // A new journal starts with a snapshot of an empty tree, because Replay refuses a file
        // without one.
        if (!File.Exists(path)) WriteSnapshotFile(path, null);
        journal = OpenExclusive(path);
        // Must finish before the flusher starts: it moves the stream's position and builds root
        // without taking the lock.
        Replay();
        flusher = new Thread(FlushLoop) { IsBackground = true, Name = "journal" };
        flusher.Start();
    }

    /// <summary>Opens (or creates) the journal in the folder; only one process may hold it.</summary>
    public static FileTreeStore Open(string folder, ILogger? log = null) => new(folder, log);

    public string Kind => "file";

    public string FilePath => path;

    public event Action<IReadOnlyList<string[]>>? Changed;

    public Task<bool> IsHealthyAsync(CancellationToken cancellation = default)
    {
        lock (gate) return Task.FromResult(failure is null && !closing);
    }

    public Task<JsonNode?> ReadAsync(string[] segments, QuerySpec query, CancellationToken cancellation = default)
    {
        lock (gate)
        {
            ThrowIfUnusable();
            return Task.FromResult(query.Apply(JsonTree.NodeAt(root, segments)));
        }
    }

    /// <summary>
    /// Checks the whole batch before applying any of it, so one refusal returns false with tree and
    /// journal untouched. Check and change share one lock: if two callers remove the same node on
    /// condition that it exists, the second finds it gone and gets false.
    /// </summary>
    public Task<bool> WriteAsync(IReadOnlyList<TreeWrite> writes, WriteCheck? check = null, CancellationToken cancellation = default)
    {
        // Without this option a caller's continuation could run on the flusher thread and hold up
        // the journal.
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            ThrowIfUnusable();
            if (check is not null)
            {
                foreach (var write in writes)
                {
                    if (!check(write, JsonTree.NodeAt(root, write.Segments) is not null)) return Task.FromResult(false);
                }
            }
            // Encoded before the tree changes, so a value that cannot be serialized throws with
            // memory still matching the journal.
            var record = Encode(writes);
            foreach (var write in writes) JsonTree.SetAt(ref root, write.Segments, write.Value);
            // Queued under the same lock as the change, which keeps journal order equal to memory
            // order; replay depends on that.
            queue.Add(new Pending(record, writes.Select(w => w.Segments).ToList(), done));
            Monitor.Pulse(gate);
        }
        return done.Task;
    }

    /// <summary>
    /// Writes already queued are still stored, since the flusher empties the queue before it ends;
    /// the stream is closed after that. Don't call this from a Changed listener: listeners run on
    /// the flusher, and Join would wait for itself.
    /// </summary>
    public ValueTask DisposeAsync()
    {
        lock (gate)
        {
            closing = true;
            Monitor.Pulse(gate);
        }
        flusher.Join();
        journal.Dispose();
        return ValueTask.CompletedTask;
    }

    private void ThrowIfUnusable()
    {
        if (closing) throw new ObjectDisposedException(nameof(FileTreeStore));
        if (failure is not null) throw new IOException("the journal can no longer be written", failure);
    }

    /// <summary>
    /// The payload is {"w":[[path,value],...]}, where a null value removes the path.
    /// </summary>
    private static byte[] Encode(IReadOnlyList<TreeWrite> writes)
    {
        var json = new StringBuilder("{\"w\":[");
        for (int i = 0; i < writes.Count; i++)
        {
            if (i > 0) json.Append(',');
            json.Append('[').Append(JsonSerializer.Serialize(writes[i].Path)).Append(',')
                .Append(writes[i].Value?.ToJsonString() ?? "null").Append(']');
        }
        json.Append("]}");
        return Frame(Encoding.UTF8.GetBytes(json.ToString()));
    }

    /// <summary>
    /// A 20-byte payload becomes 28 bytes: its length at 0, the CRC of the payload at 4, the
    /// payload from 8, both numbers little-endian.
    /// </summary>
    private static byte[] Frame(byte[] payload)
    {
        var record = new byte[HeaderBytes + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(record, payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(4), Crc32.HashToUInt32(payload));
        payload.CopyTo(record, HeaderBytes);
        return record;
    }

    private static byte[] SnapshotRecord(JsonNode? tree) =>
        Frame(Encoding.UTF8.GetBytes("{\"s\":" + (JsonTree.CloneOrdered(tree)?.ToJsonString() ?? "null") + "}"));

    private void FlushLoop()
    {
        while (true)
        {
            List<Pending> batch;
            lock (gate)
            {
                while (queue.Count == 0 && !closing) Monitor.Wait(gate);
                // Reached with an empty queue only when closing, so nothing accepted is left
                // behind.
                if (queue.Count == 0) return;
                // Taking the whole list lets writers go on queueing during the sync.
                batch = queue;
                queue = new List<Pending>();
            }
            if (!Append(batch)) continue;
            // Runs outside the lock so listeners can use the store. A listener must not block on a
            // write of its own, because this same thread has to complete it.
            Finish(batch);
            // Both limits must be passed. With the default of 64 MiB, a 10 MiB snapshot is
            // compacted past 64 MiB, a 30 MiB one past 120 MiB.
            if (journalBytes > CompactAfterBytes && journalBytes > 4 * snapshotBytes) Compact();
        }
    }

    // False when the journal failed: the batch is failed and every later operation refused, as memory is now ahead of disk.
    private bool Append(List<Pending> batch)
    {
        try
        {
            foreach (var pending in batch) journal.Write(pending.Record);
            journal.Flush(flushToDisk: true);
            journalBytes += batch.Sum(p => (long)p.Record.Length);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keeps the first cause. Compact calls this with the lock already held, which works
            // because the lock is reentrant.
            lock (gate) failure ??= e;
            log?.LogError("The journal could not be written ({Message}); the store refuses every operation until it is restarted", e.Message);
            foreach (var pending in batch) pending.Done.TrySetException(new IOException("the write was not stored", e));
            return false;
        }
    }

    private void Finish(List<Pending> batch)
    {
        foreach (var pending in batch) pending.Done.TrySetResult(true);
        foreach (var pending in batch)
        {
            try
            {
                // An exception escaping this thread would end the process, hence the catch around
                // the listeners.
                Changed?.Invoke(pending.Paths);
            }
            catch (Exception e)
            {
                log?.LogError(e, "A change listener failed");
            }
        }
    }

    /// <summary>
    /// Holds the lock from draining the queue to reopening the file, so root cannot change while it
    /// is serialized; readers and writers wait meanwhile.
    /// </summary>
    private void Compact()
    {
        List<Pending> batch;
        lock (gate)
        {
            // Whatever is queued is written first, so the snapshot holds exactly what the journal holds.
            batch = queue;
            queue = new List<Pending>();
            // On failure Append has already failed these tasks, so they must not reach Finish.
            if (!Append(batch)) return;
            try
            {
                var temporary = path + ".tmp";
                snapshotBytes = WriteSnapshotFile(temporary, root);
                // The old journal stays complete until the rename, so a crash before it loses
                // nothing. It is closed first because it was opened without sharing, and Windows
                // would refuse to replace it.
                journal.Dispose();
                File.Move(temporary, path, overwrite: true);
                SyncFolder(System.IO.Path.GetDirectoryName(path)!);
                journal = OpenExclusive(path);
                // The reopened stream stands at 0, where the next append would overwrite the
                // snapshot.
                journal.Seek(0, SeekOrigin.End);
                journalBytes = snapshotBytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure ??= e;
                log?.LogError("The journal could not be compacted ({Message}); the store refuses every operation until it is restarted", e.Message);
            }
        }
        // Also right when compaction failed: Append had synced this batch to the old journal.
        Finish(batch);
    }

    /// <summary>
    /// Overwrites a leftover temporary file, and syncs the content before returning so that a
    /// rename cannot expose an unfinished snapshot. The returned size includes the header.
    /// </summary>
    private static long WriteSnapshotFile(string target, JsonNode? tree)
    {
        var record = SnapshotRecord(tree);
        using (var stream = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(record);
            stream.Flush(flushToDisk: true);
        }
        SyncFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(target))!);
        return record.Length;
    }

    private static FileStream OpenExclusive(string file)
    {
        try
        {
            return new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new IOException($"{file} is in use by another process (is a server already running on this data folder?)", e);
        }
    }

    private void Replay()
    {
        journal.Seek(0, SeekOrigin.Begin);
        var header = new byte[HeaderBytes];
        long offset = 0;
        int records = 0;
        while (true)
        {
            var payload = ReadRecord(header);
            if (payload is null) break;
            try
            {
                Apply(JsonNode.Parse(payload) as JsonObject ?? throw new JsonException("a record is not an object"), records == 0);
            }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
            {
                if (records == 0) throw new InvalidDataException($"{path} does not start with a readable snapshot: {e.Message}", e);
                // The CRC matched, so this is not a torn append: stop here rather than guess.
                throw new InvalidDataException($"{path} has an unreadable record at byte {offset}: {e.Message}", e);
            }
            if (records == 0) snapshotBytes = HeaderBytes + payload.Length;
            records++;
            // Moves on only after a record was applied, so it marks the end of the last good one.
            offset = journal.Position;
        }
        if (records == 0) throw new InvalidDataException($"{path} does not start with a readable snapshot");
        if (journal.Length != offset)
        {
            log?.LogWarning("The journal ended in a partial record ({Bytes} bytes after byte {Offset}), written when the server stopped mid-write; it was never acknowledged and is dropped",
                journal.Length - offset, offset);
            // If records end at byte 500 of 530, the last 30 go. Left in place, they would stop
            // the next replay before any record appended after them.
            journal.SetLength(offset);
            journal.Flush(flushToDisk: true);
        }
        journal.Seek(offset, SeekOrigin.Begin);
        journalBytes = offset;
    }

    /// <summary>
    /// Returns null at a clean end as well as for a short or mismatched record; Replay tells them
    /// apart by comparing its offset with the file length.
    /// </summary>
    private byte[]? ReadRecord(byte[] header)
    {
        if (!ReadExactly(header)) return null;
        var length = BinaryPrimitives.ReadInt32LittleEndian(header);
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(4));
        // Tested before allocating, as a damaged header could claim a huge length.
        if (length < 0 || length > MaxRecordBytes || length > journal.Length - journal.Position) return null;
        var payload = new byte[length];
        if (!ReadExactly(payload) || Crc32.HashToUInt32(payload) != crc) return null;
        return payload;
    }

    /// <summary>
    /// A stream may return fewer bytes than asked for, so it reads on until the buffer is full or
    /// the file ends.
    /// </summary>
    private bool ReadExactly(byte[] buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            var n = journal.Read(buffer, read, buffer.Length - read);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    private void Apply(JsonObject record, bool first)
    {
        if (first)
        {
            // Tells an empty tree, {"s":null}, from a record that has no snapshot.
            if (!record.TryGetPropertyValue("s", out var tree)) throw new JsonException("the first record is not a snapshot");
            root = JsonTree.Normalize(tree?.DeepClone(), 0);
            return;
        }
        if (record["w"] is not JsonArray writes) throw new JsonException("a record holds no writes");
        foreach (var entry in writes)
        {
            if (entry is not JsonArray { Count: 2 } pair || pair[0]?.GetValue<string>() is not { } location)
                throw new JsonException("a write is not [path, value]");
            // Cloned because a JsonNode can have only one parent and this one still belongs to the
            // record.
            JsonTree.SetAt(ref root, DatabasePath.Split(location), JsonTree.Normalize(pair[1]?.DeepClone(), 0));
        }
    }

    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // A rename or a new file is durable only once its folder is synced.
        var fd = Native.open(folder, 0);
        // Syncing the folder is best effort: a failure here does not fail the write.
        if (fd < 0) return;
        try { Native.fsync(fd); }
        finally { Native.close(fd); }
    }

    private sealed record Pending(byte[] Record, List<string[]> Paths, TaskCompletionSource<bool> Done);

    /// <summary>
    /// FileStream cannot open a folder, so the sync goes to libc directly.
    /// </summary>
    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
