namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// The word event and the daily tasks in a real window, played by clicks and drags: the probe's "events" mode
/// (tests/WindowProbe/EventsProbe.cs).
/// </summary>
public class EventsWindowTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public void WordsFoundRaiseTheCounterTheEventPaysItsFirstElementAndADoneTaskIsTakenByItsFlip()
    {
        var data = Directory.CreateTempSubdirectory("quillmarch-events-data-").FullName;
        var output = Directory.CreateTempSubdirectory("quillmarch-events-").FullName;
        try
        {
            var run = WindowProbeRunner.Run("events", data, output, Assets());
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
            string Line(string start) => lines.Single(l => l.StartsWith(start, StringComparison.Ordinal));

            Assert.Matches(@"^menu event 0/10 daily \d+h \d+m$", Line("menu event "));
            // Two words dragged on the board count on top of the eight found earlier.
            Assert.Equal("counter before 8", Line("counter before"));
            Assert.Equal("counter after 10", Line("counter after"));
            // Back on the menu the ten words rise as "+10" beside the claim mark.
            Assert.Equal("menu claim True +10", Line("menu claim"));
            // The first element pays 20 gems and a hint, the gems flying over the event popup.
            Assert.Equal("event paid gold 20 hints 1 over the event True", Line("event paid"));
            Assert.Contains(">15<", Line("event description"));
            Assert.Equal("menu after 0/15", Line("menu after"));
            // The done task is taken at the flip's half-turn; the card then shows the slot's next task.
            Assert.Equal("daily card Find 15 words | Tap to collect", Line("daily card"));
            Assert.Equal("daily paid 20 slots 4,2,3 card Find 3 bonus words", Line("daily paid"));

            foreach (var name in new[] { "events-menu", "event-info", "events-menu-claim", "event-progress", "event-reward", "event-claimed",
                         "daily-tasks", "daily-flip", "daily-done" })
                Assert.True(File.Exists(Path.Combine(output, name + ".png")), name);
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(output, true);
        }
    }
}
