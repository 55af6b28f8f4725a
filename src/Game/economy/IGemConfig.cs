/*
 * Lists the gold amounts and reward tables that one economy profile supplies, all through getters;
 * the array, lists and dictionaries handed out can still be changed by a caller, so treat them as
 * read-only.
 */
namespace VeyraGames;

/// <summary>A reward profile: the gold amounts and tables of one economy.</summary>
public interface IGemConfig
{
    int InstallGemAmount { get; }
    int WheelIdx { get; }
    int LevelEndGoldAmount { get; }
    int MiniGameWheelLetterMultiplier { get; }
    int MiniGameNotFoundLetterDiminisher { get; }
    SpinnerReward[] SpinnerRewards { get; }
    int HundoVideoReward { get; }
    List<int> CountryChangeRewardPossibilities { get; }
    int MorningEveningChallengeReward { get; }
    List<int> MonthlyChallengeMilestones { get; }
    List<int> MonthlyChallengeGemRewards { get; }
    /// <summary>
    /// The outer int key picks a table and the power-up type then picks the amount; indexing with a
    /// missing key throws.
    /// </summary>
    Dictionary<int, Dictionary<PowerUpType, int>> MonthlyChallengePowerupRewards { get; }
    int CacheBoxMaxGold { get; }
    int CacheBoxStartMax { get; }
    int CacheBoxIncrement { get; }
    int CacheBoxSecretWordReward { get; }
    int CacheBoxBonusWordReward { get; }
    int MultiplayerLoseAward { get; }
    int MultiplayerDrawAward { get; }
    int MultiplayerWinAward { get; }
    int DailyQuestRewardAmount { get; }
    int ExpeditionCost { get; }
    int HundoRewardNew { get; }
    int WordQuizReward { get; }
}
