using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>
/// The opponent a host gets when nobody joins: it takes the bot requests from their queue, joins each requested
/// one-against-one game as its second player, keeps its pings going like a player's game would, and once both sides
/// have started plays the board's words at a person's pace, through the same records and rules as a person. The game
/// server runs it over its store; the game runs the same bot on its own database when it plays offline.
/// </summary>
public sealed class MatchBot
{
    /// <summary>How often the request queue is looked at on a store that cannot tell of new requests.</summary>
    public static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(0.5);

    /// <summary>A request older than this is dropped: its host has long stopped waiting.</summary>
    public static readonly TimeSpan RequestMaxAge = TimeSpan.FromSeconds(60);

    private readonly IMatchBotStore store;
    private readonly Random seeds;
    private readonly object gate = new();
    private readonly HashSet<Task> matches = new();

    public MatchBot(IMatchBotStore store, BotPace? pace = null, int? seed = null)
    {
        this.store = store;
        Pace = pace ?? BotPace.Human;
        seeds = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>How the matches started from now on are played.</summary>
    public BotPace Pace { get; set; }

    /// <summary>Matches being played now.</summary>
    public int ActiveMatches
    {
        get
        {
            lock (gate) return matches.Count;
        }
    }

    /// <summary>Moves written since the bot started, one a word.</summary>
    public long MovesPlayed => Interlocked.Read(ref movesPlayed);

    private long movesPlayed;

    /// <summary>Takes requests until cancelled; the matches under way end with it.</summary>
    public async Task RunAsync(CancellationToken cancellation)
    {
        while (!cancellation.IsCancellationRequested)
        {
            bool failed = false;
            try
            {
                await TakeRequests(cancellation);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                store.Log("[Bot] The request queue could not be read: " + e.Message);
                failed = true;
            }
            try
            {
                // What failed is tried again soon, even if nothing new comes.
                await (failed ? store.Delay(PollInterval, cancellation) : store.WaitForRequests(cancellation));
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
        Task[] running;
        lock (gate) running = matches.ToArray();
        try { await Task.WhenAll(running); }
        catch (OperationCanceledException) { }
    }

    /// <summary>Looks at the request queue once and starts a match for every sound request in it.</summary>
    public async Task TakeRequests(CancellationToken cancellation)
    {
        if (await store.ReadAsync(MatchProtocol.BotRequestQueue, cancellation) is not JsonObject queue) return;
        foreach (var (key, request) in queue.ToList())
        {
            // Taken at once, sound or not, so nothing is looked at twice.
            await store.RemoveAsync($"{MatchProtocol.BotRequestQueue}/{key}", cancellation);
            if (Check(key, request, out var gameId) is { } problem)
            {
                store.Log($"[Bot] A request was dropped: {problem}");
                continue;
            }
            Start(new BotMatch(store, Pace, NextRandom(), gameId!, this), cancellation);
        }
    }

    private string? Check(string key, JsonNode? request, out string? gameId)
    {
        gameId = null;
        if (!MatchProtocol.IsGameId(key)) return "its key is no request id";
        if (request is not JsonObject fields) return "it is no record";
        gameId = Text(fields, "GameId");
        if (Text(fields, "RequestId") != key) return "its id is not its key";
        if (!MatchProtocol.IsGameId(gameId)) return "it names no game";
        if (Number(fields, "GameType") != (long)MultiplayerGameType.OneVOne) return "the bot plays one-against-one games only";
        if (Number(fields, "ServerTime") is not { } sent || store.NowMs - sent > RequestMaxAge.TotalMilliseconds) return "it is too old";
        return null;
    }

    private void Start(BotMatch match, CancellationToken cancellation)
    {
        // Run on the caller's context: in the game that is the main thread, where its database answers.
        var task = match.PlayAsync(cancellation);
        lock (gate) matches.Add(task);
        // Counted off on the thread that ends the match, so a finished match is never still counted a moment later.
        _ = task.ContinueWith(t =>
        {
            lock (gate) matches.Remove(t);
            if (t.Exception?.InnerException is { } e and not OperationCanceledException) store.Log("[Bot] A match failed: " + e.Message);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    internal void CountMove() => Interlocked.Increment(ref movesPlayed);

    private Random NextRandom()
    {
        lock (seeds) return new Random(seeds.Next());
    }

    internal static string? Text(JsonObject? record, string key) =>
        record is not null && record.TryGetPropertyValue(key, out var node) && node is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    internal static long? Number(JsonObject? record, string key)
    {
        if (record is null || !record.TryGetPropertyValue(key, out var node) || node is not JsonValue value) return null;
        if (value.TryGetValue<long>(out var whole)) return whole;
        return value.TryGetValue<double>(out var real) && Math.Abs(real) < 9e15 ? (long)real : null;
    }
}
