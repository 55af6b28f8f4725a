/*
 * Drives a server's account endpoints over HTTP and checks both the grants they return and what
 * those grants allow on the database. Each test starts a server through the shared fixture, wraps
 * its address in the nested Api client, and hands the SessionGrant it receives to later requests
 * or to a TestPlayer. A provider credential takes two steps: the server's token endpoint issues
 * tokens for an invented identity, then one of them is offered for linking or signing in. The
 * steps of a test build on each other, because later assertions compare user ids with those of
 * earlier grants.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using VeyraGames;

namespace Quillmarch.Server.Tests;

/// <summary>Accounts on the server: anonymous players, provider sign-in and linking, sessions that end, deletion.</summary>
public sealed class AccountTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Holds one HttpClient for one server but no session: the caller passes a grant with each
    /// request, so a single Api can act for several players in the same test.
    /// </summary>
    private sealed class Api(Uri server) : IDisposable
    {
        private readonly HttpClient http = new() { BaseAddress = server };

        public async Task<SessionGrant> Anonymous() => await Read<SessionGrant>(await http.PostAsync(AccountProtocol.Anonymous, null));

        public async Task<ProviderTokens> Tokens(string provider, string identity) =>
            await Read<ProviderTokens>(await http.PostAsJsonAsync(string.Format(AccountProtocol.ProviderToken, provider), new { identity }));

        /// <summary>
        /// The token depends on the provider: Google's credential carries the id token, any other
        /// provider's the access token. The test of refused credentials builds its own instead,
        /// because it has to pair a provider with the wrong token.
        /// </summary>
        public async Task<ProviderCredential> Credential(string provider, string identity)
        {
            var tokens = await Tokens(provider, identity);
            return new ProviderCredential(provider, provider == AccountProtocol.Google ? tokens.IdToken : tokens.AccessToken);
        }

        /// <summary>
        /// Hands back the response unchecked, so a test can pass it to Read when it expects
        /// success, or look at the status and Error when it expects a refusal.
        /// </summary>
        public Task<HttpResponseMessage> Post(string path, object? body, SessionGrant? session = null) =>
            Send(HttpMethod.Post, path, body, session);

        /// <summary>
        /// A null body sends no content at all, not a JSON null. A null session leaves out the
        /// Authorization header, which is how a device without an account signs in.
        /// </summary>
        public async Task<HttpResponseMessage> Send(HttpMethod method, string path, object? body, SessionGrant? session)
        {
            var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
            if (session is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", session.Token);
            return await http.SendAsync(request);
        }

        /// <summary>
        /// Puts the status and the body text into the failure message, so an unexpected refusal
        /// shows the server's reason and not a deserialization error.
        /// </summary>
        public static async Task<T> Read<T>(HttpResponseMessage response)
        {
            Assert.True(response.IsSuccessStatusCode, $"{(int)response.StatusCode}: {await response.Content.ReadAsStringAsync()}");
            return (await response.Content.ReadFromJsonAsync<T>())!;
        }

        public static async Task<string?> Error(HttpResponseMessage response) => (await response.Content.ReadFromJsonAsync<AccountError>())?.Error;

        public void Dispose() => http.Dispose();
    }

    [SkippableTheory]
    [InlineData(ServerFixture.File)]
    [InlineData(ServerFixture.Postgres)]
    public async Task LinkingKeepsTheAccountAndTheSameProviderOnAnotherDeviceSignsInToIt(string store)
    {
        await using var server = await fixture.StartAsync(store);
        using var api = new Api(server.Address);
        var first = await api.Anonymous();
        // The anonymous session goes along with the credential. The user id has to survive
        // linking, since the player's data is stored under paths that contain it.
        var linked = await Api.Read<SessionGrant>(await api.Post(AccountProtocol.Link, await api.Credential(AccountProtocol.Google, "alice"), first));
        Assert.Equal(first.UserId, linked.UserId);
        Assert.Equal([AccountProtocol.Google], linked.Providers);

        // This request carries no session, so the provider identity alone must lead the server
        // back to the first account.
        var otherDevice = await Api.Read<SessionGrant>(await api.Post(AccountProtocol.SignIn, await api.Credential(AccountProtocol.Google, "alice")));
        Assert.Equal(first.UserId, otherDevice.UserId);

        // A credential that belongs to another account is not linked; the game then signs in with it instead.
        var someoneElse = await api.Anonymous();
        var taken = await api.Post(AccountProtocol.Link, await api.Credential(AccountProtocol.Google, "alice"), someoneElse);
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
        Assert.Equal(AccountProtocol.CredentialInUse, await Api.Error(taken));

        var facebookFirst = await Api.Read<SessionGrant>(await api.Post(AccountProtocol.SignIn, await api.Credential(AccountProtocol.Facebook, "alice")));
        Assert.NotEqual(first.UserId, facebookFirst.UserId); // another provider's identity is another person until linked
    }

    [SkippableTheory]
    [InlineData(ServerFixture.File)]
    [InlineData(ServerFixture.Postgres)]
    public async Task SigningOutEndsTheSessionAndDeletingFreesTheProviderIdentity(string store)
    {
        await using var server = await fixture.StartAsync(store);
        using var api = new Api(server.Address);
        var grant = await Api.Read<SessionGrant>(await api.Post(AccountProtocol.SignIn, await api.Credential(AccountProtocol.Facebook, "bo")));
        // Shows that the grant works while the session lives, so that the refusal of the same path
        // further down can be put down to signing out.
        using (var player = TestPlayer.As(server.Address, grant))
            await player.Database.Reference($"remoteProgress/{grant.UserId}/g").SetValueAsync(5).Within();

        Assert.Equal(HttpStatusCode.NoContent, (await api.Post(AccountProtocol.SignOut, null, grant)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await api.Send(HttpMethod.Get, AccountProtocol.Account, null, grant)).StatusCode);
        // The ended session is tried on the database connection as well as over HTTP, because the
        // two take the grant by different routes.
        using (var stale = TestPlayer.As(server.Address, grant))
        {
            var write = stale.Database.Reference($"remoteProgress/{grant.UserId}/g").SetValueAsync(6);
            Assert.Equal(DatabaseErrors.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => write.Within())).Message);
        }

        // Signing out ends the session but keeps the account and its provider link, so the same
        // identity must come back to the same user id.
        var again = await Api.Read<SessionGrant>(await api.Post(AccountProtocol.SignIn, await api.Credential(AccountProtocol.Facebook, "bo")));
        Assert.Equal(grant.UserId, again.UserId);
        Assert.Equal(HttpStatusCode.NoContent, (await api.Send(HttpMethod.Delete, AccountProtocol.Account, null, again)).StatusCode);
        // Repeats the deletion with the same grant. The answer is 401 because the session went
        // with the account it belonged to.
        Assert.Equal(HttpStatusCode.Unauthorized, (await api.Send(HttpMethod.Delete, AccountProtocol.Account, null, again)).StatusCode);
        // The identity is free after the deletion, so this sign-in makes a new account. An equal
        // user id would mean that the old link had survived.
        var afterDeletion = await Api.Read<SessionGrant>(await api.Post(AccountProtocol.SignIn, await api.Credential(AccountProtocol.Facebook, "bo")));
        Assert.NotEqual(grant.UserId, afterDeletion.UserId);
    }

    [SkippableTheory]
    [InlineData("a forged id token", AccountProtocol.Google)]
    [InlineData("a session passed off as a provider token", AccountProtocol.Facebook)]
    [InlineData("google's id token offered as facebook's", AccountProtocol.Facebook)]
    public async Task ACredentialTheProviderDidNotIssueIsRefused(string what, string provider)
    {
        await using var server = await fixture.StartAsync(ServerFixture.File);
        using var api = new Api(server.Address);
        var session = await api.Anonymous();
        var google = await api.Tokens(AccountProtocol.Google, "cy");
        // The text names the case in the test output and also selects the token. The forged one
        // differs from the real one in its last four characters only; the default arm sends
        // Google's genuine id token under Facebook's name.
        var token = what switch
        {
            "a forged id token" => google.IdToken[..^4] + "AAAA",
            "a session passed off as a provider token" => session.Token,
            _ => google.IdToken,
        };
        var response = await api.Post(AccountProtocol.SignIn, new ProviderCredential(provider, token));
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal(AccountProtocol.InvalidCredential, await Api.Error(response));
    }

    [SkippableFact]
    public async Task TheKeyIsMadeAtTheFirstStartReadableByItsOwnerOnlyAndSessionsOutliveARestart()
    {
        // Both starts use these same options, so the second server finds the data directory, and
        // with it the key, that the first one left.
        var options = fixture.Options(ServerFixture.File);
        SessionGrant grant;
        await using (var server = await GameServer.StartAsync(options))
        {
            using var api = new Api(server.Address);
            grant = await api.Anonymous();
        }
        var key = Path.Combine(options.DataDirectory, ServerKey.FileName);
        // Compares the whole mode, so any extra bit fails: 0600 passes, 0640 does not.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        var bytes = await File.ReadAllBytesAsync(key);

        await using (var server = await GameServer.StartAsync(options))
        {
            using var player = TestPlayer.As(server.Address, grant);
            // A successful write to the player's own node shows that the grant from before the
            // restart is still accepted, and that the refusal below concerns the path and not the
            // session.
            await player.Database.Reference($"pings/{grant.UserId}").SetValueAsync(ServerValue.Timestamp).Within();
            // The server's own nodes are no player's to read, even its own account's.
            var accounts = player.Database.Reference($"accounts/{grant.UserId}").GetValueAsync();
            Assert.Equal(DatabaseErrors.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => accounts.Within())).Message);
        }
        // Equal bytes mean that the second start used the existing key and did not make a new one.
        Assert.Equal(bytes, await File.ReadAllBytesAsync(key));
    }
}
