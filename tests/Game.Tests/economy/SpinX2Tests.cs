/*
 * Checks when a found word opens the lucky wheel's x2 window and what the player then sees. Each
 * test fixes the draw through Chance, sets the time played with RestartLevelClock, and finds a
 * word either by spelling it in the game loop or by calling the manager directly. Results are read
 * from the window's end time, the manager's badge and the button's countdown. The remote config is
 * static, so Dispose resets it.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>A found word opening the lucky wheel's x2 window, its conditions, and the badge that flies to the in-level button.</summary>
public sealed class SpinX2Tests : IDisposable
{
    private readonly LuckyGame game = LuckyGame.Start(level: 16);

    /// <summary>
    /// With 99 the draw cannot fail, so a window that stays closed is due to the condition under
    /// test.
    /// </summary>
    public SpinX2Tests() => Chance(99);

    public void Dispose()
    {
        RemoteConfig.Reset();
        game.Dispose();
    }

    /// <summary>The threshold of the draw from 0 to 99: 99 opens the window on every qualifying word, -1 on none.</summary>
    private static void Chance(int percentage) =>
        RemoteConfig.UpdateConfig(RemoteConfig.GlobalSection, new Dictionary<string, string> { ["Lucky2XPercentage"] = percentage.ToString() });

    private static SpinX2Manager Manager => SpinX2Manager.Instance!;

    /// <summary>
    /// Initialising the manager again restarts its level clock, so time spent on earlier words does
    /// not count towards secondsPlayed.
    /// </summary>
    private void RestartLevelClock(float secondsPlayed)
    {
        Manager.Initialize(Bootstrap.CurrentBroker!);
        game.Host.Advance(secondsPlayed);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("secret", false)]
    [InlineData("no turn left", false)]
    [InlineData("multiplayer", false)]
    [InlineData("too early", false)]
    [InlineData("level 15", false)]
    public void AQualifyingWordOpensTheWindowForItsLength(string condition, bool opens)
    {
        // The minimum playing time lies between these two values. Each named row breaks one
        // condition and leaves the others met; the empty one breaks none.
        RestartLevelClock(condition == "too early" ? 5.8f : 6.1f);
        if (condition == "no turn left") FreeGoldFixture.UseUpWindow();
        if (condition == "multiplayer") Bootstrap.GameMode = GameMode.MultiPlayer;
        if (condition == "level 15") LS.Set(SKe.Level, 15);

        Manager.OnWordFound("ACT", condition == "secret");

        // The static mode is restored before the assertions, so a failure cannot leave multiplayer
        // on for later tests.
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Assert.Equal(opens, LuckyWheelX2Timer.IsWindowOpen);
        if (opens) Assert.Equal(GameClock.Now.AddSeconds(Config.Lucky2XTime), SinglePlayerBroker.LuckyWheel2XTime);
    }

    [Fact]
    public void AnOpenWindowIsNeverExtended()
    {
        RestartLevelClock(6.1f);
        // A newly opened window runs for about 15 minutes, so an end two minutes away would
        // visibly move if the word reopened it.
        var end = GameClock.Now.AddMinutes(2);
        SinglePlayerBroker.LuckyWheel2XTime = end;
        Manager.OnWordFound("ACT", false);
        Assert.Equal(end, SinglePlayerBroker.LuckyWheel2XTime);
    }

    [Fact]
    public void TheFoundWordGlowsAndItsBadgeFliesToTheLuckyButtonWhoseCountdownThenShows()
    {
        // CATS is spelled with the draw switched off, which leaves ACT as the word that opens the
        // window.
        Chance(-1);
        game.Loop.Spell("CATS");
        Assert.False(LuckyWheelX2Timer.IsWindowOpen);
        RestartLevelClock(6.1f);
        Chance(99);
        var countdown = LuckyWheelButton.Instance!.luckyWheelX2Timer!;
        // Hidden first, so that its later appearance can only be the badge's arrival.
        countdown.Hide();

        // The short settle time leaves the badge in flight; 4.5 seconds later it has landed and
        // been destroyed.
        game.Loop.Spell("ACT", settleSeconds: 0.2f);

        Assert.True(LuckyWheelX2Timer.IsWindowOpen);
        var badge = Manager.Badge;
        Assert.NotNull(badge);
        Assert.True(badge!.ActiveSelf);
        Assert.False(countdown.content!.ActiveSelf);
        game.Host.Advance(4.5f);
        Assert.True(countdown.content.ActiveSelf);
        Assert.Matches(@"^1[45]:[0-5]\d$", countdown.timerText!.Text);
        Assert.Null(Manager.Badge);
        Assert.False(EngineObject.IsAlive(badge));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLastWordOfTheLevelAndAWordOverACollectableStarOpenTheWindowWithoutTheBadge(bool overAStar)
    {
        Chance(-1);
        game.Loop.Spell("CATS");
        // With ACT and CATS both found, SAT becomes the word that finishes the level.
        if (!overAStar) game.Loop.Spell("ACT");
        RestartLevelClock(6.1f);
        Chance(99);
        // Remembering the count limits the log check to messages written from here on.
        int logs = game.Host.Logs.Count;

        if (overAStar)
        {
            var cell = Bootstrap.Puzzle!.GetPositionsForWord("ACT")![1];
            SpinX2Manager.GetBoxAtPosition(cell)!.HasCollectableStar = true;
            Manager.OnWordFound("ACT", false);
        }
        else
        {
            game.Loop.Spell("SAT", settleSeconds: 0.2f);
            Assert.True(Bootstrap.IsLevelFinished);
        }

        Assert.True(LuckyWheelX2Timer.IsWindowOpen);
        Assert.Null(Manager.Badge);
        Assert.Equal(overAStar, game.Host.Logs.Skip(logs).Any(l => l.Message == "Collectable Found"));
    }

    [Fact]
    public void TheDiamondBoostsFlagShowsTheBadgeWithoutItsCountdown()
    {
        var countdown = LuckyWheelButton.Instance!.luckyWheelX2Timer!;
        GoldChurnAB.Is2XLuckyWheel = true;
        countdown.Show();
        game.Host.Advance(0.5f);
        Assert.True(countdown.content!.ActiveSelf);
        Assert.False(countdown.timerContent!.ActiveSelf);

        // No word has opened a window, so once the flag is off nothing keeps the badge up and it
        // hides within about a second.
        GoldChurnAB.Is2XLuckyWheel = false;
        game.Host.Advance(1.1f);
        Assert.False(countdown.content.ActiveSelf);
    }
}
