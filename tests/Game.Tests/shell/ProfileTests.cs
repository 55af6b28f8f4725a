/*
 * Plays the whole game from a folder of its own and compares what the profile popup shows with the
 * stored player data and the figures of UserStatsService. Most tests start a game at a given level
 * through HookGame, open the popup, advance the host's clock until the page has settled and then
 * read the page's components. Two pieces of static state matter: UserStatsService.RankLookup,
 * which supplies the leaderboard ranks, and ProfilePopupView.PageType, which decides the page the
 * popup opens on. The rank format is checked without a game, by calling RankText directly.
 */
using System.Globalization;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Economy;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>
/// The profile in the whole game: its statistics after played levels, its pages and tabs, the rank texts, the
/// progress page's visible window, and the player's name shown as typed.
/// </summary>
public sealed class ProfileTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose()
    {
        // The lookup is static, so the one installed by the played-levels test would go on
        // answering in later tests. xUnit disposes the instance after each test, failed or not,
        // which makes this the place to put the real one back.
        UserStatsService.RankLookup = UserScoreService.GetOrderForScore;
        MenuGame.DeleteFolder(folder);
    }

    /// <summary>
    /// Ranks below 2000 stay in full. The unit is chosen before rounding, so 999,999 is still
    /// counted in thousands and rounds to 1000k instead of becoming 1m. Exact halves go to the even
    /// digit: 2450 is 2.45 thousand and gives 2.4k, 1,250,000 gives 1.2m, but 1,350,000 gives 1.4m.
    /// </summary>
    [Theory]
    [InlineData(1999, "1999")]
    [InlineData(2000, "2k")]
    [InlineData(2500, "2.5k")]
    [InlineData(2450, "2.4k")]
    [InlineData(999_999, "1000k")]
    [InlineData(1_000_000, "1m")]
    [InlineData(1_250_000, "1.2m")]
    [InlineData(1_350_000, "1.4m")]
    [InlineData(0, "0")]
    public void RanksAreWrittenInThousandsAndMillionsToOneDecimalHalvesToEven(int rank, string text) =>
        Assert.Equal(text, UserStatsService.RankText(rank, CultureInfo.InvariantCulture));

    /// <summary>
    /// The culture is passed in explicitly, so the result does not depend on the machine running
    /// the test; German writes the decimal as a comma.
    /// </summary>
    [Fact]
    public void ARankTakesTheDevicesDecimalSeparator() =>
        Assert.Equal("2,5k", UserStatsService.RankText(2500, CultureInfo.GetCultureInfo("de-DE")));

    /// <summary>
    /// The level is the one to be played next, so the finished ones number one less, and only whole
    /// blocks of twenty count: level 20 has 19 finished and gives 0, level 21 has 20 and gives 1,
    /// level 41 has 40 and gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    public void CountriesCompletedAreTheFinishedBlocksOfTwentyLevels(int level, int countries)
    {
        using var game = HookGame.Start(folder, level);
        Assert.Equal(countries, UserStatsService.Instance!.Get(StatType.CountriesCompleted));
        Assert.Equal(level - 1, UserStatsService.Instance.Get(StatType.PuzzleLevel));
    }

    /// <summary>
    /// Counters are read with Get and ranks with Load, and neither accepts the other's kind. The
    /// discard inside a block makes the second lambda an Action, so the call itself has to throw;
    /// an error held only in a returned task would not satisfy the assert.
    /// </summary>
    [Fact]
    public void AskingForARankAsACounterOrACounterAsARankIsAnError()
    {
        using var game = HookGame.Start(folder, 4);
        Assert.Throws<ArgumentException>(() => UserStatsService.Instance!.Get(StatType.XPRanking));
        Assert.Throws<ArgumentException>(() => { _ = UserStatsService.Instance!.Load(StatType.GemsCollected); });
    }

    /// <summary>
    /// Finds the row by its statistic, not by its position, so the rows may be reordered. Single
    /// fails on a missing or repeated statistic, inactive rows are searched too, and each child of
    /// the content must hold a StatText or the lookup itself fails.
    /// </summary>
    private static string Value(StatType stat) =>
        StatsView.Instance!.content!.Children.Select(c => c.GameObject.GetComponentInChildren<StatText>(true)).Single(t => t!.statType == stat)!.text!.Text;

    [Fact]
    public void AfterThreePlayedLevelsTheStatisticsPageShowsThePlayersOwnFigures()
    {
        using var game = HookGame.Start(folder, 2, () =>
        {
            // These figures differ from one another and from the level figures expected below, so
            // a row bound to the wrong statistic cannot pass by chance.
            LS.Set(SKe.UserName, "Wordsmith");
            LS.Set(SKe.AvatarId, 12);
            LS.Set(SKe.MultiplayerWins, 7);
            LS.Set(SKe.GemsCollected, 240);
        }, powers: "1|100000|1.2");
        // Answers at once with a finished task: 2500 for the multiplayer board and 1,250,000 for
        // any other, which the page must write as 2.5k and 1.2m.
        UserStatsService.RankLookup = (language, board, interval, id, points) => Task.FromResult(board == LeaderboardType.Multiplayer ? 2500 : 1_250_000);
        // Finishing levels 2, 3 and 4 makes 5 the current level, so the page must show 4 finished
        // puzzles and, with fewer than twenty, 0 countries. Each round waits for the main screen
        // with no popup open, because the next level is started from there.
        for (int level = 2; level <= 4; level++)
        {
            game.PlayLevel();
            foreach (var word in new[] { "CATS", "ACT", "SAT" }) game.Spell(word);
            Assert.True(game.Host.Until(() => game.Menu.CurrentScreen == nameof(MainView) && !game.Navigation.IsAnyPopupOpen(), 30f), $"level {level} did not end on the main screen");
            game.Host.Advance(2f);
        }
        Assert.Equal(5, LSh.CurrentLevel);

        // After a level the header offers back and shop; the profile is the menu's action.
        MenuActionUtility.Instance!.Profile();
        game.Host.Advance(1.5f);
        Assert.True(game.Navigation.IsOpen(nameof(ProfilePopupView)));
        Assert.True(StatsView.Instance!.GameObject.ActiveSelf);
        Assert.Equal("Wordsmith", StatsView.Instance.username!.Text);
        Assert.Equal(12, StatsView.Instance.avatar!.ShownId);
        Assert.Equal("4", Value(StatType.PuzzleLevel));
        Assert.Equal("0", Value(StatType.CountriesCompleted));
        Assert.Equal("7", Value(StatType.MultiplayerWins));
        Assert.Equal("240", Value(StatType.GemsCollected));
        Assert.Equal("2.5k", Value(StatType.MultiplayerRanking));
        Assert.Equal("1.2m", Value(StatType.XPRanking));
        // The values above were read from the components; these checks make sure that texts of the
        // page are also among those the player can see.
        var texts = game.Menu.VisibleTexts.ToList();
        Assert.Contains(TextLocalisation.Text(TextNames.Stats1), texts);
        Assert.Contains("2.5k", texts);
    }

    /// <summary>
    /// No lookup is installed by this test. A rank that does not arrive must leave the text empty
    /// and the loading sign on, so that the player is not shown a made-up number.
    /// </summary>
    [Fact]
    public void ARankTheLeaderboardsCannotGiveKeepsItsWaitingSign()
    {
        using var game = HookGame.Start(folder, 4);
        game.Navigation.OpenPopup(nameof(ProfilePopupView));
        game.Host.Advance(1f);
        var rank = StatsView.Instance!.content!.GetComponentsInChildren<StatText>(true).Single(t => t.statType == StatType.MultiplayerRanking);
        Assert.Equal("", rank.text!.Text);
        Assert.True(rank.loading!.ActiveSelf);
    }

    /// <summary>
    /// Rich text has to be off for the name, or the tags would be taken as formatting. The
    /// character count proves it: "&lt;b&gt;" must count as 3 characters, where a parsed tag would
    /// leave none to draw.
    /// </summary>
    [Theory]
    [InlineData("<size=200>Bob")]
    [InlineData("<color=#ff0000>Red</color>")]
    [InlineData("<b>")]
    public void APlayersNameShowsAsTypedWithItsTagsAsCharacters(string name)
    {
        using var game = HookGame.Start(folder, 4, () => LS.Set(SKe.UserName, name));
        game.Navigation.OpenPopup(nameof(ProfilePopupView));
        game.Host.Advance(1f);
        var label = StatsView.Instance!.username!;
        Assert.False(label.RichText);
        Assert.Equal(name, label.PlainText);
        Assert.Equal(name.Length, label.CharacterCount);
        Assert.Contains(name, game.Menu.VisibleTexts);
    }

    [Fact]
    public void TheTabsSwitchPagesAndTheNextOpeningStartsOnTheLastOne()
    {
        // The experience is what opens the powers tab here; the locked-tab test below uses the
        // same powers setting without it. The lock is checked before the tabs are tapped, as a
        // locked tab ignores its tap.
        using var game = HookGame.Start(folder, 4, () => Rewards.PowersFixture.SetExperience(200), powers: HookGame.PowersOn);
        game.Navigation.OpenPopup(nameof(ProfilePopupView));
        game.Host.Advance(1f);
        var profile = game.Navigation.GetPopup<ProfilePopupView>()!;
        Assert.False(profile.powerIconLock!.ActiveSelf);

        game.Click(profile.progressButton!);
        game.Host.Advance(1f);
        Assert.True(ProgressView.Instance!.GameObject.ActiveSelf);
        Assert.False(StatsView.Instance!.GameObject.ActiveSelf);
        Assert.True(profile.progressActive!.ActiveSelf && profile.statsPassive!.ActiveSelf && !profile.statsActive!.ActiveSelf);

        game.Click(profile.powersButton!);
        game.Host.Advance(1f);
        Assert.True(profile.powersView!.GameObject.ActiveSelf);
        Assert.False(ProgressView.Instance.GameObject.ActiveSelf);
        // The page type is static and so outlives the closed popup; the next opening starts from
        // it.
        Assert.Equal(ProfilePageType.Powers, ProfilePopupView.PageType);

        game.Navigation.OnBackClick();
        game.Host.Advance(1f);
        game.Navigation.OpenPopup(nameof(ProfilePopupView));
        game.Host.Advance(1f);
        Assert.True(profile.powersView.GameObject.ActiveSelf);
        Assert.False(StatsView.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutAPowerLevelThePowersTabIsLockedAndItsTapIgnored()
    {
        using var game = HookGame.Start(folder, 4, powers: HookGame.PowersOn);
        game.Navigation.OpenPopup(nameof(ProfilePopupView));
        game.Host.Advance(1f);
        var profile = game.Navigation.GetPopup<ProfilePopupView>()!;
        Assert.True(profile.powerIconLock!.ActiveSelf);
        game.Click(profile.powersButton!);
        game.Host.Advance(0.5f);
        Assert.Equal(ProfilePageType.Stats, ProfilePopupView.PageType);
        Assert.True(StatsView.Instance!.GameObject.ActiveSelf);
    }

    [Fact]
    public void OnThePowersPageBeforeThePowersTutorialTheHeaderShowsNoButton()
    {
        using var game = HookGame.Start(folder, 4);
        // Setting the static page before opening brings the popup up on that page directly, with
        // no tap on a tab that might be locked.
        ProfilePopupView.PageType = ProfilePageType.Powers;
        game.Navigation.OpenPopup(nameof(ProfilePopupView));
        game.Host.Advance(1f);
        Assert.All(game.Menu.Scene.Header.TopState.Values, Assert.False);
    }

    [Fact]
    public void TheProgressPageDrawsOnlyTheRowsAroundWhereItIsScrolled()
    {
        using var game = HookGame.Start(folder, 4);
        ProfilePopupView.PageType = ProfilePageType.Progress;
        game.Navigation.OpenPopup(nameof(ProfilePopupView));
        game.Host.Advance(2f);
        var progress = ProgressView.Instance!;
        int rows = WorldTourData.CountryList!.Count;
        // A view exists for each country from the start; scrolling only switches their objects on
        // and off, so the number of views says nothing about the rows shown.
        Assert.Equal(rows, progress.Views.Count);
        // The first rows, and at most those the top of the list shows.
        Assert.Subset(progress.ShownRows.ToHashSet(), Enumerable.Range(0, ProgressView.FirstShownRows).ToHashSet());
        // The arguments read backwards: the shown rows are the expected subset and 0 to 10 the set
        // that must contain them, so a shown row 11 would fail.
        Assert.Superset(progress.ShownRows.ToHashSet(), Enumerable.Range(0, 11).ToHashSet());
        Assert.Equal(WorldTourData.GetCountryName(WorldTourData.CountryList[0], true), progress.Views[0].countryName!.Text);

        // Position 0 is the bottom of the list and 1 the top. The shown rows are read after one
        // more frame, which lets the page follow the scroll. At the bottom they are 54 to 65,
        // numbers that depend on the length of the country list.
        progress.scrollRect!.VerticalNormalizedPosition = 0f;
        game.Host.Step();
        Assert.Equal(Enumerable.Range(54, 12), progress.ShownRows.OrderBy(i => i));
        Assert.False(progress.Views[3].GameObject.ActiveSelf);

        progress.scrollRect.VerticalNormalizedPosition = 1f;
        game.Host.Step();
        Assert.Equal(Enumerable.Range(0, 11), progress.ShownRows.OrderBy(i => i));
        Assert.True(progress.Views[3].GameObject.ActiveSelf);
    }
}
