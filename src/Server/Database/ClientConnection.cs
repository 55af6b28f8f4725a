/*
 * Serves one connected client with three loops that RunAsync starts and joins. ReceiveLoop
 * assembles messages and awaits Handle for each; Handle picks the operation and answers through
 * Send. LookLoop rereads the store for marked listeners, whether DatabaseHub queued them after a
 * change or Listen did for the first look, and SendLoop writes the queued text to the socket. The
 * loops meet only in the two channels and in the Active and dirty flags of a Listener. When
 * receiving ends, for whatever reason, the listeners are removed, the channels completed and the
 * other two loops awaited.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// One game client on the database WebSocket. Its requests are carried out one after another, in the order they came,
/// so a client's writes land in the order it made them and a read sees the writes sent before it. Answers and listener
/// events leave through one queue; the listeners' looks at the store run on a second loop, in the order changes came.
/// </summary>
public sealed class ClientConnection
{
    /// <summary>
    /// The size of one read, not a limit on messages: a longer message is put together from several
    /// reads.
    /// </summary>
    private const int ReceiveChunkBytes = 64 * 1024;

    private readonly WebSocket socket;
    private readonly DatabaseHub hub;
    /// <summary>
    /// Unbounded, so Send never waits for a slow client. SingleReader is a promise that SendLoop
    /// alone reads it.
    /// </summary>
    private readonly Channel<string> outbox = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// A listener waits here at most once, because QueueLook is called only after its MarkDirty
    /// returned true.
    /// </summary>
    private readonly Channel<Listener> looks = Channel.CreateUnbounded<Listener>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// Keyed by the id of the listen request, which the client chose and which its events carry as
    /// "ev".
    /// </summary>
    private readonly Dictionary<long, Listener> listeners = new();
    /// <summary>
    /// Null while nobody is signed in. Only code awaited by the receive loop reads or sets it, so
    /// it needs no lock; keep it out of LookLoop.
    /// </summary>
    private string? userId;

    public ClientConnection(WebSocket socket, DatabaseHub hub)
    {
        this.socket = socket;
        this.hub = hub;
    }

    public async Task RunAsync(CancellationToken cancellation)
    {
        // Both loops start before the first receive, so answers and looks can leave while requests
        // still arrive.
        var sending = SendLoop(cancellation);
        var looking = LookLoop(cancellation);
        try
        {
            await ReceiveLoop(cancellation);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // The client went away; its listeners go with it.
        }
        finally
        {
            // Listeners go before the queues close, so changes stop finding them. Active also
            // turns off the looks already queued.
            lock (listeners)
            {
                foreach (var listener in listeners.Values)
                {
                    listener.Active = false;
                    hub.Registry.Remove(listener);
                }
                listeners.Clear();
            }
            // Completing a channel lets its loop finish what is queued and end. A change that
            // picked a listener just before its removal may still call QueueLook; TryWrite then
            // returns false instead of throwing.
            outbox.Writer.TryComplete();
            looks.Writer.TryComplete();
            // Both loops must be over before this returns, because DatabaseHub.AcceptAsync
            // disposes the socket right after.
            await Task.WhenAll(Quietly(sending), Quietly(looking));
        }
    }

    /// <summary>Queues one look at the store for a listener a change marked.</summary>
    public void QueueLook(Listener listener) => looks.Writer.TryWrite(listener);

    /// <summary>
    /// Swallows the exceptions that a vanished client or a cancelled request causes in a loop, so
    /// that WhenAll does not rethrow them. Any other exception still reaches the caller of
    /// RunAsync.
    /// </summary>
    private static async Task Quietly(Task task)
    {
        try { await task; }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ChannelClosedException) { }
    }

    private async Task ReceiveLoop(CancellationToken cancellation)
    {
        var chunk = new byte[ReceiveChunkBytes];
        using var message = new MemoryStream();
        while (socket.State == WebSocketState.Open)
        {
            var result = await socket.ReceiveAsync(chunk, cancellation);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                // Answers the client's close frame; returning then starts the cleanup in RunAsync.
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, cancellation);
                return;
            }
            message.Write(chunk, 0, result.Count);
            // Checked after each fragment, not at the end of the message, so the buffer outgrows
            // the limit by less than one chunk. A message of exactly the limit passes.
            if (message.Length > DatabaseProtocol.MaxMessageBytes)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, "message too large", cancellation);
                return;
            }
            if (!result.EndOfMessage) continue;
            if (result.MessageType != WebSocketMessageType.Text)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.InvalidMessageType, "text frames only", cancellation);
                return;
            }
            // The copy lets the stream be emptied for the next message while its capacity is
            // reused.
            var text = message.ToArray();
            message.SetLength(0);
            // Awaiting here is what keeps a client's requests in order: the next message is not
            // read until this one is carried out.
            await Handle(text);
        }
    }

    private async Task Handle(byte[] text)
    {
        JsonObject? request;
        try
        {
            request = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            request = null;
        }
        // Broken JSON, an array, a bare value and a missing id all end here. There is no id to
        // echo, so the answer carries null and the connection stays open.
        if (request is null || DatabaseProtocol.Number(request, "id") is not long id)
        {
            Send(new JsonObject { ["id"] = null, ["ok"] = false, ["error"] = "a request is a JSON object with a numeric id" });
            return;
        }

        try
        {
            var op = DatabaseProtocol.Text(request, "op");
            switch (op)
            {
                case DatabaseProtocol.Auth:
                    await Authenticate(id, DatabaseProtocol.Text(request, "token"));
                    break;
                case DatabaseProtocol.Set:
                    var segments = Segments(request);
                    // A JsonNode can have only one parent, so the value is cloned out of the
                    // request before it is used elsewhere.
                    await Write(id, [new TreeWrite(segments, JsonTree.Normalize(request["value"]?.DeepClone(), hub.NowMs()))]);
                    break;
                case DatabaseProtocol.Update:
                    await Write(id, UpdateWrites(Segments(request), request["values"] as JsonObject));
                    break;
                case DatabaseProtocol.Get:
                    await Read(id, Segments(request), DatabaseProtocol.DecodeQuery(request["q"]));
                    break;
                case DatabaseProtocol.Listen:
                    Listen(id, Segments(request), DatabaseProtocol.DecodeQuery(request["q"]), DatabaseProtocol.Text(request, "kind"));
                    break;
                case DatabaseProtocol.Unlisten:
                    Unlisten(id, DatabaseProtocol.Number(request, "listen"));
                    break;
                default:
                    Reply(id, $"unknown operation {op}");
                    break;
            }
        }
        catch (ArgumentException e)
        {
            // Segments, UpdateWrites and Listen report bad input by throwing ArgumentException,
            // which becomes an answer under the request's own id.
            Reply(id, "bad request: " + e.Message);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The details go to the log and the client gets a general message. Cancellation is not
            // caught, so it travels up and ends the connection.
            hub.Log.LogError("A {Kind} store failed an operation: {Message}", hub.Store.Kind, e.Message);
            Reply(id, "the server could not complete the operation");
        }
    }

    private static string[] Segments(JsonObject request) =>
        DatabasePath.Split(DatabaseProtocol.Text(request, "path") ?? throw new ArgumentException("no path"));

    /// <summary>
    /// Turns one update into full-path writes for a single store batch: with a base of two
    /// segments, a key that splits into two more gives a write of four. The time is taken once, so
    /// timestamps in the batch agree.
    /// </summary>
    private List<TreeWrite> UpdateWrites(string[] at, JsonObject? values)
    {
        if (values is null || values.Count == 0) throw new ArgumentException("an update names its values");
        var now = hub.NowMs();
        var writes = new List<TreeWrite>(values.Count);
        foreach (var (relative, value) in values)
        {
            var below = DatabasePath.Split(relative);
            if (below.Length == 0) throw new ArgumentException("an update path is empty");
            writes.Add(new TreeWrite([.. at, .. below], JsonTree.Normalize(value?.DeepClone(), now)));
        }
        // Needs the complete list of paths, and runs before the store is touched.
        DatabasePath.CheckNoOverlap(writes.Select(w => w.Segments).ToList());
        return writes;
    }

    /// <summary>
    /// A null token signs out and is answered with ok and a null uid. A token that is not accepted
    /// also ends the previous session, but is answered with an error.
    /// </summary>
    private async Task Authenticate(long id, string? token)
    {
        var signedIn = token is null ? null : await hub.Accounts.AuthenticateAsync(token);
        userId = signedIn;
        // Comes after userId changes, since the rules are asked about the new user, and before the
        // answer, so cancellations are queued ahead of it.
        RecheckListeners();
        if (token is not null && signedIn is null)
        {
            Reply(id, AccountProtocol.NotSignedIn);
            return;
        }
        Send(new JsonObject { ["id"] = id, ["ok"] = true, ["uid"] = signedIn });
    }

    private async Task Write(long id, List<TreeWrite> writes)
    {
        var writer = userId;
        // The store calls the rule check for the writes as part of its commit, and one refusal
        // makes the whole batch fail.
        var applied = await hub.Store.WriteAsync(writes,
            (write, existed) => DatabaseRules.Allows(new WriteRequest(write.Path, JsonTree.ToPlain(write.Value), writer, existed)));
        if (applied) Send(new JsonObject { ["id"] = id, ["ok"] = true });
        else Reply(id, DatabaseErrors.PermissionDenied);
    }

    private async Task Read(long id, string[] segments, QuerySpec query)
    {
        if (!DatabaseRules.AllowsRead(segments, userId))
        {
            Reply(id, DatabaseErrors.PermissionDenied);
            return;
        }
        var value = await hub.Store.ReadAsync(segments, query);
        Send(new JsonObject { ["id"] = id, ["ok"] = true, ["value"] = value });
    }

    /// <summary>
    /// Checks the kind and the read rules before anything is registered, so a refused request
    /// leaves nothing to undo.
    /// </summary>
    private void Listen(long id, string[] segments, QuerySpec query, string? kind)
    {
        if (kind is not (DatabaseProtocol.ValueListener or DatabaseProtocol.ChildListener)) throw new ArgumentException("a listener is of kind value or child");
        if (!DatabaseRules.AllowsRead(segments, userId))
        {
            Reply(id, DatabaseErrors.PermissionDenied);
            return;
        }
        var listener = new Listener(this, id, segments, query, kind == DatabaseProtocol.ValueListener);
        lock (listeners)
        {
            // Throwing on a duplicate id keeps the listener that already holds it; replacing the
            // entry would leave the old one in the registry.
            if (listeners.ContainsKey(id)) throw new ArgumentException($"listener {id} exists");
            listeners[id] = listener;
        }
        // Registered before the first look, so no change between the two is missed.
        hub.Registry.Add(listener);
        Send(new JsonObject { ["id"] = id, ["ok"] = true });
        // False means a change has marked the listener since it was registered; the look queued
        // for that change then serves as the first one.
        if (listener.MarkDirty()) QueueLook(listener);
    }

    /// <summary>
    /// An unknown or missing listener id is answered with ok too, so repeating an unlisten does no
    /// harm.
    /// </summary>
    private void Unlisten(long id, long? listenerId)
    {
        Listener? listener;
        lock (listeners)
        {
            if (listenerId is long key && listeners.Remove(key, out listener)) listener.Active = false;
            else listener = null;
        }
        if (listener is not null) hub.Registry.Remove(listener);
        Send(new JsonObject { ["id"] = id, ["ok"] = true });
    }

    // A new session may read less than the one before: listeners it may no longer read are cancelled.
    private void RecheckListeners()
    {
        List<Listener> refused;
        lock (listeners)
        {
            // ToList ends the walk over the dictionary before entries are removed from it.
            refused = listeners.Values.Where(l => !DatabaseRules.AllowsRead(l.Segments, userId)).ToList();
            foreach (var listener in refused)
            {
                listener.Active = false;
                listeners.Remove(listener.Id);
            }
        }
        foreach (var listener in refused)
        {
            hub.Registry.Remove(listener);
            Send(new JsonObject { ["ev"] = listener.Id, ["error"] = DatabaseErrors.PermissionDenied });
        }
    }

    /// <summary>
    /// The only code that uses LastJson and Known, one look at a time, which is why neither is
    /// locked.
    /// </summary>
    private async Task LookLoop(CancellationToken cancellation)
    {
        await foreach (var listener in looks.Reader.ReadAllAsync(cancellation))
        {
            if (!listener.Active) continue;
            // Must come before the read. A change during the read then marks the listener again
            // and queues another look; cleaning afterwards would wipe out that mark and lose the
            // change.
            listener.MarkClean();
            JsonNode? node;
            try
            {
                node = await hub.Store.ReadAsync(listener.Segments, listener.Query, cancellation);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                hub.Log.LogWarning("A listener's look at the {Kind} store failed: {Message}", hub.Store.Kind, e.Message);
                // Only this look is given up. The listener stays registered and clean, so the next
                // change at its location queues a new one.
                continue;
            }
            // The listener may have been removed during the read; its result is then dropped.
            if (!listener.Active) continue;
            if (listener.IsValue) SendValue(listener, node);
            else SendAddedChildren(listener, node);
        }
    }

    /// <summary>
    /// A missing value counts as the text "null", which differs from the initial null of LastJson,
    /// so the first look always sends something. Later looks with the same JSON send nothing.
    /// </summary>
    private void SendValue(Listener listener, JsonNode? node)
    {
        var json = node?.ToJsonString() ?? "null";
        if (json == listener.LastJson) return;
        listener.LastJson = json;
        Send(new JsonObject { ["ev"] = listener.Id, ["value"] = node });
    }

    /// <summary>
    /// Announces new children only. With a and c known and a, b, c found, just b is sent, with
    /// "prev" a. A changed child is not sent again, and a result that is not an object empties the
    /// known set.
    /// </summary>
    private void SendAddedChildren(Listener listener, JsonNode? node)
    {
        var children = node as JsonObject;
        string? previous = null;
        var known = new HashSet<string>(StringComparer.Ordinal);
        if (children is not null)
        {
            foreach (var (key, child) in children.ToList())
            {
                if (!listener.Known.Contains(key))
                    Send(new JsonObject { ["ev"] = listener.Id, ["key"] = key, ["prev"] = previous, ["value"] = child?.DeepClone() });
                known.Add(key);
                // Moves on for known children too, so "prev" names the neighbour in the store's
                // order, not the last child sent.
                previous = key;
            }
        }
        // A child that leaves (or drops out of a limit) and comes back is added again.
        listener.Known = known;
    }

    private void Reply(long id, string error) => Send(new JsonObject { ["id"] = id, ["ok"] = false, ["error"] = error });

    /// <summary>
    /// Turns the message into text at once, so nodes changed later cannot alter it. After the
    /// outbox is completed, messages are dropped without an error.
    /// </summary>
    private void Send(JsonObject message) => outbox.Writer.TryWrite(message.ToJsonString());

    private async Task SendLoop(CancellationToken cancellation)
    {
        await foreach (var text in outbox.Reader.ReadAllAsync(cancellation))
        {
            // Once the socket is closing, the rest of the queue is abandoned.
            if (socket.State != WebSocketState.Open) return;
            await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, cancellation);
        }
    }
}
