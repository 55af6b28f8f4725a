using System.Text.Json;

namespace VeyraGames;

/// <summary>
/// The server's account endpoints (JSON over HTTP). A session is a bearer token the server signs; the provider
/// stand-ins issue the tokens a provider's own sign-in would give the game.
/// </summary>
public static class AccountProtocol
{
    public const string Anonymous = "/auth/anonymous";
    public const string SignIn = "/auth/signin";
    public const string Link = "/auth/link";
    public const string Unlink = "/auth/unlink";
    public const string SignOut = "/auth/signout";
    public const string Account = "/auth/account";

    /// <summary>"/provider/{provider}/token": the stand-in's token for a test identity.</summary>
    public const string ProviderToken = "/provider/{0}/token";

    public const string Google = "google";
    public const string Facebook = "facebook";

    /// <summary>The credential already belongs to another account, so it cannot be linked to this one.</summary>
    public const string CredentialInUse = "credential-already-in-use";
    public const string InvalidCredential = "invalid-credential";
    public const string NotSignedIn = "not-signed-in";
    public const string NoSuchAccount = "no-such-account";
    public const string ProviderAlreadyLinked = "provider-already-linked";

    public static bool IsProvider(string? name) => name is Google or Facebook;
}

/// <summary>What a sign-in answers: the account, a session token for it and the providers linked to it.</summary>
public sealed record SessionGrant(string UserId, string Token, string[] Providers);

/// <summary>A provider's credential as the game hands it on: the ID token (Google) or the access token (Facebook).</summary>
public sealed record ProviderCredential(string Provider, string Token);

/// <summary>What a provider's sign-in gives the game: an access token and, for Google, an ID token; the subject is the provider's user id.</summary>
public sealed record ProviderTokens(string AccessToken, string IdToken, string Subject);

/// <summary>A refused account request: one of the <see cref="AccountProtocol"/> error codes.</summary>
public sealed record AccountError(string Error);

/// <summary>How the game and the server write the account records: camel-case JSON.</summary>
public static class AccountJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);
}
