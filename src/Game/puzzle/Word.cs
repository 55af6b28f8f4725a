namespace VeyraGames;

/// <summary>One word of a level: placed in the grid, or a bonus word (<see cref="Direction.None"/>, at -1, -1).</summary>
public class Word
{
    public Word(string value, Direction direction, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Invariant rules: the letters that reach here are already capitals of an alphabet (İ and I stay apart),
        // and a level's bytes must not depend on the device's culture.
        Value = value.ToUpperInvariant();
        X = x;
        Y = y;
        Direction = x < 0 || y < 0 ? Direction.None : direction;
    }

    public string Value { get; }

    public Direction Direction { get; }

    /// <summary>Column of the first letter, 0 = leftmost.</summary>
    public int X { get; }

    /// <summary>Row of the first letter, 0 = top.</summary>
    public int Y { get; }

    public bool IsPlaced => Direction != Direction.None;

    /// <summary>The cells of the word in letter order; none for a bonus word.</summary>
    public Cell[] Cells()
    {
        if (!IsPlaced) return [];
        var cells = new Cell[Value.Length];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = Direction == Direction.Horizontal ? new Cell(X + i, Y) : new Cell(X, Y + i);
        return cells;
    }

    public override string ToString() => $"{Value} {Direction} ({X}, {Y})";
}
