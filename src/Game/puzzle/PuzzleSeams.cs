namespace VeyraGames;

/// <summary>
/// What the puzzle reads of gameplay and progress, through hooks those subsystems point at their own state;
/// the defaults are a normal level with no saved slot changes.
/// </summary>
public static class PuzzleSeams
{
    /// <summary>The shared hard-level flag, read at every call.</summary>
    public static Func<bool> IsHardLevel { get; set; } = () => false;

    /// <summary>The saved slot changes of the current hard level, slot word to the word now in the slot.</summary>
    public static Func<IReadOnlyDictionary<string, string>> SavedFinalizedWords { get; set; } =
        () => new Dictionary<string, string>();

    /// <summary>The secret-word placement for a found bonus word, or null for none.</summary>
    public static Func<string, Cell[]?> FindSecretWordPlacement { get; set; } = SearchSecretWord.Execute;

    /// <summary>Back to the defaults; tests call it between cases.</summary>
    public static void Reset()
    {
        IsHardLevel = () => false;
        SavedFinalizedWords = () => new Dictionary<string, string>();
        FindSecretWordPlacement = SearchSecretWord.Execute;
    }
}
