/*
 * Follows RemoteConfig from reading the database to answering look-ups. Initialize loads the
 * global section and, once the FirstLanguageSelected milestone is set, the section of the current
 * language; UpdateLanguageConfig loads a language section later on. A look-up tries the current
 * language first, then global, then the caller's default. The tests set language, milestone and
 * database before the load, because those static settings decide what is read.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class RemoteConfigTests : ConfigTestBase
{
    /// <summary>
    /// HintPrice is in both sections with different values, so the number read tells which section
    /// answered; OnlyEn has no global counterpart.
    /// </summary>
    private const string HintSeed = "{\"config\":{\"global\":{\"HintPrice\":\"150\"},\"EN\":{\"HintPrice\":\"120\",\"OnlyEn\":\"9\"}}}";

    /// <summary>
    /// Only the first row gives 120, since it needs both an EN section and the milestone. TR has no
    /// node and falls through to 150, as do both rows without the milestone.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, true, 120)]
    [InlineData(Language.TR, true, 150)]
    [InlineData(Language.EN, false, 150)]
    [InlineData(Language.TR, false, 150)]
    public void TheLanguageSectionOverridesGlobalOnceTheFirstLanguageIsChosen(Language language, bool chosen, int expected)
    {
        using var host = TestHost.Start();
        AS.Language = language;
        if (chosen) LS.Milestone(Milestone.FirstLanguageSelected);
        UseDatabase(HintSeed);

        Assert.True(Wait(host, RemoteConfig.Initialize()));

        Assert.Equal(expected, Config.HintPrice);
        Assert.True(RemoteConfig.HasKey("HintPrice"));
    }

    [Fact]
    public void AKeyOnlyInAnotherLanguageIsInvisible()
    {
        using var host = TestHost.Start();
        LS.Milestone(Milestone.FirstLanguageSelected);
        AS.Language = Language.EN;
        UseDatabase(HintSeed);
        Wait(host, RemoteConfig.Initialize());
        Assert.Equal(9, RemoteConfig.GetValue("OnlyEn", 1));

        // Only the current language changes; nothing is loaded again. The EN section stops
        // answering at once, so OnlyEn falls to the caller's default and HintPrice to the global
        // 150.
        AS.Language = Language.TR;
        Assert.False(RemoteConfig.HasKey("OnlyEn"));
        Assert.Equal(1, RemoteConfig.GetValue("OnlyEn", 1));
        Assert.Equal(150, Config.HintPrice);
    }

    /// <summary>
    /// The section is chosen by whether the key is present, before conversion. EN holds "1.5",
    /// which is no integer, so the result is the default 100 and not the valid global 150.
    /// </summary>
    [Fact]
    public void AnUnconvertibleLanguageValueGivesTheDefaultNotTheGlobalValue()
    {
        using var host = TestHost.Start();
        LS.Milestone(Milestone.FirstLanguageSelected);
        UseDatabase("{\"config\":{\"global\":{\"HintPrice\":\"150\"},\"EN\":{\"HintPrice\":\"1.5\"}}}");
        Wait(host, RemoteConfig.Initialize());

        Assert.Equal(100, Config.HintPrice);
        // Asking for a string returns the stored text, which shows that the value was kept and
        // only its conversion to an integer failed.
        Assert.Equal("1.5", RemoteConfig.GetValue("HintPrice", "x"));
        Assert.Single(host.LogsAt(LogLevel.Warning), l => l.StartsWith("[RemoteConfig]") && l.Contains("EN"));
    }

    /// <summary>
    /// JSON numbers are stored as text, so the same member can be read as a number or as a string.
    /// </summary>
    [Fact]
    public void NumericMembersReadAsTheirDecimalText()
    {
        using var host = TestHost.Start();
        Serve(host, "{\"HintPrice\":120,\"BotRequestWaitTimeCOOP\":7.5,\"Name\":\"abc\"}");
        Assert.Equal(120, Config.HintPrice);
        Assert.Equal("120", RemoteConfig.GetValue("HintPrice", ""));
        Assert.Equal(7.5f, Config.BotRequestWaitTimeCOOP);
        Assert.Equal("abc", RemoteConfig.GetValue("Name", ""));
    }

    [Fact]
    public void MissingNodesAreEmptySectionsAndNoError()
    {
        using var host = TestHost.Start();
        LS.Milestone(Milestone.FirstLanguageSelected);
        UseDatabase("{}");
        Assert.True(Wait(host, RemoteConfig.Initialize()));
        Assert.Equal(100, Config.HintPrice);
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    /// <summary>
    /// Global is a valid section and is kept, while the nested EN member makes Initialize return
    /// false and log an error. HintPrice therefore reads 150 rather than the default 100.
    /// </summary>
    [Fact]
    public void ANestedMemberFailsTheStartButKeepsWhatArrivedBefore()
    {
        using var host = TestHost.Start();
        LS.Milestone(Milestone.FirstLanguageSelected);
        UseDatabase("{\"config\":{\"global\":{\"HintPrice\":\"150\"},\"EN\":{\"HintPrice\":{\"a\":1}}}}");

        Assert.False(Wait(host, RemoteConfig.Initialize()));

        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains("RemoteConfig could not be initialized"));
        Assert.Equal(150, Config.HintPrice);
    }

    [Fact]
    public void WithoutADatabaseEveryLookUpIsItsDefaultEvenWithAnOldSectionFile()
    {
        using var host = TestHost.Start();
        // A section file left on disk must not be used as a source: without a database the key
        // stays unknown.
        File.WriteAllText(DataFolder.Combine("Global-config.json"), "{\"HintPrice\":\"150\"}");

        Assert.True(Wait(host, RemoteConfig.Initialize()));

        Assert.Equal(100, Config.HintPrice);
        Assert.False(RemoteConfig.HasKey("HintPrice"));
    }

    [Fact]
    public void EachSectionIsWrittenToItsFileAsCompactJson()
    {
        using var host = TestHost.Start();
        LS.Milestone(Milestone.FirstLanguageSelected);
        UseDatabase("{\"config\":{\"global\":{\"HintPrice\":150,\"InvalidIps\":\"1.1.1.1\"},\"EN\":{\"HintPrice\":\"120\"}}}");
        Wait(host, RemoteConfig.Initialize());

        // The number 150 is written as the string "150", because the file is made from the parsed
        // section and not from the raw JSON.
        Assert.Equal("{\"HintPrice\":\"150\",\"InvalidIps\":\"1.1.1.1\"}", File.ReadAllText(DataFolder.Combine("Global-config.json")));
        Assert.Equal("{\"HintPrice\":\"120\"}", File.ReadAllText(DataFolder.Combine("EN-config.json")));
    }

    [Fact]
    public void AFailedFileWriteIsLoggedAndTheStartGoesOn()
    {
        using var host = TestHost.Start();
        LS.Milestone(Milestone.FirstLanguageSelected);
        // A folder where the file should be makes the write fail.
        Directory.CreateDirectory(DataFolder.Combine("Global-config.json"));
        UseDatabase(HintSeed);

        // The file is only a copy. Losing it must not fail the start or drop the section from
        // memory, which the reads of 120 for EN and 150 for TR confirm.
        Assert.True(Wait(host, RemoteConfig.Initialize()));

        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.StartsWith("[RemoteConfig]") && l.Contains("Global-config.json"));
        Assert.DoesNotContain(host.LogsAt(LogLevel.Error), l => l.Contains("could not be initialized"));
        Assert.Equal(120, Config.HintPrice);
        AS.Language = Language.TR;
        Assert.Equal(150, Config.HintPrice);
    }

    [Fact]
    public void BeforeTheFirstLanguageChoiceTheLanguageUpdateReadsNothing()
    {
        using var host = TestHost.Start();
        UseDatabase(HintSeed);
        var task = RemoteConfig.UpdateLanguageConfig();
        Assert.True(task.IsCompleted);

        // The milestone is set only after the update, so that an EN section loaded by mistake
        // would now be visible to HasKey.
        LS.Milestone(Milestone.FirstLanguageSelected);
        Assert.False(RemoteConfig.HasKey("HintPrice"));
        Assert.False(File.Exists(DataFolder.Combine("EN-config.json")));
    }

    [Fact]
    public void AfterALanguageChangeGlobalServesUntilTheNewSectionArrives()
    {
        using var host = TestHost.Start();
        LS.Milestone(Milestone.FirstLanguageSelected);
        UseDatabase("{\"config\":{\"global\":{\"HintPrice\":\"150\"},\"EN\":{\"HintPrice\":\"120\"},\"TR\":{\"HintPrice\":\"90\"}}}");
        Wait(host, RemoteConfig.Initialize());
        Assert.Equal(120, Config.HintPrice);

        AS.Language = Language.TR;
        var update = RemoteConfig.UpdateLanguageConfig();
        // The read is still pending, so TR has no section yet and global answers with 150. The old
        // EN value of 120 must not leak through.
        Assert.False(update.IsCompleted);
        Assert.Equal(150, Config.HintPrice);
        // The section is filed under the language taken when the read began.
        AS.Language = Language.DE;

        Wait(host, update);
        // The language is DE when the read ends, yet DE still gets the global value. The 90 was
        // filed under TR, and the EN section remains available for a switch back.
        Assert.Equal(150, Config.HintPrice);
        AS.Language = Language.TR;
        Assert.Equal(90, Config.HintPrice);
        AS.Language = Language.EN;
        Assert.Equal(120, Config.HintPrice);
    }

    [Fact]
    public void LookUpsBeforeTheReadCompletesReturnDefaults()
    {
        using var host = TestHost.Start();
        UseDatabase(HintSeed);
        var start = RemoteConfig.Initialize();
        // Initialize returns before its data has arrived, so a look-up at this point gives the
        // default. Without the milestone the value afterwards is the global 150, not the 120 of
        // EN.
        Assert.Equal(100, Config.HintPrice);
        Assert.True(Wait(host, start));
        Assert.Equal(150, Config.HintPrice);
    }
}
