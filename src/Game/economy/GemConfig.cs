namespace VeyraGames;

/// <summary>
/// The active reward profile, chosen by the install's stored profile index. Every getter looks the
/// profile up again, so a changed index takes effect at the next read.
/// </summary>
public static partial class GemConfig
{
    /// <summary>The install's reward-profile index, one for all languages.</summary>
    public const string StorageKey = "GemConfigKeyCC";

    private static readonly Dictionary<int, IGemConfig> opt = new()
    {
        [0] = new A(),
        [1] = new B(),
        [2] = new C(),
        [3] = new D(),
        [4] = new E(),
        [5] = new F(),
        [6] = new G(),
    };

    private static IGemConfig? gemConfig;

    /// <summary>The profile last handed out by <see cref="GetProfile"/>.</summary>
    public static IGemConfig? Profile => gemConfig;

    /// <summary>The stored index, read anew each time; 0 when nothing is stored.</summary>
    public static int ProfileIndex => LS.Get(StorageKey, 0);

    public static bool IsRegistered(int index) => opt.ContainsKey(index);

    /// <summary>The profile of the stored index; an index without one gets a fresh profile A.</summary>
    public static IGemConfig GetProfile()
    {
        gemConfig = opt.TryGetValue(ProfileIndex, out var registered) ? registered : new A();
        return gemConfig;
    }

    public static void Set(int option) => LS.Set(StorageKey, opt.ContainsKey(option) ? option : 0);

    public static int WheelConfigId => GetProfile().WheelIdx;
    public static int InstallGemAmount => GetProfile().InstallGemAmount;
    public static int HundoReward => GetProfile().HundoVideoReward;
    public static List<int> CountryChangeRewardPossibilities => GetProfile().CountryChangeRewardPossibilities;
    public static int MorningEveningChallengeReward => GetProfile().MorningEveningChallengeReward;
    public static List<int> MonthlyChallengeMilestones => GetProfile().MonthlyChallengeMilestones;
    public static List<int> MonthlyChallengeGemRewards => GetProfile().MonthlyChallengeGemRewards;
    public static Dictionary<int, Dictionary<PowerUpType, int>> MonthlyChallengePowerupRewards => GetProfile().MonthlyChallengePowerupRewards;
    public static int CacheBoxMaxGold => GetProfile().CacheBoxMaxGold;
    public static int CacheBoxStartMax => GetProfile().CacheBoxStartMax;
    public static int CacheBoxIncrement => GetProfile().CacheBoxIncrement;
    public static int CacheBoxSecretWordReward => GetProfile().CacheBoxSecretWordReward;
    public static int CacheBoxBonusWordReward => GetProfile().CacheBoxBonusWordReward;
    public static int MultiplayerDrawAward => GetProfile().MultiplayerDrawAward;
    public static int MultiplayerLoseAward => GetProfile().MultiplayerLoseAward;
    public static int MultiplayerWinAward => GetProfile().MultiplayerWinAward;
    public static int DailyQuestRewardAmount => GetProfile().DailyQuestRewardAmount;
    public static int ExpeditionCost => GetProfile().ExpeditionCost;
    public static int HundoRewardNew => GetProfile().HundoRewardNew;
    public static int WordQuizReward => GetProfile().WordQuizReward;
    public static SpinnerReward[] SpinnerRewards => GetProfile().SpinnerRewards;

    /// <summary>Halved between clue-game levels when the clue game is on.</summary>
    public static float MiniGameWheelLetterMultiplier(bool hasNextLevel) =>
        HalvedForClueGame(GetProfile().MiniGameWheelLetterMultiplier, hasNextLevel);

    /// <summary>Halved between clue-game levels when the clue game is on.</summary>
    public static float MiniGameNotFoundLetterDiminisher(bool hasNextLevel) =>
        HalvedForClueGame(GetProfile().MiniGameNotFoundLetterDiminisher, hasNextLevel);

    private static float HalvedForClueGame(int amount, bool hasNextLevel) =>
        hasNextLevel && InGameProgressService.ClueMasterOn ? amount / 2f : amount;

    /// <summary>Forgets the last handed-out profile (tests).</summary>
    internal static void ResetForTests() => gemConfig = null;
}
