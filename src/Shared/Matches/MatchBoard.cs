using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>
/// The board of a match as the bot reads it from the game record: the placed words with their cells, and what the
/// cells written so far have revealed and scored. A cell scores for the first player whose record reveals it, in the
/// order the records are stored.
/// </summary>
public sealed class MatchBoard
{
    private readonly Dictionary<string, (int X, int Y)[]> words;

    private MatchBoard(Dictionary<string, (int X, int Y)[]> words)
    {
        this.words = words;
        DistinctCells = words.Values.SelectMany(c => c).Distinct().Count();
    }

    public IReadOnlyDictionary<string, (int X, int Y)[]> Words => words;

    public int DistinctCells { get; }

    public int TargetScore => MatchProtocol.TargetScore(DistinctCells);

    /// <summary>The board of a CurrentLevel record; null (with the reason) when it holds no readable level with words.</summary>
    public static MatchBoard? FromLevelRecord(JsonNode? record, out string? problem)
    {
        problem = null;
        try
        {
            if (record?["LevelBinary"]?.GetValue<string>() is not { Length: > 0 } text) throw new FormatException("the level record has no level");
            int code = (int)(record["Language"]?.GetValue<long>() ?? -1);
            if (!Enum.IsDefined(typeof(Language), (byte)code) || code < 0) throw new FormatException("the level record names no language");
            var content = LevelBinary.Read((Language)code, Convert.FromBase64String(text.Trim('"')));
            var placed = new Dictionary<string, (int X, int Y)[]>(StringComparer.Ordinal);
            foreach (var word in content.Words.Where(w => w.IsPlaced && w.Value.Length > 0))
                placed.TryAdd(word.Value, Enumerable.Range(0, word.Value.Length)
                    .Select(i => word.Direction == Direction.Horizontal ? (word.X + i, word.Y) : (word.X, word.Y + i)).ToArray());
            if (placed.Count == 0) throw new FormatException("the level has no board words");
            return new MatchBoard(placed);
        }
        catch (Exception e) when (e is FormatException or LevelFormatException or InvalidOperationException or OverflowException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Applies the stored cell records (children of SolvedPositions, in key order): a record of a board word reveals
    /// the word, one without a word its cell; records of anyone but the two players, and cells off the board, count for nothing.
    /// </summary>
    public Tally Count(JsonObject? records, string first, string second)
    {
        var tally = new Tally();
        if (records is null) return tally;
        foreach (var (_, record) in records)
        {
            (char Letter, int X, int Y, string Solver, string Word) cell;
            try
            {
                if (record?["data"]?.GetValue<string>() is not { } data) continue;
                cell = MatchProtocol.ParseCellCommand(data);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
            {
                continue;
            }
            if (cell.Solver != first && cell.Solver != second) continue;
            var cells = cell.Word.Length > 0
                ? words.GetValueOrDefault(cell.Word)
                : words.Values.Any(c => c.Contains((cell.X, cell.Y))) ? [(cell.X, cell.Y)] : null;
            if (cells is null) continue;
            foreach (var position in cells)
                if (tally.Revealed.Add(position)) tally.Scores[cell.Solver] = tally.ScoreOf(cell.Solver) + 1;
        }
        return tally;
    }

    /// <summary>The board words with at least one cell still hidden.</summary>
    public List<string> Unsolved(Tally tally) => words.Where(w => w.Value.Any(c => !tally.Revealed.Contains(c))).Select(w => w.Key).ToList();

    public sealed class Tally
    {
        public HashSet<(int X, int Y)> Revealed { get; } = new();
        public Dictionary<string, int> Scores { get; } = new(StringComparer.Ordinal);

        public int ScoreOf(string player) => Scores.GetValueOrDefault(player);
    }
}
