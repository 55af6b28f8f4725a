namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// A growing crossword. A word goes in only where every run of two or more letters stays a placed
/// word: it must cross at least one letter, crossed cells must belong to a word of the other
/// direction, its new cells may not touch letters side by side, and the cells just before and after
/// it stay empty. Placed that way the board is always connected and every crossing agrees.
/// </summary>
public sealed class CrosswordGrid(int maxWidth, int maxHeight)
{
    private readonly Dictionary<(int X, int Y), CellState> cells = [];
    private readonly List<PlacedWord> words = [];
    private int minX, minY, maxX = -1, maxY = -1;

    public IReadOnlyList<PlacedWord> Words => words;
    public int Width => maxX - minX + 1;
    public int Height => maxY - minY + 1;

    public void PlaceFirst(string word) => Place(new PlacedWord(word, 0, 0, Horizontal: true));

    /// <summary>Every legal place for <paramref name="word"/>, with the number of letters it would cross.</summary>
    public IEnumerable<(PlacedWord Place, int Crossings)> Placements(string word)
    {
        var seen = new HashSet<(int, int, bool)>();
        foreach (var (cell, state) in cells)
        {
            if (state.Across && state.Down) continue;
            var horizontal = !state.Across;
            for (var k = 0; k < word.Length; k++)
            {
                if (word[k] != state.Letter) continue;
                var x = horizontal ? cell.X - k : cell.X;
                var y = horizontal ? cell.Y : cell.Y - k;
                if (!seen.Add((x, y, horizontal))) continue;
                var place = new PlacedWord(word, x, y, horizontal);
                var crossings = CountCrossings(place);
                if (crossings > 0) yield return (place, crossings);
            }
        }
    }

    public (int Width, int Height) SizeWith(PlacedWord place)
    {
        var endX = place.Horizontal ? place.X + place.Value.Length - 1 : place.X;
        var endY = place.Horizontal ? place.Y : place.Y + place.Value.Length - 1;
        return (Math.Max(maxX, endX) - Math.Min(minX, place.X) + 1, Math.Max(maxY, endY) - Math.Min(minY, place.Y) + 1);
    }

    public void Place(PlacedWord place)
    {
        foreach (var cell in place.Cells().Select((c, i) => (c, i)))
        {
            var state = cells.TryGetValue(cell.c, out var s) ? s : new CellState(place.Value[cell.i], false, false);
            cells[cell.c] = place.Horizontal ? state with { Across = true } : state with { Down = true };
        }
        words.Add(place);
        var endX = place.Horizontal ? place.X + place.Value.Length - 1 : place.X;
        var endY = place.Horizontal ? place.Y : place.Y + place.Value.Length - 1;
        if (words.Count == 1) (minX, minY, maxX, maxY) = (place.X, place.Y, endX, endY);
        else (minX, minY, maxX, maxY) = (Math.Min(minX, place.X), Math.Min(minY, place.Y), Math.Max(maxX, endX), Math.Max(maxY, endY));
    }

    /// <summary>The placed words moved so the top left cell is (0, 0).</summary>
    public IReadOnlyList<PlacedWord> Normalised() => words.Select(w => w with { X = w.X - minX, Y = w.Y - minY }).ToList();

    /// <summary>Crossed letters of a legal placement; 0 when the placement is not legal.</summary>
    private int CountCrossings(PlacedWord place)
    {
        var (dx, dy) = place.Horizontal ? (1, 0) : (0, 1);
        if (cells.ContainsKey((place.X - dx, place.Y - dy))) return 0;
        var length = place.Value.Length;
        if (cells.ContainsKey((place.X + dx * length, place.Y + dy * length))) return 0;
        var (width, height) = SizeWith(place);
        if (width > maxWidth || height > maxHeight) return 0;

        var crossings = 0;
        for (var i = 0; i < length; i++)
        {
            var cell = (place.X + dx * i, place.Y + dy * i);
            if (cells.TryGetValue(cell, out var state))
            {
                if (state.Letter != place.Value[i] || (place.Horizontal ? state.Across : state.Down)) return 0;
                crossings++;
                continue;
            }
            // A new letter beside an existing one would start a run that is no word.
            if (cells.ContainsKey((cell.Item1 + dy, cell.Item2 + dx)) || cells.ContainsKey((cell.Item1 - dy, cell.Item2 - dx))) return 0;
        }
        return crossings == length ? 0 : crossings;
    }

    private readonly record struct CellState(char Letter, bool Across, bool Down);
}
