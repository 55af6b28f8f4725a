namespace VeyraGames;

/// <summary>The one tutorial or popup a single-player level start may open.</summary>
public enum GameplayViews
{
    None = 0,
    GameplayTutorial = 1,
    ShuffleTutorial = 2,
    HintTutorial = 3,
    TargetedHintTutorial = 4,
    WandTutorial = 5,
    AskRatingPopup = 6,
    LuckyWheel = 7,
    WelcomeGift = 8,
    DadiRive = 9,
}
