namespace VeyraGames;

/// <summary>The hosted authentication service as far as start-up needs it: anonymous users.</summary>
public interface IIdentityService
{
    /// <summary>The signed-in user's id; null when nobody is signed in.</summary>
    string? CurrentUserId { get; }

    /// <summary>Signs in the install's anonymous user, creating it on the first call; completes on the main thread.</summary>
    Task<string> SignInAnonymouslyAsync();
}
