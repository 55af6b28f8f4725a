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

    /// <summary>Runs the probe's half and hands its printed lines and captures folder to the checks.</summary>
    private static void Probe(string which, Action<Func<string, string>, Func<string, int>, string> check)
    {
        var root = Directory.CreateTempSubdirectory("quillmarch-minigames-").FullName;
        var output = Path.Combine(root, "shots");
        try
        {
            var run = WindowProbeRunner.Run("minigames", Path.Combine(root, "data"), output, Assets(), which);
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
            string Line(string start) => lines.Single(l => l.StartsWith(start, StringComparison.Ordinal));
            int Paid(string game) => int.Parse(Line(game + " paid ").Split(' ')[2]);
            check(Line, Paid, output);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [WindowFact]
    public void EachMiniGameOpensFromTheChainIsWonAndPaysItsReward() => Probe("won", (Line, Paid, output) =>
    {
        Assert.Equal("quiz-right node WordQuiz at 13", Line("quiz-right node"));
        Assert.Equal("quiz-right right 1 wrong 0 reward count 5 claim True", Line("quiz-right right"));
        Assert.Equal(50, Paid("quiz-right"));
        Assert.EndsWith("level 13", Line("quiz-right paid"));

        // The one-word game pays the reward left after the letters the timer revealed.
        Assert.Equal("oneword-win node OneWord at 14", Line("oneword-win node"));
        var reward = int.Parse(Line("oneword-win word").Split(' ')[^1]);
        Assert.True(reward > 0 && reward % 5 == 0, Line("oneword-win word"));
        Assert.Equal(reward, Paid("oneword-win"));
        Assert.EndsWith("acted OneWord", Line("oneword-win paid"));

        Assert.Equal("clue-solved node ClueGame at 15", Line("clue-solved node"));
        Assert.StartsWith("clue-solved solved 3 ", Line("clue-solved solved"));
        Assert.True(Paid("clue-solved") > 0 && Paid("clue-solved") % 5 == 0);

        foreach (var name in new[] { "quiz-right-mid", "quiz-right-result", "oneword-win-mid", "oneword-win-result", "clue-solved-mid", "clue-solved-result" })
            Assert.True(File.Exists(Path.Combine(output, name + ".png")), name);
    });

    [WindowFact]
    public void EachMiniGameIsLostOrPlayedToTheEndOfItsTimeAndPaysOnlyForWhatWasSolved() => Probe("lost", (Line, Paid, output) =>
    {
        Assert.Equal("oneword-lost node OneWord at 19", Line("oneword-lost node"));
        Assert.Equal(0, Paid("oneword-lost"));
        Assert.EndsWith("acted OneWord", Line("oneword-lost paid"));
        // One answer solved when the time ran out: its letters pay their share.
        Assert.Equal("clue-timeup solved 1 seconds 45", Line("clue-timeup solved"));
        Assert.True(Paid("clue-timeup") > 0 && Paid("clue-timeup") % 5 == 0);
        Assert.Equal("quiz-wrong right 0 wrong 1 reward count 4 claim False", Line("quiz-wrong right"));
        Assert.Equal(0, Paid("quiz-wrong"));

        foreach (var name in new[] { "oneword-lost-mid", "oneword-lost-result", "clue-timeup-mid", "clue-timeup-result", "quiz-wrong-mid", "quiz-wrong-result" })
            Assert.True(File.Exists(Path.Combine(output, name + ".png")), name);
    });
}
