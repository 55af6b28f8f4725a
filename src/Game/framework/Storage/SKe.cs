/*
 * Declares the typed key objects through which saved game values are read and written: a caller
 * hands one to LS.Get or LS.Set, as LSh does with Level and Language, and the key's type argument
 * fixes the type of the value. Each key comes from SKUtil.CreateKey with a name, a default and two
 * flags. Static fields are set in the order written, so the array at the end, which copies
 * references to the keys, has to follow them; All then exposes that array to code that walks the
 * table.
 */
namespace VeyraGames;

/// <summary>
/// The game's storage keys, built once on first use in this order. Records whose owners have not
/// settled their shape yet are kept as their JSON text; the stored form is the same either way.
/// </summary>
public static class SKe
{
    /// <summary>
    /// For a bool key the first of the three booleans is the default and the two flags follow it. A
    /// stored true is not enough by itself here: LSh.IsAdmin also requires DevelopmentMode.IsOn.
    /// </summary>
    public static readonly StorageKey<bool> AdminUnlocked = SKUtil.CreateKey<bool>("AdminUnlocked", false, false, false);
    public static readonly StorageKey<int> InstallationVersion = SKUtil.CreateKey<int>("InstallationVersion", 0, false, false);
    /// <summary>
    /// With nothing stored, the date is 1 January of year 1, and LSh.HoursAfterInstall, which
    /// subtracts it from GameClock.Now, gives over 17 million hours (some 2,000 years of 8,766
    /// hours). The real date has to be stored before that figure means anything.
    /// </summary>
    public static readonly StorageKey<DateTime> InstallationDate = SKUtil.CreateKey<DateTime>("InstallationDate", DateTime.MinValue, false, false);
    public static readonly StorageKey<int> GoldAmount = SKUtil.CreateKey<int>("GoldAmount", 0, false, false);
    /// <summary>
    /// The default of 1 matches the lowest level LSh.CurrentLevel reports. That getter lifts a
    /// stored 0 or -4 to 1; code that reads this key directly gets the stored number and has to
    /// check it itself.
    /// </summary>
    public static readonly StorageKey<int> Level = SKUtil.CreateKey<int>("Level", 1, true, false);
    /// <summary>
    /// This key and the four text keys after it carry the same flags as Level. Their default is ""
    /// and not null, so a reader needs no null check, but cannot tell an entry never written from
    /// one that was emptied.
    /// </summary>
    public static readonly StorageKey<string> FoundPositions = SKUtil.CreateKey<string>("FoundPositions", "", true, false);
    public static readonly StorageKey<string> FoundSecretPositions = SKUtil.CreateKey<string>("FoundSecretPositions", "", true, false);
    public static readonly StorageKey<string> FoundBonusWords = SKUtil.CreateKey<string>("FoundBonusWords", "", true, false);
    public static readonly StorageKey<string> FinalizedWords = SKUtil.CreateKey<string>("FinalizedWords", "", true, false);
    public static readonly StorageKey<string> GemPositions = SKUtil.CreateKey<string>("GemPositions", "", true, false);
    /// <summary>
    /// The default needs global:: because inside this class a plain Language.EN would find the
    /// field being declared, a storage key with no EN, and would not compile. The type argument
    /// needs no prefix, since a name in type position skips fields. LSh.SetLanguage writes this key
    /// after it has switched AS.Language and the string table.
    /// </summary>
    public static readonly StorageKey<Language> Language = SKUtil.CreateKey<Language>("Language", global::VeyraGames.Language.EN, false, false);
    /// <summary>
    /// Null means that no sign-in result is stored. LSh.IsRegisteredUser treats null and a result
    /// whose LoginType is Anonymous alike: both count as not registered.
    /// </summary>
    public static readonly StorageKey<AuthResult?> AuthResult = SKUtil.CreateKey<AuthResult?>("AuthResult", null, false, false);
    /// <summary>
    /// A key typed as JSON text hands its caller the raw text: parsing it, and handling null when
    /// nothing is stored, is up to the code that reads it. If the key gets a record type later, its
    /// name must stay, or the saved text is no longer found.
    /// </summary>
    public static readonly StorageKey<string?> Brilliance = SKUtil.CreateKey<string?>("Brilliance", null, false, false); // Score record as JSON
    public static readonly StorageKey<string?> WeeklyBrilliance = SKUtil.CreateKey<string?>("WeeklyBrilliance", null, false, false); // Score record as JSON
    public static readonly StorageKey<string?> MonthlyBrilliance = SKUtil.CreateKey<string?>("MonthlyBrilliance", null, false, false); // Score record as JSON
    public static readonly StorageKey<string?> MultiplayerScoreN = SKUtil.CreateKey<string?>("MultiplayerScoreN", null, false, false); // Score record as JSON
    public static readonly StorageKey<string?> MultiplayerScoreNWeekly = SKUtil.CreateKey<string?>("MultiplayerScoreNWeekly", null, false, false); // Score record as JSON
    public static readonly StorageKey<string?> MultiplayerScoreNMonthly = SKUtil.CreateKey<string?>("MultiplayerScoreNMonthly", null, false, false); // Score record as JSON
    /// <summary>
    /// The hint, targeted hint and wand counts start at 1, so a player with nothing stored has one
    /// of each, while gold and stars start at 0.
    /// </summary>
    public static readonly StorageKey<int> HintAmount = SKUtil.CreateKey<int>("HintAmount", 1, false, false);
    public static readonly StorageKey<int> TargetedHintAmount = SKUtil.CreateKey<int>("TargetedHintAmount", 1, false, false);
    public static readonly StorageKey<int> WandAmount = SKUtil.CreateKey<int>("WandAmount", 1, false, false);
    public static readonly StorageKey<int> StarAmount = SKUtil.CreateKey<int>("StarAmount", 0, false, false);
    public static readonly StorageKey<bool> IsSoundEnabled = SKUtil.CreateKey<bool>("IsSoundEnabled", true, false, false);
    /// <summary>
    /// Music stays off until true is stored, unlike sound and notifications, which are on by
    /// default. The first boolean is that default; the other two are the flags.
    /// </summary>
    public static readonly StorageKey<bool> IsMusicEnabled = SKUtil.CreateKey<bool>("IsMusicEnabled", false, false, false);
    public static readonly StorageKey<bool> IsNotificationsEnabled = SKUtil.CreateKey<bool>("IsNotificationsEnabled", true, false, false);
    /// <summary>
    /// True until false is stored. LSh.HasAds reads this value alone and does not look at
    /// NoAdsUntil, so code that honours that date has to test it separately.
    /// </summary>
    public static readonly StorageKey<bool> HasAds = SKUtil.CreateKey<bool>("HasAds", true, false, false);
    public static readonly StorageKey<string> UserName = SKUtil.CreateKey<string>("UserName", "Player", false, false);
    /// <summary>
    /// With -1 as the default, a stored 0 stays distinct from nothing stored. Check for a negative
    /// number before using the value as an index.
    /// </summary>
    public static readonly StorageKey<int> AvatarId = SKUtil.CreateKey<int>("AvatarId", -1, false, false);
    /// <summary>
    /// The first flag is true here and false on MultiplayerScoreN and its weekly and monthly forms,
    /// so these keys do not follow the same rule even though their names are close.
    /// </summary>
    public static readonly StorageKey<string?> MultiplayerScore = SKUtil.CreateKey<string?>("MultiplayerScore", null, true, false); // PlayerScore record as JSON
    public static readonly StorageKey<string> OpponentPasscode = SKUtil.CreateKey<string>("OpponentPasscode", "", false, false);
    /// <summary>
    /// Prefixed for the same reason as the default of Language: the field has the enum's name and
    /// would hide it in an expression.
    /// </summary>
    public static readonly StorageKey<MultiplayerGameType> MultiplayerGameType = SKUtil.CreateKey<MultiplayerGameType>("MultiplayerGameType", global::VeyraGames.MultiplayerGameType.OneVOne, false, false);
    public static readonly StorageKey<bool> AmIHostingMultiplayerGame = SKUtil.CreateKey<bool>("AmIHostingMultiplayerGame", false, false, false);
    public static readonly StorageKey<string> MultiplayerGameId = SKUtil.CreateKey<string>("MultiplayerGameId", "", false, false);
    public static readonly StorageKey<int> ScoresGainedFromLastGame = SKUtil.CreateKey<int>("ScoresGainedFromLastGame", 0, false, false);
    /// <summary>
    /// The stored name differs from the field's. The field can be renamed freely, but the string
    /// has to keep this exact spelling, or gold already saved under it is no longer found.
    /// </summary>
    public static readonly StorageKey<float> BonusCacheGoldAmount = SKUtil.CreateKey<float>("PiggBankGoldAmount", 0f, false, false);
    public static readonly StorageKey<int> LuckyWheelSpinCount = SKUtil.CreateKey<int>("LuckyWheelSpinCount", 0, false, false);
    /// <summary>
    /// The date keys default to DateTime.MinValue, so no null check is needed: with nothing stored,
    /// the time elapsed since the date comes out huge, and a date that something lasts until lies
    /// in the past.
    /// </summary>
    public static readonly StorageKey<DateTime> LastSpinDate = SKUtil.CreateKey<DateTime>("LastSpinDate", DateTime.MinValue, false, false);
    public static readonly StorageKey<DateTime> SpinnerRenewalTime = SKUtil.CreateKey<DateTime>("SpinnerRenewalTime", DateTime.MinValue, false, false);
    /// <summary>
    /// The false is the default and the true after it is the first flag. Swapping the two would
    /// still compile and would make the default true.
    /// </summary>
    public static readonly StorageKey<bool> SkipLevels = SKUtil.CreateKey<bool>("SkipLevels", false, true, false);
    /// <summary>
    /// Null until a language is first chosen; LSh.SetLanguage replaces null with a new list. It
    /// removes the chosen language before appending it, so the list has no duplicates of it and its
    /// last entry is the newest choice: choosing EN again moves EN to the end.
    /// </summary>
    public static readonly StorageKey<List<Language>?> UsedLanguages = SKUtil.CreateKey<List<Language>?>("UsedLanguages", null, false, false);
    public static readonly StorageKey<bool> HasUserShopped = SKUtil.CreateKey<bool>("HasUserShopped", false, false, false);
    public static readonly StorageKey<DateTime> LuckyWheelShowTime = SKUtil.CreateKey<DateTime>("LuckyWheelShowTime", DateTime.MinValue, false, false);
    public static readonly StorageKey<bool> HasBoughtStarterPack = SKUtil.CreateKey<bool>("HasBoughtStarterPack", false, false, false);
    /// <summary>
    /// The default is -1, so a stored maximum of 0 can be told from no stored maximum.
    /// </summary>
    public static readonly StorageKey<int> CacheBoxMaxGold = SKUtil.CreateKey<int>("CacheBoxMaxGold", -1, false, false);
    public static readonly StorageKey<int> ProgressAnimationPlayedFor = SKUtil.CreateKey<int>("ProgressAnimationPlayedFor", 0, true, false);
    /// <summary>
    /// Starts at 3, not 0, so a reader gets a usable number before anything is stored; a stored 3
    /// looks the same as no entry.
    /// </summary>
    public static readonly StorageKey<int> MaxWheelLetter = SKUtil.CreateKey<int>("MaxWheelLetter", 3, true, false);
    /// <summary>
    /// Passes the same name as ProgressAnimationPlayedFor but another type, a list against an int,
    /// and is the one key here whose last flag is true. Name and flag belong together: learn how
    /// SKUtil.CreateKey uses that flag before changing either.
    /// </summary>
    public static readonly StorageKey<List<ProgressItemType>?> ActedProgressItems = SKUtil.CreateKey<List<ProgressItemType>?>("ProgressAnimationPlayedFor", null, true, true);
    /// <summary>
    /// List keys default to null, not to an empty list, so a reader has to handle null before
    /// adding to the list. A list given here as the default would be a single object, open to
    /// change by whichever reader received it.
    /// </summary>
    public static readonly StorageKey<List<int>?> AnsweredGrammarQuestions = SKUtil.CreateKey<List<int>?>("AnsweredGrammarQuestions", null, true, false);
    public static readonly StorageKey<int> CorrectQuestionCount = SKUtil.CreateKey<int>("CorrectQuestionCount", 0, true, false);
    public static readonly StorageKey<int> WrongQuestionCount = SKUtil.CreateKey<int>("WrongQuestionCount", 0, true, false);
    public static readonly StorageKey<int> WordQuizRewardQuestionCount = SKUtil.CreateKey<int>("WordQuizRewardQuestionCount", 0, true, false);
    /// <summary>
    /// A count held as a float: whole numbers are exact up to 16,777,216, and adding 1 at that
    /// point leaves the value unchanged.
    /// </summary>
    public static readonly StorageKey<float> AdCount = SKUtil.CreateKey<float>("AdCount", 0f, false, false);
    public static readonly StorageKey<int> ClueGameLevel = SKUtil.CreateKey<int>("ClueGameLevel", 0, false, false);
    public static readonly StorageKey<List<int>?> CollectablesEarned = SKUtil.CreateKey<List<int>?>("CollectablesEarned", null, false, false);
    public static readonly StorageKey<int> TotalCollectedStars = SKUtil.CreateKey<int>("TotalCollectedStars", 0, false, false);
    public static readonly StorageKey<int> CurrentCollectedStars = SKUtil.CreateKey<int>("CurrentCollectedStars", 0, false, false);
    public static readonly StorageKey<bool> HasBoughtStarterPack2 = SKUtil.CreateKey<bool>("HasBoughtStarterPack2", false, false, false);
    public static readonly StorageKey<bool> HasBoughtStarterPack3 = SKUtil.CreateKey<bool>("HasBoughtStarterPack3", false, false, false);
    public static readonly StorageKey<bool> HasBoughtStarterPack4 = SKUtil.CreateKey<bool>("HasBoughtStarterPack4", false, false, false);
    public static readonly StorageKey<DateTime> LastBoosterWonTime = SKUtil.CreateKey<DateTime>("LastBoosterWonTime", DateTime.MinValue, false, false);
    public static readonly StorageKey<bool> StarBoosterGiven = SKUtil.CreateKey<bool>("StarBoosterGiven", false, false, false);
    public static readonly StorageKey<bool> X2BoosterGiven = SKUtil.CreateKey<bool>("X2BoosterGiven", false, false, false);
    public static readonly StorageKey<string> UserCountryCode = SKUtil.CreateKey<string>("UserCountryCode", "", false, false);
    public static readonly StorageKey<string> UserCountryName = SKUtil.CreateKey<string>("UserCountryName", "", false, false);
    public static readonly StorageKey<int> UserCountryTier = SKUtil.CreateKey<int>("UserCountryTier", 0, false, false);
    /// <summary>
    /// The default is 10, so a stored 10 cannot be told from nothing stored.
    /// </summary>
    public static readonly StorageKey<float> UserLat = SKUtil.CreateKey<float>("UserLat", 10f, false, false);
    public static readonly StorageKey<List<int>?> RetentionHours = SKUtil.CreateKey<List<int>?>("RetentionHours", null, false, false);
    public static readonly StorageKey<DateTime> NoAdsUntil = SKUtil.CreateKey<DateTime>("NoAdsUntil", DateTime.MinValue, false, false);
    public static readonly StorageKey<int> MaxLevel = SKUtil.CreateKey<int>("MaxLevel", 0, false, false);
    public static readonly StorageKey<int> HoursPlayed = SKUtil.CreateKey<int>("HoursPlayed", 0, false, false);
    /// <summary>
    /// LSh.FailedToLoadAds reads this count and writes it back plus 1, so two failures in a row
    /// give 2. LSh.AdLoadSucceeded sets it to 0 together with FailedToShowAds and WarningCount; a
    /// new counter that should restart with them has to be added there.
    /// </summary>
    public static readonly StorageKey<int> FailedToLoadAds = SKUtil.CreateKey<int>("FailedToLoadAds", 0, false, false);
    public static readonly StorageKey<int> FailedToShowAds = SKUtil.CreateKey<int>("FailedToShowAds", 0, false, false);
    public static readonly StorageKey<int> WarningCount = SKUtil.CreateKey<int>("WarningCount", 0, false, false);
    public static readonly StorageKey<int> MultiplayerWins = SKUtil.CreateKey<int>("MultiplayerWins", 0, false, false);
    public static readonly StorageKey<int> MultiplayerLoss = SKUtil.CreateKey<int>("MultiplayerLoss", 0, false, false);
    public static readonly StorageKey<int> MultiplayerPlayed = SKUtil.CreateKey<int>("MultiplayerPlayed", 0, false, false);
    public static readonly StorageKey<int> GemsCollected = SKUtil.CreateKey<int>("GemsCollected", 0, false, false);
    public static readonly StorageKey<int> OneWordFound = SKUtil.CreateKey<int>("OneWordFound", 0, false, false);
    public static readonly StorageKey<string> FBUserId = SKUtil.CreateKey<string>("FBUserId", "", false, false);
    public static readonly StorageKey<string> GoogleUserId = SKUtil.CreateKey<string>("GoogleUserId", "", false, false);
    /// <summary>
    /// Separate from LSh.UserId, which is kept directly in Preferences under its own key and is not
    /// in this table. Code that walks All therefore reaches this id but not that one or the install
    /// id.
    /// </summary>
    public static readonly StorageKey<string> RemoteUserId = SKUtil.CreateKey<string>("RemoteUserId", "", false, false);
    public static readonly StorageKey<bool> LevelUp = SKUtil.CreateKey<bool>("LevelUp", false, false, false);
    /// <summary>
    /// HookType.None serves as the value for nothing stored, so a reader tests for that member and
    /// not for null.
    /// </summary>
    public static readonly StorageKey<HookType> LastShownHook = SKUtil.CreateKey<HookType>("LastShownHook", global::VeyraGames.HookType.None, false, false);
    /// <summary>
    /// Null when nothing is stored, and the first flag is true, unlike on the user id keys above.
    /// Check for null before searching the list for an id.
    /// </summary>
    public static readonly StorageKey<List<string>?> TransactionIds = SKUtil.CreateKey<List<string>?>("TransactionIds", null, true, false);
    public static readonly StorageKey<string?> UpdateId = SKUtil.CreateKey<string?>("UpdateId", null, false, false);
    public static readonly StorageKey<int> FirstCollectedCount = SKUtil.CreateKey<int>("FirstCollectedCount", 3, false, false);
    public static readonly StorageKey<int> NotGivenReward = SKUtil.CreateKey<int>("NotGivenReward", 0, false, false);
    public static readonly StorageKey<int> LastLevelToAskRating = SKUtil.CreateKey<int>("LastLevelToAskRating", 0, false, false);
    public static readonly StorageKey<ActiveTimedBooster?> ActiveTimedBooster = SKUtil.CreateKey<ActiveTimedBooster?>("ActiveTimedBooster", null, false, false);
    public static readonly StorageKey<DateTime> LastInterShowed = SKUtil.CreateKey<DateTime>("LastInterShowed", DateTime.MinValue, false, false);
    public static readonly StorageKey<int> InterCountInSession = SKUtil.CreateKey<int>("InterCountInSession", 0, false, false);
    /// <summary>
    /// The default -1 keeps a stored 0 distinct from nothing stored, so bucket 0 can still count as
    /// new. LastRevSent has the same default.
    /// </summary>
    public static readonly StorageKey<int> LastBucketSent = SKUtil.CreateKey<int>("LastBucketSent", -1, false, false);
    /// <summary>
    /// Running totals in a float carry about seven digits. Near 100,000 neighbouring values lie
    /// about 0.008 apart, so adding 0.001 there leaves the total unchanged.
    /// </summary>
    public static readonly StorageKey<float> TotalAdRevenue = SKUtil.CreateKey<float>("TotalAdRevenue", 0f, false, false);
    public static readonly StorageKey<float> TotalIAPRevenue = SKUtil.CreateKey<float>("TotalIAPRevenue", 0f, false, false);
    public static readonly StorageKey<bool> FirstSessionTracked = SKUtil.CreateKey<bool>("FirstSessionTracked", false, false, false);
    /// <summary>
    /// Reads as "organic" when no source is stored, so that text does not prove that a source was
    /// ever recorded.
    /// </summary>
    public static readonly StorageKey<string> InstallSource = SKUtil.CreateKey<string>("InstallSource", "organic", false, false);
    public static readonly StorageKey<DateTime> LastSessionTracked = SKUtil.CreateKey<DateTime>("LastSessionTracked", DateTime.MinValue, false, false);
    public static readonly StorageKey<DateTime> SessionStart = SKUtil.CreateKey<DateTime>("SessionStart", DateTime.MinValue, false, false);
    public static readonly StorageKey<DateTime> LastActivity = SKUtil.CreateKey<DateTime>("LastActivity", DateTime.MinValue, false, false);
    public static readonly StorageKey<string> AppOpenSource = SKUtil.CreateKey<string>("AppOpenSource", "", false, false);
    public static readonly StorageKey<string> EMail = SKUtil.CreateKey<string>("EMail", "", false, false);
    public static readonly StorageKey<int> LastRevSent = SKUtil.CreateKey<int>("LastRevSent", -1, false, false);
    public static readonly StorageKey<int> LastOpenedRewardedHookLevel = SKUtil.CreateKey<int>("LastOpenedRewardedHookLevel", 0, false, false);
    public static readonly StorageKey<string?> LastShowedRewIndex = SKUtil.CreateKey<string?>("LastShowedRewIndex", null, false, false); // ShowedRewardedHookData record as JSON
    public static readonly StorageKey<bool> IsContainDict = SKUtil.CreateKey<bool>("IsContainDict", false, false, false);
    public static readonly StorageKey<bool> IsSignIn = SKUtil.CreateKey<bool>("IsSignIn", false, false, false);
    /// <summary>
    /// This JSON key and the next one set the first flag to true, while LastShowedRewIndex, also
    /// JSON text, leaves it false.
    /// </summary>
    public static readonly StorageKey<string?> DadiRiveProgressData = SKUtil.CreateKey<string?>("DadiRiveProgressData", null, true, false); // DadiRiveProgressData record as JSON
    public static readonly StorageKey<string?> DailyMeditationProgressData = SKUtil.CreateKey<string?>("DailyMeditationProgressData", null, true, false); // DailyMeditationProgressData record as JSON
    public static readonly StorageKey<DateTime> GoldChurnDailyHint = SKUtil.CreateKey<DateTime>("GoldChurnDailyHint", DateTime.MinValue, false, false);
    /// <summary>
    /// Text, not a number: "000" keeps its three characters, while an int would reduce it to 0 and
    /// lose the length.
    /// </summary>
    public static readonly StorageKey<string> FrequentlyStuckedSessions = SKUtil.CreateKey<string>("FrequentlyStuckedSessions", "000", false, false);
    public static readonly StorageKey<DateTime> FrequentlySessionsPauseTime = SKUtil.CreateKey<DateTime>("FrequentlySessionsPauseTime", DateTime.MinValue, false, false);
    public static readonly StorageKey<DateTime> FrequentlySessionsEndRewardDate = SKUtil.CreateKey<DateTime>("FrequentlySessionsEndRewardDate", DateTime.MinValue, false, false);
    public static readonly StorageKey<int> LastUsedHintLevel = SKUtil.CreateKey<int>("LastUsedHintLevel", 0, false, false);
    public static readonly StorageKey<int> CurrentCompletedLevelTimer = SKUtil.CreateKey<int>("CurrentCompletedLevelTimer", 0, false, false);
    /// <summary>
    /// The stored name is "LastLevelTimer", without the word Completed. Bringing it in line with
    /// the field would leave the saved time behind under the old name.
    /// </summary>
    public static readonly StorageKey<int> LastCompletedLevelTimer = SKUtil.CreateKey<int>("LastLevelTimer", 0, false, false);
    public static readonly StorageKey<DateTime> LastShowedHintReminderTime2 = SKUtil.CreateKey<DateTime>("LastShowedHintReminderTime2", DateTime.MinValue, false, false);
    public static readonly StorageKey<DateTime> LastShowedHintReminderTime3 = SKUtil.CreateKey<DateTime>("LastShowedHintReminderTime3", DateTime.MinValue, false, false);

    /// <summary>
    /// Filled by hand, in the order of the fields above: a new key has to be added here too, or it
    /// works by itself but is missing from All. The array must stay below the fields, because above
    /// them it would copy references that are still null.
    /// </summary>
    private static readonly IStorageKey[] all =
    {
        AdminUnlocked,
        InstallationVersion,
        InstallationDate,
        GoldAmount,
        Level,
        FoundPositions,
        FoundSecretPositions,
        FoundBonusWords,
        FinalizedWords,
        GemPositions,
        Language,
        AuthResult,
        Brilliance,
        WeeklyBrilliance,
        MonthlyBrilliance,
        MultiplayerScoreN,
        MultiplayerScoreNWeekly,
        MultiplayerScoreNMonthly,
        HintAmount,
        TargetedHintAmount,
        WandAmount,
        StarAmount,
        IsSoundEnabled,
        IsMusicEnabled,
        IsNotificationsEnabled,
        HasAds,
        UserName,
        AvatarId,
        MultiplayerScore,
        OpponentPasscode,
        MultiplayerGameType,
        AmIHostingMultiplayerGame,
        MultiplayerGameId,
        ScoresGainedFromLastGame,
        BonusCacheGoldAmount,
        LuckyWheelSpinCount,
        LastSpinDate,
        SpinnerRenewalTime,
        SkipLevels,
        UsedLanguages,
        HasUserShopped,
        LuckyWheelShowTime,
        HasBoughtStarterPack,
        CacheBoxMaxGold,
        ProgressAnimationPlayedFor,
        MaxWheelLetter,
        ActedProgressItems,
        AnsweredGrammarQuestions,
        CorrectQuestionCount,
        WrongQuestionCount,
        WordQuizRewardQuestionCount,
        AdCount,
        ClueGameLevel,
        CollectablesEarned,
        TotalCollectedStars,
        CurrentCollectedStars,
        HasBoughtStarterPack2,
        HasBoughtStarterPack3,
        HasBoughtStarterPack4,
        LastBoosterWonTime,
        StarBoosterGiven,
        X2BoosterGiven,
        UserCountryCode,
        UserCountryName,
        UserCountryTier,
        UserLat,
        RetentionHours,
        NoAdsUntil,
        MaxLevel,
        HoursPlayed,
        FailedToLoadAds,
        FailedToShowAds,
        WarningCount,
        MultiplayerWins,
        MultiplayerLoss,
        MultiplayerPlayed,
        GemsCollected,
        OneWordFound,
        FBUserId,
        GoogleUserId,
        RemoteUserId,
        LevelUp,
        LastShownHook,
        TransactionIds,
        UpdateId,
        FirstCollectedCount,
        NotGivenReward,
        LastLevelToAskRating,
        ActiveTimedBooster,
        LastInterShowed,
        InterCountInSession,
        LastBucketSent,
        TotalAdRevenue,
        TotalIAPRevenue,
        FirstSessionTracked,
        InstallSource,
        LastSessionTracked,
        SessionStart,
        LastActivity,
        AppOpenSource,
        EMail,
        LastRevSent,
        LastOpenedRewardedHookLevel,
        LastShowedRewIndex,
        IsContainDict,
        IsSignIn,
        DadiRiveProgressData,
        DailyMeditationProgressData,
        GoldChurnDailyHint,
        FrequentlyStuckedSessions,
        FrequentlySessionsPauseTime,
        FrequentlySessionsEndRewardDate,
        LastUsedHintLevel,
        CurrentCompletedLevelTimer,
        LastCompletedLevelTimer,
        LastShowedHintReminderTime2,
        LastShowedHintReminderTime3,
    };

    /// <summary>Every key, in table order.</summary>
    public static IReadOnlyList<IStorageKey> All => all;
}
