/*
 * Plays the mini games from the main screen to their end. Start prepares a returning player at a
 * chosen level, which decides the game that comes next: here 13 gives the quiz, 14 the one-word
 * game and 15 the clue game. Play presses the main button, PressStart begins the timed games and
 * Spell drags a word on the wheel. The tests then check the rewards, the counters and where the
 * player ends up.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Gameplay;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.MiniGames;

/// <summary>The whole game headless: the mini games open from the progress chain, are played and pay their gold.</summary>
public sealed class MiniGameSceneTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    /// <summary>
    /// Runs after the test's own using has ended the game, so the folder is no longer being played
    /// from when it is deleted.
    /// </summary>
    public void Dispose() => MenuGame.DeleteFolder(folder);

    /// <summary>
    /// The callback stores the player's level and the remote config that turns the games on. If the
    /// start-up fails, the last thirty log messages become the failure text.
    /// </summary>
    private MenuGame Start(int level)
    {
        var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, level);
            File.WriteAllText(Path.Combine(folder, FileRemoteConfigService.FileName),
                """{"OneWordGameOn": "1", "ClueMasterGameOn": "1", "ClueMaster": "1"}""");
        }, wholeGame: true);
        Assert.True(game.UntilStarted(), string.Join("\n", game.Host.Logs.Select(l => l.Message).TakeLast(30)));
        Assert.True(game.UntilScreen(nameof(MainView)));
        return game;
    }

    private static GameplayView Gameplay(MenuGame game) => game.Scene.Gameplay;

    private static void Play(MenuGame game) => game.Click(game.Scene.Main.mainButtonView!.button!);

    /// <summary>
    /// Finds wheel letters for the word, drags through their window positions in order, then waits
    /// half a second for the submission to take effect.
    /// </summary>
    private static void Spell(MenuGame game, GameBroker broker, string word)
    {
        game.Host.DragThrough(GameplayGame.LettersOf(broker.WheelLetters, word).Select(v => game.Host.WindowPointOf((RectTransform)v.Transform)).ToList());
        game.Host.Advance(0.5f);
    }

    /// <summary>
    /// Waits until the start view is active and almost fully faded in, then clicks the button
    /// nested inside it. GetComponentsInChildren also returns the component on the object itself,
    /// so that one has to be left out.
    /// </summary>
    private static void PressStart(MenuGame game, Button? start)
    {
        Assert.True(game.Host.Until(() => start is not null && start.GameObject.ActiveInHierarchy
            && start.GetComponent<CanvasGroup>() is { Alpha: >= 0.99f }, 10f), "the start button never showed");
        game.Click(start!.GetComponentsInChildren<Button>().First(b => b != start));
    }

    [Fact]
    public void TheOneWordGameIsWonBeforeTheTimerRevealsTheWordAndPaysItsGold()
    {
        using var game = Start(14);
        Assert.Equal(ProgressItemType.OneWord, InGameProgressService.Current.Type);
        Play(game);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.Equal(GameMode.OneWord, Bootstrap.GameMode);
        var broker = Gameplay(game).oneWordBroker!;
        var word = OneWordBroker.MiniGameWord!;
        Assert.Equal(word.Length, broker.LetterBoxViews.Count(b => !b.IsEmpty));
        int gold = Wallet.GoldAmount;

        PressStart(game, broker.miniGameStartButton);
        // Lets more than six seconds of the timer go by, enough for exactly one letter to be
        // revealed, as the next check confirms.
        Assert.True(game.Host.Until(() => Gameplay(game).miniGameTimer!.CurrentTime < Config.OneWordDuration - 6f, 10f));
        Assert.Single(OneWordBroker.ActedCrosswords);
        // Read before the word is spelled, while the reward still stands at the value for one
        // revealed letter.
        int expected = broker.CurrentReward();
        Spell(game, broker, word);

        Assert.True(Bootstrap.IsLevelFinished);
        Assert.True(game.UntilScreen(nameof(MainView)), "the game never went back to the tour");
        Assert.Equal(gold + expected, Wallet.GoldAmount);
        Assert.True(expected > 0 && expected % 5 == 0);
        Assert.Equal(1, LS.Get(SKe.OneWordFound));
        Assert.NotEqual(ProgressItemType.OneWord, InGameProgressService.Current.Type);
    }

    [Fact]
    public void TheOneWordTimerRevealsALetterAtEveryStepAndTheLastRevealLosesTheGame()
    {
        using var game = Start(14);
        Play(game);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        var broker = Gameplay(game).oneWordBroker!;
        int letters = OneWordBroker.MiniGameWord!.Length;
        int gold = Wallet.GoldAmount;
        PressStart(game, broker.miniGameStartButton);
        var timer = Gameplay(game).miniGameTimer!;
        // The timer falling below its full duration is the sign that it has started; the steps
        // below are measured from there.
        Assert.True(game.Host.Until(() => timer.CurrentTime < Config.OneWordDuration, 5f));

        // One letter is due per step. With six letters, for example, that is a sixth of the
        // duration.
        float step = Config.OneWordDuration / (float)letters;
        for (int k = 1; k < letters; k++)
        {
            // Just before and just after the k-th step of the ring.
            Assert.True(game.Host.Until(() => timer.CurrentTime <= Config.OneWordDuration - k * step + 0.1f, 40f));
            Assert.Equal(k - 1, OneWordBroker.ActedCrosswords.Count);
            // The wait ended about 0.1 s before the step, so 0.2 s carries the clock just past it
            // and exactly one more letter must be revealed.
            game.Host.Advance(0.2f);
            Assert.Equal(k, OneWordBroker.ActedCrosswords.Count);
        }
        // The loop stops one letter short, because the last reveal also ends the level and is
        // checked here.
        Assert.True(game.Host.Until(() => Bootstrap.IsLevelFinished, 10f));
        Assert.Equal(letters, OneWordBroker.ActedCrosswords.Count);
        Assert.True(broker.Lost);
        Assert.True(game.UntilScreen(nameof(MainView)));
        Assert.Equal(gold, Wallet.GoldAmount);
        Assert.Equal(0, LS.Get(SKe.OneWordFound));
    }

    [Fact]
    public void TheClueGameFollowsTheSelectionPaysForTheSolvedAnswersWhenTheTimeIsUp()
    {
        using var game = Start(15);
        Assert.Equal(ProgressItemType.ClueGame, InGameProgressService.Current.Type);
        Play(game);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.Equal(GameMode.ClueGame, Bootstrap.GameMode);
        var broker = Gameplay(game).clueGameBroker!;
        var answers = Bootstrap.Puzzle!.BoardWords;
        // The answers are ordered from shortest to longest, so answers[0] is the shortest.
        Assert.Equal(answers.OrderBy(a => a.Length), answers);
        Assert.Contains(broker.Game!.Question, game.VisibleTexts);
        int gold = Wallet.GoldAmount;

        PressStart(game, broker.miniGameStartButton);
        game.Host.Advance(2.5f);
        // The wheel holds the selected answer's letters only.
        Assert.Equal(answers[0].Order(), broker.WheelLetters.Select(l => l.Letter).Order());
        Spell(game, broker, answers[0]);
        game.Host.Advance(1.5f);
        // Solving the first answer moves the selection to the second without a tap.
        Assert.Equal(1, ListView.Instance!.Current);
        Assert.Equal(answers[1].Order(), broker.WheelLetters.Select(l => l.Letter).Order());
        // Just the first answer gets solved, so its length is the number of solved letters that
        // the final payment must be based on.
        int expected = broker.Reward(answers[0].Length);

        // Nothing more is spelled: the level has to end through the timer, and the extra five
        // seconds are slack.
        Assert.True(game.Host.Until(() => Bootstrap.IsLevelFinished, Config.ClueGameDuration + 5f));
        Assert.True(game.UntilScreen(nameof(MainView)), "the game never went back to the tour");
        Assert.Equal(gold + expected, Wallet.GoldAmount);
        Assert.Equal(Config.ClueGameDuration, Gameplay(game).clueGameTimer!.Duration);
    }

    [Fact]
    public void TheWordQuizCountsAnAnswerOnceAndGoesOnToTheLevel()
    {
        using var game = Start(13);
        Assert.Equal(ProgressItemType.WordQuiz, InGameProgressService.Current.Type);
        Play(game);
        var quiz = WordQuizPopupView.Registered;
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(WordQuizPopupView.PopupName), 5f));
        quiz = WordQuizPopupView.Instance!;
        game.Host.Advance(1f);
        game.Click(quiz.continueButton!);
        Assert.Equal(WordQuizPopupState.Question, quiz.State);
        Assert.Contains(game.VisibleTexts, t => t.Contains("_____"));

        // The correct option may be on either button, so the test asks the popup which one it is.
        game.Click(quiz.CorrectIsFirst ? quiz.button1! : quiz.button2!);
        // Continue closes the answered question and leads to the final state, where the counters
        // are read.
        game.Click(quiz.continueButton!);
        Assert.Equal(WordQuizPopupState.Final, quiz.State);
        game.Host.Advance(4f);
        Assert.Equal((1, 0, 1), (LS.Get(SKe.CorrectQuestionCount), LS.Get(SKe.WrongQuestionCount), LS.Get(SKe.WordQuizRewardQuestionCount)));
        Assert.Contains(TextLocalisation.Text(TextNames.ingame192), game.VisibleTexts);

        game.Click(quiz.continueButton!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.Equal(GameMode.SinglePlayer, Bootstrap.GameMode);
        Assert.Equal(13, Bootstrap.LevelInformation!.LevelId);
    }

    [Fact]
    public void SkippingTheQuizCountsTheQuestionAsSeenStopsItsActiveTimeAndGoesOnToTheLevel()
    {
        using var game = Start(13);
        Play(game);
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(WordQuizPopupView.PopupName), 5f));
        var quiz = WordQuizPopupView.Instance!;
        game.Host.Advance(1f);
        // The key joins language, game mode and level, and must match the one under which the
        // popup measures its active time.
        var key = $"{Language.EN}_{GameMode.WordQuiz}_13";
        Assert.True(SessionService.IsRunning(key));

        game.Click(quiz.cancelButton!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.False(SessionService.IsRunning(key));
        // A skipped question joins the answered list, so it is treated as seen, while both
        // counters below stay at 0.
        Assert.Equal(new List<int> { 13 }, LS.Get(SKe.AnsweredGrammarQuestions));
        Assert.Equal((0, 0), (LS.Get(SKe.CorrectQuestionCount), LS.Get(SKe.WrongQuestionCount)));
        Assert.Equal(13, Bootstrap.LevelInformation!.LevelId);
    }
}
