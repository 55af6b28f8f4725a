/*
 * Builds the web host and connects its endpoints to one shared store. StartAsync is the way in: it
 * opens the store, creates the leaderboard, account and database services over it, has Map
 * register the routes and starts listening. It disposes the store and services itself if one of
 * these later steps fails; on success they pass to the new GameServer, whose DisposeAsync releases
 * them. Account endpoints that act for a user first turn the bearer token into a user id through
 * SignedIn, and answer 401 when there is none.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// The game server: the database WebSocket, the account endpoints, the provider stand-ins, the file store and the
/// health check, and the ranking of the leaderboards, over the store the options name. Tests start it in-process on a free loopback port (port 0).
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly WebApplication app;

    /// <summary>
    /// Private, because it expects a host that is already listening; StartAsync provides that.
    /// </summary>
    private GameServer(WebApplication app, ITreeStore store, LeaderboardAggregator leaderboards, Uri address)
    {
        this.app = app;
        Store = store;
        Leaderboards = leaderboards;
        Address = address;
    }

    /// <summary>
    /// Belongs to this server and is closed by DisposeAsync, so a caller may use it but must not
    /// dispose it.
    /// </summary>
    public ITreeStore Store { get; }

    /// <summary>Ranks the boards from the games' change alerts.</summary>
    public LeaderboardAggregator Leaderboards { get; }

    /// <summary>The http address it listens on, with the real port when the options asked for any free one.</summary>
    public Uri Address { get; }

    /// <summary>
    /// Only the exact text "postgres" picks that store, and it needs PostgresConnection to be set;
    /// every other value opens the file store in the data folder. The caller owns the result.
    /// </summary>
    public static async Task<ITreeStore> OpenStoreAsync(ServerOptions options, ILogger log, CancellationToken cancellation = default) =>
        options.Store == "postgres"
            ? await PostgresTreeStore.OpenAsync(options.PostgresConnection!, log, cancellation)
            : FileTreeStore.Open(options.DataDirectory, log);

    public static async Task<GameServer> StartAsync(ServerOptions options, CancellationToken cancellation = default)
    {
        // With empty arguments the host takes no settings from the command line; port and address
        // come from the options alone.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        // Quiets the framework's messages below warning level. The server's own category,
        // "Quillmarch.Server", does not start with this prefix and is not affected.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.Listen(options.Bind, options.Port);
            // One MiB, or 1,048,576 bytes, for an ordinary request body. Kestrel does not apply
            // this to upgraded connections, so ClientConnection checks the size of WebSocket
            // messages itself.
            kestrel.Limits.MaxRequestBodySize = 1024 * 1024;
        });
        // Covers the JSON bodies that endpoints bind or return: Identity of StandInRequest, for
        // instance, is written as "identity".
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.PropertyNamingPolicy = JsonNamingPolicy.CamelCase);

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quillmarch.Server");
        // The key comes from the data folder even with a Postgres store, so that folder is needed
        // either way.
        var key = ServerKey.LoadOrCreate(options.DataDirectory);
        var store = await OpenStoreAsync(options, log, cancellation);
        // Declared outside the try so the catch can dispose it; still null there if its
        // constructor threw.
        LeaderboardAggregator? leaderboards = null;
        try
        {
            leaderboards = new LeaderboardAggregator(store, log);
            var tokens = new SignedTokens(key);
            var accounts = new AccountService(store, tokens, new ProviderStandIn(tokens));
            var hub = new DatabaseHub(store, accounts, log);
            Map(app, options, store, accounts, hub);
            await app.StartAsync(cancellation);
        }
        catch
        {
            // The aggregator goes before the store it works on. The bare throw then passes on the
            // first exception with its stack trace.
            if (leaderboards is not null) await leaderboards.DisposeAsync();
            await store.DisposeAsync();
            await app.DisposeAsync();
            throw;
        }
        // Can be read only after StartAsync: with port 0 the real port is known once Kestrel has
        // bound it.
        var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        log.LogInformation("Listening on {Address} ({Kind} store{Where})", address, store.Kind,
            store is FileTreeStore file ? " in " + file.FilePath : "");
        return new GameServer(app, store, leaderboards, address);
    }

    /// <summary>
    /// Returns when the host has been told to stop. The store and the aggregator are released only
    /// by DisposeAsync.
    /// </summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // The order matters: requests are stopped first, then the aggregator, and the store closes
        // last because both use it.
        await app.StopAsync();
        await app.DisposeAsync();
        await Leaderboards.DisposeAsync();
        await Store.DisposeAsync();
    }

    private static void Map(WebApplication app, ServerOptions options, ITreeStore store, AccountService accounts, DatabaseHub hub)
    {
        // Without this middleware IsWebSocketRequest stays false, and AcceptAsync would answer
        // every client with 400. The keep-alive traffic every 15 seconds keeps quiet connections
        // from looking idle.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(15) });

        app.MapGet("/healthz", async (CancellationToken cancellation) =>
            await store.IsHealthyAsync(cancellation) ? Results.Text("ok") : Results.Text("store unavailable", statusCode: StatusCodes.Status503ServiceUnavailable));

        // Takes any HTTP method; AcceptAsync itself turns away requests that are not WebSocket
        // upgrades.
        app.Map(DatabaseProtocol.Endpoint, hub.AcceptAsync);

        app.MapPost(AccountProtocol.Anonymous, async () => Results.Ok(await accounts.CreateAnonymousAsync()));

        // A null grant means the credential was not accepted, and becomes 401.
        app.MapPost(AccountProtocol.SignIn, async (ProviderCredential credential) =>
            await accounts.SignInAsync(credential) is { } grant ? Results.Ok(grant) : Refused(StatusCodes.Status401Unauthorized, AccountProtocol.InvalidCredential));

        app.MapPost(AccountProtocol.Link, async (HttpContext context, ProviderCredential credential) =>
        {
            if (await SignedIn(context, accounts) is not { } userId) return NotSignedIn();
            // A successful link keeps the caller's session: the answer repeats the token that came
            // in, with the providers read again after the change. Bearer cannot be null here as
            // long as AuthenticateAsync gives no user for a missing token. Results not named below
            // become 401.
            return await accounts.LinkAsync(userId, credential) switch
            {
                AccountService.LinkResult.Linked => Results.Ok(new SessionGrant(userId, Bearer(context)!, await accounts.ProvidersOfAsync(userId))),
                AccountService.LinkResult.CredentialInUse => Refused(StatusCodes.Status409Conflict, AccountProtocol.CredentialInUse),
                AccountService.LinkResult.ProviderAlreadyLinked => Refused(StatusCodes.Status409Conflict, AccountProtocol.ProviderAlreadyLinked),
                AccountService.LinkResult.NoSuchAccount => Refused(StatusCodes.Status404NotFound, AccountProtocol.NoSuchAccount),
                _ => Refused(StatusCodes.Status401Unauthorized, AccountProtocol.InvalidCredential),
            };
        });

        app.MapPost(AccountProtocol.Unlink, async (HttpContext context, ProviderCredential credential) =>
        {
            if (await SignedIn(context, accounts) is not { } userId) return NotSignedIn();
            // Only the provider name of the credential is used. The answer lists the providers
            // that remain.
            await accounts.UnlinkAsync(userId, credential.Provider);
            return Results.Ok(new SessionGrant(userId, Bearer(context)!, await accounts.ProvidersOfAsync(userId)));
        });

        app.MapPost(AccountProtocol.SignOut, async (HttpContext context) =>
        {
            if (await SignedIn(context, accounts) is not { } userId) return NotSignedIn();
            await accounts.SignOutAsync(userId);
            return Results.NoContent();
        });

        app.MapGet(AccountProtocol.Account, async (HttpContext context) =>
            await SignedIn(context, accounts) is { } userId
                ? Results.Ok(new SessionGrant(userId, Bearer(context)!, await accounts.ProvidersOfAsync(userId)))
                : NotSignedIn());

        app.MapDelete(AccountProtocol.Account, async (HttpContext context) =>
        {
            if (await SignedIn(context, accounts) is not { } userId) return NotSignedIn();
            // False from DeleteAsync is reported as 404, so the client can tell it from a deletion
            // that took place.
            return await accounts.DeleteAsync(userId) ? Results.NoContent() : Refused(StatusCodes.Status404NotFound, AccountProtocol.NoSuchAccount);
        });

        // With the option off the route is not registered at all.
        if (options.ProviderStandIns)
        {
            // Format puts the literal text "{provider}" into the path, which routing then reads as
            // a parameter.
            app.MapPost(string.Format(AccountProtocol.ProviderToken, "{provider}"), (string provider, StandInRequest request) =>
            {
                try
                {
                    // A missing identity is passed on as empty text; if Issue rejects it with
                    // ArgumentException, the message is returned with 400.
                    return Results.Ok(accounts.Providers.Issue(provider, request.Identity ?? ""));
                }
                catch (ArgumentException e)
                {
                    return Results.BadRequest(new AccountError(e.Message));
                }
            });
        }

        // The catch-all parameter keeps its slashes, so Resolve sees the whole object path and
        // checks each segment.
        app.MapGet(FileEndpoint.Route, (string? objectPath) => FileEndpoint.Get(options.DataDirectory, objectPath));

        // Typed, so it is not taken for a bare request delegate, whose answer would be dropped.
        app.MapPost(EventIntake.Route, (Func<HttpContext, Task<IResult>>)(context => EventIntake.Take(context, store)));
    }

    /// <summary>What the stand-in page takes: the test identity to sign in as.</summary>
    public sealed record StandInRequest(string? Identity);

    /// <summary>
    /// "Bearer abc" gives "abc". A missing header reads as empty text and gives null, like any
    /// other scheme.
    /// </summary>
    private static string? Bearer(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim() : null;
    }

    private static Task<string?> SignedIn(HttpContext context, AccountService accounts) => accounts.AuthenticateAsync(Bearer(context));

    private static IResult NotSignedIn() => Refused(StatusCodes.Status401Unauthorized, AccountProtocol.NotSignedIn);

    private static IResult Refused(int status, string error) => Results.Json(new AccountError(error), statusCode: status);
}
