/*
 * Checks the targeted hint through a scripted game: a click on its button arms it, and what the
 * next tap lands on decides the outcome. An unrevealed box is revealed and one unit is paid. A tap
 * beside the boxes, on a revealed box or on the button again disarms the hint without payment.
 * Each test starts its own game with chosen stock, advances the host's clock between clicks, then
 * reads the static Wallet and Bootstrap as well as the scene.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public sealed class TargetedHintTests
{
    [Fact]
    public void ThePressIsFreeAndTheTapOnABoxTakesTheUnitAndRevealsIt()
    {
        using var game = ActionButtonsGame.Start(gold: 500, targetedHints: 1);
        int found = game.Found;

        game.Click(game.Scene.TargetedHint);
        // The release that ended the button's click came at once and is not the tap.
        Assert.True(game.Scene.TargetedHint.isOn);
        // Arming costs nothing yet: the unit leaves the wallet only once a box has been chosen.
        Assert.Equal(1, Wallet.PowerUpAmount(PowerUpType.TargetedHint));
        Assert.True(Bootstrap.IsGameplayLocked);

        game.Host.Advance(0.2f);
        var box = game.Unfound[0];
        game.Click(box);
        game.Host.Advance(1.5f);

        Assert.True(box.IsFound);
        Assert.Equal(found + 1, game.Found);
        Assert.Equal(0, Wallet.PowerUpAmount(PowerUpType.TargetedHint));
        // A unit in stock is used before gold, so the 500 stays untouched.
        Assert.Equal(500, Wallet.GoldAmount);
        Assert.False(game.Scene.TargetedHint.isOn);
        Assert.False(Bootstrap.IsGameplayLocked);
        Assert.Equal(["reveal_targeted_letter"], game.HintsTracked);
    }

    [Fact]
    public void ATapBesideEveryBoxCancelsAndKeepsTheUnit()
    {
        using var game = ActionButtonsGame.Start(targetedHints: 1);
        int found = game.Found;

        game.Click(game.Scene.TargetedHint);
        game.Host.Advance(0.2f);
        game.TapBeside();
        game.Host.Advance(0.5f);

        Assert.False(game.Scene.TargetedHint.isOn);
        Assert.Equal(found, game.Found);
        Assert.Equal(1, Wallet.PowerUpAmount(PowerUpType.TargetedHint));
        Assert.False(Bootstrap.IsGameplayLocked);
        // The lit boxes lose their aims again.
        Assert.All(game.Unfound, b => Assert.Empty(b.GetComponentsInChildren<TargetedHintAnimation>()));
    }

    [Fact]
    public void ATapOnARevealedBoxCancelsWithoutPayment()
    {
        using var game = ActionButtonsGame.Start(gold: 500);
        game.Game.Spell("CATS");
        var revealed = game.Scene.Broker.LetterBoxViews.First(b => b.IsFound);
        // Read after CATS is spelled, so the letters that word revealed are not mistaken for the
        // hint's work.
        int found = game.Found;

        game.Click(game.Scene.TargetedHint);
        game.Host.Advance(0.2f);
        game.Click(revealed);
        game.Host.Advance(0.5f);

        Assert.False(game.Scene.TargetedHint.isOn);
        Assert.Equal(found, game.Found);
        Assert.Equal(500, Wallet.GoldAmount);
    }

    [Fact]
    public void ASecondClickOnTheButtonCancels()
    {
        using var game = ActionButtonsGame.Start(targetedHints: 1);

        game.Click(game.Scene.TargetedHint);
        game.Host.Advance(0.2f);
        game.Click(game.Scene.TargetedHint);
        game.Host.Advance(0.5f);

        Assert.False(game.Scene.TargetedHint.isOn);
        Assert.Equal(1, Wallet.PowerUpAmount(PowerUpType.TargetedHint));
    }

    [Fact]
    public void WithoutStockOrGoldThePressOpensTheShopAndLightsNothing()
    {
        // Neither a unit nor gold is there to pay with, which is what sends the press to the shop
        // instead of arming the hint.
        using var game = ActionButtonsGame.Start(gold: 0, targetedHints: 0);

        game.Click(game.Scene.TargetedHint);

        Assert.Equal(1, game.ShopOpened);
        Assert.True(ShopPopupView.OpenedForInsufficientGold);
        Assert.False(game.Scene.TargetedHint.isOn);
        // The only lock is the shop's own: closed with no free-gold offer in the game, the level plays on.
        game.Game.Navigation.OnBackClick();
        // The lock is read only after a second, which leaves the popup time to close.
        game.Host.Advance(1f);
        Assert.False(Bootstrap.IsGameplayLocked);
    }
}
