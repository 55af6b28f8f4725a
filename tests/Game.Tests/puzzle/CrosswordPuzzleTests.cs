/*
 * Checks how CrosswordPuzzle judges words, reveals cells and reports progress, on a small normal
 * board and on a hard one. Solve and GetPossibleSolution classify a word, but only Solve changes
 * the puzzle; hints go through SolveCrossword and SolvePosition, which reveal cells without naming
 * a word. On hard levels a valid word may take over a slot of its length, and FinalizedWords
 * records which word sits where so that a saved game can be rebuilt. Tests steer placement,
 * difficulty and saved slots through the static PuzzleSeams delegates, set before the puzzle is
 * created.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class CrosswordPuzzleTests : PuzzleTestBase
{
    /// <summary>
    /// CAT runs along the top row, and ACT runs down from its A at (1,0) through (1,1) to (1,2).
    /// The shared cell makes 3 + 3 - 1 = 5 positions. AT is valid but has no place on the board.
    /// </summary>
    private static CrosswordPuzzle CatPuzzle() => CrosswordPuzzleRepository.CreateCrosswordPuzzle(CatLevel(), "");

    /// <summary>
    /// The cells of CAT. The middle one also belongs to ACT, so revealing these leaves ACT with two
    /// hidden letters.
    /// </summary>
    private static readonly Cell[] CatCells = [new(0, 0), new(1, 0), new(2, 0)];

    [Fact]
    public void TheCatBoardHasFiveCellsAndBothWordsMeetAtTheSharedA()
    {
        var puzzle = CatPuzzle();
        Assert.Equal(5, puzzle.PositionCount);
        Assert.Equal(new[] { "CAT", "ACT" }, puzzle.BoardWords);
        Assert.Equal(new[] { "CAT", "ACT" }, puzzle.GetWordFromPosition(new Cell(1, 0)));
        // Cells are listed word by word, and the shared one appears only once, where CAT first
        // brings it in.
        Assert.Equal(new[] { new Cell(0, 0), new(1, 0), new(2, 0), new(1, 1), new(1, 2) }, puzzle.GetAllPositions());
        Assert.Equal(new[] { "CAT", "ACT", "AT" }, puzzle.AllWords);
        Assert.Equal(new Cell(3, 3), puzzle.Dimensions);
        Assert.Equal('C', puzzle.GetLetterAtPosition(new Cell(1, 1)));
        // A cell inside the dimensions but outside both words gives a space, not an exception.
        Assert.Equal(' ', puzzle.GetLetterAtPosition(new Cell(2, 2)));
    }

    [Fact]
    public void BoardAndBonusWordsGiveTheirResultsFirstAndAgain()
    {
        var puzzle = CatPuzzle();
        Assert.Equal(SolveWordResult.Added, puzzle.Solve("CAT"));
        Assert.Equal(SolveWordResult.Duplicate, puzzle.Solve("CAT"));
        Assert.Equal(SolveWordResult.Bonusword, puzzle.Solve("AT"));
        Assert.Equal(SolveWordResult.BonuswordDuplicate, puzzle.Solve("AT"));
        Assert.Equal(new[] { "CAT" }, puzzle.SolvedWordsInOrder);
        Assert.Equal(new[] { "AT" }, puzzle.SolvedBonusWords);
        // CAT reveals 3 of the 5 cells; the bonus word reveals none.
        Assert.Equal(3, puzzle.SolvedPositionCount);
        Assert.False(puzzle.IsPuzzleCompleted());
    }

    [Fact]
    public void AWordOutsideTheLevelChangesNothing()
    {
        var puzzle = CatPuzzle();
        Assert.Equal(SolveWordResult.NotExist, puzzle.Solve("TAC"));
        Assert.Empty(puzzle.SolvedPositions);
        Assert.Empty(puzzle.SolvedBonusWords);
        Assert.Empty(puzzle.SolvedWordsInOrder);
    }

    [Fact]
    public void AWordRevealedByHintsIsADuplicateTheFirstTimeAndStillJoinsTheFoundWords()
    {
        var puzzle = CatPuzzle();
        // The cells are revealed without the word being given. Solve then finds nothing left to
        // reveal and answers Duplicate, but still enters the word among the found ones.
        puzzle.SolveCrossword(CatCells);
        Assert.Equal(SolveWordResult.Duplicate, puzzle.Solve("CAT"));
        Assert.Equal(new[] { "CAT" }, puzzle.SolvedWordsInOrder);
    }

    [Fact]
    public void SolvedWordsAppendsBoardWordsThatHintsCompleted()
    {
        var puzzle = CatPuzzle();
        puzzle.Solve("ACT");
        // ACT already shows the A, so this reveals only C and T. CAT was never passed to Solve,
        // yet it counts as solved and stands after ACT in the ordered list.
        puzzle.SolveCrossword(CatCells);
        Assert.Equal(new HashSet<string> { "CAT", "ACT" }, puzzle.SolvedWords);
        Assert.Equal(new[] { "ACT", "CAT" }, puzzle.SolvedWordsInOrder);
        Assert.True(puzzle.IsPuzzleCompleted());
    }

    [Fact]
    public void ABonusWordWithAPlacementBecomesASecretWordAndRevealsTheBoardLetterItRunsThrough()
    {
        Cell[] row = [new(0, 2), new(1, 2)]; // A on a free cell, T on ACT's last letter
        PuzzleSeams.FindSecretWordPlacement = word => word == "AT" ? row : null;
        var puzzle = CatPuzzle();
        // Asking first must not use up the word: the Solve that follows still answers SecretWord
        // and not its duplicate form.
        Assert.Equal(SolveWordResult.SecretWord, puzzle.GetPossibleSolution("AT"));

        Assert.Equal(SolveWordResult.SecretWord, puzzle.Solve("AT"));

        Assert.Equal(new[] { "AT" }, puzzle.SolvedBonusWords);
        Assert.Equal(row, puzzle.GetPositionsForSecretWord("AT"));
        Assert.Equal('A', puzzle.GetLetterAtPosition(new Cell(0, 2)));
        // Only (1,2) is a board position. The A at (0,2) can be read as a letter but does not
        // count towards completing the board.
        Assert.Equal(new HashSet<Cell> { new(1, 2) }, puzzle.SolvedPositions);
        Assert.Equal(SolveWordResult.SecretWordDuplicate, puzzle.Solve("AT"));
        Assert.Equal(SolveWordResult.SecretWordDuplicate, puzzle.GetPossibleSolution("AT"));
    }

    [Fact]
    public void APlacementThatDoesNotGiveOneCellPerLetterIsNoPlacement()
    {
        // One cell for the two letters of AT. Such a placement is ignored, and the word is treated
        // as an ordinary bonus word.
        PuzzleSeams.FindSecretWordPlacement = _ => [new Cell(0, 2)];
        var puzzle = CatPuzzle();
        Assert.Equal(SolveWordResult.Bonusword, puzzle.Solve("AT"));
        Assert.Empty(puzzle.SolvedSecretWords);
    }

    [Fact]
    public void ClassifyingWithoutSolvingChangesNothing()
    {
        var puzzle = CatPuzzle();
        puzzle.Solve("ACT");
        puzzle.Solve("AT");
        Assert.Equal(SolveWordResult.Added, puzzle.GetPossibleSolution("CAT"));
        Assert.Equal(SolveWordResult.Duplicate, puzzle.GetPossibleSolution("ACT"));
        Assert.Equal(SolveWordResult.BonuswordDuplicate, puzzle.GetPossibleSolution("AT"));
        Assert.Equal(SolveWordResult.NotExist, puzzle.GetPossibleSolution("TA"));
        // Still the three cells of ACT: classifying CAT as Added did not reveal its two remaining
        // letters.
        Assert.Equal(3, puzzle.SolvedPositionCount);
        Assert.Equal(new[] { "ACT" }, puzzle.SolvedWordsInOrder);
    }

    [Fact]
    public void OnACompletedBoardThePickersFindNothing()
    {
        var puzzle = CatPuzzle();
        Assert.Equal("CAT", puzzle.NextUnsolvedWord);
        Assert.Equal(3, puzzle.MinPossiblePoints);
        // Revealing each position completes the board without a single call to Solve. The pickers
        // then give null, zero or an empty set, which callers must expect.
        puzzle.SolveCrossword(puzzle.GetAllPositions());

        Assert.Null(puzzle.NextUnsolvedWord);
        Assert.Null(puzzle.NextUnsolvedWordRandom);
        Assert.Null(puzzle.NextUnsolvedWordRandomWeighted);
        Assert.Equal(0, puzzle.MinPossiblePoints);
        Assert.Empty(puzzle.GetUnsolvedWheelLetters());
    }

    [Fact]
    public void ThePickersSkipSolvedWords()
    {
        var puzzle = CatPuzzle();
        puzzle.Solve("CAT");
        Assert.Equal("ACT", puzzle.NextUnsolvedWord);
        // One unsolved word is left, so the random pickers have a single choice and can be
        // compared exactly.
        Assert.Equal("ACT", puzzle.NextUnsolvedWordRandom);
        Assert.Equal("ACT", puzzle.NextUnsolvedWordRandomWeighted);
        // ACT's A was revealed with CAT, so two hidden cells remain, against three for either word
        // on the untouched board. The letters still needed are C and T for the same reason.
        Assert.Equal(2, puzzle.MinPossiblePoints);
        Assert.Equal(new HashSet<char> { 'C', 'T' }, puzzle.GetUnsolvedWheelLetters());
        Assert.Equal(new[] { new Cell(1, 1), new(1, 2) }, puzzle.UnsolvedPositions);
    }

    /// <summary>
    /// The expected weights for 1 to 5 hidden cells are the squares of 10, 8, 6, 4 and 2, so 2
    /// hidden cells give 8 * 8 = 64. Nine cells weigh the same as five, so long words keep a small
    /// chance.
    /// </summary>
    [Theory]
    [InlineData(1, 100f)]
    [InlineData(2, 64f)]
    [InlineData(3, 36f)]
    [InlineData(4, 16f)]
    [InlineData(5, 4f)]
    [InlineData(9, 4f)]
    public void WordsCloserToDoneWeighMoreForTheWeightedHint(int hiddenCells, float weight) =>
        Assert.Equal(weight, CrosswordPuzzle.HintWeight(hiddenCells));

    [Fact]
    public void AWordSolutionNeedsEveryCellOfOneWord()
    {
        var puzzle = CatPuzzle();
        // Extra cells do no harm as long as one word is covered completely.
        Assert.True(puzzle.ContainsWordSolution([.. CatCells, new Cell(1, 1)]));
        // Two cells of CAT and two of ACT, sharing the A: neither word is whole, so three matching
        // cells are not enough.
        Assert.False(puzzle.ContainsWordSolution([new Cell(0, 0), new(1, 0), new(1, 1)]));
        // An empty set of cells counts as solved, since no hidden cell is in it. A word without a
        // place on the board does not, so AT gives false.
        Assert.True(puzzle.IsSolved(Array.Empty<Cell>()));
        Assert.False(puzzle.IsSolved("AT"));
    }

    // ---- hard levels ----

    /// <summary>Slots EAT, SEAT / TEA, STARE / RATE; TEARS and EATS are valid words of the same lengths.</summary>
    private CrosswordPuzzle HardPuzzle(IReadOnlyDictionary<string, string>? saved = null)
    {
        var level = new Level(Language.EN, "STARE", 5, 5);
        // The order given here is not the order of the finished board, where EAT comes before
        // SEAT. Tests must expect the board's order, because it decides which slot is free first.
        foreach (var (word, i) in new[] { "SEAT", "EAT", "STARE", "TEA", "RATE" }.Select((w, i) => (w, i)))
            level.Add(new Word(word, Direction.Horizontal, 0, i));
        // No direction and a position of -1 mark words that are valid but not placed; on a hard
        // level they are the candidates for taking over a slot.
        foreach (var bonus in new[] { "TEARS", "EATS", "AT" })
            level.Add(new Word(bonus, Direction.None, -1, -1));

        PuzzleSeams.IsHardLevel = () => true;
        if (saved is not null) PuzzleSeams.SavedFinalizedWords = () => saved;
        return CrosswordPuzzleRepository.CreateCrosswordPuzzle(CrosswordPuzzleRepository.CreateHardLevel(level), "");
    }

    [Fact]
    public void OnAHardLevelAValidWordTakesTheFirstFreeSlotOfItsLength()
    {
        var puzzle = HardPuzzle();
        // Fetched before solving, because STARE no longer names this slot once TEARS has taken it.
        var stareCells = puzzle.GetPositionsForWord("STARE");

        Assert.Equal(SolveWordResult.Added, puzzle.Solve("TEARS"));

        Assert.Equal(new[] { "EAT", "SEAT", "TEA", "TEARS", "RATE" }, puzzle.BoardWords);
        Assert.Equal(stareCells, puzzle.GetPositionsForWord("TEARS"));
        Assert.Equal("TEARS", string.Concat(stareCells!.Select(puzzle.GetLetterAtPosition)));
        // The key is the slot's own word and the value the word now in it, so the entry reads "the
        // slot of STARE holds TEARS".
        Assert.Equal(new Dictionary<string, string> { ["STARE"] = "TEARS" }, puzzle.FinalizedWords);
        Assert.True(puzzle.IsSolved("TEARS"));
    }

    [Fact]
    public void OnAHardLevelAWordNoFreeSlotCanHoldIsABonusWord()
    {
        var puzzle = HardPuzzle();
        // The shortest slot has three letters, so AT fits nowhere.
        Assert.Equal(SolveWordResult.Bonusword, puzzle.Solve("AT"));
        Assert.Equal(SolveWordResult.BonuswordDuplicate, puzzle.Solve("AT"));

        puzzle.Solve("TEARS");
        // STARE's own slot is gone, and no other 5-letter slot is open.
        Assert.Equal(SolveWordResult.Bonusword, puzzle.Solve("STARE"));
        Assert.Equal(SolveWordResult.BonuswordDuplicate, puzzle.Solve("STARE"));
    }

    [Fact]
    public void AHintedSlotIsPinnedToItsOwnWord()
    {
        var puzzle = HardPuzzle();
        var seat = puzzle.GetPositionsForWord("SEAT")!;
        puzzle.SolvePosition(seat[0]);
        // Revealing a cell and pinning its slot are two separate calls. Without the pin EATS would
        // take the slot of SEAT, the first with four letters, and the S just revealed would
        // contradict it.
        puzzle.FinalizeForPosition(seat[0]);

        Assert.Equal(SolveWordResult.Added, puzzle.Solve("EATS")); // takes RATE, the next 4-letter slot
        Assert.Equal(new[] { "EAT", "SEAT", "TEA", "STARE", "EATS" }, puzzle.BoardWords);
        Assert.Equal(SolveWordResult.Added, puzzle.Solve("SEAT"));
        // A slot that keeps its own word is recorded too, as a word mapped to itself.
        Assert.Equal("SEAT", puzzle.FinalizedWords["SEAT"]);
    }

    [Fact]
    public void PinningDoesNothingOnANormalLevel()
    {
        var puzzle = CatPuzzle();
        puzzle.FinalizeForPosition(new Cell(0, 0));
        Assert.Empty(puzzle.FinalizedWords);
    }

    [Fact]
    public void SavedSlotChangesRestoreTheSameWordsOnTheSameCellsInTheSameOrder()
    {
        var played = HardPuzzle();
        played.Solve("TEARS");
        // TEARS takes the slot of STARE, and EATS takes that of SEAT, the first free one with four
        // letters.
        played.Solve("EATS");

        // A copy is passed, so the restored puzzle does not share its dictionary with the played
        // one.
        var restored = HardPuzzle(new Dictionary<string, string>(played.FinalizedWords));

        // Compared as a sequence: the restored words must stand in the same slots, not merely be
        // the same set.
        Assert.Equal(played.BoardWords, restored.BoardWords);
        foreach (var word in played.BoardWords)
            Assert.Equal(played.GetPositionsForWord(word), restored.GetPositionsForWord(word));
        Assert.Equal(played.PositionToLetter, restored.PositionToLetter);
    }

    [Fact]
    public void SavedSlotChangesThatNameAnotherSlotsWordAreLeftOut()
    {
        // RATE already has a slot of its own, so putting it into SEAT's would place it twice. That
        // entry is dropped, while the valid change from STARE to TEARS is still applied.
        var restored = HardPuzzle(new Dictionary<string, string> { ["SEAT"] = "RATE", ["STARE"] = "TEARS" });
        Assert.Equal(new[] { "EAT", "SEAT", "TEA", "TEARS", "RATE" }, restored.BoardWords);
    }
}
