namespace VeyraGames;

/// <summary>
/// The hosted authentication service: a current user kept across runs, anonymous sign-in, sign-in with and linking of a
/// provider's credential, sign-out and deletion. Tasks complete on the main thread; a refusal is an <see cref="AccountException"/>.
/// </summary>
public interface IIdentityService
{
    /// <summary>The signed-in user's id; null when nobody is signed in.</summary>
    string? CurrentUserId { get; }

    /// <summary>The providers linked to the current user ("google", "facebook").</summary>
    IReadOnlyList<string> LinkedProviders { get; }

    /// <summary>Raised on the main thread whenever the current user changes.</summary>
    event Action? StateChanged;

    /// <summary>Signs in anonymously: the current user when there is one, else a new anonymous user.</summary>
    Task<string> SignInAnonymouslyAsync();

    /// <summary>Signs in as the user the credential belongs to, making one for a credential seen for the first time.</summary>
    Task<string> SignInWithCredentialAsync(ProviderCredential credential);

    /// <summary>Links the credential to the current user; fails with <see cref="AccountProtocol.CredentialInUse"/> when it belongs to another.</summary>
    Task LinkWithCredentialAsync(ProviderCredential credential);

    void SignOut();

    /// <summary>Deletes the current user, who is signed out after it.</summary>
    Task DeleteCurrentUserAsync();
}

/// <summary>An account operation the service refused; <see cref="Code"/> is one of <see cref="AccountProtocol"/>'s error codes, or "unavailable".</summary>
public sealed class AccountException(string code, string message) : Exception(message)
{
    public const string Unavailable = "unavailable";

    public string Code { get; } = code;
}
