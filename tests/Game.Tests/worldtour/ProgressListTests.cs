/*
 * Tests the tour list popup and the full-screen place opened from its thumbnails. OpenList goes in
 * through the header and waits until the list can be used, and Tap then presses buttons on its
 * rows. Two theories check the row arithmetic without a game, and the thumbnail theory builds its
 * own object. Level 450 recurs because it splits the tour: rows before index 22 are finished, row
 * 22 is half reached and later rows are locked.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.WorldTour;

/// <summary>The list of the whole tour from the header's progress button, and a place opened from it.</summary>
public sealed class ProgressListTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    /// <summary>
    /// Scrolling is enabled separately from the popup's opening, so both are awaited before rows
    /// are read or moved.
    /// </summary>
    private static ProgressPopupView2 OpenList(MenuGame game)
    {
        game.Click(game.Scene.Header.progressButton!);
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(nameof(ProgressPopupView2)), 2f));
        var list = game.Navigation.GetPopup<ProgressPopupView2>()!;
        Assert.True(game.Host.Until(() => list.scrollRect!.Enabled, 2f));
        game.Host.Advance(0.5f);
        return list;
    }

    /// <summary>
    /// Fires the button's event directly, with no screen position involved, so it works for rows
    /// scrolled out of view.
    /// </summary>
    private static void Tap(MenuGame game, Button button)
    {
        button.OnClick.Invoke();
        game.Host.Step(2);
    }

    /// <summary>
    /// The current row's index is (450 - 1) / 20 = 22. The 68 rows are 67 countries of 20 levels,
    /// up to 1340, and the challenges from 1341. A country has four places of five levels, so at
    /// 450 the places from 441 and 446 are reached and those from 451 and 456 are not.
    /// </summary>
    [Fact]
    public void InTheMiddleOfTheTourEveryCountryHasItsRowWithItsRangeItsMarkAndItsReachedPlaces()
    {
        // Level 450: the second place of the 23rd country (levels 441 to 460).
        using var game = TourScene.Start(folder, 450);
        var list = OpenList(game);
        var rows = list.Views;

        Assert.Equal(68, rows.Count);
        Assert.Equal(WorldTourData.CountryList!.OrderBy(c => c.CountryOrder), rows.Select(r => r.Country));
        var current = rows[22];
        Assert.Equal("       Level 441 - 460", current.levelsEx!.Text);
        Assert.Equal(28f, current.levelsEx.FontSize);
        Assert.Equal(WorldTourData.GetCountryName(current.Country, true), current.countryName!.Text);
        Assert.False(current.collectedIcon!.ActiveSelf);
        Assert.True(rows[21].collectedIcon!.ActiveSelf);
        Assert.False(rows[23].collectedIcon!.ActiveSelf);
        Assert.Equal([true, true, false, false], current.locationThumbs.Select(t => t.full!.ActiveSelf));
        Assert.All(rows[21].locationThumbs, t => Assert.NotNull(t.image!.Texture));
        Assert.All(rows[23].locationThumbs, t => Assert.Null(t.image!.Texture));
        Assert.False(current.lockObj!.ActiveSelf);

        var master = rows[^1];
        Assert.IsType<MasterCountry>(master.Country);
        Assert.Equal("Level 1341+", master.levelsEx!.Text);
        Assert.Equal("Challenges", master.countryName!.Text);
        Assert.True(master.lockObj!.ActiveSelf);
        Assert.False(master.collectedIcon!.ActiveSelf);
    }

    /// <summary>
    /// The cases match (idx + 1) % 8 + 1 for a zero-based row: 0 gives 2, 7 gives 1, and 22 gives
    /// 23 % 8 + 1 = 8.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(6, 8)]
    [InlineData(7, 1)]
    [InlineData(22, 8)]
    public void EightHeaderPicturesRepeatInTurn(int idx, int header) => Assert.Equal(header, CountryView2.HeaderNumber(idx));

    /// <summary>
    /// Position 1 is the top, so the row is (1 - position) x rows, rounded and then held within 5
    /// to 60. Both 19.5 and 20.5 give 20, which is rounding halves to even; 68 at the bottom is cut
    /// to 60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 40, 20)]
    [InlineData(1f, 40, 5)]
    [InlineData(0.5125f, 40, 20)]
    [InlineData(0.4875f, 40, 20)]
    [InlineData(0f, 68, 60)]
    public void TheCentreRowFollowsTheScrollPositionAndStaysBetweenFiveAndSixty(float position, int rows, int centre) =>
        Assert.Equal(centre, ProgressPopupView2.CentreRow(position, rows));

    /// <summary>
    /// With 68 rows, position 0.5 centres row 34 and opens 28 to 39. At the top the centre is 5,
    /// and 5 - 6 is cut to row 0, leaving 11 rows. At the bottom the centre is 60 and the window
    /// ends at 65, so 66 and 67 stay outside.
    /// </summary>
    [Fact]
    public void ScrollingKeepsSixRowsBeforeAndFiveAfterTheMiddleActiveAndPutsFarRowsAway()
    {
        using var game = TourScene.Start(folder, 450);
        var list = OpenList(game);
        var rows = list.Views;

        list.UpdateWindow(0.5f);
        Assert.Equal(Enumerable.Range(28, 12), list.OpenRows.Keys.Order());
        Assert.All(list.OpenRows.Values, r => Assert.True(r.GameObject.ActiveSelf));

        list.UpdateWindow(1f);
        Assert.Equal(Enumerable.Range(0, 11), list.OpenRows.Keys.Order());
        Assert.False(rows[30].GameObject.ActiveSelf);

        // The last rows never enter the window; they stay as the opening left them.
        list.UpdateWindow(0f);
        Assert.Equal(Enumerable.Range(54, 12), list.OpenRows.Keys.Order());
        Assert.True(rows[67].GameObject.ActiveSelf);

        // Moving the list itself does the same.
        list.scrollRect!.VerticalNormalizedPosition = 0.5f;
        game.Host.Step(2);
        Assert.Contains(34, list.OpenRows.Keys);
    }

    /// <summary>
    /// The titles come between 1.9 and 2.1 s after the opening, country first and place second.
    /// Initializing the open popup again must replace the picture and the titles instead of adding
    /// to them.
    /// </summary>
    [Fact]
    public void AReachedPlaceOpensFullScreenNamesItAfterTwoSecondsAndATapBringsTheListBack()
    {
        using var game = TourScene.Start(folder, 450);
        var list = OpenList(game);
        var thumb = list.Views[22].locationThumbs[0];
        var popup = game.Navigation.GetPopup<LocationPopupView>()!;

        // The row is far down the list; its thumbnail's button is pressed where it stands.
        Tap(game, thumb.button!);
        Assert.True(game.Navigation.IsOpen(nameof(LocationPopupView)));
        var place = list.Views[22].Country!.Locations[0];
        game.Host.Advance(1.9f);
        Assert.Empty(TourScene.Titles());
        game.Host.Advance(0.2f);
        Assert.Equal([WorldTourData.GetCountryName(place.Country, false), WorldTourData.GetLocationName(place)], TourScene.Titles());

        // A second opening leaves one picture layer and, after 2 s, two titles.
        popup.Initialize(list.Views[22].Country!.Locations[1]);
        game.Host.Advance(2.1f);
        Assert.Single(popup.wrapper!.GetComponentsInChildren<BackgroundAnimation>());
        Assert.Equal(2, TourScene.Titles().Count);

        popup.Close();
        Assert.False(game.Navigation.IsOpen(nameof(LocationPopupView)));
        game.Host.Advance(0.5f);
        Assert.True(game.Navigation.IsOpen(nameof(ProgressPopupView2)));
        Assert.Equal(1f, list.GetComponentInChildren<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// Row 23 starts at level 461, past 450, so its press does nothing. The reached place is closed
    /// 1 s in and another 2 s pass, so a title timer that outlived the popup would show up here.
    /// </summary>
    [Fact]
    public void ATapWithinTwoSecondsClosesThePlaceBeforeAnyTitleAndALockedPlaceOpensNothing()
    {
        using var game = TourScene.Start(folder, 450);
        var list = OpenList(game);
        Tap(game, list.Views[23].locationThumbs[0].button!);
        Assert.False(game.Navigation.IsOpen(nameof(LocationPopupView)));

        Tap(game, list.Views[22].locationThumbs[1].button!);
        Assert.True(game.Navigation.IsOpen(nameof(LocationPopupView)));
        game.Host.Advance(1f);
        var popup = game.Navigation.GetPopup<LocationPopupView>()!;
        game.Click(popup.button!);
        game.Host.Advance(2f);
        Assert.False(game.Navigation.IsOpen(nameof(LocationPopupView)));
        Assert.Empty(TourScene.Titles());
    }

    /// <summary>
    /// At level 8 the places from 1 and 6 are reached and the one from 11 is not. The fields are
    /// wired by hand before Initialize, which works on them. Only a reached thumbnail gets a click
    /// listener, and Remove leaves both kinds alike: no texture, transparent, lock hidden.
    /// </summary>
    [Theory]
    [InlineData(1, "reached")]
    [InlineData(2, "reached")]
    [InlineData(3, "locked")]
    public void AThumbnailWithALockShowsThePictureOnceReachedAndADarkLockedSlotBefore(int place, string look)
    {
        using var game = TourScene.Start(folder, 8, wholeGame: false);
        var italy = WorldTourData.GetLocationForLevel(1).Country!;
        var go = new GameObject("Thumb", null, typeof(RectTransform));
        var image = go.AddComponent<RawImage>();
        var lockImage = new GameObject("Lock", go.Transform, typeof(RectTransform));
        var thumb = go.AddComponent<LocationThumb>();
        thumb.image = image;
        thumb.lockImage = lockImage;
        thumb.button = go.AddComponent<Button>();

        thumb.Initialize(italy.Locations[place - 1], WorldTourData.Current);
        bool reached = look == "reached";
        Assert.Equal(reached, image.Texture is not null);
        Assert.Equal(!reached, lockImage.ActiveSelf);
        Assert.Equal(reached ? Color.White : Color.Black.WithAlpha(118f / 255f), image.Color);
        Assert.Equal(reached ? 1 : 0, thumb.button.OnClick.ListenerCount);

        thumb.Remove();
        Assert.Equal((0f, false, (Texture?)null), (image.Color.a, lockImage.ActiveSelf, image.Texture));
    }

    /// <summary>
    /// The first title is the country's: cyprus is shown as Cyprus, while Atlantis keeps its text
    /// as given. An empty place name leaves that title empty even when the country has a name.
    /// </summary>
    [Theory]
    [InlineData("New Zealand", "Some place", "New Zealand")]
    [InlineData("cyprus", "Some place", "Cyprus")]
    [InlineData("Atlantis", "Some place", "Atlantis")]
    [InlineData("cyprus", "", "")]
    public void APlaceWithoutANameOnItsBackgroundIsTitledByItsCountry(string countryName, string name, string title)
    {
        using var game = TourScene.Start(folder, 5);
        Assert.True(GameplayPopups.TryOpen(nameof(LocationPopupView)));
        var popup = game.Navigation.GetPopup<LocationPopupView>()!;
        var place = new Location { CountryName = countryName, Name = name, LocationId = 9999, BackgroundId = 9999 };
        popup.Initialize(place);
        // No picture for this place: its gradient stands in.
        Assert.Same(AppBackground.GetGradient(place.CountryOrder), popup.Current!.image1!.Texture);
        game.Host.Advance(2.1f);
        Assert.Equal(title, TourScene.Titles().First());
    }
}
