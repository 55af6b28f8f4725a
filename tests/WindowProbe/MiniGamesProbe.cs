/*
 * Plays one of two fixed sequences of mini games and prints what each one paid. Run hands the
 * inherited RunScript a preparation of the stored progress and a factory for the probe; Script
 * then queues steps that execute later, in order. Each game begins with Start, which notes the
 * gold and presses play, and ends on the main screen, where At can set the level for the next one.
 * Values of the running game are read inside lambdas, because the game is not there yet while the
 * steps are being queued.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The mini games in the game's own scene, each opened from the progress chain. Won: the word quiz at level 13
/// answered right with the reward due, the one-word game at 14 won, the clue game at 15 solved. Lost: the one-word
/// game at 19 lost to its timer, the clue game at 20 played to the end of its time, the quiz at 18 answered wrong
/// (game time runs four times as fast while a timer runs out). Prints what the window test checks and captures each
/// game mid-play and at its result.
/// </summary>
internal sealed class MiniGamesProbe : SceneProbe
{
    private const float FastTime = 4f;

    private readonly bool won;
    /// <summary>
    /// Gold held just before play was pressed. Start sets it, and the paid figures are the wallet
    /// minus this value, so 100 before and 150 after prints 50.
    /// </summary>
    private int gold;

    private MiniGamesProbe(GameLoop loop, string outFolder, bool won) : base(loop, outFolder) => this.won = won;

    public static int Run(string dataFolder, string outFolder, string assets, bool won) => RunScript(dataFolder, outFolder, assets, 20000, () =>
    {
        File.WriteAllText(Path.Combine(dataFolder, FileRemoteConfigService.FileName),
            """{"OneWordGameOn": "1", "ClueMasterGameOn": "1", "ClueMaster": "1"}""");
        LSh.SetLanguage(Language.EN);
        foreach (var done in new[] { Milestone.GameInstalled, Milestone.TermsAndConditionsAccepted, Milestone.GameplayTutorialCompleted,
                     Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted, Milestone.TargetedHintTutorialCompleted,
                     Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted })
            LS.Milestone(done);
        // The winning sequence starts at this level, which is why its quiz has no At call before
        // it; the losing one moves to 19 first.
        LS.Set(SKe.Level, 13);
        // Four right answers so far: the next one earns the quiz's reward.
        LS.Set(SKe.WordQuizRewardQuestionCount, 4);
    }, loop => new MiniGamesProbe(loop, outFolder, won));

    protected override void Script()
    {
        Until(() => Screen() == nameof(MainView), 40f, "the main screen");
        CloseStartupOffer();
        Wait(1f);
        CaptureStep("chain");
        if (won)
        {
            Quiz("quiz-right", right: true);
            At(14);
            OneWord("oneword-win", win: true);
            At(15);
            Clue("clue-solved", solveAll: true);
        }
        else
        {
            At(19);
            OneWord("oneword-lost", win: false);
            At(20);
            Clue("clue-timeup", solveAll: false);
            At(18);
            Quiz("quiz-wrong", right: false);
        }
        Quit();
    }

    /// <summary>
    /// The scale is static and stays in force until set again, so a sped-up stretch must be
    /// followed by a step that puts it back to 1.
    /// </summary>
    private void TimeScale(float scale) => Do(() => Time.timeScale = scale);

    /// <summary>
    /// Needs the main screen to exist. UpdateItems follows the level change so that the chain is
    /// refreshed for the new level before play is pressed.
    /// </summary>
    private void At(int level) => Do(() =>
    {
        SinglePlayerProgress.SetLevelAdmin(level);
        MainView.Instance!.UpdateItems();
    });

    private void Start(string name, ProgressItemType type)
    {
        Wait(1.5f);
        Do(() =>
        {
            gold = Wallet.GoldAmount;
            Console.WriteLine($"{name} node {InGameProgressService.Current.Type} at {LSh.CurrentLevel}");
        });
        ClickPlay();
    }

    private void BackOnTheTour(string name)
    {
        // With no navigation instance the popup count is null, which does not equal 0, so the step
        // keeps waiting instead of passing early.
        Until(() => Screen() == nameof(MainView) && UINavigation.Instance?.AllPopups.Count == 0, 40f, $"the tour after {name}");
        Wait(2f);
        Do(() => Console.WriteLine($"{name} paid {Wallet.GoldAmount - gold} acted {string.Join(",", InGameProgressService.ActedList(LSh.CurrentLevel))}"));
    }

    private void PressStart(Func<Button?> start, string what)
    {
        // The button must be active and its CanvasGroup almost opaque, so the click does not land
        // during a fade-in. A missing button or a missing CanvasGroup also counts as not ready.
        Until(() => start() is { } button && button.GameObject.ActiveInHierarchy && button.GetComponent<CanvasGroup>() is { Alpha: >= 0.99f }, 15f, what);
        // The click goes to the first Button nested under the start button, not to the start
        // button itself, which the search can return as well. First throws if there is no nested
        // one.
        ClickWhen(() => start()!.GetComponentsInChildren<Button>().First(b => b != start()));
    }

    /// <summary>
    /// Looks the instance up on each use, so a lambda gets the view that exists when its step runs.
    /// </summary>
    private static GameplayView Gameplay => GameplayView.Instance!;

    private void OneWord(string name, bool win)
    {
        Start(name, ProgressItemType.OneWord);
        Until(() => Bootstrap.GameMode == GameMode.OneWord && Screen() == nameof(GameplayView), 10f, $"{name}: the one-word game");
        PressStart(() => Gameplay.oneWordBroker?.miniGameStartButton, $"{name}: the start button");
        Wait(7f);
        Do(() => Console.WriteLine($"{name} word {OneWordBroker.MiniGameWord} revealed {OneWordBroker.ActedCrosswords.Count} reward {Gameplay.oneWordBroker!.CurrentReward()}"));
        CaptureStep(name + "-mid");
        if (win)
        {
            // No settling after the drag: the capture catches the reward on its way to the wallet.
            steps.Enqueue(() =>
            {
                // The word and the wheel letters are read as this step runs, when the one-word
                // game is already up.
                pending.AddRange(ProbeSteps.Drag(loop, canvas, () => Bootstrap.CurrentBroker!.WheelLetters, OneWordBroker.MiniGameWord!));
                return true;
            });
            Until(() => Bootstrap.IsLevelFinished, 10f, $"{name}: the word found");
            Wait(1.3f);
        }
        else
        {
            // Time is sped up only until the level finishes and is back to normal before the
            // result is captured, so the wait after it runs at ordinary speed.
            TimeScale(FastTime);
            Until(() => Bootstrap.IsLevelFinished, 40f, $"{name}: the last letter revealed");
            TimeScale(1f);
            Wait(1f);
        }
        CaptureStep(name + "-result");
        BackOnTheTour(name);
    }

    private void Clue(string name, bool solveAll)
    {
        Start(name, ProgressItemType.ClueGame);
        Until(() => Bootstrap.GameMode == GameMode.ClueGame && Screen() == nameof(GameplayView), 10f, $"{name}: the clue game");
        Wait(1.5f);
        CaptureStep(name + "-ready");
        PressStart(() => Gameplay.clueGameBroker?.miniGameStartButton, $"{name}: the start button");
        Wait(3f);
        Do(() => Console.WriteLine($"{name} clue {ClueGameBroker.CurrentQuestion} answers {string.Join(",", Bootstrap.Puzzle!.BoardWords)}"));
        // Solving takes the first three board words; otherwise one is answered and the clock is
        // left to run out.
        for (int i = 0; i < (solveAll ? 3 : 1); i++)
        {
            // The lambda runs after the loop has ended, when i is already 3 (or 1). The copy keeps
            // the index of its own pass: 0, 1, 2.
            int answer = i;
            steps.Enqueue(() =>
            {
                Drag(Bootstrap.Puzzle!.BoardWords[answer]);
                return true;
            });
            Wait(2f);
            // This test runs while queueing, so a single capture is placed, after the first
            // answer.
            if (i == 0) CaptureStep(name + "-mid");
        }
        if (!solveAll) TimeScale(FastTime);
        Until(() => Bootstrap.IsLevelFinished, 50f, $"{name}: the end of the game");
        // Queued in both cases; after a solved game it merely sets the scale to 1 again.
        TimeScale(1f);
        Do(() => Console.WriteLine($"{name} solved {Bootstrap.Puzzle!.SolvedWords.Count} seconds {Gameplay.clueGameTimer!.Duration:0.#}"));
        Wait(solveAll ? 3.8f : 5f);
        CaptureStep(name + "-result");
        BackOnTheTour(name);
    }

    private void Quiz(string name, bool right)
    {
        Start(name, ProgressItemType.WordQuiz);
        Until(() => UINavigation.Instance?.IsOpen(WordQuizPopupView.PopupName) == true, 10f, $"{name}: the quiz");
        Wait(1.5f);
        CaptureStep(name + "-intro");
        ClickWhen(() => WordQuizPopupView.Instance?.continueButton);
        Wait(1.5f);
        // Picks the first button when CorrectIsFirst equals right. To answer wrong with the
        // correct answer first, true == false fails and button2 is pressed; with it second, false
        // == false holds and button1 is pressed. Without an open quiz the target is null.
        ClickWhen(() => WordQuizPopupView.Instance is { } quiz ? (quiz.CorrectIsFirst == right ? quiz.button1 : quiz.button2) : null);
        Wait(1f);
        CaptureStep(name + "-mid");
        ClickWhen(() => WordQuizPopupView.Instance?.continueButton);
        Wait(5f);
        // Read before the last press of continue, while the quiz instance is still there to ask
        // whether a reward is due.
        Do(() => Console.WriteLine($"{name} right {LS.Get(SKe.CorrectQuestionCount)} wrong {LS.Get(SKe.WrongQuestionCount)} reward count {LS.Get(SKe.WordQuizRewardQuestionCount)} claim {WordQuizPopupView.Instance!.GiveRewardDue}"));
        CaptureStep(name + "-result");
        ClickWhen(() => WordQuizPopupView.Instance?.continueButton);
        // Unlike the other games, the quiz leads into an ordinary level, so the payment is printed
        // there and the method finds its own way back to the menu.
        Until(() => Screen() == nameof(GameplayView) && Bootstrap.GameMode == GameMode.SinglePlayer && UINavigation.Instance?.IsOpen(WordQuizPopupView.PopupName) == false, 20f, $"{name}: the level after the quiz");
        Wait(2f);
        Do(() => Console.WriteLine($"{name} paid {Wallet.GoldAmount - gold} level {Bootstrap.LevelInformation?.LevelId}"));
        // Back to the menu for the next game.
        Do(() =>
        {
            // The press is followed by its release, so Escape is not left held down for the games
            // that follow.
            loop.Input.Enqueue(InputEvent.KeyPress(Key.Escape));
            loop.Input.Enqueue(InputEvent.KeyRelease(Key.Escape));
        });
        Until(() => Screen() == nameof(MainView), 10f, $"{name}: the main screen");
    }

    /// <summary>
    /// Null when there is no navigation or no screen yet; that matches no view name, so the waits
    /// built on it simply go on.
    /// </summary>
    private static string? Screen() => UINavigation.Instance?.CurrentScreen?.ViewId;
}
