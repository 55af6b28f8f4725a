/*
 * Turns the text held by RemoteConfig into typed values, with each property fixing its key and the
 * default used when no usable value is served. A read passes through one of four small helpers to
 * RemoteConfig.GetValue, which searches the current language's section first and then "Global";
 * until a first language has been chosen it searches "Global" alone. Before the sections are
 * loaded, the defaults answer. Nothing is cached here, so two reads of one property can differ if
 * a section is loaded in between. Reads belong on the main thread, as RemoteConfig requires.
 */
namespace VeyraGames;

/// <summary>
/// Tunables served from the database configuration sections. Every read looks its key up anew,
/// so a value served after start reaches readers that ask again; switches are on only at exactly 1.
/// </summary>
public static class Config
{
    /// <summary>
    /// The int type selects whole-number parsing in GetValue, so "5.5" gives the default. Range is
    /// not checked: a served 0 or negative number reaches the caller.
    /// </summary>
    private static int Int(string key, int defaultValue) => RemoteConfig.GetValue(key, defaultValue);
    private static float Float(string key, float defaultValue) => RemoteConfig.GetValue(key, defaultValue);
    /// <summary>
    /// Text needs no conversion, so a served empty string is returned as it is; only an absent key
    /// gives the default.
    /// </summary>
    private static string Text(string key, string defaultValue) => RemoteConfig.GetValue(key, defaultValue);
    /// <summary>
    /// JSON true and false are stored as the words "true" and "false", which do not parse as int,
    /// so the default decides. A served false therefore leaves ActOnLowMemory (default 1) on, while
    /// a served 0 turns it off.
    /// </summary>
    private static bool Switch(string key, int defaultValue) => RemoteConfig.GetValue(key, defaultValue) == 1;

    /// <summary>
    /// With 8 in the language section and 6 in "Global" this gives 8; without the language entry,
    /// 6; without either, 5. An unreadable language entry also gives 5, because the fallback to
    /// "Global" covers absent keys only.
    /// </summary>
    public static int BannerStartLevel => Int("BannerStartLevel", 5);
    public static int ShuffleEnableLevel => Int("ShuffleEnableLevel", 2);
    public static int HintPrice => Int("HintPrice", 100);
    public static int HintEnableLevel => Int("HintEnableLevel", 3);
    public static int TargetedHintPrice => Int("TargetedHintPrice", 200);
    public static int TargetedHintEnableLevel => Int("TargetedHintEnableLevel", 4);
    public static int PingTimeout => Int("PingTimeout", 3000);
    public static int IntervalMin => Int("IntervalMin", 18);
    public static int IntervalMax => Int("IntervalMax", 30);
    public static int WandPrice => Int("WandPrice", 300);
    public static int LuckyWheelButtonEnableLevel => Int("LuckyWheelButtonEnableLevel", 5);
    public static int MaxAvatarId => Int("MaxAvatarId", 62);
    /// <summary>
    /// The served key is the short "CNT1", not the property name; the next two follow the same
    /// pattern.
    /// </summary>
    public static int MultiplayerWeeklyUserCount => Int("CNT1", 80000);
    public static int MultiplayerMonthlyUserCount => Int("CNT2", 127000);
    public static int MultiplayerAlltimeUserCount => Int("CNT3", 443000);
    public static int AskRatingStartLevel => Int("AskRatingStartLevel", 12);
    public static int AskRatingBuffer => Int("AskRatingBuffer", 50);
    /// <summary>
    /// Returned as one unsplit string; the default separates its entries with "|".
    /// </summary>
    public static string InvalidIps => Text("InvalidIps", "0.0.0.0|127.0.0.1");
    public static int LuckyWheelBufferInMinutes => Int("LuckyWheelBufferInMinutes", 15);
    public static float BotRequestWaitTimeOneVOne => Float("BotRequestWaitTimeOneVOne", 5f);
    public static float BotRequestWaitTimeCOOP => Float("BotRequestWaitTimeCOOP", 15f);
    /// <summary>
    /// The key says LuckyWheel where the property says Spinner, so search for both names when
    /// changing it.
    /// </summary>
    public static int SpinnerRenewalTimeInHours => Int("LuckyWheelRenewalTimeInHours", 3);
    public static int OneWordDuration => Int("OneWordDuration", 30);
    public static int ClueGameDuration => Int("ClueGameDuration", 45);
    public static int WordQuizRightAnswerCountForReward => Int("WordQuizRightAnswerCountForReward", 5);

    /// <summary>The database node under which match records live; not a configuration key.</summary>
    public static string MultiplayerGameReference => "game";

    public static int WelcomeGiftGoldAmount => Int("WelcomeGiftGoldAmount", 150);
    public static int HighFrameRate => Int("HighFrameRate", 60);
    public static bool ActOnLowMemory => Switch("ActOnLowMemory", 1);
    public static int OnLowMemoryBannerHoldTime => Int("OnLowMemoryBannerHoldTime", 300);
    public static int OnLowMemoryInterHoldTime => Int("OnLowMemoryInterHoldTime", 300);
    public static bool OnLowMemoryBannerDestroy => Switch("OnLowMemoryBannerDestroy", 0);
    public static bool PreloadInter => Switch("PreloadInter", 1);
    public static int FBEventFlushAdCount => Int("FBEventFlushAdCount", 7);
    public static int Lucky2XTime => Int("Lucky2XTime", 900);
    public static int Lucky2XPercentage => Int("Lucky2XPercentage", 3);
    public static int X2SpinMinLevel => Int("X2SpinMinLevel", 16);
    public static int CollectablesInLevelPercentageLow => Int("CollLevelPLow", 20);
    public static int CollectablesInLevelPercentageMid => Int("CollLevelPMid", 50);
    public static int CollectablesInLevelPercentageHigh => Int("CollLevelPHigh", 70);
    public static int CollectablesOnSolveWordPercentageVeryLow => Int("CollWordPVeryLow", 5);
    public static int CollectablesOnSolveWordPercentageLow => Int("CollWordPLow", 20);
    public static int CollectablesOnSolveWordPercentageMid => Int("CollWordPMid", 40);
    public static int CollectablesOnSolveWordPercentageHigh => Int("CollWordPHigh", 60);
    public static int StarAmountToWinCollectable => Int("StarAmountToWinCollectable", 3);
    public static int CollectableAmountToWinWhileCountry => Int("CollectableAmountToWinWhileCountry", 3);
    /// <summary>
    /// The key comes from the property's own name, so renaming the property also changes the key it
    /// looks up.
    /// </summary>
    public static bool ConsentOn => Switch(nameof(ConsentOn), 1);
    public static int AdLoadFailCount => Int("AdLoadFailCount", 3);
    /// <summary>
    /// Read as text although the default is a number, so no number check applies to a served value.
    /// </summary>
    public static string ValueLevels => Text("ValueLevels", "20");
    public static bool LogAdData => Switch("LogAdData", 0);
    /// <summary>
    /// A served switch, not a connection test; it is off until a section supplies 1.
    /// </summary>
    public static bool IsOnline => Switch("IsOnline", 0);
    public static bool SendIps => Switch("SendIps", 1);
    /// <summary>
    /// Shares its key with Day3RevenueThresholdMax: a served 48 gives 48 in both, and with no entry
    /// they give 72 and 2.
    /// </summary>
    public static int DayRevenueThresholdEventsMaxHour => Int("ReThrDa", 72);
    /// <summary>
    /// Parsed with the invariant culture: "12.5" is accepted, while "12,5" gives the default 305.
    /// </summary>
    public static float RevenueThresholdMax => Float("ReThrMax", 305f);

    /// <summary>An hour limit, so it reads the hour key "ReThrDa", not the bucket limit's "ReThrMax".</summary>
    public static float Day3RevenueThresholdMax => Float("ReThrDa", 2f);

    /// <summary>The lucky wheel's fixed numbers.</summary>
    public static class SpinnerConfig
    {
        /// <summary>Turns per window of the spin allowance.</summary>
        public const int MaxDailySpinCount = 6;
    }
}
