/*
 * Pins the names and numeric values of the TextNames enum, since a key can also be given as a
 * number and a shifted value would then select another text. One test checks that the values run
 * without a gap, another samples fixed values, and the last counts families of similar names, so
 * an inserted, removed or reordered member makes at least one of them fail.
 */
using System.Text.RegularExpressions;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class TextNamesTests
{
    private static readonly string[] Names = Enum.GetNames<TextNames>();

    [Fact]
    public void The1862OriginalKeysRunFromPlayTextToBonusSpinChanceAndTheGamesOwnFollowWithoutAGap()
    {
        // Values 0 to 1861 make 1862 keys, and the 20 in GameOwnKeys follow as 1862 to 1881, 1882
        // names in all.
        Assert.Equal(1862 + GameOwnKeys.Length, Names.Length);
        // Enum.GetValues sorts by value, so equality with 0, 1, 2 and so on rules out both gaps
        // and two names sharing a value.
        Assert.Equal(Enumerable.Range(0, Names.Length), Enum.GetValues<TextNames>().Select(k => (int)k));
        Assert.Equal(TextNames.PlayText, (TextNames)0);
        Assert.Equal(TextNames.BonusSpinChance, (TextNames)1861);
        Assert.Equal(GameOwnKeys, Enum.GetValues<TextNames>().Skip(1862));
    }

    /// <summary>
    /// Order matters, because the list is compared with the enum in value order from 1862 on. A new
    /// key goes at the end of both, after StarAmountResetText (1881).
    /// </summary>
    private static readonly TextNames[] GameOwnKeys =
    [
        TextNames.ProgressNotSavedText, TextNames.DailyTaskFindWords, TextNames.DailyTaskBonusWords, TextNames.DailyTaskLevels,
        TextNames.DailyTaskHints, TextNames.DailyTaskGift, TextNames.DailyTaskAllDone, TextNames.DailyTaskCollect,
        TextNames.RemoteLevelSetText, TextNames.RemoteNoAdsText, TextNames.RemoteGoldText, TextNames.UserIdText, TextNames.UserIdCopiedText,
        TextNames.CountriesCompletedText, TextNames.XPRankText, TextNames.GemsCollectedText, TextNames.QuizCorrectText, TextNames.ProgressTabText,
        TextNames.InstallationIdCopiedText, TextNames.StarAmountResetText,
    ];

    /// <summary>
    /// The samples lie at most a hundred values apart, so the first failing row shows roughly where
    /// a shift began: a key inserted between 300 and 400 leaves 300 intact and breaks 400 and the
    /// rows above it.
    /// </summary>
    [Theory]
    [InlineData(TextNames.EndcardText2, 100)]
    [InlineData(TextNames.multitext51, 200)]
    [InlineData(TextNames.multitext65, 205)]
    [InlineData(TextNames.multitext76, 216)]
    [InlineData(TextNames.ingame40, 256)]
    [InlineData(TextNames.leaderboardtext3, 300)]
    [InlineData(TextNames.ingame286, 400)]
    [InlineData(TextNames.ingame386, 500)]
    [InlineData(TextNames.ingame487, 600)]
    [InlineData(TextNames.reportAlreadyExists, 638)]
    [InlineData(TextNames.Dombas, 700)]
    [InlineData(TextNames.signin_desc3, 800)]
    [InlineData(TextNames.ColItem042, 900)]
    [InlineData(TextNames.ColItem184, 1000)]
    [InlineData(TextNames.chapTxt_y2mor2, 1100)]
    [InlineData(TextNames.Edohigan, 1200)]
    [InlineData(TextNames.LakePäijänne, 1300)]
    [InlineData(TextNames.SaltLakeCity, 1400)]
    [InlineData(TextNames.Yoshino, 1500)]
    [InlineData(TextNames.ShopSStarHookSubText, 1600)]
    [InlineData(TextNames.coopJoinHookText, 1700)]
    [InlineData(TextNames.appname10, 1800)]
    public void KeysKeepTheirValues(TextNames key, int value)
    {
        Assert.Equal(value, (int)key);
    }

    /// <summary>
    /// The anchors keep similar families apart: "ingame" must be followed by digits alone, so
    /// ingametext and ingame_cc names are not counted with it. The last pattern has no anchors and
    /// counts each name that holds a non-ASCII character once, however many it has.
    /// </summary>
    [Theory]
    [InlineData(@"^ingame\d+$", 323)]
    [InlineData(@"^ColItem\d{3}$", 182)]
    [InlineData(@"^multitext\d+$", 62)]
    [InlineData(@"^Mptext\d+$", 28)]
    [InlineData(@"^ingametext\d+$", 25)]
    [InlineData(@"^ingame_cc\d+$", 24)]
    [InlineData(@"^golden\d+$", 21)]
    [InlineData(@"^RibbonText\d+$", 15)]
    [InlineData(@"^charnotif\d+$", 11)]
    [InlineData(@"[^\x00-\x7F]", 26)]
    public void TheKeyFamiliesHaveTheirSizes(string pattern, int count)
    {
        Assert.Equal(count, Names.Count(name => Regex.IsMatch(name, pattern)));
    }
}
