namespace VeyraGames;

/// <summary>How <see cref="Wallet.EarnedGold"/> shows a credit.</summary>
public enum GoldAnimationType
{
    NoAnimation = 0,
    LevelComplete = 1,
    LevelCompleteWithReward = 2,
    FlyingGems = 3,
}
