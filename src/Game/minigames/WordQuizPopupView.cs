/*
 * Runs one word-quiz question from opening to the return to the level. OnOpenStart loads the
 * question and shows the intro, or draws the question at once under NewProgress. OnAnswerSelected
 * stores a choice, Continue hands it to Confirm, and ResultSequence reveals the result and the new
 * totals in timed steps. Leave or Skip then ends in ToGame. The current state decides which taps
 * count, and the leaving flag stops Continue and Cancel once an exit has begun. Build creates the
 * objects and wires the buttons to these methods.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// OnOpenStart sets FirstSight, DrawQuestion sets Question and Confirm sets Final. Continue picks
/// its action from this value, so one button serves all three steps.
/// </summary>
public enum WordQuizPopupState
{
    FirstSight = 0,
    Question = 1,
    Final = 2,
}

/// <summary>
/// The word quiz: a sentence with a blank and two options, one right. The player picks one, confirms, sees the
/// running right and wrong totals and the way to the next reward, and goes on to the level. Every configured
/// number of right answers pays gold; the question can be skipped until the result shows.
/// </summary>
public class WordQuizPopupView : GamePopupView<WordQuizPopupView>
{
    public const string PopupName = nameof(WordQuizPopupView);
    /// <summary>
    /// A shorter run of underscores inside the sentence is taken as ordinary text; at the very end
    /// of the sentence any length counts as the blank.
    /// </summary>
    public const int MinimumBlank = 4;

    public static readonly Color RightColor = Color.FromBytes(88, 196, 120);
    public static readonly Color WrongColor = Color.FromBytes(232, 62, 84);

    public Label? questionText;
    public Button? button1, button2;
    public Label? option1, option2;
    public Button? continueButton;
    public Label? continueButtonText;
    public Button? cancelButton;
    public Label? rightCount, wrongCount, rightHeading, wrongHeading, progressText;
    public GameObject? finalContainer, questionContainer, intro;
    public Image? progressBar;
    public GameObject? gem;

    private WordQuizPopupState currentState;
    private WordQuizLevelData? question;
    /// <summary>
    /// Null until an option is tapped, then whether that option is the right one. Continue confirms
    /// only a non-null value, so a question can't be confirmed without a choice.
    /// </summary>
    private bool? picked;
    private string pickedText = "";
    private bool isAnswerCorrect;
    /// <summary>
    /// Settled in UpdateTexts. The continue button stays hidden from Confirm until then, so a tap
    /// can't reach Leave before this value is known.
    /// </summary>
    private bool giveReward;
    private bool leaving;
    /// <summary>
    /// Indexes into question.Question after widening, not into the sentence as it was loaded.
    /// </summary>
    private (int Start, int Length) blank;
    private string placeholder = "";

    public WordQuizPopupState State => currentState;
    public WordQuizLevelData? Question => question;
    public bool GiveRewardDue => giveReward;

    /// <summary>The correct option: first or second button (random each question).</summary>
    public bool CorrectIsFirst { get; private set; }

    /// <summary>
    /// Computed on each read, so the start and the pause of tracking meet on the same key only
    /// while the language and the current level stay the same.
    /// </summary>
    private static string TrackKey => $"{AS.Language}_{GameMode.WordQuiz}_{LSh.CurrentLevel}";

    protected override void OnOpenStart()
    {
        // A previous opening may have left these set: Leave and Skip raise the leaving flag, which
        // would make Continue and Cancel do nothing, and Confirm hides the cancel button.
        leaving = false;
        giveReward = false;
        cancelButton?.GameObject.SetActive(true);
        // May be null, for example when no service is registered. The popup still opens, but
        // DrawQuestion then sets no texts, taps on the options are ignored, and skipping is the
        // way out.
        question = WordQuizLevelService.Registered?.GetLevelFor(LSh.CurrentLevel);
        SessionService.StartTracking(TrackKey, true);
        Bootstrap.GameMode = GameMode.WordQuiz;
        HeaderView.ToState(false, false, false, false, false, false, false);
        finalContainer?.SetActive(false);
        questionContainer?.SetActive(false);
        continueButton?.GameObject.SetActive(false);
        AdsService.Registered?.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        AnalyticsTracking.TrackWordQuizStart();
        currentState = WordQuizPopupState.FirstSight;
        GameplaySound.Play(Audio.MiniGameIntro);
        if (InGameProgressService.NewProgress)
        {
            intro?.SetActive(false);
            DrawQuestion();
            return;
        }
        intro?.SetActive(true);
        ShowContinue(TextNames.PlayText);
    }

    private void SetLabel(Label? label, TextNames key) => label?.SetText(TextLocalisation.Text(key), AS.Language);

    /// <summary>
    /// Restarts the button at half size and grows it to full size in half a second. Each tap on an
    /// option comes through here, so the button pops again when the choice changes.
    /// </summary>
    private void ShowContinue(TextNames key)
    {
        if (continueButton is null) return;
        continueButton.GameObject.SetActive(true);
        SetLabel(continueButtonText, key);
        continueButton.Transform.LocalScale = new Vector3(0.5f);
        AddTween(continueButton.Transform.DOScale(1f, 0.5f));
    }

    // ---- the blank ----

    /// <summary>The first run of at least four underscores, or a shorter run that ends the text; none: (-1, 0).</summary>
    public static (int Start, int Length) FindBlank(string text)
    {
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '_') { i++; continue; }
            int start = i;
            while (i < text.Length && text[i] == '_') i++;
            int length = i - start;
            if (length >= MinimumBlank || i == text.Length) return (start, length);
        }
        return (-1, 0);
    }

    /// <summary>An odd number of underscores, a little wider than the longer answer.</summary>
    public static int PlaceholderLength(string correct, string wrong)
    {
        // Answers of 4 and 5 letters give 9 underscores, and 6 letters give 11. Even two empty
        // answers give 5, which is above MinimumBlank, so FindBlank recognises a widened blank
        // wherever it stands.
        int m = Math.Max(correct.Length, wrong.Length);
        return m % 2 == 0 ? m + 5 : m + 4;
    }

    /// <summary>
    /// The question with its blank widened to the placeholder. A question without a blank gets the placeholder
    /// after its text, so the chosen answer still shows in the sentence.
    /// </summary>
    public static string SetQuestion(string text, string correct, string wrong, out (int Start, int Length) blank)
    {
        var placeholder = new string('_', PlaceholderLength(correct, wrong));
        blank = FindBlank(text);
        if (blank.Start < 0)
        {
            // "He ran" with "fast" and "slow" becomes "He ran " plus 9 underscores, and the blank
            // is (7, 9). Trimming first keeps a single space before the blank.
            var withBlank = text.TrimEnd() + " " + placeholder;
            blank = (withBlank.Length - placeholder.Length, placeholder.Length);
            return withBlank;
        }
        var run = text.Substring(blank.Start, blank.Length);
        // With a run of four or more underscores the start found above stays valid: FindBlank
        // passed only shorter runs on the way, so nothing earlier in the text can match and shift
        // it.
        var result = text.Replace(run, placeholder, StringComparison.Ordinal);
        blank = (blank.Start, placeholder.Length);
        return result;
    }

    private void DrawQuestion()
    {
        picked = null;
        pickedText = "";
        currentState = WordQuizPopupState.Question;
        intro?.SetActive(false);
        questionContainer?.SetActive(true);
        finalContainer?.SetActive(false);
        button1?.GameObject.SetActive(true);
        button2?.GameObject.SetActive(true);
        continueButton?.GameObject.SetActive(false);
        if (question is null) return;
        // The widened sentence is stored in the question because the blank's indexes belong to
        // exactly that string; it is also the text the level service reports. Drawing the same
        // question again leaves the text as it is, since the run is replaced by one of equal
        // length.
        question.Question = SetQuestion(question.Question, question.Correct, question.Wrong, out blank);
        placeholder = new string('_', blank.Length);
        // Drawn once, before the labels are set, because both the labels and the check in
        // OnAnswerSelected depend on it. Drawing it again later would make the buttons disagree
        // with the result.
        CorrectIsFirst = Common.Random.Next(2) == 0;
        option1?.SetText(CorrectIsFirst ? question.Correct : question.Wrong, AS.Language);
        option2?.SetText(CorrectIsFirst ? question.Wrong : question.Correct, AS.Language);
        ShowQuestionText(null, MenuUi.Ink);
        if (AudioService.Exists()) AudioService.Instance!.PlayMusic(Audio.ClueMasterMzkLoop);
    }

    /// <summary>The sentence with the chosen answer standing in the blank, centred in the placeholder's width.</summary>
    private void ShowQuestionText(string? answer, Color answerColor)
    {
        if (question is null || questionText is null) return;
        var text = question.Question;
        // The answer replaces the whole underscore run in a local copy. The stored sentence keeps
        // its blank, so another choice, or the result colour, can be put in afterwards. A null
        // answer shows the bare blank.
        if (answer is not null && blank.Start >= 0 && blank.Start + blank.Length <= text.Length)
        {
            // Each channel is scaled from 0–1 to 0–255, cut to a whole number and written as two
            // hex digits: 0.5 gives 127, which is 7F.
            var colour = $"{(int)(answerColor.r * 255):X2}{(int)(answerColor.g * 255):X2}{(int)(answerColor.b * 255):X2}";
            text = new StringBuilder(text[..blank.Start]).Append($"<color=#{colour}>{answer}</color>").Append(text[(blank.Start + blank.Length)..]).ToString();
        }
        questionText.SetText(text, AS.Language);
    }

    /// <summary>A tap on an option: it is chosen, and nothing counts until the player confirms.</summary>
    public void OnAnswerSelected(bool first)
    {
        if (currentState != WordQuizPopupState.Question || question is null) return;
        // Right when the tapped side is the side holding the correct answer. With CorrectIsFirst
        // false, a tap on the second button compares false with false and counts as right.
        bool isCorrect = first == CorrectIsFirst;
        picked = isCorrect;
        pickedText = isCorrect ? question.Correct : question.Wrong;
        GameplaySound.Play(Audio.KelimeTesti_Cevap_Eminmisin);
        ShowQuestionText(pickedText, MenuUi.Accent);
        ShowContinue(TextNames.YesText);
    }

    // ---- the action and skip buttons ----

    public void Continue()
    {
        // ResultSequence also calls Continue by itself in the compact flow. If the player has
        // already tapped, this check keeps the reward and the way out from running twice.
        if (leaving) return;
        switch (currentState)
        {
            case WordQuizPopupState.FirstSight:
                GameplaySound.Play(Audio.MiniGameButtonClick);
                DrawQuestion();
                break;
            case WordQuizPopupState.Question when picked is { } result:
                Confirm(result);
                break;
            case WordQuizPopupState.Final:
                Leave();
                break;
        }
    }

    public void Cancel()
    {
        if (currentState == WordQuizPopupState.Final || leaving) return;
        Skip();
    }

    /// <summary>
    /// Locks in the choice. The answer is counted before the result is drawn, because DrawFinal
    /// works back from the stored totals. The state becomes Final before the routine starts, so
    /// option taps and Cancel are ignored during its waits.
    /// </summary>
    private void Confirm(bool result)
    {
        GameplaySound.Play(Audio.KelimeTesti_Evet);
        InGameProgressService.AddActed(ProgressItemType.WordQuiz, LSh.CurrentLevel);
        isAnswerCorrect = result;
        continueButton?.GameObject.SetActive(false);
        button1?.GameObject.SetActive(false);
        button2?.GameObject.SetActive(false);
        if (question is not null) WordQuizLevelService.Registered?.QuestionAnswered(question, isAnswerCorrect);
        Tracking.TrackLevelComplete(GameMode.WordQuiz, !isAnswerCorrect);
        currentState = WordQuizPopupState.Final;
        cancelButton?.GameObject.SetActive(false);
        StartRoutine(ResultSequence());
    }

    /// <summary>
    /// The full flow shows the new totals after 1 + 2.5 + 0.5 = 4 seconds and then waits for a tap.
    /// The compact flow shows them after 0.3 + 1.8 = 2.1 seconds and leaves by itself 1.2 seconds
    /// later.
    /// </summary>
    private IEnumerator ResultSequence()
    {
        bool compact = InGameProgressService.NewProgress;
        if (!compact) yield return new WaitForSeconds(1f);
        DrawFinal();
        yield return new WaitForSeconds(compact ? 0.3f : 2.5f);
        GameplaySound.StopMusic();
        GameplaySound.Play(isAnswerCorrect ? Audio.KelimeTesti_DogruSingle : Audio.KelimeTesti_Yanlis_lose);
        ShowQuestionText(pickedText, isAnswerCorrect ? RightColor : WrongColor);
        yield return new WaitForSeconds(compact ? 1.8f : 0.5f);
        UpdateTexts();
        if (!compact) yield break;
        yield return new WaitForSeconds(1.2f);
        Continue();
    }

    /// <summary>The totals as they stood before this answer.</summary>
    private void DrawFinal()
    {
        finalContainer?.SetActive(true);
        SetLabel(rightHeading, TextNames.wmminileveltext3);
        SetLabel(wrongHeading, TextNames.wmminileveltext4);
        // Confirm has already counted the answer, so one is taken off the side it went to. After a
        // right answer that raised the total to 8, this shows 7 until UpdateTexts puts up the 8.
        int right = LS.Get(SKe.CorrectQuestionCount) - (isAnswerCorrect ? 1 : 0);
        int wrong = LS.Get(SKe.WrongQuestionCount) - (isAnswerCorrect ? 0 : 1);
        rightCount?.SetText(right.ToString(), AS.Language);
        wrongCount?.SetText(wrong.ToString(), AS.Language);
        int reward = LS.Get(SKe.WordQuizRewardQuestionCount);
        ShowProgress(Math.Max(0, isAnswerCorrect ? reward - 1 : reward));
    }

    private void ShowProgress(int count)
    {
        // At least 1, so the division below can't be by zero. Bar and text are both capped: a
        // count of 7 with a target of 5 gives a full bar and "5/5".
        int target = Math.Max(1, Config.WordQuizRightAnswerCountForReward);
        if (progressBar is not null) progressBar.FillAmount = Math.Min(1f, (float)count / target);
        progressText?.SetText($"{Math.Min(count, target)}/{target}", AS.Language);
    }

    private void UpdateTexts()
    {
        rightCount?.SetText(LS.Get(SKe.CorrectQuestionCount).ToString(), AS.Language);
        wrongCount?.SetText(LS.Get(SKe.WrongQuestionCount).ToString(), AS.Language);
        // Only the total on the side of this answer gets the punch animation.
        var changed = isAnswerCorrect ? rightCount : wrongCount;
        if (changed is not null) AddTween(changed.Transform.DOPunchScale(new Vector3(0.9f), 0.5f));
        ShowProgress(LS.Get(SKe.WordQuizRewardQuestionCount));
        // A reward left unclaimed earlier (the game closed on this screen) is paid now, whatever the answer.
        giveReward = LS.Get(SKe.WordQuizRewardQuestionCount) >= Config.WordQuizRightAnswerCountForReward;
        if (giveReward) HeaderView.ToState(false, false, false, true, false, false, false);
        ShowContinue(giveReward ? TextNames.ClaimText : TextNames.ingame192);
    }

    private void Leave()
    {
        // Set before anything else, so a second tap or the automatic Continue finds the exit
        // already under way.
        leaving = true;
        SessionService.PauseTracking(TrackKey);
        if (giveReward)
        {
            AnalyticsTracking.TrackWordQuizEnd(false, isAnswerCorrect, GemConfig.WordQuizReward);
            GiveReward();
            return;
        }
        AnalyticsTracking.TrackWordQuizEnd(false, isAnswerCorrect, 0);
        GameplaySound.Play(Audio.KelimeTesti_DogruOutro);
        ToGame();
    }

    public void GiveReward()
    {
        // Cleared before the payout, so opening the quiz again doesn't find the same reward still
        // due. Right answers beyond the target are cleared too. With the gem popup, ToGame is
        // passed on as its callback; without it, the gold goes to the wallet here and the level
        // follows directly.
        LS.Set(SKe.WordQuizRewardQuestionCount, 0);
        if (GemRewardPopupView.Registered is { } gems)
            gems.GiveGemReward(GemConfig.WordQuizReward, ToGame, 0.5f, gem, false, false, true, false);
        else
        {
            Wallet.EarnedGold(GemConfig.WordQuizReward, GoldAnimationType.LevelComplete);
            ToGame();
        }
    }

    /// <summary>Skipping counts the question as seen, neither right nor wrong; its active time stops as on every way out.</summary>
    public void Skip()
    {
        // Makes a later tap on Continue or Cancel do nothing while the ad or the screen change is
        // still running.
        leaving = true;
        GameplaySound.StopMusic();
        GameplaySound.Play(Audio.KelimeTesti_Atla);
        if (question is not null) WordQuizLevelService.Registered?.QuestionSkipped(question);
        SessionService.PauseTracking(TrackKey);
        ToGame();
        AnalyticsTracking.TrackWordQuizEnd(true, false, 0);
    }

    public void ToGame()
    {
        // Passed to the ad service as a callback, so the popup stays open until it is called. The
        // ad's result is ignored: whatever it was, the player returns to the level.
        void Back(AdViewResult _)
        {
            Bootstrap.GameMode = GameMode.SinglePlayer;
            Seams.Shell.ToGameplayScreen();
            Navigation?.ClosePopup(PopupName);
        }
        if (AdsService.Registered is { } ads) ads.ShowInterstitialAd(Back, AdsPlacement.LuckyWheelRewarded);
        else AdsService.Unavailable(Back);
    }

    /// <summary>
    /// Builds the card with the intro, question and final groups overlapping in the same area.
    /// OnOpenStart, DrawQuestion and DrawFinal switch them on and off, so a new group needs
    /// handling there as well.
    /// </summary>
    public static WordQuizPopupView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, PopupName, new Vector2(960, 1400));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var title = PuzzleUi.Text(card, "Title", new Vector2(880, 110), 70, MenuUi.Ink, new Vector2(0, 600));
        MiniGameScene.Localise(title, TextNames.wmminileveltext5);

        var intro = new GameObject("Intro", card, typeof(RectTransform));
        ((RectTransform)intro.Transform).SizeDelta = new Vector2(880, 600);
        var subtitle = PuzzleUi.Text(intro.Transform, "Subtitle", new Vector2(820, 200), 46, MenuUi.Ink, new Vector2(0, 150));
        MiniGameScene.Localise(subtitle, TextNames.wmminileveltext6);

        var questionContainer = new GameObject("Question", card, typeof(RectTransform));
        ((RectTransform)questionContainer.Transform).SizeDelta = new Vector2(880, 900);
        var question = PuzzleUi.Text(questionContainer.Transform, "QuestionText", new Vector2(840, 300), 52, MenuUi.Ink, new Vector2(0, 330));
        question.WordWrap = true;
        // Needed for the colour tag that ShowQuestionText puts around the answer; without it the
        // tag would show as text.
        question.RichText = true;
        var b1 = MenuUi.TextButton(questionContainer.Transform, "Option1", new Vector2(380, 140), new Vector2(-210, 60), MenuUi.Accent, 52, out var o1);
        var b2 = MenuUi.TextButton(questionContainer.Transform, "Option2", new Vector2(380, 140), new Vector2(210, 60), MenuUi.Accent, 52, out var o2);

        var final = new GameObject("Final", card, typeof(RectTransform));
        ((RectTransform)final.Transform).SizeDelta = new Vector2(880, 400);
        final.Transform.LocalPosition = new Vector3(0, -150, 0);
        var rightHeading = PuzzleUi.Text(final.Transform, "RightHeading", new Vector2(400, 80), 40, RightColor, new Vector2(-210, 120));
        var wrongHeading = PuzzleUi.Text(final.Transform, "WrongHeading", new Vector2(400, 80), 40, WrongColor, new Vector2(210, 120));
        var rightCount = PuzzleUi.Text(final.Transform, "RightCount", new Vector2(300, 110), 84, RightColor, new Vector2(-210, 30));
        var wrongCount = PuzzleUi.Text(final.Transform, "WrongCount", new Vector2(300, 110), 84, WrongColor, new Vector2(210, 30));
        var track = PuzzleUi.Panel(final.Transform, "ProgressTrack", new Vector2(700, 50), MenuUi.Soft, new Vector2(0, -90));
        MenuUi.Rounded(track);
        // Same size and place as the track and created after it. The filled type is what lets
        // ShowProgress set the width through FillAmount.
        var bar = PuzzleUi.Panel(final.Transform, "ProgressBar", new Vector2(700, 50), GameplayScene.CoinColor, new Vector2(0, -90));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var progress = PuzzleUi.Text(final.Transform, "ProgressText", new Vector2(300, 60), 40, MenuUi.Ink, new Vector2(0, -90));
        var gem = PuzzleUi.Panel(final.Transform, "Gem", new Vector2(80, 80), GameplayScene.CoinColor, new Vector2(400, -90));
        gem.Sprite = GameplaySprites.Disc;

        var action = MenuUi.TextButton(card, "Continue", new Vector2(520, 150), new Vector2(0, -480), MenuUi.Play, 60, out var actionLabel);
        var skip = MenuUi.TextButton(card, "Skip", new Vector2(300, 100), new Vector2(0, -620), MenuUi.Soft, 44, out var skipLabel);
        skipLabel.Color = MenuUi.Ink;
        MiniGameScene.Localise(skipLabel, TextNames.skipText);

        var view = go.AddComponent<WordQuizPopupView>();
        view.questionText = question;
        (view.button1, view.button2, view.option1, view.option2) = (b1, b2, o1, o2);
        view.continueButton = action;
        view.continueButtonText = actionLabel;
        view.cancelButton = skip;
        (view.rightCount, view.wrongCount, view.rightHeading, view.wrongHeading) = (rightCount, wrongCount, rightHeading, wrongHeading);
        view.progressBar = bar;
        view.progressText = progress;
        view.finalContainer = final;
        view.questionContainer = questionContainer;
        view.intro = intro;
        view.gem = gem.GameObject;
        // The flag means "first button" and must agree with CorrectIsFirst, which decides the
        // label on each side.
        b1.OnClick.AddListener(() => view.OnAnswerSelected(true));
        b2.OnClick.AddListener(() => view.OnAnswerSelected(false));
        action.OnClick.AddListener(view.Continue);
        skip.OnClick.AddListener(view.Cancel);
        return view;
    }
}
