namespace VeyraGames;

/// <summary>The mini-games that have level sets of their own; the names appear in storage keys and database paths.</summary>
public enum MiniGameType
{
    OneWord = 0,
    WordQuiz = 1,
    ClueMaster = 2,
}
