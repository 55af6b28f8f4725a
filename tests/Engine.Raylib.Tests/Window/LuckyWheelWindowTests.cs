using Quillmarch.TestSupport;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// The lucky wheel in a real window over the simulated ad network, played by clicks: the probe's "lucky" modes
/// (tests/WindowProbe/LuckyProbe.cs).
/// </summary>
public class LuckyWheelWindowTests
{
    /// <summary>An ad network that always fills, fast, with a short video.</summary>
    private const string Settings = """
        {"ads_app_id":"window-test","ads_banner_zone":"banner","ads_interstitial_zone":"inter","ads_rewarded_zone":"rewarded",
         "ads_rewarded_zone_2":"rewarded-2","ads_app_open_zone":"open","ads_fill_rate":1,"ads_load_seconds":0.5,
         "ads_rewarded_seconds":3,"ads_close_after_seconds":2}
        """;

    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    private static string NewDataFolder()
    {
        var data = Directory.CreateTempSubdirectory("quillmarch-lucky-data-").FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), Settings);
        return data;
    }

    private static string[] Lines(ChildProcess.Result run)
    {
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return run.Output.Split('\n', StringSplitOptions.TrimEntries);
    }

    private static string Line(string[] lines, string start) => lines.Single(l => l.StartsWith(start, StringComparison.Ordinal));

    private static int[] Numbers(string line) =>
        line.Split(' ').Select(w => int.TryParse(w, out var n) ? n : (int?)null).OfType<int>().ToArray();

    private static readonly (float X, float Y)[] AroundTheWheel =
        [(0.25f, 0.45f), (0.75f, 0.45f), (0.3f, 0.38f), (0.7f, 0.52f), (0.35f, 0.52f), (0.65f, 0.38f)];

    private static bool Moved(Capture a, Capture b) =>
        AroundTheWheel.Any(p => a.At(a.Width * p.X, a.Height * p.Y) != b.At(b.Width * p.X, b.Height * p.Y));

    [WindowFact]
    public void TheLuckyButtonOpensTheWheelAWatchedVideoTurnsItOntoTheSlotItPaysAndTheLastTurnLeadsToFreeGold()
    {
        var data = NewDataFolder();
        var output = Directory.CreateTempSubdirectory("quillmarch-lucky-").FullName;
        try
        {
            var lines = Lines(WindowProbeRunner.Run("lucky", data, output, Assets()));

            Assert.Contains("start-up offer LuckyWheelPopupView turns used 0", lines);
            Assert.Contains("lucky button opened LuckyWheelPopupView flies from the button True", lines);

            // "turn decided slot S gold A -> B shown C pays P label L turns used 6": credited as the turn starts,
            // shown on the counter only later, the slot's own label and the window's sixth turn.
            var decided = Numbers(Line(lines, "turn decided slot "));
            var (slot, before, after, shown, pays, label, used) = (decided[0], decided[1], decided[2], decided[3], decided[4], decided[5], decided[6]);
            Assert.Equal(before + pays, after);
            Assert.Equal(before, shown);
            Assert.Equal(pays, label);
            Assert.Equal(6, used);

            // At rest on the decided slot, under the pointer.
            var rest = Line(lines, "rest angle ").Split(' ');
            Assert.Equal(rest[2], rest[4]);
            Assert.Equal(slot.ToString(), rest[^1]);
            Assert.Contains($"after the shower gold {after} shown +{pays}", lines);

            Assert.Contains("hand-over HundoRewardedPopupView has spin False", lines);
            Assert.Contains("lucky button without a turn opened HundoRewardedPopupView", lines);

            // The pictures: a wheel on screen while it turns, moved between the capture mid-turn and at rest.
            var open = Capture.Load(Path.Combine(output, "wheel-open.png"));
            var mid = Capture.Load(Path.Combine(output, "wheel-mid-turn.png"));
            var result = Capture.Load(Path.Combine(output, "wheel-result.png"));
            // One point can land on a slot of the same colour after a turn; a few points around the wheel cannot all.
            float Angle(string start) => float.Parse(Line(lines, start).Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
            Assert.NotEqual(Angle("open angle "), Angle("mid-turn angle "));
            Assert.True(Moved(open, mid), "the wheel looks the same when it opened and mid-turn");
            Assert.True(Moved(mid, result), "the wheel looks the same mid-turn and at rest");
            Assert.True(File.Exists(Path.Combine(output, "free-gold.png")));
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(output, true);
        }
    }

    [WindowFact]
    public void AGameKilledMidTurnKeepsTheTurnAndItsGoldAndPaysNothingTwiceAfterARestart()
    {
        var data = NewDataFolder();
        var output = Directory.CreateTempSubdirectory("quillmarch-lucky-kill-").FullName;
        try
        {
            string? ack = null;
            using (var probe = WindowProbeRunner.Start("lucky-kill", data, Assets()))
            {
                var turning = new TaskCompletionSource<string>();
                probe.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is { } line && line.StartsWith("ack turn ", StringComparison.Ordinal)) turning.TrySetResult(line);
                };
                probe.BeginOutputReadLine();
                probe.BeginErrorReadLine();
                // A guard against a hung display, not a measurement.
                bool acked = turning.Task.Wait(TimeSpan.FromMinutes(2));
                probe.Kill(entireProcessTree: true); // SIGKILL
                probe.WaitForExit();
                Assert.True(acked, "the wheel never turned");
                ack = turning.Task.Result;
            }
            // "ack turn SLOT GOLD COUNT spinning True"
            Assert.EndsWith(" spinning True", ack);
            var turn = Numbers(ack);
            int gold = turn[1], count = turn[2];
            Assert.True(gold >= 10, ack);
            Assert.Equal(1, count);

            for (int start = 0; start < 2; start++)
            {
                var lines = Lines(WindowProbeRunner.Run("lucky-check", data, output, Assets()));
                Assert.Contains($"restart gold {gold} turns used 1", lines);
            }
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(output, true);
        }
    }
}
