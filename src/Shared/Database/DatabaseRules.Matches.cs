namespace VeyraGames;

// The match nodes: who may write a game, its slots, pings and cells, the finished marks, the queue and the bot requests.
// A participant is the account in the game's Host or Opponent slot. Both are set once (the host's with the game, the
// opponent's by its join) and afterwards rewritten only by their occupant under the same id, so reading them just
// before a batch decides as reading them inside it would.
public static partial class DatabaseRules
{
    private static readonly Func<string, object?> NothingBefore = _ => null;

    /// <summary>
    /// The locations whose values, as they were before the batch, decide this write besides its own (the participants
    /// of the game it touches); the stores read them and hand them to <see cref="AllowsWrite"/>.
    /// </summary>
    public static IReadOnlyList<string> ReadsFor(string path, object? newValue)
    {
        string[] segments;
        try
        {
            segments = DatabasePath.Split(path);
        }
        catch (ArgumentException)
        {
            return [];
        }
        if (segments.Length < 2) return [];
        var gameId = segments[0] switch
        {
            MatchProtocol.Games or MatchProtocol.FinishedGames or MatchProtocol.NextGameResponses => segments[1],
            MatchProtocol.BotRequestQueue => Field(newValue, "GameId"),
            _ => null,
        };
        return DatabasePath.IsKey(gameId) ? [SlotOwnerPath(gameId!, MatchProtocol.Host), SlotOwnerPath(gameId!, MatchProtocol.Opponent)] : [];
    }

    private static string SlotOwnerPath(string gameId, string slot) => $"{MatchProtocol.Games}/{gameId}/{slot}/UserId";

    private static bool MatchWrite(string[] segments, string accountId, bool set, object? newValue, bool existed, Func<string, object?> before)
    {
        var id = segments[1];
        return segments[0] switch
        {
            MatchProtocol.Games => GameWrite(segments, accountId, set, newValue, existed, new Participants(id, before)),
            // Marked once the match is over, by either player.
            MatchProtocol.FinishedGames => segments.Length == 2 && set && newValue is true && new Participants(id, before).Has(accountId),
            // Only for a game the writer hosts, under the request's own id, once.
            MatchProtocol.BotRequestQueue => segments.Length == 2 && set && !existed && MatchProtocol.IsGameId(id)
                && Field(newValue, "RequestId") == id && Field(newValue, "GameId") is { } requested
                && new Participants(requested, before).Host == accountId,
            // Its own place in the matchmaking queue: multiplayerGameQueueNew/{type}/{language}/{account}, in its own name.
            MatchProtocol.GameQueue => segments.Length == 4 && segments[3] == accountId && (!set || Field(newValue, "Passcode") == accountId),
            // A participant's answer to the offer of another game.
            MatchProtocol.NextGameResponses => segments.Length == 3 && segments[2] == accountId && new Participants(id, before).Has(accountId),
            _ => false,
        };
    }

    private static bool GameWrite(string[] segments, string accountId, bool set, object? newValue, bool existed, Participants players)
    {
        if (segments.Length == 2)
        {
            // Created once, whole and in the host's name, without a second player; removed only by its host (a search given up).
            if (!set) return existed && players.Host == accountId;
            return !existed && Field(Field<object>(newValue, MatchProtocol.Host), "UserId") == accountId
                && Field(newValue, "GameId") == segments[1] && Field<object>(newValue, MatchProtocol.Opponent) is null;
        }
        var node = segments[2];
        if (segments.Length == 3)
        {
            return node switch
            {
                // The second player takes the slot once, in its own name; afterwards its occupant alone rewrites it
                // with its own record (the exit marker) or removes it.
                MatchProtocol.Opponent => !set
                    ? players.Opponent == accountId
                    : Field(newValue, "UserId") == accountId && (existed ? players.Opponent == accountId : players.Host is { } host && host != accountId),
                MatchProtocol.Host => players.Host == accountId && (!set || Field(newValue, "UserId") == accountId),
                MatchProtocol.IsFinished => set && newValue is true && players.Has(accountId),
                MatchProtocol.LevelBuffer => players.Has(accountId),
                _ => false,
            };
        }
        if (!players.Has(accountId)) return false;
        return node switch
        {
            // Its own ping and the common start marker, each a server time.
            MatchProtocol.Pings => segments.Length == 4 && set && newValue is long && (segments[3] == accountId || segments[3] == MatchProtocol.MinPing),
            // A revealed cell, once, with the writer as its solver.
            MatchProtocol.SolvedPositions => segments.Length == 4 && set && !existed && MatchProtocol.SolverOf(Field(newValue, "data")) == accountId,
            MatchProtocol.LevelBuffer => true,
            _ => false,
        };
    }

    /// <summary>The account ids in a game's two slots, as they were before the batch.</summary>
    private readonly struct Participants(string gameId, Func<string, object?> before)
    {
        public string? Host { get; } = before(SlotOwnerPath(gameId, MatchProtocol.Host)) as string;
        public string? Opponent { get; } = before(SlotOwnerPath(gameId, MatchProtocol.Opponent)) as string;

        public bool Has(string accountId) => Host == accountId || Opponent == accountId;
    }
}
