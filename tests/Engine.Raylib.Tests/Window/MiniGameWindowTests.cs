namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// The mini games in a real window, each opened from the progress chain: the word quiz answered right (paying its
/// reward) and wrong, the one-word game won and lost to its timer, the clue game solved and played to the end of
/// its time; each pays what it should and returns to the tour.
/// </summary>
public class MiniGameWindowTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public void EachMiniGameOpensFromTheChainIsWonOrLostAndPaysWhatItShould()
    {
        var root = Directory.CreateTempSubdirectory("quillmarch-minigames-").FullName;
        var output = Path.Combine(root, "shots");
        try
        {
            var run = WindowProbeRunner.Run("minigames", Path.Combine(root, "data"), output, Assets());
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
            string Line(string start) => lines.Single(l => l.StartsWith(start, StringComparison.Ordinal));
            int Paid(string game) => int.Parse(Line(game + " paid ").Split(' ')[2]);

            Assert.Equal("quiz-right node WordQuiz at 13", Line("quiz-right node"));
            Assert.Equal("quiz-right right 1 wrong 0 reward count 5 claim True", Line("quiz-right right"));
            Assert.Equal(50, Paid("quiz-right"));
            Assert.EndsWith("level 13", Line("quiz-right paid"));
            Assert.Equal("quiz-wrong right 1 wrong 1 reward count 0 claim False", Line("quiz-wrong right"));
            Assert.Equal(0, Paid("quiz-wrong"));

            // The one-word game pays the reward left after the letters the timer revealed; lost, it pays nothing.
            Assert.Equal("oneword-win node OneWord at 14", Line("oneword-win node"));
            var reward = int.Parse(Line("oneword-win word").Split(' ')[^1]);
            Assert.True(reward > 0 && reward % 5 == 0, Line("oneword-win word"));
            Assert.Equal(reward, Paid("oneword-win"));
            Assert.EndsWith("acted OneWord", Line("oneword-win paid"));
            Assert.Equal(0, Paid("oneword-lost"));

            Assert.Equal("clue-solved node ClueGame at 15", Line("clue-solved node"));
            Assert.StartsWith("clue-solved solved 3 ", Line("clue-solved solved"));
            Assert.Equal("clue-timeup solved 1 seconds 45", Line("clue-timeup solved"));
            Assert.True(Paid("clue-solved") > Paid("clue-timeup") && Paid("clue-timeup") > 0);

            foreach (var name in new[] { "quiz-right-mid", "quiz-right-result", "oneword-win-mid", "oneword-win-result", "oneword-lost-result",
                         "clue-solved-mid", "clue-solved-result", "clue-timeup-result", "quiz-wrong-result" })
                Assert.True(File.Exists(Path.Combine(output, name + ".png")), name);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
