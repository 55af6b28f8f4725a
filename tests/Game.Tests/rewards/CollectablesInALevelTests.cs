using Quillmarch.Engine;
using Quillmarch.Game.Tests.Gameplay;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>
/// Collectable stars in a played level: the first word found places the tutorial's three stars, each found box
/// sends its star into the bag, the last wins an item whose popup the level end waits for.
/// </summary>
public sealed class CollectablesInALevelTests : IDisposable
{
    // Which boxes get stars is drawn; one fixed draw keeps each run the same.
    public CollectablesInALevelTests() => Common.UseSeed(2024);

    public void Dispose() => Common.UseSeed(null);

    private static LevelLoopGame Start() =>
        LevelLoopGame.Start(level: 21, served: StarBoosterTests.StoneLevel(), collectables: true);

    private static List<DefaultLetterBox> StarBoxes(LevelLoopGame game) =>
        game.Scene.Broker.LetterBoxViews.OfType<DefaultLetterBox>().Where(b => b.HasCollectableStar).ToList();

    private static CollectablesTutorialView Tutorial => GameplayPopups.InScene<CollectablesTutorialView>()!;

    [Fact]
    public void StarsFoundWithTheirWordsFillTheBagAndTheLastWinsAnItemTheLevelEndWaitsFor()
    {
        using var game = Start();
        Assert.True(game.Host.Until(() => game.Playable, 10f));
        game.Spell("SON");
        // The first star of all: the tutorial points at it, then up to three stars wait, one a word (two words may offer the same box).
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(CollectablesTutorialView.PopupName), 3f));
        Assert.True(LS.HasMilestoneReached(Milestone.CollectablesTutorial1Completed));
        Assert.True(game.Host.Until(() => !game.Navigation.IsOpen(CollectablesTutorialView.PopupName), 7f));
        game.Host.Advance(1f);
        var stars = StarBoxes(game);
        Assert.InRange(stars.Count, 2, 3);
        // The tutorial level's stars are the first item's price.
        Assert.Equal(stars.Count, LS.Get(SKe.FirstCollectedCount));
        Assert.Equal(stars.Count, CollectablesManager.TimerCount);
        var bag = CollectableLevelProgress.Registered!;
        Assert.True(bag.Shown);

        // The word that carries the fewest stars (crossing words may share a starred box).
        int StarsOn(string w) => stars.Count(b => game.Puzzle.GetPositionsForWord(w)!.Contains(b.Position));
        var word = game.Puzzle.UnsolvedWords.Where(w => StarsOn(w) > 0).OrderBy(StarsOn).First();
        int onWord = StarsOn(word);
        var first = stars.First(b => game.Puzzle.GetPositionsForWord(word)!.Contains(b.Position));
        var star = first.CollectableTimer!.Star!;
        game.Spell(word, settleSeconds: 0.2f);
        // Counted when found, before the star has even left the box (all of them at once win the item at once).
        Assert.Equal(onWord, LS.Get(SKe.TotalCollectedStars));
        Assert.Equal(onWord % stars.Count, CollectablesService.Current);
        Assert.True(CollectableLevelProgress.Absorbing);
        Assert.True(game.Host.Until(() => !EngineObject.IsAlive(star.GameObject), 3f), "the star never reached the bag");
        Assert.True(game.Host.Until(() => !CollectableLevelProgress.Absorbing, 3f));
        Assert.Equal(onWord == stars.Count ? 1f : (float)onWord / stars.Count, bag.image!.FillAmount, 3);
        Assert.False(first.HasCollectableStar);
        game.Host.Until(() => !game.Navigation.IsOpen(CollectablesTutorialView.PopupName), 7f);

        game.SolveAll();
        Assert.Equal(stars.Count, CollectableLevelProgress.AbsorbedCount);
        var album = CollectablesService.Registered!;
        int item = Assert.Single(album.Collected);
        Assert.Equal(item, album.LastEarned);
        Assert.Equal([item], LS.Get(SKe.CollectablesEarned));
        Assert.Equal(0, CollectablesService.Current);
        Assert.True(CollectablesService.CollectedPopupToBeShown);

        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(CollectedPopupView.PopupName), 6f));
        var popup = GameplayPopups.InScene<CollectedPopupView>()!;
        Assert.Equal(item, popup.CollectedItemId);
        Assert.Equal(CollectablesData.GetCollectableName(item), popup.itemName!.Text);
        Assert.EndsWith(" 1/7", popup.itemDesc!.Text);
        // The level end waits while the popup is due.
        game.Host.Advance(4f);
        Assert.False(game.Navigation.IsOpen(LevelCompleteView.PopupName));

        game.Host.Until(() => !game.Navigation.IsOpen(CollectablesTutorialView.PopupName), 7f);
        popup.Continue();
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(LevelCompleteView.PopupName), 8f));
        Assert.False(CollectablesService.CollectedPopupToBeShown);
    }

    [Fact]
    public void ViewingTheItemOpensItsCountrysAlbumWithTheNewOneInItsSlot()
    {
        using var game = Start();
        Assert.True(game.Host.Until(() => game.Playable, 10f));
        game.Spell("SON");
        Assert.True(game.Host.Until(() => StarBoxes(game).Count > 0 && !game.Navigation.IsOpen(CollectablesTutorialView.PopupName), 10f));
        game.SolveAll();
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(CollectedPopupView.PopupName), 8f));
        game.Host.Until(() => !game.Navigation.IsOpen(CollectablesTutorialView.PopupName), 8f);
        int item = CollectablesService.Registered!.LastEarned;

        GameplayPopups.InScene<CollectedPopupView>()!.View();
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(CountryCollectablesView.PopupName), 3f));
        var album = GameplayPopups.InScene<CountryCollectablesView>()!;
        var slot = album.GetTarget(item)!;
        Assert.True(game.Host.Until(() => slot.GameObject.ActiveSelf, 4f), "the souvenir never landed in its slot");
        Assert.Equal(1, album.actives.Count(a => a.GameObject.ActiveSelf));
        Assert.True(CollectablesService.CollectedPopupToBeShown);

        game.Navigation.OnBackClick();
        Assert.True(game.Host.Until(() => !CollectablesService.CollectedPopupToBeShown, 2f));
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(LevelCompleteView.PopupName), 8f));
    }

    [Fact]
    public void BelowTheStartLevelNoStarAppears()
    {
        using var game = LevelLoopGame.Start(level: 8, served: StarBoosterTests.StoneLevel(), collectables: true);
        Assert.True(game.Host.Until(() => game.Playable, 10f));
        game.Spell("SON");
        game.Host.Advance(2f);
        Assert.Empty(StarBoxes(game));
        Assert.False(game.Navigation.IsOpen(CollectablesTutorialView.PopupName));
    }
}
