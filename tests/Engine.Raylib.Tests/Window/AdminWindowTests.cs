/*
 * Runs the window probe as a separate run in its "admin" mode and judges it by its exit code, the
 * lines it prints and the screenshots it leaves. The test itself opens no window: each assertion
 * picks one printed line by its first words.
 */
namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// The testers' panel in a real window, opened by its configured code in development mode: the probe's "admin" mode
/// (tests/WindowProbe/AdminProbe.cs).
/// </summary>
public class AdminWindowTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file, so the probe works
    /// on the checkout's own assets.
    /// </summary>
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public void TheCodeOpensThePanelWhoseFieldsSetLevelAndGoldAndAForcedConfigurationQuitsOnClose()
    {
        var data = Directory.CreateTempSubdirectory("quillmarch-admin-data-").FullName;
        var output = Directory.CreateTempSubdirectory("quillmarch-admin-").FullName;
        try
        {
            var run = WindowProbeRunner.Run("admin", data, output, Assets());
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
            // Single fails on a missing line and on a repeated one. The space that ends each
            // prefix keeps "typed 2 " from matching "typed 25".
            string Line(string start) => lines.Single(l => l.StartsWith(start, StringComparison.Ordinal));

            // The \1 repeats the first captured number, so both summary counts must be equal
            // whatever their value.
            Assert.Matches(@"^panel \d+\.\d+\.\d+\.676   EN \| Tester: Unknown \| level 7 gold 40 \| summary (\d+) of \1$", Line("panel "));
            // Every digit typed applies at once.
            Assert.Equal("typed 2 level 2 gold 40", Line("typed 2 "));
            Assert.Equal("typed 25 level 25 gold 40", Line("typed 25 "));
            Assert.Equal("typed 777 level 25 gold 777", Line("typed 777 "));
            Assert.Equal("menu LEVEL 25 gold 777", Line("menu "));
            Assert.Equal("forcing progress True", Line("forcing "));
            Assert.Equal("forced shuffled True TestParameter 3 summary True", Line("forced "));
            // The close after the forced refresh ends the run.
            Assert.Equal("quitting asked True panel open False", Line("quitting "));

            foreach (var name in new[] { "admin-open", "admin-typed", "admin-after", "admin-forcing", "admin-forced" })
                Assert.True(File.Exists(Path.Combine(output, name + ".png")), name);
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(output, true);
        }
    }
}
