/*
 * Exercises the gem payment popup on a running bonus game, where frames and seconds pass only when
 * the test advances the host. A payment goes in through GiveGemReward, the static Pay or
 * InitializeReward, and the tests compare three things: the wallet balance, which moves at the
 * call; the counter text, which lags behind it; and the completion callback, which runs once the
 * shower has gone. Balances are compared with the gold read at the start of the test, so the
 * fixture's opening amount does not matter.
 */
using Quillmarch.Game.Tests.Gameplay;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The gem payment: gold is the player's when it is asked for; the shower, its queue and its closes only show it.</summary>
public class GemRewardPopupViewTests
{
    /// <summary>
    /// An upper bound for one shower with its close, used both as a time to advance and as a
    /// timeout. It is not the exact length of a shower, so a slower animation needs a larger value
    /// here.
    /// </summary>
    private const float ShowerSeconds = 6f;
    /// <summary>The counter's "+N" before it shows the balance.</summary>
    private const float CounterSeconds = 4.5f;

    /// <summary>
    /// The label is read afresh on every use because it may differ from Wallet.GoldAmount while a
    /// shower or the "+N" display is running.
    /// </summary>
    private static string Counter => Wallet.Instance!.coinAmountText!.Text;

    [Fact]
    public void TheGoldIsCreditedWhenAskedForAndTheShowerOnlyShowsIt()
    {
        using var game = BonusGame.Start();
        int gold = Wallet.GoldAmount;
        string shownBefore = Counter;
        int completions = 0;
        // Starts as true so that the final check passes only if the callback really ran and found
        // the popup closed.
        bool openAtCompletion = true;

        game.GemPopup.GiveGemReward(25, () =>
        {
            completions++;
            openAtCompletion = game.GemPopupOpen;
        }, 0.5f, null, false, false, false, false);

        Assert.Equal(gold + 25, Wallet.GoldAmount);
        Assert.True(game.GemPopupOpen);
        Assert.Contains("CarkWin", game.Sounds.Played);
        // One and a half seconds in, the shower is still playing: the balance has moved by 25, but
        // the label keeps its old text and the reward is not yet marked as earned.
        game.Host.Advance(1.5f);
        Assert.Equal(shownBefore, Counter);
        Assert.False(game.GemPopup.Current!.IsEarned);

        game.Host.Advance(ShowerSeconds);
        Assert.Equal(gold + 25, Wallet.GoldAmount);
        Assert.Equal((gold + 25).ToString(), Counter);
        Assert.Equal(1, completions);
        Assert.False(openAtCompletion);
        Assert.False(game.GemPopupOpen);
    }

    /// <summary>
    /// Doubling needs both the booster at the moment of payment and the payment's own x2Boost
    /// argument: 10 becomes 20 with both and stays 10 with only one. The flip rows change the
    /// booster one second into the shower and expect the same credit.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 20)]
    [InlineData(true, false, false, 10)]
    [InlineData(false, true, false, 10)]
    // Decided with the payment: a booster that ends or starts while the shower plays changes nothing.
    [InlineData(true, true, true, 20)]
    [InlineData(false, true, true, 10)]
    public void AnX2BoosterDoublesOnlyAShowerThatAllowsIt(bool boosterAtPayment, bool x2Boost, bool boosterFlipsDuringShower, int credited)
    {
        using var game = BonusGame.Start();
        bool booster = boosterAtPayment;
        // The seam reads the local variable at each call, so the later flip is visible to any code
        // that asks again during the shower.
        Seams.Rewards.IsX2BoosterActive = () => booster;
        int gold = Wallet.GoldAmount;

        game.GemPopup.GiveGemReward(10, null, 0.3f, null, true, false, x2Boost, false);
        game.Host.Advance(1f);
        if (boosterFlipsDuringShower) booster = !booster;
        game.Host.Advance(ShowerSeconds);

        Assert.Equal(gold + credited, Wallet.GoldAmount);
        Assert.False(game.GemPopupOpen);
    }

    /// <summary>
    /// Two payments made back to back are both in the wallet at once, 30 + 7 = 37, while only one
    /// shower plays and the other waits. Completions follow the order of the payments, each after
    /// its own shower.
    /// </summary>
    [Fact]
    public void APaymentWhileAShowerRunsIsCreditedAndWaitsForItsOwnShower()
    {
        using var game = BonusGame.Start();
        int gold = Wallet.GoldAmount;
        var done = new List<string>();

        GemRewardPopupView.Pay(30, () => done.Add("first"), 0.3f, null, false, false, true, false);
        var firstShower = game.GemPopup.Current;
        GemRewardPopupView.Pay(7, () => done.Add("second"), 0.3f, null, false, false, true, false);

        Assert.Equal(gold + 37, Wallet.GoldAmount);
        Assert.Empty(done);
        Assert.Equal(1, game.GemPopup.WaitingCount);

        Assert.True(game.Host.Until(() => done.Count == 1, ShowerSeconds));
        Assert.Equal(new[] { "first" }, done);
        // The second popup is not open in the same instant as the first completion, so the test
        // allows up to a second for it before looking at Current.
        Assert.True(game.Host.Until(() => game.GemPopupOpen, 1f));
        Assert.NotSame(firstShower, game.GemPopup.Current);

        Assert.True(game.Host.Until(() => done.Count == 2, ShowerSeconds));
        Assert.Equal(new[] { "first", "second" }, done);
        Assert.Equal(gold + 37, Wallet.GoldAmount);
        // The last completion comes before the counter has finished its "+N", so the balance is
        // readable only after this further wait.
        game.Host.Advance(CounterSeconds);
        Assert.Equal((gold + 37).ToString(), Counter);
    }

    /// <summary>
    /// Both ways of closing must lead to the same result: the interrupted payment's completion runs
    /// within two frames, and the waiting payment still gets its shower.
    /// </summary>
    [Theory]
    [InlineData("navigator")]
    [InlineData("back key")]
    public void ClosingAShowerEarlyRunsItsCompletionOnceAndShowsTheBalance(string how)
    {
        using var game = BonusGame.Start();
        int gold = Wallet.GoldAmount;
        var done = new List<string>();
        game.GemPopup.GiveGemReward(5, () => done.Add("cut"), 0.3f, null, false, false, false, false);
        game.GemPopup.GiveGemReward(4, () => done.Add("next"), 0.3f, null, false, false, false, false);
        game.Host.Advance(1f);

        if (how == "navigator") game.Navigation.ClosePopup(GemRewardPopupView.PopupName);
        else game.Host.PressKey(Quillmarch.Engine.Key.Escape);
        game.Host.Step(2);

        Assert.Equal(new[] { "cut" }, done);
        // The label jumps to the full balance, including the 4 of the shower that has not played
        // yet, since both payments were credited when asked for: 5 + 4 = 9.
        Assert.Equal((gold + 9).ToString(), Counter);
        game.Host.Advance(ShowerSeconds);
        Assert.Equal(new[] { "cut", "next" }, done);
        Assert.Equal(gold + 9, Wallet.GoldAmount);
    }

    [Fact]
    public void GoingToTheBackgroundDuringAShowerLeavesTheGoldInTheWalletAndTheCompletionToRunOnce()
    {
        using var game = BonusGame.Start();
        int gold = Wallet.GoldAmount;
        int completions = 0;
        game.GemPopup.GiveGemReward(12, () => completions++, 0.3f, null, false, false, false, false);
        game.Host.Advance(1f);

        game.Host.Loop.SetPaused(true);
        // The stored value is read directly while the loop is paused, which shows that the gold
        // does not depend on the shower being resumed.
        Assert.Equal(gold + 12, LS.Get(SKe.GoldAmount));
        game.Host.Loop.SetPaused(false);
        game.Host.Advance(ShowerSeconds);

        Assert.Equal(1, completions);
        Assert.Equal(gold + 12, Wallet.GoldAmount);
    }

    /// <summary>
    /// Ten equal steps of 15 / 10 = 1.5 are shown as whole numbers, with halves going to the even
    /// neighbour: 13.5 shows as 14, 10.5 as 10, 4.5 as 4. A change of step or rounding mode
    /// therefore changes this list.
    /// </summary>
    [Fact]
    public void TheAmountCountsDownByTheUndoubledStepAsTheGemsArrive()
    {
        using var game = BonusGame.Start();
        game.GemPopup.GiveGemReward(15, null, 0.3f, null, false, false, false, false);
        var shown = new List<string>();
        // Samples the label once a frame and keeps only changes, so the list does not depend on
        // how many frames a text stays up. The time limit ends the loop if the popup never closes.
        for (float t = 0; t < ShowerSeconds && game.GemPopupOpen; t += game.Host.FrameSeconds)
        {
            if (game.GemPopup.Current?.goldText2?.Text is { } text && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            game.Host.Step();
        }

        Assert.Equal(new[] { "+15", "+14", "+12", "+10", "+9", "+8", "+6", "+4", "+3", "+2", "+0" }, shown);
    }

    [Fact]
    public void TheClusteredFormShowsItsFirstGemsAtTheStartPoint()
    {
        using var game = BonusGame.Start();
        var start = game.Loop.Scene.BonusButton.GameObject;
        game.GemPopup.InitializeReward(12, start, null, true);
        game.Host.Advance(1f);

        // Read while the shower is still up. Only as many gems as the pointed animation uses are
        // switched on, the first stands at the button's X to one decimal, and the main gem stays
        // hidden.
        var shower = game.GemPopup.Current!;
        var shownGems = shower.gems.Where(g => g.GameObject.ActiveSelf).ToList();
        Assert.Equal(shower.pointedAnimation.GemCount, shownGems.Count);
        Assert.Equal(start.Transform.Position.X, shownGems[0].Transform.Position.X, 1);
        Assert.False(shower.mainGem!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The last argument of InitializeReward chooses the path: false credits and claims within the
    /// call without opening the popup, true credits within the call but claims only after the
    /// shower.
    /// </summary>
    [Fact]
    public void ARegistryRewardIsClaimedAfterItsShowerOrAtOnceWithoutOne()
    {
        using var game = BonusGame.Start();
        int gold = Wallet.GoldAmount;
        var claims = new List<bool>();
        // The fixture runs without the packaged content that gives the scene's receivers their kinds.
        game.GemPopup.RewardType ??= new DadiRiveRewardType(RewardKinds.Gems, false, ["Coin"], CountType.None);
        // Each entry records whether the popup was open when the claim came, so the list checks
        // both the number of claims and their timing.
        game.GemPopup.OnGuruRewardClaimed = (_, _) => claims.Add(game.GemPopupOpen);

        game.GemPopup.InitializeReward(20, null, null, false);
        Assert.Equal(new[] { false }, claims);
        Assert.False(game.GemPopupOpen);
        Assert.Equal(gold + 20, Wallet.GoldAmount);

        int completions = 0;
        game.GemPopup.InitializeReward(8, null, () => completions++, true);
        Assert.Equal(gold + 28, Wallet.GoldAmount);
        // Still the one claim from the first reward; the second must wait for its shower although
        // its gold is already counted, 20 + 8 = 28.
        Assert.Single(claims);
        game.Host.Advance(ShowerSeconds);
        Assert.Equal(new[] { false, false }, claims);
        Assert.Equal(1, completions);

        // An ordinary payment afterwards claims nothing.
        game.GemPopup.GiveGemReward(3, null, 0.3f, null, false, false, false, false);
        game.Host.Advance(ShowerSeconds);
        Assert.Equal(2, claims.Count);
    }

    /// <summary>
    /// Stopping is a close, not a cancellation: the 15 stays credited once, the label shows the
    /// balance after a single frame, and the completion still runs.
    /// </summary>
    [Fact]
    public void StoppingTheWordEventsShowerClosesItAtOnceAndPaysNothingMore()
    {
        using var game = BonusGame.Start();
        int gold = Wallet.GoldAmount;
        int completions = 0;
        game.GemPopup.InitializeReward(15, null, () => completions++, true);
        game.Host.Advance(0.5f);

        game.GemPopup.StopGuruRewardAnimation(15);
        game.Host.Step();

        Assert.False(game.GemPopupOpen);
        Assert.Equal(gold + 15, Wallet.GoldAmount);
        Assert.Equal((gold + 15).ToString(), Counter);
        Assert.Equal(1, completions);
    }
}
