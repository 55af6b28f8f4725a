/*
 * Runs the game executable with its two level tools and judges them by exit code, printed text and
 * the database left on disk. Where a test needs data of its own, it builds levels with Base64 and
 * writes them with SeedDatabase before starting the process, because the child sees only the files
 * in that folder. The other tests start on a data folder that does not exist yet.
 */
using System.Text.Json.Nodes;
using Quillmarch.TestSupport;
using VeyraGames;

namespace Quillmarch.Desktop.Tests;

/// <summary>"--check-levels" and "--update-buffers" as a developer runs them: the whole game without a window, the findings printed, the exit code telling.</summary>
public sealed class LevelToolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder, and Dispose removes
    /// it even after a failed assertion.
    /// </summary>
    private readonly string root = GameProcess.NewFolder();

    public void Dispose() => GameProcess.DeleteFolder(root);

    private string Data => Path.Combine(root, "data");

    /// <summary>
    /// Turns a Level into the text form the database stores. The helper does not check that the
    /// wheel can spell the words, so a faulty level such as CAT with CATS can be made on purpose.
    /// </summary>
    private static string Base64(string wheel, params string[] words)
    {
        var level = new Level(Language.EN, wheel, 5, 5);
        for (int i = 0; i < words.Length; i++) level.Add(new Word(words[i], Direction.Horizontal, 0, i));
        return Convert.ToBase64String(level.ToBytes());
    }

    /// <summary>A data folder whose database holds one English levelset of the given levels and the given configuration.</summary>
    private void SeedDatabase(Dictionary<string, string> levels, JsonObject? config = null)
    {
        Directory.CreateDirectory(Data);
        var levelset = new JsonObject();
        foreach (var (key, text) in levels) levelset[key] = text;
        var tree = new JsonObject
        {
            ["levelSet"] = new JsonObject
            {
                ["EN"] = new JsonObject
                {
                    ["meta"] = new JsonArray(new JsonObject { ["levelsetName"] = "900", ["weight"] = 1, ["levelCount"] = levels.Count }),
                    ["900"] = levelset,
                },
            },
            ["config"] = config ?? new JsonObject { ["global"] = new JsonObject() },
        };
        File.WriteAllText(Path.Combine(Data, "database.json"), tree.ToJsonString());
    }

    [Fact]
    public void EveryPackagedLevelOfEveryLanguageCanBeSpelledFromItsWheel()
    {
        // No database is seeded and no language is named, so the run walks the packaged levelsets
        // of many languages.
        var run = GameProcess.Run(["--check-levels", "--data-dir", Data]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("EN levelset PACKAGED started.", run.Output);
        Assert.Contains("FI levelset PACKAGED started.", run.Output);
        Assert.DoesNotContain("INVALID", run.Output);
        // Never walked: the two Japanese scripts and Chinese.
        Assert.DoesNotContain("JPH started.", run.Output);
        Assert.DoesNotContain("CH started.", run.Output);
    }

    [Fact]
    public void ALevelWhoseWordTheWheelCannotSpellIsNamedAndTheRunStopsThereWithAFailure()
    {
        // Level 2 asks for an S the wheel lacks; level 3 is never reached. A letter twice in a word needs it once on the wheel.
        SeedDatabase(new() { ["1"] = Base64("TAE", "TEA", "EAT", "TATE"), ["2"] = Base64("CAT", "CAT", "CATS"), ["3"] = "not a level" });

        // The code is given in lower case and still selects EN; naming it keeps the other
        // languages, such as FR, out of the run.
        var run = GameProcess.Run(["--check-levels", "en", "--data-dir", Data]);

        Assert.Equal(Program.CannotStartExitCode, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains("EN levelset 900 started.", lines);
        Assert.Contains("EN LETTERS CAT WORD CATS.", lines);
        Assert.Contains(lines, l => l.StartsWith("EN level 2 INVALID INVALID INVALID ", StringComparison.Ordinal));
        Assert.DoesNotContain("LEVEL NULL", run.Output);
        Assert.DoesNotContain("FR started.", run.Output);
    }

    [Fact]
    public void BuffersAreWrittenFromEachLanguagesOwnValueOrTheGlobalOne()
    {
        SeedDatabase([], new JsonObject
        {
            ["global"] = new JsonObject { ["InterBuffer"] = "60" },
            ["FR"] = new JsonObject { ["InterBuffer"] = "45" },
        });

        // The new value joins the old one with the old one plus 30: "60" gives 60|90 and "45"
        // gives 45|75. EN has no section of its own, so it starts from the global 60, yet its
        // result is stored under EN.
        var run = GameProcess.Run(["--update-buffers", "EN", "FR", "--data-dir", Data]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("EN interBuffer: 60 config: 60|90", run.Output);
        Assert.Contains("FR interBuffer: 45 config: 45|75", run.Output);
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "database.json")))!["config"]!;
        Assert.Equal("45|75", (string?)config["FR"]!["InterBufferV2_IOS"]);
        Assert.Equal("60|90", (string?)config["EN"]!["InterBufferV2_IOS"]);
    }

    /// <summary>
    /// The number has its own case because .NET's enum parsing accepts digits, so a successful
    /// parse alone would not prove that a language was named.
    /// </summary>
    [Theory]
    [InlineData("--check-levels", "XX")]
    [InlineData("--check-levels", "7")]
    [InlineData("--update-buffers", "E-N")]
    public void AnUnknownLanguageIsAUsageError(string tool, string code)
    {
        var run = GameProcess.Run([tool, code, "--data-dir", Data]);

        Assert.Equal(Program.UsageExitCode, run.ExitCode);
        Assert.Contains($"Unknown language '{code}'", run.Errors);
    }
}
