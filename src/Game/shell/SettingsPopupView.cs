/*
 * Wires the switches and buttons once in Awake, and on each opening copies the stored values into
 * the switches without raising their change events. A switch the player flips works the other way:
 * its handler writes the store first and then passes the value on to the audio or account service.
 * Turning notifications on without the system permission is the exception. OnNotificationToggle
 * then only sets _notificationClick and opens the system settings, and EnterApplication stores the
 * outcome when the player comes back.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The settings popup of the main menu: music, sound and notification switches, the language, the user id
/// with its copy button, the feedback mail, the privacy page, restore purchases, sign-in and the profile.
/// The stored switches are the truth; the popup reads them again whenever it opens.
/// </summary>
public partial class SettingsPopupView : GamePopupView<SettingsPopupView>
{
    public const string UserIdPrefix = "User ID: ";
    public const string CopiedText = "User ID copied to clipboard";
    public const float CopiedToastSeconds = 3f;
    /// <summary>How far above the user-id label the copy toast stands, in canvas units.</summary>
    public const float CopiedToastOffset = 50f;
    public const int BottomPadding = 110;

    public Button? languageButton;
    public Toggle? musicToggle, soundToggle, notificationToggle;
    public GameObject? musicToggleContainer;
    public Button? loginButton, profileButton, restorePurchaseButton, feedbackButton, termsAndConditionsButton, userIdCopyButton;
    public Button? managePref;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public Label? userIdText;

    /// <summary>
    /// True from the moment the player is sent to the system settings until EnterApplication runs.
    /// Without it, any return to the application would rewrite the notification setting.
    /// </summary>
    private bool _notificationClick;

    public bool NotificationClick => _notificationClick;

    protected override void Awake()
    {
        base.Awake();
        // A control may be left unassigned; its listener is then not added and the rest of the
        // popup still works.
        languageButton?.OnClick.AddListener(OnLanguageClick);
        feedbackButton?.OnClick.AddListener(OnFeedbackClick);
        termsAndConditionsButton?.OnClick.AddListener(OnTermsClick);
        userIdCopyButton?.OnClick.AddListener(OnCopyUserId);
        restorePurchaseButton?.OnClick.AddListener(OnRestorePurchases);
        loginButton?.OnClick.AddListener(OnLogin);
        profileButton?.OnClick.AddListener(() => MenuActionUtility.OpenPopup("EditProfilePopupView"));
        musicToggle?.OnValueChanged.AddListener(OnMusicToggle);
        soundToggle?.OnValueChanged.AddListener(OnSoundToggle);
        notificationToggle?.OnValueChanged.AddListener(OnNotificationToggle);
    }

    protected override void OnOpenStart()
    {
        // The permission can be withdrawn outside the game while the store still says on, so the
        // store is corrected before the switch reads it below. The reverse is not done: with the
        // permission present, a stored off stays off.
        if (!AskNotificationPermission.HasPermission()) LS.Set(SKe.IsNotificationsEnabled, false);
        SetLangButtonName();
        // Set without notifying, because the toggle handlers would otherwise run on opening: they
        // write the store, play the switch sound and, for sound, send a tracking event.
        musicToggle?.SetIsOnWithoutNotify(LS.Get(SKe.IsMusicEnabled));
        notificationToggle?.SetIsOnWithoutNotify(LS.Get(SKe.IsNotificationsEnabled));
        soundToggle?.SetIsOnWithoutNotify(LS.Get(SKe.IsSoundEnabled));
        musicToggleContainer?.SetActive(true);
        if (userIdText != null) userIdText.Text = UserIdPrefix + LSh.UserId;
        managePref?.GameObject.SetActive(false);
        if (verticalLayoutGroup != null)
        {
            // Only the bottom changes; the other three sides keep the values they had.
            verticalLayoutGroup.Padding = verticalLayoutGroup.Padding with { Bottom = BottomPadding };
            StartRoutine(RebuildNextFrame());
        }
        Tracking.SendMinimalEvent("settingsOpened");
    }

    /// <summary>
    /// Runs the rebuild a frame after the opening, when the text, padding and active states set by
    /// OnOpenStart are in place. The group is checked for null before the routine starts and not
    /// again here.
    /// </summary>
    private IEnumerator RebuildNextFrame()
    {
        yield return null;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)verticalLayoutGroup!.Transform);
    }

    protected override void OpenningSound() => MenuSound.Play(Audio.AyarlarFINAL);

    protected override void OnCloseStart() => MenuSound.Play(Audio.AyarlarFINAL);

    /// <summary>The current language's own name on the language button, in that language's font.</summary>
    public void SetLangButtonName()
    {
        try
        {
            // The ! operators check nothing: a missing button or label throws inside this try and
            // ends in the catch below. The argument true lets the search find a label on an
            // inactive child as well.
            var label = languageButton!.GameObject.GetComponentInChildren<Label>(true)!;
            label.SetText(LanguageUtil.GetNativeLanguageName(AS.Language), AS.Language);
        }
        catch (Exception)
        {
            // A button without its label shows nothing new; the popup still opens.
        }
    }

    public void OnLanguageClick()
    {
        MenuSound.Play(Audio.BtnClickFINAL);
        // Only the value 1 opens the full page; any other value, 0 for instance, opens the smaller
        // popup.
        MenuActionUtility.OpenPopup(RemoteConfigManager.FullPageLang.Value == 1 ? nameof(LanguageFullPagePopupView) : nameof(LanguagePopupView));
    }

    public void OnFeedbackClick()
    {
        MenuSound.Play(Audio.BtnClickFINAL);
        Links.OpenFeedbackMail();
    }

    public void OnTermsClick()
    {
        MenuSound.Play(Audio.BtnClickFINAL);
        Links.Open(Links.PrivacyPolicyUrl);
    }

    public void OnCopyUserId()
    {
        MenuSound.Play(Audio.BtnClickFINAL);
        Links.CopyToClipboard(UserIdPrefix + LSh.UserId);
        // The label's Y is relative to its parent, so the parent's Y is added. A label at -20 in a
        // row at 300 gives 280, and the toast stands at 330; without a label the height is 0 and
        // the toast stands at 50.
        var height = userIdText != null ? userIdText.RectTransform.AnchoredPosition.Y + ((RectTransform)userIdText.Transform.Parent!).AnchoredPosition.Y : 0f;
        ToastMessageService.ShowRaw(CopiedText, CopiedToastSeconds, null, height + CopiedToastOffset);
    }

    public void OnRestorePurchases()
    {
        Seams.Accounts.CheckRemoteActions();
        MenuSound.Play(Audio.BtnClickFINAL);
    }

    public void OnLogin()
    {
        // A static flag, so it is cleared before the popup opens; a value left from an earlier use
        // would otherwise still hold.
        RegisterPopupView.IsFromGamePlay = false;
        MenuActionUtility.OpenPopup("RegisterPopupView");
        MenuSound.Play(Audio.BtnClickFINAL);
    }

    public void OnMusicToggle(bool isOn)
    {
        LS.Set(SKe.IsMusicEnabled, isOn);
        // The choice is already stored, so it is kept even when no audio service exists. Switching
        // on also has to start the background track, while switching off only clears the service's
        // flag.
        if (AudioService.Exists())
        {
            var audio = AudioService.Instance!;
            audio.IsMusicEnabled = isOn;
            if (isOn) audio.PlayMusic(Audio.Background);
        }
        MenuSound.Play(Audio.AyarlarBtnFINAL);
    }

    public void OnSoundToggle(bool isOn)
    {
        LS.Set(SKe.IsSoundEnabled, isOn);
        // The switch's own sound is heard both ways: after switching on, before switching off.
        if (isOn)
        {
            SetEffects(true);
            MenuSound.Play(Audio.AyarlarBtnFINAL);
        }
        else
        {
            MenuSound.Play(Audio.AyarlarBtnFINAL);
            SetEffects(false);
        }
        Tracking.SendMinimalEvent("soundToggle", "to_state", isOn);
    }

    /// <summary>
    /// Without an audio service this does nothing, and the stored value alone carries the choice.
    /// </summary>
    private static void SetEffects(bool on)
    {
        if (AudioService.Exists()) AudioService.Instance!.IsSoundEnabled = on;
    }

    public void OnNotificationToggle(bool isOn)
    {
        if (isOn && !AskNotificationPermission.HasPermission())
        {
            // Returning here leaves the store and the account service untouched. The switch
            // already shows on, ahead of the store, until EnterApplication reads the permission
            // and brings the two together.
            _notificationClick = true;
            Seams.Accounts.OpenApplicationSettings();
            return;
        }
        LS.Set(SKe.IsNotificationsEnabled, isOn);
        Seams.Accounts.SetNotificationsEnabled(isOn);
        if (!isOn) Seams.Accounts.CancelAllNotifications();
        MenuSound.Play(Audio.AyarlarBtnFINAL);
    }

    /// <summary>Back from the system settings: the permission decides the switch.</summary>
    public override void EnterApplication()
    {
        // Returns to the application that did not start from the notification switch end here and
        // change nothing.
        if (!_notificationClick) return;
        _notificationClick = false;
        var granted = AskNotificationPermission.HasPermission();
        LS.Set(SKe.IsNotificationsEnabled, granted);
        Seams.Accounts.SetNotificationsEnabled(granted);
        Tracking.PushOptIn("settings", granted);
        Log.Info(granted ? "Notification permission granted" : "Notification permission not granted");
        // After a grant the switch already stands on from the player's tap, so only a refusal has
        // to move it. It moves without notifying, so that OnNotificationToggle does not store and
        // announce the same value again.
        if (!granted) notificationToggle?.SetIsOnWithoutNotify(false);
    }
}
