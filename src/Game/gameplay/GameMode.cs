namespace VeyraGames;

/// <summary>The mode of the level being started or played; the gameplay screen picks its broker by it.</summary>
public enum GameMode
{
    SinglePlayer = 0,
    MultiPlayer = 1,
    OneWord = 2,
    ClueGame = 3,
    HardLevel = 4,
    WordQuiz = 5,
}
