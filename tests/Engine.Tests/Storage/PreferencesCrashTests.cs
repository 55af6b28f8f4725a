/*
 * Starts a writer process on one preferences file, kills it and checks what the file holds, over
 * and over on the same file. RunAndKill turns each printed line into a key and number, a line of
 * two words counting as key "k". The test folds these pairs into running maxima that last across
 * rounds, so a later kill may not undo an earlier write either. It then opens the store in its own
 * process and holds each value between the last acknowledged number and the furthest one the
 * writer can have reached.
 */
using System.Diagnostics;
using Quillmarch.Engine.Tests.Platform;
using Quillmarch.TestSupport;
using Xunit.Abstractions;

namespace Quillmarch.Engine.Tests.Storage;

/// <summary>
/// Kills a writer process at random moments and checks the file afterwards: it must open
/// cleanly, hold only values that were written, and keep every write the writer saw succeed.
/// </summary>
public sealed class PreferencesCrashTests(ITestOutputHelper output)
{
    private const int Kills = 20;
    private const int Slots = 16;

    [Fact]
    public void Killing_the_writer_never_loses_an_acknowledged_write_or_corrupts_the_file()
    {
        using var folder = new TempFolder();
        var db = folder.File("prefs.db");
        var random = new Random();
        var lastAcked = new int[Slots];
        // -1 stands for a slot with no acknowledged write yet. Zero can't, because write 0 is a
        // real value for k0.
        Array.Fill(lastAcked, -1);
        int lastAckedN = 0, lastAckedString = 0, lastAckedFloat = 0;
        var clock = Stopwatch.StartNew();

        for (var run = 0; run < Kills; run++)
        {
            var acks = RunAndKill(db, random.Next(30, 251));
            foreach (var (key, n) in acks)
            {
                switch (key)
                {
                    // Write n belongs to slot n % 16, so an acknowledged 35 raises the floor of
                    // k3. Only these writes move lastAckedN, which bounds the other keys too.
                    case "k": lastAcked[n % Slots] = Math.Max(lastAcked[n % Slots], n); lastAckedN = Math.Max(lastAckedN, n); break;
                    case "s": lastAckedString = Math.Max(lastAckedString, n); break;
                    case "f": lastAckedFloat = Math.Max(lastAckedFloat, n); break;
                }
            }
            // The writer may have been inside the next write when it died.
            var mostAttempted = lastAckedN + 1;

            using var log = new LogCapture();
            using (var store = SqlitePreferencesStore.Open(db))
            {
                for (var i = 0; i < Slots; i++)
                {
                    var key = $"k{i}";
                    // An unacknowledged slot may still exist, since the writer can die after the
                    // commit and before the print. Such a slot goes through the checks below with
                    // a floor of -1.
                    if (lastAcked[i] < 0 && !store.HasKey(key)) continue;
                    Assert.True(store.HasKey(key), $"run {run}: {key} was acknowledged as {lastAcked[i]} but is missing");
                    var v = store.GetInt(key, int.MinValue);
                    Assert.True(v % Slots == i, $"run {run}: {key} holds {v}, which was never written to it");
                    Assert.True(v >= lastAcked[i], $"run {run}: {key} holds {v} but {lastAcked[i]} was acknowledged");
                    Assert.True(v <= mostAttempted, $"run {run}: {key} holds {v} but the writer got no further than {mostAttempted}");
                }

                var seq = store.GetInt("seq", -1);
                // One step of slack on either side: after an acknowledged 40, the values 39, 40
                // and 41 pass. With nothing acknowledged the range is -1 to 1, so a missing "seq"
                // passes as well.
                Assert.InRange(seq, lastAckedN - 1, mostAttempted);

                if (lastAckedString > 0 || store.HasKey("s"))
                {
                    var s = store.GetString("s");
                    Assert.StartsWith("str", s);
                    var m = int.Parse(s[3..]);
                    Assert.True(m % 7 == 0 && m >= lastAckedString && m <= mostAttempted, $"run {run}: s holds {s}, last acknowledged {lastAckedString}");
                }
                if (lastAckedFloat > 0 || store.HasKey("f"))
                {
                    // The stored float is half the write's number, so 7.5 means write 15, a
                    // multiple of 5. A missing or mistyped entry gives NaN, which fails the
                    // comparisons below.
                    var m = store.GetFloat("f", float.NaN) * 2;
                    Assert.True(m == Math.Floor(m) && m % 5 == 0 && m >= lastAckedFloat && m <= mostAttempted, $"run {run}: f holds {m / 2}, last acknowledged {lastAckedFloat}");
                }
            }
            // The store must take the killed writer's file as healthy: no error logged on opening,
            // and no copy moved aside.
            Assert.Empty(log.Lines(LogLevel.Error, db));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        }

        Assert.True(lastAckedN > Kills, "the writer should have made progress across runs");
        output.WriteLine($"{Kills} kills, {lastAckedN} writes acknowledged, {clock.Elapsed.TotalSeconds:F1} s");
    }

    /// <summary>Starts the writer, kills it <paramref name="delayMs"/> after its first ack, and returns every ack it printed.</summary>
    private static List<(string Key, int N)> RunAndKill(string db, int delayMs) =>
        CrashWriterProcess.RunAndKill(CrashWriterProcess.Beside("Quillmarch.PrefsCrashWriter.dll"), [db], delayMs)
            .Select(line => line.Split(' '))
            .Select(parts => parts.Length == 2 ? ("k", int.Parse(parts[1])) : (parts[1], int.Parse(parts[2])))
            .ToList();
}
