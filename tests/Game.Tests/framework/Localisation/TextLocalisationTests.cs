/*
 * Tests the static TextLocalisation: which table a lookup reads, whose casing rules apply, how
 * months map to keys, and when and in what order listeners hear of a change. The constructor
 * writes English, French and German tables without explicit entries, which yield texts such as
 * "FR:PlayText", so an expected value names the table it came from. The current language
 * (AS.Language), the stored language and the loaded table are three separate states, and the tests
 * set them apart on purpose to show which one decides.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class TextLocalisationTests : LocalisationTestBase
{
    public TextLocalisationTests()
    {
        WriteTable(Language.EN);
        WriteTable(Language.FR);
        WriteTable(Language.DE);
    }

    [Fact]
    public void TheFirstLookupLoadsTheStoredLanguageAndTellsTheListenersAlreadyThere()
    {
        // SetLanguage is not called here, so the first Text call has to load the stored French
        // table and tell the listener. The second lookup finds the table loaded, which keeps the
        // count at 1.
        StoreLanguage(Language.FR);
        var listener = new CountingListener();
        TextLocalisation.AddListener(listener);

        Assert.Equal("FR:PlayText", TextLocalisation.Text(TextNames.PlayText));
        Assert.Equal("FR:BonusSpinChance", TextLocalisation.Text(TextNames.BonusSpinChance));
        Assert.Equal(1, listener.Calls);
    }

    [Fact]
    public void AskingForTheCurrentLanguageReadsTheCurrentTableWhateverItWasLoadedFor()
    {
        // The current language says English while the loaded table is French. A request for
        // English matches the current language and is therefore served from the loaded table,
        // giving "FR:ShopText".
        AS.Language = Language.EN;
        TextLocalisation.SetLanguage(Language.FR);

        Assert.Equal("FR:ShopText", TextLocalisation.Text(TextNames.ShopText, Language.EN));
    }

    [Fact]
    public void AskingForAnotherLanguageNeitherSwitchesTablesNorTellsAnyone()
    {
        AS.Language = Language.EN;
        TextLocalisation.SetLanguage(Language.EN);
        // Added after SetLanguage, so the count of 0 speaks for the German lookup alone; the plain
        // lookup after it still reads English.
        var listener = new CountingListener();
        TextLocalisation.AddListener(listener);

        Assert.Equal("DE:ConfirmText", TextLocalisation.Text(TextNames.ConfirmText, Language.DE));
        Assert.Equal("EN:ConfirmText", TextLocalisation.Text(TextNames.ConfirmText));
        Assert.Equal(0, listener.Calls);
    }

    /// <summary>
    /// The text comes from the English table in each row; only the stored language changes, and
    /// Turkish and Azeri turn "i" into the dotted "İ".
    /// </summary>
    [Theory]
    [InlineData(Language.TR, "İSTANBUL")]
    [InlineData(Language.AZ, "İSTANBUL")]
    [InlineData(Language.EN, "ISTANBUL")]
    public void CapitalisingFollowsTheStoredLanguagesCasing(Language stored, string expected)
    {
        WriteTable(Language.EN, (TextNames.PlayText, "istanbul"));
        AS.Language = Language.EN;
        StoreLanguage(stored);
        TextLocalisation.SetLanguage(Language.EN);

        Assert.Equal(expected, TextLocalisation.Text(TextNames.PlayText, capitalize: true));
    }

    [Fact]
    public void CapitalisingAnotherLanguagesTextUsesThatLanguagesCasing()
    {
        WriteTable(Language.TR, (TextNames.PlayText, "istanbul"));
        AS.Language = Language.EN;
        StoreLanguage(Language.EN);

        // With a language passed in, that language decides the casing; the stored English would
        // have given "ISTANBUL".
        Assert.Equal("İSTANBUL", TextLocalisation.Text(TextNames.PlayText, Language.TR, capitalize: true));
    }

    [Fact]
    public void MonthsAreTheTwelveMonthKeys()
    {
        // Month 1 is multitext65 and month 12 is multitext76, with values 205 and 216, so twelve
        // consecutive keys. Months outside 1 to 12 throw instead of wrapping round.
        WriteTable(Language.EN, (TextNames.multitext65, "January"), (TextNames.multitext76, "December"));
        TextLocalisation.SetLanguage(Language.EN);

        Assert.Equal("January", TextLocalisation.GetMonthText(1));
        Assert.Equal("DECEMBER", TextLocalisation.GetMonthText(12, capitalize: true));
        Assert.Throws<KeyNotFoundException>(() => TextLocalisation.GetMonthText(13));
        Assert.Throws<KeyNotFoundException>(() => TextLocalisation.GetMonthText(0));
    }

    [Fact]
    public void EachListenerIsToldOnceInTheOrderItWasAdded()
    {
        var order = new List<string>();
        var first = new CountingListener(() => order.Add("first"));
        var second = new CountingListener(() => order.Add("second"));
        var removed = new CountingListener(() => order.Add("removed"));
        TextLocalisation.AddListener(first);
        TextLocalisation.AddListener(second);
        // Adding a listener again neither moves it nor makes it heard twice, and removing one that
        // is already gone does nothing.
        TextLocalisation.AddListener(first);
        TextLocalisation.AddListener(removed);
        TextLocalisation.RemoveListener(removed);
        TextLocalisation.RemoveListener(removed);

        TextLocalisation.SetLanguage(Language.DE);

        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void AFailingListenerStopsTheRestButTheNewTableStaysCurrent()
    {
        var after = new CountingListener();
        // The throwing listener comes first, so the one after it is not reached and the exception
        // goes through to the caller of SetLanguage. The table was switched before the listeners
        // were told, hence the German text below.
        TextLocalisation.AddListener(new CountingListener(() => throw new InvalidOperationException("listener broke")));
        TextLocalisation.AddListener(after);

        Assert.Throws<InvalidOperationException>(() => TextLocalisation.SetLanguage(Language.DE));

        Assert.Equal(0, after.Calls);
        Assert.Equal("DE:PlayText", TextLocalisation.Text(TextNames.PlayText));
    }

    [Fact]
    public void TheLanguageChangeSwitchesTheTableBeforeTheLanguageIsStored()
    {
        Language? storedWhenTold = null;
        // Reads the stored language from inside the notification. It is still English there
        // although the table is already German, so a listener cannot learn the new language from
        // LSh.Language.
        TextLocalisation.AddListener(new CountingListener(() => storedWhenTold = LSh.Language));
        StoreLanguage(Language.EN);

        LSh.SetLanguage(Language.DE);

        Assert.Equal("DE:PlayText", TextLocalisation.Text(TextNames.PlayText));
        Assert.Equal(Language.EN, storedWhenTold);
        Assert.Equal(Language.DE, LSh.Language);
    }
}
