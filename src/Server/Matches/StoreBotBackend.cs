using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// The match bot's way into the server's store: reads as they are, its match writes in its own account's name under
/// the players' rules, and the taking of requests as the server's own housekeeping.
/// </summary>
public sealed class StoreBotBackend(ITreeStore store, ILogger log) : IMatchBotStore
{
    public long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public Task Delay(TimeSpan span, CancellationToken cancellation) => Task.Delay(span, cancellation);

    public Task WaitForRequests(CancellationToken cancellation) => Task.Delay(MatchBot.PollInterval, cancellation);

    public Task<JsonNode?> ReadAsync(string path, CancellationToken cancellation) => store.ReadAsync(DatabasePath.Split(path), QuerySpec.All, cancellation);

    public Task<bool> WriteAsync(string path, JsonNode? value, string account, CancellationToken cancellation) =>
        RuledWrites.SetAsync(store, path, JsonTree.Normalize(value, NowMs), account, cancellation);

    public Task RemoveAsync(string path, CancellationToken cancellation) => store.WriteAsync([new TreeWrite(DatabasePath.Split(path), null)], null, cancellation);

    public void Log(string line) => log.LogInformation("{Line}", line);
}
