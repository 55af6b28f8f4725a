/*
 * Tests the remote settings that space out interstitial ads and choose the levels at which a
 * rating is asked for. Most tests start a TestHost, build one parameter, call Initialize, hand it
 * a text and check the answer it works out from that text, the static AS state, stored preferences
 * and the host's clock. AS is shared across tests, so the constructor and Dispose reset it around
 * every one.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class AdsAndRatingParameterTests : IDisposable
{
    public AdsAndRatingParameterTests() => AS.Reset();

    public void Dispose() => AS.Reset();

    /// <summary>
    /// Value is set after Initialize, so the text under test, and not the default, is what the
    /// parameter parses at its next call.
    /// </summary>
    private static InterBufferParameter Buffer(string text)
    {
        var p = new InterBufferParameter("InterBuffer", "l_-1:60", false, "");
        p.Initialize();
        p.Value = text;
        return p;
    }

    private static AskRatingBufferParameter Rating(string text)
    {
        var p = new AskRatingBufferParameter("AskRating", "12:100|200", false, "");
        p.Initialize();
        p.Value = text;
        return p;
    }

    /// <summary>
    /// Entries are minimum level:seconds, in any order. With l_50:30|0:90|20:60, level 49 has
    /// reached 0 and 20, so 20 wins and gives 60. Below the smallest minimum that entry still
    /// applies: level 0 with l_10:30|20:15 gives 30.
    /// </summary>
    [Theory]
    [InlineData("l_-1:60", -5, 60)]
    [InlineData("l_-1:60", 0, 60)]
    [InlineData("l_-1:60", 5000, 60)]
    [InlineData("l_10:30|20:15", 0, 30)]
    [InlineData("l_10:30|20:15", 9, 30)]
    [InlineData("l_10:30|20:15", 10, 30)]
    [InlineData("l_10:30|20:15", 19, 30)]
    [InlineData("l_10:30|20:15", 20, 15)]
    [InlineData("l_10:30|20:15", 900, 15)]
    [InlineData("l_50:30|0:90|20:60", 19, 90)]
    [InlineData("l_50:30|0:90|20:60", 49, 60)]
    [InlineData("l_50:30|0:90|20:60", 50, 30)]
    [InlineData("t__l_0:45|l_5:-1__f", 7, -1)]
    public void LevelModeTakesTheLargestMinimumLevelReached(string text, int level, int expected)
    {
        using var host = TestHost.Start();
        AS.Level = level;
        var p = new InterBufferParameter("InterBuffer", "l_-1:60", false, "");
        p.Initialize();
        p.Update("InterBuffer", text);
        Assert.Equal(expected, p.BufferInSeconds);
    }

    [Fact]
    public void LevelModeInterShowedStoresNothing()
    {
        using var host = TestHost.Start();
        var p = Buffer("l_-1:60");
        Assert.Equal(60, p.BufferInSeconds);
        // Level mode needs no ad count or time, so both preferences must stay absent.
        p.InterShowed();
        Assert.False(Preferences.HasKey(SKe.InterCountInSession.Key));
        Assert.False(Preferences.HasKey(SKe.LastInterShowed.Key));
    }

    /// <summary>
    /// The number before the semicolon is the timeout in minutes; the entries after it are ads
    /// shown:seconds. Both rows mean the same, so the s_ prefix is optional and the order is free.
    /// </summary>
    [Theory]
    [InlineData("s_30;0:120|3:60")]
    [InlineData("30;3:60|0:120")]
    public void SessionModeCountsInterstitialsUntilTheTimeoutPasses(string text)
    {
        using var host = TestHost.Start();
        var p = Buffer(text);
        // Counts 0, 1 and 2 fall under the 0 entry and give 120; the third ad lifts the count to 3
        // and the buffer becomes 60. The loop spans 87 minutes without losing the count, because
        // the 30 minutes run from the last ad.
        for (int shown = 0; shown < 3; shown++)
        {
            Assert.Equal(120, p.BufferInSeconds);
            p.InterShowed();
            host.AdvanceDate(TimeSpan.FromMinutes(29));
        }
        Assert.Equal(60, p.BufferInSeconds);
        p.InterShowed();
        Assert.Equal(4, LS.Get(SKe.InterCountInSession));
        Assert.Equal(GameClock.Now, LS.Get(SKe.LastInterShowed));

        // The session spans restarts: a new run keeps counting.
        var next = Buffer(text);
        Assert.Equal(60, next.BufferInSeconds);

        host.AdvanceDate(TimeSpan.FromMinutes(31));
        // Reading the buffer is what ends the session: the getter puts the stored count back to 0
        // and answers from the 0 entry.
        Assert.Equal(120, next.BufferInSeconds);
        Assert.Equal(0, LS.Get(SKe.InterCountInSession));
    }

    [Theory]
    [InlineData("")]
    [InlineData("l_")]
    [InlineData("l_10")]
    [InlineData("l_10:30:5")]
    [InlineData("l_a:30")]
    [InlineData("l_10:1.5")]
    [InlineData("l_10:30|10:15")]
    [InlineData("s_30|0:120")]
    [InlineData("s_x;0:120")]
    [InlineData("s_30;0:120|3")]
    public void TextsOutsideTheGrammarFallBackToSixtySeconds(string text)
    {
        using var host = TestHost.Start();
        // At level 40 a tolerant parser would answer 30 or 15 for the row that lists minimum 10
        // twice, so 60 there proves the fallback.
        AS.Level = 40;
        var p = Buffer(text);
        Assert.Equal(60, p.BufferInSeconds);
        Assert.Contains(host.LogsAt(LogLevel.Warning), l => l.StartsWith("[InterBufferParameter]", StringComparison.Ordinal));

        // A broken text counts nothing either.
        p.InterShowed();
        Assert.False(Preferences.HasKey(SKe.InterCountInSession.Key));

        // Mended, it is read again at the next call.
        p.Value = "l_0:15";
        Assert.Equal(15, p.BufferInSeconds);
    }

    [Theory]
    [InlineData("0", 12)]
    [InlineData("-3", 12)]
    [InlineData("1", 1)]
    [InlineData("20", 20)]
    public void InterStartBelowOneReadsAsTwelve(string text, int expected)
    {
        using var host = TestHost.Start();
        var p = new InterStartParameter("InterStart", 12, false, "");
        p.Initialize();
        Assert.Equal(12, p.Value);
        p.Update("InterStart", text);
        Assert.Equal(expected, p.Value);

        // This instance gets no Update, so its value comes from storage: the default would give 12
        // in the row that expects 20.
        var next = new InterStartParameter("InterStart", 12, false, "");
        next.Initialize();
        Assert.Equal(expected, next.Value);
    }

    [Fact]
    public void ManagerFieldsKeepTheirKeysAndDefaults()
    {
        Assert.Equal("InterBuffer", RemoteConfigManager.InterBuffer.Key);
        Assert.Equal("l_-1:60", RemoteConfigManager.InterBuffer.DefaultValue);
        Assert.Equal("InterStart", RemoteConfigManager.InterStart.Key);
        Assert.Equal(12, RemoteConfigManager.InterStart.DefaultValue);
        Assert.Equal("AskRating", RemoteConfigManager.AskRating.Key);
        Assert.Equal("12:100|200", RemoteConfigManager.AskRating.DefaultValue);
        Assert.Equal("zzzLevelSet", RemoteConfigManager.Levelset.Key);
        Assert.Equal("zzzGold_Config", RemoteConfigManager.GoldConfig.Key);
        Assert.Equal(0, RemoteConfigManager.GoldConfig.DefaultValue);
    }

    /// <summary>
    /// Listed levels come before the bar and the repeat step after it, counted from the last listed
    /// level. 300 passes because 300 - 100 is a multiple of 200; 12 fails because it is stored as
    /// already asked.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    [InlineData(200, false)]
    [InlineData(300, true)]
    [InlineData(301, false)]
    [InlineData(500, true)]
    [InlineData(700, true)]
    public void DefaultRatingLevelsWithTwelveAlreadyAsked(int level, bool expected)
    {
        using var host = TestHost.Start();
        LS.Set(SKe.LastLevelToAskRating, 12);
        Assert.Equal(expected, Rating("12:100|200").ShouldAskForRating(level));
    }

    /// <summary>
    /// A listed level asks only when the stored level is lower: 5 asks after 4 but not after 5. A
    /// repeated level skips that check, so 300 asks with 300 stored. Step 0 means no repeats.
    /// </summary>
    [Theory]
    [InlineData("12:100|200", 0, 12, true)]
    [InlineData("12:100|200", 0, 11, false)]
    [InlineData("12:100|200", 300, 300, true)]
    [InlineData("-1|-1", 0, -1, false)]
    [InlineData("-1|-1", 0, 0, false)]
    [InlineData("-1|-1", 0, 1, false)]
    [InlineData("-1|-1", 0, 12, false)]
    [InlineData("5|0", 0, 5, true)]
    [InlineData("5|0", 4, 5, true)]
    [InlineData("5|0", 5, 5, false)]
    [InlineData("5|0", 0, 4, false)]
    [InlineData("5|0", 0, 10, false)]
    public void RatingLevels(string text, int lastAsked, int level, bool expected)
    {
        using var host = TestHost.Start();
        LS.Set(SKe.LastLevelToAskRating, lastAsked);
        Assert.Equal(expected, Rating(text).ShouldAskForRating(level));
    }

    [Theory]
    [InlineData("12:100")]
    [InlineData("12:x|200")]
    [InlineData("12:100|")]
    [InlineData("")]
    public void BrokenRatingTextAnswersFalseAndIsParsedAgainNextCall(string text)
    {
        using var host = TestHost.Start();
        var p = Rating(text);
        Assert.False(p.ShouldAskForRating(12));
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.StartsWith("[AskRatingBufferParameter]", StringComparison.Ordinal));

        // A failed parse is not kept, so the same instance reads the corrected text.
        p.Value = "7|0";
        Assert.True(p.ShouldAskForRating(7));
    }

    [Fact]
    public void RatingLevelsAreParsedOncePerRun()
    {
        using var host = TestHost.Start();
        var p = Rating("12:100|200");
        Assert.True(p.ShouldAskForRating(12));

        // A successful parse is kept for the life of the instance, so this text is ignored and 100
        // from the first one still answers true.
        p.Value = "3|0";
        Assert.False(p.ShouldAskForRating(3));
        Assert.True(p.ShouldAskForRating(100));
    }
}
