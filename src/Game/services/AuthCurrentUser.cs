namespace VeyraGames;

/// <summary>
/// The hosted authentication service's current user. Until the sign-in service sets
/// <see cref="UserIdSource"/>, there is no signed-in user.
/// </summary>
public static class AuthCurrentUser
{
    /// <summary>The signed-in user's id, or null when nobody is signed in. May throw when the service is unavailable.</summary>
    public static Func<string?> UserIdSource { get; set; } = () => null;

    public static string? UserId => UserIdSource();
}
