/*
 * Opens the two free-gold popups in a running LuckyGame, scripts how the next video ends, clicks
 * the video button and compares the wallet before and after. The host's clock has to advance after
 * each click, because the video's result, the popups and the gold arrive over time.
 * HundoRewardedPopupView pays straight into the wallet, while HundoRewardedPopupView2 goes through
 * GemRewardPopupView and pays later.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>The two free-gold offers: the gold of a watched video, its doubling, and what a missing video does.</summary>
public sealed class FreeGoldOfferTests : IDisposable
{
    private readonly LuckyGame game = LuckyGame.Start();

    public void Dispose() => game.Dispose();

    private T Open<T>(string id) where T : class
    {
        // The popup is fetched a second after the request, once it has had time to open.
        game.Navigation.OpenPopup(id);
        game.Host.Advance(1f);
        return game.Navigation.GetPopup<T>()!;
    }

    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 100)]
    public void TheOfferPaysItsRewardForAWatchedVideoDoubledDuringTheDiamondBoostAndStaysOpen(bool boosted, int gold)
    {
        Assert.Equal(50, GemConfig.HundoReward);
        // The boost is answered through a seam, so no hints have to be played to trigger it. It
        // doubles the payment to 100, yet the label still reads + 50.
        Seams.Economy.TriggeredDiamondBoost = () => boosted;
        var offer = Open<HundoRewardedPopupView>(HundoRewardedPopupView.PopupName);
        Assert.Equal("+ 50 " + TextLocalisation.Text(TextNames.ingame264), offer.coinsText!.Text);
        Assert.True(Bootstrap.IsGameplayLocked);
        int before = Wallet.GoldAmount;

        game.NextVideo(AdViewResult.Viewed);
        offer.videoButton!.OnClick.Invoke();
        game.Host.Advance(0.2f);
        Assert.Equal(before + gold, Wallet.GoldAmount);

        // A video closed early pays nothing and raises no toast, and the offer remains open for
        // another try. The total therefore stays at the first video's gain.
        game.NextVideo(AdViewResult.NotViewed);
        offer.videoButton.OnClick.Invoke();
        game.Host.Advance(0.2f);
        Assert.Equal(before + gold, Wallet.GoldAmount);
        Assert.Empty(game.Toasts);
        Assert.True(game.IsOpen(HundoRewardedPopupView.PopupName));

        game.Navigation.OnBackClick();
        game.Host.Advance(1f);
        // The gameplay lock may outlast the popup's closing briefly, so it gets up to a second to
        // clear.
        Assert.True(game.Host.Until(() => !Bootstrap.IsGameplayLocked, 1f));
    }

    [Fact]
    public void WithNoVideoTheOfferSaysSoAndPaysNothing()
    {
        var offer = Open<HundoRewardedPopupView>(HundoRewardedPopupView.PopupName);
        int before = Wallet.GoldAmount;
        game.NextVideo(AdViewResult.NotDisplayed);
        offer.videoButton!.OnClick.Invoke();
        game.Host.Advance(0.2f);
        // The video request itself asks for the toast, and so does the offer.
        Assert.Equal(Enumerable.Repeat(TextLocalisation.Text(TextNames.ingametext1), 2), game.Toasts);
        Assert.Equal(before, Wallet.GoldAmount);
    }

    [Fact]
    public void TheWheelLessOfferPaysDoubleInsideTheWindowOnceThroughTheShowerAndClosesTheWindow()
    {
        // Five minutes are ample for the first video, so the window can end early only because the
        // offer closes it.
        SinglePlayerBroker.LuckyWheel2XTime = GameClock.Now.AddMinutes(5);
        var offer = Open<HundoRewardedPopupView2>(HundoRewardedPopupView2.PopupName);
        Assert.True(offer.X2);
        Assert.True(offer.x2Animation!.ActiveSelf);
        int before = Wallet.GoldAmount;

        game.NextVideo(AdViewResult.Viewed);
        offer.videoButton!.OnClick.Invoke();
        game.Host.Advance(0.2f);
        Assert.True(game.IsOpen(GemRewardPopupView.PopupName));
        // The window is already closed while the reward popup is still up and before the gold is
        // checked, so a second video cannot be doubled.
        Assert.False(LuckyWheelX2Timer.IsWindowOpen);
        game.Host.Advance(4f);
        Assert.Equal(before + 100, Wallet.GoldAmount);
        Assert.False(offer.X2);
        Assert.True(game.IsOpen(HundoRewardedPopupView2.PopupName));

        game.NextVideo(AdViewResult.Viewed);
        offer.videoButton.OnClick.Invoke();
        game.Host.Advance(4f);
        // The second video adds the plain 50 to the earlier 100.
        Assert.Equal(before + 150, Wallet.GoldAmount);
    }

    [Fact]
    public void TheWheelLessOfferRetriesAMissingVideoQuietlyAndSaysSoOnceAfterTheLastRequest()
    {
        var offer = Open<HundoRewardedPopupView2>(HundoRewardedPopupView2.PopupName);
        // Recording starts after the popup is open and before the click, so the count covers the
        // first request and its retries.
        using var analytics = Services.AnalyticsRecorder.Install();
        game.NextVideo(AdViewResult.NotDisplayed);

        offer.videoButton!.OnClick.Invoke();
        // Fifteen seconds leave room for all retries. The expected count is MaxRetries plus the
        // first request, but the toast must appear once and not per attempt.
        game.Host.Advance(15f);

        Assert.Equal(HundoRewardedPopupView2.MaxRetries + 1, analytics.Of("A").Count(s => s.Name == "rewardedAttempt"));
        Assert.Equal([TextLocalisation.Text(TextNames.ingametext1)], game.Toasts);
    }
}
