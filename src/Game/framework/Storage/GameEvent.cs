namespace VeyraGames;

/// <summary>Counted events, stored as ints under "GameEvent__" + the name.</summary>
public enum GameEvent
{
    FirstExtraWord = 0,
    ThirdTutorialCompleted = 1,
    FourthTutorialCompleted = 2,
    FifthTutorialCompleted = 3,
    FirstCardUnlocked = 4,
    TutorialCompleted = 5,
    RespondedToAskForRating = 6,
    SeenCardDownloadInfo = 7,
    MultiplayerFirstGameStart = 8,
    MultiplayerFirstGamePlay = 9,
    AskedForNotification = 10,
}
