/*
 * Runs the whole game over a database in a folder of its own and judges the leaderboard popup by
 * what its rows, labels and transforms show. Start brings up a returning player with a weekly
 * score, Seed writes board rows as JSON with a privileged client, and Open goes through the main
 * menu and lets frames pass until the load ends. Seeding has to come before Open or the change of
 * tab that loads the board. The two theories at the end need no game: they call PlayerScoreView's
 * functions for rank text and avatar ids directly.
 */
using System.Globalization;
using System.Text.Json;
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Platform;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>
/// The boards' popup in the whole game over its own database: rows in rank order, at most 200 of which only those
/// near the window are active, the own row with its rank, moderated names, derived avatars, the tabs, a board that
/// does not exist and an own rank that cannot be read.
/// </summary>
public sealed class LeaderboardScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each one gets a folder that no other has
    /// written to.
    /// </summary>
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose()
    {
        // Scores, minimum scores and the moderation list are held statically and would otherwise
        // reach the next test.
        UserScoreService.ResetStatics();
        Bootstrap.InvalidUserIds = null;
        MenuGame.DeleteFolder(folder);
    }

    /// <summary>
    /// Usable only after Start, since the running game provides this client. The cast is needed to
    /// reach the store, which hands out the privileged client that Seed writes with.
    /// </summary>
    private static EmbeddedDatabaseClient Database => (EmbeddedDatabaseClient)PlatformServices.Database!;

    private MenuGame Start(int points, Language language = Language.EN)
    {
        var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(language, 12);
            LS.Set(SKe.UserName, "Me");
        }, wholeGame: true);
        Assert.True(game.UntilStarted(), string.Join("\n", game.Host.Logs.Select(l => l.Message).TakeLast(30)));
        UserScoreService.SetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly, points);
        return game;
    }

    private static void Seed(MenuGame game, string path, string json) =>
        game.Host.Wait(Database.Store.CreatePrivilegedClient().Reference(path).SetRawJsonValueAsync(json));

    /// <summary>
    /// Order is 0 in each row, so ranks seen on the screen must have been worked out from the
    /// points. Ids have to be unique, because they become the keys of the JSON object and
    /// ToDictionary throws on a repeat.
    /// </summary>
    private static string Board(int count, Func<int, (string Id, string Name, int Points, int Avatar)> entry) =>
        JsonSerializer.Serialize(Enumerable.Range(0, count).Select(entry).ToDictionary(
            e => e.Id, e => new { UserName = e.Name, UserId = e.Id, Points = e.Points, Order = 0, AvatarId = e.Avatar, LeaderBoardId = "", IB = false }));

    private static LeaderboardPopupView Open(MenuGame game)
    {
        game.Scene.Menu.BrillianceLeaderBoardPopup();
        var popup = LeaderboardPopupView.Instance!;
        Assert.True(game.Navigation.IsOpen<LeaderboardPopupView>());
        // IsLoading also ends for a missing board or a failed rank, so returning from here does
        // not mean that rows were drawn; callers check DrawnCount.
        Assert.True(game.Host.Until(() => !popup.leaderBoardView!.IsLoading, 15f),
            "the board never finished loading\n" + string.Join("\n", game.Host.Logs.Select(l => l.Message).TakeLast(15)));
        return popup;
    }

    private static string Text(Label? label) => label!.Text ?? "";

    [Fact]
    public void ABoardOf250ShowsItsFirst200InRankOrderWithTheOwnRowRankedAndModeratedNamesReplaced()
    {
        using var game = Start(points: 985);
        var weekly = UserScoreService.GetLeaderboardId(LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly);
        // Points 1000, 998, 996 …; "p7" is moderated; "p3" has no avatar and "p4" one beyond the regular ones.
        Seed(game, $"allLeaderboards/EN/{weekly}/topPlayers",
            Board(250, i => ("p" + i, "Name" + i, 1000 - 2 * i, i == 3 ? 0 : i == 4 ? 70 : i == 5 ? 10005 : 1 + i % 60)));
        Seed(game, "invalidUserIds/EN", """{"p7":true}""");

        var popup = Open(game);
        var list = popup.leaderBoardView!;
        // Of the 250 rows seeded and the player's own, 200 are laid out, and just a small part of
        // those is active.
        Assert.Equal(200, list.DrawnCount);
        Assert.Equal(LeaderboardView.ActiveAfterDrawing, list.Views.Count(v => v.GameObject.ActiveSelf));
        // 985 points sit between 986 (rank 8) and 984 (rank 9): the player is placed at 9 and everyone below moves down.
        var shown = list.Views.Take(12).Select(v => (Text(v.myOrderText), Text(v.myNameText), Text(v.myRatingText))).ToList();
        // The index is the rank minus one. The own row is therefore at index 8, and "Name8", ninth
        // among the seeded rows, moves to index 9. "p7" stays at index 7 and only its name is
        // replaced.
        Assert.Equal(("1", "Name0", "1000"), shown[0]);
        Assert.Equal(("9", "Me", "985"), shown[8]);
        Assert.Equal(("10", "Name8", "984"), shown[9]);
        Assert.Equal(UserScoreService.ForcedUserName("p7"), shown[7].Item2);
        Assert.Equal(("9", "985"), (Text(popup.myPlayerView!.myOrderText), Text(popup.myPlayerView.myRatingText)));

        // Another player's avatar out of range is derived from the user id; a collected picture's id stays.
        Assert.Equal(PlayerScoreView.DisplayedAvatarId(0, "p3", Config.MaxAvatarId), list.Views[3].Shown!.AvatarId);
        Assert.InRange(list.Views[3].Shown!.AvatarId, 1, Config.MaxAvatarId);
        Assert.InRange(list.Views[4].Shown!.AvatarId, 1, Config.MaxAvatarId);
        Assert.Equal(10005, list.Views[5].Shown!.AvatarId);
        Assert.NotNull(list.Views[0].userAvatar!.image!.Sprite); // the regular avatars are pictures

        // The own row follows a rename at once.
        LS.Set(SKe.UserName, "Renamed");
        // No frame passes between the write and this check, so the label has to change within
        // LS.Set itself.
        Assert.Equal("Renamed", Text(list.Views[8].myNameText));

        // Scrolling to the end brings the last rows in and switches the first ones off.
        list.scrollRect!.VerticalNormalizedPosition = 0f;
        list.FollowScroll();
        Assert.True(list.Views[198].GameObject.ActiveSelf);
        Assert.False(list.Views[0].GameObject.ActiveSelf);
        Assert.InRange(list.Views.Count(v => v.GameObject.ActiveSelf), 1, 13);
    }

    [Fact]
    public void TabsMoveTheRowsTheirWayAndABoardThatDoesNotExistLeavesTheListEmptyWithoutTheIndicator()
    {
        using var game = Start(points: 5);
        var popup = Open(game); // no weekly board either: the load ends without its completion
        Assert.True(popup.Loading);
        Assert.Equal(0, popup.leaderBoardView!.DrawnCount);
        Assert.Equal("-", Text(popup.myPlayerView!.myOrderText)); // the own entry before any rank

        var monthly = UserScoreService.GetLeaderboardId(LeaderboardType.Brilliance, LeaderboardIntervalType.Monthly);
        Seed(game, $"allLeaderboards/EN/{monthly}/topPlayers", Board(3, i => ("m" + i, "Month" + i, 30 - i, 1)));
        popup.ToState(LeaderboardIntervalType.Monthly);
        Assert.Equal(LeaderboardAnimationDirection.ToLeft, popup.Direction);
        // This board exists, so the load completes and clears the popup's own flag, which the
        // missing weekly board above left set.
        Assert.True(game.Host.Until(() => !popup.Loading, 10f));
        Assert.Equal(monthly, popup.LeaderboardId);
        Assert.Equal(3, popup.leaderBoardView.DrawnCount); // 5 points do not reach the list's lowest

        // Three changes of tab with no frame between them, so the weekly and monthly loads are
        // overtaken before they can finish. Their rows must not show up in the all-time list.
        popup.ToState(LeaderboardIntervalType.Weekly);
        Assert.Equal(LeaderboardAnimationDirection.ToRight, popup.Direction);
        popup.ToState(LeaderboardIntervalType.Monthly); // from Weekly, Monthly comes from the left
        Assert.Equal(LeaderboardAnimationDirection.ToLeft, popup.Direction);
        popup.ToState(LeaderboardIntervalType.AllTime);
        // Waits for the load to begin before waiting for its end; otherwise the second wait could
        // pass on the state before it. It watches the view's flag because the popup's Loading is
        // not cleared for a board that does not exist.
        Assert.True(game.Host.Until(() => popup.leaderBoardView.IsLoading, 5f));
        Assert.True(game.Host.Until(() => !popup.leaderBoardView.IsLoading, 10f));
        // Only the last tab's load counts: the all-time board does not exist, so nothing is drawn.
        Assert.Equal(UserScoreService.GetLeaderboardId(LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime), popup.LeaderboardId);
        Assert.Equal(0, popup.leaderBoardView.DrawnCount);
    }

    [Theory]
    [InlineData(Language.EN, "This week", false)]
    [InlineData(Language.DE, "Diese Woche", true)]
    public void TheTabCaptionsTakeTheirLanguageAndOneSizeWrappingWhenOneIsLong(Language language, string weekly, bool wraps)
    {
        using var game = Start(points: 5, language);
        var popup = Open(game);
        game.Host.Step(12);
        var tabs = new[] { popup.weeklyText!, popup.monthlyText!, popup.allTimeText! };
        Assert.Equal(weekly, Text(tabs[0]));
        // The three captions share one decision: if one of them needs to wrap, all wrap, and all
        // take the first one's font size with automatic fitting off. The German row expects
        // wrapping, the English one does not.
        Assert.All(tabs, t => Assert.Equal((wraps, false, tabs[0].FontSize), (t.WordWrap, t.BestFit, t.FontSize)));
        Assert.InRange(tabs[0].FontSize, LeaderboardPopupView.TabMinFontSize, LeaderboardPopupView.TabFontSize);
        // Every caption fits its plate at the shared size.
        Assert.All(tabs, t => Assert.True(t.Lines.Max(l => l.Width) <= t.RectTransform.Rect.Width + 0.5f, Text(t)));
    }

    [Fact]
    public void TheMainScreensSunFliesIntoTheTitleAndGoesBackWhenTheBoardsClose()
    {
        using var game = Start(points: 5);
        // Held from before the popup opens, so the checks below follow this very object to its new
        // parent and would not accept a copy.
        var sun = MainView.Instance!.CurrentSun;
        Assert.NotNull(sun);
        var popup = Open(game);
        Assert.True(game.Host.Until(() => ReferenceEquals(sun.Transform.Parent, popup.brillianceContainer!.Transform), 3f));
        // The popup has a sun of its own, which stays off while the main screen's sun is in its
        // place.
        Assert.False(popup.ownSun!.Enabled);

        popup.OnBackClick();
        Assert.True(game.Host.Until(() => !ReferenceEquals(sun.Transform.Parent, popup.brillianceContainer!.Transform), 3f));
        Assert.True(sun.ActiveInHierarchy);
    }

    [Fact]
    public void TheMatchBoardsCupGrowsAndFadesIntoItsPlaceAndFadesWhenTheyClose()
    {
        using var game = Start(points: 5);
        game.Scene.Menu.MultiplayerLeaderboardPopup();
        var popup = LeaderboardPopupView.Instance!;
        var cup = popup.cup!.Transform;
        // Distance to the parent's position, so near zero means that the cup has arrived in its
        // place.
        float Away() => Vector3.Distance(cup.Position, cup.Parent!.Position);
        // Stops at the first frame in which the cup can be seen, to catch it still faint and
        // small; a longer wait would miss the start of the animation.
        Assert.True(game.Host.Until(() => popup.cupCanvas!.Alpha > 0f, 1f));
        Assert.True(popup.cupCanvas!.Alpha < 0.2f && cup.LocalScale.X < 0.7f, $"{popup.cupCanvas.Alpha} {cup.LocalScale}");
        game.Host.Advance(1f);
        Assert.Equal((1f, 1f), (popup.cupCanvas.Alpha, cup.LocalScale.X));
        Assert.True(Away() < 1f, Away().ToString(CultureInfo.InvariantCulture));
        Assert.False(popup.brillianceContainer!.ActiveSelf);

        popup.OnBackClick();
        game.Host.Advance(0.6f);
        Assert.Equal(0f, popup.cupCanvas.Alpha);
    }

    [Fact]
    public void AnOwnRankThatCannotBeReadHidesTheIndicatorShowsTheOwnRowWithoutARankAndEndsTheLoad()
    {
        using var game = Start(points: 5);
        var weekly = UserScoreService.GetLeaderboardId(LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly);
        Seed(game, $"allLeaderboards/EN/{weekly}/topPlayers", Board(3, i => ("q" + i, "Top" + i, 100 - i, 2)));
        // A minimum-score entry without its rank makes the rank query fail.
        UserScoreService.SetMinScores(new Dictionary<string, string> { [weekly] = "90" });

        var popup = Open(game);
        Assert.False(popup.leaderBoardView!.IsLoading);
        Assert.Equal(3, popup.leaderBoardView.DrawnCount);
        // The points come from the player's own score, so they still show when the rank does not.
        // With 5 against a lowest seeded 98, the player adds no fourth row to the list.
        Assert.Equal(("-", "5"), (Text(popup.myPlayerView!.myOrderText), Text(popup.myPlayerView.myRatingText)));
    }

    /// <summary>
    /// Short forms begin at 2000, so 1999 is written out. One decimal is kept, and a tie goes to
    /// the even digit: 2.46 gives 2.5k, but 2.45 gives 2.4k and 1.25 gives 1.2m. The unit is chosen
    /// before rounding, which is why 999999 reads 1000k and not 1m.
    /// </summary>
    [Theory]
    [InlineData(0, "-")]
    [InlineData(1, "1")]
    [InlineData(1999, "1999")]
    [InlineData(2000, "2k")]
    [InlineData(2460, "2.5k")]
    [InlineData(2450, "2.4k")]
    [InlineData(999999, "1000k")]
    [InlineData(1000000, "1m")]
    [InlineData(1250000, "1.2m")]
    public void ARankShowsAsANumberOrInThousandsOrMillions(int order, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // The expected texts use a point as decimal separator, so the culture is fixed for the
            // call and restored afterwards for whatever runs next on this thread.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(text, PlayerScoreView.RankText(order));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// An id from 1 to max is kept, and so is a collected picture's 10005; 0, 70 and -3 are
    /// replaced. The replacement reads the user id's characters as a little-endian number, takes it
    /// modulo max and adds 1, so it falls between 1 and max. "ab" is 98 * 256 + 97 = 25185, which
    /// leaves 13 modulo 62 and gives avatar 14.
    /// </summary>
    [Theory]
    [InlineData(0, "abcd", 62, 1684234849 % 62 + 1)]
    [InlineData(70, "abcd", 62, 1684234849 % 62 + 1)]
    [InlineData(-3, "ab", 62, 25185 % 62 + 1)]
    [InlineData(10005, "abcd", 62, 10005)]
    [InlineData(62, "abcd", 62, 62)]
    [InlineData(0, "", 62, 1)]
    public void AnotherPlayersAvatarOutOfRangeIsDerivedFromTheUserId(int avatar, string userId, int max, int shown)
    {
        Assert.Equal(shown, PlayerScoreView.DisplayedAvatarId(avatar, userId, max));
    }
}
