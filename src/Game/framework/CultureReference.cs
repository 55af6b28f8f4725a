using System.Globalization;

namespace VeyraGames;

/// <summary>The culture of each language: it decides every case change of localised text.</summary>
public static class CultureReference
{
    private const string DefaultCulture = "en-US";

    // One entry per language from AZ to AR; TL and anything later use the default.
    private static readonly string[] CultureNames =
    [
        "az-Latn", "pt-BR", "bg", "zh-Hans", "cs", "da", "de", "en-US", "es", "fi", "fr", "el", "hr", "hu", "id", "it",
        "ja", "ja", "lt", "ms", "nl", "nn", "pl", "pt-PT", "ro", "ru", "sv", "sk", "sl", "tr", "uk", "he", "ar",
    ];

    public static string GetCultureName(Language language)
    {
        int index = (int)language;
        return index < CultureNames.Length ? CultureNames[index] : DefaultCulture;
    }

    /// <summary>
    /// A fresh culture for the language, from the culture's own data: the player's regional overrides must not
    /// change how a language cases its letters.
    /// </summary>
    public static CultureInfo GetCultureInfo(Language language) => new(GetCultureName(language), useUserOverride: false);

    public static TextInfo GetTextInfo(Language language) => GetCultureInfo(language).TextInfo;
}
