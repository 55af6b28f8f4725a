/*
 * Tests two jobs of the level checker: judging whether a level's words can be spelled from its
 * wheel, and copying InterBuffer settings into a per-language InterBufferV2_IOS value. The
 * constructor opens the fixture and collects the lines the checker reports. The level tests call
 * CheckLevel directly, while the buffer tests seed the config, run the routine to its end and read
 * the stored values back.
 */
using System.Text.Json.Nodes;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Puzzle;
using VeyraGames;

namespace Quillmarch.Game.Tests.DevTools;

public sealed class CheckLevelsServiceTests : DatabaseFixture
{
    private readonly CheckLevelsService checker;
    private readonly List<string> reported = new();

    public CheckLevelsServiceTests()
    {
        Open();
        AS.HasGameLoaded = true;
        checker = new GameObject("CheckLevelsService").AddComponent<CheckLevelsService>();
        checker.Reported += reported.Add;
    }

    /// <summary>
    /// Builds the text form CheckLevel reads: a marker, a bar, then the level's bytes in base64.
    /// Each word gets a different last coordinate, so no two share a start.
    /// </summary>
    private static string Text(string wheel, params string[] words)
    {
        var level = new Level(Language.EN, wheel, 6, 6);
        for (int i = 0; i < words.Length; i++) level.Add(new Word(words[i], Direction.Horizontal, 0, i));
        return "base64encoded|" + Convert.ToBase64String(level.ToBytes());
    }

    [Theory]
    [InlineData("TAE", new[] { "TEA", "TATE" }, true, null)] // a letter twice in a word needs it once on the wheel
    [InlineData("CAT", new[] { "CAT", "CATS" }, false, "EN LETTERS CAT WORD CATS.")]
    [InlineData("CAT", new[] { "SAT", "CAT" }, false, "EN LETTERS CAT WORD SAT.")] // the first word that fails is named
    public void ALevelIsValidWhenEveryLetterOfEveryWordIsOnTheWheel(string wheel, string[] words, bool valid, string? line)
    {
        Assert.Equal(valid, checker.CheckLevel(Text(wheel, words), Language.EN));
        // A null line in the data means a valid level must be judged without a report.
        Assert.Equal(line is null ? [] : [line], reported);
    }

    [Fact]
    public void ALevelThatCannotBeReadIsInvalid()
    {
        // The percent signs are not base64 characters, so decoding fails; the checker must turn
        // that into a result and one line, not an exception.
        Assert.False(checker.CheckLevel("base64encoded|%%%", Language.EN));
        Assert.Equal(["LEVEL NULL"], reported);
    }

    private void SeedConfig(JsonObject config)
    {
        var writer = Store.CreatePrivilegedClient();
        Wait(writer.Reference("config").SetValueAsync(config));
    }

    /// <summary>
    /// LastRunPassed is null until the routine ends, so it serves both as the signal to stop
    /// waiting and as the verdict.
    /// </summary>
    private bool? Run(System.Collections.IEnumerator routine)
    {
        checker.StartRoutine(routine);
        Assert.True(Host.Until(() => checker.LastRunPassed is not null, 30f), "the routine never ended");
        return checker.LastRunPassed;
    }

    /// <summary>
    /// Gives null when nothing is stored for the language, which is how the tests show that it was
    /// skipped or never reached.
    /// </summary>
    private string? Written(Language language) =>
        (string?)Wait(Store.CreatePrivilegedClient().Reference("config").Child(language.ToString()).Child("InterBufferV2_IOS").GetValueAsync()).Value;

    [Fact]
    public void EveryLanguageButChineseAndKatakanaGetsItsOwnBufferOrTheGlobalOnePlusThirty()
    {
        // FR has its own 45 and gets 45|75; EN has none, so the global 60 gives 60|90.
        SeedConfig(new JsonObject { ["global"] = new JsonObject { ["InterBuffer"] = "60" }, ["FR"] = new JsonObject { ["InterBuffer"] = "45" } });
        checker.ConfigWriter = Store.CreatePrivilegedClient;

        Assert.True(Run(checker.UpdateBuffers()));

        Assert.Equal("45|75", Written(Language.FR));
        Assert.Equal("60|90", Written(Language.EN));
        Assert.Equal("60|90", Written(Language.JPH));
        Assert.Null(Written(Language.CH));
        Assert.Null(Written(Language.JPK));
    }

    [Fact]
    public void ABufferThatIsNoWholeNumberStopsTheRunAfterTheLanguagesBeforeIt()
    {
        // The built-in default is a structured value, which has no plain number to write.
        SeedConfig(new JsonObject { ["global"] = new JsonObject { ["InterBuffer"] = "30" }, ["DE"] = new JsonObject { ["InterBuffer"] = "l_-1:60" } });
        checker.ConfigWriter = Store.CreatePrivilegedClient;

        Assert.False(Run(checker.UpdateBuffers()));

        // Values written before the stop stay in place: the run does not undo DA when DE fails.
        Assert.Equal("30|60", Written(Language.DA)); // before DE in the enumeration
        Assert.Null(Written(Language.DE));
        Assert.Null(Written(Language.EN));
        Assert.Contains("DE InterBuffer \"l_-1:60\" is not a whole number.", reported);
    }

    [Fact]
    public void APlayersAccountCannotWriteTheLiveConfiguration()
    {
        SeedConfig(new JsonObject { ["global"] = new JsonObject { ["InterBuffer"] = "60" } });

        // ConfigWriter is left as it was, unlike in the tests above, so the write is refused and
        // the run ends as failed.
        Assert.False(Run(checker.UpdateBuffers()));

        Assert.Null(Written(Language.AZ));
        Assert.Contains(reported, l => l.StartsWith("The database refused or failed", StringComparison.Ordinal));
    }
}
