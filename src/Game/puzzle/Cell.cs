namespace VeyraGames;

/// <summary>
/// A grid cell: <see cref="X"/> the column from the left, <see cref="Y"/> the row from the top.
/// The same pair holds a grid size (X the width, Y the height).
/// </summary>
public readonly record struct Cell(int X, int Y)
{
    public override string ToString() => $"({X}, {Y})";
}
