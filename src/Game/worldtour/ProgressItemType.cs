namespace VeyraGames;

/// <summary>The kinds of node of the progress chain; stored as their numbers.</summary>
public enum ProgressItemType
{
    None = 0,
    Normal = 1,
    Gift = 2,
    OneWord = 3,
    CountryChange = 4,
    LocationChange = 5,
    WordQuiz = 6,
    ClueGame = 7,
}
