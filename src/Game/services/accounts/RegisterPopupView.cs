using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The registration popup: ties the current online user's progress to a Facebook or Google account, lets the player
/// stay anonymous, or logs out and deletes the online data. Check marks show the provider of the stored record.
/// </summary>
public partial class RegisterPopupView : GamePopupView<RegisterPopupView>
{
    public const float ToastSeconds = 3f;

    /// <summary>Set by the opener: true from the level-complete flow, whose popup opens again when this one closes.</summary>
    public static bool IsFromGamePlay;

    public Button? fbConnectButton, googleConnectButton, appleConnectButton, anonButton, logoutAndDeleteData;
    public GameObject? fbCheckMark, googleCheckMark, appleCheckMark, anonCheckMark;

    protected override void OnOpenStart()
    {
        base.OnOpenStart();
        if (RemoteConfigManager.NewSaveProgressOn.Value > 0) anonButton?.GameObject.SetActive(false);
        fbConnectButton?.OnClick.AddListener(OnFBConnectButtonClick);
        googleConnectButton?.OnClick.AddListener(OnGoogleConnectButtonClick);
        appleConnectButton?.OnClick.AddListener(OnAppleConnectButtonClick);
        anonButton?.OnClick.AddListener(OnAnonButtonClick);
        logoutAndDeleteData?.OnClick.AddListener(LogoutAndDeleteData);
        appleConnectButton?.GameObject.SetActive(false);
        googleConnectButton?.GameObject.SetActive(true);
        SetupUIBasedOnLastLogin();
    }

    protected override void OnCloseEnd()
    {
        base.OnCloseEnd();
        fbConnectButton?.OnClick.RemoveListener(OnFBConnectButtonClick);
        googleConnectButton?.OnClick.RemoveListener(OnGoogleConnectButtonClick);
        appleConnectButton?.OnClick.RemoveListener(OnAppleConnectButtonClick);
        anonButton?.OnClick.RemoveListener(OnAnonButtonClick);
        logoutAndDeleteData?.OnClick.RemoveListener(LogoutAndDeleteData);
        if (IsFromGamePlay) Seams.Shell.OpenLevelComplete();
    }

    public void SetupUIBasedOnLastLogin()
    {
        foreach (var mark in new[] { fbCheckMark, googleCheckMark, appleCheckMark, anonCheckMark }) mark?.SetActive(false);
        var record = LS.Get(SKe.AuthResult);
        var shown = record?.LoginType switch
        {
            AuthType.Anonymous => anonCheckMark,
            AuthType.Facebook => fbCheckMark,
            AuthType.Google => googleCheckMark,
            AuthType.Apple => appleCheckMark,
            _ => null,
        };
        shown?.SetActive(true);
        logoutAndDeleteData?.GameObject.SetActive(!IsFromGamePlay && LSh.IsRegisteredUser);
    }

    public void OnFBConnectButtonClick() => RegisterWith(AuthType.Facebook);

    public void OnGoogleConnectButtonClick() => RegisterWith(AuthType.Google);

    public void OnAppleConnectButtonClick()
    {
        Log.Info("UserId: " + LogIds.Hidden);
        RegisterWith(AuthType.Apple);
    }

    public void OnAnonButtonClick()
    {
        RegisterResultHandler(new AuthResult { LoginType = AuthType.Anonymous, IsSuccess = true });
        MenuSound.Play(Audio.BtnClickFINAL);
    }

    private void RegisterWith(AuthType type)
    {
        Navigation?.ShowProgressBar();
        if (AuthenticationService.Instance is { } service) service.Register(type, RegisterResultHandler);
        else RegisterResultHandler(new AuthResult { LoginType = type, IsSuccess = false });
        MenuSound.Play(Audio.BtnClickFINAL);
    }

    public void RegisterResultHandler(AuthResult record)
    {
        if (record.IsSuccess)
        {
            StartRoutine(HandleRegisterSuccess(record));
            return;
        }
        Navigation?.HideProgressBar();
        ToastMessageService.Show(TextLocalisation.Text(TextNames.ingame543, false), ToastSeconds);
    }

    public IEnumerator HandleRegisterSuccess(AuthResult record)
    {
        yield return null;
        SignInRecord.Store(record);
        if (RemoteProgressService.Instance is { } cloud) yield return cloud.HandleRegister();
        SetupUIBasedOnLastLogin();
        Navigation?.HideProgressBar();
        Log.Info("UserId: " + LogIds.Hidden);
    }

    public void LogoutAndDeleteData()
    {
        Log.Info("UserId: " + LogIds.Hidden);
        Navigation?.ShowProgressBar();
        MenuSound.Play(Audio.BtnClickFINAL);
        StartRoutine(Logout());
    }

    /// <summary>
    /// Deletes the cloud record, then the online user. The user goes only once its record is gone: a user deleted
    /// first would leave a record nobody can reach or remove. A failure says so, and the player stays signed in.
    /// </summary>
    public IEnumerator Logout()
    {
        var deleted = RemoteProgressService.Instance?.Delete() ?? Task.FromResult(false);
        yield return WaitForTask(deleted, 0f);
        if (!deleted.IsCompletedSuccessfully || !deleted.Result)
        {
            Navigation?.HideProgressBar();
            ToastMessageService.Show(TextLocalisation.Text(TextNames.ErrorText, false), ToastSeconds);
            yield break;
        }
        var loggedOut = AuthenticationService.Instance?.Logout() ?? Task.CompletedTask;
        yield return WaitForTask(loggedOut, 0f);
        Navigation?.HideProgressBar();
        if (!loggedOut.IsCompletedSuccessfully)
        {
            Log.Error("Deleting the online user failed: " + (loggedOut.Exception?.InnerException is AccountException a ? a.Code : loggedOut.Exception?.InnerException?.GetType().Name));
            ToastMessageService.Show(TextLocalisation.Text(TextNames.ErrorText, false), ToastSeconds);
            SetupUIBasedOnLastLogin();
            yield break;
        }
        ToastMessageService.Show(TextLocalisation.Text(TextNames.deleteDataSuccess, false), ToastSeconds);
        SetupUIBasedOnLastLogin();
        LS.Set(SKe.IsSignIn, false);
    }
}

/// <summary>What log lines write where the sign-in's texts name an account or device id: ids never go to the log.</summary>
public static class LogIds
{
    public const string Hidden = "[hidden]";
}
