/*
 * Checks the board's shared gameplay state and geometry: the lock held in statics, the cell size,
 * the wheel's slot positions and the broker's keyed information. Timed behaviour is driven by
 * advancing the host's clock, so delays are exact and nothing really sleeps.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public class GameplayStateTests
{
    [Fact]
    public void AnUnlockClearsTheLockTwoTenthsLaterEvenAfterANewerLock()
    {
        // The unlock at 0 s takes effect at 0.2 s. The second lock comes at 0.1 s and does not
        // cancel it, so at 0.22 s gameplay is open again.
        using var game = GameplayGame.Start();
        Bootstrap.LockGameplay();
        Bootstrap.UnlockGameplay();
        game.Host.Advance(0.1f);
        Bootstrap.LockGameplay();
        Assert.True(Bootstrap.IsGameplayLocked);
        game.Host.Advance(0.12f);
        Assert.False(Bootstrap.IsGameplayLocked);
    }

    [Fact]
    public void WithoutASceneInstanceAnUnlockLeavesGameplayLocked()
    {
        using var host = TestHost.Start();
        Bootstrap.ResetState();
        Singleton<Bootstrap>.ResetInstance();
        Bootstrap.LockGameplay();
        Bootstrap.UnlockGameplay();
        Assert.True(Bootstrap.IsGameplayLocked);
        // The lock is static and still held here, so it would carry over into the next test.
        Bootstrap.ResetState();
    }

    /// <summary>
    /// Ten cells across 1000 units have 100 each and come out at 98; three would have about 333
    /// each, so the cap of 240 decides.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 98f)]
    [InlineData(3, 3, 240f)]
    public void CellsFitTheBoardAreaUpToACap(int columns, int rows, float size) =>
        Assert.Equal(size, CrosswordView.FitLetterSize(1000, 1000, columns, rows, false, false), 3);

    [Fact]
    public void TheWheelPutsItsFirstSlotOnTopAndGoesClockwise()
    {
        using var game = GameplayGame.Start();
        var wheel = game.Scene.Wheel;
        Assert.Equal(0.835f * 287.09747f, wheel.localWheelRadius, 2);
        var top = wheel.CalculateLetterPosition(4, 0);
        var right = wheel.CalculateLetterPosition(4, 1);
        Assert.Equal((0f, 239.73f), (MathF.Round(top.X, 2), MathF.Round(top.Y, 2)));
        Assert.Equal((239.73f, 0f), (MathF.Round(right.X, 2), MathF.Round(right.Y, 2)));
        Assert.Equal(game.Scene.Broker.SelectableRadius, wheel.selectableRadius);
        Assert.Equal(4, game.WheelLetters.Count);
        // Sorted first, so the check does not depend on which letter sits in which slot.
        Assert.Equal("ACST", string.Concat(game.WheelLetters.Select(l => l.Letter).Order()));
    }

    [Fact]
    public void TheInformationBagStartsEmptyAndItsWaitEndsOnAValueOrItsDeadline()
    {
        using var game = GameplayGame.Start();
        var broker = game.Scene.Broker;
        broker.ResetInformation();
        Assert.False(broker.GetInformation<bool>("missing"));
        // A limit of 0 means no deadline: this wait outlasts the 2.1 s that end the two-second
        // one, and stops only once its key has a value.
        var forever = broker.WaitForInformation("CurrentLevel", 0);
        var twoSeconds = broker.WaitForInformation("other", 2);
        game.Host.Advance(2.1f);
        Assert.True(forever.KeepWaiting);
        Assert.False(twoSeconds.KeepWaiting);
        broker.SetInformation("CurrentLevel", "level");
        broker.SetInformation("CurrentLevel", "again");
        Assert.False(forever.KeepWaiting);
        Assert.Equal("again", broker.GetInformation<string>("CurrentLevel"));
    }
}
