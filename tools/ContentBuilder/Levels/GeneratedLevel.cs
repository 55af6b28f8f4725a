namespace Quillmarch.ContentBuilder.Levels;

/// <summary>A word on the board: its first cell and whether it runs right or down.</summary>
public sealed record PlacedWord(string Value, int X, int Y, bool Horizontal)
{
    public IEnumerable<(int X, int Y)> Cells()
    {
        for (var i = 0; i < Value.Length; i++)
            yield return Horizontal ? (X + i, Y) : (X, Y + i);
    }
}

/// <summary>One generated level before it is written: wheel, grid size, board words and bonus words.</summary>
public sealed record GeneratedLevel(string Letters, int Width, int Height, IReadOnlyList<PlacedWord> Board, IReadOnlyList<string> Bonus);
