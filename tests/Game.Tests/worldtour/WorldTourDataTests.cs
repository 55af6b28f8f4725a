/*
 * Checks the tour that WorldTourData builds from its tables: regular countries in one of two
 * orders, then the challenges as a last country, with levels numbered through all of them. The
 * built list is static and is kept once made, so the constructor and Dispose reset it, and a case
 * picks the order with UseNewOrder before anything builds the tour. Configure builds it
 * explicitly, and a level lookup works without that call. The English table turns a known key into
 * "EN:" plus the key, which lets the naming cases tell a translated text from a stored one.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public sealed class WorldTourDataTests : LocalisationTestBase
{
    public WorldTourDataTests()
    {
        // Names are looked up in this table, so it has to exist before a case asks for one. The
        // override is cleared because it would answer for every level in place of the tour.
        WriteTable(Language.EN);
        WorldTourData.ResetForTests();
        Bootstrap.OverridingImage = null;
    }

    public override void Dispose()
    {
        // Without this the next test would find a tour already built, possibly in the other order.
        WorldTourData.ResetForTests();
        base.Dispose();
    }

    private static void UseNewOrder(bool on)
    {
        // Call this before the tour is first built, since a later switch does not change an
        // existing list. The assertion proves that the text was parsed and taken over.
        RemoteConfigManager.NewChapterOrder.Update("NewChapterOrder", on ? "1" : "0");
        Assert.Equal(on ? 1 : 0, RemoteConfigManager.NewChapterOrder.Value);
    }

    [Theory]
    [InlineData(false, "Italy", 11)]
    [InlineData(true, "France", 161)]
    public void EitherOrderBuildsSixtySevenCountriesThenTheChallengesOverContiguousLevels(bool newOrder, string first, int firstId)
    {
        UseNewOrder(newOrder);
        WorldTourData.Configure();
        var countries = WorldTourData.CountryList!;

        // 67 regular countries of 4 places make 268 places, or 1340 levels at 5 each. The
        // challenges add 100 places and 500 levels, which gives 368 places and 1840 as the last
        // level.
        Assert.Equal(68, countries.Count);
        Assert.IsType<MasterCountry>(countries[^1]);
        Assert.Equal(first, countries[0].Name);
        Assert.Equal(firstId, countries[0].Locations[0].LocationId);
        Assert.Equal("SouthAfrica", countries[^2].Name);
        Assert.All(countries.Take(67), c => Assert.Equal(4, c.Locations.Count));
        Assert.Equal(100, countries[^1].Locations.Count);
        // Comparing the sequence with its own sorted form proves that the order numbers never fall
        // along the list.
        Assert.Equal(countries.Take(67).Select(c => c.CountryOrder).Order(), countries.Take(67).Select(c => c.CountryOrder));
        Assert.Equal(1840, WorldTourData.LastLevel);
        Assert.Equal(1340, countries[^2].EndLevel);
        // The challenge country's own end is far beyond its last place, which ends at 1840, so the
        // tour's length has to be taken from LastLevel.
        Assert.Equal(100000, countries[^1].EndLevel);
        Assert.Equal(1000, countries[^1].CountryOrder);

        // One chain through all 368 locations, five levels each, no gap and no overlap.
        var all = countries.SelectMany(c => c.Locations).ToList();
        Assert.Equal(368, all.Count);
        Assert.Null(all[0].Previous);
        Assert.Null(all[^1].Next);
        // Each place must start one level after the previous one ended, so a gap or an overlap
        // shows up at the first place it affects.
        int expectedStart = 1;
        for (int i = 0; i < all.Count; i++)
        {
            Assert.Equal(expectedStart, all[i].StartLevel);
            Assert.Equal(WorldTourData.LevelCountForLocation, all[i].EndLevel - all[i].StartLevel + 1);
            if (i > 0) Assert.Same(all[i - 1], all[i].Previous);
            if (i < all.Count - 1) Assert.Same(all[i + 1], all[i].Next);
            expectedStart = all[i].EndLevel + 1;
        }
        foreach (var country in countries.Take(67)) Assert.All(country.Locations, l => Assert.Same(country, l.Country));
    }

    [Theory]
    [InlineData(false, 1, 11)]
    [InlineData(false, 6, 12)]
    [InlineData(true, 1, 161)]
    [InlineData(false, 1340, 684)]
    [InlineData(true, 1340, 684)]
    [InlineData(false, 1341, 10001)]
    [InlineData(false, 1345, 10001)]
    [InlineData(false, 1346, 10002)]
    [InlineData(true, 1840, 10100)]
    [InlineData(false, 1841, 11)]
    [InlineData(false, 3680, 11)]
    [InlineData(false, 3685, 11)]
    [InlineData(false, 3686, 12)]
    [InlineData(false, 0, 11)]
    [InlineData(false, -7, 11)]
    public void EveryLevelFindsItsLocationAndLevelsPastTheTourWrapToItsStart(bool newOrder, int level, int locationId)
    {
        // Level 1340 is the last regular one, and 1341 to 1345 belong to the first challenge. Past
        // 1840 the remainder counts: 1841 leaves 1 and 3686 leaves 6, which is the second place.
        // 3680 leaves 0 and lands on the first place, as 0 and negative levels do.
        UseNewOrder(newOrder);
        Assert.Equal(locationId, WorldTourData.GetLocationForLevel(level).LocationId);
    }

    [Fact]
    public void ALevelBelowOneIsReadAsLevelOneWithALogLine()
    {
        Assert.Equal(11, WorldTourData.GetLocationForLevel(-3).LocationId);
        Assert.Contains(Host.LogsAt(LogLevel.Warning), line => line.Contains("Level -3 is not a level"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-12)]
    public void AStoredLevelBelowOneIsKeptAtOne(int bad)
    {
        // The bad value is written straight to the settings, past the setters, to show that
        // reading the current level also keeps it at 1. The two setters below are then checked by
        // what they store.
        LS.Set(SKe.Level, bad);
        Assert.Equal(1, LSh.CurrentLevel);
        Assert.Equal(11, WorldTourData.Current.LocationId);
        SinglePlayerProgress.SetLevel(bad);
        Assert.Equal(1, LS.Get(SKe.Level));
        SinglePlayerProgress.SetLevelAdmin(bad);
        Assert.Equal(1, LS.Get(SKe.Level));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CountriesWhoseLocationsShareAnOrderKeepTheListsOrderAndTheNumbersFollowEachList(bool newOrder)
    {
        UseNewOrder(newOrder);
        WorldTourData.Configure();
        // The challenge country is left out, so the dictionary holds the regular countries alone,
        // keyed by their names as stored, including spaces and the lower-case "cyprus".
        var byName = WorldTourData.CountryList!.Where(c => c is not MasterCountry).ToDictionary(c => c.Name);
        foreach (var (name, first) in new[] { ("Poland", 531), ("Romania", 541), ("Bulgaria", 551) })
            Assert.Equal(Enumerable.Range(first, 4), byName[name].Locations.Select(l => l.LocationId));
        // CountryOrder follows the list in use, so Russia is 61 in the new order and 62 in the
        // other. CollectionCountryOrder stays at 62 in both and does not depend on the switch.
        Assert.Equal(newOrder ? 61 : 62, byName["Russia"].CountryOrder);
        Assert.Equal(newOrder ? 21 : 20, byName["Ukraine"].CountryOrder);
        Assert.Equal(newOrder ? 59 : 60, byName["Malaysia"].CountryOrder);
        Assert.Equal(62, byName["Russia"].CollectionCountryOrder);
        // The stored names contain spaces where the translation keys have none, so each country
        // must still find its key.
        Assert.Equal(TextNames.NewZealand, byName["New Zealand"].TranslationKey);
        Assert.Equal(TextNames.cyprus, byName["cyprus"].TranslationKey);
        Assert.Equal(TextNames.CzechRepublic, byName["Czech Republic"].TranslationKey);
    }

    [Fact]
    public void TheTablesHoldTheCaptionsAsWrittenAndADescriptionForEveryLocation()
    {
        var locations = WorldTourData.Locations;
        Assert.Equal(268, locations.Count);
        Assert.Equal(268, locations.Select(l => l.LocationId).Distinct().Count());
        Assert.All(locations, l => Assert.Equal(l.LocationId, l.BackgroundId));
        // The counts of empty captions and of captions ending in a space are fixed so that tidying
        // the table's text is noticed.
        Assert.Equal(37, locations.Count(l => l.Name.Length == 0));
        Assert.Equal(10, locations.Count(l => l.Name.EndsWith(' ')));
        Assert.Equal("Calm day in Lake Carezza, South Tyrol", locations.Single(l => l.LocationId == 11).Name);
        // Two places share one caption, so a caption cannot serve to identify a place; the id
        // does.
        Assert.Equal(locations.Single(l => l.LocationId == 544).Name, locations.Single(l => l.LocationId == 551).Name);
        Assert.Equal(67, WorldTourData.CollectionOrders.Count);
        Assert.DoesNotContain(59, WorldTourData.CollectionOrders.Values);
        // Comparing both sorted id lists shows a missing description as well as one that belongs
        // to no place.
        Assert.Equal(locations.Select(l => l.LocationId).Order(), WorldTourData.locationDescMap.Keys.Order());
        Assert.Equal(TextNames.ingame281, WorldTourData.locationDescMap[21]);
        Assert.Equal(TextNames.ingame353, WorldTourData.locationDescMap[201]);
        Assert.Equal(TextNames.ingame484, WorldTourData.locationDescMap[524]);
        Assert.Equal(TextNames.ingame_cc531, WorldTourData.locationDescMap[531]);
        Assert.Equal(TextNames.cc601_text, WorldTourData.locationDescMap[601]);
        Assert.Equal(TextNames.ingame684, WorldTourData.locationDescMap[684]);
    }

    [Fact]
    public void ChallengesAreCopiedIntoTheTourAndTheTableStaysAsItWas()
    {
        WorldTourData.Configure();
        var master = (MasterCountry)WorldTourData.CountryList![^1];
        // Building the tour sets levels, neighbours and the country on its places. The challenges
        // are therefore copied first, so that the shared table keeps its own values and a later
        // build starts from them again.
        var table = ChallengesData.ChallengeLocations;
        Assert.Equal(100, table.Count);
        for (int k = 0; k < 100; k++)
        {
            var copy = master.Locations[k];
            Assert.NotSame(table[k], copy);
            Assert.Equal(10001 + k, copy.LocationId);
            Assert.Equal(k + 1, copy.LocationOrder);
            // The number k + 1 sits in CountryOrder in the table but in LocationOrder in the copy,
            // whose CountryOrder is 0.
            Assert.Equal(0, copy.CountryOrder);
            Assert.Same(master, copy.Country);
            Assert.Equal(k + 1, table[k].CountryOrder);
            Assert.Equal(0, table[k].LevelCount);
            Assert.Equal(0, table[k].StartLevel);
            Assert.Null(table[k].Next);
        }
        Assert.Equal(1341, master.StartLevel);
        Assert.Equal(500, master.LevelCount);
        // The chain runs across the boundary: the first challenge points back to the last regular
        // place.
        Assert.Same(WorldTourData.CountryList[^2].Locations[^1], master.Locations[0].Previous);
    }

    [Theory]
    [InlineData(14, "EN:cc104_text")]
    [InlineData(10001, "EN:TorresdelPaine")]
    [InlineData(10078, "EN:KolTorLake")]
    [InlineData(10008, "EN:Maldives")]
    [InlineData(10009, "EN:Antarctica")]
    [InlineData(10055, "Antigua and Bermuda")]
    public void DescriptionsComeFromTheKeyOrFallBackToTheCaptionOrCountry(int locationId, string expected)
    {
        WorldTourData.Configure();
        // Each id occurs once in the tour, and Single fails if it does not. An expected text with
        // "EN:" came through the translation table, while 10055 has no prefix and is shown as
        // stored.
        var location = WorldTourData.CountryList!.SelectMany(c => c.Locations).Single(l => l.LocationId == locationId);
        Assert.Equal(expected, WorldTourData.GetLocationName(location));
    }

    [Fact]
    public void ALocationWithoutCountryNameGetsAPlaceholderAndOneErrorLine()
    {
        // This place is in no table and has no country name, so no description can be derived.
        // GetLocationName then answers with a placeholder, whereas GetChallengeNameExp throws for
        // the same place.
        var stray = new Location { LocationId = 777, Name = "Nowhere" };
        Assert.Equal("Location 777", WorldTourData.GetLocationName(stray));
        Assert.Contains(Host.LogsAt(LogLevel.Error), line => line.StartsWith("Location 777 does not have description"));
        Assert.Throws<InvalidOperationException>(() => WorldTourData.GetChallengeNameExp(stray));
    }

    [Fact]
    public void ACaptionThatIsNoKeyIsLoggedAndShownAsStored()
    {
        // The caption loses its spaces to form the key "SomewhereElse". That key does not exist,
        // so it is logged as the whole error line and the caption comes back with its spaces.
        var odd = new Location { LocationId = 778, CountryName = "Chile", Name = "Somewhere Else" };
        Assert.Equal("Somewhere Else", WorldTourData.GetChallengeNameExp(odd));
        Assert.Contains(Host.LogsAt(LogLevel.Error), line => line == "SomewhereElse");
    }

    [Theory]
    [InlineData(10033, "EN:CostaRica")]
    [InlineData(10001, "EN:Chile")]
    [InlineData(10055, "")]
    [InlineData(11, "EN:Italy")]
    public void CountryNamesOfRegularAndChallengeLocations(int locationId, string expected)
    {
        WorldTourData.Configure();
        var location = WorldTourData.CountryList!.SelectMany(c => c.Locations).Single(l => l.LocationId == locationId);
        // An unresolved country name is an empty string, not null, and a null location is answered
        // the same way.
        Assert.Equal(expected, WorldTourData.GetCountryName(location));
        Assert.Equal("", WorldTourData.GetCountryName(null, true));
    }

    [Fact]
    public void TheTourIsBuiltOnceAndAgainOnlyFromAnEmptyList()
    {
        WorldTourData.Configure();
        var first = WorldTourData.CountryList!;
        // The switch comes after the first build, so the second Configure must return the same
        // list, still beginning with Italy.
        UseNewOrder(true);
        WorldTourData.Configure();
        Assert.Same(first, WorldTourData.CountryList);
        Assert.Equal("Italy", first[0].Name);

        // An empty list counts as not built, so this Configure runs in full and takes up the new
        // order.
        WorldTourData.CountryList = new List<Country>();
        WorldTourData.Configure();
        Assert.Equal("France", WorldTourData.CountryList![0].Name);
    }

    [Fact]
    public void TheScreenshotOverrideAnswersForEveryLevel()
    {
        // The place belongs to no tour, so getting this very object back for levels 1 and 900
        // proves that the level was not looked up.
        var shown = new Location { LocationId = 42 };
        Bootstrap.OverridingImage = shown;
        try
        {
            Assert.Same(shown, WorldTourData.GetLocationForLevel(1));
            Assert.Same(shown, WorldTourData.GetLocationForLevel(900));
        }
        finally
        {
            // The override is static, so it is cleared even when an assertion throws.
            Bootstrap.OverridingImage = null;
        }
    }

    [Fact]
    public void ChallengesListTheCompletedOnesThenTheFirstOpenOne()
    {
        Assert.Equal([10001], ChallengesData.GetChallenges(null).Select(l => l.LocationId));
        // Completed challenges come in the table's order, not in the order given, and the first
        // open one follows at the end even if its id is lower. With null, nothing is completed and
        // only 10001 is offered.
        Assert.Equal([10002, 10005, 10001], ChallengesData.GetChallenges([10005, 10002]).Select(l => l.LocationId));
        var all = ChallengesData.ChallengeLocations.Select(l => l.LocationId).ToList();
        // With every challenge completed there is no open one left to append, so the list is just
        // the table.
        Assert.Equal(all, ChallengesData.GetChallenges(all).Select(l => l.LocationId));
    }
}
