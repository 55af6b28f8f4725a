/*
 * Keeps a stack of button states and animates the header from one to the next. ToState compares
 * the requested flags with the top state, starts a tween for each button that differs and pushes
 * the new state; Revert plays the same comparison towards the state below and pops. HideAll,
 * MainMenu and FullPagePopup are fixed calls of ToState, so each of them also needs its own Revert
 * to be undone. Other screens get here through HeaderView, whose Handler this object holds from
 * Awake until it is destroyed. The dictionary dimming and the banners run beside the stack and
 * leave it alone.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The bar of seven buttons at the top of every screen. Callers push complete button states; only buttons
/// whose flag changes move. The stack starts with one all-off state.
/// </summary>
public partial class HeaderBar : Singleton<HeaderBar>, HeaderView.IHeader
{
    /// <summary>
    /// The hidden heights are local Y targets for tweens and also the heights at which the layout
    /// builds these objects.
    /// </summary>
    public const float HiddenShopY = 400f;
    public const float HiddenSignInY = 300f;
    public const float BannerHiddenY = 400f;
    public const float TransitionSeconds = 0.5f;
    public const float HideAllSeconds = 0.6f;
    public const float DictionaryDimmedAlpha = 0.5f;

    public GameObject? backButton, progressButton, signInButton, shopButton, settingsButton, closeButton;
    public Image? dictionaryButton;
    /// <summary>Dims the whole dictionary button, disc and glyph, so the disc keeps its own dark glass.</summary>
    public CanvasGroup? dictionaryGroup;
    public RectTransform? leftXPosition, leftXHiddenPosition, signInPosition;
    public GameObject? progressImage, profileImage;
    public UpToDownBannner bonusWordDuplicateBanner = new();
    public UpToDownBannner hintReminders2Banner = new();
    public Label[] hintReminders2Texts = [];
    public UpToDownBannner hintReminders3Banner = new();
    public Label[] hintReminders3Texts = [];

    /// <summary>
    /// The last entry is what the header shows now. Awake puts in the all-off state and Revert
    /// refuses to remove the last one, so reading [^1] is valid from Awake on.
    /// </summary>
    [KeepOnDestroy] private readonly List<Dictionary<string, bool>> previousStates = new();
    /// <summary>
    /// Read when a tween is created, not while it runs. It starts at 0, so the first ToState after
    /// waking places its buttons at once unless HideAll made the call; later ones take
    /// TransitionSeconds.
    /// </summary>
    private float duration;
    private bool isBonusWordAnimComplete = true;

    public float Duration => duration;
    public int StateCount => previousStates.Count;
    public IReadOnlyDictionary<string, bool> TopState => previousStates[^1];

    /// <summary>Asked every frame (the wallet follows it): read without an enumerator on the heap.</summary>
    public bool AnyButtonShown
    {
        get
        {
            // Going through the concrete dictionary uses its struct enumerator; the same loop over
            // TopState would box one, because that property is typed as an interface.
            foreach (var shown in previousStates[^1].Values)
                if (shown) return true;
            return false;
        }
    }

    /// <summary>
    /// The order is a contract: the flags array in ToState and the indexes in Configurator follow
    /// it, so a new button has to be added to all three at the same position.
    /// </summary>
    private GameObject[] Buttons => [backButton!, progressButton!, signInButton!, shopButton!, settingsButton!, closeButton!, dictionaryButton!.GameObject];

    protected override void Awake()
    {
        base.Awake();
        // Leaves exactly one state, all off, which matches the hidden places the layout gives the
        // buttons. Duplicate button names would make ToDictionary throw.
        previousStates.Clear();
        previousStates.Add(Buttons.ToDictionary(b => b.Name, _ => false));
        HeaderView.Handler = this;
    }

    protected override void OnDestroy()
    {
        // Gives the handler up only if it is still this header, so destroying an old header does
        // not disconnect one that has since taken its place.
        if (ReferenceEquals(HeaderView.Handler, this)) HeaderView.Handler = HeaderView.None;
        base.OnDestroy();
    }

    public void ToState(bool back, bool progress, bool signIn, bool shop, bool settings, bool close, bool dictionary)
    {
        // Masked before it is compared and stored, so the stack records what was really shown and
        // Revert starts from that.
        dictionary = dictionary && HeaderView.DictionaryAvailable;
        bool[] flags = [back, progress, signIn, shop, settings, close, dictionary];
        var buttons = Buttons;
        var top = previousStates[^1];
        var state = new Dictionary<string, bool>();
        for (int i = 0; i < buttons.Length; i++)
        {
            state[buttons[i].Name] = flags[i];
            // Going from MainMenu to FullPagePopup, for example, back slides in, settings slides
            // out and progress shrinks, while shop is on in both states and gets no tween.
            ChangeState(top[buttons[i].Name], flags[i], buttons[i], Configurator(i));
        }
        previousStates.Add(state);
        // Set after the tweens are created, which lets HideAll's longer time apply to its own call
        // and then puts the normal time back for the next one.
        duration = TransitionSeconds;
        var powers = PowerService.IsOn;
        profileImage?.SetActive(powers);
        progressImage?.SetActive(!powers);
    }

    public void Revert()
    {
        // Only ever called after a matching push; with nothing pushed there is nothing to go back to.
        if (previousStates.Count < 2) return;
        // The flags come from the stored state as they were pushed; dictionary availability is not
        // asked again here.
        var top = previousStates[^1];
        var below = previousStates[^2];
        var buttons = Buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            var name = buttons[i].Name;
            ChangeState(top[name], below[name], buttons[i], Configurator(i));
        }
        previousStates.RemoveAt(previousStates.Count - 1);
        duration = TransitionSeconds;
    }

    public void HideAll()
    {
        // Must come before ToState, which reads the duration for its tweens and resets it at the
        // end.
        duration = HideAllSeconds;
        ToState(false, false, false, false, false, false, false);
    }

    public void MainMenu() => ToState(false, true, !LSh.IsRegisteredUser, true, true, false, false);

    public void FullPagePopup() => ToState(true, false, false, true, false, false, false);

    public static void ChangeState(bool oldState, bool newState, GameObject obj, Action<bool, GameObject> stateChanger)
    {
        if (oldState != newState) stateChanger(newState, obj);
    }

    /// <summary>
    /// Maps a position in Buttons to its way of moving: 3 is the shop, and 6, the dictionary, falls
    /// to the default arm.
    /// </summary>
    private Action<bool, GameObject> Configurator(int index) => index switch
    {
        0 => ConfigureBackButtonState,
        1 => ConfigureProgressButtonState,
        2 => ConfigureSignInButtonState,
        3 => ConfigureUpDown,
        4 => ConfigureSettingsButtonState,
        5 => ConfigureCloseButtonState,
        _ => ConfigureDictionaryButtonState,
    };

    public void ConfigureBackButtonState(bool state, GameObject obj) => MoveX(obj, state);
    public void ConfigureSettingsButtonState(bool state, GameObject obj) => MoveX(obj, state);
    public void ConfigureProgressButtonState(bool state, GameObject obj) => Scale(obj, state);
    public void ConfigureCloseButtonState(bool state, GameObject obj) => Scale(obj, state);
    public void ConfigureDictionaryButtonState(bool state, GameObject obj) => Scale(obj, state);

    /// <summary>
    /// The sign-in marker supplies the height of the row for the shop button too.
    /// </summary>
    public void ConfigureUpDown(bool state, GameObject obj) =>
        AddTween(obj.Transform.DOLocalMoveY(state ? signInPosition!.LocalPosition.Y : HiddenShopY, duration));

    /// <summary>
    /// Registration is checked again here because a stored state can be older than the sign-in: if
    /// the player registers while a popup is open, Revert asks for the button but it stays at its
    /// hidden height.
    /// </summary>
    public void ConfigureSignInButtonState(bool state, GameObject obj) =>
        AddTween(obj.Transform.DOLocalMoveY(state && !LSh.IsRegisteredUser ? signInPosition!.LocalPosition.Y : HiddenSignInY, duration));

    private void MoveX(GameObject obj, bool state) =>
        AddTween(obj.Transform.DOLocalMoveX((state ? leftXPosition! : leftXHiddenPosition!).LocalPosition.X, duration));

    private void Scale(GameObject obj, bool state) => AddTween(obj.Transform.DOScale(state ? 1f : 0f, duration));

    public void ShowDict()
    {
        if (!HeaderView.DictionaryAvailable) return;
        // Without a group the tint of the button's own image is changed instead, which leaves its
        // child graphics as they are.
        if (dictionaryGroup != null) AddTween(dictionaryGroup.DOFade(1f, 0.4f));
        else AddTween(dictionaryButton!.DOColor(Color.White, 0.4f));
    }

    public void ResetDict()
    {
        if (!HeaderView.DictionaryAvailable) return;
        if (dictionaryGroup != null) dictionaryGroup.Alpha = DictionaryDimmedAlpha;
        else dictionaryButton!.Color = Color.White.WithAlpha(DictionaryDimmedAlpha);
    }

    public void ShowBonusWordDuplicateBanner()
    {
        if (!isBonusWordAnimComplete) return;
        var banner = bonusWordDuplicateBanner;
        // Has to precede clearing the flag: with no tween to complete, the flag would stay false
        // and block every later call.
        if (banner.BannerObject == null) return;
        isBonusWordAnimComplete = false;
        var sequence = Tweens.Sequence();
        sequence.Append(banner.BannerObject.Transform.DOLocalMoveY(banner.TargetY, banner.MoveDownDuration))
            .AppendInterval(banner.WaitingDuration)
            .Append(banner.BannerObject.Transform.DOLocalMoveY(BannerHiddenY, banner.MoveUpDuration))
            .OnComplete(() => isBonusWordAnimComplete = true);
        AddTween(sequence);
    }

    /// <summary>
    /// With the last showing 59 minutes ago this is about 0.98 hours and true; at exactly 60
    /// minutes it is false and the banner may show again.
    /// </summary>
    public bool IsShowedHintReminders2 => (GameClock.Now - LS.Get(SKe.LastShowedHintReminderTime2)).TotalHours < 1.0;
    public bool IsShowedHintReminders3 => (GameClock.Now - LS.Get(SKe.LastShowedHintReminderTime3)).TotalHours < 1.0;

    public void ShowHintRemindersBanner(int abValue)
    {
        // Any value other than 2 selects the third reminder's banner, text and timestamp, so the
        // two kinds wait out their hour independently.
        bool second = abValue == 2;
        if (second ? IsShowedHintReminders2 : IsShowedHintReminders3) return;
        var banner = second ? hintReminders2Banner : hintReminders3Banner;
        var labels = second ? hintReminders2Texts : hintReminders3Texts;
        var text = TextLocalisation.Text(second ? TextNames.HintProgressFast : TextNames.cwb_hint_text, false);
        if (banner.BannerObject == null) return;
        var bannerObject = banner.BannerObject;
        foreach (var label in labels) label.SetText(text, AS.Language);
        bannerObject.SetActive(true);
        // Stamped as the banner starts, after the check for a missing object, so a call that shows
        // nothing does not use up the hour.
        LS.Set(second ? SKe.LastShowedHintReminderTime2 : SKe.LastShowedHintReminderTime3, GameClock.Now);
        var sequence = Tweens.Sequence();
        sequence.Append(bannerObject.Transform.DOLocalMoveY(banner.TargetY, banner.MoveDownDuration))
            .AppendInterval(banner.WaitingDuration)
            .Append(bannerObject.Transform.DOLocalMoveY(BannerHiddenY, banner.MoveUpDuration))
            .OnComplete(() => bannerObject.SetActive(false));
        AddTween(sequence);
    }
}
