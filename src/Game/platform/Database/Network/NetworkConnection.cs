using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The game server's database WebSocket, kept open on a background task. Every request waits in order until the
/// server answers it: while the connection is down it stays queued, and after a reconnection (with growing pauses)
/// the queued requests are sent again in the order they were made, each under the session it was made with, then the
/// listeners are subscribed again. Answers and events reach the main thread through <see cref="DatabaseCallbacks"/>.
/// </summary>
internal sealed class NetworkConnection : IDisposable
{
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LastRetry = TimeSpan.FromSeconds(8);
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    private readonly Uri endpoint;
    private readonly object gate = new();
    private readonly SortedDictionary<long, Request> pending = new();
    private readonly Dictionary<long, NetworkListener> listeners = new();
    private readonly Dictionary<long, string?> sessions = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly Task running;
    private Channel<string>? live;
    private string? token;
    private long nextId;

    public NetworkConnection(Uri endpoint)
    {
        this.endpoint = endpoint;
        running = Task.Run(Run);
    }

    /// <summary>True while the socket is open and the queued requests have been sent again.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>Raised (on the main thread) when the server turned the session down: it ended or its account is gone.</summary>
    public event Action? SessionRefused;

    /// <summary>Tests: the socket is dropped at once, as a lost network would, and opened again after the usual pause.</summary>
    public void DropConnection()
    {
        lock (gate) live?.Writer.TryComplete(new IOException("dropped"));
    }

    /// <summary>The session later requests are made under; null for none. Requests made before keep theirs.</summary>
    public void SetSession(string? sessionToken)
    {
        lock (gate)
        {
            token = sessionToken;
            live?.Writer.TryWrite(AuthMessage(sessionToken));
        }
    }

    /// <summary>Sends a request; the task ends with the server's answer ("value" of an answer, or null).</summary>
    public Task<JsonNode?> Send(JsonObject request)
    {
        var done = new TaskCompletionSource<JsonNode?>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            if (stopping.IsCancellationRequested) throw new ObjectDisposedException(nameof(NetworkConnection));
            var id = ++nextId;
            request["id"] = id;
            var entry = new Request(request.ToJsonString(), token, done);
            pending.Add(id, entry);
            live?.Writer.TryWrite(entry.Text);
        }
        return done.Task;
    }

    public void AddListener(NetworkListener listener)
    {
        lock (gate)
        {
            listener.Id = ++nextId;
            listeners.Add(listener.Id, listener);
            live?.Writer.TryWrite(listener.Subscription());
        }
    }

    public void RemoveListener(Func<NetworkListener, bool> match)
    {
        lock (gate)
        {
            var found = listeners.Values.LastOrDefault(match);
            if (found is null) return;
            found.Active = false;
            listeners.Remove(found.Id);
            var unlisten = new JsonObject { ["op"] = DatabaseProtocol.Unlisten, ["id"] = ++nextId, ["listen"] = found.Id };
            live?.Writer.TryWrite(unlisten.ToJsonString());
        }
    }

    public void Dispose()
    {
        List<Request> abandoned;
        lock (gate)
        {
            if (stopping.IsCancellationRequested) return;
            stopping.Cancel();
            live?.Writer.TryComplete();
            abandoned = pending.Values.ToList();
            pending.Clear();
            foreach (var listener in listeners.Values) listener.Active = false;
            listeners.Clear();
        }
        foreach (var request in abandoned)
            DatabaseCallbacks.Post(() => request.Done.TrySetException(new DatabaseException("the database client was closed")));
        try { running.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }

    // Sessions are announced under negative ids, so their answers are told apart from the requests'.
    private string AuthMessage(string? sessionToken)
    {
        var id = -++nextId;
        sessions[id] = sessionToken;
        return new JsonObject { ["op"] = DatabaseProtocol.Auth, ["id"] = id, ["token"] = sessionToken }.ToJsonString();
    }

    private async Task Run()
    {
        var retry = FirstRetry;
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                using var socket = new ClientWebSocket();
                socket.Options.KeepAliveInterval = TimeSpan.FromSeconds(15);
                using (var connecting = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token))
                {
                    connecting.CancelAfter(ConnectTimeout);
                    await socket.ConnectAsync(endpoint, connecting.Token);
                }
                retry = FirstRetry;
                await Serve(socket);
            }
            catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException or JsonException
                or ChannelClosedException or HttpRequestException or InvalidOperationException)
            {
                if (stopping.IsCancellationRequested) return;
            }
            finally
            {
                lock (gate)
                {
                    live = null;
                    IsConnected = false;
                }
            }
            try
            {
                // Jittered, so many clients that lost one server do not all come back in the same instant.
                await Task.Delay(retry * (0.75 + Random.Shared.NextDouble() / 2), stopping.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, LastRetry.Ticks));
        }
    }

    private async Task Serve(ClientWebSocket socket)
    {
        var outbox = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
        lock (gate)
        {
            sessions.Clear();
            // What waited goes first, in order, each under the session it was made with; then today's session and listeners.
            string? sentSession = null;
            foreach (var request in pending.Values)
            {
                if (request.Session != sentSession)
                {
                    outbox.Writer.TryWrite(AuthMessage(request.Session));
                    sentSession = request.Session;
                }
                outbox.Writer.TryWrite(request.Text);
            }
            if (token != sentSession) outbox.Writer.TryWrite(AuthMessage(token));
            foreach (var listener in listeners.Values) outbox.Writer.TryWrite(listener.Subscription());
            live = outbox;
            IsConnected = true;
        }
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        var sending = SendLoop(socket, outbox, linked.Token);
        var receiving = ReceiveLoop(socket, linked.Token);
        var first = await Task.WhenAny(sending, receiving);
        linked.Cancel();
        try { await Task.WhenAll(sending, receiving); }
        catch (Exception) when (first.IsFaulted || first.IsCanceled || linked.IsCancellationRequested) { }
        await first; // rethrows the failure that ended the connection
    }

    private static async Task SendLoop(ClientWebSocket socket, Channel<string> outbox, CancellationToken cancellation)
    {
        await foreach (var text in outbox.Reader.ReadAllAsync(cancellation))
            await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, cancellation);
    }

    private async Task ReceiveLoop(ClientWebSocket socket, CancellationToken cancellation)
    {
        var chunk = new byte[64 * 1024];
        using var message = new MemoryStream();
        while (true)
        {
            var result = await socket.ReceiveAsync(chunk, cancellation);
            if (result.MessageType == WebSocketMessageType.Close) throw new IOException("the server closed the connection");
            message.Write(chunk, 0, result.Count);
            if (message.Length > DatabaseProtocol.MaxMessageBytes) throw new IOException("the server sent too large a message");
            if (!result.EndOfMessage) continue;
            var received = JsonNode.Parse(message.ToArray()) as JsonObject;
            message.SetLength(0);
            if (received is not null) Dispatch(received);
        }
    }

    private void Dispatch(JsonObject message)
    {
        if (DatabaseProtocol.Number(message, "ev") is long listenerId)
        {
            NetworkListener? listener;
            lock (gate) listeners.TryGetValue(listenerId, out listener);
            listener?.Receive(message);
            return;
        }
        if (DatabaseProtocol.Number(message, "id") is not long id) return;
        var ok = message["ok"] is JsonValue flag && flag.TryGetValue<bool>(out var yes) && yes;
        if (id < 0)
        {
            bool current;
            lock (gate) current = sessions.Remove(id, out var session) && session is not null && session == token;
            if (!ok && current) DatabaseCallbacks.Post(() => SessionRefused?.Invoke());
            return;
        }
        Request? request;
        lock (gate)
        {
            if (!pending.Remove(id, out request)) return;
        }
        if (ok)
        {
            var value = message["value"];
            message.Remove("value");
            DatabaseCallbacks.Post(() => request.Done.TrySetResult(value));
        }
        else
        {
            var error = DatabaseProtocol.Text(message, "error") ?? "the server refused the request";
            DatabaseCallbacks.Post(() => request.Done.TrySetException(new DatabaseException(error)));
        }
    }

    private sealed record Request(string Text, string? Session, TaskCompletionSource<JsonNode?> Done);
}
