using System.Globalization;
using System.Text;
using System.Threading.Channels;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Carries one batch of events to the server; throws when it did not arrive.</summary>
public interface IEventBatchTransport
{
    /// <param name="body">One JSON object: "install" and the "events" array.</param>
    Task SendAsync(ReadOnlyMemory<byte> body, CancellationToken cancel);
}

/// <summary>POSTs each batch to the server's intake, "{server_url}/events".</summary>
public sealed class HttpEventBatchTransport(Uri serverAddress) : IEventBatchTransport
{
    public const string IntakePath = "events";

    public Uri Address { get; } = new(serverAddress.AbsoluteUri.TrimEnd('/') + "/" + IntakePath);

    public Task SendAsync(ReadOnlyMemory<byte> body, CancellationToken cancel) => JsonPost.SendAsync(Address, body, cancel);
}

/// <summary>How large the outbox may grow and how it retries.</summary>
public sealed record EventOutboxLimits
{
    /// <summary>Events waiting in memory for the writer; more are dropped (and counted) rather than waited for.</summary>
    public int MaxQueuedEvents { get; init; } = 10_000;

    /// <summary>Bytes of events kept on disk while the server cannot be reached; the oldest batches go first.</summary>
    public long MaxSpoolBytes { get; init; } = 16L * 1024 * 1024;

    public int MaxBatchEvents { get; init; } = 500;

    public int MaxBatchBytes { get; init; } = 256 * 1024;

    /// <summary>How long a started batch waits for more events before it is sent.</summary>
    public TimeSpan BatchDelay { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan FirstRetry { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan LongestRetry { get; init; } = TimeSpan.FromMinutes(5);
}

/// <summary>
/// The server's batching sink. The game's thread only copies a line into a bounded queue (never waits);
/// a background writer puts the lines into batch files in the spool folder, so events wait on disk while
/// the server is away, also across restarts, and sends the oldest batch first, trying again with a growing
/// pause after a failure. A batch is deleted only after the server took it; each event carries an id made of
/// a per-run id and a number, so a batch sent twice (its answer lost) is stored once.
/// </summary>
public sealed class EventOutbox : IDisposable
{
    public const string SpoolFolderName = "outbox";
    private const string SealedExtension = ".batch";
    private const string OpenExtension = ".open";

    private readonly string folder;
    private readonly IEventBatchTransport transport;
    private readonly string install;
    private readonly string runId = Guid.NewGuid().ToString("N")[..12];
    private readonly Channel<(string Stream, byte[] Line)> queue;
    private readonly CancellationTokenSource stop = new();
    private readonly Task worker;
    private long sequence;
    private long nextFile;
    private int dropped;
    private bool dropReported;
    private bool spoolReported;
    private bool sendReported;
    private int pendingOffers;

    public EventOutbox(string spoolFolder, IEventBatchTransport transport, string installDigest, EventOutboxLimits? limits = null)
    {
        folder = spoolFolder;
        this.transport = transport;
        install = installDigest;
        Limits = limits ?? new EventOutboxLimits();
        queue = Channel.CreateBounded<(string, byte[])>(new BoundedChannelOptions(Limits.MaxQueuedEvents)
        {
            // TryWrite then answers false when full, where the dropping modes would claim to have taken the event.
            FullMode = BoundedChannelFullMode.Wait,
            SingleReader = true,
        });
        worker = Task.Run(RunAsync);
    }

    public EventOutboxLimits Limits { get; }

    /// <summary>Events that never reached the queue or were pushed off the disk by newer ones.</summary>
    public int Dropped => Volatile.Read(ref dropped);

    /// <summary>Batches sent and taken by the server so far.</summary>
    public int BatchesSent { get; private set; }

    /// <summary>Copies the line into the queue; false (and counted) when the queue is full. Never waits.</summary>
    public bool Offer(string stream, ReadOnlySpan<byte> line)
    {
        var trimmed = line.Length > 0 && line[^1] == (byte)'\n' ? line[..^1] : line;
        Interlocked.Increment(ref pendingOffers);
        bool taken = queue.Writer.TryWrite((stream, trimmed.ToArray()));
        if (!taken)
        {
            Interlocked.Decrement(ref pendingOffers);
            Interlocked.Increment(ref dropped);
        }
        return taken;
    }

    /// <summary>Whether every offered event has been sent (tests and the quitting game wait on it).</summary>
    public bool IsIdle
    {
        get
        {
            // An event is in the queue until it is in a batch file, and the file stays until the server took it.
            if (Volatile.Read(ref pendingOffers) > 0) return false;
            try { return !Directory.Exists(folder) || !Directory.EnumerateFiles(folder).Any(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }
    }

    /// <summary>Waits (on the wall clock) until everything offered so far was sent, or the time passed.</summary>
    public bool WaitUntilSent(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (IsIdle) return true;
            Thread.Sleep(10);
        }
        return IsIdle;
    }

    /// <summary>Stops the writer; what is queued in memory goes to the spool folder for the next run.</summary>
    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        queue.Writer.TryComplete();
        stop.Cancel();
        try { worker.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        stop.Dispose();
    }

    private async Task RunAsync()
    {
        try
        {
            Directory.CreateDirectory(folder);
            RecoverSpool();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[EventOutbox] The spool folder cannot be used ({e.GetType().Name}); its events are dropped");
        }

        var retry = TimeSpan.Zero;
        var nextSend = DateTime.UtcNow;
        OpenBatch? current = null;
        while (true)
        {
            bool stopping = stop.IsCancellationRequested;
            while (queue.Reader.TryRead(out var item))
            {
                current ??= new OpenBatch(NewBatchPath(OpenExtension), DateTime.UtcNow);
                AppendToBatch(current, item.Stream, item.Line);
                Interlocked.Decrement(ref pendingOffers);
                if (current.Events >= Limits.MaxBatchEvents || current.Bytes >= Limits.MaxBatchBytes)
                {
                    Seal(current);
                    current = null;
                }
            }
            if (current is not null && (stopping || DateTime.UtcNow - current.Started >= Limits.BatchDelay))
            {
                Seal(current);
                current = null;
            }
            if (stopping) break;

            TrimSpool();
            if (DateTime.UtcNow >= nextSend && OldestSealed() is { } oldest)
            {
                if (await TrySendAsync(oldest).ConfigureAwait(false))
                {
                    retry = TimeSpan.Zero;
                    nextSend = DateTime.UtcNow;
                    continue;
                }
                retry = retry == TimeSpan.Zero ? Limits.FirstRetry : TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, Limits.LongestRetry.Ticks));
                // A little spread, so many installs coming back online do not all knock at once.
                nextSend = DateTime.UtcNow + retry * (0.8 + 0.4 * Random.Shared.NextDouble());
            }

            var wake = current is not null ? current.Started + Limits.BatchDelay : DateTime.MaxValue;
            if (OldestSealed() is not null && nextSend < wake) wake = nextSend;
            await WaitAsync(wake).ConfigureAwait(false);
        }
    }

    private async Task WaitAsync(DateTime wake)
    {
        var delay = wake == DateTime.MaxValue ? Timeout.InfiniteTimeSpan : wake - DateTime.UtcNow;
        if (delay != Timeout.InfiniteTimeSpan && delay <= TimeSpan.Zero) return;
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        if (delay != Timeout.InfiniteTimeSpan) timer.CancelAfter(delay);
        try { await queue.Reader.WaitToReadAsync(timer.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        catch (ChannelClosedException) { }
    }

    private async Task<bool> TrySendAsync(string batch)
    {
        byte[] body;
        try
        {
            body = BatchBody(batch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[EventOutbox] A batch could not be read and is dropped ({e.GetType().Name})");
            TryDelete(batch);
            return true;
        }
        try
        {
            await transport.SendAsync(body, stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (Exception e)
        {
            if (!sendReported) Log.Warning($"[EventOutbox] Events wait for the server: {e.Message}");
            sendReported = true;
            return false;
        }
        if (sendReported) Log.Info("[EventOutbox] The server takes events again");
        sendReported = false;
        TryDelete(batch);
        BatchesSent++;
        return true;
    }

    private byte[] BatchBody(string batch)
    {
        var lines = File.ReadAllBytes(batch);
        using var body = new MemoryStream(lines.Length + 96);
        body.Write("{\"install\":\""u8);
        body.Write(Encoding.UTF8.GetBytes(install));
        body.Write("\",\"events\":["u8);
        bool first = true;
        foreach (var range in lines.AsSpan().Split((byte)'\n'))
        {
            var line = lines.AsSpan(range);
            if (line.Length == 0) continue;
            if (!first) body.WriteByte((byte)',');
            body.Write(line);
            first = false;
        }
        body.Write("]}"u8);
        return body.ToArray();
    }

    private void AppendToBatch(OpenBatch batch, string stream, byte[] line)
    {
        var head = string.Create(CultureInfo.InvariantCulture, $"{{\"id\":\"{runId}-{sequence++}\",\"stream\":\"{stream}\",\"event\":");
        var bytes = Encoding.UTF8.GetBytes(head);
        try
        {
            using var file = new FileStream(batch.Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(bytes);
            file.Write(line);
            file.Write("}\n"u8);
            batch.Events++;
            batch.Bytes += bytes.Length + line.Length + 2;
            spoolReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Interlocked.Increment(ref dropped);
            if (!spoolReported) Log.Warning($"[EventOutbox] An event could not be kept on disk and is dropped ({e.GetType().Name})");
            spoolReported = true;
        }
    }

    private void Seal(OpenBatch batch)
    {
        if (!File.Exists(batch.Path)) return;
        try { File.Move(batch.Path, Path.ChangeExtension(batch.Path, SealedExtension)); }
        catch (IOException e) { Log.Warning($"[EventOutbox] A batch could not be closed: {e.Message}"); }
    }

    /// <summary>Batches of an earlier run: open ones are sealed as they are, and numbering goes on after the last.</summary>
    private void RecoverSpool()
    {
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            if (long.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                nextFile = Math.Max(nextFile, n + 1);
            if (file.EndsWith(OpenExtension, StringComparison.Ordinal)) Seal(new OpenBatch(file, DateTime.UtcNow));
        }
    }

    /// <summary>Drops the oldest batches while the spool is over its size (a server away for very long).</summary>
    private void TrimSpool()
    {
        List<FileInfo> batches;
        try
        {
            batches = new DirectoryInfo(folder).EnumerateFiles("*" + SealedExtension).OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        long total = batches.Sum(f => f.Length);
        foreach (var batch in batches)
        {
            if (total <= Limits.MaxSpoolBytes) break;
            int events = CountLines(batch.FullName);
            total -= batch.Length;
            TryDelete(batch.FullName);
            Interlocked.Add(ref dropped, events);
            if (!dropReported) Log.Warning("[EventOutbox] The server has been away too long; the oldest events are dropped");
            dropReported = true;
        }
    }

    private string? OldestSealed()
    {
        try
        {
            return Directory.EnumerateFiles(folder, "*" + SealedExtension).Order(StringComparer.Ordinal).FirstOrDefault();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string NewBatchPath(string extension) =>
        Path.Combine(folder, (nextFile++).ToString("D12", CultureInfo.InvariantCulture) + extension);

    private static int CountLines(string path)
    {
        try { return File.ReadAllBytes(path).Count(b => b == (byte)'\n'); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private sealed class OpenBatch(string path, DateTime started)
    {
        public string Path { get; } = path;
        public DateTime Started { get; } = started;
        public int Events { get; set; }
        public long Bytes { get; set; }
    }
}
