using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The local sign-in that start-up uses through <see cref="AccountSeams.Login"/> until the account service
/// lands: the install's anonymous user through <see cref="PlatformServices.Identity"/>; the callback gets
/// (success, type) once, on the main thread.
/// </summary>
public static class SignIn
{
    public static async void Anonymously(Action<bool, AuthType> onSignIn)
    {
        bool success;
        try
        {
            var identity = PlatformServices.Identity;
            await identity.SignInAnonymouslyAsync();
            AuthCurrentUser.UserIdSource = () => identity.CurrentUserId;
            success = true;
        }
        catch (Exception e)
        {
            Log.Error($"[SignIn] Anonymous sign-in failed: {e.Message}");
            success = false;
        }
        onSignIn(success, AuthType.Anonymous);
    }
}
