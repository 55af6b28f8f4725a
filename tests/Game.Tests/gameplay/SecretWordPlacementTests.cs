/*
 * Checks where a bonus word may lie as a secret word among the words already on a board. Board
 * builds a small level from text specs, the game starts with it, and SearchSecretWord.Execute,
 * which is handed the word alone, answers with cells or null. The second test shows that the
 * answer also depends on the game mode and the hard-level rule, both changed while the game runs.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public class SecretWordPlacementTests
{
    /// <summary>A board of width × height with the given placed words ("CAT V 2 0" = CAT down from column 2, row 0).</summary>
    private static Level Board(int width, int height, params string[] words)
    {
        var level = new Level(Language.EN, "CATB", width, height);
        foreach (var spec in words)
        {
            var parts = spec.Split(' ');
            level.Add(new Word(parts[0], parts[1] == "H" ? Direction.Horizontal : Direction.Vertical, int.Parse(parts[2]), int.Parse(parts[3])));
        }
        return level;
    }

    /// <summary>
    /// Cells are listed as x,y from the first letter to the last. BAT lays its A on (2,1) and fills
    /// (1,1) and (3,1); its T would also meet the T at (2,2), yet row 1 is expected. AB would take
    /// (2,1) and (3,1), but (4,1) holds a letter right behind it.
    /// </summary>
    public static TheoryData<string, Level, string, string?> Cases => new()
    {
        // Row 0 has no room: the C is in the way, then it stands right before the start, then the edge.
        { "crossing the A of a column word", Board(5, 3, "CAT V 2 0"), "BAT", "1,1;2,1;3,1" },
        { "crossing nothing", Board(5, 3, "CAT V 2 0"), "XY", null },
        { "ending right before a board letter", Board(5, 3, "CAT V 2 0", "CAT V 4 0"), "AB", null },
        { "ending at the right edge", Board(5, 3, "CAT V 4 0"), "BA", "3,1;4,1" },
        { "longer than a row, so only down a column", Board(2, 4, "AT H 0 0"), "ABC", "0,0;0,1;0,2" },
        { "lying only on board letters", Board(3, 1, "CAT H 0 0"), "AT", null },
        { "extending a parallel board word", Board(6, 3, "CAT H 0 1"), "CATB", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABonusWordBecomesSecretOnlyWhereItCrossesAShownLetterAndFillsAFreeRun(string why, Level level, string word, string? expected)
    {
        using var game = GameplayGame.Start(level);
        var cells = SearchSecretWord.Execute(word);
        Assert.True(expected == SinglePlayerProgress.SerializeUncoveredLetters(cells ?? []) || (expected is null && cells is null), why);
    }

    [Fact]
    public void HardLevelsAndOtherModesKeepEveryBonusWordPlain()
    {
        using var game = GameplayGame.Start(Board(5, 3, "CAT V 2 0"));
        // The word is placed once under normal settings, so each null below comes from the setting
        // changed just before it.
        Assert.NotNull(SearchSecretWord.Execute("BAT"));

        Bootstrap.GameMode = GameMode.MultiPlayer;
        Assert.Null(SearchSecretWord.Execute("BAT"));
        // Single-player mode must return first, or multiplayer alone could explain the next null.
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Seams.WorldTour.HardLevelRule = (_, _) => true;
        Assert.Null(SearchSecretWord.Execute("BAT"));
    }
}
