/*
 * Opens the in-game and menu dictionary carousels as popups over a seeded database and checks
 * their pages, definitions, cache and paging. A test first opens the scene and sets its state
 * (words played, the stored level or the language), then opens the popup and advances the host so
 * that the reads can finish before it asserts. DictionaryCarouselItem.Cache is static, so the test
 * that counts its entries needs it empty at the start.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class DictionaryCarouselTests : PopupScene
{
    /// <summary>
    /// SAT has no node here, which gives the tests a word that can be solved but not defined. STAR
    /// exists in both languages with different text, so a definition from the wrong language shows
    /// up.
    /// </summary>
    private const string Seed = """
        {"dictionary": {"EN": {
          "STAR": [{"idx": 0, "pos": "n", "def": "a celestial body"}, {"idx": 1, "pos": "v", "def": "to feature"}, {"idx": 2, "pos": "j", "def": "<b>best</b>"}],
          "TAR": [{"idx": 0, "pos": "n", "def": "a dark oily substance"}] },
         "FR": {"STAR": [{"idx": 0, "pos": "n", "def": "une vedette"}]}}}
        """;

    private string[] Pages() => Carousel.items.Select(i => i.Word).ToArray();

    /// <summary>
    /// Reads the text components under the page's container, so the assertions cover what was put
    /// on the page and not just what the repository returned.
    /// </summary>
    private string[] Lines(DictionaryCarouselItem item) =>
        item.container!.GetComponentsInChildren<DictionaryText>().Select(t => t.text!.Text).ToArray();

    [Fact]
    public void SolvedWordsArePagedLatestFirstAndTheFirstPageShowsItsDefinitions()
    {
        OpenScene(Seed);
        Play(StarLevel(), "TAR", "SAT", "STAR");

        Nav.OpenPopup<DictionaryCarousel>();
        Host.Advance(2f);

        // Played as TAR, SAT, STAR, so the newest word comes first and its toggle is the one that
        // is on.
        Assert.Equal(new[] { "STAR", "SAT", "TAR" }, Pages());
        Assert.Equal("STAR", Carousel.wordText!.Text);
        Assert.Equal(new[] { true, false, false }, Carousel.toggles.Select(t => t.IsOn));
        var first = Carousel.items[0];
        // The number is idx plus one, the pos letter becomes a label and the tags are stripped:
        // idx 2, "j", "<b>best</b>" gives "3.  (adj) best".
        Assert.Equal(new[] { "1.  (noun) a celestial body", "2.  (verb) to feature", "3.  (adj) best" }, Lines(first));
        Assert.Equal(1f, first.contentGroup!.Alpha, 3);
        Assert.False(first.loading!.ActiveSelf);
    }

    [Fact]
    public void WithoutASolvedWordTheFindPanelShowsAndNoPageExists()
    {
        OpenScene(Seed);
        Play(StarLevel());

        Nav.OpenPopup<DictionaryCarousel>();
        Host.Advance(1f);

        Assert.True(Carousel.findToSee!.ActiveSelf);
        Assert.True(Carousel.findToSeeHeader!.ActiveSelf);
        Assert.False(Carousel.wordText!.GameObject.ActiveSelf);
        Assert.Empty(Carousel.items);
        Assert.Empty(Carousel.toggles);
    }

    [Theory]
    [InlineData("SAT")] // no node
    [InlineData("TAR")] // the read fails
    public void AWordWithoutDefinitionsOrAFailedReadShowsNotFoundInsteadOfLoading(string word)
    {
        OpenScene(Seed);
        Play(StarLevel(), word);
        // Disposed only after the scene is set up and the word played, so the popup's own read is
        // what fails.
        if (word == "TAR") Store.Dispose(); // every read now fails

        Nav.OpenPopup<DictionaryCarousel>();
        Host.Advance(2f);

        var page = Assert.Single(Carousel.items);
        Assert.False(page.loading!.ActiveSelf);
        Assert.True(page.notFound!.GameObject.ActiveSelf);
        Assert.Equal(TextLocalisation.Text(TextNames.EmptyDict), page.notFound.Text);
        // A read that finds no node is an answer and leaves a cache entry; a failed read leaves
        // none, so the failure is not remembered as a missing word.
        Assert.Equal(word == "SAT", DictionaryCarouselItem.Cache.ContainsKey((Language.EN, word)));
    }

    [Fact]
    public void TheCacheKeepsEachLanguagesWordApart()
    {
        OpenScene(Seed);
        Play(StarLevel(), "STAR");
        Nav.OpenPopup<DictionaryCarousel>();
        Host.Advance(2f);
        Nav.ClosePopup();
        Host.Advance(1f);

        // The same solved word is shown again in another language; a cache keyed by word alone
        // would bring back the English lines.
        LS.Set(SKe.Language, Language.FR);
        Nav.OpenPopup<DictionaryCarousel>();
        Host.Advance(2f);

        Assert.Equal(new[] { "1.  (noun) une vedette" }, Lines(Carousel.items[0]));
        // One entry for (EN, STAR) and one for (FR, STAR).
        Assert.Equal(2, DictionaryCarouselItem.Cache.Count);
    }

    [Fact]
    public void NextWrapsToTheFirstPage()
    {
        OpenScene(Seed);
        Play(StarLevel(), "TAR", "STAR");
        Nav.OpenPopup<DictionaryCarousel>();
        Host.Advance(1f);

        // Two solved words make pages 0 and 1, so the first call reaches the last page and the
        // second must wrap to 0.
        Carousel.Next();
        Host.Advance(1f);
        Assert.Equal(1, Carousel.scrollSnap!.CurrentPage);
        Carousel.Next();
        Host.Advance(1f);
        Assert.Equal(0, Carousel.scrollSnap.CurrentPage);
    }

    [Fact]
    public void TheMenuCarouselPagesEveryWordOfTheFinishedLevelAndBuildsItsPuzzleOncePerLevel()
    {
        // Levels 4 and 5 hold the same bytes, so the word list cannot tell them apart; only the
        // level number and the puzzle instance show a rebuild.
        var star = Convert.ToBase64String(StarLevel().ToBytes());
        OpenScene("{\"levelSet\": {\"EN\": {\"1458\": {\"4\": \"" + star + "\", \"5\": \"" + star + "\"}}}}");
        Wait(LevelServerHelper.DownloadLevel(Language.EN, "1458", 4));
        Wait(LevelServerHelper.DownloadLevel(Language.EN, "1458", 5));
        LS.Set(SKe.Level, 5);

        Nav.OpenPopup<DictionaryCarouselMenu>();
        Host.Advance(1f);
        var first = MenuCarousel._puzzle;
        // No word was played here, yet all five are paged: the menu lists the level's words,
        // solved or not. The stored level is 5, so the finished one is 4.
        Assert.Equal(new[] { "STAR", "TAR", "SAT", "ART", "RAT" }, MenuCarousel.items.Select(i => i.Word));
        Assert.Equal(4, MenuCarousel.level);
        Nav.ClosePopup();
        Host.Advance(1f);

        Nav.OpenPopup<DictionaryCarouselMenu>();
        Host.Advance(1f);
        Assert.Same(first, MenuCarousel._puzzle);
        Assert.Equal(5, MenuCarousel.items.Count);
        Nav.ClosePopup();
        Host.Advance(1f);

        // The finished level becomes 5, and a new puzzle must be built although its content equals
        // the last one.
        LS.Set(SKe.Level, 6);
        Nav.OpenPopup<DictionaryCarouselMenu>();
        Host.Advance(1f);
        Assert.NotSame(first, MenuCarousel._puzzle);
        Assert.Equal(5, MenuCarousel.level);
    }
}
