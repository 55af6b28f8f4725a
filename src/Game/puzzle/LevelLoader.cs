using System.IO.Compression;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The levels packaged with the game: per language a zip archive at "LanguageData/{code}/{code}" whose entries are
/// JSON arrays of level strings. Each language's list is read once and kept; the cache holds two languages.
/// </summary>
public static class LevelLoader
{
    /// <summary>Most entries an archive may hold; ours hold one.</summary>
    public const int MaxEntries = 64;

    /// <summary>Most bytes all entries may unpack to: some forty times the largest packaged list, so a crafted archive cannot fill the memory.</summary>
    public const long MaxUnpackedBytes = 16L * 1024 * 1024;

    /// <summary>Most levels one list may hold; the packaged lists hold under 2,000.</summary>
    public const int MaxLevels = 100_000;

    private const int CachedLanguages = 2;

    private static Dictionary<Language, List<string>> newLevels = new();

    public static string ResourcePath(Language language) => $"LanguageData/{language}/{language}";

    /// <summary>
    /// Packaged level <paramref name="levelNumber"/> (from 1), or null when the list is shorter or the level string
    /// is malformed. A missing or broken archive gives null with one report, and stays empty for the run.
    /// </summary>
    public static Level? LoadLevel(Language language, int levelNumber)
    {
        if (!newLevels.TryGetValue(language, out var levels))
        {
            if (newLevels.Count >= CachedLanguages) newLevels = new Dictionary<Language, List<string>>();
            levels = ReadPackaged(language);
            newLevels[language] = levels;
        }
        if (levelNumber < 1 || levelNumber > levels.Count) return null;
        return Level.FromText(language, levels[levelNumber - 1], "");
    }

    /// <summary>
    /// The level strings of an archive: every entry a JSON array of strings, a later entry replacing an earlier one.
    /// Anything else throws <see cref="LevelFormatException"/>. What it allocates is bounded before anything is
    /// unpacked: the sizes the entries declare must fit <see cref="MaxUnpackedBytes"/>, each entry is read into a
    /// buffer of exactly its declared size (one that unpacks to more is refused), and a list holds at most
    /// <see cref="MaxLevels"/> levels.
    /// </summary>
    public static List<string> ReadArchive(Stream archive)
    {
        ArgumentNullException.ThrowIfNull(archive);
        try
        {
            using var zip = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: true);
            if (zip.Entries.Count > MaxEntries) throw new LevelFormatException($"Level archive has {zip.Entries.Count} entries");
            var files = zip.Entries.Where(entry => !entry.FullName.EndsWith('/')).ToList();
            long declared = 0;
            foreach (var entry in files)
            {
                declared += entry.Length;
                if (entry.Length < 0 || declared > MaxUnpackedBytes)
                    throw new LevelFormatException($"Level archive unpacks to more than {MaxUnpackedBytes} bytes");
            }
            List<string>? levels = null;
            foreach (var entry in files) levels = ReadList(ReadEntry(entry), entry.FullName);
            return levels ?? throw new LevelFormatException("Level archive has no entries");
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or IOException or NotSupportedException or InvalidOperationException)
        {
            throw new LevelFormatException("Level archive cannot be read: " + e.Message, e);
        }
    }

    /// <summary>Forgets the packaged lists (tests, benchmarks).</summary>
    internal static void ClearCache() => newLevels = new Dictionary<Language, List<string>>();

    private static List<string> ReadPackaged(Language language)
    {
        try
        {
            var bytes = Resources.Load<byte[]>(ResourcePath(language))
                ?? throw new LevelFormatException($"Packaged levels of {language} are missing");
            using var stream = new MemoryStream(bytes, writable: false);
            return ReadArchive(stream);
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, $"Packaged levels of {language} could not be read");
            return new List<string>();
        }
    }

    /// <summary>Exactly the bytes the entry declares: the declared size was checked, the unpacked stream is not trusted to keep to it.</summary>
    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        var bytes = new byte[entry.Length];
        using var source = entry.Open();
        source.ReadExactly(bytes);
        if (source.ReadByte() >= 0) throw new LevelFormatException($"Entry {entry.FullName} unpacks to more than the {entry.Length} bytes it declares");
        return bytes;
    }

    /// <summary>A JSON array of level strings, read token by token so only the strings themselves are made.</summary>
    private static List<string> ReadList(byte[] json, string name)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) throw new LevelFormatException($"Entry {name} is not a list");
        var levels = new List<string>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null) throw new LevelFormatException($"Entry {name} holds a null level");
            if (reader.TokenType != JsonTokenType.String) throw new LevelFormatException($"Entry {name} holds a {reader.TokenType} where a level belongs");
            if (levels.Count == MaxLevels) throw new LevelFormatException($"Entry {name} holds more than {MaxLevels} levels");
            levels.Add(reader.GetString()!);
        }
        if (reader.TokenType != JsonTokenType.EndArray || reader.Read()) throw new LevelFormatException($"Entry {name} is not one list");
        return levels;
    }
}
