/*
 * Plays bonus words through the level loop and follows them into the cache, the button's badge,
 * the list popup and the payout. On this level CATS is a puzzle word, CAST a plain bonus word
 * worth 1 gold and AT a secret one worth 3. FillCache adds gold in another game mode so that the
 * popup does not react, and tests that don't want the first-word popup set its milestone
 * beforehand.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public class BonusWordsTests
{
    [Fact]
    public void TheFirstBonusWordEverOpensTheListAndCountsOnTheBadge()
    {
        using var game = BonusGame.Start();
        Assert.False(LS.HasMilestoneReached(Milestone.FirstBonusWordFound));
        Assert.False(game.Button.IsEnabled);

        game.Loop.Spell("CAST");

        Assert.True(LS.HasMilestoneReached(Milestone.FirstBonusWordFound));
        Assert.True(game.Button.IsEnabled);
        Assert.Equal(1, game.Button.ShownCount);
        Assert.Equal("1", game.Button.amountIndicatior!.text!.Text);
        Assert.Equal(1f, game.Cache.GoldAmount);
        Assert.True(game.PopupOpen);
        Assert.True(Bootstrap.IsGameplayLocked);
        var row = Assert.Single(game.Popup.Rows);
        Assert.Equal("CAST", row.text!.Text);
        // The secret mark is transparent for a plain word; AT shows it at full alpha further down.
        Assert.Equal(0f, row.secret!.Color.a);
        Assert.Equal("x10", game.Popup.goldAmountText!.Text);
        Assert.False(game.Popup.collectButtons!.ActiveSelf);
        Assert.Equal(1f, game.Popup.reportCanvas!.Alpha);
        Assert.Equal(TextLocalisation.Text(TextNames.bonusCachePlay2), game.Popup.bonusCacheDescriptionText!.Text);
        // The bar runs to a tenth of the way.
        game.Host.Advance(1f);
        // 1 gold of a cap of 10.
        Assert.Equal(0.1f, game.Popup.progressAnimator!.slider!.Value, 3);

        game.Navigation.OnBackClick();
        game.Host.Advance(1f);
        Assert.False(game.PopupOpen);
        // Closing clears the rows, and reopening builds them again from the words found.
        Assert.Empty(game.Popup.Rows);

        // Later bonus words go into the cache without the list.
        game.Loop.Spell("AT");
        Assert.False(game.PopupOpen);
        // 1 for CAST plus 3 for AT.
        Assert.Equal(4f, game.Cache.GoldAmount);
        game.OpenPopup();
        Assert.Equal(new[] { ("CAST", 0f), ("AT", 1f) }, game.Popup.Rows.Select(r => (r.text!.Text, r.secret!.Color.a)));
    }

    [Fact]
    public void ARepeatedBonusWordChangesNeitherTheCacheNorTheCount()
    {
        using var game = BonusGame.Start();
        LS.Milestone(Milestone.FirstBonusWordFound);
        game.Loop.Spell("CAST");
        var sounds = game.Sounds.Played;
        Assert.Equal(4, sounds.Count(s => s == "Coin"));

        // Emptied so that the last check covers the repeated word alone; the first finding played
        // the coin sound four times.
        sounds.Clear();
        game.Loop.Spell("CAST");

        Assert.Equal(1f, game.Cache.GoldAmount);
        Assert.Equal(1f, LS.Get(SKe.BonusCacheGoldAmount));
        Assert.Equal(1, game.Button.Count);
        Assert.Equal(1, game.Button.ShownCount);
        Assert.DoesNotContain("Coin", sounds);
    }

    [Fact]
    public void TheCacheFillingOpensTheListOnlyInSinglePlayer()
    {
        using var game = BonusGame.Start();
        LS.Milestone(Milestone.FirstBonusWordFound);
        // Nine words leave room for one more, so the next word is the one that fills the cache,
        // here in hard-level mode, where the list must stay shut.
        game.FillCache(9);
        Bootstrap.GameMode = GameMode.HardLevel;
        game.Cache.BonusWordFound(false);
        Assert.True(game.Cache.IsFull);
        game.Host.Advance(1f);
        Assert.False(game.PopupOpen);

        // The cap becomes 20 and the cache empties; 19 silent words and CAST then fill it in
        // single player, which opens the list.
        game.Cache.IncreaseCacheBoxMaxGold();
        game.FillCache(19);
        Bootstrap.GameMode = GameMode.SinglePlayer;
        game.Loop.Spell("CAST");
        Assert.True(game.PopupOpen);
        Assert.True(game.Popup.collectButtons!.ActiveSelf);
        Assert.Equal("x20", game.Popup.goldAmountText!.Text);
        Assert.Equal(TextLocalisation.Text(TextNames.ingame270), game.Popup.bonusCacheDescriptionText!.Text);
    }

    [Fact]
    public void CollectingAFullCachePaysOnceThroughTheGemsAndRaisesTheCap()
    {
        using var game = BonusGame.Start();
        LS.Milestone(Milestone.FirstBonusWordFound);
        game.FillCache(10);
        int gold = Wallet.GoldAmount;
        game.OpenPopup();

        game.Popup.collectButton!.OnClick.Invoke();
        Assert.True(game.GemPopupOpen);
        // The cache is emptied and the cap raised at the press itself, before the gems have
        // landed.
        Assert.Equal(0f, LS.Get(SKe.BonusCacheGoldAmount));
        Assert.Equal(20, game.Cache.CacheBoxMaxGold);
        // A second tap finds the cache empty.
        game.Popup.collectButton.OnClick.Invoke();
        game.Host.Advance(5f);

        // Two taps, one payment of 10, checked after the five seconds in which both popups close.
        Assert.Equal(gold + 10, Wallet.GoldAmount);
        Assert.False(game.GemPopupOpen);
        Assert.False(game.PopupOpen);
        Assert.False(Bootstrap.IsGameplayLocked);
        Assert.Equal(0f, game.Cache.GoldAmount);
        Assert.Contains("CarkWin", game.Sounds.Played);
    }

    [Fact]
    public void CollectingACacheThatIsNotFullDoesNothing()
    {
        using var game = BonusGame.Start();
        game.FillCache(9);
        int gold = Wallet.GoldAmount;
        game.OpenPopup();
        Assert.False(game.Popup.collectButtons!.ActiveSelf);

        // The buttons are hidden at 9 of 10, so the methods are called directly to show that they
        // refuse by themselves.
        game.Popup.Collect();
        game.Popup.CollectX2();
        game.Host.Advance(3f);

        Assert.Equal(gold, Wallet.GoldAmount);
        Assert.Equal(9f, LS.Get(SKe.BonusCacheGoldAmount));
        Assert.Equal(10, game.Cache.CacheBoxMaxGold);
        Assert.True(game.PopupOpen);
    }

    [Theory]
    [InlineData(AdViewResult.NotDisplayed, 0, 10f, 10)]
    [InlineData(AdViewResult.NotViewed, 0, 10f, 10)]
    [InlineData(AdViewResult.Viewed, 20, 0f, 20)]
    public void CollectingTwicePaysDoubleOnlyForAWatchedAdvertisement(AdViewResult result, int paid, float cacheAfter, int capAfter)
    {
        using var game = BonusGame.Start();
        var sdk = (Economy.ScriptedAdsSdk)PlatformServices.Ads;
        game.FillCache(10);
        int gold = Wallet.GoldAmount;
        game.OpenPopup();
        // Scripts how the next video ends, so it must come before the press.
        Economy.AdsFixture.NextVideo(sdk, result);

        game.Popup.collectX2Button!.OnClick.Invoke();
        game.Host.Advance(5f);

        // An advertisement that was not displayed leaves no placement; one that was broken off
        // does, yet pays nothing.
        Assert.Equal(result == AdViewResult.NotDisplayed ? [] : [nameof(AdsPlacement.BonusCacheRewarded)], sdk.Rewarded[0].ShownPlacements);
        // A watched one pays 2 × 10 = 20, empties the cache and raises the cap to 20. In the other
        // cases the gold stays in the cache and the popup stays open for another try.
        Assert.Equal(gold + paid, Wallet.GoldAmount);
        Assert.Equal(cacheAfter, LS.Get(SKe.BonusCacheGoldAmount));
        Assert.Equal(capAfter, game.Cache.CacheBoxMaxGold);
        Assert.Equal(paid == 0, game.PopupOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCacheIsEmptiedInTheStepThatCreditsItsGold(bool withVideo)
    {
        using var game = BonusGame.Start();
        game.FillCache(10);
        int gold = Wallet.GoldAmount;
        game.OpenPopup();
        // Scripted for both cases, though the plain collect has no use for it.
        Economy.AdsFixture.NextVideo((Economy.ScriptedAdsSdk)PlatformServices.Ads, AdViewResult.Viewed);

        if (withVideo) game.Popup.CollectX2();
        else game.Popup.Collect();

        // While the gems fly the gold is the player's and the cache is empty: a crash now pays nothing twice.
        Assert.True(game.Host.Until(() => game.GemPopupOpen, 3f));
        // Checked as soon as the gem popup opens, not after the flight, so payment and emptying
        // must already both be done.
        Assert.Equal(gold + (withVideo ? 20 : 10), Wallet.GoldAmount);
        Assert.Equal(0f, LS.Get(SKe.BonusCacheGoldAmount));
        Assert.Equal(20, game.Cache.CacheBoxMaxGold);
    }

    [Fact]
    public void TheButtonOpensTheListAndTheReportTakesTheLevelsWords()
    {
        using var game = BonusGame.Start();
        LS.Milestone(Milestone.FirstBonusWordFound);
        game.Loop.Spell("CATS");
        game.Loop.Spell("CAST");
        Assert.False(game.PopupOpen);

        // A real click on the button's place, so the button must be enabled and reachable, not
        // just wired.
        game.Host.Click((Quillmarch.Engine.RectTransform)game.Button.Transform);
        game.Host.Advance(1f);
        Assert.True(game.PopupOpen);

        game.Popup.ReportPopup();
        // Puzzle words and bonus words are both handed over, and as a set, so their order does not
        // matter.
        Assert.Equal(new HashSet<string> { "CATS", "CAST" }, ReportData.SolvedWords);
        // The report must hold the very puzzle being played, not an equal copy.
        Assert.Same(game.Loop.Puzzle, ReportData.Puzzle);
        Assert.False(ReportData.LevelEnd);
        Assert.Equal(ReportType.WordMissing, ReportData.ReportType);
    }
}
