/*
 * Checks which nodes the progress chain draws by calling InGameProgressService directly, with no
 * scene. The constructor writes two language tables, clears the static tour and progress state,
 * and points the mini game seam at a set that tests can fill. Tests set remote config values or
 * acted marks before asking for nodes, because the answer depends on them. Chain turns the
 * returned models into a short string, so a whole row can be compared at once.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Framework;
using VeyraGames;

namespace Quillmarch.Game.Tests.WorldTour;

/// <summary>Which nodes each level has, which one is current, which levels are hard and what is remembered as acted.</summary>
public sealed class ProgressChainRulesTests : LocalisationTestBase
{
    /// <summary>
    /// Read by the seam at call time, so a type added halfway through a test has its nodes from the
    /// next call on. While it is empty, no level has a mini game.
    /// </summary>
    private readonly HashSet<MiniGameType> miniGames = new();

    public ProgressChainRulesTests()
    {
        WriteTable(Language.EN);
        WriteTable(Language.FR);
        WorldTourData.ResetForTests();
        InGameProgressService.ResetForTests();
        // The level is ignored, so the spacing of mini game nodes comes from the service alone.
        Seams.MiniGames.HasLevelFor = (type, _) => miniGames.Contains(type);
    }

    public override void Dispose()
    {
        WorldTourData.ResetForTests();
        InGameProgressService.ResetForTests();
        base.Dispose();
    }

    /// <summary>The drawn nodes as "level" plus L, C, O, Q or G for a transition or mini game, "h" on a hard plain level and "*" on the current one.</summary>
    private static string Chain(int level, bool levelFinish = false)
    {
        var models = InGameProgressService.ChainAround(level, levelFinish, out var current);
        // The hard mark is asked for without the acted check, so level 15 with an unplayed clue
        // game still prints as 15h. The current node is matched by index because one level can
        // have two nodes, as in "14O* 14".
        return string.Join(" ", models.Select(m => m.Level + Code(m.Type)
            + (m.Type == ProgressItemType.Normal && InGameProgressService.IsHardLevel(m.Level, false) ? "h" : "")
            + (m.Idx == current.Idx ? "*" : "")));
    }

    private static string Code(ProgressItemType type) => type switch
    {
        ProgressItemType.LocationChange => "L",
        ProgressItemType.CountryChange => "C",
        ProgressItemType.OneWord => "O",
        ProgressItemType.WordQuiz => "Q",
        ProgressItemType.ClueGame => "G",
        _ => "",
    };

    /// <summary>
    /// Columns are the reason, unlock, hard frequency, available games, level and expected row. A
    /// row has up to two nodes before the current one and eleven after it, counted in nodes and not
    /// in levels: from 14 with the one-word game, levels 12 to 23 make fourteen nodes, as 14 and 19
    /// take two each.
    /// </summary>
    public static TheoryData<string, int, int, string, int, string> Chains => new()
    {
        { "defaults, a one-word game before every fifth level but one", 0, 10, "O", 14, "12 13 14O* 14 15h 16L 17 18 19O 19 20 21C 22 23" },
        { "unlock 2: nothing special up to level 10", 2, 10, "O", 8, "6 7 8* 9 10 11L 12 13 14O 14 15h 16L 17 18" },
        { "unlock 1: special nodes from level 7", 1, 10, "O", 8, "6 7 8* 9O 9 10 11L 12 13 14O 14 15h 16L 17" },
        { "every seventh level hard; a country start is no hard plain level", 0, 7, "", 14, "12 13 14h* 15 16L 17 18 19 20 21C 22 23 24 25" },
        { "no hard levels", 0, 0, "", 14, "12 13 14* 15 16L 17 18 19 20 21C 22 23 24 25" },
        { "level 1 starts at the left", 0, 10, "", 1, "1* 2 3 4 5 6L 7 8 9 10 11L 12" },
        { "all three mini games; a clue game comes before its level", 0, 10, "OQG", 13, "11L 12 13Q* 13 14O 14 15G 15h 16L 17 18Q 18 19O 19" },
        { "unlock 2 keeps level 9's clue game away too", 2, 10, "OQG", 9, "7 8 9* 10 11L 12 13Q 13 14O 14 15G 15h 16L 17" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void TheChainAroundALevelFollowsTheUnlockTheHardLevelsAndTheMiniGames(string why, int unlock, int frequency, string games, int level, string expected)
    {
        RemoteConfigManager.NewMiniGameUnlock.Value = unlock;
        RemoteConfigManager.FreqHardLevels.Value = frequency;
        InGameProgressService.ClueMasterOn = true;
        foreach (var c in games) miniGames.Add(c switch { 'O' => MiniGameType.OneWord, 'Q' => MiniGameType.WordQuiz, _ => MiniGameType.ClueMaster });

        Assert.True(expected == Chain(level), $"{why}: {Chain(level)}");
    }

    /// <summary>
    /// After a finish the row is built around the level before: 5 gives 4 as current. An acted mini
    /// game keeps its node but loses the current mark, so at 14 the two nodes before the plain one
    /// are 13 and 14O.
    /// </summary>
    [Fact]
    public void AfterALevelTheNodeBeforeTheCurrentOneIsDrawnAsCurrentAndActedNodesStepAside()
    {
        Assert.Equal("2 3 4* 5 6L 7 8 9 10 11L 12 13 14 15h", Chain(5, levelFinish: true));

        miniGames.Add(MiniGameType.OneWord);
        InGameProgressService.AddActed(ProgressItemType.OneWord, 14);
        Assert.Equal("13 14O 14* 15h 16L 17 18 19O 19 20 21C 22 23 24O", Chain(14));

        // A played country transition stays the drawn current node, while the current node for play is the level.
        InGameProgressService.AddActed(ProgressItemType.CountryChange, 21);
        Assert.Equal("19 20 21C* 22 23 24O 24 25h 26L 27 28 29O 29 30", Chain(21));
        LS.Set(SKe.Level, 21);
        Assert.Equal(ProgressItemType.Normal, InGameProgressService.Current.Type);
        LS.Set(SKe.Level, 14);
        Assert.Equal(ProgressItemType.Normal, InGameProgressService.Current.Type);
        LS.Set(SKe.Level, 19);
        Assert.Equal(ProgressItemType.OneWord, InGameProgressService.Current.Type);
    }

    /// <summary>
    /// A transition replaces the plain node, so 16 and 21 have one node even with the one-word game
    /// on. Country starts lie 20 levels apart, which would include 1841 (1 + 92 x 20) and 1861, yet
    /// both give a place change.
    /// </summary>
    [Theory]
    [InlineData(21, "CountryChange")]
    [InlineData(16, "LocationChange")]
    [InlineData(14, "OneWord Normal")]
    [InlineData(1, "Normal")]
    [InlineData(1841, "LocationChange")]
    [InlineData(1861, "LocationChange")]
    [InlineData(1862, "Normal")]
    public void ALevelHasAtMostOneMiniGameThenOneMainNodeAndPastTheTourOnlyPlacesChange(int level, string nodes)
    {
        miniGames.Add(MiniGameType.OneWord);
        var items = InGameProgressService.GetLevelItems(level, 5);
        Assert.Equal(nodes, string.Join(" ", items.Select(i => i.Type)));
        Assert.Equal(Enumerable.Range(5, items.Count), items.Select(i => i.Idx));
    }

    [Fact]
    public void AMiniGameWhoseLevelCheckFailsHasNoNode()
    {
        // Level 14 would have a one-word node; the exception has to be caught inside the service
        // and count as no game.
        Seams.MiniGames.HasLevelFor = (_, _) => throw new InvalidOperationException("no data");
        Assert.Equal([ProgressItemType.Normal], InGameProgressService.GetLevelItems(14, 0).Select(i => i.Type));
    }

    /// <summary>
    /// Hard levels need not be multiples of the frequency: 10 gives 15 and 25 but not 20, while 7
    /// gives 14 and 21. Level 7 itself is too low to be hard, and a zero or negative frequency
    /// turns hard levels off.
    /// </summary>
    [Theory]
    [InlineData(10, 15, true)]
    [InlineData(10, 25, true)]
    [InlineData(10, 5, false)]
    [InlineData(10, 20, false)]
    [InlineData(7, 14, true)]
    [InlineData(7, 21, true)]
    [InlineData(7, 7, false)]
    [InlineData(7, 15, false)]
    [InlineData(1, 11, true)]
    [InlineData(1, 10, false)]
    [InlineData(0, 15, false)]
    [InlineData(-3, 15, false)]
    public void EveryFrequencyThLevelAboveTenIsHard(int frequency, int level, bool hard)
    {
        RemoteConfigManager.FreqHardLevels.Value = frequency;
        Assert.Equal(hard, InGameProgressService.IsHardLevel(level, true));
        Assert.Equal(hard, InGameProgressService.IsHardLevel(level, false));
    }

    /// <summary>
    /// Only an available, unplayed clue game hides the hard state, and only when the caller asks
    /// for the acted check.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, true, true)]
    public void AHardLevelWithAClueGameIsHardOnlyOnceItsClueGameWasPlayed(bool clueMasterOn, bool cluePlayed, bool checkAlreadyActed, bool hard)
    {
        InGameProgressService.ClueMasterOn = clueMasterOn;
        miniGames.Add(MiniGameType.ClueMaster);
        if (cluePlayed) InGameProgressService.AddActed(ProgressItemType.ClueGame, 15);
        Assert.Equal(hard, InGameProgressService.IsHardLevel(15, checkAlreadyActed));
    }

    /// <summary>
    /// Values are kept once each in the order added, so the second LocationChange leaves [5,2]. The
    /// numbers are the enum's values, so renumbering ProgressItemType would change what stored
    /// lists mean.
    /// </summary>
    [Fact]
    public void ActedNodesAreStoredAsNumbersPerLanguageAndLevelAndAPlainLevelNever()
    {
        InGameProgressService.AddActed(ProgressItemType.LocationChange, 16);
        InGameProgressService.AddActed(ProgressItemType.Gift, 16);
        InGameProgressService.AddActed(ProgressItemType.LocationChange, 16);
        InGameProgressService.AddActed(ProgressItemType.Normal, 17);

        Assert.Equal("[5,2]", Preferences.GetString("ProgressAnimationPlayedFor_EN_16", ""));
        Assert.False(Preferences.HasKey("ProgressAnimationPlayedFor_EN_17"));
        // The played-for level shares the base name but never the list's name.
        LS.Set(SKe.ProgressAnimationPlayedFor, 16);
        Assert.Equal(16, Preferences.GetInt("ProgressAnimationPlayedFor_EN", 0));
        Assert.Equal([ProgressItemType.LocationChange, ProgressItemType.Gift], InGameProgressService.ActedList(16));

        // Another language keeps lists and played-for marks of its own, and the first one's are still there after.
        AS.Language = Language.FR;
        Assert.Empty(InGameProgressService.ActedList(16));
        Assert.Equal(0, LS.Get(SKe.ProgressAnimationPlayedFor));
        InGameProgressService.AddActed(ProgressItemType.OneWord, 16);
        AS.Language = Language.EN;
        Assert.Equal([ProgressItemType.LocationChange, ProgressItemType.Gift], InGameProgressService.ActedList(16));
        Assert.Equal(16, LS.Get(SKe.ProgressAnimationPlayedFor));
    }

    /// <summary>
    /// One bad entry discards the whole list, the 4 in the last case included. The next AddActed
    /// then replaces the stored text with a readable list.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"a\":1}")]
    [InlineData("[4, null]")]
    public void AnUnreadableActedListCountsAsEmpty(string stored)
    {
        Preferences.SetString("ProgressAnimationPlayedFor_EN_21", stored);
        Assert.Empty(InGameProgressService.ActedList(21));
        InGameProgressService.AddActed(ProgressItemType.CountryChange, 21);
        Assert.Equal([ProgressItemType.CountryChange], InGameProgressService.ActedList(21));
    }
}
