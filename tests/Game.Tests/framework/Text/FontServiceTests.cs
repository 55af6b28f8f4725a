/*
 * Checks when a wrapped right-to-left label gets its final text and which font FontService hands
 * out. SetText converts the text at once, but the order of wrapped lines can only be corrected
 * after layout, so the completion callback may come some frames later. The tests step the host by
 * hand to pin that delay and the cases that skip or cancel it. The service must be started before
 * SetText is called, which StartService does.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework.Text;

public class FontServiceTests : TextDisplayTestBase
{
    [Fact]
    public void AHebrewLabelOnOneLineCompletesInTheThirdFrame()
    {
        StartService();
        AS.Language = Language.HE;
        var label = NewLabel();
        int completedAfter = -1;
        int frame = 0;
        label.SetText("שלום", Language.HE, () => completedAfter = frame);
        // The callback captures frame itself, so it records the step that is running. The limit of
        // five ends the loop if completion never comes, leaving -1.
        for (frame = 1; frame <= 5 && completedAfter < 0; frame++) Host.Step();
        Assert.Equal(3, completedAfter);
    }

    [Fact]
    public void WithTheAppInEnglishTheCompletionRunsAtOnce()
    {
        StartService();
        // The language of the app decides here, not that of the text: Hebrew text under an English
        // app does not wait.
        AS.Language = Language.EN;
        bool done = false;
        NewLabel().SetText("שלום", Language.HE, () => done = true);
        Assert.True(done);
    }

    [Fact]
    public void AWrappedHebrewLabelShowsItsLinesInReadingOrderAFrameLater()
    {
        StartService();
        AS.Language = Language.HE;
        var label = NewLabel(widest: "c d");
        bool done = false;
        label.SetText("c d a b e", Language.HE, () => done = true);
        Assert.Equal(3, label.LineCount); // laid out as [c d] [a b] [e]

        Host.Step();

        Assert.True(done);
        // The line laid out first holds the end of the text as read, so the lines are turned over
        // and fixed with line breaks.
        Assert.Equal("e\na b\nc d", label.Text);
    }

    [Theory]
    [InlineData(Language.EN, true)]
    [InlineData(Language.HE, false)]
    public void AWrappedTextThatWasNotConvertedKeepsItsLineOrder(Language language, bool reverse)
    {
        StartService();
        AS.Language = Language.HE;
        var label = NewLabel(widest: "c d");
        bool done = false;
        label.SetText("a b c d e", language, () => done = true, reverse);
        Assert.True(done);
        // Further frames show that no late fix reorders the lines after completion.
        Host.Step(3);
        Assert.Equal("a b c d e", label.Text);
    }

    [Fact]
    public void ParagraphsOfAWrappedLabelKeepTheirOrder()
    {
        StartService();
        AS.Language = Language.HE;
        var label = NewLabel(widest: "c d");
        // The first paragraph wraps as [r s] [p q] and only those two lines swap; x stays last.
        label.SetText("r s p q\nx", Language.HE);
        Host.Step();
        Assert.Equal("p q\nr s\nx", label.Text);
    }

    [Fact]
    public void WritingTheStoredLanguageStopsAWaitingFix()
    {
        StartService();
        AS.Language = Language.HE;
        bool done = false;
        NewLabel().SetText("שלום", Language.HE, () => done = true);

        // The value equals the current language, yet the write alone drops the waiting fix and its
        // callback.
        LS.Set(SKe.Language, Language.HE);
        Host.Step(5);

        Assert.False(done);
    }

    [Fact]
    public void ALabelDestroyedWhileItsFixWaitsEndsWithoutCompletion()
    {
        StartService();
        AS.Language = Language.AR;
        var label = NewLabel();
        bool done = false;
        label.SetText("عربى", Language.AR, () => done = true);
        Quillmarch.Engine.EngineObject.Destroy(label.GameObject);
        Host.Step(5);
        Assert.False(done);
    }

    [Fact]
    public void FreeTextGetsTheFirstFontHoldingAllOfIt()
    {
        // The Japanese font here holds everything, so it must be tried after the Hebrew and Arabic
        // ones.
        var service = StartService();
        Assert.Same(Latin, service.GetMarvinOrNecessary("Ayşe"));
        Assert.Same(LatinCyrillic, service.GetMarvinOrNecessary("Иван"));
        Assert.Same(Hebrew, service.GetBoldComfortaaOrNecessary("דני"));
        Assert.Same(Arabic, service.GetComfortaaOrNecessary("عربى"));
        Assert.Same(Japanese, service.GetMarvinOrNecessary("たろう"));
    }

    [Theory]
    [InlineData(Language.JPH, "japanese", "japanese")]
    [InlineData(Language.HE, "hebrew", "hebrew")]
    [InlineData(Language.AR, "arabic", "arabic")]
    [InlineData(Language.JPK, null, "latin+cyrillic")]
    [InlineData(Language.EN, null, "latin+cyrillic")]
    public void OnlyJapaneseHebrewAndArabicHaveAFontOfTheirOwn(Language language, string? own, string orBold)
    {
        var service = StartService();
        Assert.Equal(own, service.GetAsset(language)?.Name);
        Assert.Equal(orBold, service.GetAssetOrBoldComfortaa(language)?.Name);
    }
}
