using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarch.ContentBuilder.Database;
using Quillmarch.ContentBuilder.Levels;
using VeyraGames;

namespace Quillmarch.ContentBuilder.MiniGames;

/// <summary>
/// contentbuilder minigames [--seed N] [--wordnet DIR] [--out DIR]: the mini games' packaged levels under
/// assets/MiniGame — the one-word game's words (and its six-letter fallback list) for every language with a
/// frequency list, the clue game's clues and the word quiz's sentences in English from WordNet — and the same
/// English content in the embedded database's seed, where the downloads read it. Deterministic.
/// </summary>
public sealed class MiniGamesVerb : IVerb
{
    public const ulong DefaultSeed = 0x4D49_4E49_5EEDUL;
    public const int LastLevel = 1840;

    /// <summary>The first levels teach the main game: the mini games start after them.</summary>
    public const int FirstLevel = 11;
    public const int GroupLevels = 200;
    public const int CommonRank = 12000;
    public const int FallbackWords = 120;
    public const int MaxClueLength = 60;
    public const int MaxQuizLength = 80;
    public const int MinQuizWords = 4;

    /// <summary>WordNet's topics of the body and its functions (noun.body, verb.body): no puzzle content comes from them.</summary>
    private static readonly HashSet<int> LeftOutTopics = [8, 29];

    public string Usage => "minigames [--seed N] [--wordnet DIR] [--out DIR]   one-word, clue and quiz levels (packaged and seeded)";

    public int Run(string[] args)
    {
        var (seed, wordNet, outDir) = Parse(args);
        var built = Build(seed, new WordNetLexicon(wordNet), outDir, Path.Combine(RepoPaths.Assets, "Database", "seed.json"));
        foreach (var line in built) Console.WriteLine(line);
        return 0;
    }

    /// <summary>Writes every file and returns one summary line a game and language.</summary>
    public static List<string> Build(ulong seed, WordNetLexicon lexicon, string outDir, string? seedPath)
    {
        var lines = new List<string>();
        var english = new Dictionary<MiniGameType, Dictionary<int, string>>();
        foreach (var language in Enum.GetValues<Language>())
        {
            var frequency = FrequencyList.ForLanguage(language.ToString());
            var common = frequency is null ? PackagedBoardWords(language) : CommonWords(language, frequency);
            var oneWord = OneWordRecords(common, seed, language);
            if (oneWord.Count == 0) continue;
            WriteGame(outDir, MiniGameType.OneWord, language, oneWord);
            WriteText(Path.Combine(outDir, "OneWordRaw", language + ".txt"),
                string.Join("\n", common.Where(w => w.Length == OneWordLevelService.FallbackWordLength).Take(FallbackWords)) + "\n");
            lines.Add($"OneWord {language}: {oneWord.Count} levels");
            if (language == Language.EN) english[MiniGameType.OneWord] = oneWord;
        }

        var englishCommon = CommonWords(Language.EN, FrequencyList.ForLanguage("EN")!);
        var clue = ClueRecords(lexicon, englishCommon, seed);
        WriteGame(outDir, MiniGameType.ClueMaster, Language.EN, clue);
        english[MiniGameType.ClueMaster] = clue;
        lines.Add($"ClueMaster EN: {clue.Count} levels");
        var quiz = QuizRecords(lexicon, englishCommon, seed);
        WriteGame(outDir, MiniGameType.WordQuiz, Language.EN, quiz);
        english[MiniGameType.WordQuiz] = quiz;
        lines.Add($"WordQuiz EN: {quiz.Count} levels");

        if (seedPath is not null) WriteSeed(seedPath, english);
        return lines;
    }

    private static readonly string[] Endings = ["", "S", "ES", "ED", "ING", "ER", "ERS", "Y"];

    /// <summary>A blocklisted word or one of its plain inflections ("FUCKING" for "fuck").</summary>
    internal static bool Blocked(string word, IReadOnlySet<string> blocklist) =>
        Endings.Any(e => word.Length > e.Length && word.EndsWith(e, StringComparison.Ordinal) && blocklist.Contains(word[..^e.Length]));

    /// <summary>The board's blocklist, and for English a few words that are fine on a board but not in a clue or a sentence.</summary>
    internal static HashSet<string> Blocklist(Language language)
    {
        var list = WordListPreparation.ReadBlocklist(Path.Combine(RepoPaths.Content, "wordlists", "blocklist", language + ".txt"), CultureReference.GetTextInfo(language));
        if (language == Language.EN) list.UnionWith(["SCREW", "SEXUAL", "SEXUALLY", "PEEPING", "GYPSY", "GYPSIES"]);
        return list;
    }

    /// <summary>The language's words by rank among the most common, blocklisted ones left out.</summary>
    internal static List<string> CommonWords(Language language, FrequencyList frequency)
    {
        var blocklist = Blocklist(language);
        return frequency.Ranks.Where(p => p.Value <= CommonRank && !Blocked(p.Key, blocklist))
            .OrderBy(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key).ToList();
    }

    /// <summary>
    /// For a language without word frequencies: the board words of its packaged levels in the order the levels
    /// first use them, so the earlier (easier) levels' words come first; none without packaged levels.
    /// </summary>
    internal static List<string> PackagedBoardWords(Language language)
    {
        var blocklist = Blocklist(language);
        var levels = DatabaseVerb.PackagedLevels(Path.Combine(RepoPaths.Assets, LevelLoader.ResourcePath(language)), language);
        return levels.SelectMany(DatabaseVerb.BoardWords).Where(w => !Blocked(w, blocklist)).Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>The levels a game is offered at from <see cref="FirstLevel"/> on: level mod 5 is 4 (one word), 0 (clue game) or 3 (quiz).</summary>
    internal static IEnumerable<int> Levels(MiniGameType type)
    {
        int remainder = type switch { MiniGameType.OneWord => 4, MiniGameType.ClueMaster => 0, _ => 3 };
        for (int level = FirstLevel; level <= LastLevel; level++)
            if (level % 5 == remainder) yield return level;
    }

    internal static Dictionary<int, string> OneWordRecords(IReadOnlyList<string> common, ulong seed, Language language)
    {
        var words = common.Where(w => w.Length >= OneWordLevelService.FallbackWordLength).ToList();
        var records = new Dictionary<int, string>();
        if (words.Count == 0) return records;
        var random = SeededRandom.For(seed, (int)language);
        var order = Deal(words, Levels(MiniGameType.OneWord).Count(), random);
        int i = 0;
        foreach (var level in Levels(MiniGameType.OneWord))
            records[level] = new OneWordLevelData(1, level, i, order[i++]).Serialize();
        return records;
    }

    /// <summary>
    /// Clues from WordNet synsets with at least three common one-word members of 3 to 7 letters: the definition is
    /// the clue, three members the answers. A definition that contains an answer (or a form of it) is no clue.
    /// </summary>
    internal static Dictionary<int, string> ClueRecords(WordNetLexicon lexicon, IReadOnlyList<string> common, ulong seed)
    {
        var known = new HashSet<string>(common, StringComparer.Ordinal);
        var blocklist = Blocklist(Language.EN);
        var candidates = new List<(string Clue, string[] Answers)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in new[] { "noun", "verb", "adj" })
        {
            foreach (var (topic, words, gloss) in lexicon.Synsets(part))
            {
                // A sense that a vulgar word shares is left out whole, whichever of its words would be shown.
                if (LeftOutTopics.Contains(topic) || words.Any(w => Blocked(w.ToUpperInvariant(), blocklist))) continue;
                var answers = words.Where(w => w.Length is >= 3 and <= 7 && w.All(char.IsAsciiLetterLower))
                    .Select(w => w.ToUpperInvariant()).Where(known.Contains).Distinct().Take(3).ToArray();
                if (answers.Length < 3) continue;
                var clue = WordNetLexicon.Shorten(gloss, MaxClueLength);
                if (!Usable(clue, MaxClueLength) || answers.Any(a => Mentions(clue, a))) continue;
                if (clue.ToUpperInvariant().Split(' ', ',', ';', '(', ')').Any(t => Blocked(t, blocklist))) continue;
                var key = string.Join("|", answers.Order(StringComparer.Ordinal));
                if (!seen.Add(key)) continue;
                candidates.Add((Capitalise(clue), answers));
            }
        }
        var records = new Dictionary<int, string>();
        var order = Deal(candidates, Levels(MiniGameType.ClueMaster).Count(), SeededRandom.For(seed, 1000));
        int i = 0;
        foreach (var level in Levels(MiniGameType.ClueMaster))
        {
            var (clue, answers) = order[i];
            records[level] = new ClueMasterLevelData(1, level, i++, clue, string.Join("|", answers)).Serialize();
        }
        return records;
    }

    /// <summary>
    /// Sentences from WordNet's examples that use a common word as it is written: the word becomes the blank, and
    /// the wrong option is another common word of the same part of speech and about its length.
    /// </summary>
    internal static Dictionary<int, string> QuizRecords(WordNetLexicon lexicon, IReadOnlyList<string> common, ulong seed)
    {
        var rank = common.Select((w, i) => (w, i)).ToDictionary(p => p.w, p => p.i, StringComparer.Ordinal);
        var candidates = new List<(string Sentence, string Answer, string Part)>();
        var byPart = new Dictionary<string, List<string>>();
        var used = new HashSet<string>(StringComparer.Ordinal);
        var blocklist = Blocklist(Language.EN);
        foreach (var part in new[] { "noun", "verb", "adj", "adv" })
        {
            var members = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var (topic, words, gloss) in lexicon.Synsets(part))
            {
                if (LeftOutTopics.Contains(topic)) continue;
                foreach (var word in words)
                {
                    var upper = word.ToUpperInvariant();
                    if (word.All(char.IsAsciiLetterLower) && word.Length >= 3 && rank.ContainsKey(upper) && !Blocked(upper, blocklist)) members.Add(upper);
                }
                foreach (var example in Examples(gloss))
                {
                    if (example.ToUpperInvariant().Split(' ', ',', ';', '!', '?', '.').Any(t => Blocked(t, blocklist))) continue;
                    foreach (var word in words.Where(w => w.Length >= 3 && w.All(char.IsAsciiLetterLower)))
                    {
                        var upper = word.ToUpperInvariant();
                        if (!rank.ContainsKey(upper) || used.Contains(upper)) continue;
                        var blanked = Blank(example, word);
                        if (blanked is null) continue;
                        used.Add(upper);
                        candidates.Add((blanked, word, part));
                        break;
                    }
                }
            }
            byPart[part] = members.ToList();
        }
        var random = SeededRandom.For(seed, 2000);
        var order = Deal(candidates, Levels(MiniGameType.WordQuiz).Count(), random);
        var records = new Dictionary<int, string>();
        int i = 0;
        foreach (var level in Levels(MiniGameType.WordQuiz))
        {
            var (sentence, answer, part) = order[i];
            var wrong = WrongOption(answer, byPart[part], random);
            records[level] = new WordQuizLevelData(1, level, i++, sentence, answer, wrong).Serialize();
        }
        return records;
    }

    /// <summary>The quoted examples of a gloss that can stand as a quiz sentence.</summary>
    internal static IEnumerable<string> Examples(string gloss)
    {
        int open = gloss.IndexOf('"');
        while (open >= 0)
        {
            int close = gloss.IndexOf('"', open + 1);
            if (close < 0) yield break;
            var example = gloss[(open + 1)..close].Trim();
            if (Usable(example, MaxQuizLength) && example.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length >= MinQuizWords) yield return example;
            open = gloss.IndexOf('"', close + 1);
        }
    }

    /// <summary>
    /// The sentence with its one use of <paramref name="word"/> as a blank; null when the word is not in it exactly
    /// once as a whole word, or also shows inside another word ("solved" in "unsolved") and would give itself away.
    /// </summary>
    internal static string? Blank(string sentence, string word)
    {
        var at = new List<int>();
        for (int i = sentence.IndexOf(word, StringComparison.OrdinalIgnoreCase); i >= 0; i = sentence.IndexOf(word, i + 1, StringComparison.OrdinalIgnoreCase))
            at.Add(i);
        if (at.Count != 1 || sentence.Contains('_')) return null;
        int start = at[0];
        bool before = start == 0 || !char.IsLetter(sentence[start - 1]);
        bool after = start + word.Length == sentence.Length || !char.IsLetter(sentence[start + word.Length]);
        if (!before || !after) return null;
        return Capitalise(sentence[..start] + "____" + sentence[(start + word.Length)..]);
    }

    private static string WrongOption(string answer, List<string> members, SeededRandom random)
    {
        var upper = answer.ToUpperInvariant();
        var close = members.Where(w => w != upper && Math.Abs(w.Length - upper.Length) <= 1 && !w.StartsWith(upper[..2], StringComparison.Ordinal)).ToList();
        if (close.Count == 0) close = members.Where(w => w != upper).ToList();
        return close[random.Next(close.Count)].ToLowerInvariant();
    }

    /// <summary>Whether the text mentions the answer or a form of it (its first letters), so the clue would give it away.</summary>
    internal static bool Mentions(string clue, string answer)
    {
        var stem = answer.Length > 4 ? answer[..(answer.Length - 1)] : answer;
        return clue.ToUpperInvariant().Split([' ', ',', ';', '-', '(', ')', '\'', '/'], StringSplitOptions.RemoveEmptyEntries)
            .Any(w => w.StartsWith(stem, StringComparison.Ordinal));
    }

    /// <summary>Short, whole (not cut), and free of the records' separators.</summary>
    private static bool Usable(string text, int maxLength) =>
        text.Length > 0 && text.Length <= maxLength && !text.EndsWith('…') && text.IndexOfAny(['|', '+', '"', '_']) < 0;

    private static string Capitalise(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>Enough items for every level: the list shuffled, dealt again when it runs out.</summary>
    private static List<T> Deal<T>(IReadOnlyList<T> items, int count, SeededRandom random)
    {
        if (items.Count == 0) throw new InvalidOperationException("Nothing to deal: no usable entries.");
        var dealt = new List<T>(count);
        while (dealt.Count < count)
        {
            var round = items.ToList();
            random.Shuffle(round);
            dealt.AddRange(round.Take(count - dealt.Count));
        }
        return dealt;
    }

    /// <summary>Groups of <see cref="GroupLevels"/> levels: "meta.json" and "{id}.json" in MiniGame/{type}/{code}.</summary>
    private static void WriteGame(string outDir, MiniGameType type, Language language, Dictionary<int, string> records)
    {
        var folder = Path.Combine(outDir, type.ToString(), language.ToString());
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        foreach (var (meta, group) in Groups(records))
            WriteText(Path.Combine(folder, meta.ItemId + ".json"), Serialise(group));
        WriteText(Path.Combine(folder, "meta.json"), Serialise(MetaJson(Groups(records).Select(g => g.Meta))));
    }

    internal static IEnumerable<(MiniGameLevelMeta Meta, JsonObject Group)> Groups(Dictionary<int, string> records)
    {
        for (int start = 1, id = 1; start <= LastLevel; start += GroupLevels, id++)
        {
            int end = Math.Min(LastLevel, start + GroupLevels - 1);
            var group = new JsonObject();
            foreach (var (level, text) in records.Where(r => r.Key >= start && r.Key <= end).OrderBy(r => r.Key))
                group[level.ToString(CultureInfo.InvariantCulture)] = text;
            if (group.Count > 0) yield return (new MiniGameLevelMeta { StartLevel = start, EndLevel = end, ItemId = id }, group);
        }
    }

    private static JsonArray MetaJson(IEnumerable<MiniGameLevelMeta> meta) =>
        new(meta.Select(m => (JsonNode)new JsonObject { ["sl"] = m.StartLevel, ["el"] = m.EndLevel, ["i"] = m.ItemId }).ToArray());

    /// <summary>"miniGameLevels/{type}/EN/{set id}" with "meta" and "data", every other node of the seed kept.</summary>
    private static void WriteSeed(string seedPath, Dictionary<MiniGameType, Dictionary<int, string>> english)
    {
        var seed = JsonNode.Parse(File.Exists(seedPath) ? File.ReadAllText(seedPath) : "{}") as JsonObject ?? new JsonObject();
        var root = new JsonObject();
        foreach (var (type, records) in english.OrderBy(e => e.Key))
        {
            var data = new JsonObject();
            foreach (var (meta, group) in Groups(records)) data[meta.ItemId.ToString(CultureInfo.InvariantCulture)] = group;
            var set = new JsonObject { ["meta"] = MetaJson(Groups(records).Select(g => g.Meta)), ["data"] = data };
            root[type.ToString()] = new JsonObject { ["EN"] = new JsonObject { [EnglishSets[type]] = set } };
        }
        seed["miniGameLevels"] = root;
        WriteText(seedPath, DatabaseVerb.Serialise(seed));
    }

    /// <summary>English's built-in set ids ("1458|174|19|100": levelset, word quiz, one word, clue game), as the game asks for them.</summary>
    internal static readonly IReadOnlyDictionary<MiniGameType, string> EnglishSets = new Dictionary<MiniGameType, string>
    {
        [MiniGameType.WordQuiz] = "174",
        [MiniGameType.OneWord] = "19",
        [MiniGameType.ClueMaster] = "100",
    };

    private static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Serialise(JsonNode node) => node.ToJsonString(Compact);

    private static void WriteText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    private static (ulong Seed, string WordNet, string Out) Parse(string[] args)
    {
        ulong seed = DefaultSeed;
        string wordNet = WordNetLexicon.DefaultFolder;
        string outDir = Path.Combine(RepoPaths.Assets, "MiniGame");
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new UsageException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seed": seed = ulong.TryParse(Value(), out var s) ? s : throw new UsageException("--seed takes a whole number"); break;
                case "--wordnet": wordNet = Value(); break;
                case "--out": outDir = Value(); break;
                default: throw new UsageException($"Unknown option {args[i]}");
            }
        }
        return (seed, wordNet, outDir);
    }
}
