/*
 * Follows a text through SetText: the French punctuation rule, conversion to drawing order, and
 * the switch to a language's own font and back. The pure functions are tested directly, the rest
 * on a real label with FontService started. Own is the font each label begins with, so finding it
 * again shows that no switch happened or that it was undone. TypewriterEffect and the height
 * helpers are checked on the same kind of label.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework.Text;

public class TextExtensionsTests : TextDisplayTestBase
{
    /// <summary>
    /// The mark is tied to its word by a blank inside a nobr tag, and in mid-sentence the following
    /// word is tied on too, as in "avez : 3". Repeated blanks around the mark shrink to one.
    /// </summary>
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

    /// <summary>
    /// The null check is seen with French, the language whose rule has to read the text.
    /// </summary>
    [Fact]
    public void TheFrenchRuleRefusesNoText()
        => Assert.Throws<ArgumentNullException>(() => TextExtensions.CheckForFRPunctuation(null!, Language.FR));

    [Fact]
    public void AFrenchLabelShowsTheRuleThroughSetText()
    {
        StartService();
        var label = NewLabel();
        label.SetText("Oui!", Language.FR);
        // Text keeps the nobr tag for the layout, while PlainText is what the player reads.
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

        // English has no font of its own, so the label returns to the one remembered at the switch
        // to Hebrew.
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
        // The second switch in a row must not replace the remembered font. If it stored Japanese
        // here, the Danish text below would come back in that font instead of Own.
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
        // JPK is Japanese as well, but only JPH has a font assigned.
        label.SetText("ニホンゴ", Language.JPK);
        Assert.Same(Own, label.Font);

        label.Font = Latin; // a view chose another font; no special font ever came between
        label.SetText("Türkçe", Language.TR);
        // With no earlier switch nothing was remembered, so a font set from outside has to survive
        // SetText.
        Assert.Same(Latin, label.Font);
    }

    [Fact]
    public void ArabicNumbersShowArabicIndicDigitsAndHebrewKeepsWesternOnes()
    {
        StartService();
        var arabic = NewLabel();
        arabic.SetText("لديك 25 عملة", Language.AR);
        // The digits of 25 change shape but keep their order, two before five, although the words
        // around them are reversed.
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
        // Turning reverse off skips the conversion only; the choice of font still goes by
        // language.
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
        // StartService is left out on purpose: the conversion must not depend on the service, only
        // the font does.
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
        // Without wrapping there are no lines to reorder, so the callback runs inside SetText even
        // with the app in Hebrew.
        label.WordWrap = false;
        bool done = false;
        label.SetText("שלום", Language.HE, () => done = true);
        Assert.True(done);
    }

    [Fact]
    public void SetTextWithNoLabelFails()
        => Assert.Throws<ArgumentNullException>(() => TextExtensions.SetText(null!, "x", Language.EN));

    /// <summary>
    /// Under Turkish and Azerbaijani rules a small i becomes İ with its dot, where English gives a
    /// plain I.
    /// </summary>
    [Theory]
    [InlineData(Language.TR, "istanbul", "İSTANBUL")]
    [InlineData(Language.AZ, "istanbul", "İSTANBUL")]
    [InlineData(Language.EN, "istanbul", "ISTANBUL")]
    public void TurkishAndAzerbaijaniCapitalsKeepTheDotOnI(Language language, string text, string upper)
        => Assert.Equal(upper, CultureReference.GetTextInfo(language).ToUpper(text));

    [Theory]
    [InlineData(Language.TR, "IRMAK İZ", "ırmak iz")]
    [InlineData(Language.AZ, "IRMAK İZ", "ırmak iz")]
    [InlineData(Language.EN, "IRMAK", "irmak")]
    public void TurkishAndAzerbaijaniSmallLettersKeepTheDotlessI(Language language, string text, string lower)
        => Assert.Equal(lower, CultureReference.GetTextInfo(language).ToLower(text));

    [Fact]
    public void TurkishCapitalsReachTheLabelWithTheirDots()
    {
        StartService();
        var label = NewLabel();
        label.SetText(CultureReference.GetTextInfo(Language.TR).ToUpper("iyi günler!"), Language.TR);
        // The mark stays directly on its word, since the blank before it belongs to French only.
        Assert.Equal("İYİ GÜNLER!", label.Text);
        Assert.Same(Own, label.Font);
    }

    [Fact]
    public void AServiceWithoutTheLanguagesFontLeavesTheLabelItsOwn()
    {
        var service = StartService();
        // Removed after the start, so the service is there but has nothing to offer for Hebrew;
        // text is converted all the same.
        service.HebrewAsset = null;
        var label = NewLabel();
        label.SetText("שלום", Language.HE);
        Assert.Same(Own, label.Font);
        Assert.Equal("םולש", label.Text);
    }

    [Fact]
    public void ShowTextTypesTheFrenchTextOutInTheLanguagesFont()
    {
        StartService();
        var label = NewLabel();
        var player = label.GameObject.AddComponent<TypewriterEffect>();
        player.ShowText("Oui!", Language.FR);
        // The whole text is on the label from the start, even while the effect is still playing.
        Assert.Equal("Oui !", label.PlainText);
        Assert.True(player.IsPlaying);

        // A second call replaces the text while the first is still playing, and applies the new
        // language's font and order.
        player.ShowText("שלום", Language.HE);
        Assert.Same(Hebrew, label.Font);
        Assert.Equal("םולש", label.PlainText);
        // Five seconds are enough for these four letters to finish.
        Host.Advance(5f);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// The label is 200 high. At font size 10 ascent and descent add up to 10, so one line fits
    /// easily while 30 lines want about 300.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(30, true)]
    public void ALabelOverflowsWhenItsTextWantsMoreHeightThanItHas(int lines, bool overflows)
    {
        var label = NewLabel();
        label.Text = string.Join("\n", Enumerable.Repeat("line", lines));
        Assert.Equal(overflows, label.IsOverflowingVerticle());
        // The free area is the height minus the preferred height, compared to three decimals; it
        // turns negative just when the label overflows.
        Assert.Equal(200f - label.PreferredHeight, label.TextFreeArea(), 3);
        Assert.Equal(overflows, label.TextFreeArea() < 0);
    }
}
