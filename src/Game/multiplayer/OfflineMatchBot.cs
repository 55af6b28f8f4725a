using System.Text.Json.Nodes;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The server's match bot, run in the game on its own database when there is no game server: a match against the
/// bot then works offline. It waits on the game's clock and answers on the main thread, as the database does; it plays
/// through the database's rules in its own account's name, and takes its requests as the store's housekeeping. It is
/// told of new requests by the queue's child events, so it reads nothing while nobody asks for a match.
/// </summary>
public sealed class OfflineMatchBot : Singleton<OfflineMatchBot>, IMatchBotStore
{
    private readonly List<(DateTime Due, TaskCompletionSource Done, CancellationTokenRegistration Cancel)> delays = new();
    private readonly Dictionary<string, EmbeddedDatabaseClient> clients = new(StringComparer.Ordinal);
    private CancellationTokenSource? running;
    private EmbeddedDatabase? store;
    private EmbeddedDatabaseClient? housekeeping;
    private readonly object requestGate = new();
    private IDatabaseReference? requestQueue;
    private (TaskCompletionSource Done, CancellationTokenRegistration Cancel)? requestsWaiter;
    private bool requestsCame;

    /// <summary>The bot, once the game's database turned out to be its own; null against a game server.</summary>
    public MatchBot? Bot { get; private set; }

    private BotPace pace = BotPace.Human;

    /// <summary>How the bot plays its next matches (tests play faster).</summary>
    public BotPace Pace
    {
        get => pace;
        set
        {
            pace = value;
            if (Bot is not null) Bot.Pace = value;
        }
    }

    public long NowMs => ServerClock.NowMilliseconds();

    protected override void Update()
    {
        base.Update();
        if (running is null && PlatformServices.Database is EmbeddedDatabaseClient embedded) Begin(embedded.Store);
        var now = GameClock.UtcNow;
        List<TaskCompletionSource>? due = null;
        lock (delays)
        {
            for (int i = delays.Count - 1; i >= 0; i--)
            {
                if (delays[i].Due > now) continue;
                (due ??= new()).Add(delays[i].Done);
                delays[i].Cancel.Dispose();
                delays.RemoveAt(i);
            }
        }
        if (due is not null) foreach (var done in due) done.TrySetResult();
    }

    private void Begin(EmbeddedDatabase database)
    {
        store = database;
        housekeeping = database.CreatePrivilegedClient();
        running = new CancellationTokenSource();
        requestQueue = housekeeping.Reference(MatchProtocol.BotRequestQueue);
        requestQueue.ChildAdded += OnRequestAdded;
        Bot = new MatchBot(this, Pace);
        _ = Bot.RunAsync(running.Token);
        Log.Info("[Bot] Playing matches on this machine's database");
    }

    protected override void OnDestroy()
    {
        if (requestQueue is not null) requestQueue.ChildAdded -= OnRequestAdded;
        running?.Cancel();
        lock (delays)
        {
            foreach (var (_, done, cancel) in delays)
            {
                cancel.Dispose();
                done.TrySetCanceled();
            }
            delays.Clear();
        }
        base.OnDestroy();
    }

    public Task Delay(TimeSpan span, CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var cancel = cancellation.Register(() => done.TrySetCanceled(cancellation));
        lock (delays) delays.Add((GameClock.UtcNow + span, done, cancel));
        return done.Task;
    }

    public Task WaitForRequests(CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        lock (requestGate)
        {
            // A request that came while the bot was taking the last ones is looked at now.
            if (requestsCame)
            {
                requestsCame = false;
                return Task.CompletedTask;
            }
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            requestsWaiter = (done, cancellation.Register(() => done.TrySetCanceled(cancellation)));
            return done.Task;
        }
    }

    private void OnRequestAdded(object? sender, ChildChangedEventArgs e)
    {
        (TaskCompletionSource Done, CancellationTokenRegistration Cancel)? waiter;
        lock (requestGate)
        {
            waiter = requestsWaiter;
            requestsWaiter = null;
            requestsCame = waiter is null;
        }
        if (waiter is not { } told) return;
        told.Cancel.Dispose();
        told.Done.TrySetResult();
    }

    public async Task<JsonNode?> ReadAsync(string path, CancellationToken cancellation)
    {
        var snapshot = await housekeeping!.Reference(path).GetValueAsync();
        return snapshot.GetRawJsonValue() is { } json ? JsonNode.Parse(json) : null;
    }

    public async Task<bool> WriteAsync(string path, JsonNode? value, string account, CancellationToken cancellation)
    {
        if (!clients.TryGetValue(account, out var client)) clients[account] = client = store!.CreateClient(account);
        try
        {
            await client.Reference(path).SetRawJsonValueAsync(value?.ToJsonString() ?? "null");
            return true;
        }
        catch (DatabaseException)
        {
            return false;
        }
    }

    public Task RemoveAsync(string path, CancellationToken cancellation) => housekeeping!.Reference(path).RemoveValueAsync();

    void IMatchBotStore.Log(string line) => Log.Info(line);
}
