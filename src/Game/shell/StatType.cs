namespace VeyraGames;

/// <summary>The statistics of the profile's statistics page.</summary>
public enum StatType
{
    PuzzleLevel = 0,
    CountriesCompleted = 1,
    XPEarned = 2,
    MultiplayerWins = 3,
    GemsCollected = 4,
    WordQuizCorrect = 5,
    OneWordFound = 6,
    XPRanking = 7,
    MultiplayerRanking = 8,
}
