/*
 * Runs the window probe as a child process and judges play from the lines it prints and the
 * captures it saves. One test has the probe play the level through, then reads the same plate
 * points in three captures, before, after the first word and at the end. The other starts a probe,
 * kills it once it reports a stored word, and runs a second probe on the same data folder to see
 * that word again. Both work in a temporary folder made by the constructor and deleted by Dispose.
 */
using System.Globalization;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>Level 1 in a real window, played by mouse drags aimed at the wheel letters, and a run killed mid-level.</summary>
public class GameplayWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh Guid gives each test its own data
    /// and captures; stored progress from one cannot leak into the other.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "quillmarch-gameplay-window-" + Guid.NewGuid().ToString("N"));

    public GameplayWindowTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.Combine(root, "out"));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Data => Path.Combine(root, "data");
    private string Out => Path.Combine(root, "out");

    /// <summary>The window points the probe printed for the first word's cells, moved off the letter onto its plate.</summary>
    private static List<(float X, float Y)> PlatePoints(string output) =>
        output.Split('\n').Where(l => l.StartsWith("cell ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .Select(p => (float.Parse(p[1], CultureInfo.InvariantCulture) - 24, float.Parse(p[2], CultureInfo.InvariantCulture) - 24))
            .ToList();

    /// <summary>
    /// The game's colour has channels from 0 to 1, so each is scaled by 255 and must lie within 24
    /// of the pixel. A channel of 0.5 becomes 127.5 and accepts 104 to 151.
    /// </summary>
    private static bool IsFoundPlate((int R, int G, int B) c)
    {
        var found = new DefaultLetterBox().FoundColor;
        return Math.Abs(c.R - found.r * 255) < 24 && Math.Abs(c.G - found.g * 255) < 24 && Math.Abs(c.B - found.b * 255) < 24;
    }

    [WindowFact]
    public void MouseDragsOnTheWheelPlayLevelOneToItsEnd()
    {
        var run = WindowProbeRunner.Run("gameplay", Data, Out);
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("finished True locked True next 2", run.Output);
        var plates = PlatePoints(run.Output);
        // Assert.All passes on an empty list, so without this check a probe that printed no cells
        // would pass the colour checks below.
        Assert.NotEmpty(plates);

        var start = Capture.Load(Path.Combine(Out, "start.png"));
        var firstWord = Capture.Load(Path.Combine(Out, "first-word.png"));
        var end = Capture.Load(Path.Combine(Out, "end.png"));
        Assert.Equal((540, 960), (end.Width, end.Height));
        Assert.All(plates, p => Assert.False(IsFoundPlate(start.At(p.X, p.Y)), $"cell at {p} is filled before any word"));
        Assert.All(plates, p => Assert.True(IsFoundPlate(firstWord.At(p.X, p.Y)), $"cell at {p} not filled after the first word: {firstWord.At(p.X, p.Y)}"));
        Assert.All(plates, p => Assert.True(IsFoundPlate(end.At(p.X, p.Y)), $"cell at {p} not filled at the end"));

        // The board fills: more found plates at the end than after the first word.
        int Filled(Capture c) => Enumerable.Range(0, 30).SelectMany(y => Enumerable.Range(0, 27).Select(x => (x * 20f + 5, y * 20f + 5))).Count(p => IsFoundPlate(c.At(p.Item1, p.Item2)));
        // Filled samples 27 × 30 points, 20 pixels apart, from (5, 5) to (525, 585), so it
        // compares coverage of that area and does not count cells.
        Assert.True(Filled(end) > Filled(firstWord) && Filled(firstWord) > Filled(start));
    }

    [WindowFact]
    public void AKilledRunStartsAgainWithItsFoundWordsOnTheBoard()
    {
        string firstWord, firstCells;
        using (var playing = WindowProbeRunner.Start("gameplay-stop", Data, "1"))
        {
            string? line;
            int pid = 0;
            string first = "";
            var seen = new List<string>();
            var deadline = DateTime.UtcNow.AddMinutes(2);
            // The loop ends on the "stored " line or, with null, when the probe's output closes;
            // the check after it tells the two apart.
            while ((line = playing.StandardOutput.ReadLine()) is not null && !line.StartsWith("stored ", StringComparison.Ordinal))
            {
                seen.Add(line);
                if (line.StartsWith("pid ", StringComparison.Ordinal)) pid = int.Parse(line[4..], CultureInfo.InvariantCulture);
                if (line.StartsWith("first ", StringComparison.Ordinal)) first = line[6..];
                Assert.True(DateTime.UtcNow < deadline, "no word stored: " + string.Join("\n", seen));
            }
            if (line is null) Assert.Fail("the probe ended before storing a word: " + string.Join("\n", seen) + playing.StandardError.ReadToEnd());
            (firstWord, firstCells) = (first.Split(' ')[0], first.Split(' ')[1]);
            // Killed mid-level, with no chance to save anything more on the way out.
            Assert.NotEqual(0, pid);
            // The pid comes from the probe's own output. That process is killed first, then the
            // started one with its children, and the wait keeps the next run from starting before
            // the started process has exited.
            System.Diagnostics.Process.GetProcessById(pid).Kill();
            playing.Kill(entireProcessTree: true);
            Assert.True(playing.WaitForExit(TimeSpan.FromMinutes(1)), "the killed probe did not go away");
        }

        var again = WindowProbeRunner.Run("gameplay-restore", Data, Out);
        Assert.True(again.ExitCode == 0, again.Errors + again.Output);
        var words = again.Output.Split('\n').Single(l => l.StartsWith("words ", StringComparison.Ordinal));
        Assert.Equal("words " + firstWord, words.Trim());
        var found = again.Output.Split('\n').Single(l => l.StartsWith("found ", StringComparison.Ordinal));
        // Cells are sorted as numbers by their second coordinate, then their first: "1,0;0,1;0,0"
        // becomes "0,0;1,0;0,1". The comparison is exact, so an extra found cell fails it too.
        var expected = firstCells.Split(';').OrderBy(c => int.Parse(c.Split(',')[1])).ThenBy(c => int.Parse(c.Split(',')[0]));
        Assert.Equal("found " + string.Join(";", expected), found.Trim());
        Assert.True(File.Exists(Path.Combine(Out, "restored.png")));
    }
}
