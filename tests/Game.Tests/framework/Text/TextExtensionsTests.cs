using System.Globalization;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework.Text;

public class TextExtensionsTests : TextDisplayTestBase
{
    [Theory]
    [InlineData("Oui!", "<nobr>Oui !</nobr>")]
    [InlineData("Quoi ?", "<nobr>Quoi ?</nobr>")]
    [InlineData("Vous avez : 3 pièces", "Vous <nobr>avez : 3</nobr> pièces")]
    [InlineData("Vous avez  :  3 pièces", "Vous <nobr>avez : 3</nobr> pièces")]
    [InlineData("a : b : c", "<nobr>a :b :c</nobr>")]
    [InlineData("Oh!", "Oh!")]
    [InlineData("Bonjour", "Bonjour")]
    public void FrenchPutsABlankBeforeTheMarksAndKeepsThemOnTheirWordsLine(string text, string shown)
        => Assert.Equal(shown, TextExtensions.CheckForFRPunctuation(text, Language.FR));

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.DE)]
    public void OtherLanguagesLeaveTheMarksAlone(Language language)
        => Assert.Equal("Oui! Quoi? a:b", TextExtensions.CheckForFRPunctuation("Oui! Quoi? a:b", language));

    [Fact]
    public void TheFrenchRuleRefusesNoText()
        => Assert.Throws<ArgumentNullException>(() => TextExtensions.CheckForFRPunctuation(null!, Language.FR));

    [Fact]
    public void AFrenchLabelShowsTheRuleThroughSetText()
    {
        StartService();
        var label = NewLabel();
        label.SetText("Oui!", Language.FR);
        Assert.Equal("<nobr>Oui !</nobr>", label.Text);
        Assert.Equal("Oui !", label.PlainText);
    }

    [Fact]
    public void AHebrewLabelGetsItsOwnFontBackForEnglish()
    {
        StartService();
        var label = NewLabel();
        label.SetText("שלום", Language.HE);
        Assert.Same(Hebrew, label.Font);
        Assert.Equal("םולש", label.Text);

        label.SetText("Hello", Language.EN);
        Assert.Same(Own, label.Font);
        Assert.Equal("Hello", label.Text);
    }

    [Fact]
    public void ALabelRemembersTheFontItHadBeforeItsFirstSwitch()
    {
        StartService();
        var label = NewLabel();
        label.SetText("にほんご", Language.JPH);
        Assert.Same(Japanese, label.Font);
        label.SetText("עברית", Language.HE);
        Assert.Same(Hebrew, label.Font);
        label.SetText("Dansk", Language.DA);
        Assert.Same(Own, label.Font);
    }

    [Fact]
    public void KatakanaAndOtherLanguagesKeepWhateverFontTheLabelHas()
    {
        StartService();
        var label = NewLabel();
        label.SetText("ニホンゴ", Language.JPK);
        Assert.Same(Own, label.Font);

        label.Font = Latin; // a view chose another font; no special font ever came between
        label.SetText("Türkçe", Language.TR);
        Assert.Same(Latin, label.Font);
    }

    [Fact]
    public void ArabicNumbersShowArabicIndicDigitsAndHebrewKeepsWesternOnes()
    {
        StartService();
        var arabic = NewLabel();
        arabic.SetText("لديك 25 عملة", Language.AR);
        Assert.Contains("\u0662\u0665", arabic.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("25", arabic.Text, StringComparison.Ordinal);

        var hebrew = NewLabel();
        hebrew.SetText("יש לך 25 מטבעות", Language.HE);
        Assert.Contains("25", hebrew.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void WithReverseOffRightToLeftTextsGetTheirFontOnly()
    {
        StartService();
        var label = NewLabel();
        label.SetText("שלום", Language.HE, reverse: false);
        Assert.Same(Hebrew, label.Font);
        Assert.Equal("שלום", label.Text);

        label.SetText("عربى", Language.AR, reverse: false);
        Assert.Same(Arabic, label.Font);
        Assert.Equal("عربى", label.Text);
    }

    [Fact]
    public void WithoutAFontServiceRightToLeftTextsAreStillConverted()
    {
        var label = NewLabel();
        label.SetText("שלום", Language.HE);
        Assert.Same(Own, label.Font);
        Assert.Equal("םולש", label.Text);
    }

    [Fact]
    public void ALabelWithoutWrappingCompletesAtOnce()
    {
        StartService();
        AS.Language = Language.HE;
        var label = NewLabel();
        label.WordWrap = false;
        bool done = false;
        label.SetText("שלום", Language.HE, () => done = true);
        Assert.True(done);
    }

    [Fact]
    public void SetTextWithNoLabelFails()
        => Assert.Throws<ArgumentNullException>(() => TextExtensions.SetText(null!, "x", Language.EN));

    [Theory]
    [InlineData("tr", "istanbul", "İSTANBUL")]
    [InlineData("az-Latn", "istanbul", "İSTANBUL")]
    [InlineData("en-US", "istanbul", "ISTANBUL")]
    public void TurkishAndAzerbaijaniCapitalsKeepTheDotOnI(string culture, string text, string upper)
        => Assert.Equal(upper, new CultureInfo(culture, false).TextInfo.ToUpper(text));

    [Theory]
    [InlineData("tr", "IRMAK İZ", "ırmak iz")]
    [InlineData("az-Latn", "IRMAK İZ", "ırmak iz")]
    public void TurkishAndAzerbaijaniSmallLettersKeepTheDotlessI(string culture, string text, string lower)
        => Assert.Equal(lower, new CultureInfo(culture, false).TextInfo.ToLower(text));
}
