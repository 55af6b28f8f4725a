/*
 * Two separate lookups live here, keyed by different enums. A game Language indexes an array of
 * display names, while a SystemLanguage is turned into a short code through a dictionary. The
 * device path starts from the current UI culture, which FromCulture reduces to a SystemLanguage,
 * and GetLanguageKey then gives the code to report. FromCulture also searches that dictionary
 * backwards, so an entry added there can affect both directions.
 */
using System.Globalization;

namespace VeyraGames;

/// <summary>Each language's own name, and the short code of the device's system language for analytics.</summary>
public static class LanguageUtil
{
    // Indexed by Language value; the Hebrew name keeps its vowel points, the Arabic its final alef maksura.
    private static readonly string[] NativeNames =
    [
        "Azərbaycanca", "Português Brasileiro", "Български", "中文(zhong wen)", "Čeština", "Dansk", "Deutsch", "English",
        "Español", "Suomi", "Français", "Ελληνικά", "Hrvatski", "Magyar", "Indonesia", "Italiano", "にほんご", "ニホンゴ",
        "Lietuvių", "Bahasa Melayu", "Nederlands", "Norsk", "Polski", "Português", "Română", "Русский", "Svenska",
        "Slovenský", "Slovenščina", "Türkçe", "Українська",
        "\u05E2\u05B4\u05D1\u05E8\u05B4\u05D9\u05EA",
        "\u0639\u0631\u0628\u0649",
        "Tagalog",
    ];

    // Hindi has no entry on purpose: it reports as "unknown".
    private static readonly Dictionary<SystemLanguage, string> languageMap = new()
    {
        [SystemLanguage.Afrikaans] = "af",
        [SystemLanguage.Arabic] = "ar",
        [SystemLanguage.Basque] = "eu",
        [SystemLanguage.Belarusian] = "be",
        [SystemLanguage.Bulgarian] = "bg",
        [SystemLanguage.Catalan] = "ca",
        [SystemLanguage.Chinese] = "zh",
        [SystemLanguage.Czech] = "cs",
        [SystemLanguage.Danish] = "da",
        [SystemLanguage.Dutch] = "nl",
        [SystemLanguage.English] = "en",
        [SystemLanguage.Estonian] = "et",
        [SystemLanguage.Faroese] = "fo",
        [SystemLanguage.Finnish] = "fi",
        [SystemLanguage.French] = "fr",
        [SystemLanguage.German] = "de",
        [SystemLanguage.Greek] = "el",
        [SystemLanguage.Hebrew] = "he",
        [SystemLanguage.Hungarian] = "hu",
        [SystemLanguage.Icelandic] = "is",
        [SystemLanguage.Indonesian] = "id",
        [SystemLanguage.Italian] = "it",
        [SystemLanguage.Japanese] = "ja",
        [SystemLanguage.Korean] = "ko",
        [SystemLanguage.Latvian] = "lv",
        [SystemLanguage.Lithuanian] = "lt",
        [SystemLanguage.Norwegian] = "no",
        [SystemLanguage.Polish] = "pl",
        [SystemLanguage.Portuguese] = "pt",
        [SystemLanguage.Romanian] = "ro",
        [SystemLanguage.Russian] = "ru",
        [SystemLanguage.SerboCroatian] = "sh",
        [SystemLanguage.Slovak] = "sk",
        [SystemLanguage.Slovenian] = "sl",
        [SystemLanguage.Spanish] = "es",
        [SystemLanguage.Swedish] = "sv",
        [SystemLanguage.Thai] = "th",
        [SystemLanguage.Turkish] = "tr",
        [SystemLanguage.Ukrainian] = "uk",
        [SystemLanguage.Vietnamese] = "vi",
        [SystemLanguage.ChineseSimplified] = "zh-CN",
        [SystemLanguage.ChineseTraditional] = "zh-TW",
        [SystemLanguage.Unknown] = "unknown",
    };

    private const string UnknownKey = "unknown";

    /// <summary>
    /// The enum value is used directly as the array position, so the order of NativeNames must
    /// follow the Language values: value 7 gives "English".
    /// </summary>
    public static string GetNativeLanguageName(Language language)
    {
        int index = (int)language;
        // A cast enum can hold any integer, so both ends are checked; a Language value added
        // without a name also ends up here.
        if (index < 0 || index >= NativeNames.Length)
            throw new ArgumentOutOfRangeException(nameof(language), language, "Not a language of the game");
        return NativeNames[index];
    }

    /// <summary>
    /// A language without an entry gives "unknown" rather than throwing, the same text as the entry
    /// for SystemLanguage.Unknown.
    /// </summary>
    public static string GetLanguageKey(SystemLanguage deviceLanguage) =>
        languageMap.TryGetValue(deviceLanguage, out var key) ? key : UnknownKey;

    /// <summary>The device's system language, read from the user interface culture of this process.</summary>
    public static SystemLanguage DeviceLanguage => FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>
    /// Special cases come first because their codes are either missing from the map or need more
    /// than two letters to decide.
    /// </summary>
    internal static SystemLanguage FromCulture(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        if (code == "zh")
        {
            var name = culture.Name;
            // Script or region decides: "zh-Hant-TW" and "zh-HK" both count as traditional.
            if (name.Contains("Hant") || name.EndsWith("-TW") || name.EndsWith("-HK") || name.EndsWith("-MO")) return SystemLanguage.ChineseTraditional;
            // Only the bare "zh" stays neutral; "zh-CN" and "zh-SG" become simplified.
            return name == "zh" ? SystemLanguage.Chinese : SystemLanguage.ChineseSimplified;
        }
        if (code is "hi") return SystemLanguage.Hindi;
        // The map knows Norwegian only as "no", so "nb-NO" would otherwise fall through to
        // Unknown.
        if (code is "nb" or "nn") return SystemLanguage.Norwegian;
        // These three share one enum value, so a Croatian device is reported as "sh".
        if (code is "sr" or "hr" or "bs") return SystemLanguage.SerboCroatian;
        // The region plays no part here: "pt-BR" arrives as "pt" and gives Portuguese.
        foreach (var (language, key) in languageMap)
            if (key == code) return language;
        return SystemLanguage.Unknown;
    }
}
