/*
 * Compares lists of characters with the glyphs in the shipped fonts, from two sides: the letters
 * each language needs, and the characters of whole Unicode spans. Languages and Blocks supply the
 * rows for the two theories. Range expands code point spans into strings for the first table,
 * while Needed filters the second, and a separate test counts the kanji in the Japanese font.
 */
using System.Globalization;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>Every language the game ships has all its letters in the font chosen for it.</summary>
public class AlphabetCoverageTests
{
    private const string Basic = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789.,;:!?'\"()-";

    /// <summary>
    /// The font in the second column also decides how much is checked: rows on Comfortaa are tried
    /// against the bold face too and, for Latin scripts, the rounded one. List a new language's
    /// letters in both cases, since nothing here derives one case from the other.
    /// </summary>
    public static TheoryData<string, string, string> Languages => new()
    {
        { "en", TestFonts.Comfortaa, Basic },
        { "az", TestFonts.Comfortaa, Basic + "ÇçƏəĞğIıİiÖöŞşÜü" },
        { "br", TestFonts.Comfortaa, Basic + "ÁáÂâÃãÀàÇçÉéÊêÍíÓóÔôÕõÚúÜü" },
        { "bu", TestFonts.Comfortaa, Basic + "АБВГДЕЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЬЮЯабвгдежзийклмнопрстуфхцчшщъьюя" },
        { "cs", TestFonts.Comfortaa, Basic + "ÁáČčĎďÉéĚěÍíŇňÓóŘřŠšŤťÚúŮůÝýŽž" },
        { "da", TestFonts.Comfortaa, Basic + "ÆæØøÅå" },
        { "de", TestFonts.Comfortaa, Basic + "ÄäÖöÜüßẞ„“" },
        { "es", TestFonts.Comfortaa, Basic + "ÁáÉéÍíÑñÓóÚúÜü¡¿«»" },
        { "fi", TestFonts.Comfortaa, Basic + "ÄäÖöÅåŠšŽž" },
        { "fr", TestFonts.Comfortaa, Basic + "ÀàÂâÆæÇçÉéÈèÊêËëÎîÏïÔôŒœÙùÛûÜüŸÿ«»" },
        { "gr", TestFonts.Comfortaa, Basic + "ΑΒΓΔΕΖΗΘΙΚΛΜΝΞΟΠΡΣΤΥΦΧΨΩαβγδεζηθικλμνξοπρσςτυφχψωΆΈΉΊΌΎΏάέήίόύώϊϋΐΰ" },
        { "hr", TestFonts.Comfortaa, Basic + "ČčĆćĐđŠšŽž" },
        { "hu", TestFonts.Comfortaa, Basic + "ÁáÉéÍíÓóÖöŐőÚúÜüŰű" },
        { "id", TestFonts.Comfortaa, Basic },
        { "it", TestFonts.Comfortaa, Basic + "ÀàÈèÉéÌìÒòÙù" },
        { "lt", TestFonts.Comfortaa, Basic + "ĄąČčĘęĖėĮįŠšŲųŪūŽž" },
        { "ma", TestFonts.Comfortaa, Basic + "ÁáÉéÍíÓóÖöŐőÚúÜüŰű" },
        { "nl", TestFonts.Comfortaa, Basic + "ĲĳËëÏïÉéÈè" },
        { "no", TestFonts.Comfortaa, Basic + "ÆæØøÅå" },
        { "pl", TestFonts.Comfortaa, Basic + "ĄąĆćĘęŁłŃńÓóŚśŹźŻż" },
        { "pt", TestFonts.Comfortaa, Basic + "ÁáÂâÃãÀàÇçÉéÊêÍíÓóÔôÕõÚú" },
        { "ro", TestFonts.Comfortaa, Basic + "ĂăÂâÎîȘșȚțŞşŢţ" },
        { "ru", TestFonts.Comfortaa, Basic + "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя" },
        { "se", TestFonts.Comfortaa, Basic + "ÅåÄäÖö" },
        { "sk", TestFonts.Comfortaa, Basic + "ÁáÄäČčĎďÉéÍíĹĺĽľŇňÓóÔôŔŕŠšŤťÚúÝýŽž" },
        { "sl", TestFonts.Comfortaa, Basic + "ČčŠšŽž" },
        { "tr", TestFonts.Comfortaa, Basic + "ÇçĞğIıİiÖöŞşÜü" },
        { "uk", TestFonts.Comfortaa, Basic + "АБВГҐДЕЄЖЗИІЇЙКЛМНОПРСТУФХЦЧШЩЬЮЯабвгґдеєжзиіїйклмнопрстуфхцчшщьюя'" },
        { "tl", TestFonts.Comfortaa, Basic + "Ññ" },
        // Digits and punctuation in Hebrew text come from the Latin font ahead of it in the chain.
        { "he", TestFonts.Hebrew, Range(0x05D0, 0x05EA) + "\u05BE\u05F3\u05F4" },
        { "ar", TestFonts.Arabic, Range(0x0621, 0x064A) + Range(0x0660, 0x0669) + "،؟" },
        { "ja", TestFonts.Japanese, Range(0x3041, 0x3096) + Range(0x30A1, 0x30FA) + "ー。、「」・！？日本語漢字学校" + Basic },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void LanguageHasEveryLetterInItsFont(string language, string file, string letters)
    {
        var font = TestFonts.Get(file);
        Assert.True(font.HasCharacters(letters, out var missing),
            $"{language} in {file} lacks {string.Join(" ", missing.Select(c => $"U+{c:X4}"))}");
        // The bold and rounded faces accompany Comfortaa, so the Hebrew, Arabic and Japanese rows
        // end here.
        if (file != TestFonts.Comfortaa) return;
        Assert.True(TestFonts.Get(TestFonts.ComfortaaBold).HasCharacters(letters, out missing), $"{language} bold lacks {missing.Count}");
        // The rounded display face is Latin only; other scripts reach it through fallbacks.
        if (language is not ("gr" or "bu" or "ru" or "uk"))
            Assert.True(TestFonts.Get(TestFonts.Round).HasCharacters(letters, out missing),
                $"{language} in the rounded face lacks {string.Join(" ", missing.Select(c => $"U+{c:X4}"))}");
    }

    /// <summary>
    /// Both ends are included. A span can be narrower than the Unicode block it is named after:
    /// Cyrillic stops at U+045F, while the block runs to U+04FF.
    /// </summary>
    public static TheoryData<string, int, int> Blocks => new()
    {
        { "Basic Latin", 0x0021, 0x007E },
        { "Latin-1 Supplement", 0x00A1, 0x00FF },
        { "Latin Extended-A", 0x0100, 0x017F },
        { "Greek", 0x0391, 0x03C9 },
        { "Cyrillic", 0x0400, 0x045F },
        { "Hebrew", 0x05D0, 0x05EA },
        { "Arabic", 0x0621, 0x064A },
        { "Arabic-Indic digits", 0x0660, 0x0669 },
        { "Arabic Presentation Forms-A", 0xFB50, 0xFDFF },
        { "Arabic Presentation Forms-B", 0xFE70, 0xFEFC },
        { "CJK punctuation", 0x3000, 0x303F },
        { "Hiragana", 0x3041, 0x309F },
        { "Katakana", 0x30A0, 0x30FF },
        { "Half- and full-width forms", 0xFF01, 0xFFEE },
    };

    /// <summary>
    /// Letters and digits only: the blocks also hold symbols added to Unicode long after the fonts
    /// were drawn (Arabic honorifics of Unicode 14) and compatibility leftovers (U+0149 ŉ, deprecated).
    /// </summary>
    [Theory]
    [MemberData(nameof(Blocks))]
    public void EachBlockIsFullyCoveredByOneShippedFont(string block, int first, int last)
    {
        var needed = Enumerable.Range(first, last - first + 1).Where(Needed).ToList();
        // An empty list would otherwise pass, since All is true for no elements and each font
        // would seem to cover the block.
        Assert.NotEmpty(needed);
        // One font has to hold the whole span; two fonts with half each do not count.
        var coverers = TestFonts.All.Where(f => needed.All(TestFonts.Get(f).HasGlyph)).ToList();
        // Names up to 20 missing characters of the font that lacks the fewest. The text is built
        // even when the check passes, as C# evaluates arguments before the call.
        Assert.True(coverers.Count > 0, $"{block}: best font misses " + string.Join(" ",
            TestFonts.All.Select(f => (f, miss: needed.Where(c => !TestFonts.Get(f).HasGlyph(c)).ToList()))
                .OrderBy(x => x.miss.Count).First().miss.Take(20).Select(c => $"U+{c:X4}")));
    }

    [Fact]
    public void JapaneseSubsetKeepsTheCommonKanji()
    {
        var font = TestFonts.Get(TestFonts.Japanese);
        // Counts the main block of CJK ideographs. The floor of 2100 lets the subset grow but
        // catches one cut too far.
        var kanji = font.Codepoints.Count(c => c is >= 0x4E00 and <= 0x9FFF);
        Assert.True(kanji >= 2100, $"only {kanji} kanji");
        // A few from each school grade and from the 2010 additions.
        Assert.True(font.HasCharacters("一右雨円王音下火花貝学気九休玉金空月犬見五口校左三山子四糸字耳七車手十出女小上森人水正生青夕石赤千川先早草足村大男竹中虫町天田土二日入年白八百文木本名目立力林六誰鬱璽"));
    }

    /// <summary>
    /// Drops what a font need not draw: U+00AD is a format character, U+3000 a space and U+03A2
    /// unassigned. Punctuation outside the Arabic presentation forms stays, so "!" is needed in
    /// Basic Latin.
    /// </summary>
    private static bool Needed(int c)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(c);
        if (cat is UnicodeCategory.OtherNotAssigned or UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.SpaceSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate) return false;
        if (c == 0x0149) return false;
        // Among the Arabic presentation forms only letters count: the ornate parenthesis U+FD3E is
        // punctuation and is left out.
        if (c is >= 0xFB50 and <= 0xFEFF) return cat == UnicodeCategory.OtherLetter;
        return true;
    }

    /// <summary>
    /// Both ends count, so 05D0 to 05EA gives 27 letters. Unassigned code points are skipped, which
    /// lets a span cross gaps, but it must not contain surrogates: ConvertFromUtf32 throws on them.
    /// </summary>
    private static string Range(int first, int last) =>
        string.Concat(Enumerable.Range(first, last - first + 1).Where(c => CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.OtherNotAssigned).Select(char.ConvertFromUtf32));
}
