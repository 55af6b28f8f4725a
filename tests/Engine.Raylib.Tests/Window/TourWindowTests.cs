using System.Text.RegularExpressions;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// The whole game in a real window from a stored level 4 with the world map on: the chain moves one node after
/// levels 4 and 5, level 6 opens with the zoom over its place and its titles, and the first level of the next
/// country flies over the map before its titles.
/// </summary>
public class TourWindowTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public void TheChainMovesAfterEachLevelAndNewPlacesAndCountriesOpenWithTheirTransitions()
    {
        var root = Directory.CreateTempSubdirectory("quillmarch-tour-").FullName;
        var output = Path.Combine(root, "shots");
        try
        {
            var run = WindowProbeRunner.Run("tour", Path.Combine(root, "data"), output, Assets());
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);

            // The chain: the node before the current one is drawn as current after a level, then the strip steps on.
            Assert.Contains(lines, l => l.StartsWith("chain start level 4 current 4:Normal", StringComparison.Ordinal) && l.Contains(" 6L "));
            Assert.Contains(lines, l => l.StartsWith("chain after-4 level 5 current 4:Normal", StringComparison.Ordinal) && l.Contains("4- 5 6L"));
            Assert.Contains(lines, l => l.StartsWith("chain after-5 level 6 current 5:Normal", StringComparison.Ordinal) && l.Contains("5- 6L 7"));
            Assert.Contains(lines, l => l.StartsWith("chain at-21 level 21 current 21:CountryChange", StringComparison.Ordinal) && l.Contains("20- 21C* 22"));

            Assert.Contains("transition location for 6", lines);
            Assert.Contains("location titles 6: Italy | Arcs of the Colosseum, Rome", lines);
            Assert.Contains("level 6 after the transition, played for 6, acted LocationChange", lines);
            Assert.Contains("transition country for 21", lines);
            Assert.Contains("country titles 21: Canada | Geodesic dome of Montreal Biosphere", lines);
            Assert.Contains("level 21 after the transition, played for 21", lines);
            var route = Regex.Match(run.Output, @"map route points (\d+) shown (\d+)");
            Assert.True(route.Success && int.Parse(route.Groups[1].Value) > 10 && route.Groups[1].Value == route.Groups[2].Value, route.Value);

            // Mid-zoom the row shows more than one picture; with its titles the new place fills the screen.
            var row = Capture.Load(Path.Combine(output, "location-row.png"));
            var titles = Capture.Load(Path.Combine(output, "location-titles.png"));
            Assert.NotEqual(row.At(row.Width / 2, row.Height / 2), titles.At(titles.Width / 2, titles.Height / 2));
            var (r, g, b) = Capture.Load(Path.Combine(output, "map-start.png")).At(4, 200);
            Assert.True(b > r && b > g, $"the map's sea is ({r},{g},{b})");
            foreach (var name in new[] { "chain-start", "chain-after-4", "chain-after-5", "location-slide", "location-zoom", "location-play", "map-out", "map-arrived", "country-titles" })
                Assert.True(File.Exists(Path.Combine(output, name + ".png")), name);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
