using Quillmarch.ContentBuilder.Levels;

namespace Quillmarch.ContentBuilder.Tests.Levels;

public class CrosswordGridTests
{
    // The board starts as STARE across from (0, 0).
    [Theory]
    [InlineData("TEA", 1, 0, false, true)]    // down through the T
    [InlineData("SEA", 0, 0, false, true)]    // down from the first letter
    [InlineData("RAT", 3, 0, false, true)]    // down from the R
    [InlineData("TOE", 1, -1, false, false)]  // its O would sit on the T
    [InlineData("ARE", 2, 0, true, false)]    // along the word it would overlap
    [InlineData("ERA", 4, 0, true, false)]    // extends STARE to a longer run
    [InlineData("ART", 5, -1, false, false)]  // crosses nothing
    public void AWordGoesInOnlyWhereEveryRunStaysAWord(string word, int x, int y, bool horizontal, bool legal)
    {
        var grid = new CrosswordGrid(10, 10);
        grid.PlaceFirst("STARE");

        var offered = grid.Placements(word).Any(p => p.Place == new PlacedWord(word, x, y, horizontal));

        Assert.Equal(legal, offered);
    }

    [Fact]
    public void NewLettersMayNotTouchSideBySide()
    {
        var grid = new CrosswordGrid(10, 10);
        grid.PlaceFirst("STARE");
        grid.Place(new PlacedWord("TEA", 1, 0, Horizontal: false));

        // SEA down from S would lay its E beside TEA's E, making the run "EE".
        Assert.DoesNotContain(grid.Placements("SEA"), p => p.Place == new PlacedWord("SEA", 0, 0, false));
        // Two columns further is fine.
        Assert.Contains(grid.Placements("RAT"), p => p.Place == new PlacedWord("RAT", 3, 0, false));
    }

    [Fact]
    public void PlacementsStayWithinTheSizeLimit()
    {
        var grid = new CrosswordGrid(5, 3);
        grid.PlaceFirst("STARE");

        Assert.All(grid.Placements("TEARS"), p => Assert.True(grid.SizeWith(p.Place).Height <= 3));
        Assert.DoesNotContain(grid.Placements("TEARS"), p => !p.Place.Horizontal && p.Place.Value.Length > 3);
    }
}
