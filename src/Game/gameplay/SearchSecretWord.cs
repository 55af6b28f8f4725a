namespace VeyraGames;

/// <summary>
/// Finds where a bonus word can be written into the grid as a secret word: a straight run that crosses
/// at least one shown letter on the same letter and fills at least one empty cell, with nothing beside
/// its filled cells, nothing right before or after it, and no parallel board word among its cells.
/// Rows are tried before columns, top to bottom, left to right.
/// </summary>
public static class SearchSecretWord
{
    /// <summary>The cells of the placement, one per letter, or null. Never on hard levels or outside single player.</summary>
    public static Cell[]? Execute(string bonusWord)
    {
        if (Bootstrap.IsHardLevel || !Bootstrap.IsSinglePlayer) return null;
        try
        {
            var puzzle = Bootstrap.LevelInformation?.Puzzle;
            var boxes = Bootstrap.CurrentBroker?.LetterBoxViews;
            if (puzzle is null || boxes is null || string.IsNullOrEmpty(bonusWord)) return null;
            return SearchDimension(puzzle, boxes, bonusWord, isRowSearch: true)
                ?? SearchDimension(puzzle, boxes, bonusWord, isRowSearch: false);
        }
        catch (Exception e)
        {
            CrashReporter.Current.RecordNonFatal(e);
            return null;
        }
    }

    private static Cell[]? SearchDimension(CrosswordPuzzle puzzle, List<LetterBox> boxes, string word, bool isRowSearch)
    {
        var dimensions = puzzle.Dimensions;
        int lines = isRowSearch ? dimensions.Y : dimensions.X;
        int lineLength = isRowSearch ? dimensions.X : dimensions.Y;
        Cell At(int position, int line) => isRowSearch ? new Cell(position, line) : new Cell(line, position);
        var placement = new Cell[word.Length];

        for (int line = 0; line < lines; line++)
        {
            for (int start = 0; start < lineLength; start++)
            {
                if (start + word.Length > lineLength) break;
                if (start > 0 && !IsEmptyAt(At(start - 1, line), dimensions, boxes)) continue;
                if (!TryPlace(puzzle, boxes, word, start, line, At, isRowSearch, placement, out bool crossed, out bool filled)) continue;
                if (!crossed || !filled) continue;
                if (!IsEmptyAt(At(start + word.Length, line), dimensions, boxes)) continue;
                if (TestForOtherWordInclusion(puzzle, placement, isRowSearch)) continue;
                return placement;
            }
        }
        return null;
    }

    private static bool TryPlace(CrosswordPuzzle puzzle, List<LetterBox> boxes, string word, int start, int line,
        Func<int, int, Cell> at, bool isRowSearch, Cell[] placement, out bool crossed, out bool filled)
    {
        crossed = filled = false;
        var dimensions = puzzle.Dimensions;
        for (int i = 0; i < word.Length; i++)
        {
            var cell = at(start + i, line);
            var box = boxes.GetCrosswordBoxAt(cell, dimensions.X);
            if (!box.IsEmpty || box.IsSecret)
            {
                if (puzzle.GetLetterAtPosition(cell) != word[i]) return false;
                crossed = true;
            }
            else
            {
                var (before, after) = isRowSearch
                    ? (new Cell(cell.X, cell.Y - 1), new Cell(cell.X, cell.Y + 1))
                    : (new Cell(cell.X - 1, cell.Y), new Cell(cell.X + 1, cell.Y));
                if (!IsEmptyAt(before, dimensions, boxes) || !IsEmptyAt(after, dimensions, boxes)) return false;
                filled = true;
            }
            placement[i] = cell;
        }
        return true;
    }

    /// <summary>True when a level word running the same way has any of its cells in the placement.</summary>
    private static bool TestForOtherWordInclusion(CrosswordPuzzle puzzle, Cell[] placement, bool isRowSearch)
    {
        var direction = isRowSearch ? Direction.Horizontal : Direction.Vertical;
        var cells = new HashSet<Cell>(placement);
        foreach (var word in puzzle.Level?.Words ?? new List<Word>())
        {
            if (word.Direction != direction) continue;
            for (int i = 0; i < word.Value.Length; i++)
            {
                var cell = direction == Direction.Horizontal ? new Cell(word.X + i, word.Y) : new Cell(word.X, word.Y + i);
                if (cells.Contains(cell)) return true;
            }
        }
        return false;
    }

    /// <summary>Free: outside the grid, or an empty box without a secret letter. A missing box is not free.</summary>
    public static bool IsEmptyAt(Cell cell, Cell dimensions, List<LetterBox> boxes)
    {
        if (cell.X < 0 || cell.Y < 0 || cell.X >= dimensions.X || cell.Y >= dimensions.Y) return true;
        var box = boxes.FirstOrDefault(b => b != null && b.Position == cell);
        return box is not null && box.IsEmpty && !box.IsSecret;
    }
}
