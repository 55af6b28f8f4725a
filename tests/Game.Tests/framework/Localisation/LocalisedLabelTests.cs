/*
 * Tests how LocalisedText and StaticText fill a Label, from parsing the key name through
 * replacement and casing to showing the text again after a language change. xUnit builds the class
 * anew for each test, so the constructor starts each one with small English and French tables and
 * English as both the current and the stored language. Localised builds and activates a configured
 * label, and Shown reads back what it displays. Tests that need other texts write their table
 * before the language is set, because the label reads the table that is loaded by then.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class LocalisedLabelTests : LocalisationTestBase
{
    public LocalisedLabelTests()
    {
        WriteTable(Language.EN, (TextNames.ingame264, "XXX coins for istanbul"), (TextNames.PlayText, "Play"));
        WriteTable(Language.FR, (TextNames.ingame264, "XXX pièces"), (TextNames.PlayText, "Jouer"));
        AS.Language = Language.EN;
        StoreLanguage(Language.EN);
    }

    private static LocalisedText Localised(string textName, bool active = true, Action<LocalisedText>? configure = null)
    {
        // The object stays inactive until the key and flags are set, because the component shows
        // its text when it is enabled and would otherwise do so with an unfinished configuration.
        var go = new GameObject("Label " + textName, null, typeof(RectTransform));
        go.SetActive(false);
        go.AddComponent<Label>();
        var localised = go.AddComponent<LocalisedText>();
        localised.TextName = textName;
        configure?.Invoke(localised);
        go.SetActive(active);
        return localised;
    }

    private static string Shown(Behaviour component) => component.GetComponent<Label>()!.Text;

    /// <summary>
    /// A key can be given by name, including non-ASCII names, or by its decimal value: "256" finds
    /// ingame40 because that member has the value 256.
    /// </summary>
    [Theory]
    [InlineData("PlayText", TextNames.PlayText)]
    [InlineData("BonusSpinChance", TextNames.BonusSpinChance)]
    [InlineData("LakePäijänne", TextNames.LakePäijänne)]
    [InlineData("İzmir", TextNames.İzmir)]
    [InlineData("ColItem011", TextNames.ColItem011)]
    [InlineData("256", TextNames.ingame40)]
    [InlineData("1861", TextNames.BonusSpinChance)]
    public void AKeyIsReadByItsExactNameOrItsValue(string name, TextNames expected)
    {
        Assert.True(LocalisedText.TryParseKey(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// Parsing must be stricter than a bare Enum.TryParse, which trims spaces, combines
    /// comma-separated names and accepts signed or undefined numbers. Case and leading zeros count
    /// too, so "ColItem11" does not find ColItem011.
    /// </summary>
    [Theory]
    [InlineData("ColItem11")]
    [InlineData("playtext")]
    [InlineData(" PlayText")]
    [InlineData("Costa Rica")]
    [InlineData("PlayText, ShopText")]
    [InlineData("99999")]
    [InlineData("-1")]
    [InlineData("+5")]
    [InlineData("")]
    public void ANameThatIsNoKeyFindsNone(string name)
    {
        Assert.False(LocalisedText.TryParseKey(name, out _));
    }

    [Fact]
    public void ALabelShowsItsKeyedTextWithXXXFilledAndAPieceRemoved()
    {
        var plain = Localised("ingame264");
        // "XXX coins for istanbul" first becomes "25 coins for istanbul"; the removed piece starts
        // with a space, so "25 coins" is left without a trailing one.
        var filled = Localised("ingame264", configure: l => { l.XXXReplace = "25"; l.RemoveString = " for istanbul"; });

        Assert.Equal("XXX coins for istanbul", Shown(plain));
        Assert.Equal("25 coins", Shown(filled));
    }

    /// <summary>
    /// The stored language picks the casing rules, even for another language's text: with Turkish
    /// stored, the English "coins" becomes "COİNS". When both flags are set title case wins, and
    /// Arabic ignores both.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, Language.TR, true, false, "XXX COİNS FOR İSTANBUL")]
    [InlineData(Language.EN, Language.EN, true, false, "XXX COINS FOR ISTANBUL")]
    [InlineData(Language.EN, Language.EN, true, true, "Xxx Coins For Istanbul")]
    [InlineData(Language.HE, Language.EN, false, true, "Xxx Coins For Istanbul")]
    [InlineData(Language.AR, Language.EN, true, true, "XXX coins for istanbul")]
    public void CaseFlagsUseTheStoredLanguageAndAreIgnoredInArabic(Language current, Language stored, bool capitalize, bool titleCase, string expected)
    {
        WriteTable(current, (TextNames.ingame264, "XXX coins for istanbul"));
        AS.Language = current;
        StoreLanguage(stored);
        TextLocalisation.SetLanguage(current);

        var label = Localised("ingame264", configure: l => { l.Capitalize = capitalize; l.TitleCase = titleCase; });

        Assert.Equal(expected, Shown(label));
    }

    [Fact]
    public void ALanguageChangeResetsEveryEnabledLabelAndADisabledOneOnceEnabled()
    {
        var shown = Localised("PlayText");
        var hidden = Localised("PlayText");
        // An inactive label misses the language change and still holds "Play"; enabling it again
        // is what makes it read the French table.
        hidden.GameObject.SetActive(false);

        LSh.SetLanguage(Language.FR);

        Assert.Equal("Jouer", Shown(shown));
        Assert.Equal("Play", Shown(hidden));
        hidden.GameObject.SetActive(true);
        Assert.Equal("Jouer", Shown(hidden));
    }

    [Fact]
    public void LabelsShowTheirTextThroughTheCurrentLanguagesDisplay()
    {
        WriteTable(Language.FR, (TextNames.YesText, "Oui!"));
        AS.Language = Language.FR;
        TextLocalisation.SetLanguage(Language.FR);

        // The table holds "Oui!", but the French display puts a space before the exclamation mark
        // and wraps the text in nobr tags, so a label's text can differ from its table entry.
        Assert.Equal("<nobr>Oui !</nobr>", Shown(Localised("YesText")));
    }

    [Fact]
    public void AMisspeltKeyIsLoggedAndTheLabelKeepsItsPreviousKey()
    {
        // "Costa Rica" is no key, so the component stays on PlayText, the member with value 0 and
        // thus the default of a key never set.
        var label = Localised("Costa Rica");

        Assert.Equal(TextNames.PlayText, label.Key);
        Assert.Equal("Play", Shown(label));
        Assert.Contains(Errors, e => e.Contains("[LocalisedText]") && e.Contains("Costa Rica"));
    }

    [Fact]
    public void AStaticTextReshowsWhatWasTypedIntoItsLabel()
    {
        var go = new GameObject("Static", null, typeof(RectTransform));
        go.SetActive(false);
        var label = go.AddComponent<Label>();
        // The text has to be in the label before StaticText is enabled, so that the component has
        // something to remember. The language change further down then writes it back over the
        // other code's text.
        label.Text = "Quillmarch";
        go.AddComponent<StaticText>();
        go.SetActive(true);

        label.Text = "changed by other code";
        TextLocalisation.SetLanguage(Language.FR);

        Assert.Equal("Quillmarch", label.Text);
    }
}
