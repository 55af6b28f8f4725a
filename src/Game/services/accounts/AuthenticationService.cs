using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Signs the player in and out: at start-up with the provider of the last registration or else anonymously, on the
/// registration popup's request with a chosen provider, and on its log-out-and-delete with deletion of the online user
/// followed by a fresh anonymous sign-in. The stored user id follows the signed-in account, so every database path is
/// the account's own.
/// </summary>
public class AuthenticationService : Singleton<AuthenticationService>
{
    public const float SubscribeAfterLoadSeconds = 5f;
    public const float DelayedLoginSeconds = 5f;

    private static readonly Dictionary<AuthType, Type> Handlers = new()
    {
        [AuthType.Facebook] = typeof(FacebookAuthHandler),
        [AuthType.Google] = typeof(GoogleAuthHandler),
    };

    private bool subscribed;

    /// <summary>Makes the service object with its three handlers (inactive until the scene activates it).</summary>
    public static AuthenticationService Build(Transform? parent = null)
    {
        var go = new GameObject("Authentication", parent);
        go.SetActive(false);
        go.AddComponent<FacebookAuthHandler>();
        go.AddComponent<GoogleAuthHandler>();
        go.AddComponent<AnonymousAuthHandler>();
        return go.AddComponent<AuthenticationService>();
    }

    protected override void Awake()
    {
        base.Awake();
        Seams.Accounts.Login = callback => Login(callback);
        Seams.Accounts.SignInAnonymously = callback => _ = SignInAnonymously(callback);
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(SubscribeWhenLoaded());
    }

    protected override void OnDisable()
    {
        if (subscribed) PlatformServices.Identity.StateChanged -= OnStateChanged;
        subscribed = false;
        base.OnDisable();
    }

    /// <summary>Start-up sign-in: the stored record's provider, else anonymous; the callback is called once.</summary>
    public void Login(Action<bool, AuthType>? onSignIn = null)
    {
        var record = SignInRecord.Read();
        var handler = record is null ? null : GetHandler(record.LoginType);
        if (record is not null && handler is not null) handler.Login(record, Following(onSignIn));
        else _ = SignInAnonymously(onSignIn);
    }

    public static async Task SignInAnonymously(Action<bool, AuthType>? onLoggedIn = null)
    {
        bool success;
        try
        {
            await PlatformServices.Identity.SignInAnonymouslyAsync();
            FollowAccount();
            Log.Info("Sign in anonymously called!");
            success = true;
        }
        catch (Exception e)
        {
            Log.Error("Anonymous sign-in failed: " + (e is AccountException a ? a.Code : e.GetType().Name));
            success = false;
        }
        onLoggedIn?.Invoke(success, AuthType.Anonymous);
    }

    public void Register(AuthType loginType, Action<AuthResult>? resultCallback)
    {
        var handler = GetHandler(loginType);
        if (handler is null)
        {
            _ = SignInAnonymously();
            return;
        }
        handler.Register(record =>
        {
            if (record.IsSuccess) FollowAccount();
            resultCallback?.Invoke(record);
        });
    }

    /// <summary>Provider sign-out, deletion of the online user, a new anonymous sign-in; a failure of the last two ends the task with it.</summary>
    public async Task Logout()
    {
        var record = SignInRecord.Read();
        if (record is not null) GetHandler(record.LoginType)?.Logout(record);
        SignInRecord.Clear();
        var identity = PlatformServices.Identity;
        Log.Info("Logging out the current " + identity.InfoString());
        await identity.DeleteCurrentUserAsync();
        // The record lived under the deleted account: the next registration resolves its own.
        LS.Set(SKe.RemoteUserId, "");
        await SignInAnonymously();
        Log.Info("Signed in again as a new " + identity.InfoString());
    }

    public void DelayedLogin() => StartRoutine(DelayedLoginRoutine());

    private IEnumerator DelayedLoginRoutine()
    {
        yield return new WaitForSeconds(DelayedLoginSeconds);
        Login();
    }

    public AuthHandler? GetHandler(AuthType loginType)
    {
        if (!Handlers.TryGetValue(loginType, out var type)) return null;
        return GetComponent(type) as AuthHandler ?? FindHandler(type);
    }

    private static AuthHandler? FindHandler(Type type) => type == typeof(FacebookAuthHandler)
        ? EngineObject.FindObjectOfType<FacebookAuthHandler>()
        : EngineObject.FindObjectOfType<GoogleAuthHandler>();

    private static Action<bool, AuthType>? Following(Action<bool, AuthType>? onSignIn) => (success, type) =>
    {
        if (success) FollowAccount();
        onSignIn?.Invoke(success, type);
    };

    /// <summary>
    /// Points the stored user id (and with it every database path) at the signed-in account. A stale id would leave
    /// the game writing under an account that is no longer its own, which the rules refuse.
    /// </summary>
    internal static void FollowAccount()
    {
        var account = PlatformServices.Identity.CurrentUserId;
        if (string.IsNullOrEmpty(account)) return;
        if (Preferences.GetString(LSh.UserIdentityKey, "") == account) return;
        Preferences.SetString(LSh.UserIdentityKey, account);
        Preferences.Save();
        if (PlatformServices.Database is EmbeddedDatabaseClient embedded) embedded.UserId = account;
    }

    private IEnumerator SubscribeWhenLoaded()
    {
        yield return WaitForGameLoad(0f);
        yield return new WaitForSeconds(SubscribeAfterLoadSeconds);
        if (subscribed) yield break;
        PlatformServices.Identity.StateChanged += OnStateChanged;
        subscribed = true;
    }

    // The service takes no action on a change of the signed-in user.
    private static void OnStateChanged() { }
}
