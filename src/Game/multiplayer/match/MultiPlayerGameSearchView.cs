/*
 * Carries a search from request to cancellation. SearchNewGame makes sure the list of invalid user
 * ids is present and then runs the searcher's routine on this popup, while NextMatch goes to the
 * searcher directly. Progress is shown through Message, which can also time a follow-up action.
 * OnBackClick cancels whichever searcher was started last and restores the main screen. Opening
 * and closing are a pair: the listeners added in OnOpenStart are removed in OnCloseEnd.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The search popup: the player's avatar, name, wins and losses, the messages of the search, and cancel. It starts a
/// search (after loading the moderation list once) or the next match from the result popup; back, cancel and close
/// call the search off and return to the main screen.
/// </summary>
public partial class MultiPlayerGameSearchView : GamePopupView<MultiPlayerGameSearchView>
{
    private const float PopSeconds = 0.4f;
    private const float LogoSeconds = 0.3f;
    private const float FadeOutSeconds = 0.25f;

    public RectTransform? logo;
    public Button? cancelButton, closeButton;
    public GameObject? messageWindow, messageWindowBig;
    public OneVOneGameSearcher? oneVOneGameSearcher;
    public Label? winHeader, loseHeader, winText, loseText, userName;
    public UserAvatar? avatar;

    /// <summary>
    /// The searcher that OnBackClick will cancel. It is null until a search or a next match has
    /// been started, so closing the popup before that cancels nothing.
    /// </summary>
    private BaseGameSearcher? currentSearcher;
    /// <summary>
    /// Set on the first opening and not reset here, so this popup instance forces the leaderboard
    /// flush once.
    /// </summary>
    private bool flushed;

    /// <summary>The text the small or large message box shows; "" while it is hidden.</summary>
    public string MessageShown(bool big) => (big ? messageWindowBig : messageWindow) is { ActiveSelf: true } box ? LabelOf(box)?.Text ?? "" : "";

    public void SearchNewGame()
    {
        // Resets the stored opponent passcode before the routine starts, so this search does not
        // begin with one left from earlier.
        LS.Set(SKe.OpponentPasscode, "");
        StartRoutine(CheckAvailabilityAndSearchNewGame());
    }

    /// <summary>
    /// The list is loaded only while it is null. If loading fails, an empty list is stored: the
    /// search still goes ahead, and later searches skip the load because the field is no longer
    /// null. Checking for success first matters, as reading Result of a failed task would throw.
    /// </summary>
    public IEnumerator CheckAvailabilityAndSearchNewGame()
    {
        if (Bootstrap.InvalidUserIds is null)
        {
            var load = UserScoreService.InvalidUserIds();
            yield return new WaitUntil(() => load.IsCompleted);
            Bootstrap.InvalidUserIds = load.IsCompletedSuccessfully ? load.Result : new List<string>();
        }
        StartSearchingNewGame();
    }

    /// <summary>
    /// The search routine runs on this popup and not on the searcher, so StopAllRoutines called
    /// here ends it.
    /// </summary>
    public void StartSearchingNewGame()
    {
        currentSearcher = oneVOneGameSearcher;
        if (currentSearcher is not null) StartRoutine(currentSearcher.SearchForNewGame());
    }

    public void NextMatch()
    {
        // The popup may be closed when the result popup asks for another match, so it is activated
        // before a routine is started on it.
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        currentSearcher = oneVOneGameSearcher;
        if (currentSearcher is not null) StartRoutine(currentSearcher.NextMatch());
    }

    /// <summary>The search could not host a game: it stops and says so; cancel closes the popup.</summary>
    public void SearchFailed()
    {
        // This also ends the running search, whose routine was started on this popup. The message
        // that follows has hide set to false and no follow-up action, so it stays up until the
        // player leaves.
        StopAllRoutines();
        messageWindow?.SetActive(false);
        Message(TextLocalisation.Text(TextNames.ErrorText), false, null, true, 0f, 0f);
    }

    /// <summary>
    /// Shows text in one box, then optionally hides it and runs an action. With hide set, a
    /// duration of 2 and a wait of 1, the box starts to shrink at 2 s, is switched off at 2.4 s,
    /// and the action runs at 3.1 s. With no wait the action runs at 2.1 s, while the box is still
    /// shrinking.
    /// </summary>
    public void Message(string text, bool hide, Action? runAfterMessage, bool isBig, float waitAfterMessage, float messageDuration)
    {
        var box = isBig ? messageWindowBig : messageWindow;
        if (box is null) return;
        LabelOf(box)?.SetText(text, AS.Language);
        box.Transform.LocalScale = Vector3.Zero;
        AddTween(box.Transform.DOScale(1f, PopSeconds));
        box.SetActive(true);
        // On an inactive popup the text is still set, but nothing is timed: the box does not hide
        // itself and runAfterMessage is not called. Callers cannot rely on the action if the popup
        // may be closed.
        if (!GameObject.ActiveSelf) return;
        try
        {
            if (hide) StartRoutine(HideLater(box, messageDuration));
            StartRoutine(RunAfter(runAfterMessage, messageDuration, waitAfterMessage));
        }
        catch (Exception e)
        {
            Log.Warning($"[Match] A search message could not be timed: {e.Message}");
        }
    }

    private IEnumerator HideLater(GameObject box, float messageDuration)
    {
        yield return new WaitForSeconds(messageDuration);
        // The box is switched off and its text cleared only when the shrink has finished, so the
        // words stay readable until it is gone.
        AddTween(box.Transform.DOScale(0f, PopSeconds).OnComplete(() =>
        {
            box.SetActive(false);
            LabelOf(box)?.SetText("", AS.Language);
        }));
    }

    private static IEnumerator RunAfter(Action? runAfterMessage, float messageDuration, float waitAfterMessage)
    {
        if (runAfterMessage is null) yield break;
        // The extra tenth of a second lets HideLater begin before the action runs, even when there
        // is no further wait.
        yield return new WaitForSeconds(messageDuration + 0.1f);
        if (waitAfterMessage > 0) yield return new WaitForSeconds(waitAfterMessage);
        runAfterMessage();
    }

    /// <summary>
    /// Inactive children are included because Message sets the text before it activates the box.
    /// </summary>
    private static Label? LabelOf(GameObject box) => box.GetComponentInChildren<Label>(includeInactive: true);

    /// <summary>
    /// Both buttons share this method as their listener. Being a named method, it can be passed to
    /// RemoveListener again when the popup closes.
    /// </summary>
    public void Cancel() => CloseFromButton();

    protected override void OnOpenStart()
    {
        base.OnOpenStart();
        // The logo starts at zero scale so that the tween below can make it pop in; OnCloseEnd
        // sets it back to zero.
        if (logo is not null) logo.LocalScale = Vector3.Zero;
        messageWindow?.SetActive(false);
        messageWindowBig?.SetActive(false);
        cancelButton?.OnClick.AddListener(Cancel);
        closeButton?.OnClick.AddListener(Cancel);
        MainView.Instance?.HideAll();
        MainView.DontReset = true;
        HeaderView.ToState(false, false, false, false, false, false, false);
        // The flag is set before the call, so a later opening does not flush again whatever the
        // outcome. The wins and losses below are read from local storage and do not wait for the
        // flush.
        if (!flushed)
        {
            flushed = true;
            UserScoreService.Flush(LeaderboardType.Multiplayer, force: true);
        }
        if (logo is not null) AddTween(logo.DOScale(1f, LogoSeconds));
        BackgroundView.Blur(null, GameLockView.LockBlur);
        winHeader?.SetText(TextLocalisation.Text(TextNames.multitext42, true), AS.Language);
        loseHeader?.SetText(TextLocalisation.Text(TextNames.multitext43, true), AS.Language);
        winText?.SetText(LS.Get(SKe.MultiplayerWins).ToString(System.Globalization.CultureInfo.InvariantCulture), AS.Language);
        loseText?.SetText(LS.Get(SKe.MultiplayerLoss).ToString(System.Globalization.CultureInfo.InvariantCulture), AS.Language);
        userName?.SetText(LSh.UserName, AS.Language);
        if (avatar is not null) MatchUi.Show(avatar, new Player { UserName = LSh.UserName, AvatarId = LS.Get(SKe.AvatarId) });
    }

    /// <summary>
    /// The searcher goes first: the base Cancel asks for the queue entry to be withdrawn, stops the
    /// searcher's own routines and sets its cancelled flag. StopAllRoutines then ends the search
    /// routine, which runs on this popup and which the searcher's own stop does not cover.
    /// </summary>
    public override void OnBackClick()
    {
        currentSearcher?.Cancel();
        HeaderView.ToState(false, false, false, true, false, false, false);
        StopAllRoutines();
        var navigation = Navigation;
        // If the main view is already the current screen, it is only opened afresh to undo the
        // hiding done in OnOpenStart. From any other screen, such as gameplay after a match, the
        // mode goes back to single player before the main screen is requested.
        if (navigation?.CurrentScreen?.ViewId == nameof(MainView)) navigation.CurrentScreen.OnViewOpen();
        else
        {
            Bootstrap.GameMode = GameMode.SinglePlayer;
            Seams.Shell.ToMainScreen();
        }
        base.OnBackClick();
    }

    /// <summary>
    /// Closes at once when dontDisappear is set or there is no alpha group to fade; otherwise it
    /// fades for a quarter of a second first. All three paths run OnCloseEnd before deactivating
    /// the object, so the listeners are removed however the popup closes.
    /// </summary>
    protected override void Disappear()
    {
        UpdateComponents();
        KillAnimation();
        if (dontDisappear)
        {
            OnCloseEnd();
            GameObject.SetActive(false);
            return;
        }
        if (alphaGroup is null)
        {
            OnCloseEnd();
            GameObject.SetActive(false);
            return;
        }
        openCloseAnimation = Tweens.Sequence();
        openCloseAnimation.SetTarget(this);
        openCloseAnimation.Append(TweenExtensions.DOFade(alphaGroup, 0f, FadeOutSeconds));
        openCloseAnimation.AppendCallback(() =>
        {
            OnCloseEnd();
            GameObject.SetActive(false);
        });
    }

    protected override void OnCloseEnd()
    {
        base.OnCloseEnd();
        if (logo is not null) logo.LocalScale = Vector3.Zero;
        // Every opening adds these listeners again, so they must come off here; otherwise, after a
        // second opening, one tap would call Cancel twice.
        cancelButton?.OnClick.RemoveListener(Cancel);
        closeButton?.OnClick.RemoveListener(Cancel);
        messageWindow?.SetActive(false);
        BackgroundView.ReturnToMenu(0.1f);
    }
}
