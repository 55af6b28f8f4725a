using System.Collections;

namespace VeyraGames;

/// <summary>The anonymous handler; no flow selects it, as the table names only the two providers.</summary>
public class AnonymousAuthHandler : AuthHandler
{
    public Action<AuthResult>? resultHandler;

    public override void Register(Action<AuthResult>? onRegisterCallback) => resultHandler = onRegisterCallback;

    public override void Login(AuthResult lastLoginInfo, Action<bool, AuthType>? onLoginCallback) => StartRoutine(LoginRoutine(onLoginCallback));

    private IEnumerator LoginRoutine(Action<bool, AuthType>? onLoginCallback)
    {
        yield return WaitForTask(Identity.SignInAnonymouslyAsync(), 0f);
        onLoginCallback?.Invoke(true, AuthType.Anonymous);
    }

    public override void Logout(AuthResult lastLoginInfo) => Identity.SignOut();
}
