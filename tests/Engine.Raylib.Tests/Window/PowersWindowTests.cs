namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// The powers in a real window: the sun and the gift timers on the main screen, the Patience gift paid through its
/// gem shower, a level end with the experience summary and the level-up popup, a point spent on Brilliance on the
/// powers page, and a hard level whose board gems fly to the wallet.
/// </summary>
public class PowersWindowTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public void ExperienceLevelsUpAPointIsSpentAndGemsReachTheWallet()
    {
        var data = Directory.CreateTempSubdirectory("quillmarch-powers-data-").FullName;
        var output = Path.Combine(Path.GetTempPath(), "quillmarch-powers");
        try
        {
            var run = WindowProbeRunner.Run("powers", data, output, Assets());
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
            string Line(string start) => lines.Single(l => l.StartsWith(start, StringComparison.Ordinal));

            // The sun shows the experience; the Speed gift counts down, the Patience gift is due.
            Assert.StartsWith("sun EXPERIENCE/<size=84>62</size> speed 23:5", Line("sun "));
            Assert.EndsWith("patience due True", Line("sun "));

            // The gift is credited at the tap; the shower counts it down and the counter shows it at the end.
            Assert.Equal("gift x25 credited 25", Line("gift x"));
            Assert.StartsWith("shower +", Line("shower "));
            // The paid gift starts its next 1 h 40 min interval; how far it has run depends on how fast the shower played.
            Assert.StartsWith("gift paid 25 shown 525 patience 01:3", Line("gift paid"));

            // The level's cells reach the third power level: the summary fills its bar, the level-up popup opens.
            var cells = int.Parse(Line("level 2 cells ").Split(' ')[3]);
            var summary = Line("summary ").Split(' ');
            Assert.InRange(float.Parse(summary[2], System.Globalization.CultureInfo.InvariantCulture), 0.875f, 1f);
            Assert.Equal(new[] { "experience", (62 + cells).ToString(), "waiting", "0", "earned", "3" }, summary[3..]);
            Assert.Equal("level up sun 4 flag False", Line("level up"));

            // One point on Brilliance: the hint costs one less, and the tutorial is done.
            Assert.Equal("powers page unspent 1 text You have 1 unspent point", Line("powers page"));
            Assert.Equal("applied brilliance 1 hint price 100 -> 99 tutorial True", Line("applied "));

            // The hard level's gems fly with their word and are credited when it is found.
            var gems = int.Parse(Line("hard level True gems ").Split(' ')[^1]);
            Assert.True(gems > 0);
            Assert.EndsWith($"credited {gems} at once", Line("gems word "));
            Assert.Equal($"gems shown {525 + gems} gold {525 + gems}", Line("gems shown"));

            foreach (var name in new[] { "main-sun", "patience-gift", "gift-shower", "summary", "level-up", "powers-page", "power-detail", "power-applied", "board-gems", "gems-flying" })
                Assert.True(File.Exists(Path.Combine(output, name + ".png")), name);
            // The level-up card stands in the middle of the window.
            var levelUp = Capture.Load(Path.Combine(output, "level-up.png"));
            var (r, g, b) = levelUp.At(levelUp.Width / 2 - 200, levelUp.Height / 2 + 60);
            Assert.True(r < 60 && g < 70 && b is > 60 and < 120, $"the level-up card is ({r},{g},{b})");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
