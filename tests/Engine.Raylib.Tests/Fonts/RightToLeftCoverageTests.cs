using VeyraGames;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>What the game's right-to-left conversion hands the renderer is in the fonts it uses.</summary>
public class RightToLeftCoverageTests
{
    private const char Tatweel = '\u0640';

    /// <summary>The Arabic alphabet of the game, code 0 first.</summary>
    private const string ArabicLetters =
        "\u0627\u0644\u0646\u0645\u064A\u0648\u0647\u0628\u0631\u0639\u0623\u0641\u0642\u062F\u062A\u0633\u0643\u062D" +
        "\u0625\u0622\u0629\u062C\u062E\u0630\u0632\u0634\u0635\u0636\u0637\u0638\u063A\u0624\u0649\u0626\u0621\u062B";

    [Fact]
    public void TheArabicFontHoldsEveryJoinedFormAndLigatureTheShaperMakes()
    {
        var font = TestFonts.Get(TestFonts.Arabic);
        var shown = new List<string>();
        foreach (char letter in ArabicLetters)
        {
            // Alone, starting, inside and ending a word: tatweel joins on both sides.
            foreach (var word in new[] { $"{letter}", $"{letter}{Tatweel}", $"{Tatweel}{letter}{Tatweel}", $"{Tatweel}{letter}" })
                shown.Add(RtlText.ToVisual(word, RtlOptions.Arabic));
        }
        foreach (var alef in "\u0627\u0623\u0625\u0622")
        {
            shown.Add(RtlText.ToVisual($"\u0644{alef}", RtlOptions.Arabic));
            shown.Add(RtlText.ToVisual($"\u0628\u0644{alef}", RtlOptions.Arabic));
        }
        shown.Add(RtlText.ToVisual("0123456789", RtlOptions.Arabic));

        var all = string.Concat(shown);
        Assert.True(font.HasCharacters(all, out var missing), $"lacks {string.Join(" ", missing.Select(c => $"U+{c:X4}"))}");
        // Every letter that joins got a presentation form; hamza joins nothing and stays as it is.
        Assert.DoesNotContain(all, c => c is > '\u0621' and <= '\u064A' && c != Tatweel);
    }

    [Fact]
    public void PinyinToneMarksAreDrawnThroughTheMainFacesChain()
    {
        var face = FontChain.WithCoverage(TestFonts.Folder, TestFonts.ComfortaaBold);
        foreach (var rune in "ĀÁǍÀĒÉĚÈĪÍǏÌŌÓǑÒŪÚǓÙāáǎàēéěèīíǐìōóǒòūúǔùüǖǘǚǜ".EnumerateRunes())
            Assert.True(face.TryGetGlyph(rune.Value, 32f, out _, out _), $"no glyph for U+{rune.Value:X4}");
    }
}
