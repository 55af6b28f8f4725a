/*
 * Pins down the wallet's rules for gold, power-up stock and prices, and what it reports to remote
 * progress. Most calls go through static Wallet methods over saved values, with no wallet object
 * in the scene; BuildWallet creates one for the animated label. A recorder placed in the seams
 * captures the integer reports, and requests for the shop are counted from a log message. The
 * constructor and Dispose both reset the shared static state.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

public sealed class WalletTests : IDisposable
{
    /// <summary>
    /// Keeps integer reports in the order they arrive and drops the boolean ones, which no test
    /// here reads.
    /// </summary>
    private sealed class RecordingRemote : IRemoteProgress
    {
        public List<(string Key, int Value)> Ints { get; } = new();
        public void SetBool(string key, bool value) { }
        public void SetInt(string key, int value) => Ints.Add((key, value));
    }

    private readonly TestHost host = TestHost.Start();
    private readonly RecordingRemote remote = new();

    public WalletTests()
    {
        Singleton<Wallet>.ResetInstance();
        Seams.Reset();
        // The recorder goes in after Seams.Reset, which would otherwise remove it again.
        Seams.WorldTour.RemoteProgress = remote;
        ShopPopupView.OpenedForInsufficientGold = false;
    }

    /// <summary>
    /// No shop is present in these tests, so each request for it shows up as this log message.
    /// </summary>
    private int ShopOpenings => host.Logs.Count(l => l.Message == Wallet.ShopMissingMessage);

    public void Dispose()
    {
        Seams.Reset();
        ShopPopupView.OpenedForInsufficientGold = false;
        Singleton<Wallet>.ResetInstance();
        host.Dispose();
    }

    [Fact]
    public void ANewPlayerHasOneOfEachBoardActionAndNoGold()
    {
        Assert.Equal(0, Wallet.GoldAmount);
        Assert.Equal([1, 1, 1, 0], new[] { PowerUpType.Hint, PowerUpType.TargetedHint, PowerUpType.Wand, PowerUpType.Star }.Select(Wallet.PowerUpAmount));
        Assert.Equal(3, Wallet.TotalPowerUpAmount());
    }

    /// <summary>
    /// The first purchase uses up the free hint a new player holds and leaves the gold alone; the
    /// second finds no stock and costs 100.
    /// </summary>
    [Fact]
    public void StockIsSpentBeforeGold()
    {
        Wallet.EarnedGold(10_000, GoldAnimationType.NoAnimation);
        Assert.True(Wallet.BuyPowerUp(PowerUpType.Hint));
        Assert.Equal(10_000, Wallet.GoldAmount);
        Assert.Equal(0, Wallet.PowerUpAmount(PowerUpType.Hint));

        Assert.True(Wallet.BuyPowerUp(PowerUpType.Hint));
        Assert.Equal(10_000 - 100, Wallet.GoldAmount);
        Assert.Equal(0, ShopOpenings);
    }

    [Theory]
    [InlineData(PowerUpType.Wand, 300, true, 0)]
    [InlineData(PowerUpType.Wand, 299, false, 299)]
    [InlineData(PowerUpType.TargetedHint, 200, true, 0)]
    [InlineData(PowerUpType.TargetedHint, 199, false, 199)]
    public void ABalanceBelowThePriceRefusesAndAsksForTheShop(PowerUpType type, int gold, bool bought, int goldLeft)
    {
        // The free starting item has to go first, or the purchase would succeed from stock without
        // looking at the price.
        Wallet.SetPowerUpAmount(type, 0);
        Wallet.EarnedGold(gold, GoldAnimationType.NoAnimation);
        Assert.Equal(bought, Wallet.CanAffordPowerUp(type));
        Assert.Equal(bought, Wallet.BuyPowerUp(type));
        Assert.Equal(goldLeft, Wallet.GoldAmount);
        // The count is taken after both calls, so a refusal gives exactly one request:
        // CanAffordPowerUp only answers, and BuyPowerUp asks for the shop.
        Assert.Equal(bought ? 0 : 1, ShopOpenings);
    }

    [Fact]
    public void AShortageOpensTheShopFlaggedForInsufficientGold()
    {
        Wallet.SetPowerUpAmount(PowerUpType.Wand, 0);
        Assert.False(Wallet.BuyPowerUp(PowerUpType.Wand));
        Assert.True(ShopPopupView.OpenedForInsufficientGold);
    }

    /// <summary>
    /// Each level takes 1% off: brilliance 3 turns 100 into 97, and accuracy 5 turns 200 into 190.
    /// With the -1 settings the levels have no effect, and the wand costs 300 in all rows.
    /// </summary>
    [Theory]
    [InlineData("15|139|1.2", 0, 0, 100, 200)]
    [InlineData("15|139|1.2", 3, 5, 97, 190)]
    [InlineData("15|139|1.2", 20, 20, 80, 160)]
    [InlineData("-1|-1|-1", 3, 5, 100, 200)]
    public void PricesFollowThePowerLevels(string powers, int brilliance, int accuracy, int hintPrice, int targetedPrice)
    {
        Rewards.PowersFixture.Configure(powers);
        Rewards.PowersFixture.SetLevel(PowerType.Brilliance, brilliance);
        Rewards.PowersFixture.SetLevel(PowerType.Accuracy, accuracy);
        Assert.Equal(hintPrice, Wallet.PowerUpPrice(PowerUpType.Hint));
        Assert.Equal(targetedPrice, Wallet.PowerUpPrice(PowerUpType.TargetedHint));
        Assert.Equal(300, Wallet.PowerUpPrice(PowerUpType.Wand));
    }

    [Fact]
    public void AStarWithoutStockCostsNothing()
    {
        Assert.True(Wallet.BuyPowerUp(PowerUpType.Star));
        Assert.Equal(0, Wallet.GoldAmount);
    }

    /// <summary>
    /// 3 - 5 would be -2. The stock is stored as 0, and the report carries that 0 rather than the
    /// raw result.
    /// </summary>
    [Fact]
    public void StockNeverGoesBelowZeroAndTheClampedValueIsReported()
    {
        Wallet.SetPowerUpAmount(PowerUpType.Wand, 3);
        Wallet.AddPowerUpAmount(PowerUpType.Wand, -5);
        Assert.Equal(0, Wallet.PowerUpAmount(PowerUpType.Wand));
        Assert.Equal(("WandAmount", 0), remote.Ints[^1]);
    }

    /// <summary>
    /// The balance ignores the -10 and stays at 50, while the lifetime sum goes from 50 to 40. The
    /// last two reports belong to the second credit, balance first.
    /// </summary>
    [Fact]
    public void ANegativeCreditLowersOnlyTheLifetimeSum()
    {
        Wallet.EarnedGold(50, GoldAnimationType.NoAnimation);
        Wallet.EarnedGold(-10, GoldAnimationType.NoAnimation);
        Assert.Equal(50, Wallet.GoldAmount);
        Assert.Equal(40, LS.Get(SKe.GemsCollected));
        Assert.Equal([("GoldAmount", 50), ("GemsCollected", 40)], remote.Ints.TakeLast(2));
    }

    [Fact]
    public void SettingTheBalanceReportsNothingWhileSettingStockDoes()
    {
        Wallet.SetGoldAmount(70);
        Assert.Empty(remote.Ints);
        Wallet.SetPowerUpAmount(PowerUpType.Hint, 4);
        Assert.Equal([("HintAmount", 4)], remote.Ints);
    }

    /// <summary>
    /// Listeners receive the new amount, not the change: 1 + 2 gives 3. The 9 is written straight
    /// to the saved value, past the wallet, and is still heard. The last change comes after removal
    /// and is not.
    /// </summary>
    [Fact]
    public void StockListenersHearEveryWriteAndNoneIsKeptForNone()
    {
        var heard = new List<int>();
        Action<int> listener = heard.Add;
        Wallet.AddPowerUpAmountListener(PowerUpType.Hint, listener);
        Wallet.AddPowerUpAmountListener(PowerUpType.None, listener);
        Wallet.AddPowerUpAmount(PowerUpType.Hint, 2);
        LS.Set(SKe.HintAmount, 9);
        Wallet.RemovePowerUpAmountListener(PowerUpType.Hint, listener);
        Wallet.AddPowerUpAmount(PowerUpType.Hint, 1);
        Assert.Equal([3, 9], heard);
        Assert.Equal(0, Wallet.PowerUpAmount(PowerUpType.None));
    }

    [Fact]
    public void TwoQuickLevelCreditsEndOnTheFinalBalance()
    {
        var wallet = BuildWallet(out var label);
        Wallet.EarnedGold(20, GoldAnimationType.LevelComplete);
        host.Advance(0.7f);
        Assert.Equal("+20", label.Text);
        // The second credit begins while the first is still animating. The label has to switch to
        // "+30" and later settle on 50, fully opaque, without the first animation writing over it.
        Wallet.EarnedGold(30, GoldAnimationType.LevelComplete);
        host.Advance(0.7f);
        Assert.Equal("+30", label.Text);
        host.Advance(4f);
        Assert.Equal("50", label.Text);
        Assert.Equal(1f, label.Color.a, 2);
        Assert.NotNull(wallet);
    }

    private Wallet BuildWallet(out Label label)
    {
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var go = new GameObject("Wallet", canvas.Transform, typeof(RectTransform));
        // The object stays inactive while the component is added, so the wallet does not wake
        // before its label is assigned. Activating it then starts it fully wired.
        go.SetActive(false);
        label = new GameObject("Coins", go.Transform, typeof(RectTransform)).AddComponent<Label>();
        var wallet = go.AddComponent<Wallet>();
        wallet.coinAmountText = label;
        go.SetActive(true);
        host.Step();
        return wallet;
    }
}
