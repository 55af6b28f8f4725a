namespace VeyraGames;

/// <summary>
/// A sign-in provider's own sign-in as the game calls it (the Google sign-in component, the social network's login):
/// asks the player for an account of that provider and answers its tokens, or fails when the player cancels.
/// </summary>
public interface IProviderSignIn
{
    /// <summary>The provider's tokens for the chosen identity; an <see cref="OperationCanceledException"/> when none was chosen.</summary>
    Task<ProviderTokens> SignInAsync(string provider);

    /// <summary>Whether the provider's own sign-in still holds a signed-in user (the social network's "logged in").</summary>
    bool IsSignedIn(string provider);

    void SignOut(string provider);
}

/// <summary>
/// The identity the provider stand-ins sign in as, from the setting "provider_identity" (else the desktop user's name);
/// an empty setting stands for a player who cancels the provider's sign-in.
/// </summary>
public static class ProviderIdentity
{
    public const string Setting = "provider_identity";

    public static string? Current()
    {
        var configured = GameSettings.Get(Setting, Environment.UserName);
        return string.IsNullOrWhiteSpace(configured) ? null : configured.Trim();
    }
}
