/*
 * Presses the power-up buttons in a running level and checks what each press costs, reveals, saves
 * and tracks. Each test starts its own game with a chosen level, gold and stock, acts through a
 * click or a direct call, advances the clock so the reaction can play out, then compares the
 * wallet, the found letters and the tracked hints with their starting values.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public sealed class HintTests
{
    [Fact]
    public void TheButtonsAnswerAsInstancesAlsoWhileTheLevelKeepsThemOff()
    {
        using var game = ActionButtonsGame.Start(level: 1);

        Assert.Same(game.Scene.Hint, Hint.Instance);
        Assert.Same(game.Scene.TargetedHint, TargetedHint.Instance);
        Assert.Same(game.Scene.Wand, Wand.Instance);
        Assert.Same(game.Scene.Shuffle, Shuffle.Instance);
        Assert.Same(game.Scene.BonusButton, BonusWordsButton.Instance);
        Assert.False(game.Scene.Hint.GameObject.ActiveSelf);
        Assert.False(game.Scene.Shuffle.GameObject.ActiveSelf);
    }

    [Fact]
    public void AtLevelSixEveryPowerUpIsOnTheScreen()
    {
        using var game = ActionButtonsGame.Start(level: 6);

        Assert.All(new IGameplayActionButtonView[] { new(game.Scene.Hint), new(game.Scene.TargetedHint), new(game.Scene.Wand), new(game.Scene.Shuffle) },
            b => Assert.True(b.Active, b.Name));
    }

    /// <summary>
    /// Pairs a button with the two values the assertion needs, so buttons of different types fit in
    /// one array and a failure names the one that is off. Both values are read from the object when
    /// asked for.
    /// </summary>
    private readonly record struct IGameplayActionButtonView(Quillmarch.Engine.Component Button)
    {
        public bool Active => Button.GameObject.ActiveInHierarchy;
        public string Name => Button.GameObject.Name;
    }

    [Fact]
    public void AHintTakesTheStockBeforeTheGoldAndRevealsOneLetter()
    {
        // Stock and gold could both pay here. One hint going to 0 while gold stays at 500 shows
        // that stock is spent first.
        using var game = ActionButtonsGame.Start(gold: 500, hints: 1);
        int found = game.Found;

        game.Click(game.Scene.Hint);
        game.Host.Advance(1f);

        Assert.Equal(found + 1, game.Found);
        Assert.Equal(0, Wallet.PowerUpAmount(PowerUpType.Hint));
        Assert.Equal(500, Wallet.GoldAmount);
        Assert.Equal(["reveal_random_letter"], game.HintsTracked);
        Assert.Equal(0, game.ShopOpened);
    }

    [Theory]
    [InlineData(PowerUpType.Hint)]
    [InlineData(PowerUpType.Wand)]
    public void WithoutStockOrGoldARevealingButtonOpensTheShopRevealsNothingAndTakesNoLock(PowerUpType powerUp)
    {
        // Neither stock nor gold can pay for either button, so the press must end in the shop with
        // the found count unchanged.
        using var game = ActionButtonsGame.Start(gold: 0, hints: 0, wands: 0);
        int found = game.Found;
        var (button, badge) = powerUp == PowerUpType.Hint
            ? ((Quillmarch.Engine.Component)game.Scene.Hint, game.Scene.Hint.amounIndicatorView)
            : (game.Scene.Wand, game.Scene.Wand.amounIndicatorView);

        game.Click(button);
        game.Host.Advance(2.5f);

        Assert.Equal(1, game.ShopOpened);
        Assert.Equal(found, game.Found);
        Assert.Equal(0f, badge!.canvasGroup!.Alpha);
        Assert.Empty(game.HintsTracked);
        Assert.False(Bootstrap.BackLocked);
        // The only lock is the shop's own: closed with no free-gold offer in the game, the level plays on.
        Assert.True(game.Game.Navigation.IsOpen(ShopPopupView.PopupName));
        // Going back closes the shop, and with it the shop's lock. If the failed press had taken a
        // lock of its own, gameplay would still be locked a second later.
        game.Game.Navigation.OnBackClick();
        game.Host.Advance(1f);
        Assert.False(Bootstrap.IsGameplayLocked);
    }

    [Fact]
    public void HintedLettersAreSavedAndTheLastOneCompletesTheLevel()
    {
        using var game = ActionButtonsGame.Start(hints: 5);
        // These two words leave two letters unfound, so the first hint must save its letter
        // without finishing the level and the second must finish it. Two of the five hints are
        // spent, which leaves the 3 checked at the end.
        game.Game.Spell("CATS");
        game.Game.Spell("ACT");
        Assert.Equal(2, game.Unfound.Count);

        game.Click(game.Scene.Hint);
        game.Host.Advance(0.5f);
        Assert.Equal(game.Found, SinglePlayerProgress.FoundPositions.Length);
        Assert.Single(game.Unfound);
        Assert.False(Bootstrap.IsLevelFinished);

        game.Click(game.Scene.Hint);
        game.Host.Advance(0.2f);

        Assert.True(Bootstrap.IsLevelFinished);
        Assert.Equal(3, Wallet.PowerUpAmount(PowerUpType.Hint));
    }

    [Fact]
    public void AHintOnACompletedLevelDoesNothing()
    {
        using var game = ActionButtonsGame.Start(gold: 500, hints: 2);
        game.Game.SolveAll();
        Assert.True(Bootstrap.IsLevelFinished);

        // Called directly instead of clicked, so the refusal has to come from the hint's own logic
        // and not from a button that takes no input.
        game.Scene.Hint.Execute();

        Assert.Equal(2, Wallet.PowerUpAmount(PowerUpType.Hint));
        Assert.Equal(500, Wallet.GoldAmount);
        Assert.Empty(game.HintsTracked);
    }

    [Fact]
    public void AWordGuruRewardAddsExactlyOneUnitWhateverItCarries()
    {
        using var game = ActionButtonsGame.Start(hints: 2, targetedHints: 0);

        // The amounts 5 and 3 are ignored: the hints go from 2 to 3 and the targeted hints from 0
        // to 1. The last argument differs between the calls and does not change the result.
        game.Scene.Hint.InitializeReward(5, null, null, true);
        game.Scene.TargetedHint.InitializeReward(3, null, null, false);

        Assert.Equal(3, Wallet.PowerUpAmount(PowerUpType.Hint));
        Assert.Equal(1, Wallet.PowerUpAmount(PowerUpType.TargetedHint));
    }
}
