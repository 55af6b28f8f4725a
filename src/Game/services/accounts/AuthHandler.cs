namespace VeyraGames;

/// <summary>
/// A sign-in provider's handler. Its requests keep at most one pending register callback and one pending login
/// callback; a new request replaces them.
/// </summary>
public abstract class AuthHandler : VeyraBehaviour
{
    protected Action<bool, AuthType>? _onLoginCallback;

    /// <summary>Interactive registration with the provider; ends by calling the callback with a record.</summary>
    public abstract void Register(Action<AuthResult>? onRegisterCallback);

    /// <summary>Silent re-login with the provider of a stored record.</summary>
    public abstract void Login(AuthResult lastLoginInfo, Action<bool, AuthType>? onLoginCallback);

    public abstract void Logout(AuthResult lastLoginInfo);

    protected static IIdentityService Identity => PlatformServices.Identity;

    protected static IProviderSignIn Provider => PlatformServices.ProviderSignIn;

    /// <summary>Links the credential to the current user, or signs in with it when there is none or the link is refused.</summary>
    public virtual async Task HandleProviderCredentialsForRegister(ProviderCredential credential)
    {
        var name = GetType().Name;
        if (Identity.CurrentUserId is not null)
        {
            Quillmarch.Engine.Log.Info("Current user is not null.");
            try
            {
                await Identity.LinkWithCredentialAsync(credential);
                Quillmarch.Engine.Log.Info("User linked in with " + name + " " + Identity.InfoString());
                return;
            }
            catch (Exception e)
            {
                // Most often the credential belongs to another account, whose progress the sign-in then brings back.
                Quillmarch.Engine.Log.Info("User linking failed. Trying signing in. (" + (e is AccountException a ? a.Code : e.GetType().Name) + ")");
            }
        }
        else
        {
            Quillmarch.Engine.Log.Info("Current user is null.");
        }
        await Identity.SignInWithCredentialAsync(credential);
        Quillmarch.Engine.Log.Info("User signed in with " + name + " " + Identity.InfoString());
    }
}
