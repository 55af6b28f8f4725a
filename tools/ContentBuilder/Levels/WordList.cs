using System.Text;

namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// The prepared words of one language: the words a board is built from, each with how common it is
/// where the language has word frequencies, and the full list whose words count as bonus words. Both
/// are upper case and spelled in the language's alphabet. Indexed by the set of distinct letters, so
/// the words a wheel spells are found by walking the subsets of its letters instead of the whole list.
/// </summary>
public sealed class WordList
{
    public const int ShortestWord = 2;
    public const int LongestWord = 7;

    /// <summary>The rank of a word no frequency list ranks: rarer than every ranked word.</summary>
    public const int Unranked = int.MaxValue;

    /// <summary>A two-letter word is a word of a level only when it is this common: most are abbreviations and fragments.</summary>
    public const int CommonTwoLetterRank = 1000;

    private const string Vowels = "AEIOUYÆØŒАЕЁИОУЫЭЮЯІЇЄΑΕΗΙΟΥΩ"; // base letters: accents are taken off first

    private readonly Dictionary<ulong, List<string>> boardByLetters = [];
    private readonly Dictionary<ulong, List<string>> allByLetters = [];
    private readonly Dictionary<char, int> letterBits;
    private readonly HashSet<string> board;
    private readonly HashSet<string> all;
    private readonly Dictionary<string, int> ranks;

    /// <param name="alphabet">the language's letters; the order does not matter here</param>
    /// <param name="boardWords">words a board may use when no ranked word serves: a list of common words, or a dictionary's headwords</param>
    /// <param name="bonusWords">the full list; board words count as words too</param>
    /// <param name="ranks">how common words are (1 = most common); a ranked word of the lists is a board word. Without
    /// ranks every two-letter word of <paramref name="boardWords"/> counts; with them only the common ones.</param>
    public WordList(IEnumerable<char> alphabet, IEnumerable<string> boardWords, IEnumerable<string> bonusWords,
        IReadOnlyDictionary<string, int>? ranks = null)
    {
        letterBits = alphabet.Distinct().Select((c, i) => (c, i)).ToDictionary(p => p.c, p => p.i % 64);
        all = new HashSet<string>(bonusWords.Where(w => IsUsable(w) && w.Length > ShortestWord), StringComparer.Ordinal);
        board = new HashSet<string>(boardWords.Where(w => IsUsable(w) && (ranks is null || w.Length > ShortestWord)), StringComparer.Ordinal);
        this.ranks = new Dictionary<string, int>(StringComparer.Ordinal);
        if (ranks is not null)
        {
            var listed = new HashSet<string>(bonusWords, StringComparer.Ordinal);
            listed.UnionWith(boardWords);
            foreach (var (word, rank) in ranks)
            {
                if (!IsUsable(word) || !listed.Contains(word)) continue;
                if (word.Length == ShortestWord && (rank > CommonTwoLetterRank || !HasVowel(word))) continue;
                this.ranks[word] = rank;
                RarestRank = Math.Max(RarestRank, rank);
                board.Add(word);
            }
        }
        all.UnionWith(board);
        foreach (var word in board.Order(StringComparer.Ordinal)) Add(boardByLetters, word);
        foreach (var word in all.Order(StringComparer.Ordinal)) Add(allByLetters, word);
        BoardByLength = board.GroupBy(w => w.Length).ToDictionary(g => g.Key,
            g => (IReadOnlyList<string>)g.OrderBy(Rank).ThenBy(w => w, StringComparer.Ordinal).ToList());
    }

    public IReadOnlySet<string> Board => board;
    public IReadOnlySet<string> All => all;

    /// <summary>Board words by length, the most common first (unranked ones last, in letter order).</summary>
    public IReadOnlyDictionary<int, IReadOnlyList<string>> BoardByLength { get; }

    /// <summary>Whether any word has a rank: without ranks every board word is equally common.</summary>
    public bool IsRanked => ranks.Count > 0;

    /// <summary>The largest rank of a ranked word; 0 without ranks.</summary>
    public int RarestRank { get; private set; }

    /// <summary>How common a word is: 1 for the most common, <see cref="Unranked"/> for a word without rank.</summary>
    public int Rank(string word) => ranks.TryGetValue(word, out var rank) ? rank : Unranked;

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

    /// <summary>
    /// Whether a word holds a vowel; true for scripts that do not write them. A two-letter word without one is
    /// an abbreviation (TV, DR, KL), however often subtitles write it.
    /// </summary>
    public static bool HasVowel(string word)
    {
        foreach (var c in word)
            if (Vowels.Contains(c.ToString().Normalize(NormalizationForm.FormD)[0])) return true;
        // Latin, Greek and Cyrillic letters all come before Hebrew; the scripts from there on write no vowels here.
        return word.All(c => c >= '\u0590');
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
