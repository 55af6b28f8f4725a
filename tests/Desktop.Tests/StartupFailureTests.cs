/*
 * Starts the real executable under bad conditions and checks its exit code, its messages and what
 * is left on disk. Tests lay out files under a temporary root, with SeedReturningPlayer where a
 * player's progress matters, then run the game, mostly with the arguments from Headless. Those
 * that change permissions take the file's bytes first and restore access before comparing, which
 * also lets Dispose delete the folder.
 */
using Quillmarch.TestSupport;
using Quillmarch.Engine;

namespace Quillmarch.Desktop.Tests;

/// <summary>
/// The executable started on a bad data folder, file, flag or script, or without a display: one clear message,
/// no stack trace, a non-zero exit where it cannot go on, and nothing of the player's touched.
/// </summary>
public sealed class StartupFailureTests : IDisposable
{
    private readonly string root = GameProcess.NewFolder();

    public void Dispose() => GameProcess.DeleteFolder(root);

    private string Data => Path.Combine(root, "data");

    private string Prefs => Path.Combine(Data, "prefs.db");

    /// <summary>
    /// 300 frames of 0.05 seconds each make 15 seconds of game time. Extra flags such as --script
    /// go last.
    /// </summary>
    private static string[] Headless(string data, params string[] more) => ["--headless", "--frames", "300", "--dt", "0.05", "--data-dir", data, .. more];

    /// <summary>A returning English player on level 23, with a data folder anyone may write.</summary>
    private void SeedReturningPlayer()
    {
        Directory.CreateDirectory(Data);
        GameProcess.SetMode(Data, GameProcess.Open);
        // The store is closed at the end of this block, before the file's mode is set and before a
        // test takes its bytes for comparison.
        using (var store = SqlitePreferencesStore.Open(Prefs))
        {
            foreach (var milestone in new[] { "FirstLanguageSelected", "TermsAndConditionsAccepted", "GameInstalled" })
                store.SetInt("GameMilestone__" + milestone, 1);
            store.SetInt("Language", 7); // EN
            store.SetInt("Level_EN", 23);
        }
        GameProcess.SetMode(Prefs, GameProcess.ReadWrite);
    }

    private static void AssertNoStackTrace(ChildProcess.Result run)
    {
        Assert.DoesNotContain("Unhandled exception", run.All);
        // Three spaces and "at" begin each frame of a .NET stack trace, so a trace is found even
        // without the "Unhandled exception" headline.
        Assert.DoesNotContain("   at ", run.All);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsNamedAndTheGameStops()
    {
        var file = Path.Combine(root, "not-a-folder");
        File.WriteAllText(file, "x");
        var run = GameProcess.Run(Headless(file));

        Assert.Equal(Program.CannotStartExitCode, run.ExitCode);
        Assert.Contains($"The data folder {file} is a file, not a folder", run.Errors);
        AssertNoStackTrace(run);
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void APreferencesFileThatIsAFolderIsNamedAndLeftAsItIs()
    {
        // Creating the inner folder makes prefs.db itself a folder with something in it, so moving
        // or deleting it would show.
        Directory.CreateDirectory(Path.Combine(Prefs, "inside"));
        var run = GameProcess.Run(Headless(Data));

        Assert.Equal(Program.CannotStartExitCode, run.ExitCode);
        Assert.Contains($"The preferences file {Prefs} is a folder, not a file", run.Errors);
        AssertNoStackTrace(run);
        Assert.True(Directory.Exists(Path.Combine(Prefs, "inside")));
        // Looks for folders as well as files, since a prefs.db moved aside here would be a folder.
        Assert.Empty(Directory.GetFileSystemEntries(Data, "prefs.db.corrupt-*"));
    }

    [ModeFact]
    public void AnUnreadablePreferencesFileIsNamedAndLeftUntouched()
    {
        SeedReturningPlayer();
        var before = File.ReadAllBytes(Prefs);
        GameProcess.SetMode(Prefs, GameProcess.NoAccess);
        // Root can read a file whatever its mode, so the child has to run as an ordinary user for
        // the refusal to happen.
        var run = GameProcess.Run(Headless(Data), ordinaryUser: true);
        // Access comes back before the assertions, so a failing one cannot skip this step, and
        // ReadAllBytes below depends on it.
        GameProcess.SetMode(Prefs, GameProcess.ReadWrite);

        Assert.Equal(Program.CannotStartExitCode, run.ExitCode);
        Assert.Contains($"The preferences file {Prefs} cannot be read", run.Errors);
        AssertNoStackTrace(run);
        Assert.Equal(before, File.ReadAllBytes(Prefs));
        Assert.Empty(Directory.GetFiles(Data, "prefs.db.corrupt-*"));
    }

    [ModeFact]
    public void AReadOnlyDataFolderStillStartsSaysOnceThatNothingIsSavedAndKeepsTheStoredLevel()
    {
        SeedReturningPlayer();
        var before = File.ReadAllBytes(Prefs);
        // The folder alone is closed to writing; prefs.db keeps its read-write mode, so the stored
        // level can still be read.
        GameProcess.SetMode(Data, GameProcess.ReadOnlyFolder);
        var run = GameProcess.Run(Headless(Data), ordinaryUser: true);
        GameProcess.SetMode(Data, GameProcess.Open);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("Headless run ended", run.Output);
        AssertNoStackTrace(run);
        // Exactly one line may match: a warning repeated at each failed save during the 300 frames
        // would fail here.
        Assert.Single(run.Errors.Split('\n'), l => l.Contains("Preferences could not be saved", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(Prefs));
        Assert.Empty(Directory.GetFiles(Data, "*.corrupt-*"));
        using var store = SqlitePreferencesStore.Open(Prefs);
        Assert.Equal(23, store.GetInt("Level_EN"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(":97")]
    [InlineData("nonsense")]
    public void AWindowRunWithoutADisplaySaysWhatToDoInstead(string display)
    {
        var run = GameProcess.Run(["--frames", "3", "--data-dir", Data], new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.Equal(Program.CannotStartExitCode, run.ExitCode);
        Assert.Contains("A window needs a display", run.Errors);
        Assert.Contains("--headless", run.Errors);
        Assert.Contains("xvfb-run", run.Errors);
        // The windowing library's own error text must not appear beside the game's advice.
        Assert.DoesNotContain("GLFW", run.All);
        AssertNoStackTrace(run);
    }

    [Theory]
    [InlineData(new[] { "wait 1", "click 10" }, 2, "click takes X Y")]
    [InlineData(new[] { "key hyperspace" }, 1, "no key is named 'hyperspace'")]
    [InlineData(new[] { "# a comment", "", "drag 1 2 3 4 99999" }, 3, "seconds runs from 0 to 3600")]
    [InlineData(new[] { "move 1e40 2" }, 1, "'1e40' is not a number")]
    [InlineData(new[] { "wait 1", "fly 3 4" }, 2, "unknown command 'fly'")]
    public void EveryBadScriptLineIsNamedAndTheGameStopsBeforeItStarts(string[] lines, int number, string problem)
    {
        var script = Path.Combine(root, "script.txt");
        File.WriteAllLines(script, lines);
        var run = GameProcess.Run(Headless(Data, "--script", script));

        Assert.Equal(Program.UsageExitCode, run.ExitCode);
        var message = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Script line {number}: ", message);
        Assert.Contains(problem, message);
        Assert.False(Directory.Exists(Data), "nothing is made before the script is read");
    }

    [Fact]
    public void AScriptThatIsMissingOrAFolderIsNamed()
    {
        var missing = GameProcess.Run(Headless(Data, "--script", Path.Combine(root, "none.txt")));
        // The root folder exists, so this path is found but cannot be read as a script.
        var folder = GameProcess.Run(Headless(Data, "--script", root));

        Assert.Equal((Program.UsageExitCode, Program.UsageExitCode), (missing.ExitCode, folder.ExitCode));
        Assert.Contains("No such script", missing.Errors);
        Assert.Contains("is a folder, not a file", folder.Errors);
    }
}
