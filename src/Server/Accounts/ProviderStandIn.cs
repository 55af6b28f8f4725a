using System.Security.Cryptography;
using System.Text.Json;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// Stands in for the two sign-in providers: issues, for a test identity, the tokens the provider's own sign-in would
/// give the game (an access token, and an ID token for Google), signed by this server, and checks them when the game
/// hands one back. The same identity always has the same provider user id.
/// </summary>
public sealed class ProviderStandIn(SignedTokens tokens)
{
    private const string IdKind = "pid";
    private const string AccessKind = "pat";

    public ProviderTokens Issue(string provider, string identity)
    {
        if (!AccountProtocol.IsProvider(provider)) throw new ArgumentException($"unknown provider {provider}");
        var trimmed = identity.Trim();
        if (trimmed.Length is 0 or > 200) throw new ArgumentException("an identity is 1 to 200 characters");
        var subject = Subject(provider, trimmed);
        var payload = JsonSerializer.Serialize(new Claims(provider, subject, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))));
        return new ProviderTokens(tokens.Sign(AccessKind, payload), tokens.Sign(IdKind, payload), subject);
    }

    /// <summary>The provider's user id of a credential this stand-in issued; null for a credential it did not.</summary>
    public string? Verify(ProviderCredential credential)
    {
        // Google's sign-in hands on the ID token, Facebook's the access token, as the providers' own credentials are built.
        var kind = credential.Provider == AccountProtocol.Google ? IdKind : AccessKind;
        var payload = tokens.Verify(kind, credential.Token);
        if (payload is null) return null;
        try
        {
            var claims = JsonSerializer.Deserialize<Claims>(payload);
            return claims is not null && claims.Provider == credential.Provider && claims.Subject.Length > 0 ? claims.Subject : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Numbers like the providers' own user ids, stable for an identity.
    private string Subject(string provider, string identity) =>
        string.Concat(tokens.Digest("provider-subject:" + provider, identity.ToLowerInvariant()).Take(21).Select(c => (char)('0' + Convert.ToInt32(c.ToString(), 16) % 10)));

    private sealed record Claims(string Provider, string Subject, string Nonce);
}
