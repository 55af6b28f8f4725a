/*
 * Runs the end of a match as one timed sequence that starts when the popup opens.
 * LevelFinishedRoutine draws the stored result, fades the card in, starts the sound, lights the
 * score box and pays the gold; the advertisement's callback then leads to ShowButtons. That sets
 * the flag without which the next-match and main-menu buttons do nothing. The sequence reads the
 * stored result and MultiplayerBroker.GoldReward, so both must be settled before the popup opens,
 * as MultiplayerBroker.CompleteTheGame does.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The result of a match: the title and the leaderboard change, the result's animation and sound, the score box with
/// the winner lit, the gold paid through the gem popup, an interstitial advertisement, and then the buttons: the next
/// match, the main menu, the leaderboard and the report of the opponent. Back never closes it.
/// </summary>
public partial class MultiplayerCompleteView : GamePopupView<MultiplayerCompleteView>
{
    private const float WinSoundSeconds = 2.8f;
    private const float OtherSoundSeconds = 3.4f;

    /// <summary>Set while a result is shown: no move record is applied meanwhile.</summary>
    public static bool ISON;

    public Button? nextButton, mainMenuButton, leaderBoardIcon, reportButton;
    public CanvasGroup? all, buttonsAlpha;
    public Label? titleText, scoreText, titleText2, scoreText2, informationText;
    public GameObject? drawAnimator, winAnimator, loseAnimator;
    public MultiPlayerGameSearchView? multiPlayerGameSearchView;

    private bool finished;
    /// <summary>
    /// DrawOneVOne chooses both this sound and obj; PlaySound and LevelFinishedRoutine use them
    /// later.
    /// </summary>
    private Audio effect = Audio.SpecialClick5;
    private GameObject? obj;

    /// <summary>The buttons are up and take presses.</summary>
    public bool Finished => finished;

    /// <summary>The result animation chosen for the shown result.</summary>
    public GameObject? ChosenAnimation => obj;

    protected override void OnOpenStart()
    {
        base.OnOpenStart();
        // Cleared at every opening, or the buttons of a second result would take presses before
        // its gold and advertisement were through.
        finished = false;
        ISON = true;
        if (all is not null) all.Alpha = 0f;
        if (buttonsAlpha is not null) buttonsAlpha.Alpha = 0f;
        nextButton?.OnClick.AddListener(OnNextButton);
        mainMenuButton?.OnClick.AddListener(OnMainMenuButton);
        leaderBoardIcon?.OnClick.AddListener(OpenLeaderBoard);
        reportButton?.OnClick.AddListener(Report);
        HideAnimations();
        StartRoutine(LevelFinishedRoutine());
    }

    protected override void OnCloseStart()
    {
        base.OnCloseStart();
        // Every opening adds these listeners again, so they must go at closing; otherwise one
        // press on a reopened popup would run its handler twice.
        nextButton?.OnClick.RemoveListener(OnNextButton);
        mainMenuButton?.OnClick.RemoveListener(OnMainMenuButton);
        leaderBoardIcon?.OnClick.RemoveListener(OpenLeaderBoard);
        reportButton?.OnClick.RemoveListener(Report);
        HideAnimations();
    }

    private void HideAnimations()
    {
        foreach (var animation in new[] { drawAnimator, winAnimator, loseAnimator })
        {
            if (animation is null) continue;
            // Zero scale is the starting point of the growth to 1 in LevelFinishedRoutine; an
            // emblem left at full size would just appear.
            animation.Transform.LocalScale = Vector3.Zero;
            animation.SetActive(false);
        }
    }

    public override void OnBackClick() { }

    public override void Hide(string id) { }

    /// <summary>
    /// Replays the sequence without the resets of OnOpenStart: the finished flag, the alphas and
    /// the listeners stay as they are.
    /// </summary>
    public void Animate() => StartRoutine(LevelFinishedRoutine());

    public void ShutDown()
    {
        GameObject.SetActive(false);
        // OnOpenStart clears the alpha of the card and the button row but not of these four
        // labels, so it is done here for their next fade.
        foreach (var label in new[] { titleText, scoreText, titleText2, scoreText2 })
            if (label is not null) label.Color = label.Color.WithAlpha(0f);
        if (buttonsAlpha is not null) buttonsAlpha.Alpha = 0f;
    }

    /// <summary>
    /// Counted from the start, the card and emblem come in at 2.3 s (0.8 + 0.5 + 1), the texts and
    /// avatars at 2.9 s, and the gold or the advertisement at 5.9 s. PlaySound runs alongside from
    /// 2.3 s, so changing a wait here also shifts the sound against the picture.
    /// </summary>
    private IEnumerator LevelFinishedRoutine()
    {
        MainView.Instance?.HideAll();
        yield return new WaitForSeconds(0.8f);
        BackgroundView.ReturnToMenu(0.5f);
        informationText?.SetText("", AS.Language);
        UpdateMPBox();
        HeaderView.ToState(false, false, false, true, false, false, false);
        // Must come before PlaySound and the use of obj below, which would otherwise work with the
        // previous choice or with none.
        DrawOneVOne();
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(1f);
        if (all is not null) AddTween(all.DOFade(1f, 0.5f));
        UpdateMPBox();
        StartRoutine(PlaySound());
        if (obj is not null)
        {
            obj.SetActive(true);
            AddTween(obj.Transform.DOScale(1f, 1f));
        }
        yield return new WaitForSeconds(0.6f);
        UpdateMPBox();
        foreach (var label in new[] { titleText, scoreText, titleText2, scoreText2 })
            if (label is not null) AddTween(label.DOFade(1f, 1f));
        MultiplayerBoxView.Instance?.ShowAvatars();
        yield return new WaitForSeconds(3f);
        UpdateMPBox();
        // GetGoldReward leaves the gold at 0 for a player who exited, and then there is nothing to
        // pay and the advertisement comes straight away. Otherwise ShowInterstitial is handed over
        // as the payment's callback.
        if (MultiplayerBroker.GoldReward <= 0) ShowInterstitial();
        else GemRewardPopupView.Pay(MultiplayerBroker.GoldReward, ShowInterstitial, 0.5f, null, false, false, false, false);
    }

    private void ShowInterstitial()
    {
        // The result of the advertisement is ignored: watched, failed or unavailable, the buttons
        // follow. They depend on this callback alone, and since Back does nothing here, each
        // branch has to pass it on.
        void Then(AdViewResult _) => StartRoutine(ShowButtons());
        if (AdsService.Registered is { } ads) ads.ShowInterstitialAd(Then, AdsPlacement.MultiplayerInterstitial);
        else AdsService.Unavailable(Then);
    }

    private IEnumerator ShowButtons()
    {
        BackgroundView.Unblur();
        yield return new WaitForSeconds(0.5f);
        if (buttonsAlpha is not null) AddTween(buttonsAlpha.DOFade(1f, 1f));
        // Set as the row begins its one-second fade, so presses count before the buttons are fully
        // visible.
        finished = true;
    }

    /// <summary>Title, leaderboard change, animation and sound of the stored result.</summary>
    public void DrawOneVOne()
    {
        // Any stored value other than the three named ones counts as a win. The suffixes mirror
        // the points that MultiplayerBroker.GetGoldReward adds: 1 for a win, -1 for an exit, none
        // for a loss or a draw. A new result needs a case in both places and in PlaySound.
        var (title, suffix, animation, sound) = LS.Get(SKe.ScoresGainedFromLastGame) switch
        {
            MultiplayerParticipantManager.ResultDraw => (TextNames.ingame58, " 0", drawAnimator, Audio.Dices10),
            MultiplayerParticipantManager.ResultLost => (TextNames.multitext39, " 0", loseAnimator, Audio.Dices7),
            MultiplayerParticipantManager.ResultExited => (TextNames.multitext39, " -1", loseAnimator, Audio.Dices7),
            _ => (TextNames.multitext38, " +1", winAnimator, Audio.SpecialClick5),
        };
        var score = TextLocalisation.Text(TextNames.multitext105) + suffix;
        // The second pair holds the shadows, which must carry the same text as the labels above
        // them.
        foreach (var (titleLabel, scoreLabel) in new[] { (titleText, scoreText), (titleText2, scoreText2) })
        {
            titleLabel?.SetText(TextLocalisation.Text(title), AS.Language);
            scoreLabel?.SetText(score, AS.Language);
        }
        obj = animation;
        effect = sound;
    }

    /// <summary>
    /// The match is reported to analytics at once and only the sound waits. It is heard about 5.1 s
    /// into the sequence for a win (2.3 + 2.8) and 5.7 s otherwise (2.3 + 3.4), just before the
    /// gold step. A draw is reported with false, like a loss.
    /// </summary>
    private IEnumerator PlaySound()
    {
        switch (LS.Get(SKe.ScoresGainedFromLastGame))
        {
            case MultiplayerParticipantManager.ResultExited:
                AnalyticsTracking.TrackMPClosed();
                yield return new WaitForSeconds(OtherSoundSeconds);
                break;
            case MultiplayerParticipantManager.ResultLost or MultiplayerParticipantManager.ResultDraw:
                AnalyticsTracking.TrackMPEnd(false);
                yield return new WaitForSeconds(OtherSoundSeconds);
                break;
            default:
                AnalyticsTracking.TrackMPEnd(true);
                yield return new WaitForSeconds(WinSoundSeconds);
                break;
        }
        GameplaySound.Play(effect);
    }

    /// <summary>
    /// Called several times during the sequence because a word drag may have left the score box
    /// faint.
    /// </summary>
    public void UpdateMPBox() => MultiplayerBoxView.Instance?.SetAlpha(1f);

    /// <summary>
    /// Besides the finished flag, no other popup may lie on top, so a press is refused while the
    /// leaderboard, for example, covers the result. It is false without a Navigation, which is why
    /// the handlers may use it with no check of their own.
    /// </summary>
    private bool CanPress => finished && Navigation is { } navigation && (navigation.TopMostPopup is null || navigation.TopMostPopup.ViewId == ViewId);

    public void OnNextButton()
    {
        if (!CanPress) return;
        Navigation!.CloseAllPopups();
        try
        {
            // Deactivating the box also runs its OnDisable, which empties the names and stops the
            // score count. A failure is only logged, so the way to the next match stays open.
            MultiplayerBoxView.Instance?.GameObject.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Warning($"[Match] The score box was not hidden: {e.Message}");
        }
        var search = multiPlayerGameSearchView ?? MultiPlayerGameSearchView.Instance;
        Navigation.OpenPopup(nameof(MultiPlayerGameSearchView));
        // The search popup is opened first and then told to look for a new match.
        search?.NextMatch();
        GameplaySound.Play(Audio.BtnClickFINAL);
    }

    public void OnMainMenuButton()
    {
        if (!CanPress) return;
        Navigation!.CloseAllPopups();
        Seams.Shell.ToMainScreen();
        BackgroundView.ReturnToMenu(0.3f);
        Bootstrap.GameMode = GameMode.SinglePlayer;
        GameplaySound.Play(Audio.BtnClickFINAL);
    }

    public void OpenLeaderBoard()
    {
        // The board is chosen before the popup opens. The result stays open beneath it.
        MenuActionUtility.LeaderboardType = "Multiplayer";
        GameplayPopups.TryOpen("LeaderboardPopupView");
        GameplaySound.Play(Audio.BtnClickFINAL);
        AdsService.Registered?.HideBanners();
    }

    public void Report()
    {
        var popup = ReportUserPopupView.Instance;
        if (popup is null) return;
        var opponent = MultiplayerParticipantManager.Instance?.OtherPlayer;
        // Without a known opponent the popup still opens, set up with no id or name. It is
        // configured before it is opened in both cases.
        if (opponent is null) popup.Configure(null, null, false, false);
        else popup.Configure(opponent.UserId, opponent.UserName, true, opponent.IB);
        GameplayPopups.TryOpen(nameof(ReportUserPopupView));
    }
}
