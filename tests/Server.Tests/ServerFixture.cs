using System.Net.Http.Json;
using Quillmarch.TestSupport;
using VeyraGames;

namespace Quillmarch.Server.Tests;

/// <summary>
/// What a test class shares: one throwaway PostgreSQL cluster, started on first use and gone at the end. Tests make
/// servers on either store with <see cref="StartAsync"/>, each with a fresh data folder and a fresh database.
/// </summary>
public sealed class ServerFixture : IDisposable
{
    private readonly Lazy<PostgresCluster?> cluster = new(PostgresCluster.Start);
    private readonly List<string> folders = new();

    public const string File = "file";
    public const string Postgres = "postgres";

    /// <summary>Skips the test, naming why, when the store is PostgreSQL and none is installed.</summary>
    public void SkipUnlessAvailable(string store) =>
        Skip.If(store == Postgres && cluster.Value is null, PostgresCluster.WhyNot ?? "no PostgreSQL");

    public PostgresCluster Cluster => cluster.Value ?? throw new InvalidOperationException(PostgresCluster.WhyNot);

    public string NewFolder()
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-server-").FullName;
        lock (folders) folders.Add(folder);
        return folder;
    }

    /// <summary>Options for a server on the store, in a new folder (or the one given) and, for PostgreSQL, a new database (or the one given).</summary>
    public ServerOptions Options(string store, string? folder = null, string? connection = null)
    {
        SkipUnlessAvailable(store);
        return new ServerOptions
        {
            DataDirectory = folder ?? NewFolder(),
            Port = 0,
            Store = store,
            PostgresConnection = store == Postgres ? connection ?? Cluster.NewDatabase() : null,
        };
    }

    public Task<GameServer> StartAsync(string store) => GameServer.StartAsync(Options(store));

    public void Dispose()
    {
        if (cluster.IsValueCreated) cluster.Value?.Dispose();
        foreach (var folder in folders)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}

/// <summary>A player of the tests: an account on the server and the game's network database signed in as it.</summary>
public sealed class TestPlayer : IDisposable
{
    private TestPlayer(Uri server, SessionGrant grant)
    {
        Grant = grant;
        Database = new NetworkDatabase(server);
        Database.SetSession(grant.UserId, grant.Token);
    }

    public SessionGrant Grant { get; }
    public string UserId => Grant.UserId;
    public NetworkDatabase Database { get; }

    public static async Task<TestPlayer> SignUpAsync(Uri server)
    {
        using var http = new HttpClient { BaseAddress = server };
        var response = await http.PostAsync(AccountProtocol.Anonymous, null);
        response.EnsureSuccessStatusCode();
        return new TestPlayer(server, (await response.Content.ReadFromJsonAsync<SessionGrant>())!);
    }

    public static TestPlayer As(Uri server, SessionGrant grant) => new(server, grant);

    public void Dispose() => Database.Dispose();
}

public static class Waiting
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static async Task<T> Within<T>(this Task<T> task) => await task.WaitAsync(Limit);

    public static async Task Within(this Task task) => await task.WaitAsync(Limit);

    /// <summary>Waits on the wall clock (the server and its clients run on real threads) until the condition holds.</summary>
    public static async Task Until(Func<bool> condition, string what)
    {
        var started = DateTime.UtcNow;
        while (!condition())
        {
            if (DateTime.UtcNow - started > Limit) throw new TimeoutException("waited in vain for " + what);
            await Task.Delay(10);
        }
    }
}
