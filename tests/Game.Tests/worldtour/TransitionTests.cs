/*
 * Plays the transition between tour places on the headless host and checks what is on screen at
 * set moments of virtual time. Most cases start the game through TourScene at a chosen level, call
 * InGameProgressService.Continue and step frames until two titles are shown, which marks the end
 * of the picture movement. From there the level begins by itself or after a tap on the splash.
 * Remote values, stored settings and the file store are static, so a case sets them before the
 * step that reads them. The last case leaves the transition out and exercises a single FlashText.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.WorldTour;

/// <summary>The location and country transitions as the player meets them: the pictures, the titles, the Play button, the map's flight and the level after.</summary>
public sealed class TransitionTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so no two cases share a data folder
    /// or its preferences.
    /// </summary>
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose()
    {
        // The store is static, and the silent one set by a case here would otherwise leave later
        // tests waiting for pictures. The game is already disposed at this point, because its
        // using scope ends with the test method.
        PlatformServices.Files = null!;
        MenuGame.DeleteFolder(folder);
    }

    // Without the newer presentation: 0.6 s fade, a frame, 0.5 s pre-roll, waits of 1.0, 0.8 and 0.8 s; with it 0.05 s, 0.4 s, 0.8, 0.6, 0.6.
    [Theory]
    [InlineData(false, 3.7f)]
    [InlineData(true, 2.45f)]
    public void ANewPlaceZoomsFromThePreviousPictureToTheNewOneThenNamesItAndTheLevelStartsAfterTenSeconds(bool newProgress, float titlesAt)
    {
        using var game = TourScene.Start(folder, 6);
        InGameProgressService.NewProgress = newProgress;

        // The clock is read before Continue, so the measured time covers the whole transition. The
        // waits add up to 0.6 + 0.5 + 1.0 + 0.8 + 0.8 = 3.7 s, or 0.05 + 0.4 + 0.8 + 0.6 + 0.6 =
        // 2.45 s with the newer presentation. The 0.1 s of slack below leaves room for the single
        // frame.
        float start = Time.time;
        InGameProgressService.Continue();
        Assert.True(TourScene.SplashOpen(game));
        var splash = TourScene.Splash!;
        var layers = splash.Layers;
        game.Host.Step();
        // Places last five levels each, so level 6 opens place 12. The layers from index 2 on hold
        // the place left (11), the new one (12) and the one after it (13), and the first two
        // layers stay transparent here.
        Assert.Equal(["11", "12", "13"], layers.Skip(2).Select(l => l.image1!.Texture?.Name));
        Assert.Equal([0f, 0f], layers.Take(2).Select(l => l.Alpha));

        Assert.True(game.Host.Until(() => TourScene.Titles().Count == 2, 10f));
        Assert.InRange(Time.time - start, titlesAt, titlesAt + 0.1f);
        Assert.Equal(["Italy", "Arcs of the Colosseum, Rome"], TourScene.Titles());
        // The new picture fills the screen, centred.
        Assert.Equal(1f, layers[3].Transform.LocalScale.X, 3);
        // The wrapper is shifted to bring the new layer to the middle, so the two offsets must
        // cancel out. Zero decimals allow for a fraction of a unit.
        Assert.Equal(0f, splash.wrapper!.LocalPosition.X + layers[3].Transform.LocalPosition.X, 0);
        // The level is recorded as played by the time the titles show, before it starts, so
        // leaving early does not make the transition due again.
        Assert.Equal(6, LS.Get(SKe.ProgressAnimationPlayedFor));
        Assert.Equal([ProgressItemType.LocationChange], InGameProgressService.ActedList(6));

        // Counted from the titles, the button is still hidden at 3.8 s and visible at 4.2 s, which
        // brackets its 4 s delay. The splash is still open at 9.8 s and the level must follow
        // within one more second, which brackets the ten seconds.
        game.Host.Advance(3.8f);
        Assert.False(splash.buttonPlay!.GameObject.ActiveSelf);
        game.Host.Advance(0.4f);
        Assert.True(splash.buttonPlay.GameObject.ActiveSelf);
        game.Host.Advance(5.6f);
        Assert.True(TourScene.SplashOpen(game));
        Assert.True(game.Host.Until(() => TourScene.InLevel(game, 6), 1f));
        Assert.False(TourScene.SplashOpen(game));
        Assert.Empty(TourScene.Titles());
    }

    [Fact]
    public void ATapBeforeFourSecondsStartsTheLevelWithoutThePlayButtonAndTheTransitionIsNotDueAgain()
    {
        using var game = TourScene.Start(folder, 6);
        InGameProgressService.Continue();
        var splash = TourScene.Splash!;
        Assert.True(game.Host.Until(() => TourScene.Titles().Count == 2, 10f));
        game.Host.Advance(1f);

        // The tap comes about 1 s after the titles, well before the 4 s at which the Play button
        // would appear, so the button must still be inactive once the level is open.
        game.Click(splash.buttonSplash!);
        Assert.True(game.Host.Until(() => TourScene.InLevel(game, 6), 2f));
        Assert.False(splash.buttonPlay!.GameObject.ActiveSelf);
        Assert.False(SplashView.ShouldChangeLocation());
        Assert.False(SplashView.ShouldChangeCountry());

        // Back on the main screen the play button goes straight to the level.
        game.Navigation.OnBackClick();
        Assert.True(game.UntilScreen(nameof(MainView)));
        InGameProgressService.Continue();
        Assert.False(TourScene.SplashOpen(game));
        Assert.True(game.Host.Until(() => TourScene.InLevel(game, 6), 2f));
    }

    [Fact]
    public void APlayedForLevelIsKeptPerLanguageAndALevelSetBackBelowItIsDueForTheCountryCheckOnly()
    {
        // The record of 30 is ahead of level 26, so the location check takes the transition as
        // played. The country check still reports it due, although 26 belongs to the country's
        // second place (levels 26 to 30) and not its first.
        using var game = TourScene.Start(folder, 26, () => LS.Set(SKe.ProgressAnimationPlayedFor, 30));
        Assert.False(SplashView.ShouldChangeLocation());
        Assert.True(SplashView.ShouldChangeCountry());

        // The chain's play button asks the looser check, the node's own action the stricter one.
        InGameProgressService.Continue();
        Assert.True(TourScene.SplashOpen(game));
        game.Navigation.CloseAllPopups();
        // The record goes back to 30 so that the node's own check starts from the same state,
        // whatever the splash just opened has written.
        LS.Set(SKe.ProgressAnimationPlayedFor, 30);
        var node = TourScene.Chain.Items.Single(i => i.Level == 26 && i.ItemType == ProgressItemType.LocationChange);
        node.Act();
        // The level waits up to 6 s for its picture, which is painted on demand.
        Assert.True(game.Host.Until(() => TourScene.InLevel(game, 26), 10f));
        Assert.False(TourScene.SplashOpen(game));

        Bootstrap.GameMode = GameMode.MultiPlayer;
        Assert.False(SplashView.ShouldChangeCountry());
        Bootstrap.GameMode = GameMode.SinglePlayer;
        // The record of 30 was stored under English. French has none, so the same level is due
        // there. The mode and the language are static and are set back after use.
        AS.Language = Language.FR;
        Assert.True(SplashView.ShouldChangeLocation());
        AS.Language = Language.EN;
    }

    [Fact]
    public void PicturesThatNeverArriveHoldTheTransitionSixSecondsEachAndThenItGoesOnWithTheGradients()
    {
        // The store is replaced before the game starts, so that no picture request can reach
        // another one first.
        using var game = TourScene.Start(folder, 26, () => PlatformServices.Files = new SilentStore());
        InGameProgressService.Continue();
        var splash = TourScene.Splash!;

        // Three waits of 6 s and the usual 3.7 s make about 21.7 s, inside the accepted 18 to 22.5
        // s. The limit of 40 s only ends a transition that hangs.
        float seconds = TourScene.SecondsUntil(game, () => TourScene.Titles().Count == 2, 40f);
        // Three missing pictures (the previous, the new and a later place), at most 6 s each, then the usual 3.7 s.
        Assert.InRange(seconds, 3 * SplashView.PictureWaitSeconds, 3 * SplashView.PictureWaitSeconds + 4.5f);
        // A layer without a picture shows the gradient chosen by its country's order, and it must
        // be the shared texture itself, not an equal one.
        Assert.All(splash.Layers.Skip(2), l => Assert.Same(AppBackground.GetGradient(l.Location!.CountryOrder), l.image1!.Texture));
        Assert.Equal([21, 22, 23], splash.Layers.Skip(2).Select(l => l.Location!.LocationId));
        game.Click(splash.buttonSplash!);
        Assert.True(game.Host.Until(() => TourScene.InLevel(game, 26), 10f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewCountryFliesFromTheCountryLeftToTheNewOneOnlyWithTheMapSwitchedOn(bool mapOn)
    {
        // Italy's four places of five levels cover 1 to 20, so level 21 is the first of Canada and
        // calls for a country change.
        using var game = TourScene.Start(folder, 21);
        RemoteConfigManager.WorldMapOn.Value = mapOn ? 1 : 0;
        var map = game.Navigation.GetPopup<WorldMap>()!;
        bool mapOpened = false;
        int mostShown = 0;

        InGameProgressService.Continue();
        Assert.True(TourScene.SplashOpen(game));
        // The condition doubles as a probe run while frames are stepped: the map is closed again
        // when the titles appear, so its opening and its longest line have to be caught on the
        // way.
        Assert.True(game.Host.Until(() =>
        {
            mapOpened |= game.Navigation.IsOpen(nameof(WorldMap));
            mostShown = Math.Max(mostShown, map.lineRenderer!.Points.Count);
            // The line grows along the route and may not run past its end. The minimum of 1 admits
            // a single point while the route is still empty.
            Assert.True(map.lineRenderer.Points.Count <= Math.Max(1, map.Route.Count));
            return TourScene.Titles().Count == 2;
        }, 15f));

        Assert.Equal(mapOn, mapOpened);
        Assert.False(game.Navigation.IsOpen(nameof(WorldMap)));
        Assert.Equal(["Canada", "Geodesic dome of Montreal Biosphere"], TourScene.Titles());
        Assert.Equal([ProgressItemType.CountryChange], InGameProgressService.ActedList(21));
        if (!mapOn) return;
        // Sorting and reversing gives Italy before Canada whatever order the regions are stored
        // in, so this checks which two are lit and not their sequence.
        Assert.Equal(["Italy", "Canada"], map.regions.Where(r => r.GameObject.ActiveSelf).Select(r => r.GameObject.Name).Order().Reverse());
        Assert.True(map.Route.Count > 10);
        // The longest line seen equals the whole route, so the flight was drawn to its end before
        // the map closed.
        Assert.Equal(map.Route.Count, mostShown);
    }

    [Fact]
    public void AMapWithoutTheNewCountryLogsBothNamesAndTheTransitionGoesOnWithoutTheFlight()
    {
        using var game = TourScene.Start(folder, 21);
        RemoteConfigManager.WorldMapOn.Value = 1;
        // Regions are found by object name, so renaming this one makes the lookup of the new
        // country fail.
        game.Navigation.GetPopup<WorldMap>()!.regions.Single(r => r.GameObject.Name == "Canada").GameObject.Name = "Kanada";

        InGameProgressService.Continue();
        Assert.True(game.Host.Until(() => TourScene.Titles().Count == 2, 10f));
        Assert.True(game.Host.Logs.Any(l => l.Message.Contains("from: Italy to:Canada")), string.Join("\n", game.Host.Logs.Select(l => l.Message).Where(m => m.Contains("from") || m.Contains("Splash"))));
        game.Click(TourScene.Splash!.buttonSplash!);
        Assert.True(game.Host.Until(() => TourScene.InLevel(game, 21), 10f));
    }

    [Fact]
    public void ATitleFadesInBothLabelsButFadesOutOnlyTheFirstBeforeItGoes()
    {
        using var game = TourScene.Start(folder, 2, wholeGame: false);
        var template = FlashText.Build(game.Scene.Canvas.Transform, 100f);
        var title = FlashText.Create(template, game.Scene.Canvas.Transform, game.Scene.Canvas.Transform);
        title.FadeIn("Peru");
        game.Host.Advance(FlashText.FadeInSeconds + 0.05f);
        Assert.Equal(("Peru", "Peru", 1f, 1f), (title.text!.Text, title.secondText!.Text, title.text.Color.a, title.secondText.Color.a));

        title.FadeOut();
        // 0.3 s falls inside the fade, where the first label is half transparent and the second
        // untouched. By 0.6 s the title is destroyed, while the template it was made from remains
        // for further titles.
        game.Host.Advance(0.3f);
        Assert.InRange(title.text.Color.a, 0.05f, 0.95f);
        Assert.Equal(1f, title.secondText.Color.a);
        game.Host.Advance(0.3f);
        Assert.True(title.IsDestroyed);
        Assert.False(template.IsDestroyed);
    }

    /// <summary>A file store whose answers never come.</summary>
    private sealed class SilentStore : ICloudFileStore
    {
        /// <summary>
        /// Nothing completes this source, so the task neither answers nor fails, and only a time
        /// limit on the caller's side gets past it.
        /// </summary>
        public Task<byte[]?> GetBytesAsync(string objectPath, long maxBytes) => new TaskCompletionSource<byte[]?>().Task;
    }
}
