/*
 * Checks the collectables album on a component made by hand, without playing a level. Progress
 * comes from the stored level, the world tour's country list and the remote start level, which
 * together decide the items a win may draw. StarCollected only counts; CollectableWon then
 * compares the count with the target, draws an item and stores it. The later tests need no album
 * and check the item table, the pictures and the pure pacing formulas.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The album: which items a win draws from, the star counts, winning and resetting, the item table and names.</summary>
public sealed class CollectablesAlbumTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly CollectablesService album;
    /// <summary>
    /// Taken in a field initialiser, before the constructor body points Resources at the test
    /// assets, so that Dispose can put it back.
    /// </summary>
    private readonly string previousRoot = Resources.Root;

    public CollectablesAlbumTests()
    {
        // The checkout's own texts and pictures.
        Resources.Root = Shell.TestAssets.Root;
        Quillmarch.Engine.Raylib.RaylibResources.Register();
        Seams.Reset();
        RewardsScene.ResetStatics();
        AS.Language = Language.EN;
        TextLocalisation.SetLanguage(Language.EN);
        // The country list is static and survives between tests, so it is built only once per
        // process.
        if (WorldTourData.CountryList is null) WorldTourData.Configure();
        BoostersFixture.Configure();
        // Added last, so that anything the component reads on waking finds the language, countries
        // and switches in place.
        album = new GameObject("Album").AddComponent<CollectablesService>();
    }

    public void Dispose()
    {
        BoostersFixture.Configure();
        host.Dispose();
        RewardsScene.ResetStatics();
        TextLocalisation.Reset();
        Resources.Root = previousRoot;
        Seams.Reset();
    }

    /// <summary>
    /// Finds a country by its last level, since an item becomes winnable when its country is
    /// finished. Master countries are left out, and First throws if no country ends at that level.
    /// </summary>
    private static Country CountryEndingAt(int level) => WorldTourData.CountryList!.First(c => c is not MasterCountry && c.EndLevel == level);

    /// <summary>
    /// The table is keyed by CollectionCountryOrder, not by CountryOrder, which only serves to sort
    /// the countries.
    /// </summary>
    private static List<int> ItemsOf(Country country) => CollectablesData.GetCountryCollectables(country.CollectionCountryOrder)!;

    [Fact]
    public void BelowTheStartLevelNothingIsEligibleAndAtItTheFirstCountrysItemsAre()
    {
        // One below the default start level of 20, which is also the last level of the first
        // country with items.
        LS.Set(SKe.Level, 19);
        Assert.Empty(album.EligibleCollectables);
        Assert.False(album.HasCollectable);

        LS.Set(SKe.Level, 20);
        Assert.Equal(ItemsOf(CountryEndingAt(20)), album.EligibleCollectables);
        Assert.True(album.HasCollectable);
    }

    [Fact]
    public void ACollectedItemIsNoLongerEligibleAndAFullCountryGivesWayToTheOneBefore()
    {
        LS.Set(SKe.Level, 40);
        var second = ItemsOf(CountryEndingAt(40));
        var first = ItemsOf(CountryEndingAt(20));
        // Leaves only the first item of the later country open. As long as one is missing there,
        // the draw does not fall back to the earlier country.
        album.Collected = second.Skip(1).ToList();
        Assert.Equal([second[0]], album.EligibleCollectables);
        album.Collected = second.ToList();
        Assert.Equal(first, album.EligibleCollectables);
    }

    [Fact]
    public void PastTheCountriesWithItemsTheLatestCountryWithOneLeftGivesTheDraw()
    {
        // Far beyond the 26 countries that have items, so the newest finished ones have nothing to
        // give and must be passed over.
        LS.Set(SKe.Level, 600);
        var countries = WorldTourData.CountryList!.Where(c => c is not MasterCountry && c.EndLevel <= 600).OrderByDescending(c => c.CountryOrder).ToList();
        var latestWithItems = countries.First(c => CollectablesData.HasCollectable(c.CollectionCountryOrder));
        Assert.Equal(ItemsOf(latestWithItems), album.EligibleCollectables);

        album.Collected = CollectablesData.ItemIds.ToList();
        Assert.Empty(album.EligibleCollectables);
        Assert.False(album.HasCollectable);

        // Stars counted after the last item went (a cloud restore in between): nothing to draw, nothing won.
        LS.Set(SKe.CurrentCollectedStars, 7);
        // Seven stars are waiting but no item is left, so the call must return quietly instead of
        // drawing from an empty list.
        album.CollectableWon();
        Assert.Equal(182, album.Collected.Count);
        Assert.False(CollectablesService.CollectedPopupToBeShown);
    }

    [Fact]
    public void WithStartLevelZeroCollectablesAreOffEverywhere()
    {
        BoostersFixture.Configure(collection: "0|40");
        // Level 50 would be eligible under a normal start level, so the zero alone switches the
        // feature off.
        LS.Set(SKe.Level, 50);
        Assert.False(CollectablesService.IsOn);
        Assert.False(album.HasCollectable);
    }

    /// <summary>
    /// A bad part falls back by itself: x becomes 20 while 40 is kept. With the second part missing
    /// the whole text is dropped, so 25 gives 20 and not 25. A timeout of -1 is a legal value and
    /// passes through.
    /// </summary>
    [Theory]
    [InlineData("15|-1", 15, -1)]
    [InlineData("x|40", 20, 40)]
    [InlineData("25", 20, 40)]
    public void TheConfigurationIsParsedWithItsFallback(string text, int startLevel, int timeout)
    {
        BoostersFixture.Configure(collection: text);
        Assert.Equal(startLevel, RemoteConfigManager.CollectionConfig.StartLevel);
        Assert.Equal(timeout, RemoteConfigManager.CollectionConfig.Timeout);
    }

    [Fact]
    public void AnItemIsWonOnceTheCountReachesTheTargetAndIsStoredAtOnce()
    {
        LS.Set(SKe.Level, 25);
        // The target for the first item is the number of stars the tutorial handed out, here
        // three. Two stars must therefore win nothing and the third must.
        LS.Set(SKe.FirstCollectedCount, 3);
        CollectablesService.StarCollected();
        CollectablesService.StarCollected();
        album.CollectableWon();
        Assert.Empty(album.Collected);
        Assert.False(CollectablesService.CollectedPopupToBeShown);

        CollectablesService.StarCollected();
        album.CollectableWon();
        Assert.Single(album.Collected);
        // At level 25 only the country ending at level 20 is finished, so whichever item is drawn
        // has to be one of its seven.
        Assert.Contains(album.LastEarned, ItemsOf(CountryEndingAt(20)));
        Assert.True(CollectablesService.CollectedPopupToBeShown);
        // Winning spends the running count but not the total, so the total stays at three while
        // the next item starts from zero with the later target.
        Assert.Equal(0, CollectablesService.Current);
        Assert.Equal(3, CollectablesService.TotalCollectedStars);
        Assert.Equal(CollectablesService.LaterTarget, album.Target);
        Assert.Equal(album.Collected, LS.Get(SKe.CollectablesEarned));
    }

    [Fact]
    public void AResetEmptiesTheAlbumAndTheTutorialButKeepsTheFirstTarget()
    {
        LS.Set(SKe.Level, 25);
        LS.Set(SKe.FirstCollectedCount, 2);
        CollectablesService.StarCollected();
        CollectablesService.StarCollected();
        album.CollectableWon();
        LS.Milestone(Milestone.CollectablesTutorial1Completed);

        // Clears items, counters, the due popup and the tutorial milestone. The stored first count
        // survives, so the target is two again and not LaterTarget.
        album.ResetCollectables();
        Assert.Empty(album.Collected);
        Assert.Equal(0, album.LastEarned);
        Assert.Equal(0, CollectablesService.TotalCollectedStars);
        Assert.False(CollectablesService.CollectedPopupToBeShown);
        Assert.False(LS.HasMilestoneReached(Milestone.CollectablesTutorial1Completed));
        Assert.Equal(2, album.Target);
    }

    [Fact]
    public void TheTableHasSevenItemsForEachOfTheFirstTwentySixCountries()
    {
        // 26 countries with seven items each make 182. An id is the country's order times ten plus
        // the slot from 1 to 7, so 11 is the first item of country 1 and 267 the last of country
        // 26.
        Assert.Equal(182, CollectablesData.ItemIds.Count);
        Assert.Equal([11, 12, 13, 14, 15, 16, 17], CollectablesData.GetCountryCollectables(1));
        Assert.Equal(267, CollectablesData.ItemIds[^1]);
        Assert.Null(CollectablesData.GetCountryCollectables(27));
        Assert.Null(CollectablesData.GetCountryCollectables(0));
    }

    [Theory]
    [InlineData(11, "GONDOLA")]
    [InlineData(163, "BERET")]
    [InlineData(5, "")]
    public void AnItemsNameIsItsThreeDigitTextKeyCapitalised(int id, string name) =>
        Assert.Equal(name, CollectablesData.GetCollectableName(id));

    [Fact]
    public void AnItemsCountryIsFoundByItsCollectionOrderItemsOrNot()
    {
        // Country 27 has no items in the table, yet id 275 still resolves to it: the lookup goes
        // by the id's leading digits and the country list.
        Assert.Equal(27, CollectablesData.GetCollectableCountry(275)!.CollectionCountryOrder);
        Assert.Equal(16, CollectablesData.GetCollectableCountry(163)!.CollectionCountryOrder);
    }

    /// <summary>
    /// The rows fit (level - 20) / 20 * 7 * 3, seven items of three stars over twenty levels: level
    /// 40 gives 21. Rounding is to the even neighbour, so 10.5 at level 30 becomes 10 where
    /// ordinary rounding would give 11.
    /// </summary>
    [Theory]
    [InlineData(30, 10)] // 10.5 rounds to even
    [InlineData(40, 21)]
    [InlineData(50, 32)] // 31.5 rounds to even
    public void TheStarTotalAimedAtGrowsWithTheLevel(int level, int target) =>
        Assert.Equal(target, CollectablesManager.TargetTotalStarCount(level, 7, 3));

    [Fact]
    public void EveryItemHasItsPictureThumbnailAndSilhouettes()
    {
        // One id each from the first, a middle and the last country with items.
        foreach (int id in new[] { 11, 163, 267 })
        {
            Assert.NotNull(CollectablesSpriteManager.GetActiveSprite(id));
            Assert.NotNull(CollectablesSpriteManager.GetMaskSprite(id));
            Assert.NotNull(CollectablesSpriteManager.GetActiveSpriteThumb(id));
            Assert.NotNull(CollectablesSpriteManager.GetMaskSpriteThumb(id));
        }
        // An id outside the table gives null rather than an exception, so callers have to check
        // for it.
        Assert.Null(CollectablesSpriteManager.GetActiveSprite(5));
    }
}

/// <summary>The pacing chances of the stars, first rule that applies.</summary>
public sealed class CollectablesPacingTests
{
    /// <summary>
    /// The order of the rules matters. The first row is 30 stars ahead, which would otherwise mean
    /// a low chance, yet level 21 wins. The second and fifth rows are both behind, but only the gap
    /// of three levels since the last stars lifts 70 to 101. A level that meets no rule gets 50.
    /// </summary>
    [Theory]
    [InlineData(21, 20, 30, 21, 101)]  // level 21 always
    [InlineData(40, 37, -5, 40, 101)]  // far behind and three levels after the last stars
    [InlineData(40, 39, 6, 40, 10)]    // far ahead right after stars
    [InlineData(40, 30, 4, 40, 20)]    // ahead
    [InlineData(40, 39, -4, 40, 70)]   // behind
    [InlineData(41, 40, 0, 41, 70)]    // levels ending in 1
    [InlineData(42, 40, 0, 42, 50)]
    public void TheLevelChance(int level, int lastRunnedLevel, int diff, int levelId, int percent) =>
        Assert.Equal(percent, CollectablesManager.LevelPercentage(level, lastRunnedLevel, diff, levelId));

    /// <summary>
    /// Stars already shown on this same level cut the chance to 5. After that being ahead gives 20,
    /// and being behind or having had no stars in this level gives 60; 40 is what remains.
    /// </summary>
    [Theory]
    [InlineData(40, 40, 1, true, 5)]
    [InlineData(40, 39, 4, true, 20)]
    [InlineData(40, 39, -4, true, 60)]
    [InlineData(40, 39, 0, false, 60)]
    [InlineData(40, 39, 0, true, 40)]
    public void TheWordChance(int level, int lastRunnedLevel, int diff, bool runnedThisLevel, int percent) =>
        Assert.Equal(percent, CollectablesManager.WordPercentage(level, lastRunnedLevel, diff, runnedThisLevel));
}
