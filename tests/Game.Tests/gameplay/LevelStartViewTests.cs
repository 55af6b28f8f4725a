/*
 * Checks which view GameplayViewsManager chooses when a level starts and when the gameplay lock is
 * released. The tests store a level and any milestone, time or switch that matters, then ask
 * ShowGameStartView. The scene holds just the manager and Bootstrap, so the returned value shows
 * the choice without a real view opening. Where the lock matters, the host clock is advanced
 * afterwards.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public sealed class LevelStartViewTests : IDisposable
{
    private readonly TestHost host;
    private readonly GameplayViewsManager manager;
    /// <summary>
    /// Kept from before the test, as some tests change this static switch; Dispose restores it.
    /// </summary>
    private readonly int welcomeGift = RemoteConfigManager.WelcomeGift.Value;

    public LevelStartViewTests()
    {
        LevelLoopGame.ResetStatics();
        host = TestHost.Start();
        var services = new GameObject("Services");
        services.AddComponent<Bootstrap>();
        manager = services.AddComponent<GameplayViewsManager>();
        host.Step();
    }

    public void Dispose()
    {
        RemoteConfigManager.WelcomeGift.Value = welcomeGift;
        host.Dispose();
        LevelLoopGame.ResetStatics();
    }

    [Theory]
    [InlineData(1, GameplayViews.GameplayTutorial)]
    [InlineData(2, GameplayViews.ShuffleTutorial)]
    [InlineData(3, GameplayViews.HintTutorial)]
    [InlineData(4, GameplayViews.TargetedHintTutorial)]
    [InlineData(6, GameplayViews.WandTutorial)]
    [InlineData(11, GameplayViews.WelcomeGift)]
    [InlineData(12, GameplayViews.AskRatingPopup)]
    [InlineData(7, GameplayViews.LuckyWheel)]
    public void AFreshInstallMeetsEachViewAtItsLevel(int level, GameplayViews expected)
    {
        LS.Set(SKe.Level, level);
        Assert.Equal(expected, manager.ShowGameStartView());
    }

    [Theory]
    [InlineData(5, 14, GameplayViews.None)]
    [InlineData(5, 16, GameplayViews.LuckyWheel)]
    public void AfterTheFirstQuestionOfARunTheWheelWaitsItsBufferFromTheLastOffer(int level, int minutesAgo, GameplayViews expected)
    {
        // Reading the property is part of the set-up: it makes the manager's own question the
        // second of the run. The stored offer time then decides, with 14 minutes still too early
        // and 16 late enough.
        Assert.True(FreeGoldConfig.ShouldShowLuckyWheel);
        LS.Set(SKe.Level, level);
        LS.Set(SKe.LuckyWheelShowTime, GameClock.Now.AddMinutes(-minutesAgo));
        Assert.Equal(expected, manager.ShowGameStartView());
    }

    [Fact]
    public void ATutorialAlreadyDoneOpensNothingAndPlayStartsAFifthOfASecondLater()
    {
        LS.Set(SKe.Level, 1);
        LS.Milestone(Milestone.GameplayTutorialCompleted);
        Assert.Equal(GameplayViews.None, manager.ShowGameStartView());
        // The lock is still on when the method returns and is released by the clock, so the check
        // after 0.25 seconds needs the time to be advanced.
        Assert.True(Bootstrap.IsGameplayLocked);
        host.Advance(0.25f);
        Assert.False(Bootstrap.IsGameplayLocked);
    }

    [Fact]
    public void TheWelcomeGiftWinsOverATutorialDueAtTheSameLevel()
    {
        // Moves the gift to level 2, where the shuffle tutorial is also due on a fresh install, so
        // the two compete.
        RemoteConfigManager.WelcomeGift.Value = 2;
        LS.Set(SKe.Level, 2);
        Assert.Equal(GameplayViews.WelcomeGift, manager.ShowGameStartView());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void AWelcomeGiftSwitchedOffNeverOpens(int switchValue)
    {
        RemoteConfigManager.WelcomeGift.Value = switchValue;
        // Level 11 is where the gift appears in the first test, so the switch value is what stops
        // it here.
        LS.Set(SKe.Level, 11);
        Assert.False(manager.ShouldShowWelcomeGift);
    }

    [Fact]
    public void StoreScreenshotsOpenNothingAndUnlock()
    {
        Bootstrap.TakingScreenshot = true;
        LS.Set(SKe.Level, 1);
        Assert.Equal(GameplayViews.None, manager.ShowGameStartView());
        host.Advance(0.25f);
        Assert.False(Bootstrap.IsGameplayLocked);
    }

    [Fact]
    public void AViewThatIsNotInTheSceneStillLetsThePlayerPlay()
    {
        LS.Set(SKe.Level, 2);
        // The choice is still returned although no such view exists. The lock must come off all
        // the same, or the level could not be played.
        Assert.Equal(GameplayViews.ShuffleTutorial, manager.ShowGameStartView());
        host.Advance(0.5f);
        Assert.False(Bootstrap.IsGameplayLocked);
    }

    [Fact]
    public void NoPopupsStaysForTheRun()
    {
        manager.NoPopups();
        // The level is set after the call and would normally open the gameplay tutorial, so None
        // shows that the ban outlasts the moment it was made.
        LS.Set(SKe.Level, 1);
        Assert.Equal(GameplayViews.None, manager.ShowGameStartView());
        Assert.False(manager.WillPopupBeShown());
    }
}
