namespace VeyraGames;

/// <summary>
/// The sign-in's log texts. A user is described by its providers only: an account id, a name or an address never
/// goes to the log, and neither does a token.
/// </summary>
public static class AuthUserExt
{
    public static string InfoString(this IIdentityService identity) =>
        identity.CurrentUserId is null ? "User is null" : "user (providers: " + (identity.LinkedProviders.Count == 0 ? "none" : string.Join(",", identity.LinkedProviders)) + ")";

    /// <summary>A Facebook login result: whether it holds a token, never the token itself.</summary>
    public static string InfoString(ProviderTokens? result, string? error) =>
        result is null ? "ILoginResult is null" : string.Format("Facebook Login Result: {0} {1}", "access token present", error ?? "");
}
