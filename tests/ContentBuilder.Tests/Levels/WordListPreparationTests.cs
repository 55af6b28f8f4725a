/*
 * Checks how raw dictionary entries become wheel words, and which are refused. For builds a
 * WordListPreparation from an alphabet, a culture's casing rules and a blocklist; Normalise then
 * returns the upper-case word, or null for an entry to drop. The last two tests cover reading a
 * blocklist file and the treatment of two-letter words.
 */
using System.Globalization;
using Quillmarch.ContentBuilder.Levels;

namespace Quillmarch.ContentBuilder.Tests.Levels;

public class WordListPreparationTests
{
    /// <summary>
    /// Passing false ignores the user's regional overrides, so casing does not depend on the
    /// machine. Blocked words are given in upper case, the form Normalise returns.
    /// </summary>
    private static WordListPreparation For(string code, string alphabet, string culture, params string[] blocked) =>
        new(code, alphabet.ToCharArray(), new CultureInfo(culture, false).TextInfo, blocked.ToHashSet());

    [Theory]
    [InlineData("stone", "STONE")]
    [InlineData(" stone\r", "STONE")]
    [InlineData("Paris", null)]      // proper noun
    [InlineData("NASA", null)]       // abbreviation
    [InlineData("etc.", null)]
    [InlineData("don't", null)]
    [InlineData("café", null)]       // É is no English letter
    [InlineData("b2b", null)]
    [InlineData("a", null)]          // too short
    [InlineData("absolutely", null)] // longer than any wheel
    [InlineData("crap", null)]       // blocklisted
    public void EnglishEntries(string entry, string? expected)
    {
        Assert.Equal(expected, For("EN", Fixtures.Alphabet, "en-US", "CRAP").Normalise(entry));
    }

    /// <summary>
    /// Casing has to follow the culture: Turkish maps i to İ and ı to I, where English rules would
    /// turn both into I. Greek loses its accents, since the alphabet has only plain letters.
    /// </summary>
    [Theory]
    [InlineData("TR", "NUHTOKŞZAİLIMÇESFÜPYRDVBĞGJCÖ", "tr", "istanbul", null)] // eight letters
    [InlineData("TR", "NUHTOKŞZAİLIMÇESFÜPYRDVBĞGJCÖ", "tr", "ılık", "ILIK")]
    [InlineData("TR", "NUHTOKŞZAİLIMÇESFÜPYRDVBĞGJCÖ", "tr", "irmik", "İRMİK")]
    [InlineData("GR", "ΕΩΣΠΙΤΟΝΑΥΗΡΚΜΛΧΦΞΖΔΨΓΒΘ", "el", "καλά", "ΚΑΛΑ")]
    [InlineData("GR", "ΕΩΣΠΙΤΟΝΑΥΗΡΚΜΛΧΦΞΖΔΨΓΒΘ", "el", "λόγος", "ΛΟΓΟΣ")]
    [InlineData("HE", "\u05D0\u05D1\u05D2\u05D3\u05D4\u05D5\u05D6\u05D7\u05D8\u05D9\u05DB\u05DC\u05DE\u05E0\u05E1\u05E2\u05E4\u05E6\u05E7\u05E8\u05E9\u05EA", "he",
        "\u05E9\u05DC\u05D5\u05DD", "\u05E9\u05DC\u05D5\u05DE")] // final mem becomes mem
    [InlineData("DE", "LAUGREIDNTOBSMHKZFCPXWVQÜÖJÄY", "de", "süß", null)] // ß is no letter of the wheel
    public void LanguagesKeepTheirOwnLetters(string code, string alphabet, string culture, string entry, string? expected)
    {
        Assert.Equal(expected, For(code, alphabet, culture).Normalise(entry));
    }

    [Fact]
    public void BlocklistsIgnoreCommentsAndCase()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The file covers a whole-line comment, one after a word, stray spaces and an empty
            // line.
            File.WriteAllText(path, "# offensive\nCrap\n  damn  # mild\n\n");
            Assert.Equal(["CRAP", "DAMN"], WordListPreparation.ReadBlocklist(path, CultureInfo.InvariantCulture.TextInfo).Order());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void TwoLetterWordsCountOnlyFromTheBoardList()
    {
        // TA is in the second list only and is dropped, while the longer ACT from that list
        // counts.
        var words = new WordList(Fixtures.Alphabet, ["AT", "CAT"], ["TA", "ACT"]);

        Assert.Equal(["ACT", "AT", "CAT"], words.AllWordsOf("CAT", 2));
    }
}
