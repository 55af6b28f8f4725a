using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// Turns the raw entries of word lists into a language's <see cref="WordList"/>: drops proper nouns
/// and abbreviations (any capital letter, any character outside the alphabet such as '.', digits or
/// apostrophes), upper-cases with the language's own casing rules and removes blocklisted words.
/// </summary>
public sealed class WordListPreparation(string code, IReadOnlyCollection<char> alphabet, TextInfo casing, IReadOnlySet<string> blocklist)
{
    private readonly HashSet<char> letters = [.. alphabet];

    /// <summary>The upper-case word of an entry, or null when the entry is no usable word.</summary>
    public string? Normalise(string entry)
    {
        var word = entry.Trim();
        if (word.Length < WordList.ShortestWord || word.Length > WordList.LongestWord * 2) return null;
        foreach (var c in word)
            if (char.IsUpper(c) || char.IsDigit(c)) return null;
        word = code switch
        {
            // Greek capitals carry no accents: the alphabet has none.
            "GR" => StripMarks(word),
            // The alphabet holds the base letters only: a final form is written as its base letter.
            "HE" => MapHebrewFinals(RemovePoints(word, '\u0591', '\u05C7')),
            // Vowel marks and the stretching stroke are not letters of the wheel.
            "AR" => RemovePoints(RemovePoints(word, '\u064B', '\u0652'), '\u0640', '\u0640').Replace("\u0670", ""),
            _ => word,
        };
        word = casing.ToUpper(word);
        if (word.Length < WordList.ShortestWord || word.Length > WordList.LongestWord) return null;
        foreach (var c in word)
            if (!letters.Contains(c)) return null;
        return blocklist.Contains(word) ? null : word;
    }

    /// <summary>
    /// The language's words. Board words are the words <paramref name="frequency"/> ranks that the lists hold
    /// (else the lists' board words); never a form the dictionary forbids or keeps from its suggestions.
    /// </summary>
    public WordList Prepare(WordListSource source, FrequencyList? frequency = null)
    {
        var missing = source.Files.Where(f => !File.Exists(f)).ToList();
        if (missing.Count > 0)
            throw new FileNotFoundException($"{source.Code}: word lists missing ({string.Join(", ", missing)}); install {string.Join(" ", source.Packages)}.");

        var board = new HashSet<string>(StringComparer.Ordinal);
        var bonus = new HashSet<string>(StringComparer.Ordinal);
        var hidden = new HashSet<string>(StringComparer.Ordinal);
        var forbidden = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in source.BoardLists) AddAll(board, File.ReadLines(list));
        foreach (var list in source.BonusLists) AddAll(bonus, File.ReadLines(list));
        if (source.BoardDictionary is not null)
            AddAll(board, AffixDictionary.Load(source.BoardDictionary + ".aff", source.BoardDictionary + ".dic").StandaloneStems);
        if (source.BonusDictionary is not null)
        {
            var dictionary = AffixDictionary.Load(source.BonusDictionary + ".aff", source.BonusDictionary + ".dic");
            dictionary.Expand((form, noSuggest) =>
            {
                var word = Normalise(form);
                if (word is null) return;
                bonus.Add(word);
                if (noSuggest) hidden.Add(word);
            }, WordList.LongestWord, source.AffixContinuations);
            AddAll(forbidden, dictionary.ForbiddenWords);
        }
        if (source.Trie is { } trie)
        {
            var text = new UTF8Encoding(false).GetString(Gunzip(trie.Package.Read(trie.Entry)));
            var words = TrieWordList.Parse(text).Words(WordList.LongestWord).ToList();
            AddAll(bonus, words);
            // Without headwords, every form of the list may go on a board when no ranked word serves.
            if (source.BoardDictionary is null && source.BoardLists.Length == 0) AddAll(board, words);
        }
        // A hidden form stays a valid guess, but a board never asks for it.
        bonus.ExceptWith(forbidden);
        board.ExceptWith(forbidden);
        board.ExceptWith(hidden);
        var ranks = frequency?.Ranks.Where(p => !hidden.Contains(p.Key) && !forbidden.Contains(p.Key)
            && (!source.RankedFromBoardLists || board.Contains(p.Key))).ToDictionary();
        if (source.Voikko is { } voikko)
        {
            using var speller = new VoikkoSpeller(voikko);
            board.RemoveWhere(w => !speller.Accepts(casing.ToLower(w)));
            ranks = ranks?.Where(p => speller.Accepts(casing.ToLower(p.Key))).ToDictionary();
        }
        return new WordList(alphabet, board, bonus, ranks);
    }

    private static byte[] Gunzip(byte[] data)
    {
        using var input = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>The blocklist of a language: one word a line, '#' starts a comment; absent file, empty list.</summary>
    public static HashSet<string> ReadBlocklist(string path, TextInfo casing)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return words;
        foreach (var line in File.ReadLines(path))
        {
            var word = line.Split('#')[0].Trim();
            if (word.Length > 0) words.Add(casing.ToUpper(word));
        }
        return words;
    }

    private void AddAll(HashSet<string> into, IEnumerable<string> entries)
    {
        foreach (var entry in entries)
            if (Normalise(entry) is { } word) into.Add(word);
    }

    private static string StripMarks(string word)
    {
        var builder = new StringBuilder(word.Length);
        foreach (var c in word.Normalize(NormalizationForm.FormD))
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark) builder.Append(c);
        return builder.ToString().Normalize(NormalizationForm.FormC);
    }

    private static string RemovePoints(string word, char first, char last)
    {
        if (!word.Any(c => c >= first && c <= last)) return word;
        return new string(word.Where(c => c < first || c > last).ToArray());
    }

    private static string MapHebrewFinals(string word) => string.Create(word.Length, word, (span, source) =>
    {
        for (var i = 0; i < source.Length; i++)
            span[i] = source[i] switch
            {
                '\u05DA' => '\u05DB', // final kaf
                '\u05DD' => '\u05DE', // final mem
                '\u05DF' => '\u05E0', // final nun
                '\u05E3' => '\u05E4', // final pe
                '\u05E5' => '\u05E6', // final tsadi
                _ => source[i],
            };
    });
}
