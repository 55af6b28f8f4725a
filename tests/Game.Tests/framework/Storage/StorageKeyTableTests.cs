/*
 * Pins the contract between the key table SKe and the saved data: stored names, language and level
 * suffixes, defaults, and how values of different languages stay apart. The theories carry member
 * names as plain strings, and Member turns each into its key by reflection, so one test body
 * serves keys of different value types. StorageTestBase puts the language back to English before
 * each test. Tests that read or write values start a TestHost first and dispose it at the end,
 * while the two table tests only compose names and compare lists. A changed stored name fails here
 * because values saved under the old name would no longer be found.
 */
using System.Reflection;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class StorageKeyTableTests : StorageTestBase
{
    /// <summary>
    /// Tells which suffix a key's stored name gets. With French at level 12, None leaves
    /// "GoldAmount" as it is, Language turns "Level" into "Level_FR", and LanguageLevel turns
    /// "ProgressAnimationPlayedFor" into "ProgressAnimationPlayedFor_FR_12".
    /// </summary>
    public enum Scope { None, Language, LanguageLevel }

    /// <summary>Member, stored name and scope of every key, in table order.</summary>
    public static TheoryData<string, string, Scope> Table => new()
    {
        { "AdminUnlocked", "AdminUnlocked", Scope.None },
        { "InstallationVersion", "InstallationVersion", Scope.None },
        { "InstallationDate", "InstallationDate", Scope.None },
        { "GoldAmount", "GoldAmount", Scope.None },
        { "Level", "Level", Scope.Language },
        { "FoundPositions", "FoundPositions", Scope.Language },
        { "FoundSecretPositions", "FoundSecretPositions", Scope.Language },
        { "FoundBonusWords", "FoundBonusWords", Scope.Language },
        { "FinalizedWords", "FinalizedWords", Scope.Language },
        { "GemPositions", "GemPositions", Scope.Language },
        { "Language", "Language", Scope.None },
        { "AuthResult", "AuthResult", Scope.None },
        { "Brilliance", "Brilliance", Scope.None },
        { "WeeklyBrilliance", "WeeklyBrilliance", Scope.None },
        { "MonthlyBrilliance", "MonthlyBrilliance", Scope.None },
        { "MultiplayerScoreN", "MultiplayerScoreN", Scope.None },
        { "MultiplayerScoreNWeekly", "MultiplayerScoreNWeekly", Scope.None },
        { "MultiplayerScoreNMonthly", "MultiplayerScoreNMonthly", Scope.None },
        { "HintAmount", "HintAmount", Scope.None },
        { "TargetedHintAmount", "TargetedHintAmount", Scope.None },
        { "WandAmount", "WandAmount", Scope.None },
        { "StarAmount", "StarAmount", Scope.None },
        { "IsSoundEnabled", "IsSoundEnabled", Scope.None },
        { "IsMusicEnabled", "IsMusicEnabled", Scope.None },
        { "IsNotificationsEnabled", "IsNotificationsEnabled", Scope.None },
        { "HasAds", "HasAds", Scope.None },
        { "UserName", "UserName", Scope.None },
        { "AvatarId", "AvatarId", Scope.None },
        { "MultiplayerScore", "MultiplayerScore", Scope.Language },
        { "OpponentPasscode", "OpponentPasscode", Scope.None },
        { "MultiplayerGameType", "MultiplayerGameType", Scope.None },
        { "AmIHostingMultiplayerGame", "AmIHostingMultiplayerGame", Scope.None },
        { "MultiplayerGameId", "MultiplayerGameId", Scope.None },
        { "ScoresGainedFromLastGame", "ScoresGainedFromLastGame", Scope.None },
        { "BonusCacheGoldAmount", "PiggBankGoldAmount", Scope.None },
        { "LuckyWheelSpinCount", "LuckyWheelSpinCount", Scope.None },
        { "LastSpinDate", "LastSpinDate", Scope.None },
        { "SpinnerRenewalTime", "SpinnerRenewalTime", Scope.None },
        { "SkipLevels", "SkipLevels", Scope.Language },
        { "UsedLanguages", "UsedLanguages", Scope.None },
        { "HasUserShopped", "HasUserShopped", Scope.None },
        { "LuckyWheelShowTime", "LuckyWheelShowTime", Scope.None },
        { "HasBoughtStarterPack", "HasBoughtStarterPack", Scope.None },
        { "CacheBoxMaxGold", "CacheBoxMaxGold", Scope.None },
        { "ProgressAnimationPlayedFor", "ProgressAnimationPlayedFor", Scope.Language },
        { "MaxWheelLetter", "MaxWheelLetter", Scope.Language },
        { "ActedProgressItems", "ProgressAnimationPlayedFor", Scope.LanguageLevel },
        { "AnsweredGrammarQuestions", "AnsweredGrammarQuestions", Scope.Language },
        { "CorrectQuestionCount", "CorrectQuestionCount", Scope.Language },
        { "WrongQuestionCount", "WrongQuestionCount", Scope.Language },
        { "WordQuizRewardQuestionCount", "WordQuizRewardQuestionCount", Scope.Language },
        { "AdCount", "AdCount", Scope.None },
        { "ClueGameLevel", "ClueGameLevel", Scope.None },
        { "CollectablesEarned", "CollectablesEarned", Scope.None },
        { "TotalCollectedStars", "TotalCollectedStars", Scope.None },
        { "CurrentCollectedStars", "CurrentCollectedStars", Scope.None },
        { "HasBoughtStarterPack2", "HasBoughtStarterPack2", Scope.None },
        { "HasBoughtStarterPack3", "HasBoughtStarterPack3", Scope.None },
        { "HasBoughtStarterPack4", "HasBoughtStarterPack4", Scope.None },
        { "LastBoosterWonTime", "LastBoosterWonTime", Scope.None },
        { "StarBoosterGiven", "StarBoosterGiven", Scope.None },
        { "X2BoosterGiven", "X2BoosterGiven", Scope.None },
        { "UserCountryCode", "UserCountryCode", Scope.None },
        { "UserCountryName", "UserCountryName", Scope.None },
        { "UserCountryTier", "UserCountryTier", Scope.None },
        { "UserLat", "UserLat", Scope.None },
        { "RetentionHours", "RetentionHours", Scope.None },
        { "NoAdsUntil", "NoAdsUntil", Scope.None },
        { "MaxLevel", "MaxLevel", Scope.None },
        { "HoursPlayed", "HoursPlayed", Scope.None },
        { "FailedToLoadAds", "FailedToLoadAds", Scope.None },
        { "FailedToShowAds", "FailedToShowAds", Scope.None },
        { "WarningCount", "WarningCount", Scope.None },
        { "MultiplayerWins", "MultiplayerWins", Scope.None },
        { "MultiplayerLoss", "MultiplayerLoss", Scope.None },
        { "MultiplayerPlayed", "MultiplayerPlayed", Scope.None },
        { "GemsCollected", "GemsCollected", Scope.None },
        { "OneWordFound", "OneWordFound", Scope.None },
        { "FBUserId", "FBUserId", Scope.None },
        { "GoogleUserId", "GoogleUserId", Scope.None },
        { "RemoteUserId", "RemoteUserId", Scope.None },
        { "LevelUp", "LevelUp", Scope.None },
        { "LastShownHook", "LastShownHook", Scope.None },
        { "TransactionIds", "TransactionIds", Scope.Language },
        { "UpdateId", "UpdateId", Scope.None },
        { "FirstCollectedCount", "FirstCollectedCount", Scope.None },
        { "NotGivenReward", "NotGivenReward", Scope.None },
        { "LastLevelToAskRating", "LastLevelToAskRating", Scope.None },
        { "ActiveTimedBooster", "ActiveTimedBooster", Scope.None },
        { "LastInterShowed", "LastInterShowed", Scope.None },
        { "InterCountInSession", "InterCountInSession", Scope.None },
        { "LastBucketSent", "LastBucketSent", Scope.None },
        { "TotalAdRevenue", "TotalAdRevenue", Scope.None },
        { "TotalIAPRevenue", "TotalIAPRevenue", Scope.None },
        { "FirstSessionTracked", "FirstSessionTracked", Scope.None },
        { "InstallSource", "InstallSource", Scope.None },
        { "LastSessionTracked", "LastSessionTracked", Scope.None },
        { "SessionStart", "SessionStart", Scope.None },
        { "LastActivity", "LastActivity", Scope.None },
        { "AppOpenSource", "AppOpenSource", Scope.None },
        { "EMail", "EMail", Scope.None },
        { "LastRevSent", "LastRevSent", Scope.None },
        { "LastOpenedRewardedHookLevel", "LastOpenedRewardedHookLevel", Scope.None },
        { "LastShowedRewIndex", "LastShowedRewIndex", Scope.None },
        { "IsContainDict", "IsContainDict", Scope.None },
        { "IsSignIn", "IsSignIn", Scope.None },
        { "DadiRiveProgressData", "DadiRiveProgressData", Scope.Language },
        { "DailyMeditationProgressData", "DailyMeditationProgressData", Scope.Language },
        { "GoldChurnDailyHint", "GoldChurnDailyHint", Scope.None },
        { "FrequentlyStuckedSessions", "FrequentlyStuckedSessions", Scope.None },
        { "FrequentlySessionsPauseTime", "FrequentlySessionsPauseTime", Scope.None },
        { "FrequentlySessionsEndRewardDate", "FrequentlySessionsEndRewardDate", Scope.None },
        { "LastUsedHintLevel", "LastUsedHintLevel", Scope.None },
        { "CurrentCompletedLevelTimer", "CurrentCompletedLevelTimer", Scope.None },
        { "LastCompletedLevelTimer", "LastLevelTimer", Scope.None },
        { "LastShowedHintReminderTime2", "LastShowedHintReminderTime2", Scope.None },
        { "LastShowedHintReminderTime3", "LastShowedHintReminderTime3", Scope.None },
    };

    /// <summary>
    /// Finds a key by the name of its field in SKe. A misspelt or removed member fails the calling
    /// test at the assertion, not later with a null reference.
    /// </summary>
    private static IStorageKey Member(string name)
    {
        // GetField returns null when no public static field has exactly this name, case included.
        var field = typeof(SKe).GetField(name, BindingFlags.Public | BindingFlags.Static);
        Assert.NotNull(field);
        // IsInitOnly is true for a readonly field, so a key that could be reassigned at run time
        // fails here.
        Assert.True(field!.IsInitOnly);
        // The field is static, so GetValue takes null in place of an instance.
        return (IStorageKey)field.GetValue(null)!;
    }

    /// <summary>
    /// Runs once per table row. The stored name is a column of its own because it can differ from
    /// the member: BonusCacheGoldAmount is stored as "PiggBankGoldAmount" and
    /// LastCompletedLevelTimer as "LastLevelTimer".
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void EveryKeyComposesItsStoredNameForTheLanguageAndLevel(string member, string stored, Scope scope)
    {
        var key = Member(member);
        // French differs from the English set by the base class, so a name composed from anything
        // but the current language would show up as a wrong suffix.
        AS.Language = Language.FR;
        AS.Level = 12;
        // The expected name is built from the row alone. The default arm stands for LanguageLevel,
        // so a new Scope value would need an arm of its own here and in the second switch.
        var expectedFr = scope switch
        {
            Scope.None => stored,
            Scope.Language => stored + "_FR",
            _ => stored + "_FR_12",
        };
        Assert.Equal(expectedFr, key.Key);
        // A key scoped to language and level counts as language sensitive too; only None gives
        // false.
        Assert.Equal(scope != Scope.None, key.IsLanguageSensitive);

        // The current language is still French here, so the "_JPH" suffix can only come from the
        // argument of KeyByLanguage. The level is not passed and must come from AS.Level, hence
        // "_JPH_12".
        var expectedJph = scope switch
        {
            Scope.None => stored,
            Scope.Language => stored + "_JPH",
            _ => stored + "_JPH_12",
        };
        Assert.Equal(expectedJph, key.KeyByLanguage(Language.JPH));
    }

    [Fact]
    public void TheTableHoldsAllKeysInOrder()
    {
        // Each row enumerates as an object array whose first cell is the member name.
        var members = Table.Select(row => (string)row[0]).ToArray();
        // The count is written out on purpose: adding or removing a key means changing this
        // number, the table row and SKe together.
        Assert.Equal(117, members.Length);
        Assert.Equal(117, SKe.All.Count);
        // Compares element by element, so a key that is present but in another position in SKe.All
        // fails as well.
        Assert.Equal(members.Select(Member), SKe.All);
        // Reads the declared fields themselves, which catches a key that was declared but left out
        // of both All and the table. Any other public static field in SKe would land in this set
        // too and fail the comparison.
        var declared = typeof(SKe).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.Name).ToHashSet();
        // Both sides are sorted because reflection promises no field order. A member listed twice
        // in the table fails here, since the declared side is a set.
        Assert.Equal(declared.OrderBy(n => n), members.OrderBy(n => n));
    }

    /// <summary>
    /// Expected defaults for a selection of the keys; a key without a row here has its default
    /// unchecked. Values are boxed, so each literal is written in the key's own type, such as 0f
    /// for BonusCacheGoldAmount and 0 for GoldAmount. Null and the empty string are kept apart:
    /// FoundPositions reads as "", TransactionIds as null.
    /// </summary>
    public static TheoryData<string, object?> Defaults => new()
    {
        { "Level", 1 }, { "HintAmount", 1 }, { "TargetedHintAmount", 1 }, { "WandAmount", 1 },
        { "StarAmount", 0 }, { "GoldAmount", 0 }, { "IsSoundEnabled", true }, { "IsMusicEnabled", false },
        { "IsNotificationsEnabled", true }, { "HasAds", true }, { "UserName", "Player" }, { "AvatarId", -1 },
        { "Language", Language.EN }, { "MultiplayerGameType", MultiplayerGameType.OneVOne },
        { "LastShownHook", HookType.None }, { "InstallationDate", DateTime.MinValue }, { "NoAdsUntil", DateTime.MinValue },
        { "InstallSource", "organic" }, { "FrequentlyStuckedSessions", "000" }, { "UserLat", 10f },
        { "BonusCacheGoldAmount", 0f }, { "CacheBoxMaxGold", -1 }, { "LastBucketSent", -1 }, { "LastRevSent", -1 },
        { "MaxWheelLetter", 3 }, { "FirstCollectedCount", 3 }, { "FoundPositions", "" }, { "UpdateId", null },
        { "AuthResult", null }, { "UsedLanguages", null }, { "ActedProgressItems", null }, { "Brilliance", null },
        { "ActiveTimedBooster", null }, { "TransactionIds", null }, { "LastCompletedLevelTimer", 0 },
    };

    /// <summary>
    /// Checks each default by two routes, from the key itself and through a read of an empty store,
    /// because callers see the second one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void AFreshStoreReadsTheKeysDefaults(string member, object? expected)
    {
        using var host = TestHost.Start();
        var key = Member(member);
        Assert.Equal(expected, key.DefaultValueAsObject);
        // The value type is known only at run time, so the generic Get is closed over key.Type by
        // reflection. Single throws if LS ever gains a second one-parameter Get; the filter must
        // then be narrowed.
        var read = typeof(LS).GetMethods()
            .Single(m => m.Name == nameof(LS.Get) && m.GetParameters().Length == 1)
            .MakeGenericMethod(key.Type)
            .Invoke(null, new object[] { key });
        Assert.Equal(expected, read);
        // Reading must not save the default. If it did, a later change of the default would not
        // reach players who had already read the key once.
        Assert.False(Preferences.HasKey(key.Key));
    }

    [Fact]
    public void AFreshInstallReadsLevelOneInEveryLanguage()
    {
        using var host = TestHost.Start();
        // Covers each declared language, so one added to the enum is tested without touching this
        // method.
        foreach (var language in Enum.GetValues<Language>())
        {
            AS.Language = language;
            // CurrentLevel depends on the language set just above, while the next assertion names
            // the language itself; both have to arrive at 1 when nothing is stored.
            Assert.Equal(1, LSh.CurrentLevel);
            Assert.Equal(1, LS.GetByLanguage(SKe.Level, language));
        }
        // Pins only that the default lies before 1900, so that a booster never won reads as won
        // long ago.
        Assert.True(LS.Get(SKe.LastBoosterWonTime) < new DateTime(1900, 1, 1));
    }

    [Fact]
    public void EachLanguageKeepsItsOwnLevel()
    {
        using var host = TestHost.Start();
        // English is current from the base constructor, so 40 is stored under "Level_EN", which
        // the last assertion of this test reads back directly.
        LS.Set(SKe.Level, 40);
        AS.Language = Language.FR;
        // Nothing is stored under "Level_FR", so the default 1 appears instead of the English 40.
        Assert.Equal(1, LSh.CurrentLevel);
        // AS.Level has to follow the switch of language as well; a value kept from English would
        // still be 40.
        Assert.Equal(1, AS.Level);
        AS.Language = Language.EN;
        Assert.Equal(40, LSh.CurrentLevel);
        Assert.Equal(40, AS.Level);
        Assert.Equal(40, Preferences.GetInt("Level_EN"));
    }

    /// <summary>
    /// ActedProgressItems and ProgressAnimationPlayedFor share one stored name but hold a list and
    /// an int. Only the level suffix keeps them apart, so dropping it would let one overwrite the
    /// other.
    /// </summary>
    [Fact]
    public void TheIntKeyAndTheListKeySharingANameNeverMeet()
    {
        using var host = TestHost.Start();
        AS.Language = Language.FR;
        AS.Level = 12;
        var items = new List<ProgressItemType> { ProgressItemType.Gift, ProgressItemType.WordQuiz };
        // Both values are written before either is read, so an overwrite in one direction or the
        // other would be seen below.
        LS.Set(SKe.ActedProgressItems, items);
        LS.Set(SKe.ProgressAnimationPlayedFor, 12);

        Assert.Equal("ProgressAnimationPlayedFor_FR", SKe.ProgressAnimationPlayedFor.Key);
        Assert.Equal("ProgressAnimationPlayedFor_FR_12", SKe.ActedProgressItems.KeyByLanguageLevel(Language.FR, 12));
        // The list is stored as the numbers of its enum members, Gift as 2 and WordQuiz as 6.
        // Renumbering ProgressItemType would therefore change the meaning of lists already saved.
        Assert.Equal("[2,6]", Preferences.GetString("ProgressAnimationPlayedFor_FR_12"));
        Assert.Equal(items, LS.Get(SKe.ActedProgressItems));
        Assert.Equal(12, LS.Get(SKe.ProgressAnimationPlayedFor));
    }

    [Fact]
    public void BuildingTheTableWritesNothing()
    {
        using var host = TestHost.Start();
        // Without this check an empty table would let the loop below pass without testing
        // anything.
        Assert.NotEmpty(SKe.All);
        foreach (var key in SKe.All) Assert.False(Preferences.HasKey(key.Key));
    }
}
