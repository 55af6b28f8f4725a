using System.IO.Compression;
using System.Text;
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

    /// <summary>Most bytes all entries may unpack to, so a crafted archive cannot fill the memory.</summary>
    public const long MaxUnpackedBytes = 64L * 1024 * 1024;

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
    /// Anything else throws <see cref="LevelFormatException"/>.
    /// </summary>
    public static List<string> ReadArchive(Stream archive)
    {
        ArgumentNullException.ThrowIfNull(archive);
        try
        {
            using var zip = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: true);
            if (zip.Entries.Count > MaxEntries) throw new LevelFormatException($"Level archive has {zip.Entries.Count} entries");
            List<string>? levels = null;
            long budget = MaxUnpackedBytes;
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue; // a folder
                var text = ReadEntry(entry, ref budget);
                levels = JsonSerializer.Deserialize<List<string>>(text) ?? throw new LevelFormatException($"Entry {entry.FullName} is not a list");
                if (levels.Any(level => level is null)) throw new LevelFormatException($"Entry {entry.FullName} holds a null level");
            }
            return levels ?? throw new LevelFormatException("Level archive has no entries");
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or IOException or NotSupportedException)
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

    /// <summary>Reads at most the remaining budget: the sizes an entry claims are not trusted.</summary>
    private static string ReadEntry(ZipArchiveEntry entry, ref long budget)
    {
        if (entry.Length > budget) throw new LevelFormatException($"Entry {entry.FullName} unpacks to {entry.Length} bytes");
        using var source = entry.Open();
        using var unpacked = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
        {
            budget -= read;
            if (budget < 0) throw new LevelFormatException($"Level archive unpacks to more than {MaxUnpackedBytes} bytes");
            unpacked.Write(buffer, 0, read);
        }
        return Encoding.UTF8.GetString(unpacked.GetBuffer(), 0, (int)unpacked.Length);
    }
}
