using Quillmarch.ContentBuilder.Levels;

namespace Quillmarch.ContentBuilder.Tests.Levels;

/// <summary>
/// Everything a generated level must satisfy, checked from the level alone: the letters are the
/// language's, every word is spelled from the wheel, the board lies inside its grid, crossings agree,
/// every run of two or more letters is a placed word (so nothing touches side by side), and the board
/// is one piece. Returns the problems found; none for a good level.
/// </summary>
public static class BoardCheck
{
    public static List<string> Problems(GeneratedLevel level, IReadOnlySet<char> alphabet, Func<string, bool> isWord)
    {
        var problems = new List<string>();
        if (level.Letters.Any(c => !alphabet.Contains(c))) problems.Add($"wheel {level.Letters} has letters outside the alphabet");
        if (level.Board.Count == 0) problems.Add("no board words");
        foreach (var word in level.Board.Select(w => w.Value).Concat(level.Bonus))
        {
            if (!WordList.CanSpell(level.Letters, word)) problems.Add($"{word} is not spelled from {level.Letters}");
            if (!isWord(word)) problems.Add($"{word} is not a word of the list");
        }
        var placed = level.Board.Select(w => w.Value).ToHashSet();
        if (placed.Count != level.Board.Count) problems.Add("a board word is placed twice");
        if (level.Bonus.Any(placed.Contains)) problems.Add("a bonus word is also on the board");
        if (level.Bonus.Distinct().Count() != level.Bonus.Count) problems.Add("a bonus word is listed twice");

        var grid = new Dictionary<(int X, int Y), char>();
        foreach (var word in level.Board)
        {
            foreach (var (cell, letter) in word.Cells().Zip(word.Value))
            {
                if (cell.X < 0 || cell.Y < 0 || cell.X >= level.Width || cell.Y >= level.Height)
                    problems.Add($"{word.Value} leaves the {level.Width}x{level.Height} grid");
                if (grid.TryGetValue(cell, out var existing) && existing != letter)
                    problems.Add($"{word.Value} disagrees with a crossing at {cell}");
                grid[cell] = letter;
            }
        }
        var runs = Runs(grid, horizontal: true).Concat(Runs(grid, horizontal: false)).ToHashSet();
        var words = level.Board.Select(w => (w.X, w.Y, w.Horizontal, w.Value.Length)).ToHashSet();
        foreach (var run in runs.Except(words)) problems.Add($"letters at ({run.X}, {run.Y}) form a run that is no placed word");
        foreach (var word in words.Except(runs)) problems.Add($"the word at ({word.X}, {word.Y}) runs into other letters");
        if (grid.Count > 0 && Reachable(grid) != grid.Count) problems.Add("the board is not connected");
        return problems;
    }

    private static IEnumerable<(int X, int Y, bool Horizontal, int Length)> Runs(Dictionary<(int X, int Y), char> grid, bool horizontal)
    {
        var (dx, dy) = horizontal ? (1, 0) : (0, 1);
        foreach (var (x, y) in grid.Keys)
        {
            if (grid.ContainsKey((x - dx, y - dy))) continue; // not the start of a run
            var length = 1;
            while (grid.ContainsKey((x + dx * length, y + dy * length))) length++;
            if (length >= 2) yield return (x, y, horizontal, length);
        }
    }

    private static int Reachable(Dictionary<(int X, int Y), char> grid)
    {
        var seen = new HashSet<(int X, int Y)> { grid.Keys.First() };
        var queue = new Queue<(int X, int Y)>(seen);
        while (queue.TryDequeue(out var cell))
            foreach (var next in new[] { (cell.X + 1, cell.Y), (cell.X - 1, cell.Y), (cell.X, cell.Y + 1), (cell.X, cell.Y - 1) })
                if (grid.ContainsKey(next) && seen.Add(next)) queue.Enqueue(next);
        return seen.Count;
    }
}
