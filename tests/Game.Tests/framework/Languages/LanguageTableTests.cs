/*
 * Pins down the language tables: own names, cultures, alphabets with their letter codes, device
 * language keys and country names. Table lists the expected facts for each language and feeds two
 * theories, while the other tests cover single letters, casing rules and values outside the
 * tables. A letter's code is its position in the language's alphabet, so the order of an alphabet
 * matters as much as its content. Adding a language means extending Table and the expected count
 * as well.
 */
using System.Globalization;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class LanguageTableTests
{
    /// <summary>
    /// Each row holds the language, its own name, its culture name and the number of letters in its
    /// alphabet. Cultures are not unique: JPH and JPK share ja, and TL uses en-US like EN.
    /// </summary>
    public static TheoryData<Language, string, string, int> Table => new()
    {
        { Language.AZ, "Azərbaycanca", "az-Latn", 32 },
        { Language.BR, "Português Brasileiro", "pt-BR", 24 },
        { Language.BU, "Български", "bg", 30 },
        { Language.CH, "中文(zhong wen)", "zh-Hans", 47 },
        { Language.CS, "Čeština", "cs", 38 },
        { Language.DA, "Dansk", "da", 27 },
        { Language.DE, "Deutsch", "de", 29 },
        { Language.EN, "English", "en-US", 26 },
        { Language.ES, "Español", "es", 25 },
        { Language.FI, "Suomi", "fi", 24 },
        { Language.FR, "Français", "fr", 28 },
        { Language.GR, "Ελληνικά", "el", 24 },
        { Language.HR, "Hrvatski", "hr", 27 },
        { Language.HU, "Magyar", "hu", 32 },
        { Language.ID, "Indonesia", "id", 26 },
        { Language.IT, "Italiano", "it", 21 },
        { Language.JPH, "にほんご", "ja", 80 },
        { Language.JPK, "ニホンゴ", "ja", 80 },
        { Language.LT, "Lietuvių", "lt", 32 },
        { Language.MA, "Bahasa Melayu", "ms", 25 },
        { Language.NL, "Nederlands", "nl", 26 },
        { Language.NO, "Norsk", "nn", 26 },
        { Language.PL, "Polski", "pl", 32 },
        { Language.PT, "Português", "pt-PT", 24 },
        { Language.RO, "Română", "ro", 22 },
        { Language.RU, "Русский", "ru", 33 },
        { Language.SE, "Svenska", "sv", 27 },
        { Language.SK, "Slovenský", "sk", 41 },
        { Language.SL, "Slovenščina", "sl", 25 },
        { Language.TR, "Türkçe", "tr", 29 },
        { Language.UK, "Українська", "uk", 33 },
        { Language.HE, "\u05E2\u05B4\u05D1\u05E8\u05B4\u05D9\u05EA", "he", 22 },
        { Language.AR, "\u0639\u0631\u0628\u0649", "ar", 36 },
        { Language.TL, "Tagalog", "en-US", 19 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachLanguageHasItsOwnNameCultureAndAlphabet(Language language, string ownName, string culture, int letters)
    {
        Assert.Equal(ownName, LanguageUtil.GetNativeLanguageName(language));
        Assert.Equal(culture, CultureReference.GetCultureInfo(language).Name);
        var alphabet = CharsLookup.CharsForLanguage[language];
        Assert.Equal(letters, alphabet.Length);
        // A repeated letter would have two codes, and the way back from letter to code could
        // return only one of them.
        Assert.Equal(alphabet.Length, alphabet.Distinct().Count());
        // Each code goes to its letter and back, which shows that both lookups agree over the
        // whole alphabet.
        for (int code = 0; code < alphabet.Length; code++)
            Assert.Equal(code, CharsLookup.GetByte(language, CharsLookup.GetChar(language, (byte)code)));
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void UpperCasingWithItsOwnCultureLeavesEveryLetterAsItIs(Language language, string ownName, string culture, int letters)
    {
        // The theory passes all four columns of a row; the discard marks the three that this test
        // does not need.
        _ = (ownName, culture, letters);
        var alphabet = new string(CharsLookup.CharsForLanguage[language]);
        Assert.Equal(alphabet, CultureReference.GetTextInfo(language).ToUpper(alphabet));
    }

    [Fact]
    public void EveryLanguageValueIsInTheTables()
    {
        // A new enum value fails here until the count is raised, and the next check then demands
        // an alphabet for it.
        Assert.Equal(34, Enum.GetValues<Language>().Length);
        Assert.All(Enum.GetValues<Language>(), l => Assert.True(CharsLookup.CharsForLanguage.ContainsKey(l)));
    }

    /// <summary>
    /// Codes do not follow the alphabetical order: in English T is 0 and Q is 25. Turkish and
    /// Azerbaijani both have the dotted and the dotless capital I, but under different codes, so a
    /// code means nothing without its language.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, 0, 'T')]
    [InlineData(Language.EN, 25, 'Q')]
    [InlineData(Language.TR, 9, '\u0130')]
    [InlineData(Language.TR, 11, 'I')]
    [InlineData(Language.AZ, 11, '\u0130')]
    [InlineData(Language.AZ, 21, 'I')]
    [InlineData(Language.UK, 8, '\u0406')]
    [InlineData(Language.UK, 32, '\u0490')]
    [InlineData(Language.JPH, 42, '\u30FC')]
    [InlineData(Language.JPK, 33, '\u30FC')]
    [InlineData(Language.CH, 7, '\u01CF')]
    [InlineData(Language.CH, 29, '\u0130')]
    [InlineData(Language.HE, 21, '\u05EA')]
    [InlineData(Language.AR, 35, '\u062B')]
    public void LettersHaveTheirCodes(Language language, byte code, char letter)
    {
        Assert.Equal(letter, CharsLookup.GetChar(language, code));
        Assert.Equal(code, CharsLookup.GetByte(language, letter));
    }

    /// <summary>
    /// The lookup is strict: it does not change case, does not turn a final form into its base
    /// letter and does not accept a look-alike from another script.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, 'a')]
    [InlineData(Language.HE, '\u05DA')] // final kaf
    [InlineData(Language.RU, 'A')]      // Latin A, not Cyrillic А
    public void ALetterOutsideTheAlphabetHasNoCode(Language language, char letter)
    {
        var error = Assert.Throws<KeyNotFoundException>(() => CharsLookup.GetByte(language, letter));
        // The message is compared in full, so it must name both the language and the letter.
        Assert.Equal($"Language {language} does not contain letter '{letter}'", error.Message);
    }

    /// <summary>
    /// Italian has 21 letters with codes 0 to 20, so 21 is the first code past the end.
    /// </summary>
    [Fact]
    public void ACodeBeyondTheAlphabetHasNoLetter() =>
        Assert.Throws<IndexOutOfRangeException>(() => CharsLookup.GetChar(Language.IT, 21));

    [Fact]
    public void ScriptsStayInTheirOwnBlocks()
    {
        // Many Cyrillic and Greek capitals look just like Latin ones, so a wrong one typed into a
        // table is hard to see; the range check finds it.
        foreach (var l in new[] { Language.BU, Language.RU, Language.UK })
            Assert.All(CharsLookup.CharsForLanguage[l], c => Assert.InRange(c, '\u0400', '\u04FF'));
        Assert.All(CharsLookup.CharsForLanguage[Language.GR], c => Assert.InRange(c, '\u0391', '\u03A9'));
        // Both Japanese alphabets are stored in hiragana, JPK included; the long vowel mark U+30FC
        // is the one character allowed from the katakana block.
        foreach (var l in new[] { Language.JPH, Language.JPK })
            Assert.All(CharsLookup.CharsForLanguage[l], c => Assert.True(c == '\u30FC' || c is >= '\u3041' and <= '\u3093'));
        // Sorted, the two are equal: they hold the same letters, though in different orders, as
        // the mark's codes 42 and 33 show.
        Assert.Equal(CharsLookup.CharsForLanguage[Language.JPH].Order(), CharsLookup.CharsForLanguage[Language.JPK].Order());
    }

    /// <summary>
    /// In Turkish and Azerbaijani, i becomes the dotted İ and ı becomes I, while English turns i
    /// into I. Casing with the wrong culture would give a letter with another code or none.
    /// </summary>
    [Theory]
    [InlineData(Language.TR, "istanbul", "İSTANBUL")]
    [InlineData(Language.AZ, "istanbul", "İSTANBUL")]
    [InlineData(Language.EN, "istanbul", "ISTANBUL")]
    [InlineData(Language.TR, "ırmak", "IRMAK")]
    public void UpperCaseFollowsTheLanguagesCulture(Language language, string text, string upper) =>
        Assert.Equal(upper, CultureReference.GetTextInfo(language).ToUpper(text));

    [Theory]
    [InlineData(Language.AZ, "IRMAK", "ırmak")]
    [InlineData(Language.TR, "İSTANBUL", "istanbul")]
    [InlineData(Language.EN, "IRMAK", "irmak")]
    public void LowerCaseFollowsTheLanguagesCulture(Language language, string text, string lower) =>
        Assert.Equal(lower, CultureReference.GetTextInfo(language).ToLower(text));

    /// <summary>
    /// Title case raises the first letter of each word, so both words must begin with the dotted
    /// capital.
    /// </summary>
    [Fact]
    public void TitleCaseKeepsTheTurkishDottedI() =>
        Assert.Equal("İzmir İli", CultureReference.GetTextInfo(Language.TR).ToTitleCase("izmir ili"));

    [Fact]
    public void ANumberBeyondTheLanguagesHasNoOwnNameButTheDefaultCulture()
    {
        // The 34 languages end at 33, so 34 is the first number outside them. The name lookup
        // throws and reports the number, while the culture lookup falls back to en-US.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => LanguageUtil.GetNativeLanguageName((Language)34));
        Assert.Equal("language", error.ParamName);
        Assert.Equal((Language)34, error.ActualValue);
        Assert.Equal("en-US", CultureReference.GetCultureInfo((Language)40).Name);
    }

    /// <summary>
    /// These keys are separate from the culture names in Table: Norwegian is "no" here but nn
    /// there. A device language without a key of its own gives "unknown", as Hindi shows.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Hindi, "unknown")]
    [InlineData(SystemLanguage.Unknown, "unknown")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh-TW")]
    [InlineData(SystemLanguage.SerboCroatian, "sh")]
    [InlineData(SystemLanguage.Norwegian, "no")]
    public void TheDeviceLanguageHasAShortCode(SystemLanguage device, string key) =>
        Assert.Equal(key, LanguageUtil.GetLanguageKey(device));

    /// <summary>
    /// The region is mostly ignored, but Chinese is split into traditional and simplified, and
    /// Bokmål (nb) counts as Norwegian. Hindi is recognised here although it has no short key; a
    /// language without a match, such as Swahili, gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", SystemLanguage.Turkish)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("hi-IN", SystemLanguage.Hindi)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    public void TheDeviceLanguageIsReadFromItsCulture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, LanguageUtil.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void CountriesHaveTheirValuesAndEnglishNames()
    {
        // The 56 values are Asked (-1), Unknown (0) and 54 countries numbered from 1 to 54, which
        // matches the 54 names.
        Assert.Equal(56, Enum.GetValues<Countries>().Length);
        Assert.Equal(54, TempClass.CountryNames.Count);
        Assert.Equal((-1, 0, 1, 54), ((int)Countries.Asked, (int)Countries.Unknown, (int)Countries.AR, (int)Countries.EG));
        Assert.Equal("Argentina", TempClass.CountryNames[Countries.AR]);
        Assert.Equal("Bosnia & Herz", TempClass.CountryNames[Countries.BA]);
        Assert.Equal("USA", TempClass.CountryNames[Countries.US]);
        Assert.False(TempClass.CountryNames.ContainsKey(Countries.Unknown));
    }
}
