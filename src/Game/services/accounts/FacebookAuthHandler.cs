/*
 * Signs in with Facebook in two ways. Register asks the provider for tokens, and
 * HandleFacebookResult turns them into an identity sign-in and an AuthResult. Login skips the
 * provider and presents the stored access token, then OnLoggedIn checks for a user and falls back
 * to Register when there is none. Each kind of request keeps its callback in a field, so a newer
 * one replaces it.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Registration and re-login with Facebook through the social network's login (the provider sign-in).</summary>
public class FacebookAuthHandler : AuthHandler
{
    private Action<AuthResult>? _onRegisterCallback;

    public override void Register(Action<AuthResult>? onRegisterCallback)
    {
        _onRegisterCallback = onRegisterCallback;
        RegisterWithFacebook();
    }

    private async void RegisterWithFacebook()
    {
        ProviderTokens? result;
        // Nothing awaits this async void method, so a provider exception is turned into null here;
        // it then takes the cancelled path and the callback is still answered.
        try
        {
            result = await Provider.SignInAsync(AccountProtocol.Facebook);
        }
        catch (Exception e)
        {
            Log.Info("Facebook login ended without a user: " + e.GetType().Name);
            result = null;
        }
        await HandleFacebookResult(result);
    }

    protected async Task HandleFacebookResult(ProviderTokens? result)
    {
        var record = new AuthResult { LoginType = AuthType.Facebook };
        var callback = _onRegisterCallback;
        if (result is null || !Provider.IsSignedIn(AccountProtocol.Facebook))
        {
            // With the stored record gone, the next AuthenticationService.Login finds none and
            // signs in anonymously.
            SignInRecord.Clear();
            Log.Info("User cancelled login");
            record.IsSuccess = false;
            callback?.Invoke(record);
            return;
        }
        Log.Info(AuthUserExt.InfoString(result, null));
        record.AccessToken = result.AccessToken;
        record.SocialId = result.Subject;
        // Provisional: the catch below sets it back to false when neither linking nor signing in
        // worked, though the tokens stay on the record.
        record.IsSuccess = true;
        try
        {
            await HandleProviderCredentialsForRegister(new ProviderCredential(AccountProtocol.Facebook, result.AccessToken));
        }
        catch (Exception e)
        {
            Log.Error("Facebook credential step failed: " + (e is AccountException a ? a.Code : e.GetType().Name));
            record.IsSuccess = false;
        }
        callback?.Invoke(record);
    }

    public override async void Login(AuthResult lastLoginInfo, Action<bool, AuthType>? onLoginCallback)
    {
        _onLoginCallback = onLoginCallback;
        try
        {
            await Identity.SignInWithCredentialAsync(new ProviderCredential(AccountProtocol.Facebook, lastLoginInfo.AccessToken ?? ""));
        }
        catch (Exception e)
        {
            // An expired token: the kept user may still be signed in, which OnLoggedIn looks at.
            Log.Error("Facebook sign-in with the stored token failed: " + (e is AccountException a ? a.Code : e.GetType().Name));
        }
        OnLoggedIn();
    }

    public virtual void OnLoggedIn()
    {
        // Held in a local because the lambda below runs only after the interactive registration
        // ends, when another Login may have replaced the field.
        var callback = _onLoginCallback;
        if (Identity.CurrentUserId is not null)
        {
            Log.Info("User logged in with " + GetType().Name + " " + Identity.InfoString());
            callback?.Invoke(true, AuthType.Facebook);
            return;
        }
        Log.Info("User log in failed with " + GetType().Name);
        Register(_ => callback?.Invoke(false, AuthType.Facebook));
    }

    public override void Logout(AuthResult lastLoginInfo) => Provider.SignOut(AccountProtocol.Facebook);
}
