namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>Levels 1 to 3 in a row in a real window: played by mouse drags, each closed by the level-complete view.</summary>
public class LevelLoopWindowTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public void ThreeLevelsArePlayedInARowThroughTheLevelCompleteView()
    {
        var data = Directory.CreateTempSubdirectory("quillmarch-loop-data-").FullName;
        var output = Path.Combine(Path.GetTempPath(), "quillmarch-levels");
        try
        {
            var run = WindowProbeRunner.Run("levels", data, output, Assets());
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
            for (int level = 1; level <= 3; level++)
            {
                Assert.Contains(lines, l => l.StartsWith($"level {level} start-view ", StringComparison.Ordinal));
                Assert.Contains($"level {level} complete, next {level + 1}", lines);
                Assert.Contains(lines, l => l.StartsWith($"level {level} sequence ", StringComparison.Ordinal) && l.Contains("chain move,finish"));
            }
            Assert.Contains("stored level 4", lines);
            var gold = lines.Single(l => l.StartsWith("gold ", StringComparison.Ordinal)).Split(' ');
            Assert.Equal(gold[1], gold[3]);

            // The level-complete card stands in the middle of the window.
            var complete = Capture.Load(Path.Combine(output, "level3-complete.png"));
            var (r, g, b) = complete.At(complete.Width / 2 - 150, complete.Height / 2 - 40);
            Assert.True(r < 60 && g < 70 && b is > 60 and < 120, $"the middle of the level-complete capture is ({r},{g},{b})");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
