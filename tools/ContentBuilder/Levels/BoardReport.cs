/*
 * Measures how familiar a language's crossword boards are and renders the result as markdown. For
 * looks up the rank of each board word in the FrequencyList, derives the shares and the two least
 * common boards from those ranks, and keeps only the finished figures; Markdown then formats a set
 * of such records without needing levels or frequencies again. A level's number is taken from its
 * position in the list, so callers must pass the levels in order, starting with level 1.
 */
using System.Globalization;
using System.Text;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// How common the board words of a language's levels are: the share of board words (each counted on
/// every level it is on) among the language's 5,000 and 20,000 most common words, over levels 1-100 and
/// over all levels, and the least common board of each range.
/// </summary>
public sealed record BoardReport(string Code, int Levels, int RankedEntries, double? FirstIn5000, double? FirstIn20000,
    double? AllIn5000, double? AllIn20000, double? AllInList, string? WorstFirst, string? WorstAll)
{
    public const int Common = 5000, Wide = 20000, FirstLevels = 100;

    public static BoardReport For(string code, IReadOnlyList<Level> levels, FrequencyList frequency)
    {
        var first = levels.Take(FirstLevels).ToList();
        // Null when the list ranks fewer than top entries or the range has no board words. A word
        // without a rank stays in the denominator but fails r <= top, since comparing null gives
        // false: ranks 10, 5000, 7000 and null against 5,000 give 2 / 4 = 0.5.
        double? Share(IEnumerable<Level> range, int top)
        {
            if (frequency.RankedEntries < top) return null;
            var ranks = range.SelectMany(BoardWords).Select(frequency.Rank).ToList();
            return ranks.Count == 0 ? null : ranks.Count(r => r <= top) / (double)ranks.Count;
        }
        // With a list of 12,000 entries the cutoff drops to 12,000 and a worst board is still
        // found, while Share with Wide gives null.
        var wide = Math.Min(Wide, frequency.RankedEntries);
        return new BoardReport(code, levels.Count, frequency.RankedEntries, Share(first, Common), Share(first, Wide),
            Share(levels, Common), Share(levels, Wide), Share(levels, frequency.RankedEntries), Worst(first, Common, frequency), Worst(levels, wide, frequency));
    }

    /// <summary>The reports as the markdown file written beside the word-list sources.</summary>
    public static string Markdown(IEnumerable<BoardReport> reports, IEnumerable<string> withoutFrequencies)
    {
        var text = new StringBuilder();
        text.Append("# How common the board words are\n\n");
        text.Append("Written by `contentbuilder levels` from the packaged archives: per language with word frequencies, the share of\n");
        text.Append("board words (counted on every level they are on) among the language's 5,000 and 20,000 most common words\n");
        text.Append("(`frequency/{CODE}.txt`), over levels 1–100 and over all levels, and among all the words its list ranks.\n");
        text.Append("\"—\": the language's list ranks fewer entries.\n\n");
        text.Append("| code | levels | ranked entries | 1–100 in 5,000 | 1–100 in 20,000 | all in 5,000 | all in 20,000 | all in the list |\n");
        text.Append("|---|---|---|---|---|---|---|---|\n");
        // Walked twice, for the table and for the worst boards, so a lazy sequence is evaluated
        // once here.
        var list = reports.ToList();
        foreach (var r in list)
            text.Append(CultureInfo.InvariantCulture, $"| {r.Code} | {r.Levels} | {r.RankedEntries} | {Percent(r.FirstIn5000)} | {Percent(r.FirstIn20000)} | {Percent(r.AllIn5000)} | {Percent(r.AllIn20000)} | {Percent(r.AllInList)} |\n");
        var others = withoutFrequencies.ToList();
        if (others.Count > 0) text.Append("\nWithout word frequencies: ").Append(string.Join(", ", others)).Append(".\n");
        text.Append("\n## The least common board of each language\n\n");
        text.Append("The level with the most board words outside the 5,000 most common (levels 1–100) and outside the 20,000 most\n");
        text.Append("common or the whole list (all levels); each word with its rank, \"-\" for a word the list does not rank.\n\n");
        foreach (var r in list)
            text.Append(CultureInfo.InvariantCulture, $"- {r.Code}: levels 1–100: {r.WorstFirst ?? "none"}; all levels: {r.WorstAll ?? "none"}\n");
        return text.ToString();
    }

    /// <summary>
    /// 0.1234 becomes "12.3 %"; the dash also appears for a range without board words.
    /// </summary>
    private static string Percent(double? share) => share is { } s ? (s * 100).ToString("F1", CultureInfo.InvariantCulture) + " %" : "—";

    private static IEnumerable<string> BoardWords(Level level) => level.Words.Where(w => w.Direction != Direction.None).Select(w => w.Value);

    /// <summary>
    /// Null only for an empty range: a board is named even when all its words are within the
    /// cutoff.
    /// </summary>
    private static string? Worst(IReadOnlyList<Level> levels, int top, FrequencyList frequency)
    {
        if (levels.Count == 0) return null;
        // Ties on words outside the cutoff go to the larger rank sum, then the lower number. With
        // one word outside 5,000 each, ranks 5500 + 900 beat 6000 + 100. Negating <= makes
        // unranked words count as outside.
        var (level, number) = levels.Select((l, i) => (Level: l, Number: i + 1))
            .OrderByDescending(p => BoardWords(p.Level).Count(w => !(frequency.Rank(w) <= top)))
            .ThenByDescending(p => BoardWords(p.Level).Sum(w => (long)(frequency.Rank(w) ?? frequency.RankedEntries + 1)))
            .ThenBy(p => p.Number)
            .First();
        var words = BoardWords(level).Select(w => $"{w} {(frequency.Rank(w) is { } rank ? rank.ToString(CultureInfo.InvariantCulture) : "-")}");
        return $"level {number} ({level.Letters}): {string.Join(", ", words)}";
    }
}
