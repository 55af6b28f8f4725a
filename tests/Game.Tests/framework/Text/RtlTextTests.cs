using VeyraGames;

namespace Quillmarch.Game.Tests.Framework.Text;

/// <summary>Reading order in, the order a left-to-right renderer draws out.</summary>
public class RtlTextTests
{
    [Theory]
    [InlineData("שלום", "םולש")]
    [InlineData("שלום 25", "25 םולש")]
    [InlineData("מחיר: 3.50", "3.50 :ריחמ")]
    [InlineData("שלום!", "!םולש")]
    [InlineData("אבג abc def דהו", "והד abc def גבא")]
    [InlineData("אבג Level 12 דהו", "והד Level 12 גבא")]
    [InlineData("א(ב)ג", "ג(ב)א")]
    [InlineData("אבג (abc) דהו", "והד (abc) גבא")]
    [InlineData("100% הנחה", "החנה 100%")]
    [InlineData("אב\nגד", "בא\nדג")]
    [InlineData("Hello world", "Hello world")]
    [InlineData("", "")]
    [InlineData("אב \U0001F600", "\U0001F600 בא")]         // a character beyond the basic plane moves whole
    [InlineData("אב\uD800", "\uD800בא")]                   // a lone surrogate is kept, not a failure
    public void HebrewIsReorderedWithWesternDigits(string reading, string visual)
        => Assert.Equal(visual, RtlText.ToVisual(reading, RtlOptions.Hebrew));

    [Fact]
    public void HebrewPointsStayAfterTheirLetter()
    {
        // עִברִית: the hiriq marks follow ayin and resh in reading order and must still follow them when drawn.
        string reading = "\u05E2\u05B4\u05D1\u05E8\u05B4\u05D9\u05EA";
        Assert.Equal("\u05EA\u05D9\u05E8\u05B4\u05D1\u05E2\u05B4", RtlText.ToVisual(reading, RtlOptions.Hebrew));
    }

    [Theory]
    [InlineData("ب", "\uFE8F")]                         // isolated
    [InlineData("بب", "\uFE90\uFE91")]                  // initial then final, drawn right to left
    [InlineData("ببب", "\uFE90\uFE92\uFE91")]           // medial between
    [InlineData("باب", "\uFE8F\uFE8E\uFE91")]           // alef joins only the letter before it
    [InlineData("لا", "\uFEFB")]                        // lam-alef ligature, isolated
    [InlineData("بلا", "\uFEFC\uFE91")]                 // lam-alef joined to the letter before
    [InlineData("لأ", "\uFEF7")]
    [InlineData("لإ", "\uFEF9")]
    [InlineData("لآ", "\uFEF5")]
    [InlineData("بَبُ", "\uFE90\uFE91")]               // tashkeel removed, letters still join
    [InlineData("ـب", "\uFE90\u0640")]                  // tatweel makes the letter join
    public void ArabicIsJoinedIntoPresentationForms(string reading, string visual)
        => Assert.Equal(visual, RtlText.ToVisual(reading, RtlOptions.Arabic));

    [Theory]
    [InlineData("عدد 25", "\u0662\u0665 \uFEA9\uFEAA\uFECB")]
    [InlineData("2025", "\u0662\u0660\u0662\u0665")]
    [InlineData("بب Bob", "Bob \uFE90\uFE91")]
    [InlineData("بب Bob 7", "\u0667 Bob \uFE90\uFE91")]
    public void ArabicDigitsAreArabicIndicAndMixedRunsKeepTheirOrder(string reading, string visual)
        => Assert.Equal(visual, RtlText.ToVisual(reading, RtlOptions.Arabic));

    [Fact]
    public void ArabicOwnNameIsJoinedRightToLeft()
    {
        // عربى: ain initial, reh final, then beh initial and alef maksura final.
        Assert.Equal("\uFEF0\uFE91\uFEAE\uFECB", RtlText.ToVisual("عربى", RtlOptions.Arabic));
    }

    [Theory]
    [InlineData("<b>שלום</b> עולם", "םלוע <b>םולש</b>")]
    [InlineData("<color=#FF0000>abc</color> אבג", "גבא <color=#FF0000>abc</color>")]
    [InlineData("<size=40>25</size> שקל", "לקש <size=40>25</size>")]
    [InlineData("א<b>ב</b>ג", "ג<b>ב</b>א")]
    [InlineData("<b>אב <i>גד</i></b>", "<b><i>דג</i> בא</b>")]
    [InlineData("3 < 5 אבג", "גבא 5 > 3")]                // numbers apart read right to left; the sign mirrors
    public void RichTextTagsSurviveWhole(string reading, string visual)
        => Assert.Equal(visual, RtlText.ToVisual(reading, RtlOptions.Hebrew));

    [Fact]
    public void TagsAroundArabicDoNotBreakTheJoining()
        => Assert.Equal("\uFE90<color=red>\uFE92</color>\uFE91", RtlText.ToVisual("ب<color=red>ب</color>ب", RtlOptions.Arabic));
}
