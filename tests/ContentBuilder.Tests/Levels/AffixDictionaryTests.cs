/*
 * Checks how a Hunspell-style pair of texts, affix rules and a counted stem list, expands into
 * word forms. Most tests go through Expand, which parses both texts, collects the forms and sorts
 * them, so the expected lists are in ordinal order. The last two use AffixDictionary directly, for
 * the length limit and for the stems that stand alone.
 */
using Quillmarch.ContentBuilder.Levels;

namespace Quillmarch.ContentBuilder.Tests.Levels;

public class AffixDictionaryTests
{
    /// <summary>
    /// Duplicates are kept, so a form produced twice would fail a test.
    /// </summary>
    private static List<string> Expand(string aff, string dic)
    {
        var forms = new List<string>();
        AffixDictionary.Parse(aff, dic).Expand(forms.Add);
        return forms.Order(StringComparer.Ordinal).ToList();
    }

    [Fact]
    public void SuffixesStripAddAndMatchTheirCondition()
    {
        // The last column is tested against the stem's ending: "fly" ends in a consonant and y, so
        // it loses y and gains "ies", while "day" matches only [aeiou]y.
        const string aff = """
            SFX S Y 3
            SFX S   y     ies        [^aeiou]y
            SFX S   0     s          [aeiou]y
            SFX S   0     s          [^y]
            """;

        Assert.Equal(["cat", "cats", "day", "days", "flies", "fly"], Expand(aff, "3\ncat/S\nfly/S\nday/S"));
    }

    [Fact]
    public void CrossProductsCombineAPrefixWithSuffixes()
    {
        const string aff = """
            PFX U Y 1
            PFX U   0     un         .
            SFX D Y 1
            SFX D   0     ed         [^e]
            SFX N N 1
            SFX N   0     ing        .
            """;

        // D crosses with U; N does not.
        Assert.Equal(["dress", "dressed", "dressing", "undress", "undressed"], Expand(aff, "1\ndress/UDN"));
    }

    [Theory]
    [InlineData("FLAG long", "walk/AaBb", "SFX Aa", "SFX Bb")]
    [InlineData("FLAG num", "walk/101,7", "SFX 101", "SFX 7")]
    [InlineData("FLAG UTF-8", "walk/ŁŻ", "SFX Ł", "SFX Ż")]
    [InlineData("", "walk/XY", "SFX X", "SFX Y")]
    public void FlagsAreReadInEachSyntax(string flagLine, string stem, string first, string second)
    {
        // With an empty flagLine the text opens with a blank line, which the parser has to pass
        // over.
        var aff = $"""
            {flagLine}
            {first} N 1
            {first} 0 s .
            {second} N 1
            {second} 0 ed .
            """;

        Assert.Equal(["walk", "walked", "walks"], Expand(aff, "1\n" + stem));
    }

    [Fact]
    public void AliasesContinuationsAndMarkersAreHonoured()
    {
        const string aff = """
            FLAG long
            NEEDAFFIX Nn
            ONLYINCOMPOUND Cc
            AF 2
            AF SsNn
            AF Ss
            SFX Ss Y 1
            SFX Ss 0 er/Pp .
            SFX Pp Y 1
            SFX Pp 0 s .
            SFX Kk Y 1
            SFX Kk 0 x/Cc .
            """;

        // Alias 1 marks "walk" as needing an affix; "walker" takes the continuation "s"; "talk/Kk" forms only a compound part.
        Assert.Equal(["jump", "jumper", "jumpers", "talk", "walker", "walkers"], Expand(aff, "3\nwalk/1\njump/2\ntalk/Kk"));
    }

    [Fact]
    public void FormsLongerThanTheLimitAreLeftOut()
    {
        var forms = new List<string>();
        // The limit is inclusive: "kinds" has exactly five letters and stays, "kindness" goes, and
        // so does the overlong stem itself.
        AffixDictionary.Parse("SFX S N 2\nSFX S 0 s .\nSFX S 0 ness .", "2\nkind/S\nkindheartedly/S").Expand(forms.Add, maxLength: 5);

        Assert.Equal(["kind", "kinds"], forms.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void StandaloneStemsLeaveOutStemsThatNeedAnAffix()
    {
        // Only stems are listed, so "words" is absent although S would form it.
        var dictionary = AffixDictionary.Parse("NEEDAFFIX !\nSFX S N 1\nSFX S 0 s .", "2\nbare/!S\nword/S");

        Assert.Equal(["word"], dictionary.StandaloneStems);
    }
}
