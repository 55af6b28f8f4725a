/*
 * Names the game's one-time steps, such as FirstLanguageSelected, which LSh.SetLanguage passes to
 * LS.Milestone. Because the stored key ends in the member's name, renaming a member loses what was
 * saved for it; the number takes no part in that key.
 */
namespace VeyraGames;

/// <summary>One-time milestones, stored as bools under "GameMilestone__" + the name.</summary>
public enum Milestone
{
    GameInstalled = 0,
    GameConfigured = 1,
    GameInitialized = 2,
    TermsAndConditionsAccepted = 3,
    FirstLanguageSelected = 4,
    GameplayTutorialCompleted = 5,
    ShuffleTutorialCompleted = 6,
    HintTutorialCompleted = 7,
    TargetedHintTutorialCompleted = 8,
    WandTutorialCompleted = 9,
    FirstBonusWordFound = 10,
    UsernameChanged = 11,
    ChallengeWinned = 12,
    RemoteProgressCreated = 13,
    IncenseTutorialCompleted = 14,
    WelcomeGiftCompleted = 15,
    CollectablesTutorial1Completed = 16,
    CollectablesTutorial2Completed = 17,
    CollectablesTutorial3Completed = 18,
    PowersTutorialCompleted = 19,
    PointsTransferred = 20,
    InstallVersionSet = 21,
}
