/*
 * Drives FreeGoldConfig's turn counter by moving a virtual clock that starts at 04:00 and reading
 * the allowance back. Turns are spent through Spin, or written straight to the stored keys by
 * FreeGoldFixture when only the used-up state matters. The counter, last turn and renewal time
 * live in stored keys and the offer's state in statics, so the fixture resets the statics before
 * and after each test.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>The lucky wheel's spin allowance on the virtual clock: six turns a window, the renewal, the day without a turn, the automatic offer's buffer.</summary>
public sealed class FreeGoldConfigTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 10, 4, 0, 0);
    private readonly TestHost host = TestHost.Start(date: Start);

    public FreeGoldConfigTests() => FreeGoldFixture.Reset();

    public void Dispose()
    {
        host.Dispose();
        FreeGoldFixture.Reset();
    }

    private static void Spin(int times)
    {
        for (int i = 0; i < times; i++)
        {
            // Checking before each turn keeps a test from spending more than the window holds,
            // since a turn beyond the sixth would be ignored silently.
            Assert.True(FreeGoldConfig.HasSpin);
            FreeGoldConfig.IncreaseSpinCount();
        }
    }

    [Theory]
    // Six turns within three hours: none until three hours after the sixth (05:00 brings nothing).
    [InlineData(0, 179, false)]
    [InlineData(0, 181, true)]
    // Turns spread out: the renewal follows the last of them.
    [InlineData(100, 179, false)]
    [InlineData(100, 181, true)]
    public void AUsedUpWindowRenewsThreeHoursAfterItsLastTurn(int minutesBetweenFirstAndLast, int minutesAfterLast, bool renewed)
    {
        // Five turns go at 04:00 and the sixth after the given gap. With a gap of 100 minutes it
        // falls at 05:40 and the renewal at 08:40, so 179 minutes later is too early and 181 is
        // enough. Counting from the first turn would have renewed at 07:00.
        Spin(5);
        host.AdvanceDate(TimeSpan.FromMinutes(minutesBetweenFirstAndLast));
        Spin(1);
        Assert.False(FreeGoldConfig.HasSpin);
        Assert.Equal(6, FreeGoldConfig.SpinCount);
        Assert.Equal(GameClock.Now.AddHours(3), FreeGoldConfig.RenewalTime);

        host.AdvanceDate(TimeSpan.FromMinutes(minutesAfterLast));

        Assert.Equal(renewed, FreeGoldConfig.HasSpin);
        Assert.Equal(renewed ? 0 : 6, FreeGoldConfig.SpinCount);
        Assert.Equal(renewed ? 0 : 6, LS.Get(SKe.LuckyWheelSpinCount));
    }

    [Fact]
    public void ADayWithoutATurnGivesTheWindowBackEvenWhenItsRenewalLiesFurtherAhead()
    {
        Spin(6);
        // The renewal is pushed out to 30 hours so that it cannot explain the result; at 24.1
        // hours only the rule about a day without a turn can open the window.
        LS.Set(SKe.SpinnerRenewalTime, GameClock.Now.AddHours(30));

        host.AdvanceDate(TimeSpan.FromHours(23.9));
        Assert.False(FreeGoldConfig.HasSpin);
        host.AdvanceDate(TimeSpan.FromHours(0.2));
        Assert.True(FreeGoldConfig.HasSpin);
        Assert.Equal(0, FreeGoldConfig.SpinCount);
    }

    [Fact]
    public void AFullWindowCountsNoMoreTurnsAndAHalfUsedOneRenewsToo()
    {
        Spin(6);
        var renewal = FreeGoldConfig.RenewalTime;
        host.AdvanceDate(TimeSpan.FromMinutes(10));
        // A seventh turn must neither raise the count nor push the renewal back from 07:00.
        FreeGoldConfig.IncreaseSpinCount();
        Assert.Equal(6, LS.Get(SKe.LuckyWheelSpinCount));
        Assert.Equal(renewal, FreeGoldConfig.RenewalTime);

        // Two turns, then the renewal passes: the count reads 0 and is stored so.
        host.AdvanceDate(TimeSpan.FromHours(4));
        Assert.Equal(0, FreeGoldConfig.SpinCount);
        Spin(2);
        host.AdvanceDate(TimeSpan.FromHours(3.1));
        Assert.Equal(0, FreeGoldConfig.SpinCount);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void OnlyTheWheelLessVariantAlwaysHasASpin(int version, bool hasSpin)
    {
        RemoteConfigManager.LuckyVersion.Value = version;
        // With the window used up, a spin can come only from the variant itself.
        FreeGoldFixture.UseUpWindow();
        Assert.Equal(hasSpin, FreeGoldConfig.HasSpin);
    }

    [Theory]
    [InlineData(5, 2, 3)]
    [InlineData(6, 2, 4)]
    [InlineData(1, 2, 0)]
    public void GrantedExtraTurnsGiveBackUsedOnesButNeverGoBelowNone(int used, int granted, int left)
    {
        // Granting subtracts from the used count and stops at 0: 5 - 2 leaves 3, while 1 - 2
        // leaves 0 and not -1.
        Spin(used);
        FreeGoldConfig.AddSpins(granted);
        Assert.Equal(left, FreeGoldConfig.SpinCount);
        Assert.True(FreeGoldConfig.HasSpin);
    }

    [Fact]
    public void TheAutomaticOfferComesAtTheFirstQuestionOfARunThenOnlyFifteenMinutesAfterTheLastOpening()
    {
        // Even an opening just now does not hold back the run's first question; that question uses
        // up the exception, so the second is refused.
        FreeGoldConfig.MarkShown();
        Assert.True(FreeGoldConfig.ShouldShowLuckyWheel);
        Assert.False(FreeGoldConfig.ShouldShowLuckyWheel);
        host.AdvanceDate(TimeSpan.FromMinutes(14.9));
        Assert.False(FreeGoldConfig.ShouldShowLuckyWheel);
        host.AdvanceDate(TimeSpan.FromMinutes(0.2));
        Assert.True(FreeGoldConfig.ShouldShowLuckyWheel);
        // Asking again does not restart the buffer, only MarkShown does, as the last two lines
        // check.
        Assert.True(FreeGoldConfig.ShouldShowLuckyWheel);

        FreeGoldConfig.MarkShown();
        Assert.False(FreeGoldConfig.ShouldShowLuckyWheel);
    }
}
