/*
 * Tests how level set ids and the gold index are chosen from remote texts, older stored keys and
 * built-in values, and when the choice is written to storage. NewRun and NewGoldRun build a fresh
 * parameter, initialize it and apply the fetched texts, so successive calls in one test act as
 * successive app starts over the same Preferences. Level set ids freeze per language under lids_
 * keys at the first look-up that uses a remote text, while gold keeps one index for the whole
 * install. Reports land in a recorder, which the event properties query again at every read.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class LevelsetAndRewardProfileTests : IDisposable
{
    private readonly AnalyticsRecorder analytics = AnalyticsRecorder.Install();

    /// <summary>
    /// The underscore at the end of the prefix matters: without it this list would also take in the
    /// LevelsetTrackRemote2_ events that the next one collects.
    /// </summary>
    private List<(Language Lang, string Result)> levelsetEvents => Levelsets("A", "LevelsetTrackRemote_");
    private List<(Language Lang, string Result)> levelsetTestEvents => Levelsets("A", "LevelsetTrackRemote2_");
    private List<(Language Lang, string Result)> analyticsEvents => Levelsets("P", "levelsetTrack_");

    private List<(string Key, string Value)> configTests =>
        analytics.Named("ABTestTrackRemote2").Select(s => ((string)s["type"]!, (string)s["result"]!)).ToList();

    /// <summary>
    /// The language is taken from the lang field and not from the event name; Enum.Parse throws if
    /// that field holds no Language.
    /// </summary>
    private List<(Language Lang, string Result)> Levelsets(string sink, string prefix) =>
        analytics.Of(sink).Where(s => s.Name.StartsWith(prefix, StringComparison.Ordinal))
            .Select(s => (Enum.Parse<Language>((string)s["lang"]!), (string)s["result"]!)).ToList();
    /// <summary>
    /// Read while the test object is being built, before a test can change the static setting, so
    /// that Dispose can put it back.
    /// </summary>
    private readonly int mxSetId = RemoteConfigManager.MXSetId.Value;

    public LevelsetAndRewardProfileTests()
    {
        AS.Reset();
        GemConfig.ResetForTests();
    }

    public void Dispose()
    {
        AS.Reset();
        GemConfig.ResetForTests();
        // A value left behind by the MXSetId test would replace the Spanish main set in later
        // tests.
        RemoteConfigManager.MXSetId.Value = mxSetId;
        analytics.Dispose();
        Seams.Reset();
    }

    // A fresh instance stands for a new run: nothing in memory, storage as it was.
    private static LevelsetConfig NewRun(params (string Key, string Value)[] fetched)
    {
        var p = new LevelsetConfig("zzzLevelSet", "", false, "");
        p.Initialize();
        // Passing false applies an ordinary fetch, which leaves frozen ids in place. With true,
        // stored ids are reset first, as ForcedFetchResetsThroughTheTable checks.
        RemoteConfigManager.Apply(new[] { p }, fetched.ToDictionary(f => f.Key, f => f.Value), false);
        return p;
    }

    private static GoldConfigParameter NewGoldRun(params (string Key, string Value)[] fetched)
    {
        var p = new GoldConfigParameter("zzzGold_Config", 0, false, "");
        p.Initialize();
        RemoteConfigManager.Apply(new[] { p }, fetched.ToDictionary(f => f.Key, f => f.Value), false);
        return p;
    }

    /// <summary>
    /// The parameters follow the order of the bar-separated text: 1500|1|2|3 is main set, word
    /// quiz, one word, clue. The stored JSON lists its fields in a different order, so positions in
    /// one do not carry over to the other.
    /// </summary>
    private static void AssertIds(LevelsetIds ids, int levelset, int wordQuiz, int oneWord, int clue)
    {
        Assert.Equal(levelset, ids.Levelset);
        Assert.Equal(wordQuiz, ids.WordQuizSet);
        Assert.Equal(oneWord, ids.OneWordSet);
        Assert.Equal(clue, ids.ClueGameSet);
    }

    [Fact]
    public void RemoteIdsFreezeAtTheFirstLookUpAfterTheyArrive()
    {
        using var host = TestHost.Start();
        AS.Language = Language.EN;

        // With nothing fetched, the built-in English ids answer but are not stored, which leaves
        // the language open to a remote text in a later run.
        var offline = NewRun();
        AssertIds(offline.GetModel(), 1458, 174, 19, 100);
        Assert.Equal("1458|174|19|100", offline.GetModel().Serialize());
        Assert.Equal("1458", offline.LevelsetId);
        Assert.False(Preferences.HasKey("lids_EN"));

        var online = NewRun(("zzzLevelSet_EN", "1500|1|2|3"), ("zzzLevelSet_DE", "1600|4|5|6"));
        AssertIds(online.GetByLanguage(Language.EN), 1500, 1, 2, 3);
        Assert.Equal(1, online.WordQuizSetId);
        Assert.Equal(2, online.OneWordSetId);
        Assert.Equal(3, online.ClueGameSetId);
        Assert.False(online.FromRemoteTest);
        Assert.Equal("{\"Levelset\":1500,\"OneWordSet\":2,\"ClueGameSet\":3,\"WordQuizSet\":1,\"SValue\":\"1500|1|2|3\"}",
            Preferences.GetString("lids_EN"));
        // DE was not looked up, so nothing of it is frozen.
        Assert.False(Preferences.HasKey("lids_DE"));

        // lids_EN exists by now, so the frozen 1500 wins over the newly fetched 1700.
        var changed = NewRun(("zzzLevelSet_EN", "1700|7|8|9"));
        Assert.Equal("1500", changed.LevelsetId);

        // Reported once per install and language.
        Assert.Equal(new[] { (Language.EN, "1458|174|19|100") }, levelsetEvents);
        Assert.Equal(levelsetEvents, analyticsEvents);
        // This flag was set by the offline run, which is why the single report holds
        // 1458|174|19|100 although 1500 was in use afterwards.
        Assert.Equal(1, Preferences.GetInt("p_EN_zzzLevelSet_tracked"));
        Assert.Empty(levelsetTestEvents);
    }

    [Fact]
    public void ATextArrivingLaterInTheRunWaitsForTheNextRun()
    {
        using var host = TestHost.Start();
        var p = NewRun();
        AssertIds(p.GetByLanguage(Language.FR), 1421, 70, 24, 103);
        // The first look-up fixed the French ids in memory, even though they were only the
        // built-in ones, so a text that arrives now cannot switch levels in the middle of a run.
        p.Update("zzzLevelSet_FR", "1|2|3|4");
        AssertIds(p.GetByLanguage(Language.FR), 1421, 70, 24, 103);
        AssertIds(NewRun(("zzzLevelSet_FR", "1|2|3|4")).GetByLanguage(Language.FR), 1, 2, 3, 4);
    }

    /// <summary>
    /// The t__ prefix marks an experiment. It is dropped before the ids are read, so both reports
    /// hold 1500|1|2|3, but it turns FromRemoteTest on and adds the second event.
    /// </summary>
    [Fact]
    public void ExperimentTextGivesTheSameIdsAndTheExtraReport()
    {
        using var host = TestHost.Start();
        AS.Language = Language.EN;
        var p = NewRun(("zzzLevelSet_EN", "t__1500|1|2|3"));
        AssertIds(p.GetModel(), 1500, 1, 2, 3);
        Assert.True(p.FromRemoteTest);
        Assert.Equal(new[] { (Language.EN, "1500|1|2|3") }, levelsetTestEvents);
        Assert.Equal(new[] { (Language.EN, "1500|1|2|3") }, levelsetEvents);

        // The marker survives in the frozen record.
        Assert.True(NewRun().FromRemoteTest);
    }

    /// <summary>
    /// Every id is settled on its own: older stored key first, then remote text, then built-in
    /// value. So 1380 and 7 hold in both rows. The stored -10 counts as no choice, which leaves the
    /// clue set at 3 with the remote text and 100 without it; word quiz has no old key and becomes
    /// 1 or 174.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("1500|1|2|3")]
    public void OldUsersKeepTheirStoredSets(string? remote)
    {
        using var host = TestHost.Start();
        Preferences.SetString("LevelsetName_EN", "1380");
        Preferences.SetInt("MGLT_EN_OneWord", 7);
        Preferences.SetInt("MGLT_EN_ClueMaster", -10);
        var p = remote is null ? NewRun() : NewRun(("zzzLevelSet_EN", remote));
        var ids = p.GetByLanguage(Language.EN);
        Assert.Equal(1380, ids.Levelset);
        Assert.Equal(7, ids.OneWordSet);
        Assert.Equal(remote is null ? 100 : 3, ids.ClueGameSet);
        Assert.Equal(remote is null ? 174 : 1, ids.WordQuizSet);
    }

    /// <summary>
    /// An old main set counts only if it is an integer above 0. The text abc cannot be parsed and
    /// logs an error naming the key, while 0 and -4 are passed over without one. The word quiz key
    /// follows a different rule: -9 is taken as it stands, unlike the -10 in the test above.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("-4")]
    public void AnOldLevelsetNameThatIsNotAnIdChangesNothing(string name)
    {
        using var host = TestHost.Start();
        Preferences.SetString("LevelsetName_DE", name);
        Preferences.SetInt("MGLT_DE_WordQuiz", -9);
        var ids = NewRun().GetByLanguage(Language.DE);
        Assert.Equal(1418, ids.Levelset);
        Assert.Equal(-9, ids.WordQuizSet);
        Assert.Equal(name == "abc", host.LogsAt(LogLevel.Error).Any(l => l.Contains("LevelsetName_DE", StringComparison.Ordinal)));
    }

    [Fact]
    public void MxSetIdReplacesOnlyTheSpanishMainSet()
    {
        using var host = TestHost.Start();
        RemoteConfigManager.MXSetId.Value = 9;
        AS.Language = Language.ES;
        var p = NewRun();
        Assert.Equal("9", p.LevelsetId);
        Assert.Equal(20, p.OneWordSetId);
        Assert.Equal(101, p.ClueGameSetId);
        Assert.Equal(190, p.WordQuizSetId);

        // Ids are held per language, so the same instance answers for Italian once the current
        // language changes, and the override does not reach it.
        AS.Language = Language.IT;
        Assert.Equal("1427", p.LevelsetId);
    }

    [Theory]
    [InlineData(Language.CH)]
    [InlineData(Language.JPK)]
    public void LanguagesWithoutBuiltInIdsPlayThePackagedLevels(Language language)
    {
        using var host = TestHost.Start();
        AS.Language = language;
        var p = NewRun();
        Assert.False(p.HasBuiltInIds(language));
        // A main set of 0 is given out as an empty id, not as the text 0.
        Assert.Equal("", p.LevelsetId);
        Assert.Equal("0|0|0|0", p.GetModel().Serialize());
        Assert.False(Preferences.HasKey("lids_" + language));

        // A remote text for such a language still freezes.
        var online = NewRun(("zzzLevelSet_" + language, "42|1|2|3"));
        Assert.Equal("42", online.LevelsetId);
        Assert.True(Preferences.HasKey("lids_" + language));
    }

    [Fact]
    public void EveryOtherLanguageHasBuiltInIds()
    {
        using var host = TestHost.Start();
        var p = NewRun();
        // A language added to the enum fails here until it has built-in ids or joins the two
        // exceptions; the message names the one that failed.
        foreach (var language in Enum.GetValues<Language>().Where(l => l is not Language.CH and not Language.JPK))
        {
            Assert.True(p.HasBuiltInIds(language), language.ToString());
            Assert.True(p.GetByLanguage(language).Levelset > 1000, language.ToString());
        }
    }

    /// <summary>
    /// A remote text needs exactly four integers, and one bad field discards all of it. The
    /// built-in ids then answer and nothing is stored, so a good text can still freeze in the next
    /// run.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("none")]
    [InlineData("1500|1|2")]
    [InlineData("1500|1|2|3|4")]
    [InlineData("a|b|c|d")]
    [InlineData("1500|1.5|2|3")]
    public void BrokenRemoteTextsAreNotFrozen(string text)
    {
        using var host = TestHost.Start();
        var p = NewRun(("zzzLevelSet_EN", text));
        AssertIds(p.GetByLanguage(Language.EN), 1458, 174, 19, 100);
        Assert.False(Preferences.HasKey("lids_EN"));
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.StartsWith("[LevelsetConfig]", StringComparison.Ordinal));

        AssertIds(NewRun(("zzzLevelSet_EN", "1500|1|2|3")).GetByLanguage(Language.EN), 1500, 1, 2, 3);
    }

    [Fact]
    public void TheFrozenEntryReadsInTheFormACloudRestoreWrites()
    {
        using var host = TestHost.Start();
        var frozen = NewRun(("zzzLevelSet_EN", "1500|1|2|3"));
        // Serialize gives the bar-separated form, whereas freezing writes JSON, so the reader has
        // to accept both under the same key.
        var snapshot = frozen.GetByLanguage(Language.EN).Serialize();

        // A restore onto a fresh install writes the snapshot text back.
        Preferences.DeleteKey("lids_EN");
        Preferences.SetString("lids_EN", snapshot);
        var p = NewRun(("zzzLevelSet_EN", "1700|7|8|9"));
        AssertIds(p.GetByLanguage(Language.EN), 1500, 1, 2, 3);
        // The restored text is left as it was, not rewritten as JSON.
        Assert.Equal(snapshot, Preferences.GetString("lids_EN"));
        Assert.Empty(host.LogsAt(LogLevel.Warning));
    }

    /// <summary>
    /// The presence of the key is enough to freeze a language. An entry that cannot be read still
    /// shuts out the remote 1500; the built-in ids answer, a warning is logged and the stored text
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("{\"Levelset\":")]
    [InlineData("1|2|3")]
    [InlineData("")]
    public void AnUndecodableFrozenEntryReadsAsBuiltInAndKeepsTheLanguageFrozen(string stored)
    {
        using var host = TestHost.Start();
        Preferences.SetString("lids_EN", stored);
        var p = NewRun(("zzzLevelSet_EN", "1500|1|2|3"));
        AssertIds(p.GetByLanguage(Language.EN), 1458, 174, 19, 100);
        Assert.Equal(stored, Preferences.GetString("lids_EN"));
        Assert.Contains(host.LogsAt(LogLevel.Warning), l => l.StartsWith("[LevelsetConfig]", StringComparison.Ordinal));
    }

    [Fact]
    public void ResetUnfreezesEveryLanguageForTheNextRun()
    {
        using var host = TestHost.Start();
        var p = NewRun(("zzzLevelSet_EN", "1500|1|2|3"), ("zzzLevelSet_CH", "5|1|2|3"));
        p.GetByLanguage(Language.EN);
        p.GetByLanguage(Language.CH);
        // Starts like a frozen entry but names no language. It must survive, so Reset may not
        // delete by prefix alone.
        Preferences.SetString("lids_Unrelated", "x");

        p.Reset();
        Assert.False(Preferences.HasKey("lids_EN"));
        Assert.False(Preferences.HasKey("lids_CH"));
        Assert.True(Preferences.HasKey("lids_Unrelated"));
        // Ids already in memory outlive Reset. This look-up must not store them again either, or
        // the run below would answer 1500 instead of 1800.
        Assert.Equal(1500, p.GetByLanguage(Language.EN).Levelset);

        Assert.Equal(1800, NewRun(("zzzLevelSet_EN", "1800|1|2|3")).GetByLanguage(Language.EN).Levelset);
    }

    [Fact]
    public void ForcedFetchResetsThroughTheTable()
    {
        using var host = TestHost.Start();
        NewRun(("zzzLevelSet_EN", "1500|1|2|3")).GetByLanguage(Language.EN);
        var p = new LevelsetConfig("zzzLevelSet", "", false, "");
        // The true forces a reset before the new text counts. Without it, the lids_EN entry left
        // by the run above would hold the answer at 1500.
        RemoteConfigManager.Apply(new[] { p }, new Dictionary<string, string> { ["zzzLevelSet_EN"] = "1900|1|2|3" }, true);
        Assert.Equal(1900, p.GetByLanguage(Language.EN).Levelset);
    }

    [Theory]
    [InlineData(MiniGameType.OneWord, 19)]
    [InlineData(MiniGameType.WordQuiz, 174)]
    [InlineData(MiniGameType.ClueMaster, 100)]
    public void SetIdForMiniGame(MiniGameType type, int expected)
    {
        using var host = TestHost.Start();
        AS.Language = Language.EN;
        Assert.Equal(expected, NewRun().SetIdForMiniGame(type));
    }

    /// <summary>
    /// A value outside the known games must raise and not return some other game's id. The
    /// ParamName check also ties this test to the parameter name gameType.
    /// </summary>
    [Fact]
    public void SetIdForAnUnknownMiniGameRaises()
    {
        using var host = TestHost.Start();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => NewRun().SetIdForMiniGame((MiniGameType)3));
        Assert.Equal("gameType", e.ParamName);
    }

    /// <summary>
    /// A key is the base key, an underscore and a language. The bare base key is refused, and so is
    /// zzzLevelSetX_EN, which merely begins with the same letters.
    /// </summary>
    [Theory]
    [InlineData("zzzLevelSet_EN", true)]
    [InlineData("zzzLevelSet_JPH", true)]
    [InlineData("zzzLevelSet", false)]
    [InlineData("zzzLevelSetX_EN", false)]
    public void LevelsetAcceptsOneKeyPerLanguage(string key, bool expected)
    {
        Assert.Equal(expected, new LevelsetConfig("zzzLevelSet", "", false, "").Accepts(key));
    }

    [Fact]
    public void ExperimentGoldIndexIsStoredAtTheFirstLookUpAndReported()
    {
        using var host = TestHost.Start();
        var p = NewGoldRun(("zzzGold_Config_PL", "t__3"), ("zzzGold_Config_EN", "2"));
        Assert.Equal(3, p.GetByLanguage(Language.PL));
        // The index is stored without its t__ marker, under a key that carries no language.
        Assert.Equal(3, Preferences.GetInt("GemConfigKeyCC"));
        Assert.Equal(new[] { ("GoldConfig", "3") }, configTests);

        // One index for the whole install: the first language looked up decided it.
        Assert.Equal(3, p.GetByLanguage(Language.EN));
        Assert.Equal(3, NewGoldRun(("zzzGold_Config_EN", "2")).GetByLanguage(Language.EN));
        Assert.Single(configTests);
    }

    /// <summary>
    /// The built-in index is not stored, because a stored one would decide for the whole install
    /// and shut out a remote value that arrives later.
    /// </summary>
    [Theory]
    [InlineData(Language.PL, 5)]
    [InlineData(Language.HR, 1)]
    [InlineData(Language.SL, 1)]
    [InlineData(Language.EN, 0)]
    [InlineData(Language.CH, 0)]
    [InlineData(Language.JPK, 0)]
    public void GoldIndexWithoutRemoteValueIsTheBuiltInOneAndNotStored(Language language, int expected)
    {
        using var host = TestHost.Start();
        AS.Language = language;
        Assert.Equal(expected, NewGoldRun().GetModel());
        Assert.False(Preferences.HasKey("GemConfigKeyCC"));
    }

    /// <summary>
    /// A marker with no number behind it fails like any other text that is not an integer: an error
    /// is logged, the built-in 5 for PL answers and the install stays undecided.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("1.5")]
    [InlineData("t__")]
    public void AGoldTextThatIsNotAnIndexIsSkipped(string text)
    {
        using var host = TestHost.Start();
        var p = NewGoldRun(("zzzGold_Config_PL", text));
        Assert.Equal(5, p.GetByLanguage(Language.PL));
        Assert.False(Preferences.HasKey("GemConfigKeyCC"));
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.StartsWith("[GoldConfigParameter]", StringComparison.Ordinal));
    }

    [Fact]
    public void GoldResetDeletesTheInstallIndex()
    {
        using var host = TestHost.Start();
        var p = NewGoldRun(("zzzGold_Config_EN", "4"));
        // GetKey returns the storage key, not the config key zzzGold_Config given to the
        // constructor.
        Assert.Equal("GemConfigKeyCC", p.GetKey());
        Assert.Equal(4, p.GetByLanguage(Language.EN));
        p.Reset();
        Assert.False(Preferences.HasKey("GemConfigKeyCC"));
        // With the stored 4 gone, the next run is free to take 6.
        Assert.Equal(6, NewGoldRun(("zzzGold_Config_EN", "6")).GetByLanguage(Language.EN));
    }
}
