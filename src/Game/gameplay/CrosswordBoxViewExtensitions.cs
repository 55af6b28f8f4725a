namespace VeyraGames;

public static class CrosswordBoxViewExtensitions
{
    /// <summary>The first box standing at the cell; fails when there is none (the width is not needed).</summary>
    public static LetterBox GetCrosswordBoxAt(this List<LetterBox> boxes, Cell gridPosition, int gridWidth) =>
        boxes.FirstOrDefault(b => b != null && b.Position == gridPosition)
        ?? throw new InvalidOperationException($"No letter box at {gridPosition}.");
}
