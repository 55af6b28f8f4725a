/*
 * Checks the static getters of Config against remote values served as JSON text. One table of
 * getter, key, kind and default drives the broad tests, and reflection confirms that the table
 * matches the class, so a getter added without a row fails. The narrower tests fix the conversion
 * rules for switches, integers and floats. Each test that reads a value starts a host and may
 * serve a JSON object before it reads. The served values are shared static state, which is why
 * RemoteConfig.Reset separates two servings within one test.
 */
using System.Globalization;
using System.Reflection;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class ConfigTests : ConfigTestBase
{
    // getter, key, kind, default (as the getter returns it)
    public static TheoryData<string, string, string, object> Table => new()
    {
        { "BannerStartLevel", "BannerStartLevel", "int", 5 },
        { "ShuffleEnableLevel", "ShuffleEnableLevel", "int", 2 },
        { "HintPrice", "HintPrice", "int", 100 },
        { "HintEnableLevel", "HintEnableLevel", "int", 3 },
        { "TargetedHintPrice", "TargetedHintPrice", "int", 200 },
        { "TargetedHintEnableLevel", "TargetedHintEnableLevel", "int", 4 },
        { "PingTimeout", "PingTimeout", "int", 3000 },
        { "IntervalMin", "IntervalMin", "int", 18 },
        { "IntervalMax", "IntervalMax", "int", 30 },
        { "WandPrice", "WandPrice", "int", 300 },
        { "LuckyWheelButtonEnableLevel", "LuckyWheelButtonEnableLevel", "int", 5 },
        { "MaxAvatarId", "MaxAvatarId", "int", 62 },
        { "MultiplayerWeeklyUserCount", "CNT1", "int", 80000 },
        { "MultiplayerMonthlyUserCount", "CNT2", "int", 127000 },
        { "MultiplayerAlltimeUserCount", "CNT3", "int", 443000 },
        { "AskRatingStartLevel", "AskRatingStartLevel", "int", 12 },
        { "AskRatingBuffer", "AskRatingBuffer", "int", 50 },
        { "InvalidIps", "InvalidIps", "string", "0.0.0.0|127.0.0.1" },
        { "LuckyWheelBufferInMinutes", "LuckyWheelBufferInMinutes", "int", 15 },
        { "BotRequestWaitTimeOneVOne", "BotRequestWaitTimeOneVOne", "float", 5f },
        { "BotRequestWaitTimeCOOP", "BotRequestWaitTimeCOOP", "float", 15f },
        { "SpinnerRenewalTimeInHours", "LuckyWheelRenewalTimeInHours", "int", 3 },
        { "OneWordDuration", "OneWordDuration", "int", 30 },
        { "ClueGameDuration", "ClueGameDuration", "int", 45 },
        { "WordQuizRightAnswerCountForReward", "WordQuizRightAnswerCountForReward", "int", 5 },
        { "MultiplayerGameReference", "", "constant", "game" },
        { "WelcomeGiftGoldAmount", "WelcomeGiftGoldAmount", "int", 150 },
        { "HighFrameRate", "HighFrameRate", "int", 60 },
        { "ActOnLowMemory", "ActOnLowMemory", "switch", true },
        { "OnLowMemoryBannerHoldTime", "OnLowMemoryBannerHoldTime", "int", 300 },
        { "OnLowMemoryInterHoldTime", "OnLowMemoryInterHoldTime", "int", 300 },
        { "OnLowMemoryBannerDestroy", "OnLowMemoryBannerDestroy", "switch", false },
        { "PreloadInter", "PreloadInter", "switch", true },
        { "FBEventFlushAdCount", "FBEventFlushAdCount", "int", 7 },
        { "Lucky2XTime", "Lucky2XTime", "int", 900 },
        { "Lucky2XPercentage", "Lucky2XPercentage", "int", 3 },
        { "X2SpinMinLevel", "X2SpinMinLevel", "int", 16 },
        { "CollectablesInLevelPercentageLow", "CollLevelPLow", "int", 20 },
        { "CollectablesInLevelPercentageMid", "CollLevelPMid", "int", 50 },
        { "CollectablesInLevelPercentageHigh", "CollLevelPHigh", "int", 70 },
        { "CollectablesOnSolveWordPercentageVeryLow", "CollWordPVeryLow", "int", 5 },
        { "CollectablesOnSolveWordPercentageLow", "CollWordPLow", "int", 20 },
        { "CollectablesOnSolveWordPercentageMid", "CollWordPMid", "int", 40 },
        { "CollectablesOnSolveWordPercentageHigh", "CollWordPHigh", "int", 60 },
        { "StarAmountToWinCollectable", "StarAmountToWinCollectable", "int", 3 },
        { "CollectableAmountToWinWhileCountry", "CollectableAmountToWinWhileCountry", "int", 3 },
        { "ConsentOn", "ConsentOn", "switch", true },
        { "AdLoadFailCount", "AdLoadFailCount", "int", 3 },
        { "ValueLevels", "ValueLevels", "string", "20" },
        { "LogAdData", "LogAdData", "switch", false },
        { "IsOnline", "IsOnline", "switch", false },
        { "SendIps", "SendIps", "switch", true },
        { "DayRevenueThresholdEventsMaxHour", "ReThrDa", "int", 72 },
        { "RevenueThresholdMax", "ReThrMax", "float", 305f },
        { "Day3RevenueThresholdMax", "ReThrDa", "float", 2f },
    };

    /// <summary>
    /// The getter is found by name through reflection, so a table row can name it as text. The
    /// null-forgiving operator means a misspelt name ends in a NullReferenceException rather than a
    /// clear assertion. The value comes back boxed.
    /// </summary>
    private static object? Read(string getter) =>
        typeof(Config).GetProperty(getter, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

    [Fact]
    public void TheTableCoversEveryGetter()
    {
        // Takes in the public static properties only; fields and constants on Config would not be
        // seen here or need a row.
        var getters = typeof(Config).GetProperties(BindingFlags.Public | BindingFlags.Static).Select(p => p.Name);
        // The fixed count fails as soon as a getter is added or removed, even if the table was
        // changed along with it.
        Assert.Equal(55, getters.Count());
        // Both sides are sorted because reflection promises no order. Comparing them as sequences
        // also catches a getter that is listed twice, which a set comparison would miss.
        Assert.Equal(getters.OrderBy(n => n), Table.Select(row => (string)row[0]).OrderBy(n => n));
    }

    /// <summary>
    /// The expected value is the getter's own default, so this is the baseline for the next theory:
    /// a value seen there that differs from the default must have come from what was served.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void WithNothingLoadedEveryGetterReturnsItsDefault(string getter, string key, string kind, object fallback)
    {
        using var host = TestHost.Start();
        // The rows are shared with the next theory, so the two columns that play no part here are
        // discarded.
        _ = (key, kind);
        Assert.Equal(fallback, Read(getter));
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void ServingTheKeyChangesTheGetterAndServingItsNameDoesNot(string getter, string key, string kind, object fallback)
    {
        using var host = TestHost.Start();
        // A constant has no key. Serving "other" under the getter's own name must leave "game" in
        // place.
        if (kind == "constant")
        {
            Serve(host, $"{{\"{getter}\":\"other\"}}");
            Assert.Equal(fallback, Read(getter));
            return;
        }

        // Picks a value that differs from the default, so a getter that ignores its key cannot
        // pass. HintPrice, with default 100, is served "107" and must read 107; a switch that
        // defaults to on is served "0" and must read false. The int and bool casts unbox, so a row
        // whose kind does not match its default's type throws.
        var (served, expected) = kind switch
        {
            "int" => ("\"" + ((int)fallback + 7) + "\"", (object)((int)fallback + 7)),
            "float" => ("\"7.5\"", 7.5f),
            "string" => ("\"1.2.3.4|x\"", "1.2.3.4|x"),
            _ => ((bool)fallback ? "\"0\"" : "\"1\"", !(bool)fallback),
        };

        // Applies to getters whose key is spelled differently. MultiplayerWeeklyUserCount reads
        // CNT1, so "80007" served under the getter's name must leave 80000. The reset comes before
        // the real key is served, so that the second read rests on that key alone.
        if (key != getter)
        {
            Serve(host, $"{{\"{getter}\":{served}}}");
            Assert.Equal(fallback, Read(getter));
            RemoteConfig.Reset();
        }
        Serve(host, $"{{\"{key}\":{served}}}");
        Assert.Equal(expected, Read(getter));
    }

    /// <summary>
    /// A switch reads its text as a whole number and is on for 1 alone. A readable number such as 2
    /// or -1 means off and does not bring back the default; surrounding spaces are tolerated.
    /// </summary>
    [Theory]
    [InlineData("\"1\"", true)]
    [InlineData("1", true)]
    [InlineData("\"2\"", false)]
    [InlineData("\"0\"", false)]
    [InlineData("\"-1\"", false)]
    [InlineData("\" 1 \"", true)]
    public void SwitchesAreOnOnlyAtExactlyOne(string served, bool expected)
    {
        using var host = TestHost.Start();
        // ActOnLowMemory defaults to on and LogAdData to off. Expecting the same result from both
        // proves that it came from the served value and not from a default.
        Serve(host, $"{{\"ActOnLowMemory\":{served},\"LogAdData\":{served}}}");
        Assert.Equal(expected, Config.ActOnLowMemory);
        Assert.Equal(expected, Config.LogAdData);
    }

    /// <summary>
    /// Text that is no number differs from a number other than 1: it falls back to each switch's
    /// own default, so the same "yes" gives true for one and false for the other.
    /// </summary>
    [Fact]
    public void AnUnreadableSwitchTakesItsDefault()
    {
        using var host = TestHost.Start();
        Serve(host, "{\"ActOnLowMemory\":\"yes\",\"LogAdData\":\"yes\"}");
        Assert.True(Config.ActOnLowMemory);
        Assert.False(Config.LogAdData);
    }

    [Fact]
    public void AFractionalIntegerReadsAsTheDefaultAndIsLoggedOnce()
    {
        using var host = TestHost.Start();
        Serve(host, "{\"HintPrice\":\"120.5\"}");

        // The fraction is neither rounded nor cut to 120. The value is read twice so that a
        // warning repeated on each read would show up below.
        Assert.Equal(100, Config.HintPrice);
        Assert.Equal(100, Config.HintPrice);

        // Single fails on no match as well as on two, so it covers both that the warning appears
        // and that it is not repeated. The line must hold the rejected text and the default used
        // in its place.
        var line = Assert.Single(host.LogsAt(LogLevel.Warning), l => l.Contains("HintPrice"));
        Assert.StartsWith("[RemoteConfig]", line);
        Assert.Contains("120.5", line);
        Assert.Contains("100", line);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("en-US")]
    public void FloatsReadWithADecimalPointWhateverTheDeviceCulture(string culture)
    {
        using var host = TestHost.Start();
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            // "7.5" must parse under a culture that writes decimals with a comma. "1,5" and
            // "1,000" must be refused under each culture, including en-US where the comma groups
            // thousands, so those two getters give 305 and 100.
            Serve(host, "{\"BotRequestWaitTimeCOOP\":\"7.5\",\"ReThrMax\":\"1,5\",\"HintPrice\":\"1,000\"}");
            Assert.Equal(7.5f, Config.BotRequestWaitTimeCOOP);
            Assert.Equal(305f, Config.RevenueThresholdMax);
            Assert.Equal(100, Config.HintPrice);
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is put
            // back even when an assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// .NET can parse "NaN" and "Infinity" as floats, so a successful parse is not enough: the
    /// result must also be finite. Empty text takes the same way out, to the default of 5.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("")]
    public void NonFiniteOrEmptyFloatsReadAsTheDefault(string served)
    {
        using var host = TestHost.Start();
        Serve(host, $"{{\"BotRequestWaitTimeOneVOne\":\"{served}\"}}");
        Assert.Equal(5f, Config.BotRequestWaitTimeOneVOne);
    }

    /// <summary>
    /// Serves one of the two keys at a time and checks that the other getter keeps its default. The
    /// table also lists DayRevenueThresholdEventsMaxHour under ReThrDa, so serving that key reaches
    /// that getter too, though it is not asserted here.
    /// </summary>
    [Fact]
    public void TheHourLimitHasItsOwnKeyApartFromTheBucketLimit()
    {
        using var host = TestHost.Start();
        Serve(host, "{\"ReThrMax\":\"400\"}");
        Assert.Equal(400f, Config.RevenueThresholdMax);
        Assert.Equal(2f, Config.Day3RevenueThresholdMax);

        RemoteConfig.Reset();
        Serve(host, "{\"ReThrDa\":\"48\"}");
        Assert.Equal(48f, Config.Day3RevenueThresholdMax);
        Assert.Equal(305f, Config.RevenueThresholdMax);
    }
}
