namespace VeyraGames;

/// <summary>
/// The live state of the level being played: which word covers which cells, what is revealed, the bonus and
/// secret words found and, on hard levels, which slot now holds which word. Nothing is cached: every query
/// walks <see cref="Lookup"/> and <see cref="SolvedPositions"/> afresh, so the answers never go stale.
/// </summary>
public class CrosswordPuzzle
{
    /// <summary>Board words in the order they were found.</summary>
    public List<string> SolvedWordsInOrder { get; set; } = new();

    /// <summary>Hard levels: the word a slot was made for → the word now in it; a pinned slot maps to itself.</summary>
    public Dictionary<string, string> FinalizedWords { get; set; } = new();

    public Cell Dimensions { get; set; }

    public char[] Letters { get; set; } = [];

    /// <summary>Each board word and its cells in letter order; a slot handed to another word keeps its place.</summary>
    public OrderedDictionary<string, Cell[]> Lookup { get; set; } = new();

    public Dictionary<Cell, char> PositionToLetter { get; set; } = new();

    public List<string> BonusWords { get; set; } = new();

    /// <summary>Bonus words found, in the order found, secret words included.</summary>
    public List<string> SolvedBonusWords { get; set; } = new();

    public HashSet<Cell> SolvedPositions { get; set; } = new();

    /// <summary>Every valid word: the board words, then the bonus words.</summary>
    public HashSet<string> AllWords { get; set; } = new();

    public HashSet<Cell> SolvedSecretPositions { get; set; } = new();

    public Dictionary<Cell, char> SolvedSecretLetters { get; set; } = new();

    public Dictionary<string, Dictionary<Cell, char>> SolvedSecretWords { get; set; } = new();

    public string LevelHash { get; set; } = "";

    public Level? Level { get; set; }

    private static bool IsHardLevel => PuzzleSeams.IsHardLevel();

    // ---- board ----

    public string[] BoardWords => Lookup.Keys.ToArray();

    public Cell[]? GetPositionsForWord(string word) => Lookup.TryGetValue(word, out var cells) ? cells : null;

    public List<string> GetWordFromPosition(Cell cell)
    {
        var found = new List<string>();
        foreach (var (word, cells) in Lookup)
            if (Array.IndexOf(cells, cell) >= 0) found.Add(word);
        return found;
    }

    /// <summary>Every board cell once, walking the words in board order and each word in letter order.</summary>
    public List<Cell> GetAllPositions()
    {
        var seen = new HashSet<Cell>();
        var ordered = new List<Cell>();
        foreach (var cells in Lookup.Values)
            foreach (var cell in cells)
                if (seen.Add(cell)) ordered.Add(cell);
        return ordered;
    }

    public HashSet<Cell> GetAllPositionsAsSet()
    {
        var set = new HashSet<Cell>();
        foreach (var cells in Lookup.Values) set.UnionWith(cells);
        return set;
    }

    public int PositionCount => GetAllPositionsAsSet().Count;

    /// <summary>The board letter; else the letter a secret word wrote there; else a space.</summary>
    public char GetLetterAtPosition(Cell cell)
    {
        if (PositionToLetter.TryGetValue(cell, out var letter)) return letter;
        return SolvedSecretLetters.TryGetValue(cell, out var secret) ? secret : ' ';
    }

    public Dictionary<Cell, char> UpdatePositionToLetter()
    {
        PositionToLetter = CrosswordPuzzleRepository.GetPositionToLetter(Lookup);
        return PositionToLetter;
    }

    // ---- solved state ----

    public bool IsSolved(IEnumerable<Cell> cells) => cells.All(SolvedPositions.Contains);

    public bool IsSolved(string word) => Lookup.TryGetValue(word, out var cells) && IsSolved(cells);

    public bool IsPuzzleCompleted() => Lookup.Values.All(IsSolved);

    public int SolvedPositionCount => SolvedPositions.Count;

    public bool HasSolvedLetters => SolvedPositions.Count > 0;

    public List<Cell> UnsolvedPositions => GetAllPositions().Where(cell => !SolvedPositions.Contains(cell)).ToList();

    /// <summary>The board words whose cells are all revealed; any of them missing from <see cref="SolvedWordsInOrder"/> is appended to it.</summary>
    public HashSet<string> SolvedWords
    {
        get
        {
            var solved = new HashSet<string>();
            foreach (var (word, cells) in Lookup)
            {
                if (!IsSolved(cells)) continue;
                solved.Add(word);
                if (!SolvedWordsInOrder.Contains(word)) SolvedWordsInOrder.Add(word);
            }
            return solved;
        }
    }

    public List<string> UnsolvedWords => Lookup.Where(entry => !IsSolved(entry.Value)).Select(entry => entry.Key).ToList();

    public int UnsolvedWordCount => UnsolvedWords.Count;

    /// <summary>The fewest unrevealed cells among the unsolved words; 0 when all are solved.</summary>
    public int MinPossiblePoints
    {
        get
        {
            int min = int.MaxValue;
            foreach (var cells in Lookup.Values)
            {
                int hidden = UnrevealedCount(cells);
                if (hidden > 0 && hidden < min) min = hidden;
            }
            return min == int.MaxValue ? 0 : min;
        }
    }

    public HashSet<char> GetUnsolvedWheelLetters()
    {
        var letters = new HashSet<char>();
        foreach (var cell in UnsolvedPositions)
            if (PositionToLetter.TryGetValue(cell, out var letter)) letters.Add(letter);
        return letters;
    }

    /// <summary>True when some board word has all of its cells among the given ones.</summary>
    public bool ContainsWordSolution(IEnumerable<Cell> cells)
    {
        var given = cells as ISet<Cell> ?? new HashSet<Cell>(cells);
        return Lookup.Values.Any(word => word.All(given.Contains));
    }

    // ---- bonus and secret words ----

    public bool HasBonusWords => BonusWords.Count > 0;

    public string[] AllBonusWords => BonusWords.ToArray();

    public int NumberOfSolvedBonusWords => SolvedBonusWords.Count;

    public Cell[]? GetPositionsForSecretWord(string word) =>
        SolvedSecretWords.TryGetValue(word, out var letters) ? letters.Keys.ToArray() : null;

    // ---- pickers ----

    public string? NextUnsolvedWord => Lookup.FirstOrDefault(entry => !IsSolved(entry.Value)).Key;

    /// <summary>The first unsolved word after shuffling the board words by random keys (ties keep board order).</summary>
    public string? NextUnsolvedWordRandom =>
        Lookup.Select(entry => (Entry: entry, Key: Common.Random.Next()))
            .OrderBy(pair => pair.Key)
            .Select(pair => pair.Entry)
            .FirstOrDefault(entry => !IsSolved(entry.Value)).Key;

    /// <summary>An unsolved word drawn by weight: the fewer cells it still hides, the likelier (100, 64, 36, 16, 4).</summary>
    public string? NextUnsolvedWordRandomWeighted
    {
        get
        {
            var unsolved = Lookup.Where(entry => !IsSolved(entry.Value)).ToList();
            if (unsolved.Count == 0) return null;
            return unsolved.RandomElementByWeight(entry => HintWeight(UnrevealedCount(entry.Value))).Key;
        }
    }

    internal static float HintWeight(int hiddenCells)
    {
        int closeness = 6 - Math.Min(5, hiddenCells);
        return 4 * closeness * closeness;
    }

    // ---- changes ----

    /// <summary>Classifies a spelled word (upper case), records it and says what it was.</summary>
    public SolveWordResult Solve(string word)
    {
        if (IsHardLevel) TakeOverSlot(word);
        if (IsHardLevel && IsUnplaceableValidWord(word) && !SolvedBonusWords.Contains(word))
        {
            SolvedBonusWords.Add(word);
            return SolveWordResult.Bonusword;
        }
        if (IsHardLevel && IsUnplaceableValidWord(word) && SolvedBonusWords.Contains(word))
            return SolveWordResult.BonuswordDuplicate;

        if (Lookup.TryGetValue(word, out var cells))
        {
            if (!SolvedWordsInOrder.Contains(word)) SolvedWordsInOrder.Add(word);
            if (IsSolved(cells)) return SolveWordResult.Duplicate;
            SolvedPositions.UnionWith(cells);
            return SolveWordResult.Added;
        }
        if (SolvedSecretWords.ContainsKey(word)) return SolveWordResult.SecretWordDuplicate;
        if (!BonusWords.Contains(word)) return SolveWordResult.NotExist;
        if (SolvedBonusWords.Contains(word)) return SolveWordResult.BonuswordDuplicate;

        SolvedBonusWords.Add(word);
        var placement = FindPlacement(word);
        if (placement is null) return SolveWordResult.Bonusword;
        for (int i = 0; i < placement.Length; i++) SolveSecretLetter(word, placement[i], word[i]);
        return SolveWordResult.SecretWord;
    }

    /// <summary>Classifies a word like <see cref="Solve"/> without changing anything, ignoring the hard-level rules.</summary>
    public SolveWordResult GetPossibleSolution(string word)
    {
        if (Lookup.TryGetValue(word, out var cells)) return IsSolved(cells) ? SolveWordResult.Duplicate : SolveWordResult.Added;
        if (!BonusWords.Contains(word)) return SolveWordResult.NotExist;
        if (SolvedSecretWords.ContainsKey(word)) return SolveWordResult.SecretWordDuplicate;
        if (SolvedBonusWords.Contains(word)) return SolveWordResult.BonuswordDuplicate;
        return FindPlacement(word) is null ? SolveWordResult.Bonusword : SolveWordResult.SecretWord;
    }

    public SolveWordResult SolveCrossword(IEnumerable<Cell> cells)
    {
        SolvedPositions.UnionWith(cells);
        return SolveWordResult.Added;
    }

    public void SolvePosition(Cell cell) => SolvedPositions.Add(cell);

    public void SolveSecretLetter(string word, Cell cell, char letter)
    {
        if (!SolvedSecretWords.TryGetValue(word, out var letters)) SolvedSecretWords[word] = letters = new Dictionary<Cell, char>();
        letters[cell] = letter;
        SolvedSecretPositions.Add(cell);
        SolvedSecretLetters[cell] = letter;
        if (PositionToLetter.ContainsKey(cell)) SolvedPositions.Add(cell);
    }

    /// <summary>Hard levels: pins the slot under a hinted cell to its own word, so no other word can take it.</summary>
    public void FinalizeForPosition(Cell cell)
    {
        if (!IsHardLevel) return;
        var word = GetWordFromPosition(cell).FirstOrDefault();
        if (word is null) return;
        if (FinalizedWords.ContainsKey(word) || FinalizedWords.ContainsValue(word)) return;
        FinalizedWords[word] = word;
    }

    /// <summary>Re-applies saved slot changes: each slot's cells move to the word now in it, in the same place.</summary>
    public void ProcessHardLevelProgress()
    {
        if (FinalizedWords.Count > 0)
        {
            foreach (var (slot, filler) in FinalizedWords)
            {
                // Saved data naming another slot's word would fold two slots into one key; leave such a pair alone.
                if (slot == filler || !Lookup.ContainsKey(slot) || Lookup.ContainsKey(filler)) continue;
                MoveSlot(slot, filler);
            }
        }
        UpdatePositionToLetter();
    }

    private void TakeOverSlot(string word)
    {
        if (Lookup.ContainsKey(word) || !AllWords.Contains(word) || SolvedBonusWords.Contains(word) || SolvedWords.Contains(word)) return;
        if (!HasUnsolvedWordOfLength(word.Length)) return;

        foreach (var (slot, cells) in Lookup)
        {
            if (FinalizedWords.ContainsKey(slot) || slot.Length != word.Length || IsSolved(cells)) continue;
            MoveSlot(slot, word);
            FinalizedWords[slot] = word;
            UpdatePositionToLetter();
            return;
        }
    }

    /// <summary>A valid word of the level that no unsolved slot could hold (hard levels).</summary>
    private bool IsUnplaceableValidWord(string word) =>
        AllWords.Contains(word) && !SolvedWords.Contains(word) && !HasUnsolvedWordOfLength(word.Length);

    private bool HasUnsolvedWordOfLength(int length) =>
        Lookup.Any(entry => entry.Key.Length == length && !IsSolved(entry.Value));

    private void MoveSlot(string slot, string word)
    {
        int index = Lookup.IndexOf(slot);
        Lookup.SetAt(index, word, Lookup.GetAt(index).Value);
    }

    private int UnrevealedCount(Cell[] cells) => cells.Count(cell => !SolvedPositions.Contains(cell));

    /// <summary>A placement that does not give one cell per letter cannot be written; it counts as none.</summary>
    private static Cell[]? FindPlacement(string word)
    {
        var cells = PuzzleSeams.FindSecretWordPlacement(word);
        return cells is not null && cells.Length == word.Length ? cells : null;
    }
}
