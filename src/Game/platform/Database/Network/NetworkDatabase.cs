namespace VeyraGames;

/// <summary>
/// The realtime database on a game server: the same interface as the embedded one, over the server's WebSocket.
/// Writes made offline wait and are sent in order when the server is back; listeners are subscribed again; tasks
/// and listener calls run on the main thread. The server's rules see the account of the session given here.
/// </summary>
public sealed class NetworkDatabase : IRealtimeDatabase, IDisposable
{
    private readonly NetworkConnection connection;

    /// <param name="server">The server's address, https (or http on this machine); the database is its "/db" WebSocket.</param>
    public NetworkDatabase(Uri server)
    {
        Server = server;
        connection = new NetworkConnection(Endpoint(server));
    }

    public Uri Server { get; }

    /// <summary>The account the session stands for; set with <see cref="SetSession"/>, as only a session proves it to the server.</summary>
    public string? UserId
    {
        get => userId;
        set { }
    }

    private string? userId;

    public bool IsConnected => connection.IsConnected;

    /// <summary>Raised on the main thread when the server no longer takes the session (it was ended, or the account deleted).</summary>
    public event Action? SessionRefused
    {
        add => connection.SessionRefused += value;
        remove => connection.SessionRefused -= value;
    }

    /// <summary>Requests from now on are made as this account; null signs out.</summary>
    public void SetSession(string? accountId, string? sessionToken)
    {
        userId = accountId;
        connection.SetSession(sessionToken);
    }

    /// <summary>Tests: drops the socket as a lost network would.</summary>
    public void DropConnection() => connection.DropConnection();

    public IDatabaseReference RootReference => new NetworkReference(connection, []);

    public IDatabaseReference Reference(string path) => new NetworkReference(connection, DatabasePath.Split(path));

    public void Dispose() => connection.Dispose();

    /// <summary>True for https, or http to this machine: a session token never crosses a network in the clear.</summary>
    public static bool IsAllowed(Uri server) => server.IsAbsoluteUri &&
        (server.Scheme == Uri.UriSchemeHttps || (server.Scheme == Uri.UriSchemeHttp && server.IsLoopback));

    private static Uri Endpoint(Uri server)
    {
        if (!IsAllowed(server)) throw new ArgumentException("The server must be https, or http on this machine.", nameof(server));
        var builder = new UriBuilder(server)
        {
            Scheme = server.Scheme == Uri.UriSchemeHttps ? "wss" : "ws",
            Path = server.AbsolutePath.TrimEnd('/') + DatabaseProtocol.Endpoint,
        };
        return builder.Uri;
    }
}
