namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// The prepared words of one language: the common words a board is built from, and the full list
/// whose words count as bonus words. Both are upper case and spelled in the language's alphabet.
/// Indexed by the set of distinct letters, so the words a wheel spells are found by walking the
/// subsets of its letters instead of the whole list.
/// </summary>
public sealed class WordList
{
    public const int ShortestWord = 2;
    public const int LongestWord = 7;

    private readonly Dictionary<ulong, List<string>> boardByLetters = [];
    private readonly Dictionary<ulong, List<string>> allByLetters = [];
    private readonly Dictionary<char, int> letterBits;
    private readonly HashSet<string> board;
    private readonly HashSet<string> all;

    /// <param name="alphabet">the language's letters; the order does not matter here</param>
    /// <param name="boardWords">common words, candidates for the board</param>
    /// <param name="bonusWords">the full list; board words count as words too</param>
    public WordList(IEnumerable<char> alphabet, IEnumerable<string> boardWords, IEnumerable<string> bonusWords)
    {
        letterBits = alphabet.Distinct().Select((c, i) => (c, i)).ToDictionary(p => p.c, p => p.i % 64);
        board = new HashSet<string>(boardWords.Where(IsUsable), StringComparer.Ordinal);
        // Two-letter words of the full lists are mostly abbreviations and fragments: only the common ones count.
        all = new HashSet<string>(bonusWords.Where(w => IsUsable(w) && w.Length > ShortestWord), StringComparer.Ordinal);
        all.UnionWith(board);
        foreach (var word in board.Order(StringComparer.Ordinal)) Add(boardByLetters, word);
        foreach (var word in all.Order(StringComparer.Ordinal)) Add(allByLetters, word);
        BoardByLength = board.GroupBy(w => w.Length).ToDictionary(g => g.Key, g => (IReadOnlyList<string>)g.Order(StringComparer.Ordinal).ToList());
    }

    public IReadOnlySet<string> Board => board;
    public IReadOnlySet<string> All => all;
    public IReadOnlyDictionary<int, IReadOnlyList<string>> BoardByLength { get; }

    /// <summary>Board words spelled from <paramref name="wheel"/> (each wheel letter used at most once).</summary>
    public List<string> BoardWordsOf(string wheel, int minLength) => Spelled(boardByLetters, wheel, minLength);

    /// <summary>Words of the full list spelled from <paramref name="wheel"/>.</summary>
    public List<string> AllWordsOf(string wheel, int minLength) => Spelled(allByLetters, wheel, minLength);

    public static bool CanSpell(string wheel, string word)
    {
        Span<char> pool = stackalloc char[wheel.Length];
        wheel.AsSpan().CopyTo(pool);
        var left = pool.Length;
        foreach (var c in word)
        {
            var at = pool[..left].IndexOf(c);
            if (at < 0) return false;
            pool[at] = pool[left - 1];
            left--;
        }
        return true;
    }

    private List<string> Spelled(Dictionary<ulong, List<string>> index, string wheel, int minLength)
    {
        var mask = MaskOf(wheel);
        var found = new List<string>();
        // Walk every subset of the wheel's letter set, the empty one excluded.
        for (var subset = mask; subset != 0; subset = (subset - 1) & mask)
        {
            if (!index.TryGetValue(subset, out var words)) continue;
            foreach (var word in words)
                if (word.Length >= minLength && word.Length <= wheel.Length && CanSpell(wheel, word)) found.Add(word);
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private bool IsUsable(string word) =>
        word.Length >= ShortestWord && word.Length <= LongestWord && word.All(letterBits.ContainsKey);

    private void Add(Dictionary<ulong, List<string>> index, string word)
    {
        var mask = MaskOf(word);
        if (!index.TryGetValue(mask, out var list)) index[mask] = list = [];
        list.Add(word);
    }

    private ulong MaskOf(string word)
    {
        ulong mask = 0;
        foreach (var c in word)
            if (letterBits.TryGetValue(c, out var bit)) mask |= 1UL << bit;
        return mask;
    }
}
