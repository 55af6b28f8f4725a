using Quillmarch.TestSupport;
using System.Diagnostics;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// Advertisements and the shop in a real window, over the simulated ad network and the local store, played by clicks:
/// the probe's "money" modes (tests/WindowProbe/MoneyProbe.cs).
/// </summary>
public class MonetisationWindowTests
{
    /// <summary>An ad network that always fills, fast, with a short video, so the run stays short.</summary>
    private const string Settings = """
        {"ads_app_id":"window-test","ads_banner_zone":"banner","ads_interstitial_zone":"inter","ads_rewarded_zone":"rewarded",
         "ads_rewarded_zone_2":"rewarded-2","ads_app_open_zone":"open","ads_fill_rate":1,"ads_load_seconds":0.5,
         "ads_rewarded_seconds":4,"ads_close_after_seconds":2}
        """;

    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    private static string NewDataFolder()
    {
        var data = Directory.CreateTempSubdirectory("quillmarch-money-data-").FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), Settings);
        return data;
    }

    private static string[] Lines(ChildProcess.Result run)
    {
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return run.Output.Split('\n', StringSplitOptions.TrimEntries);
    }

    private static int[] Numbers(string[] lines, string start) =>
        lines.Single(l => l.StartsWith(start, StringComparison.Ordinal)).Split(' ')
            .Select(w => int.TryParse(w, out var n) ? n : (int?)null).OfType<int>().ToArray();

    [WindowFact]
    public void AdsAndTheShopWorkAsAPlayerMeetsThemAndNoAdsLastsAndIsRestored()
    {
        var data = NewDataFolder();
        var output = Path.Combine(Path.GetTempPath(), "quillmarch-money");
        try
        {
            var lines = Lines(WindowProbeRunner.Run("money", data, output, Assets()));

            // The shop from the header lists its products with their prices; the sheet's purchase pays once.
            Assert.Contains("shop item gem_1 USD 0.99", lines);
            Assert.Contains("shop item no_ads USD 3.99", lines);
            Assert.Contains("sheet gem_1 USD 0.99", lines);
            Assert.Contains("bought gem_1 gold 0 -> 500 shown 500 orders 1", lines);

            // The banner on the level; Collect X2 watched pays double, closed early nothing, and Collect then once.
            Assert.Contains("level 11 banner True", lines);
            var watched = Numbers(lines, "x2 watched gold ");
            var cache = Numbers(lines, "cache ");
            Assert.Equal(watched[0] + 2 * cache[0], watched[1]);
            var early = Numbers(lines, "x2 closed early gold ");
            Assert.Equal(early[0], early[1]);
            Assert.Contains(lines, l => l.StartsWith("x2 closed early", StringComparison.Ordinal) && l.EndsWith("full True open BonusWordsPopupView", StringComparison.Ordinal));
            var collect = Numbers(lines, "collect gold ");
            Assert.True(collect[1] > collect[0], string.Join("\n", lines));

            // No interstitial after level 11; after level 12 one shows, closed by its button, and the game goes on.
            Assert.Contains("level 11 done, interstitial requests Not showing ads", lines);
            Assert.Contains("interstitial on screen after level 12, closable False", lines);
            Assert.Contains("interstitial closed", lines);
            Assert.Contains("level 12 done, interstitial requests Showing inter ads", lines);

            // A shortage of gold opens the shop; no-ads stops the banner and the interstitials at once.
            Assert.Contains("shop for insufficient gold True from game", lines);
            Assert.Contains("no-ads banner False interstitials False no-ads item False", lines);
            Assert.Contains("after the shop LuckyWheelPopupView", lines);

            // What the window showed: the banner strip at the bottom, a test advertisement over the game.
            var banner = Capture.Load(Path.Combine(output, "level11-banner.png"));
            var (r, g, b) = banner.At(banner.Width / 2, banner.Height - 10);
            Assert.True(r > 230 && g > 230 && b > 230, $"the bottom of the level is ({r},{g},{b}), not the banner strip");
            var ad = Capture.Load(Path.Combine(output, "interstitial.png"));
            var noAds = Capture.Load(Path.Combine(output, "no-ads.png"));
            Assert.NotEqual(ad.At(ad.Width / 2, ad.Height / 2), noAds.At(noAds.Width / 2, noAds.Height / 2));
            (r, g, b) = noAds.At(noAds.Width / 2, noAds.Height - 10);
            Assert.False(r > 230 && g > 230 && b > 230, "the banner strip is still drawn after no-ads");

            // After a restart no-ads holds.
            var restart = Lines(WindowProbeRunner.Run("money-check", data, output, Assets()));
            Assert.Contains(restart, l => l.StartsWith("restart gold ", StringComparison.Ordinal) && l.Contains(" ads False orders 2 confirmed 2", StringComparison.Ordinal));
            Assert.Contains("restart banner False loaded False interstitials False", restart);

            // A fresh data folder that keeps the store's files: the restore brings no-ads back.
            foreach (var entry in Directory.EnumerateFileSystemEntries(data))
            {
                var name = Path.GetFileName(entry);
                if (name is "store" or "settings.json") continue;
                if (Directory.Exists(entry)) Directory.Delete(entry, true);
                else File.Delete(entry);
            }
            var restored = Lines(WindowProbeRunner.Run("money-check", data, output, Assets()));
            Assert.Contains("restart gold 0 ads False orders 2 confirmed 2", restored);
            Assert.Contains("restart banner False loaded False interstitials False", restored);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [WindowFact]
    public void APurchaseKilledRightAfterTheSheetsBuyIsGrantedOnceAtTheNextStart()
    {
        var data = NewDataFolder();
        try
        {
            using (var probe = WindowProbeRunner.Start("money-kill", data, Assets()))
            {
                var charged = new TaskCompletionSource<string>();
                probe.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is { } line && line.StartsWith("ack charged ", StringComparison.Ordinal)) charged.TrySetResult(line);
                };
                probe.BeginOutputReadLine();
                probe.BeginErrorReadLine();
                // A guard against a hung display, not a measurement.
                bool acked = charged.Task.Wait(TimeSpan.FromMinutes(2));
                probe.Kill(entireProcessTree: true); // SIGKILL
                probe.WaitForExit();
                Assert.True(acked, "the purchase was never charged");
                Assert.EndsWith(" gold 0", charged.Task.Result);
            }

            var first = Lines(WindowProbeRunner.Run("money-check", data, Path.Combine(Path.GetTempPath(), "quillmarch-money-kill"), Assets()));
            Assert.Contains("restart gold 1600 ads True orders 1 confirmed 1", first);
            var second = Lines(WindowProbeRunner.Run("money-check", data, Path.Combine(Path.GetTempPath(), "quillmarch-money-kill"), Assets()));
            Assert.Contains("restart gold 1600 ads True orders 1 confirmed 1", second);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
