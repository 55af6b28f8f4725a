/*
 * Checks the stock badge on the paid action buttons: its number, place, visibility and price.
 * ActionButtonsGame sets the wallet after the level has started and has the badges draw again, so
 * each test begins with the stock it asked for.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public sealed class AmountIndicatorTests
{
    [Fact]
    public void ARiseRedrawsAtOnceAndAFallWaitsForUsed()
    {
        using var game = ActionButtonsGame.Start(hints: 2);
        var badge = game.Scene.Hint.amounIndicatorView!;
        Assert.Equal("2", badge.text!.Text);

        // 2 + 3 is drawn without a call to the badge. After the -1 the wallet holds 4, but the
        // badge keeps 5 until Used is called.
        Wallet.AddPowerUpAmount(PowerUpType.Hint, 3);
        Assert.Equal("5", badge.text.Text);

        Wallet.AddPowerUpAmount(PowerUpType.Hint, -1);
        Assert.Equal("5", badge.text.Text);
        badge.Used();
        Assert.Equal("4", badge.text.Text);
    }

    [Fact]
    public void TheBadgeStandsOnTheButtonsUpperRightCornerOnceTheButtonIsEnabled()
    {
        // Level 1 starts with the hint off, so its badge is redrawn before it has ever woken.
        using var game = ActionButtonsGame.Start(level: 1, hints: 1);
        var hint = game.Scene.Hint;
        Assert.False(hint.IsEnabled);
        hint.SetEnabled(true);
        game.Host.Advance(2f);
        var badge = hint.amounIndicatorView!;
        var button = (RectTransform)hint.Transform;

        // Measured from the button's centre with Y pointing up, so more than 20 on both axes means
        // the upper right.
        var offset = badge.Transform.Position - button.Position;
        Assert.True(offset.X > 20f && offset.Y > 20f, $"the badge stands {offset} from the button's centre");
    }

    [Fact]
    public void ABadgeAtZeroIsInvisibleAndUsedLeavesItSo()
    {
        using var game = ActionButtonsGame.Start(hints: 0);
        var badge = game.Scene.Hint.amounIndicatorView!;
        Assert.Equal(0f, badge.canvasGroup!.Alpha);

        // Used must not leave a zero badge visible or scaled, even after a second for any
        // animation to finish.
        badge.Used();
        game.Host.Advance(1f);

        Assert.Equal(0f, badge.canvasGroup.Alpha);
        Assert.Equal(System.Numerics.Vector3.One, badge.Transform.LocalScale);
    }

    [Fact]
    public void ThePaidButtonsShowTheirGoldPrice()
    {
        using var game = ActionButtonsGame.Start();

        // Compared with the wallet's own price, so a changed price does not break the test.
        Assert.Equal(Wallet.PowerUpPrice(PowerUpType.Hint).ToString(), game.Scene.Hint.amounIndicatorView!.priceText!.Text);
        Assert.Equal(Wallet.PowerUpPrice(PowerUpType.Wand).ToString(), game.Scene.Wand.amounIndicatorView!.priceText!.Text);
    }
}
