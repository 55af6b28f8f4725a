/*
 * Measures reading a whole level archive from memory, and loading single levels through
 * LevelLoader and building their puzzles. Setup must run first: it takes the bytes from
 * FindArchive, or from MadeUpArchive when that finds none, writes them into a temporary asset
 * folder and points Resources.Root and DataFolder there. OpenArchive parses the bytes held in
 * memory, while LoadLevelAndBuildPuzzle asks the loader by language and level number. Cleanup
 * deletes the temporary folder.
 */
using System.IO.Compression;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Bench;

/// <summary>
/// Opening a packaged level archive, and loading one level from it and building its puzzle. The archive is
/// QUILLMARCH_LEVEL_ARCHIVE (language QUILLMARCH_LEVEL_LANGUAGE, default EN), else the committed English
/// archive of that language, else a made-up English one of 1,840 levels.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmark
{
    private Language language;
    private byte[] archive = [];
    private int levelCount;
    /// <summary>
    /// The level loaded last, counted from 1; 0 before the first.
    /// </summary>
    private int next;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        // Enum.Parse is case-sensitive here and throws on an unknown name, which stops the
        // benchmark in setup.
        language = Enum.Parse<Language>(Environment.GetEnvironmentVariable("QUILLMARCH_LEVEL_LANGUAGE") ?? "EN");
        var found = FindArchive(language);
        if (found is null) language = Language.EN; // the made-up levels are English
        archive = found ?? MadeUpArchive();

        folder = Path.Combine(Path.GetTempPath(), "quillmarch-bench-" + Guid.NewGuid().ToString("N"));
        // The language code names both the folder and the file, which has no extension:
        // LanguageData/EN/EN.
        var packaged = Path.Combine(folder, "assets", "LanguageData", language.ToString());
        Directory.CreateDirectory(packaged);
        File.WriteAllBytes(Path.Combine(packaged, language.ToString()), archive);
        // Both roots are set before the first LoadLevel call below, so that the loader works on
        // this temporary folder.
        Resources.Root = Path.Combine(folder, "assets");
        DataFolder.Use(Path.Combine(folder, "data"));

        levelCount = LevelLoader.ReadArchive(new MemoryStream(archive)).Count;
        LevelLoader.LoadLevel(language, 1); // fills the cache once, as the game does
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Needs a new stream each time, since reading uses it up. Returning the count keeps the work
    /// from being optimised away.
    /// </summary>
    [Benchmark]
    public int OpenArchive() => LevelLoader.ReadArchive(new MemoryStream(archive)).Count;

    [Benchmark]
    public CrosswordPuzzle LoadLevelAndBuildPuzzle()
    {
        // Steps through the levels and wraps round: with 1,840 levels, 0 gives 1, 1839 gives 1840,
        // and 1840 gives 1 again.
        next = next % levelCount + 1;
        var level = LevelLoader.LoadLevel(language, next) ?? throw new InvalidOperationException($"Level {next} is unreadable");
        return CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
    }

    /// <summary>
    /// A path given in the environment wins, and one that cannot be read throws instead of falling
    /// back. Null means that no archive was found.
    /// </summary>
    private static byte[]? FindArchive(Language language)
    {
        var given = Environment.GetEnvironmentVariable("QUILLMARCH_LEVEL_ARCHIVE");
        if (!string.IsNullOrEmpty(given)) return File.ReadAllBytes(given);
        // The committed archive, found from the repository root above the benchmark's output folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // The first folder holding the solution file decides, even when it has no archive for
            // this language.
            if (!File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) continue;
            var code = language.ToString();
            var folder = Path.Combine(dir.FullName, "assets", "LanguageData", code);
            // Compares names without extension, so "EN" and "EN.zip" would both match.
            var committed = Directory.Exists(folder)
                ? Directory.GetFiles(folder).FirstOrDefault(f => Path.GetFileNameWithoutExtension(f) == code)
                : null;
            return committed is null ? null : File.ReadAllBytes(committed);
        }
        return null;
    }

    /// <summary>Levels about the size of late ones: a 7-letter wheel, seven placed words and ten bonus words.</summary>
    private static byte[] MadeUpArchive()
    {
        // The fixed seed gives the same levels on each run, so results can be compared.
        var random = new Random(7);
        const string alphabet = "TIPGODALMENUBRWHCSKYFVZXJQ";
        var levels = new List<string>();
        for (int n = 0; n < 1840; n++)
        {
            var wheel = new string(Enumerable.Range(0, 7).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());
            var level = new Level(Language.EN, wheel, 9, 9);
            for (int w = 0; w < 7; w++)
            {
                // Next leaves out its upper bound, so words have 3 to 7 letters. Even w lies
                // across row w and odd w runs down column w + 1, both starting at 0, so the
                // longest ends at index 6, inside the 9 × 9 board.
                var word = new string(Enumerable.Range(0, random.Next(3, 8)).Select(_ => wheel[random.Next(7)]).ToArray());
                level.Add(w % 2 == 0 ? new Word(word, Direction.Horizontal, 0, w) : new Word(word, Direction.Vertical, w + 1, 0));
            }
            // Bonus words have 3 to 6 letters and no place on the board, hence no direction and -1
            // for both coordinates.
            for (int b = 0; b < 10; b++)
                level.Add(new Word(new string(Enumerable.Range(0, random.Next(3, 7)).Select(_ => wheel[random.Next(7)]).ToArray()), Direction.None, -1, -1));
            levels.Add(Convert.ToBase64String(level.ToBytes()));
        }

        using var buffer = new MemoryStream();
        // The zip's directory is written only when the archive is disposed, so this block must end
        // before ToArray; leaveOpen keeps the buffer usable until then.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            // One JSON array of Base64 strings, one string per level. The entry closes before the
            // zip does.
            using var entry = zip.CreateEntry("EN.json", CompressionLevel.SmallestSize).Open();
            JsonSerializer.Serialize(entry, levels);
        }
        return buffer.ToArray();
    }
}
