using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>
/// The database as the match bot sees it: the game server's store, or the game's own embedded database when it
/// plays offline. Paths are relative to the root; values are JSON in which the server-timestamp placeholder is
/// replaced when the write is applied.
/// </summary>
public interface IMatchBotStore
{
    /// <summary>The store's clock, in milliseconds since 1970 (UTC): the time its server timestamps are taken from.</summary>
    long NowMs { get; }

    /// <summary>Ends once that much time has passed on <see cref="NowMs"/>'s clock.</summary>
    Task Delay(TimeSpan span, CancellationToken cancellation);

    /// <summary>
    /// Ends when the bot request queue may hold a request the bot has not looked at: after
    /// <see cref="MatchBot.PollInterval"/> on a store that cannot tell, when told of one on a store that can.
    /// </summary>
    Task WaitForRequests(CancellationToken cancellation);

    /// <summary>The location's value; null when nothing is there.</summary>
    Task<JsonNode?> ReadAsync(string path, CancellationToken cancellation);

    /// <summary>Writes in the bot's own name, under the same rules as a player's writes; false when they refuse it.</summary>
    Task<bool> WriteAsync(string path, JsonNode? value, string account, CancellationToken cancellation);

    /// <summary>Removes a location as the store's own housekeeping (a bot request once taken), outside the players' rules.</summary>
    Task RemoveAsync(string path, CancellationToken cancellation);

    void Log(string line);
}
