/*
 * Generates English levels whose wheels no packaged level uses, and turns them and their board
 * words into two JSON texts. Run passes the generated levels to BuildSeed, which merges them into
 * the seed.json already in the output folder, and the words of packaged and generated levels to
 * BuildDictionary, which looks them up through WordNetLexicon. Both texts are complete and
 * measured before either is written, so a failed check leaves the old files alone. MatchLevelsVerb
 * writes its own node into the same seed.json and shares PackagedLevels and Serialise.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarch.ContentBuilder.Levels;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Database;

/// <summary>
/// Writes the embedded database's content: "assets/Database/seed.json" with the English levelset the
/// game downloads, its next levels and skip durations (other nodes of the seed, such as "config", are
/// kept), and "assets/Database/dictionary.json" with short WordNet definitions of every board word of
/// the English levels, packaged and downloadable.
/// </summary>
public sealed class DatabaseVerb : IVerb
{
    /// <summary>The English levelset id the game asks for by default (its built-in levelset parameter).</summary>
    public const string EnglishLevelset = "1458";
    public const string EnglishOneWordSet = "174";
    public const ulong DefaultSeed = 0xD47A_B45E_5EEDUL; // not the packaged levels' seed (LevelsVerb.DefaultSeed)
    public const int DefaultLevels = 400;
    public const int DefaultNextLevels = 100;
    public const int MaxSenses = 3;
    /// <summary>
    /// Counted in characters, including the ellipsis that WordNetLexicon.Shorten adds to a cut
    /// definition.
    /// </summary>
    public const int MaxGlossLength = 90;
    /// <summary>
    /// In UTF-8 bytes for both files together, including the seed nodes kept from earlier runs. A
    /// total of exactly 3145728 still passes.
    /// </summary>
    public const long SizeLimit = 3L * 1024 * 1024;

    public string Usage =>
        "database [--seed N] [--levels N] [--next N] [--wordnet DIR] [--out DIR]   English levelsets and dictionary of the embedded database";

    public int Run(string[] args)
    {
        var options = Options.Parse(args);
        var language = Language.EN;
        var packaged = PackagedLevels(Path.Combine(RepoPaths.Assets, LevelLoader.ResourcePath(language)), language);
        Console.WriteLine($"{packaged.Count} packaged levels");

        // A wheel used by a packaged level is ruled out, so no database level repeats one.
        var packagedWheels = new HashSet<string>(packaged.Select(l => l.Letters), StringComparer.Ordinal);
        // One batch serves both lists: BuildSeed puts the first options.Levels into the levelset
        // and the rest into the next levels, so with the defaults 500 are generated and split 400
        // and 100.
        var levels = LevelGenerator.Generate(language, options.Levels + options.NextLevels, options.Seed, packagedWheels);
        // Byte arrays would be compared by reference in a set, so their base64 text stands in to
        // compare the content.
        var packagedBytes = new HashSet<string>(packaged.Select(l => Convert.ToBase64String(l.ByteArray)), StringComparer.Ordinal);
        if (levels.Any(l => packagedBytes.Contains(Convert.ToBase64String(l.ToBytes()))))
            throw new InvalidOperationException("A generated level equals a packaged one; choose another seed.");

        var seedPath = Path.Combine(options.Out, "seed.json");
        // The existing seed is read from the output folder, so a run with --out to an empty folder
        // starts from an empty object.
        var seed = BuildSeed(File.Exists(seedPath) ? File.ReadAllText(seedPath) : "{}", language, levels, options.Levels);

        var boardWords = packaged.Concat(levels).SelectMany(BoardWords).ToHashSet(StringComparer.Ordinal);
        // The constructor reads the WordNet index files at once, so a missing folder throws here,
        // before anything is written.
        var dictionary = BuildDictionary(new WordNetLexicon(options.WordNet), boardWords, language, out int defined);

        var seedText = Serialise(seed);
        var dictionaryText = Serialise(dictionary);
        // File.WriteAllText writes UTF-8 without a byte order mark, so these counts equal the file
        // sizes.
        long total = Encoding.UTF8.GetByteCount(seedText) + Encoding.UTF8.GetByteCount(dictionaryText);
        Console.WriteLine($"{levels.Count} levels, {boardWords.Count} board words, {defined} with definitions; {total / 1024} KiB in all");
        if (total > SizeLimit)
        {
            Console.Error.WriteLine($"The seed and dictionary come to {total} bytes, above {SizeLimit}; use fewer levels.");
            return 1;
        }
        Directory.CreateDirectory(options.Out);
        File.WriteAllText(seedPath, seedText);
        File.WriteAllText(Path.Combine(options.Out, "dictionary.json"), dictionaryText);
        return 0;
    }

    /// <summary>The packaged archive's levels, read as the game reads them; none when there is no archive.</summary>
    internal static List<Level> PackagedLevels(string archive, Language language)
    {
        if (!File.Exists(archive)) return [];
        using var stream = File.OpenRead(archive);
        // OfType drops the texts for which FromText gives null. ToList must finish the reading
        // here, because the stream is closed on return.
        return LevelLoader.ReadArchive(stream).Select(t => Level.FromText(language, t, "")).OfType<Level>().ToList();
    }

    internal static IEnumerable<string> BoardWords(Level level) =>
        level.Words.Where(w => w.Direction != Direction.None).Select(w => w.Value);

    /// <summary>The seed with the language's "levelSet", "nextLevels" and "levelsetSkipDurations" replaced and every other node kept.</summary>
    internal static JsonObject BuildSeed(string existingSeed, Language language, IReadOnlyList<Level> levels, int levelsetCount)
    {
        // JSON that is not an object, such as null or an array, gives an empty seed, while
        // malformed JSON throws.
        var seed = JsonNode.Parse(existingSeed) as JsonObject ?? new JsonObject();
        string code = language.ToString();
        var set = new JsonObject();
        var next = new JsonObject();
        for (int i = 0; i < levels.Count; i++)
        {
            var text = Convert.ToBase64String(levels[i].ToBytes());
            // Both lists number from 1: with levelsetCount 400, index 399 becomes "400" of the
            // levelset and index 400 becomes "1" of the next levels.
            if (i < levelsetCount) set[(i + 1).ToString(CultureInfo.InvariantCulture)] = text;
            else next[(i - levelsetCount + 1).ToString(CultureInfo.InvariantCulture)] = text;
        }
        // Built after the loop, because levelCount is the number of levels actually placed in the
        // set.
        var meta = new JsonArray(new JsonObject
        {
            ["levelsetName"] = EnglishLevelset,
            ["weight"] = 1,
            ["levelCount"] = set.Count,
            ["goldConfig"] = 0,
            ["oneWordSet"] = EnglishOneWordSet,
        });
        // Only this language's entry is replaced; Child keeps those of other languages.
        Child(seed, "levelSet")[code] = new JsonObject { ["meta"] = meta, [EnglishLevelset] = set };
        if (next.Count > 0) Child(seed, "nextLevels")[code] = next;
        seed["levelsetSkipDurations"] = new JsonObject { [EnglishLevelset] = new JsonObject { ["20"] = 60, ["50"] = 120 } };
        return seed;
    }

    /// <summary>Language code, then word, then at most <see cref="MaxSenses"/> entries; words WordNet lacks are left out.</summary>
    internal static JsonObject BuildDictionary(WordNetLexicon lexicon, IEnumerable<string> words, Language language, out int defined)
    {
        var entries = new JsonObject();
        // Ordinal order makes the output independent of the set's enumeration order.
        foreach (var word in words.Order(StringComparer.Ordinal))
        {
            if (!GameDatabase.IsSingleKey(word)) continue;
            var senses = lexicon.Senses(word, MaxSenses, MaxGlossLength);
            if (senses.Count == 0) continue;
            // idx follows the order of Senses, which takes the first sense of each part of speech
            // before any second one: a word with two noun senses and one verb sense gets noun,
            // verb, noun as 0, 1, 2.
            var list = new JsonArray();
            for (int i = 0; i < senses.Count; i++)
                list.Add(new JsonObject { ["idx"] = i, ["pos"] = senses[i].Pos, ["def"] = senses[i].Definition });
            entries[word] = list;
        }
        defined = entries.Count;
        return new JsonObject { [language.ToString()] = entries };
    }

    /// <summary>
    /// The returned object is already attached to the parent, so what the caller sets on it lands
    /// in the seed. A missing node, or one that is not an object, is replaced by an empty object.
    /// </summary>
    private static JsonObject Child(JsonObject parent, string key)
    {
        if (parent[key] is JsonObject existing) return existing;
        var created = new JsonObject();
        parent[key] = created;
        return created;
    }

    /// <summary>
    /// The default encoder would write "+" in base64 and the "…" of cut definitions as
    /// six-character escapes, which would count towards SizeLimit.
    /// </summary>
    private static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    internal static string Serialise(JsonNode node) => node.ToJsonString(Compact);

    private sealed record Options(ulong Seed, int Levels, int NextLevels, string WordNet, string Out)
    {
        public static Options Parse(string[] args)
        {
            var o = new Options(DefaultSeed, DefaultLevels, DefaultNextLevels, WordNetLexicon.DefaultFolder, Path.Combine(RepoPaths.Assets, "Database"));
            for (int i = 0; i < args.Length; i++)
            {
                // Moves i onto the value, so the loop's own step then reaches the next option.
                // When no value follows, i has not moved and the message names the option.
                string Value() => i + 1 < args.Length ? args[++i] : throw new UsageException($"{args[i]} needs a value");
                o = args[i] switch
                {
                    "--seed" => o with { Seed = ulong.TryParse(Value(), out var s) ? s : throw new UsageException("--seed takes a whole number") },
                    "--levels" => o with { Levels = Count(Value(), "--levels") },
                    "--next" => o with { NextLevels = Count(Value(), "--next") },
                    "--wordnet" => o with { WordNet = Value() },
                    "--out" => o with { Out = Value() },
                    _ => throw new UsageException($"Unknown option {args[i]}"),
                };
            }
            return o;
        }

        /// <summary>
        /// Zero is accepted; a negative number, or one too large for an int, is refused like any
        /// other bad text.
        /// </summary>
        private static int Count(string value, string option) =>
            int.TryParse(value, out var n) && n >= 0 ? n : throw new UsageException($"{option} takes a count");
    }
}
