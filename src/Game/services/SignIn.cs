using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Start-up's way into sign-in. Until the account service sets <see cref="Login"/> and
/// <see cref="SignInAnonymously"/>, both sign in the install's anonymous user through
/// <see cref="PlatformServices.Identity"/>; the callback gets (success, type) once, on the main thread.
/// </summary>
public static class SignIn
{
    public static Action<Action<bool, AuthType>> Login { get; set; } = Anonymously;

    public static Action<Action<bool, AuthType>> SignInAnonymously { get; set; } = Anonymously;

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

    /// <summary>Back to the local anonymous sign-in (tests).</summary>
    internal static void Reset()
    {
        Login = Anonymously;
        SignInAnonymously = Anonymously;
    }
}
