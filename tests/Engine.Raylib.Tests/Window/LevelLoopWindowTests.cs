namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// Levels 1 to 3 in a row in a real window: each opens with its start view, is played by mouse drags and is closed by
/// the level-complete view; a bonus word fills the bonus cache on the way and its gold reaches the wallet.
/// </summary>
public class LevelLoopWindowTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public void ThreeLevelsArePlayedInARowWithTheirStartViewsAndTheBonusCachePaysIntoTheWallet()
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

            // The first level's guide plays beside the board; shuffle and hint come with their cards, confirmed by a click.
            Assert.Contains(lines, l => l.StartsWith("level 1 start-view GameplayTutorial open GameplayTutorialView2 ", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("level 2 start-view ShuffleTutorial open ShuffleTutorialView ", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("level 3 start-view HintTutorial open HintTutorialView ", StringComparison.Ordinal));
            Assert.Contains("level 2 tutorial confirmed", lines);
            Assert.Contains("level 3 tutorial confirmed", lines);
            Assert.Contains("level 2 playable, hint False shuffle True open none", lines);
            Assert.Contains("level 3 playable, hint True shuffle True open none", lines);

            // The run starts with a cache one word short of full: the bonus word fills it and Collect pays it out.
            var before = lines.Single(l => l.Contains(" bonus ", StringComparison.Ordinal) && l.Contains(" cache ", StringComparison.Ordinal)).Split(' ');
            var collected = lines.Single(l => l.Contains(" collected, gold ", StringComparison.Ordinal)).Split(' ');
            var cache = before[5].Split('/');
            Assert.Equal(cache[0], cache[1]);
            Assert.Equal(int.Parse(before[7]) + int.Parse(cache[0]), int.Parse(collected[4]));
            Assert.Equal(collected[4], collected[6]);
            var gold = lines.Single(l => l.StartsWith("gold ", StringComparison.Ordinal)).Split(' ');
            Assert.Equal(gold[1], gold[3]);
            Assert.Equal(collected[4], gold[1]);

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
