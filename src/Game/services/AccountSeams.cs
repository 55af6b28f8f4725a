using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the game asks of the account services that are not in it yet: sign-in and account linking, remote
/// actions, local notifications, the connectivity check and the avatar pictures. A scene without the
/// authentication service signs in anonymously.
/// </summary>
public sealed class AccountSeams : SeamSet
{
    /// <summary>Start-up's sign-in; the callback gets (success, type) once, on the main thread.</summary>
    public Action<Action<bool, AuthType>> Login { get; set; } = Placeholder<Action<Action<bool, AuthType>>>(SignInAnonymouslyWithoutService);

    public Action<Action<bool, AuthType>> SignInAnonymously { get; set; } = Placeholder<Action<Action<bool, AuthType>>>(SignInAnonymouslyWithoutService);

    private static void SignInAnonymouslyWithoutService(Action<bool, AuthType> callback) => _ = AuthenticationService.SignInAnonymously(callback);

    /// <summary>Checks and applies the player's remote actions (restore purchases).</summary>
    public Action CheckRemoteActions { get; set; } = Placeholder<Action>(() => Log.Info("[Settings] No remote actions to apply"));

    /// <summary>The local notifications: the manager's switch, cancelling all, and the system page that grants them.</summary>
    public Action<bool> SetNotificationsEnabled { get; set; } = Placeholder<Action<bool>>(_ => { });

    public Action CancelAllNotifications { get; set; } = Placeholder<Action>(() => { });

    public Action OpenApplicationSettings { get; set; } =
        Placeholder<Action>(() => Log.Info("[Settings] This desktop has no notification settings page"));

    /// <summary>Starts the connectivity probe thread when ads and its switch are on; true when a thread was started.</summary>
    public Func<bool> StartConnectivityProbe { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>The probe's last answer whether the ad networks can be reached; no answer yet counts as not online.</summary>
    public Func<bool> ConnectivityOnline { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>Makes the probe ask sooner, after the offline check of a level.</summary>
    public Action DecreaseConnectivityInterval { get; set; } = Placeholder<Action>(() => { });

    /// <summary>The picture of a regular avatar.</summary>
    public Func<int, Sprite?> AvatarPicture { get; set; } = Placeholder<Func<int, Sprite?>>(_ => null);
}
