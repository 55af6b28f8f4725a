using System.Globalization;
using System.Runtime.CompilerServices;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The process-wide text lookup: the current language's string table, loaded from
/// "LanguageData/{code}/strings", and the listeners told when it changes. A table that is missing or
/// damaged is reported once with an error line and replaced by the English table (by the key names when
/// English is unusable too), so a bad asset never leaves the game without texts. Main thread only.
/// </summary>
public static class TextLocalisation
{
    private const string TablePath = "LanguageData/{0}/strings";

    private static byte[]? _bytes;
    private static StringTable? _table;
    private static readonly List<ILocalisationChangedListener> _listeners = new();
    private static readonly HashSet<Language> reportedBroken = new();

    private static readonly Dictionary<int, TextNames> monthTexts = new()
    {
        [1] = TextNames.multitext65,
        [2] = TextNames.multitext66,
        [3] = TextNames.multitext67,
        [4] = TextNames.multitext68,
        [5] = TextNames.multitext69,
        [6] = TextNames.multitext70,
        [7] = TextNames.multitext71,
        [8] = TextNames.multitext72,
        [9] = TextNames.multitext73,
        [10] = TextNames.multitext74,
        [11] = TextNames.multitext75,
        [12] = TextNames.multitext76,
    };

    // LSh switches the table through its seam; connecting it when the assembly loads means no start-up
    // order can change the language before the seam is set.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void ConnectLanguageChange() => LSh.TextLocalisationSetLanguage = SetLanguage;

    /// <summary>
    /// The raw bytes of the current table (English's when the language's own is broken, none when English is
    /// too); the first read loads the stored language's table.
    /// </summary>
    public static byte[] Bytes
    {
        get
        {
            if (_bytes is null) SetLanguage(LSh.Language);
            return _bytes!;
        }
    }

    private static StringTable Current
    {
        get
        {
            if (_table is null) SetLanguage(LSh.Language);
            return _table!;
        }
    }

    /// <summary>The text of <paramref name="name"/> in the current table; upper-cased by the stored language's rules.</summary>
    public static string Text(TextNames name, bool capitalize = false)
    {
        var text = Current[name];
        return capitalize ? CultureReference.GetTextInfo(LSh.Language).ToUpper(text) : text;
    }

    /// <summary>
    /// The text of <paramref name="name"/> in <paramref name="language"/>: from the current table when the
    /// language is <see cref="AS.Language"/>, otherwise from that language's table loaded for this call only.
    /// </summary>
    public static string Text(TextNames name, Language language, bool capitalize = false)
    {
        var text = language == AS.Language ? Current[name] : Load(language).Table[name];
        return capitalize ? CultureReference.GetTextInfo(language).ToUpper(text) : text;
    }

    /// <summary>Makes <paramref name="lang"/>'s table current and tells every listener, in the order they were added.</summary>
    public static void SetLanguage(Language lang)
    {
        var (table, bytes) = Load(lang);
        _table = table;
        _bytes = bytes;
        // A listener that adds or removes listeners here breaks the enumeration: that is an error, by design.
        foreach (var listener in _listeners) listener.LocalisationChanged();
    }

    public static void AddListener(ILocalisationChangedListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public static void RemoveListener(ILocalisationChangedListener listener) => _listeners.Remove(listener);

    /// <summary>The name of month 1 to 12; any other month is a key-not-found error.</summary>
    public static string GetMonthText(int month, bool capitalize = false) => Text(monthTexts[month], capitalize);

    private static (StringTable Table, byte[] Bytes) Load(Language language)
    {
        if (TryLoad(language, out var table, out var bytes, out var problem)) return (table, bytes);
        string englishProblem = problem;
        if (language != Language.EN && TryLoad(Language.EN, out table, out bytes, out englishProblem))
        {
            Report(language, $"[TextLocalisation] String table {PathOf(language)} {problem}; showing English texts");
            return (table, bytes);
        }
        Report(language, language == Language.EN
            ? $"[TextLocalisation] String table {PathOf(language)} {problem}; showing key names"
            : $"[TextLocalisation] String table {PathOf(language)} {problem}, and {PathOf(Language.EN)} {englishProblem}; showing key names");
        return (StringTable.KeyNames, Array.Empty<byte>());
    }

    private static bool TryLoad(Language language, out StringTable table, out byte[] bytes, out string problem)
    {
        table = StringTable.KeyNames;
        bytes = Array.Empty<byte>();
        var loaded = Resources.Load<byte[]>(PathOf(language));
        if (loaded is null)
        {
            problem = "is missing";
            return false;
        }
        try
        {
            table = StringTable.Read(loaded);
            bytes = loaded;
            problem = "";
            return true;
        }
        catch (FlexBufferException e)
        {
            problem = $"is damaged ({e.Message})";
            return false;
        }
    }

    // One line per broken language and run: previews of a broken language would otherwise log on every call.
    private static void Report(Language language, string line)
    {
        if (reportedBroken.Add(language)) Log.Error(line);
    }

    private static string PathOf(Language language) => string.Format(CultureInfo.InvariantCulture, TablePath, language);

    /// <summary>Back to a fresh launch: no table, no listeners (tests).</summary>
    internal static void Reset()
    {
        _bytes = null;
        _table = null;
        _listeners.Clear();
        reportedBroken.Clear();
    }
}
