/*
 * Signs in with Google, with one path for Register and Login: each stores its own callback, clears
 * the other's and calls RequestToken. OnGetTokenResponse puts the tokens on the shared AuthResult
 * and starts HandleCredentials, which links or signs in and then reports the outcome. The
 * callbacks stay in fields until the tokens arrive, so a second request made before then takes
 * over the answer.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Registration and re-login with Google through the Google sign-in component (the provider sign-in), whose token
/// response holds an access token and an ID token; the credential is built from the ID token alone.
/// </summary>
public class GoogleAuthHandler : AuthHandler
{
    /// <summary>The game's OAuth web client id: a setting, never in code.</summary>
    public string webClientId = GameSettings.Get("google_web_client_id");

    private Action<AuthResult>? _onRegisterCallback;
    private AuthResult? _authResult;

    public override void Register(Action<AuthResult>? onRegisterCallback)
    {
        // A new record for each request, so one already handed to an earlier caller is not
        // overwritten.
        _authResult = new AuthResult { LoginType = AuthType.Google };
        _onRegisterCallback = onRegisterCallback;
        _onLoginCallback = null;
        RequestToken();
    }

    /// <summary>
    /// Takes nothing from lastLoginInfo: the provider is asked for new tokens, unlike the Facebook
    /// handler, which reuses the stored one.
    /// </summary>
    public override void Login(AuthResult lastLoginInfo, Action<bool, AuthType>? onLoginCallback)
    {
        _authResult = new AuthResult { LoginType = AuthType.Google };
        _onRegisterCallback = null;
        _onLoginCallback = onLoginCallback;
        RequestToken();
    }

    private async void RequestToken()
    {
        try
        {
            var response = await Provider.SignInAsync(AccountProtocol.Google);
            OnGetTokenResponse(true, null, response);
        }
        catch (Exception e)
        {
            OnGetTokenResponse(false, e.GetType().Name, null);
        }
    }

    public void OnGetTokenResponse(bool success, string? error, ProviderTokens? response)
    {
        // Covers a token response that arrives before any Register or Login has made a record.
        var record = _authResult ??= new AuthResult { LoginType = AuthType.Google };
        if (!success || response is null)
        {
            Log.Info(error ?? "no token response");
            Fail(record);
            return;
        }
        try
        {
            record.AccessToken = response.AccessToken;
            record.SocialId = response.IdToken;
            Log.Info("Credential start");
            var credential = new ProviderCredential(AccountProtocol.Google, response.IdToken);
            Log.Info(string.Format("Is credential null: {0}", credential is null ? "True" : "False"));
            StartRoutine(HandleCredentials(credential!));
        }
        catch (Exception e)
        {
            Log.Error("Google token response could not be handled: " + e.GetType().Name);
            Fail(record);
        }
    }

    /// <summary>
    /// Register and Login each null the other's callback, so at most one of the two calls below
    /// reaches anyone.
    /// </summary>
    private void Fail(AuthResult record)
    {
        record.IsSuccess = false;
        _onLoginCallback?.Invoke(false, AuthType.Google);
        _onRegisterCallback?.Invoke(record);
    }

    private IEnumerator HandleCredentials(ProviderCredential credential)
    {
        // Copied before the wait, so a request started meanwhile cannot change which record and
        // callbacks this sign-in answers.
        var record = _authResult!;
        var login = _onLoginCallback;
        var register = _onRegisterCallback;
        var task = HandleProviderCredentialsForRegister(credential);
        yield return WaitForTask(task, 0f);
        // A faulted or cancelled task counts as failure here, because the try in
        // OnGetTokenResponse does not cover what happens after the wait.
        if (task.IsCompletedSuccessfully)
        {
            record.IsSuccess = true;
            login?.Invoke(true, AuthType.Google);
            Log.Info("Google sign in completed successfully");
        }
        else
        {
            login?.Invoke(false, AuthType.Google);
            record.IsSuccess = false;
            Log.Info("Google sign in is unsuccessful");
        }
        // Comes last because AuthenticationService.Register reads IsSuccess in this callback to
        // decide whether the stored user id follows the account.
        register?.Invoke(record);
    }

    public override void Logout(AuthResult lastLoginInfo) => Provider.SignOut(AccountProtocol.Google);
}
