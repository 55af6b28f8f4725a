/*
 * Runs the game executable with its scenario and capture options and checks exit codes, messages
 * and written files. The mistake tests expect a usage error whose first line is the exact message.
 * The others run a scenario headless to its end, and capture twice into one folder to show that
 * finished files are skipped. Each test gets its own root folder, which holds both the game data
 * and the screenshots and is deleted afterwards.
 */
using Quillmarch.Scenery;
using Quillmarch.TestSupport;

namespace Quillmarch.Desktop.Tests;

/// <summary>"--scenario" and "--capture" as a developer types them: mistakes are one line and exit 2, a scenario needs development mode.</summary>
public sealed class HarnessCommandTests : IDisposable
{
    private readonly string root = GameProcess.NewFolder();

    public void Dispose() => GameProcess.DeleteFolder(root);

    private string Data => Path.Combine(root, "data");
    private string Shots => Path.Combine(root, "shots");

    /// <summary>
    /// Each row holds the arguments added to a capture command and the exact message expected. The
    /// range rows fail in turn for a last level below the first, a level below 1, a part that is no
    /// number, and a third part. CH is a known language without screenshots, so its message differs
    /// from that for XX.
    /// </summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        { ["--levels", "5-2"], "--levels takes a range of levels such as 1-20 (from 1 to 99999, the last not below the first), not '5-2'." },
        { ["--levels", "0-3"], "--levels takes a range of levels such as 1-20 (from 1 to 99999, the last not below the first), not '0-3'." },
        { ["--levels", "1-x"], "--levels takes a range of levels such as 1-20 (from 1 to 99999, the last not below the first), not '1-x'." },
        { ["--levels", "1-2-3"], "--levels takes a range of levels such as 1-20 (from 1 to 99999, the last not below the first), not '1-2-3'." },
        { ["--languages", "EN,XX"], "Unknown language 'XX': give codes such as EN or FR." },
        { ["--languages", "FR", "7"], "Unknown language '7': give codes such as EN or FR." },
        { ["--languages", "CH"], "No screenshots are taken in CH." },
        { ["--headless"], "--capture needs a window: a headless run draws no pixels. Without a display, run it under xvfb-run -a." },
        { ["--scenario", "LevelUp"], "--scenario and --capture cannot run together." },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void ACaptureMistakeIsOneLineAndAUsageError(string[] extra, string message)
    {
        // The data folder is passed on each run, so the game doesn't use the data of whoever runs
        // the tests.
        var run = GameProcess.Run(["--capture", Shots, .. extra, "--data-dir", Data]);

        Assert.Equal(Program.UsageExitCode, run.ExitCode);
        // Only the first line is compared, so later output doesn't matter, and trimming drops a
        // carriage return before the line break.
        Assert.Equal(message, run.Errors.Split('\n', StringSplitOptions.TrimEntries)[0]);
        // The mistake must be found before the capture folder is created.
        Assert.False(Directory.Exists(Shots));
    }

    /// <summary>
    /// The rows cover a capture option without a capture, an unknown name, a number in place of a
    /// name, and a valid scenario without development mode.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levels", "1-20" }, "--levels goes with --capture DIR.")]
    [InlineData(new[] { "--dev", "--scenario", "Nope" }, "Unknown scenario 'Nope': one of AddChars, LevelBoost, SerialBoosterStart, SerialBoosterTimeout, ResetMovingPacks, RequireInternetWarning, RequireInternetError, LevelUp, ProfileTutorial.")]
    [InlineData(new[] { "--dev", "--scenario", "3" }, "Unknown scenario '3': one of AddChars, LevelBoost, SerialBoosterStart, SerialBoosterTimeout, ResetMovingPacks, RequireInternetWarning, RequireInternetError, LevelUp, ProfileTutorial.")]
    [InlineData(new[] { "--scenario", "LevelUp", "--headless" }, "--scenario runs only in development mode: add --dev (or set \"dev_mode\": true in settings.json).")]
    public void AScenarioMistakeIsOneLineAndAUsageError(string[] args, string message)
    {
        var run = GameProcess.Run([.. args, "--data-dir", Data]);

        Assert.Equal(Program.UsageExitCode, run.ExitCode);
        Assert.Equal(message, run.Errors.Split('\n', StringSplitOptions.TrimEntries)[0]);
    }

    [Fact]
    public void InDevelopmentModeAScenarioRunsOnceTheGameHasLoaded()
    {
        // The name is given in lower case and reported in its proper form, so case is ignored. The
        // scenario has to end within the 900 frames.
        var run = GameProcess.Run(["--dev", "--scenario", "resetmovingpacks", "--headless", "--frames", "900", "--data-dir", Data]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("Scenario ResetMovingPacks ended.", run.All);
    }

    [WindowFact]
    public void ACaptureInTheWindowWritesTheTreeOfRealFramesAndASecondRunSkipsEveryFile()
    {
        // A single level is accepted as well as a range, and "en" still writes to the folder EN.
        string[] args = ["--capture", Shots, "--levels", "3", "--languages", "en", "--data-dir", Data];
        // Start is used with Finish, and not Run, because a capture gets its own time limit of six
        // minutes.
        using (var process = GameProcess.Start(args, window: true))
        {
            var run = ChildProcess.Finish(process, "the capture", TimeSpan.FromMinutes(6));
            Assert.True(run.ExitCode == 0, run.All);
        }

        var files = Directory.EnumerateFiles(Shots, "*.jpg", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Shots, f)).ToList();
        // The count covers the whole tree, so a screen added to or dropped from the capture
        // changes this number.
        Assert.Equal(22, files.Count);
        Assert.Contains("EN/540x960/Home1.jpg", files);
        // Only the beginning is checked, which holds the level number; the rest of the name is
        // left open.
        Assert.Contains(files, f => f.StartsWith("EN/540x960/ingame_3_", StringComparison.Ordinal));
        Assert.Contains("PowerLevelUpHook_1/EN.jpg", files);
        // A real frame: the window's size, and more than one colour.
        var home = Jpeg.Decode(File.ReadAllBytes(Path.Combine(Shots, "EN/540x960/Home1.jpg")));
        Assert.NotNull(home);
        Assert.Equal((540, 960), (home.Value.Width, home.Value.Height));
        // Each pixel is four bytes, of which the alpha is ignored. A blank frame has one colour,
        // so more than 100 among the 518,400 pixels shows that something was drawn.
        Assert.True(home.Value.Rgba.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 100, "the capture shows the menu");

        // The same arguments point at the folder the first run filled, and this is what makes the
        // second run skip.
        using (var process = GameProcess.Start(args, window: true))
        {
            var again = ChildProcess.Finish(process, "the second capture", TimeSpan.FromMinutes(3));
            Assert.True(again.ExitCode == 0, again.All);
            // Lines containing " I " are dropped first, so that only the remaining output is
            // searched for "skipped" and "wrote".
            var lines = again.Output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains(" I ")).ToList();
            // Three lines are expected against 22 files, so "skipped" is not reported once per
            // file.
            Assert.Equal(3, lines.Count(l => l.StartsWith("skipped ", StringComparison.Ordinal)));
            Assert.DoesNotContain(lines, l => l.StartsWith("wrote ", StringComparison.Ordinal));
        }
    }
}
