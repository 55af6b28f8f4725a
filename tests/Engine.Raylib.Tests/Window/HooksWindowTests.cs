namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// The hooks and the profile in a real window: the statistics hook's icon comes at its delay on the third level
/// played and opens its popup, whose button leads to the profile's statistics of the levels just played; a short
/// name is refused with its toast, a name with tags is stored as typed and is still there at the next start.
/// </summary>
public class HooksWindowTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public void AHookLeadsToTheProfileWhereARenameIsKeptAcrossARestart()
    {
        var data = Directory.CreateTempSubdirectory("quillmarch-hooks-data-").FullName;
        var output = Path.Combine(Path.GetTempPath(), "quillmarch-hooks");
        try
        {
            var run = WindowProbeRunner.Run("hooks", data, output, Assets());
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
            string Line(string start) => lines.Single(l => l.StartsWith(start, StringComparison.Ordinal));

            // The icon slides in 6.5 s after the level has started, counted as the first show.
            var icon = Line("icon after ").Split(' ');
            Assert.InRange(double.Parse(icon[2], System.Globalization.CultureInfo.InvariantCulture), 5.5, 9);
            Assert.Equal("0", icon[^1]);
            Assert.Equal("popup YOUR STATISTICS / Check your words, levels and records. icon on top UICanvas", Line("popup "));
            // Two levels played from level 2: three completed, none of the countries yet, experience for their cells;
            // the header's back and shop stand above the page.
            var stats = Line("stats name").Split(' ');
            Assert.Equal(["stats", "name", "Player", "levels", "3", "countries", "0", "experience"], stats[..8]);
            Assert.True(int.Parse(stats[8]) > 0, Line("stats name"));
            Assert.Equal(["header", "back", "True", "shop", "True"], stats[9..]);
            Assert.Equal("refused Your name must be at least 3 characters long. stored Player", Line("refused "));
            Assert.StartsWith("accepted ", Line("accepted "));
            Assert.EndsWith(" stored Alice <b>", Line("accepted "));
            Assert.Equal("renamed Alice <b> rich False", Line("renamed "));

            var again = WindowProbeRunner.Run("hooks-again", data, output, Assets());
            Assert.True(again.ExitCode == 0, again.Output + again.Errors);
            Assert.Contains("again name Alice <b> levels 3", again.Output);
            Assert.Contains("closed by the header True", again.Output);

            foreach (var name in new[] { "hook-icon", "hook-popup", "profile-stats", "name-refused", "name-typed", "profile-renamed", "profile-progress", "profile-again" })
                Assert.True(File.Exists(Path.Combine(output, name + ".png")), name);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
