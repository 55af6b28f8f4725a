/*
 * Runs the tutorial popups and the welcome gift inside a full level loop, from opening to the
 * moment play is free again. A test starts a level through Start, which also installs the
 * analytics recorder, then presses the popup's button or the back key and advances the host's
 * clock. It then checks navigation, milestones, tracked steps, wallet and the gameplay lock. The
 * switch in RemoteConfigManager.NewTutorials picks between the plain and the highlighted tutorials
 * and must be set before Start.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>The action tutorials and the welcome gift as a fresh install meets them at their levels.</summary>
public sealed class ActionTutorialTests : IDisposable
{
    /// <summary>
    /// Null until Start runs its seams callback; reading tracked before that would throw.
    /// </summary>
    private AnalyticsRecorder? analytics;

    /// <summary>The "TUTORIAL_STEP" of each tutorial step sent to attribution.</summary>
    private List<string> tracked => analytics!.Of("A").Where(s => s.Name == "fb_mobile_tutorial_completion").Select(s => (string)s["TUTORIAL_STEP"]!).ToList();
    /// <summary>
    /// Read when the test object is built, before a test body can change the static switch, so
    /// Dispose can put it back.
    /// </summary>
    private readonly int newTutorials = RemoteConfigManager.NewTutorials.Value;

    /// <summary>
    /// Runs after the test's own using has disposed the game. The recorder may be null if Start
    /// failed early.
    /// </summary>
    public void Dispose()
    {
        analytics?.Dispose();
        Seams.Reset();
        RemoteConfigManager.NewTutorials.Value = newTutorials;
    }

    /// <summary>
    /// Tutorials are requested explicitly, and the recorder goes in through the seams callback so
    /// that it can catch steps sent while the level starts.
    /// </summary>
    private LevelLoopGame Start(int level, Level? served = null) =>
        LevelLoopGame.Start(level: level, tutorials: true, served: served, seams: () => analytics = AnalyticsRecorder.Install());

    /// <summary>
    /// DOG runs across the top row and GOD runs down from its last cell, (2, 0), so the words cross
    /// on the shared G. Three letters leave one tutorial field that the wheel cannot fill.
    /// </summary>
    private static Level ThreeLetters()
    {
        var level = new Level(Language.EN, "DOG", 3, 3);
        level.Add(new Word("DOG", Direction.Horizontal, 0, 0));
        level.Add(new Word("GOD", Direction.Vertical, 2, 0));
        return level;
    }

    /// <summary>
    /// Inactive children are searched too, and Single fails the test if the popup has no such
    /// button or more than one.
    /// </summary>
    private static Button GotIt(GameObject popup) =>
        popup.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == "GotItButton");

    /// <summary>A button beside the wheel with its badge, as the board will have it.</summary>
    /// <summary>The scene's own button, which the level start registered.</summary>
    private static T ActionButton<T>(LevelLoopGame game) where T : GameplayActionButton<T>
    {
        game.Host.Step();
        return GameplayActionButton<T>.Instance ?? throw new InvalidOperationException(typeof(T).Name + " is not in the scene");
    }

    [Fact]
    public void TheShuffleTutorialFillsFieldsPastTheWheelWithLettersOfTheLanguageAndGotItFreesPlay()
    {
        using var game = Start(2, ThreeLetters());
        var view = ShuffleTutorialView.Instance!;
        Assert.True(game.Navigation.IsOpen(nameof(ShuffleTutorialView)));
        Assert.True(Bootstrap.IsGameplayLocked);
        var wheel = game.Scene.Broker.WheelLetters;
        Assert.Equal(3, wheel.Count);
        // Fields 0 to 2 repeat the wheel in its order; field 3 has no wheel letter and must hold
        // exactly one character from the English set.
        for (int i = 0; i < 3; i++) Assert.Equal(wheel[i].Letter.ToString(), view.letterFields[i]!.Text);
        var extra = view.letterFields[3]!.Text;
        Assert.Single(extra);
        Assert.Contains(extra[0], CharsLookup.CharsForLanguage[Language.EN]);

        game.Host.Click((RectTransform)GotIt(view.GameObject).Transform);
        game.Host.Advance(1f);
        Assert.False(game.Navigation.IsOpen(nameof(ShuffleTutorialView)));
        Assert.True(LS.HasMilestoneReached(Milestone.ShuffleTutorialCompleted));
        Assert.Equal(["ShuffleTutorial"], tracked);
        Assert.True(game.Playable);

        // The same level started again opens nothing.
        MenuActionUtility.PlayLevel();
        game.Host.Advance(2f);
        // Still level 2, now with the tutorial's milestone reached, so the view manager chooses
        // nothing to open.
        Assert.Equal(2, Bootstrap.LevelInformation!.LevelId);
        Assert.Equal(GameplayViews.None, GameplayViewsManager.Instance!.LastChoice);
        Assert.True(game.Playable);
    }

    [Fact]
    public void ClosingTheHintTutorialFliesItsIconOntoTheHintButtonWhichComesBackWithItsBadge()
    {
        using var game = Start(7);
        var hint = ActionButton<Hint>(game);
        // The hint is enabled by hand so that the later check shows the tutorial itself switching
        // it off.
        hint.SetEnabled(true);
        // The popup is opened by hand here, so the lock is taken by hand too; closing the tutorial
        // must release it.
        Bootstrap.LockGameplay();
        Assert.True(GameplayPopups.TryOpen(nameof(HintTutorialView)));
        var view = HintTutorialView.Instance!;
        Assert.False(hint.IsEnabled);
        Assert.Equal(game.Scene.Broker.WheelLetters[0].Letter.ToString(), view.text!.Text);

        game.Host.Click((RectTransform)GotIt(view.GameObject).Transform);
        Assert.True(LS.HasMilestoneReached(Milestone.HintTutorialCompleted));
        Assert.Equal(["HintTutorial"], tracked);
        game.Host.Advance(0.5f);
        Assert.False(Bootstrap.IsGameplayLocked);
        // Half a second after the press the icon is still flying. Single demands exactly one
        // active flight, and meanwhile the badge is shrunk to nothing and the button is still off.
        var flight = EngineObject.FindObjectsOfType<TutorialIconAnimation>().Single(a => a.GameObject.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, hint.amounIndicatorView!.Transform.LocalScale);
        Assert.False(hint.IsEnabled);

        // The button comes back first and the badge then grows to full size, so the two are
        // checked at separate times.
        game.Host.Advance(3f);
        Assert.True(hint.IsEnabled);
        game.Host.Advance(2f);
        Assert.Equal(1f, hint.amounIndicatorView.Transform.LocalScale.X, 3);
        Assert.False(EngineObject.IsAlive(flight));
    }

    [Fact]
    public void WithoutItsButtonTheTargetedHintTutorialStillClosesAndFreesPlay()
    {
        using var game = Start(4);
        var view = TargetedHintTutorialView.Instance!;
        Assert.True(game.Navigation.IsOpen(nameof(TargetedHintTutorialView)));
        // The button goes after the popup has opened, so closing has no target to fly an icon to.
        // Play must still be freed, and the milestone and tracked step must still be recorded.
        EngineObject.Destroy(TargetedHint.Instance!.GameObject);
        game.Host.Step();
        game.Host.Click((RectTransform)GotIt(view.GameObject).Transform);
        game.Host.Advance(1f);
        Assert.True(game.Playable);
        Assert.True(LS.HasMilestoneReached(Milestone.TargetedHintTutorialCompleted));
        Assert.Equal(["TargetedHint"], tracked);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<TutorialIconAnimation>(), a => a.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, nameof(HintTutorialView))]
    [InlineData(1, nameof(HintTutorialView2))]
    public void TheNewTutorialsSwitchChoosesTheForm(int switchValue, string opened)
    {
        // Level 3 opens its tutorial during the start, so the switch has to be set first: 0 gives
        // the plain view, 1 the highlighted one.
        RemoteConfigManager.NewTutorials.Value = switchValue;
        using var game = Start(3);
        Assert.True(game.Navigation.IsOpen(opened));
        Assert.Equal(1, game.Navigation.CurrentPopupCount);
    }

    [Fact]
    public void TheHighlightedHintTutorialEndsOnThePressOfItsCopyAndHandsTheButtonBack()
    {
        RemoteConfigManager.NewTutorials.Value = 1;
        using var game = Start(7);
        var hint = ActionButton<Hint>(game);
        Bootstrap.LockGameplay();
        Assert.True(GameplayPopups.TryOpen(nameof(HintTutorialView2)));
        var view = HintTutorialView2.Instance!;
        game.Host.Advance(0.5f);
        // The player presses this copy, which lies over the real hint button at the same
        // horizontal position, while the real one is disabled.
        var copy = view.tutorialButton!;
        Assert.True(copy.GameObject.ActiveInHierarchy);
        Assert.False(hint.IsEnabled);
        Assert.Equal(hint.Transform.Position.X, copy.Transform.Position.X, 2);

        // Taken before the press, so the free hint can be measured as exactly one more solved
        // position.
        int found = game.Puzzle.SolvedPositionCount;
        copy.OnClick.Invoke();
        game.Host.Advance(0.5f);
        Assert.False(game.Navigation.IsOpen(nameof(HintTutorialView2)));
        Assert.True(LS.HasMilestoneReached(Milestone.HintTutorialCompleted));
        Assert.Equal(["HintTutorial"], tracked);
        Assert.False(Bootstrap.IsGameplayLocked);
        // Closing the popup and unlocking play are checked after half a second; the copy's removal
        // and the real button's return get another one and a half.
        game.Host.Advance(1.5f);
        Assert.False(EngineObject.IsAlive(copy));
        Assert.True(hint.IsEnabled);
        Assert.Equal(1f, hint.canvasGroup!.Alpha);
        // The free hint revealed one letter.
        Assert.Equal(found + 1, game.Puzzle.SolvedPositionCount);
    }

    [Fact]
    public void TheHighlightedShuffleTutorialClosesItselfAfterTheFreeShuffle()
    {
        RemoteConfigManager.NewTutorials.Value = 1;
        using var game = Start(2);
        var view = ShuffleTutorialView2.Instance!;
        Assert.True(game.Navigation.IsOpen(nameof(ShuffleTutorialView2)));
        // The milestone is already reached while the popup is open, before the free shuffle is
        // pressed.
        Assert.True(LS.HasMilestoneReached(Milestone.ShuffleTutorialCompleted));
        view.button!.OnClick.Invoke();
        game.Host.Advance(1f);
        Assert.False(game.Navigation.IsOpen(nameof(ShuffleTutorialView2)));
        Assert.Equal(["ShuffleTutorial"], tracked);
        Assert.True(game.Playable);
    }

    [Fact]
    public void TheWelcomeGiftPaysItsGoldOnceUndoubledThenOneHintAndOneTargetedHint()
    {
        using var game = Start(RemoteConfigManager.WelcomeGift.Value);
        // The booster is switched on after the start and restored even if a check fails. With it
        // on, a doubled gift would break the gold check.
        var x2Booster = Seams.Rewards.IsX2BoosterActive;
        Seams.Rewards.IsX2BoosterActive = () => true;
        try
        {
            ClaimTheWelcomeGift(game);
        }
        finally
        {
            Seams.Rewards.IsX2BoosterActive = x2Booster;
        }
    }

    private static void ClaimTheWelcomeGift(LevelLoopGame game)
    {
        var view = WelcomeGiftView.Instance!;
        Assert.True(game.Navigation.IsOpen(nameof(WelcomeGiftView)));
        Assert.Equal($"X {Config.WelcomeGiftGoldAmount}", view.goldAmountText!.Text);
        int gold = Wallet.GoldAmount, hints = Wallet.PowerUpAmount(PowerUpType.Hint), targeted = Wallet.PowerUpAmount(PowerUpType.TargetedHint);

        // Claiming and going back directly after each other are two ways to collect; the amounts
        // below allow for one payment only.
        view.claimButton!.OnClick.Invoke();
        view.OnBackClick();
        // Six seconds leave time for the gold and both power-ups to arrive and for the popups to
        // close.
        game.Host.Advance(6f);
        Assert.Equal(gold + Config.WelcomeGiftGoldAmount, Wallet.GoldAmount);
        Assert.Equal(hints + 1, Wallet.PowerUpAmount(PowerUpType.Hint));
        Assert.Equal(targeted + 1, Wallet.PowerUpAmount(PowerUpType.TargetedHint));
        Assert.True(LS.HasMilestoneReached(Milestone.WelcomeGiftCompleted));
        Assert.Equal(0, game.Navigation.CurrentPopupCount);
        Assert.True(game.Playable);
    }

    [Fact]
    public void TheBackKeyLeavesAHighlightedTutorialOpenUntilItsCopyIsPressed()
    {
        RemoteConfigManager.NewTutorials.Value = 1;
        using var game = Start(3);
        game.Host.Advance(0.5f);
        Assert.True(game.Navigation.IsOpen(nameof(HintTutorialView2)));

        // The back key must change nothing here: the popup stays open and play stays locked until
        // the copy is pressed.
        game.Host.UI.EventSystem.RaiseBack();
        game.Host.Advance(0.5f);
        Assert.True(game.Navigation.IsOpen(nameof(HintTutorialView2)));
        Assert.True(Bootstrap.IsGameplayLocked);

        HintTutorialView2.Instance!.tutorialButton!.OnClick.Invoke();
        game.Host.Advance(2f);
        Assert.False(game.Navigation.IsOpen(nameof(HintTutorialView2)));
        // The back key must be usable again once the tutorial has ended.
        Assert.False(Bootstrap.BackLocked);
        Assert.True(game.Playable);
    }

    [Fact]
    public void ClaimingTheWelcomeGiftWithTheBackKeyPaysAndPutsTheCardAway()
    {
        using var game = Start(RemoteConfigManager.WelcomeGift.Value);
        game.Host.Advance(0.5f);
        Assert.True(game.Navigation.IsOpen(nameof(WelcomeGiftView)));
        int gold = Wallet.GoldAmount;

        // On the gift the back key acts as a claim, so the gold is paid without the claim button
        // being pressed.
        game.Host.UI.EventSystem.RaiseBack();
        game.Host.Advance(6f);

        Assert.Equal(gold + Config.WelcomeGiftGoldAmount, Wallet.GoldAmount);
        // Checked on the object itself, since the card must also be switched off and not just paid
        // out.
        Assert.False(WelcomeGiftView.Instance!.GameObject.ActiveSelf);
        Assert.True(game.Playable);
    }
}
