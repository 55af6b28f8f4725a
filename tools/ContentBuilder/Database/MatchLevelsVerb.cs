using System.Globalization;
using System.Text.Json.Nodes;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Database;

/// <summary>
/// Writes the match levels into "assets/Database/seed.json": for every language with packaged levels,
/// "levelRepository/{code}" holds "count" and entries 0 to count-1, each a level's base64 text, taken from the
/// packaged archive's middle range (boards of a few words, a match of a minute or two). Every other node is kept.
/// </summary>
public sealed class MatchLevelsVerb : IVerb
{
    public const int DefaultCount = 25;
    public const int FirstLevel = 150;
    public const int LastLevel = 700;
    public const int MinWords = 5;
    public const int MaxWords = 9;

    public string Usage => "matchlevels [--count N] [--out DIR]   the match levels of every language with packaged levels, into the database seed";

    public int Run(string[] args)
    {
        int count = DefaultCount;
        var output = Path.Combine(RepoPaths.Assets, "Database");
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new UsageException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--count": count = int.TryParse(Value(), out var n) && n > 0 ? n : throw new UsageException("--count takes a positive count"); break;
                case "--out": output = Value(); break;
                default: throw new UsageException($"Unknown option {args[i]}");
            }
        }
        var repository = new JsonObject();
        foreach (var language in Enum.GetValues<Language>())
        {
            var levels = DatabaseVerb.PackagedLevels(Path.Combine(RepoPaths.Assets, LevelLoader.ResourcePath(language)), language);
            var chosen = Choose(levels, count);
            if (chosen.Count == 0) continue;
            repository[language.ToString()] = Entries(chosen);
            Console.WriteLine($"{language}: {chosen.Count} match levels");
        }
        var seedPath = Path.Combine(output, "seed.json");
        var seed = JsonNode.Parse(File.Exists(seedPath) ? File.ReadAllText(seedPath) : "{}") as JsonObject ?? new JsonObject();
        seed[MatchProtocol.LevelRepository] = repository;
        Directory.CreateDirectory(output);
        File.WriteAllText(seedPath, DatabaseVerb.Serialise(seed));
        return 0;
    }

    /// <summary>Evenly spread over the packaged levels FirstLevel to LastLevel whose boards hold MinWords to MaxWords words.</summary>
    internal static List<Level> Choose(IReadOnlyList<Level> packaged, int count)
    {
        var fitting = packaged.Skip(FirstLevel - 1).Take(LastLevel - FirstLevel + 1)
            .Where(l => l.Words.Count(w => w.IsPlaced) is >= MinWords and <= MaxWords).ToList();
        if (fitting.Count <= count) return fitting;
        return Enumerable.Range(0, count).Select(i => fitting[i * fitting.Count / count]).ToList();
    }

    internal static JsonObject Entries(IReadOnlyList<Level> levels)
    {
        var entries = new JsonObject { ["count"] = levels.Count };
        for (int i = 0; i < levels.Count; i++) entries[i.ToString(CultureInfo.InvariantCulture)] = Convert.ToBase64String(levels[i].ByteArray);
        return entries;
    }
}
