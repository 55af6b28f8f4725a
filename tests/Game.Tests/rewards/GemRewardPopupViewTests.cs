using Quillmarch.Game.Tests.Gameplay;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

public class GemRewardPopupViewTests
{
    [Fact]
    public void TheShowerCreditsOnceAndTheCompletionRunsAfterTheClose()
    {
        using var game = BonusGame.Start();
        int gold = Wallet.GoldAmount;
        int completions = 0;
        bool openAtCompletion = true;

        game.GemPopup.GiveGemReward(25, () =>
        {
            completions++;
            openAtCompletion = game.GemPopupOpen;
        }, 0.5f, null, false, false, false, false);

        Assert.True(game.GemPopupOpen);
        Assert.Equal(gold, Wallet.GoldAmount);
        Assert.Contains("CarkWin", game.Sounds.Played);
        game.Host.Advance(5f);

        Assert.Equal(gold + 25, Wallet.GoldAmount);
        Assert.Equal(1, completions);
        Assert.False(openAtCompletion);
        Assert.False(game.GemPopupOpen);
    }

    [Theory]
    [InlineData(true, true, 20)]
    [InlineData(true, false, 10)]
    [InlineData(false, true, 10)]
    public void AnX2BoosterDoublesOnlyAShowerThatAllowsIt(bool boosterActive, bool x2Boost, int credited)
    {
        using var game = BonusGame.Start();
        Seams.Rewards.IsX2BoosterActive = () => boosterActive;
        int gold = Wallet.GoldAmount;

        game.GemPopup.GiveGemReward(10, null, 0.3f, null, true, false, x2Boost, false);
        game.Host.Advance(5f);

        Assert.Equal(gold + credited, Wallet.GoldAmount);
    }

    [Fact]
    public void NoGoldIsLostWhenPaymentsOverlapOrTheShowerIsCutShort()
    {
        using var game = BonusGame.Start();
        int gold = Wallet.GoldAmount;
        var done = new List<string>();

        GemRewardPopupView.Pay(30, () => done.Add("first"), 0.3f, null, false, false, true, false);
        GemRewardPopupView.Pay(7, () => done.Add("second"), 0.3f, null, false, false, true, false);
        Assert.Equal(gold + 7, Wallet.GoldAmount);
        Assert.Equal(new[] { "second" }, done);
        game.Host.Advance(5f);
        Assert.Equal(gold + 37, Wallet.GoldAmount);
        Assert.Equal(new[] { "second", "first" }, done);

        game.GemPopup.GiveGemReward(5, () => done.Add("cut"), 0.3f, null, false, false, false, false);
        game.Navigation.ClosePopup(GemRewardPopupView.PopupName);
        game.Host.Advance(5f);
        Assert.Equal(gold + 42, Wallet.GoldAmount);
        Assert.Single(done, d => d == "cut");
    }
}
