using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The levels packaged with the game: per language a zip archive at "LanguageData/{code}/{code}" whose entries are
/// JSON arrays of level strings. Each language's archive is opened once and kept (see <see cref="PackagedLevels"/>,
/// which unpacks only as far as the levels asked for); the cache holds two languages.
/// </summary>
public static class LevelLoader
{
    /// <summary>Most entries an archive may hold; ours hold one.</summary>
    public const int MaxEntries = PackagedLevels.MaxEntries;

    /// <summary>Most bytes the entry may unpack to, so a crafted archive cannot fill the memory.</summary>
    public const long MaxUnpackedBytes = PackagedLevels.MaxUnpackedBytes;

    /// <summary>Most levels one list may hold.</summary>
    public const int MaxLevels = PackagedLevels.MaxLevels;

    private const int CachedLanguages = 2;

    private static Dictionary<Language, PackagedLevels> newLevels = new();

    public static string ResourcePath(Language language) => $"LanguageData/{language}/{language}";

    /// <summary>
    /// Packaged level <paramref name="levelNumber"/> (from 1), or null when the list is shorter or the level string
    /// is malformed. A missing or broken archive gives null with one report; a broken one ends where it breaks.
    /// </summary>
    public static Level? LoadLevel(Language language, int levelNumber)
    {
        if (!newLevels.TryGetValue(language, out var levels))
        {
            if (newLevels.Count >= CachedLanguages) ClearCache();
            levels = OpenPackaged(language);
            newLevels[language] = levels;
        }
        string? text;
        try
        {
            text = levels.Level(levelNumber - 1);
        }
        catch (LevelFormatException e)
        {
            DescriptiveError.Log(e, $"Packaged levels of {language} could not be read");
            return null;
        }
        return text is null ? null : Level.FromText(language, text, "");
    }

    /// <summary>
    /// The level strings of an archive: every entry a JSON array of strings, the last entry counting.
    /// Anything else throws <see cref="LevelFormatException"/>.
    /// </summary>
    public static List<string> ReadArchive(Stream archive)
    {
        using var levels = PackagedLevels.Open(archive, leaveOpen: true);
        var list = new List<string>(levels.Count);
        for (int i = 0; i < levels.Count; i++) list.Add(levels.Level(i)!);
        return list;
    }

    /// <summary>Forgets the packaged lists (tests, benchmarks).</summary>
    internal static void ClearCache()
    {
        foreach (var levels in newLevels.Values) levels.Dispose();
        newLevels = new Dictionary<Language, PackagedLevels>();
    }

    private static PackagedLevels OpenPackaged(Language language)
    {
        try
        {
            // Held in memory, not open on disk: the file may be replaced while the game runs.
            var file = Resources.Load<byte[]>(ResourcePath(language))
                ?? throw new LevelFormatException($"Packaged levels of {language} are missing");
            return PackagedLevels.Open(new MemoryStream(file, writable: false));
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, $"Packaged levels of {language} could not be read");
            return PackagedLevels.Empty;
        }
    }
}
