using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// Accounts in the server's own nodes, which no client may read or write: "accounts/{id}" (the session version and
/// the linked providers) and "providerLinks/{provider}/{digest of the provider's user id}" (the account it belongs to).
/// A link is created once, in the same write as the account's side of it, so one provider identity never belongs to two
/// accounts. A session is a signed token naming the account and its session version; signing out or deleting moves the
/// version on, which ends every session given before.
/// </summary>
public sealed class AccountService(ITreeStore store, SignedTokens tokens, ProviderStandIn providers)
{
    public const string AccountsNode = "accounts";
    public const string LinksNode = "providerLinks";
    private const string SessionKind = "s1";
    private const int IdLength = 28;
    private const string IdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public ProviderStandIn Providers => providers;

    public async Task<SessionGrant> CreateAnonymousAsync()
    {
        while (true)
        {
            var id = RandomNumberGenerator.GetString(IdAlphabet, IdLength);
            var account = Tree(new JsonObject { ["v"] = 0, ["c"] = NowMs() });
            if (await store.WriteAsync([new TreeWrite([AccountsNode, id], account)], (_, existed) => !existed))
                return Grant(id, 0, []);
        }
    }

    /// <summary>Signs in as the account the credential is linked to, making a new account for a credential seen for the first time; null for an invalid credential.</summary>
    public async Task<SessionGrant?> SignInAsync(ProviderCredential credential)
    {
        var link = LinkOf(credential);
        if (link is null) return null;
        while (true)
        {
            if (await LinkedAccount(link.Value) is { } existing && await ReadAccount(existing) is { } account)
                return Grant(existing, Version(account), LinkedProviders(account));

            var id = RandomNumberGenerator.GetString(IdAlphabet, IdLength);
            var created = Tree(new JsonObject { ["v"] = 0, ["c"] = NowMs(), ["p"] = new JsonObject { [link.Value.Provider] = link.Value.Digest } });
            // Two first sign-ins with one credential at once: one creates the link, the other signs in to it next time round.
            if (await store.WriteAsync([new TreeWrite([AccountsNode, id], created), LinkWrite(link.Value, id)], (_, existed) => !existed))
                return Grant(id, 0, [link.Value.Provider]);
        }
    }

    public enum LinkResult { Linked, CredentialInUse, InvalidCredential, ProviderAlreadyLinked, NoSuchAccount }

    public async Task<LinkResult> LinkAsync(string userId, ProviderCredential credential)
    {
        var link = LinkOf(credential);
        if (link is null) return LinkResult.InvalidCredential;
        var account = await ReadAccount(userId);
        if (account is null) return LinkResult.NoSuchAccount;
        if (account["p"]?[link.Value.Provider]?.GetValue<string>() is { } current)
            return current == link.Value.Digest ? LinkResult.Linked : LinkResult.ProviderAlreadyLinked;

        var writes = new[] { LinkWrite(link.Value, userId), new TreeWrite([AccountsNode, userId, "p", link.Value.Provider], JsonValue.Create(link.Value.Digest)) };
        if (await store.WriteAsync(writes, (write, existed) => write.Segments[0] != LinksNode || !existed)) return LinkResult.Linked;
        return await LinkedAccount(link.Value) == userId ? LinkResult.Linked : LinkResult.CredentialInUse;
    }

    public async Task<bool> UnlinkAsync(string userId, string provider)
    {
        if (!AccountProtocol.IsProvider(provider)) return false;
        var account = await ReadAccount(userId);
        if (account?["p"]?[provider]?.GetValue<string>() is not { } digest) return false;
        return await store.WriteAsync([
            new TreeWrite([LinksNode, provider, digest], null),
            new TreeWrite([AccountsNode, userId, "p", provider], null),
        ]);
    }

    /// <summary>Ends every session of the account.</summary>
    public async Task SignOutAsync(string userId)
    {
        var account = await ReadAccount(userId);
        if (account is null) return;
        await store.WriteAsync([new TreeWrite([AccountsNode, userId, "v"], Tree(JsonValue.Create(Version(account) + 1)))]);
    }

    /// <summary>Removes the account and its provider links; false when there was no such account.</summary>
    public async Task<bool> DeleteAsync(string userId)
    {
        var account = await ReadAccount(userId);
        if (account is null) return false;
        var writes = new List<TreeWrite> { new([AccountsNode, userId], null) };
        if (account["p"] is JsonObject linked)
        {
            foreach (var (provider, digest) in linked)
            {
                if (digest?.GetValue<string>() is { } key) writes.Add(new TreeWrite([LinksNode, provider, key], null));
            }
        }
        return await store.WriteAsync(writes);
    }

    /// <summary>The account a session token stands for, while the account exists and the session was not ended; null otherwise.</summary>
    public async Task<string?> AuthenticateAsync(string? token)
    {
        var payload = tokens.Verify(SessionKind, token);
        var parts = payload?.Split('.');
        if (parts is not { Length: 3 } || !DatabasePath.IsKey(parts[0])
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version)) return null;
        var account = await ReadAccount(parts[0]);
        return account is not null && Version(account) == version ? parts[0] : null;
    }

    public async Task<string[]> ProvidersOfAsync(string userId) => await ReadAccount(userId) is { } account ? LinkedProviders(account) : [];

    private readonly record struct Link(string Provider, string Digest);

    private Link? LinkOf(ProviderCredential credential)
    {
        if (!AccountProtocol.IsProvider(credential.Provider)) return null;
        var subject = providers.Verify(credential);
        return subject is null ? null : new Link(credential.Provider, tokens.Digest("provider-link:" + credential.Provider, subject));
    }

    private static TreeWrite LinkWrite(Link link, string userId) => new([LinksNode, link.Provider, link.Digest], JsonValue.Create(userId));

    private async Task<string?> LinkedAccount(Link link) =>
        (await store.ReadAsync([LinksNode, link.Provider, link.Digest], QuerySpec.All)) is JsonValue value && value.TryGetValue<string>(out var id) ? id : null;

    private async Task<JsonObject?> ReadAccount(string userId) =>
        DatabasePath.IsKey(userId) ? await store.ReadAsync([AccountsNode, userId], QuerySpec.All) as JsonObject : null;

    private static long Version(JsonObject account) => account["v"] is JsonValue v && v.TryGetValue<long>(out var n) ? n : 0;

    private static string[] LinkedProviders(JsonObject account) => account["p"] is JsonObject linked ? linked.Select(p => p.Key).Order(StringComparer.Ordinal).ToArray() : [];

    private SessionGrant Grant(string userId, long version, string[] linked) =>
        new(userId, tokens.Sign(SessionKind, string.Create(CultureInfo.InvariantCulture, $"{userId}.{version}.{NowMs()}")), linked);

    // In the tree's own form (numbers as longs), as the stores hold what clients write.
    private static JsonNode? Tree(JsonNode node) => JsonTree.Normalize(node, NowMs());

    private static long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
