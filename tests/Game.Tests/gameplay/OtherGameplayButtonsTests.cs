/*
 * Exercises the less common gameplay buttons on three kinds of set-up: a bare host for a single
 * button, GameplayGame for buttons that act on the board, and LevelLoopGame where navigation or
 * the complete screen is needed. Most of these buttons are singletons and report through static
 * seams, so the constructor and Dispose both call ResetButtons. The constructor also redirects
 * toasts into a list. The offer tests follow one path: show the offer on a cell, end it by an
 * advertisement, a close, a hint or a word, then compare the board, the stored level and the
 * visible state.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>The lucky-wheel button, the rewarded offer on a letter, the clue game's list buttons and the development buttons.</summary>
public sealed class OtherGameplayButtonsTests : IDisposable
{
    /// <summary>
    /// Taken before the constructor installs its own handler, so Dispose can return the static
    /// handler to what it was.
    /// </summary>
    private readonly Action<string, float, Action?, ToastPosition> previousToast = ToastMessageService.Handler;
    private readonly List<string> toasts = new();

    public OtherGameplayButtonsTests()
    {
        ResetButtons();
        ToastMessageService.Handler = (message, _, _, _) => toasts.Add(message);
    }

    public void Dispose()
    {
        ToastMessageService.Handler = previousToast;
        ResetButtons();
    }

    /// <summary>
    /// Runs before and after each test, because an instance, seam or hook position left by one test
    /// would be picked up by the next.
    /// </summary>
    private static void ResetButtons()
    {
        Seams.Reset();
        Economy.AdsFixture.Reset();
        RewardedAdsHook.HookPosition = RewardedAdsHook.RewardedHookPosition;
        Seams.Reset();
        Economy.FreeGoldFixture.Reset();
        Singleton<MenuActionUtility>.ResetInstance();
        Singleton<LuckyWheelButton>.ResetInstance();
        Singleton<RewardedAdsHook>.ResetInstance();
        Singleton<ClueNext>.ResetInstance();
        Singleton<CluePrev>.ResetInstance();
        Singleton<FindWord>.ResetInstance();
        Singleton<Finish>.ResetInstance();
    }

    private static List<string> LogsSince(TestHost host, int count) => host.Logs.Skip(count).Select(l => l.Message).ToList();

    // ---- lucky-wheel button ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLuckyButtonOpensTheWheelOnlyWithAFreeTurnLeft(bool hasSpin)
    {
        using var game = LevelLoopGame.Start();
        new GameObject("Menu").AddComponent<MenuActionUtility>();
        var lucky = LuckyWheelButton.Build(game.Scene.Root);
        lucky.SetEnabled(true);
        game.Host.Step();
        // Spends the free turns inside the current window. Without this call the fresh game still
        // has one, which is the other case of the theory.
        if (!hasSpin) Economy.FreeGoldFixture.UseUpWindow();

        game.Host.Click((RectTransform)lucky.Transform);

        var navigation = UINavigation.Instance!;
        Assert.Equal(!hasSpin, navigation.IsOpen(HundoRewardedPopupView.PopupName));
        Assert.Equal(hasSpin, navigation.IsOpen(LuckyWheelPopupView.PopupName));
        // The wheel popup is told which button opened it. When the rewarded popup opens instead,
        // that static reference must stay null.
        Assert.Same(hasSpin ? lucky.button : null, LuckyWheelPopupView.Button);
    }

    [Fact]
    public void DisablingTheLuckyButtonHidesItAndItsCountdownButLeavesItsBadgeAlone()
    {
        using var host = TestHost.Start();
        var lucky = LuckyWheelButton.Build((RectTransform)new GameObject("Root", null, typeof(RectTransform)).Transform);
        // The badge is built by hand and assigned, so its scale and alpha can be watched
        // separately from those of the button.
        var badgeGo = new GameObject("Badge", lucky.Transform, typeof(RectTransform), typeof(CanvasGroup));
        var badge = badgeGo.AddComponent<AmountIndicatorView>();
        badge.canvasGroup = badgeGo.GetComponent<CanvasGroup>();
        lucky.amounIndicatorView = badge;
        lucky.SetEnabled(true);
        SinglePlayerBroker.LuckyWheel2XTime = GameClock.Now.AddMinutes(5);
        lucky.Open2X();
        host.Step(2);
        var countdown = lucky.luckyWheelX2Timer!;
        Assert.True(countdown.content!.ActiveSelf);
        // The window is five minutes long and a little time may have passed, so both 05:00 and
        // 04:59 have to match.
        Assert.Matches("^0[45]:[0-5][0-9]$", countdown.timerText!.Text);
        // Scale 0 and alpha 0.5 are values that neither showing nor hiding would be likely to
        // leave, so a write to the badge by SetEnabled would be noticed.
        badge.Transform.LocalScale = Vector3.Zero;
        badge.canvasGroup!.Alpha = 0.5f;

        lucky.SetEnabled(false);

        Assert.False(lucky.GameObject.ActiveSelf);
        Assert.Equal(0f, lucky.canvasGroup!.Alpha);
        Assert.False(lucky.IsEnabled);
        Assert.False(countdown.content.ActiveSelf);
        Assert.Equal(Vector3.Zero, badge.Transform.LocalScale);
        Assert.Equal(0.5f, badge.canvasGroup.Alpha);

        // A new level starts without the countdown, even while the window is still open.
        lucky.SetEnabled(true);
        host.Step(2);
        Assert.Equal(1f, lucky.canvasGroup.Alpha);
        Assert.False(countdown.content.ActiveSelf);
    }

    [Fact]
    public void TheCountdownHidesItselfWhenTheWindowCloses()
    {
        using var host = TestHost.Start();
        var lucky = LuckyWheelButton.Build((RectTransform)new GameObject("Root", null, typeof(RectTransform)).Transform);
        lucky.SetEnabled(true);
        SinglePlayerBroker.LuckyWheel2XTime = GameClock.Now.AddSeconds(2.5);
        lucky.Open2X();
        host.Advance(0.5f);
        Assert.True(lucky.luckyWheelX2Timer!.content!.ActiveSelf);

        // Together with the half second before, 3.5 seconds have passed, which is beyond the
        // 2.5-second window.
        host.Advance(3f);

        Assert.False(lucky.luckyWheelX2Timer.content.ActiveSelf);

        // With the window closed, showing it does nothing.
        lucky.Open2X();
        host.Advance(0.5f);
        Assert.False(lucky.luckyWheelX2Timer.content.ActiveSelf);
    }

    /// <summary>
    /// The stored count is of used turns, so adding two spins subtracts 2 and stops at zero: 6
    /// becomes 4, while 1 and 0 both end at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 4)]
    [InlineData(0, 0)]
    public void AddingSpinsGivesBackUsedTurnsAndTheRisingLabelEndsHidden(int used, int left)
    {
        using var host = TestHost.Start();
        var lucky = LuckyWheelButton.Build((RectTransform)new GameObject("Root", null, typeof(RectTransform)).Transform);
        lucky.SetEnabled(true);
        host.Step();
        LS.Set(SKe.LuckyWheelSpinCount, used);
        var container = lucky.addingSpinTransform!;
        var label = lucky.addingSpinTexts.Single();
        var start = container.LocalPosition;

        lucky.AddSpin(2);

        Assert.Equal(left, LS.Get(SKe.LuckyWheelSpinCount));
        Assert.True(container.GameObject.ActiveSelf);
        Assert.Equal("+2", label.Text);
        Assert.Equal(1f, label.Color.a);
        // Halfway through the animation the label must be above its start. The second wait covers
        // the other half plus a margin for the label to be hidden.
        host.Advance(lucky.addingSpinCountAnimation.Duration / 2f);
        Assert.True(container.LocalPosition.Y > start.Y);

        host.Advance(lucky.addingSpinCountAnimation.Duration / 2f + 0.3f);

        Assert.False(container.GameObject.ActiveSelf);
        // Position and alpha return to their starting values, so the next added spin can play the
        // same animation from the same place.
        Assert.Equal(start, container.LocalPosition);
        Assert.Equal(1f, label.Color.a);
    }

    // ---- rewarded offer ----

    private static RewardedAdsHook ShowHook(GameplayGame game)
    {
        var hook = RewardedAdsHook.Build(game.Scene.Root);
        hook.Show();
        game.Host.Step();
        return hook;
    }

    [Fact]
    public void TheOfferHidesAtStartAndShowsOnAnUnsolvedLetter()
    {
        using var game = GameplayGame.Start();
        var hook = RewardedAdsHook.Build(game.Scene.Root);
        // Activating the object is not enough to present the offer: it starts hidden, with its
        // button off, until Show is called.
        hook.GameObject.SetActive(true);
        game.Host.Step();
        Assert.False(hook.IsActive);
        Assert.Equal(0f, hook.canvasGroup!.Alpha);
        Assert.False(hook.button!.Enabled);

        game.Spell("CATS");
        hook.Show();
        game.Host.Advance(0.3f);

        // CATS is solved: ACT's first cell (1,0) is solved too, so SAT's is, and the choice falls to a random unsolved cell.
        Assert.True(hook.IsActive);
        Assert.DoesNotContain(hook.Index, game.Puzzle.SolvedPositions);
        Assert.True(game.Scene.Board.LetterPosition(hook.Index, out var position, out var box));
        Assert.True(box!.HasRewardedHook);
        Assert.Equal(position, hook.Transform.Position);
        Assert.Equal(1f, hook.canvasGroup.Alpha);
        Assert.True(hook.button.Enabled);
        // The offer is scaled with the board's letters; a letter size of 100 gives scale 1, and 50
        // would give 0.5.
        Assert.Equal(Bootstrap.LetterSize / 100f, hook.Transform.LocalScale.X, 3);
        Assert.Equal(new ShowedRewardedHookData { Level = 1, Index = hook.Index }.Index, ShowedRewardedHookData.Load()!.Index);
    }

    [Fact]
    public void TheOfferReturnsToItsStoredCellWhileThatCellIsUnsolved()
    {
        using var game = GameplayGame.Start();
        // The record names level 1, the level being played, so its cell is used again. With this
        // cell unsolved, the offer does not fall back to the first word.
        new ShowedRewardedHookData { Level = 1, Index = new Cell(3, 2) }.Save();
        var hook = ShowHook(game);
        Assert.Equal(new Cell(3, 2), hook.Index);

        // A record of another level gives way to the first letter of the first unsolved word.
        hook.Hide();
        new ShowedRewardedHookData { Level = 2, Index = new Cell(3, 2) }.Save();
        hook.Show();
        Assert.Equal(new Cell(0, 0), hook.Index);
        // Showing the offer also overwrites the outdated record, so the stored level is 1 again
        // and not 2.
        Assert.Equal(1, ShowedRewardedHookData.Load()!.Level);
    }

    [Theory]
    [InlineData(AdViewResult.Viewed)]
    [InlineData(AdViewResult.NotViewed)]
    [InlineData(AdViewResult.NotDisplayed)]
    public void AWatchedAdvertisementRevealsExactlyTheOffersLetter(AdViewResult result)
    {
        using var game = GameplayGame.Start();
        var hook = ShowHook(game);
        var cell = hook.Index;
        Assert.True(game.Scene.Board.LetterBox(cell, out var box));
        // Copied into a set of its own, because the cells gained later are found by comparing the
        // puzzle's positions with this snapshot.
        var solvedBefore = game.Puzzle.SolvedPositions.ToHashSet();
        var (sdk, _) = Economy.AdsFixture.Install(game.Host);
        Economy.AdsFixture.NextVideo(sdk, result);
        using var analytics = Services.AnalyticsRecorder.Install();
        // Reads the recorder when called and keeps the placement of the attempts, so the check
        // after the click sees the event the click has just produced.
        List<string> Attempts() => analytics.Of("A").Where(s => s.Name == "rewardedAttempt").Select(s => (string)s["placement"]!).ToList();
        // Empties the sounds heard so far, so the glow sound found later can have come only from
        // what follows the click.
        game.TakeSounds();

        game.Host.Click((RectTransform)hook.Transform);
        Assert.Equal([nameof(AdsPlacement.LuckyWheelRewarded)], Attempts());
        Assert.Equal(solvedBefore, game.Puzzle.SolvedPositions); // the board waits a moment after the callback
        game.Host.Advance(0.7f);

        bool viewed = result == AdViewResult.Viewed;
        var revealed = game.Puzzle.SolvedPositions.Except(solvedBefore).ToList();
        // A viewed video opens exactly the offer's cell; the other two results open none. The
        // offer stays active in those cases, so the player can try again.
        Assert.Equal(viewed ? [cell] : [], revealed);
        Assert.Equal(viewed, box!.IsFound);
        Assert.Equal(viewed, hook.IsLetterOpened);
        Assert.Equal(!viewed, hook.IsActive);
        Assert.Equal(!viewed, box.HasRewardedHook);
        Assert.Equal(viewed ? 1 : 0, LS.Get(SKe.LastOpenedRewardedHookLevel));
        Assert.Equal(viewed, game.TakeSounds().Contains(nameof(Audio.LampBtnNGlow)));
        // The toast is tied to a video that could not be displayed. One that was shown but not
        // watched to the end gives no message.
        Assert.Equal(result == AdViewResult.NotDisplayed ? [TextLocalisation.Text(TextNames.ingametext1)] : [], toasts);
        // The next video is asked for once the offer has its answer.
        Assert.Equal(1, sdk.Rewarded[0].Loads);
    }

    [Fact]
    public void AnAdvertisementThatEndsAfterTheOfferClosedRevealsNothing()
    {
        using var game = GameplayGame.Start();
        var hook = ShowHook(game);
        var (sdk, _) = Economy.AdsFixture.Install(game.Host);
        var zone = sdk.Rewarded[0];
        zone.MakeReady("ADMOB", 3.0);
        hook.Execute();
        var solvedBefore = game.Puzzle.SolvedPositions.ToHashSet();

        // The offer is hidden between the start of the video and its completion, so the callbacks
        // reach an offer that is already closed and must leave the board alone.
        hook.Hide();
        zone.RaiseCompleted();
        zone.RaiseDismissed();
        game.Host.Advance(0.7f);

        Assert.Equal(solvedBefore, game.Puzzle.SolvedPositions);
        Assert.False(hook.IsLetterOpened);
    }

    [Fact]
    public void ClosingTheOfferStoresTheLevelAndHidesIt()
    {
        using var game = GameplayGame.Start();
        var hook = ShowHook(game);
        game.Scene.Board.LetterBox(hook.Index, out var box);

        // Unlike a plain Hide, Close also stores the current level as the last one in which the
        // offer was used up.
        hook.Close();

        Assert.Equal(1, LS.Get(SKe.LastOpenedRewardedHookLevel));
        Assert.False(hook.IsActive);
        Assert.False(hook.isEnabled);
        Assert.False(box!.HasRewardedHook);
        Assert.Equal(0f, hook.canvasGroup!.Alpha);
        Assert.False(hook.button!.Enabled);
    }

    [Fact]
    public void AHintOnTheOffersLetterClosesTheOfferAndAWordThroughItHidesIt()
    {
        using var game = GameplayGame.Start();
        var hook = ShowHook(game);
        game.Scene.Board.LetterBox(hook.Index, out var box);

        LetterBoxManager.Instance!.Hint(box!);
        Assert.False(hook.IsActive);
        Assert.False(box!.HasRewardedHook);
        Assert.Equal(1, LS.Get(SKe.LastOpenedRewardedHookLevel));

        // Cleared so that the final check can tell the two endings apart: the hint stored level 1,
        // whereas a word through the cell must leave the 0 in place.
        LS.Set(SKe.LastOpenedRewardedHookLevel, 0);
        hook.Show();
        Assert.True(hook.IsActive);
        // The offer's cell is not fixed here, so the word is looked up: the first unsolved board
        // word whose cells include it.
        var word = game.Puzzle.BoardWords.First(w => game.Puzzle.Lookup[w].Contains(hook.Index) && !game.Puzzle.IsSolved(w));
        game.Spell(word);
        game.Host.Advance(1f);
        Assert.False(hook.IsActive);
        Assert.Equal(0, LS.Get(SKe.LastOpenedRewardedHookLevel));
    }

    // ---- clue game's list buttons ----

    [Fact]
    public void TheClueButtonsPopInWhenEnabledAndVanishAtOnceWhenNot()
    {
        using var host = TestHost.Start();
        var next = new GameObject("Next", null, typeof(RectTransform)).AddComponent<ClueNext>();
        var prev = new GameObject("Prev", null, typeof(RectTransform)).AddComponent<CluePrev>();
        // The two seams add different amounts, so the total shows which ran: 11 means one call of
        // each, while 2 or 20 would mean one button was called twice.
        int moves = 0;
        Seams.MiniGames.ClueNext = () => moves++;
        Seams.MiniGames.CluePrev = () => moves += 10;

        foreach (IGameplayActionButton button in new IGameplayActionButton[] { next, prev })
        {
            var transform = ((Behaviour)button).Transform;
            button.SetEnabled(false);
            Assert.Equal(Vector3.Zero, transform.LocalScale);
            Assert.False(transform.GameObject.ActiveSelf);

            button.SetEnabled(true);
            Assert.True(transform.GameObject.ActiveSelf);
            host.Advance(0.15f);
            // The pop is still under way at this moment. The range allows a scale above 1, as an
            // animation may overshoot before it settles at exactly 1.
            Assert.InRange(transform.LocalScale.X, 0.05f, 1.2f);
            host.Advance(0.4f);
            Assert.Equal(Vector3.One, transform.LocalScale);

            // Disabled during the pop: at 0 at once and it stays there.
            button.SetEnabled(true);
            button.SetEnabled(false);
            // Waits longer than the pop needs. If disabling had left the animation running, the
            // scale would have grown again by now.
            host.Advance(0.5f);
            Assert.Equal(Vector3.Zero, transform.LocalScale);
            // Executed while disabled: the button must ignore it, which is why the count is still
            // 0 after the loop.
            button.Execute();
        }
        Assert.Equal(0, moves);

        next.SetEnabled(true);
        prev.SetEnabled(true);
        next.Execute();
        prev.Execute();
        Assert.Equal(11, moves);
    }

    // ---- development buttons ----

    [Fact]
    public void TheGameplayScreenGivesItsManagerEveryButtonAndKeepsTheClueAndDevelopmentOnesOffInALevel()
    {
        using var game = LevelLoopGame.Start(level: 10);
        var actions = game.Gameplay.gameplayActionsManager!;
        var clueAndDevelopment = new IGameplayActionButton?[] { actions.clueNext, actions.cluePrev, actions.findWord, actions.finish };

        Assert.All(new IGameplayActionButton?[] { actions.shuffle, actions.hint, actions.targetedHint, actions.wand, actions.bonusWordsButton, actions.luckyWheelButton },
            Assert.NotNull);
        Assert.All(clueAndDevelopment, Assert.NotNull);
        // Compares identities, so the manager's fields and the singleton instances must be the
        // same objects and not separate copies of the buttons.
        Assert.Equal<object?>([actions.clueNext, actions.cluePrev, actions.findWord, actions.finish],
            [ClueNext.Instance, CluePrev.Instance, FindWord.Instance, Finish.Instance]);
        Assert.All(clueAndDevelopment, button => Assert.False(((Component)button!).GameObject.ActiveInHierarchy));
        Assert.True(actions.shuffle!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void TheManagerNeverEnablesTheDevelopmentButtons(int level)
    {
        using var host = TestHost.Start();
        LS.Set(SKe.Level, level);
        var findWord = new GameObject("FindWord", null, typeof(RectTransform)).AddComponent<FindWord>();
        var finish = new GameObject("Finish", null, typeof(RectTransform)).AddComponent<Finish>();
        var go = new GameObject("Actions");
        // The object is made inactive before the component is added and stays so. The two buttons
        // can then be assigned before Initialize is called by hand.
        go.SetActive(false);
        var manager = go.AddComponent<GameplayActionsManager>();
        (manager.findWord, manager.finish) = (findWord, finish);
        try
        {
            manager.Initialize(null!);

            Assert.False(manager.IsFindWordButtonEnabled);
            Assert.False(manager.IsFinishButtonEnabled);
            Assert.False(findWord.isEnabled || findWord.GameObject.ActiveSelf);
            Assert.False(finish.isEnabled || finish.GameObject.ActiveSelf);
        }
        finally
        {
            // ResetButtons does not cover this manager, so the test clears the instance itself,
            // even after a failure.
            Singleton<GameplayActionsManager>.ResetInstance();
        }
    }

    [Fact]
    public void FindWordSolvesTheFirstUnsolvedWordInTheBoardsOrder()
    {
        using var game = GameplayGame.Start();
        var findWord = new GameObject("FindWord", game.Scene.Root, typeof(RectTransform)).AddComponent<FindWord>();
        findWord.isEnabled = true;
        // ACT is solved first, so the button has to choose between CATS and SAT; CATS comes
        // earlier in the board's order.
        game.Spell("ACT");

        findWord.Execute();

        Assert.True(game.Puzzle.IsSolved("CATS"));
        Assert.False(game.Puzzle.IsSolved("SAT"));
    }

    [Fact]
    public void FinishSolvesOneWordAFrameUntilTheLevelCompletes()
    {
        using var game = GameplayGame.Start();
        var finish = new GameObject("Finish", game.Scene.Root, typeof(RectTransform)).AddComponent<Finish>();
        finish.isEnabled = true;
        // Counts afresh at each call, so the same function serves before and after a frame.
        int Solved() => game.Puzzle.BoardWords.Count(game.Puzzle.IsSolved);

        finish.Execute();
        // The first word is solved inside Execute itself and the others follow one per frame. A
        // second routine started by the repeated call would solve more than one, and the count
        // after the next step would exceed 2.
        Assert.Equal(1, Solved());
        finish.Execute(); // already running: no second routine
        game.Host.Step();
        Assert.Equal(2, Solved());
        Assert.False(Bootstrap.IsLevelFinished);
        game.Host.Step();

        Assert.Equal(3, Solved());
        Assert.True(Bootstrap.IsLevelFinished);
    }
}
