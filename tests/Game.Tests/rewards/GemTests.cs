/*
 * Flies single gems from a bare canvas to a wallet built for the test, without a game around them.
 * ToWallet credits the gold and raises the static Gem.Collected at the call; the first landing
 * clears that total and hands it to the counter, which shows "+N" and then the balance. Because
 * the total, the wallet instance and the letter size are static, the constructor and Dispose reset
 * what a test could leave to the next one.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>A gem's flight to the wallet: its gold is credited when it starts, the counter shows it when a gem lands.</summary>
public sealed class GemTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly RectTransform canvas;

    /// <summary>
    /// The wallet must exist and have had a frame before any flight, since the tests read its label
    /// and send gems to it.
    /// </summary>
    public GemTests()
    {
        Seams.Reset();
        Gem.ResetStatics();
        canvas = (RectTransform)new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler)).Transform;
        Wallet.Build(canvas).GameObject.SetActive(true);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        Singleton<Wallet>.ResetInstance();
        Gem.ResetStatics();
        // One test sets this static letter size; clearing it keeps board gems in later tests from
        // being scaled by it.
        Bootstrap.LetterSize = 0;
    }

    private Gem NewGem(float scale = 1f)
    {
        var gem = Gem.Build(canvas, Gem.BoardSize);
        gem.SetScale(scale);
        return gem;
    }

    private static string Counter => Wallet.Instance!.coinAmountText!.Text;

    /// <summary>
    /// Three flights share one total. It is 3 while they fly and 0 after they land, so a later
    /// flight starts counting from nothing, and the label shows a single "+3" instead of three
    /// separate ones.
    /// </summary>
    [Fact]
    public void CountingFlightsAreCreditedAtOnceAndTheFirstLandingShowsThemAll()
    {
        int gold = Wallet.GoldAmount;
        var gems = new[] { NewGem(), NewGem(), NewGem() };
        int landed = 0;

        foreach (var gem in gems) gem.ToWallet(() => landed++, 0f, true);

        Assert.Equal(gold + 3, Wallet.GoldAmount);
        Assert.Equal(3, Gem.Collected);
        Assert.Equal(gold.ToString(), Counter);
        host.Advance(Gem.FlightSeconds + 0.1f);
        Assert.Equal(3, landed);
        Assert.Equal(0, Gem.Collected);
        host.Advance(1f);
        Assert.Equal("+3", Counter);
        host.Advance(3.5f);
        Assert.Equal((gold + 3).ToString(), Counter);
        // The array still holds the references; comparing with null through the operator is how a
        // destroyed engine object shows itself, so this checks that landed gems are gone.
        Assert.All(gems, g => Assert.True(g == null));
    }

    [Fact]
    public void ADoubleGemCountsTwoAndAFlightThatDoesNotCountCreditsNothing()
    {
        int gold = Wallet.GoldAmount;
        var doubled = NewGem();
        doubled.Add2x();
        Assert.True(doubled.x2);

        doubled.ToWallet(null, 0f, true);
        NewGem().ToWallet(null, 0f, false);

        Assert.Equal(gold + 2, Wallet.GoldAmount);
        Assert.Equal(2, Gem.Collected);
    }

    /// <summary>
    /// A gem that is inactive at the call is ignored entirely: no gold, no callback, and the object
    /// is not destroyed.
    /// </summary>
    [Fact]
    public void ASwitchedOffGemNeitherFliesNorCountsNorCallsBack()
    {
        int gold = Wallet.GoldAmount;
        var gem = NewGem();
        gem.GameObject.SetActive(false);
        bool called = false;

        gem.ToWallet(() => called = true, 0f, true);
        host.Advance(2f);

        Assert.Equal(gold, Wallet.GoldAmount);
        Assert.False(called);
        Assert.True(gem != null);
    }

    [Fact]
    public void ABoardGemIsSizedByTheLetterAndArrivesAtTheCoinsSize()
    {
        Bootstrap.LetterSize = 90;
        var gem = Gem.Build(canvas, Gem.BoardSize);
        gem.SetScaleAccordingToLetterBox(new Cell(2, 1));
        Assert.Equal(new Vector3(0.5f), gem.TargetScale);
        Assert.Equal(new Cell(2, 1), gem.LetterPosition);

        gem.ToScale(0.5f, 0f, Ease.Linear);
        host.Advance(0.6f);
        Assert.Equal(0.5f, gem.Transform.LocalScale.X, 4);

        gem.ToWallet(null, 0f, false);
        // Stops just short of the landing because the gem is destroyed there and its scale could
        // no longer be read.
        host.Advance(Gem.FlightSeconds - 0.05f);
        Assert.Equal(2f, gem.gem1!.Transform.LocalScale.X, 1);
    }

    [Fact]
    public void AFadeWaitsItsDelayThenFadesThenCallsBack()
    {
        var gem = NewGem();
        bool done = false;
        // Half a second of delay, then half a second of fade: 0.45 s is still opaque, 0.75 s is
        // part way, and 1.05 s is past the end.
        gem.DOFade(0f, 0.5f, 0.5f, () => done = true);

        host.Advance(0.45f);
        Assert.Equal(1f, gem.canvasGroup!.Alpha);
        host.Advance(0.3f);
        Assert.InRange(gem.canvasGroup.Alpha, 0.01f, 0.99f);
        Assert.False(done);
        host.Advance(0.3f);
        Assert.True(done);
        Assert.Equal(0f, gem.canvasGroup.Alpha);
    }

    /// <summary>
    /// Without the animator Add2x leaves the gem single, so it would go on counting as one.
    /// </summary>
    [Fact]
    public void AGemWithoutItsDoubleAnimationCannotBeMadeDouble()
    {
        var gem = NewGem();
        gem.x2Animator = null;
        gem.Add2x();
        Assert.False(gem.x2);
    }
}
