namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// Boosters and collectables in a real window: a serial chance's badge on the main menu and its popup, the first
/// surprise handed over at a level's start with the star booster's effect, the first collectable star collected
/// with its word into the bag, the item won with its popup, and the country's album with the won one in colour.
/// </summary>
public class RewardsWindowTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public void ABoosterIsShownAndHandedOverAndAStarCollectedInALevelWinsAnItemForTheAlbum()
    {
        var data = Directory.CreateTempSubdirectory("quillmarch-rewards-data-").FullName;
        var output = Path.Combine(Path.GetTempPath(), "quillmarch-rewards");
        try
        {
            var run = WindowProbeRunner.Run("rewards", data, output, Assets());
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
            string Line(string start) => lines.Single(l => l.StartsWith(start, StringComparison.Ordinal));

            // A chance one level in: the badge shows its question mark, half its fill and the window's time left.
            Assert.Matches(@"^menu badge True quest True timer 1[34]:\d\d fill 0\.50$", Line("menu badge"));
            Assert.Matches("^serial popup Complete one more level to win \"STAR BOOSTER\" for 10 minutes! timer 1[34]:\\d\\d button CONTINUE$", Line("serial popup"));

            // The first surprise is a star booster: its popup, then gems on one word and five letters opened.
            Assert.Equal("surprise SURPRISE! timer 10:00 star True", Line("surprise "));
            var star = Line("star booster ").Split(' ');
            Assert.True(int.Parse(star[3]) >= 2, Line("star booster "));
            Assert.Equal(["opened", "5", "used", "True"], star[4..]);

            // The first stars of all set the first item's price; each found star is counted into the bag.
            var stars = Line("stars ").Split(' ');
            Assert.InRange(int.Parse(stars[1]), 1, 3);
            Assert.Equal(stars[1], stars[4]);
            Assert.StartsWith("star collected total 1 ", Line("star collected"));

            // The item is one of the first country's seven; its popup and the album name it.
            var item = Line("item ");
            Assert.Matches(@"^item 1[1-7] name [A-Z ]+ desc Italy 1/7 picture True collected 1[1-7]$", item);
            var name = item[(item.IndexOf(" name ", StringComparison.Ordinal) + 6)..item.IndexOf(" desc ", StringComparison.Ordinal)];
            Assert.Equal($"album ITALY Level 1 - 20 slots 7 in colour 1 names {name}", Line("album "));
            Assert.Contains("level complete", lines);

            foreach (var capture in new[] { "menu-badge", "serial-popup", "surprise-popup", "star-booster", "stars", "star-flight", "item-won", "album" })
                Assert.True(File.Exists(Path.Combine(output, capture + ".png")), capture);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
