using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// The database endpoint: accepts the game clients' WebSockets, whose every read, listener and write the game's
/// <see cref="DatabaseRules"/> decide, and tells their listeners of every change the store reports, from this process
/// or, through the store, from any other on the same database.
/// </summary>
public sealed class DatabaseHub
{
    public DatabaseHub(ITreeStore store, AccountService accounts, ILogger log)
    {
        Store = store;
        Accounts = accounts;
        Log = log;
        store.Changed += OnChanged;
    }

    public ITreeStore Store { get; }
    public AccountService Accounts { get; }
    public ILogger Log { get; }
    public ListenerRegistry Registry { get; } = new();

    /// <summary>The time that server-timestamp placeholders become: this machine's UTC time in milliseconds since 1970.</summary>
    public long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public async Task AcceptAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        await new ClientConnection(socket, this).RunAsync(context.RequestAborted);
    }

    private void OnChanged(IReadOnlyList<string[]> written)
    {
        foreach (var listener in Registry.Affected(written))
        {
            if (listener.Active && listener.MarkDirty()) listener.Connection.QueueLook(listener);
        }
    }
}
