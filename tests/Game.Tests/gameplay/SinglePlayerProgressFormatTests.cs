/*
 * Pins the text forms in which single-player progress is stored, in both directions. The readers
 * treat damage differently: one bad piece empties a whole cell list, while secret letters and
 * finalized words lose just the bad piece.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public class SinglePlayerProgressFormatTests
{
    [Theory]
    [InlineData("0,0;1,0;2,0", 3)]
    [InlineData("", 0)]
    [InlineData("0,0;;2,0", 0)]
    [InlineData("0,0;1;2,0", 0)]
    [InlineData("0,0;x,1", 0)]
    public void ACellListWithOneBadPieceReadsAsNoCells(string text, int count) =>
        Assert.Equal(count, SinglePlayerProgress.ParseUncoveredLetters(text).Length);

    [Fact]
    public void CellsAndSecretLettersRoundTripInTheirStoredForm()
    {
        var cells = new[] { new Cell(0, 0), new Cell(1, 0), new Cell(12, 3) };
        Assert.Equal("0,0;1,0;12,3", SinglePlayerProgress.SerializeUncoveredLetters(cells));
        Assert.Equal(cells, SinglePlayerProgress.ParseUncoveredLetters("0,0;1,0;12,3"));

        var secrets = new Dictionary<string, Dictionary<Cell, char>> { ["SUN"] = new() { [new Cell(2, 3)] = 'S', [new Cell(3, 3)] = 'U' } };
        Assert.Equal("SUN;2;3;S|SUN;3;3;U|", SinglePlayerProgress.SerializeSecretWords(secrets));
        // Each secret letter is a word;x;y;letter record closed by a bar. The last two records
        // lack fields or a numeric x, so SUN keeps its two good letters.
        var parsed = SinglePlayerProgress.ParseSecretWords("SUN;2;3;S|SUN;3;3;U|broken|SUN;x;3;N|");
        Assert.Equal(secrets["SUN"], parsed["SUN"]);
    }

    [Fact]
    public void FinalizedWordsSkipPiecesWithoutAPair()
    {
        // Here the separators swap roles: semicolons part the pairs and a bar joins the two words.
        // Spaces around words are trimmed, so writing the pairs back gives a tidier text than was
        // read.
        var parsed = SinglePlayerProgress.ParseFinalizedWords(" SEAT | EATS ;TEA|TEA;junk");
        Assert.Equal(new Dictionary<string, string> { ["SEAT"] = "EATS", ["TEA"] = "TEA" }, parsed);
        Assert.Equal("SEAT|EATS;TEA|TEA", SinglePlayerProgress.SerializeFinalizedWords(parsed));
    }
}
