namespace VeyraGames;

/// <summary>Where a found bonus word can be written into the board as a secret word.</summary>
public static class SearchSecretWord
{
    /// <summary>The cells of a free straight run for the word, one per letter in letter order, or null for none.</summary>
    public static Cell[]? Execute(string bonusWord) => null;
}
