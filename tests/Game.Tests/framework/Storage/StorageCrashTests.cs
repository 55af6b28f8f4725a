/*
 * Runs a writer process against one folder, kills it after 30 to 200 ms, then opens the same
 * folder in this process and compares each key with the writer's acknowledgements. The folder and
 * the acknowledged steps carry over from run to run, so later kills hit a store that has already
 * survived earlier ones.
 */
using Quillmarch.Engine;
using Quillmarch.TestSupport;
using VeyraGames;
using Xunit.Abstractions;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>
/// Kills a process that writes play-like values through the typed storage at random moments: after each
/// kill every key reads the value last acknowledged, or the one that was being written.
/// </summary>
public sealed class StorageCrashTests(ITestOutputHelper output) : StorageTestBase
{
    private const int Kills = 12;
    private static readonly DateTime Epoch = new(2026, 1, 1, 5, 0, 0);

    [Fact]
    public void AfterAKillEveryKeyHoldsItsLastAcknowledgedValueOrTheOneInFlight()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmarch-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random();
        var acked = new Dictionary<string, int> { ["gold"] = 0, ["hints"] = 0, ["words"] = 0, ["date"] = 0 };
        try
        {
            for (var run = 0; run < Kills; run++)
            {
                // The second word of an output line is the key and the third its step; keeping the
                // maximum means a key with no acknowledgement in this run retains its earlier
                // step.
                var lines = CrashWriterProcess.RunAndKill(CrashWriterProcess.Beside("Quillmarch.GameCrashWriter.dll"), [folder], random.Next(30, 200));
                foreach (var parts in lines.Select(l => l.Split(' ')))
                    acked[parts[1]] = Math.Max(acked[parts[1]], int.Parse(parts[2]));

                using var host = TestHost.Start(dataFolder: folder, filePreferences: true);
                AS.Language = Language.EN;
                AssertLastOrInFlight(run, "gold", acked["gold"], LS.Get(SKe.GoldAmount));
                AssertLastOrInFlight(run, "hints", acked["hints"], LS.Get(SKe.HintAmount));

                var words = LS.Get(SKe.FoundBonusWords);
                // The entry is a window of the last three words, so the final piece gives the
                // step: after W12 the whole text must be W10|W11|W12.
                var lastWord = int.Parse(words.Split('|')[^1][1..]);
                Assert.Equal($"W{lastWord - 2}|W{lastWord - 1}|W{lastWord}", words);
                AssertLastOrInFlight(run, "words", acked["words"], lastWord);

                var date = LS.Get(SKe.LastSpinDate);
                // The date encodes its step as whole seconds after Epoch.
                AssertLastOrInFlight(run, "date", acked["date"], (int)(date - Epoch).TotalSeconds);
                Assert.Empty(host.LogsAt(LogLevel.Error));
                (Preferences.Store as IDisposable)?.Dispose();
                Preferences.Store = new MemoryPreferencesStore();
            }
            // Without progress the other checks could pass on a store that was hardly written.
            Assert.True(acked["gold"] > Kills, "the writer should have made progress across runs");
            output.WriteLine($"{Kills} kills, {acked["gold"]} steps acknowledged");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// With step 41 acknowledged, 41 and 42 pass, as the kill may fall between the write and its
    /// acknowledgement; 40 is a lost write and 43 a skipped one.
    /// </summary>
    private static void AssertLastOrInFlight(int run, string key, int lastAcked, int stored) =>
        Assert.True(stored == lastAcked || stored == lastAcked + 1,
            $"run {run}: {key} holds step {stored}, but step {lastAcked} was acknowledged");
}
