using System.Globalization;

namespace VeyraGames;

/// <summary>Finds the level to play and turns levels, words and level strings into puzzles.</summary>
public static partial class CrosswordPuzzleRepository
{
    private const int HardLevelMaxRows = 6;
    private const int HardLevelMaxWords = 2 * HardLevelMaxRows;

    // ---- building ----

    /// <summary>The puzzle of a level. The extra-score text is accepted for the callers' sake and not used.</summary>
    public static CrosswordPuzzle CreateCrosswordPuzzle(Level level, string? extraScores)
    {
        ArgumentNullException.ThrowIfNull(level);
        var words = level.WordList;
        var puzzle = BuildPuzzle(level, GetBonusWords(words));
        puzzle.AllWords.UnionWith(puzzle.Lookup.Keys);
        puzzle.AllWords.UnionWith(puzzle.BonusWords);

        if (PuzzleSeams.IsHardLevel())
        {
            puzzle.FinalizedWords = new Dictionary<string, string>(PuzzleSeams.SavedFinalizedWords());
            puzzle.ProcessHardLevelProgress();
        }
        return puzzle;
    }

    /// <summary>The one-word game: the word is the wheel and the only board word, on one row.</summary>
    public static CrosswordPuzzle CreateMiniLevel(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var language = LSh.Language;
        var word = CultureReference.GetTextInfo(language).ToUpper(text);
        var level = new Level(language, word, word.Length, 1);
        level.Add(new Word(word, Direction.Horizontal, 0, 0));
        var puzzle = BuildPuzzle(level, new List<string>());
        puzzle.AllWords.Add(word);
        return puzzle;
    }

    /// <summary>
    /// The clue game: one answer a row, in the order given, the first answer as the wheel. The grid is as tall
    /// as the list, so every answer lies inside it.
    /// </summary>
    public static CrosswordPuzzle CreateClueGame(List<string> words)
    {
        ArgumentNullException.ThrowIfNull(words);
        var language = LSh.Language;
        var textInfo = CultureReference.GetTextInfo(language);
        var answers = words.Select(textInfo.ToUpper).ToList();
        int width = answers.Count == 0 ? 0 : answers.Max(answer => answer.Length);
        var level = new Level(language, answers.FirstOrDefault() ?? "", width, answers.Count);
        for (int i = 0; i < answers.Count; i++) level.Add(new Word(answers[i], Direction.Horizontal, 0, i));
        return BuildPuzzle(level, new List<string>());
    }

    /// <summary>
    /// The hard layout: the twelve longest placed words in two columns of at most six rows, shortest first,
    /// second words right-aligned to one column; the rest become bonus words. The hash stays the level's own.
    /// A level with fewer than two placed words has nothing to pair and is returned as it is.
    /// </summary>
    public static Level CreateHardLevel(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var placed = level.WordList.Where(word => word.IsPlaced).Select(word => word.Value).ToList();
        var bonus = level.WordList.Where(word => !word.IsPlaced).Select(word => word.Value).ToList();
        if (placed.Count < 2) return level;

        int rows = Math.Min((placed.Count + 1) / 2, HardLevelMaxRows);
        var compare = CultureReference.GetCultureInfo(level.Language).CompareInfo;
        var chosen = placed.OrderByDescending(word => word.Length).Take(HardLevelMaxWords)
            .OrderBy(word => word.Length)
            .ThenBy(word => word, Comparer<string>.Create((a, b) => compare.Compare(a, b, CompareOptions.None)))
            .ToList();

        var rowWords = new List<string>[rows];
        for (int r = 0; r < rows; r++) rowWords[r] = new List<string>();
        for (int k = 0; k < chosen.Count; k++) rowWords[k % rows].Add(chosen[k]);

        int widest = rowWords.Max(row => row.Sum(word => word.Length));
        int secondColumn = rowWords.Where(row => row.Count > 1).Select(row => widest + 1 - row[1].Length).DefaultIfEmpty(0).Min();

        var hard = new Level(level.Language, level.Letters, widest + 1, rows) { ByteArray = level.ByteArray };
        var held = new HashSet<string>();
        for (int r = 0; r < rows; r++)
        {
            hard.Add(new Word(rowWords[r][0], Direction.Horizontal, 0, r));
            held.Add(rowWords[r][0]);
            if (rowWords[r].Count < 2) continue;
            hard.Add(new Word(rowWords[r][1], Direction.Horizontal, secondColumn, r));
            held.Add(rowWords[r][1]);
        }
        foreach (var word in bonus)
        {
            hard.Add(new Word(word, Direction.None, -1, -1));
            held.Add(word);
        }

        var left = new List<string>(chosen);
        foreach (var word in placed)
        {
            // Remove one occurrence at a time, so a word placed twice but chosen once still yields its second copy.
            if (left.Remove(word) || !held.Add(word)) continue;
            hard.Add(new Word(word, Direction.None, -1, -1));
        }
        return hard;
    }

    /// <summary>Each placed word's cells in letter order; a repeated value keeps its first place and takes the later cells.</summary>
    public static OrderedDictionary<string, Cell[]> GetLookup(IEnumerable<Word> levelWords)
    {
        var lookup = new OrderedDictionary<string, Cell[]>();
        foreach (var word in levelWords)
            if (word.IsPlaced) lookup[word.Value] = word.Cells();
        return lookup;
    }

    /// <summary>Each word's letters onto its cells; where words cross, the later word writes last.</summary>
    public static Dictionary<Cell, char> GetPositionToLetter(OrderedDictionary<string, Cell[]> lookup)
    {
        var letters = new Dictionary<Cell, char>();
        foreach (var (word, cells) in lookup)
            for (int i = 0; i < cells.Length && i < word.Length; i++) letters[cells[i]] = word[i];
        return letters;
    }

    /// <summary>The bonus words that are not empty, in level order, repetitions kept.</summary>
    public static List<string> GetBonusWords(IEnumerable<Word> levelWords) =>
        levelWords.Where(word => !word.IsPlaced && word.Value.Length > 0).Select(word => word.Value).ToList();

    // ---- level strings ----

    /// <summary>MD5 of the level's bytes as 32 lower-case hexadecimal digits.</summary>
    public static string GetLevelHash(Level level)
    {
        try
        {
            return Common.CalculateMd5Hash(level.ByteArray);
        }
        catch (Exception e)
        {
            Console.WriteLine(e);
            throw;
        }
    }

    /// <summary>The multiplayer level string: the marker removed wherever it is, quotes trimmed, base64. Bad data throws.</summary>
    public static Level FromBase64(string levelBinary, Language language)
    {
        ArgumentNullException.ThrowIfNull(levelBinary);
        if (levelBinary.Length > Level.MaxTextLength) throw new LevelFormatException("Level string is too long");
        return Level.FromBytes(language, Level.DecodeBase64(levelBinary.Replace(Level.Base64Marker, "")));
    }

    /// <summary>"points$x-y" items separated by "*" → points per cell; a later item for a cell wins, unreadable items are skipped.</summary>
    public static Dictionary<Cell, int> ParseExtraScores(string? extraScores)
    {
        var scores = new Dictionary<Cell, int>();
        if (string.IsNullOrEmpty(extraScores)) return scores;
        foreach (var item in extraScores.Split('*'))
        {
            int dollar = item.IndexOf('$');
            int dash = dollar < 0 ? -1 : item.IndexOf('-', dollar + 2);
            if (dash < 0) continue;
            if (int.TryParse(item.AsSpan(0, dollar), NumberStyles.Integer, CultureInfo.InvariantCulture, out int points)
                && int.TryParse(item.AsSpan(dollar + 1, dash - dollar - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
                && int.TryParse(item.AsSpan(dash + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int y))
                scores[new Cell(x, y)] = points;
        }
        return scores;
    }

    private static CrosswordPuzzle BuildPuzzle(Level level, List<string> bonusWords)
    {
        var lookup = GetLookup(level.WordList);
        var puzzle = new CrosswordPuzzle
        {
            Lookup = lookup,
            PositionToLetter = GetPositionToLetter(lookup),
            LevelHash = GetLevelHash(level),
            BonusWords = bonusWords,
            Letters = (char[])level.LetterArray.Clone(),
            Dimensions = new Cell(level.Width, level.Height),
            Level = level,
        };
        return puzzle;
    }
}
