using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// How common a language's words are: each word's rank in a list of words ordered by how often they
/// are used (1 = the most common). Kept in content/wordlists/frequency/{CODE}.txt, a tab-separated
/// "rank, word" line per word that can be a board word, after a header of '#' lines; the header's
/// "# ranked entries: N" gives how deep the source list goes, so a word absent from the file is not
/// among the N most common.
/// </summary>
public sealed class FrequencyList
{
    private const string SizeLine = "# ranked entries: ";
    private readonly Dictionary<string, int> ranks;

    public FrequencyList(IReadOnlyDictionary<string, int> ranks, int rankedEntries)
    {
        this.ranks = new Dictionary<string, int>(ranks, StringComparer.Ordinal);
        RankedEntries = rankedEntries;
    }

    /// <summary>How many entries of the source were ranked; every rank is at most this.</summary>
    public int RankedEntries { get; }

    public IReadOnlyDictionary<string, int> Ranks => ranks;

    /// <summary>The word's rank, or null when it is not among the ranked entries.</summary>
    public int? Rank(string word) => ranks.TryGetValue(word, out var rank) ? rank : null;

    public static string PathFor(string code) => Path.Combine(RepoPaths.Content, "wordlists", "frequency", code + ".txt");

    /// <summary>The committed list of a language, or null when it has none.</summary>
    public static FrequencyList? ForLanguage(string code) => File.Exists(PathFor(code)) ? Read(File.ReadLines(PathFor(code))) : null;

    public static FrequencyList Read(IEnumerable<string> lines)
    {
        var ranks = new Dictionary<string, int>(StringComparer.Ordinal);
        int? size = null;
        foreach (var line in lines)
        {
            if (line.StartsWith(SizeLine, StringComparison.Ordinal)) size = int.Parse(line[SizeLine.Length..], CultureInfo.InvariantCulture);
            if (line.Length == 0 || line[0] == '#') continue;
            var tab = line.IndexOf('\t');
            if (tab < 0 || !int.TryParse(line.AsSpan(0, tab), NumberStyles.None, CultureInfo.InvariantCulture, out var rank) || rank < 1)
                throw new InvalidDataException($"'{line}' is not a rank and a word.");
            ranks.TryAdd(line[(tab + 1)..], rank);
        }
        if (size is null) throw new InvalidDataException($"The list has no '{SizeLine.Trim()}' line.");
        return new FrequencyList(ranks, size.Value);
    }

    /// <summary>
    /// Ranks the entries of a source list, most common first: the entry at position p has rank p, and a
    /// word that several entries give (after the language's normalisation) keeps its best rank. Entries
    /// that are no usable word (names and other capitalised entries, foreign letters, lengths no wheel has)
    /// keep their place but are not listed.
    /// </summary>
    public static FrequencyList Rank(IEnumerable<string> entries, WordListPreparation preparation, int limit)
    {
        var ranks = new Dictionary<string, int>(StringComparer.Ordinal);
        var position = 0;
        foreach (var entry in entries.Take(limit))
        {
            position++;
            if (preparation.Normalise(entry) is { } word) ranks.TryAdd(word, position);
        }
        return new FrequencyList(ranks, position);
    }

    public string Write(IEnumerable<string> header)
    {
        var text = new StringBuilder();
        foreach (var line in header) text.Append("# ").Append(line).Append('\n');
        text.Append(SizeLine).Append(RankedEntries.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (word, rank) in ranks.OrderBy(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal))
            text.Append(rank.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(word).Append('\n');
        return text.ToString();
    }

    /// <summary>The words of a JSON array of {"word": …} objects, in array order.</summary>
    public static IEnumerable<string> JsonWords(byte[] json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.EnumerateArray().Select(e => e.GetProperty("word").GetString() ?? "").ToList();
    }
}
