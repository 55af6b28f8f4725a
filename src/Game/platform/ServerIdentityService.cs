using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Accounts on the game server. The session (account id and signed token) is the current user kept across runs, in
/// the protected credential store; every change of it goes to the network database, whose requests the server then
/// makes as that account. Nothing here logs a token or an id.
/// </summary>
public sealed class ServerIdentityService : IIdentityService
{
    private const string SessionAccount = "session.account";
    private const string SessionToken = "session.token";
    private const string SessionProviders = "session.providers";

    private readonly Uri server;
    private readonly NetworkDatabase database;
    private readonly HttpClient http;
    private readonly CredentialStore credentials;

    public ServerIdentityService(Uri server, NetworkDatabase database, CredentialStore? credentials = null, HttpClient? http = null)
    {
        this.server = server;
        this.database = database;
        this.credentials = credentials ?? CredentialStore.Current;
        this.http = http ?? new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
        database.SetSession(CurrentUserId, Token);
        // The account was deleted or the session ended elsewhere: nobody is signed in here any more.
        database.SessionRefused += () => Forget();
    }

    public string? CurrentUserId => credentials.Get(SessionAccount);

    public IReadOnlyList<string> LinkedProviders =>
        (credentials.Get(SessionProviders) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries);

    public event Action? StateChanged;

    private string? Token => credentials.Get(SessionToken);

    public async Task<string> SignInAnonymouslyAsync()
    {
        if (CurrentUserId is { } kept)
        {
            // The kept user stands while the server is out of reach; a server that no longer knows it signs in anew.
            using var check = await Request(HttpMethod.Get, AccountProtocol.Account, null, tolerateOffline: true);
            if (check is null) return kept;
            if (check.IsSuccessStatusCode) return Keep(await Grant(check));
            Forget();
        }
        using var response = await Request(HttpMethod.Post, AccountProtocol.Anonymous, null);
        return Keep(await Grant(response!));
    }

    public async Task<string> SignInWithCredentialAsync(ProviderCredential credential)
    {
        using var response = await Request(HttpMethod.Post, AccountProtocol.SignIn, credential, session: false);
        return Keep(await Grant(response!));
    }

    public async Task LinkWithCredentialAsync(ProviderCredential credential)
    {
        if (Token is null) throw new AccountException(AccountProtocol.NotSignedIn, "nobody is signed in");
        using var response = await Request(HttpMethod.Post, AccountProtocol.Link, credential);
        Keep(await Grant(response!));
    }

    public void SignOut()
    {
        var token = Token;
        Forget();
        if (token is null) return;
        // The server ends every session of the account; done in the background, as signing out here never waits.
        _ = Task.Run(async () =>
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, AccountProtocol.SignOut));
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                using var _ = await http.SendAsync(request);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                Log.Warning($"[ServerIdentityService] The server was not told of the sign-out: {e.Message}");
            }
        });
    }

    public async Task DeleteCurrentUserAsync()
    {
        if (Token is null) throw new AccountException(AccountProtocol.NotSignedIn, "nobody is signed in");
        using var response = await Request(HttpMethod.Delete, AccountProtocol.Account, null);
        Forget();
    }

    private string Keep(SessionGrant grant)
    {
        var changed = grant.UserId != CurrentUserId;
        credentials.Set(SessionToken, grant.Token);
        credentials.Set(SessionAccount, grant.UserId);
        credentials.Set(SessionProviders, string.Join(',', grant.Providers));
        database.SetSession(grant.UserId, grant.Token);
        if (changed) StateChanged?.Invoke();
        return grant.UserId;
    }

    private void Forget()
    {
        if (CurrentUserId is null && Token is null) return;
        credentials.Set(SessionToken, null);
        credentials.Set(SessionAccount, null);
        credentials.Set(SessionProviders, null);
        database.SetSession(null, null);
        StateChanged?.Invoke();
    }

    private static async Task<SessionGrant> Grant(HttpResponseMessage response) =>
        await response.Content.ReadFromJsonAsync<SessionGrant>(AccountJson.Options)
        ?? throw new AccountException(AccountException.Unavailable, "the server answered nothing");

    /// <summary>The server's answer when it is a success; an <see cref="AccountException"/> with the server's code otherwise; null when unreachable and that is tolerated.</summary>
    private async Task<HttpResponseMessage?> Request(HttpMethod method, string path, object? body, bool session = true, bool tolerateOffline = false)
    {
        using var request = new HttpRequestMessage(method, new Uri(server, path));
        if (body is not null) request.Content = JsonContent.Create(body, options: AccountJson.Options);
        if (session && Token is { } token) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        HttpResponseMessage response;
        try
        {
            response = await http.SendAsync(request);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            if (tolerateOffline) return null;
            throw new AccountException(AccountException.Unavailable, "the server is out of reach: " + e.Message);
        }
        if (response.IsSuccessStatusCode || (tolerateOffline && response.StatusCode == HttpStatusCode.Unauthorized)) return response;
        var code = AccountException.Unavailable;
        try
        {
            code = (await response.Content.ReadFromJsonAsync<AccountError>(AccountJson.Options))?.Error ?? code;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException) { }
        response.Dispose();
        throw new AccountException(code, $"the server refused ({(int)response.StatusCode} {code})");
    }
}
