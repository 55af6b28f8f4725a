/*
 * Launches the bare window and the game as separate processes and times each until it reports its
 * first frame. Measure prepares one data folder for the returning player, then in each round
 * starts the bare window, the game on that folder and the game on a new empty one. It yields the
 * medians, the ratio that carries the only goal, and the bare window's peak memory. Being an
 * iterator, it starts nothing until the caller enumerates it, and it removes its temporary folders
 * when the enumeration ends.
 */
using System.Diagnostics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Bench;

/// <summary>
/// Process start to the first frame on screen, for the game (as `dotnet run` builds it) and for a bare Raylib-cs
/// program that opens the same window and draws a picture and a text, taken in turns in one run so both see
/// the same machine. The time runs from starting the process to the line it prints once its first frame is
/// presented.
/// </summary>
internal static class StartFigure
{
    /// <summary>
    /// An odd number, so the median is a real middle value: the fifth of nine sorted times.
    /// </summary>
    private const int Runs = 9;

    public static IEnumerable<Figure> Measure(string repository)
    {
        var game = Path.Combine(repository, "src", "Desktop", "bin", "Release", "net10.0", "quillmarch");
        var bare = Path.Combine(repository, "bench", "BareWindow", "bin", "Release", "net10.0", "BareWindow");
        // Checked before any temporary folder is made, so a missing build leaves nothing behind.
        foreach (var exe in new[] { game, bare })
            if (!File.Exists(exe)) throw new FileNotFoundException($"{exe} is not built: build the solution in Release first.");
        // GetFiles promises no order; sorting by ordinal value picks the same picture on every
        // machine.
        var picture = Directory.GetFiles(Path.Combine(repository, "assets", "UI", "Main"), "*.png").Order(StringComparer.Ordinal).First();

        var returning = Directory.CreateTempSubdirectory("quillmarch-start-").FullName;
        var fresh = new List<string>();
        try
        {
            // Inside the try, so the folder is removed even when the preparing run fails.
            PrepareReturningPlayer(game, returning);
            var bareTimes = new List<double>();
            var gameTimes = new List<double>();
            var freshTimes = new List<double>();
            double barePeak = 0;
            // The first round warms the disk cache and is not counted.
            for (int round = 0; round <= Runs; round++)
            {
                var b = TimeToFirstFrame(bare, [picture, "--memory"], out var output);
                var g = TimeToFirstFrame(game, ["--data-dir", returning, "--frames", "3"], out _);
                // A new folder each round, because one that the game has run on is no longer
                // fresh. It is listed before the launch so that a failed launch still gets it
                // deleted.
                var folder = Directory.CreateTempSubdirectory("quillmarch-start-").FullName;
                fresh.Add(folder);
                var f = TimeToFirstFrame(game, ["--data-dir", folder, "--frames", "3"], out _);
                if (round == 0) continue;
                bareTimes.Add(b);
                gameTimes.Add(g);
                freshTimes.Add(f);
                // The prefix is 15 characters long, so "peak-memory-kb 81920" leaves 81920, which
                // is 80 MB. The highest of the counted rounds is kept.
                var peak = output.FirstOrDefault(l => l.StartsWith("peak-memory-kb ", StringComparison.Ordinal));
                if (peak is not null) barePeak = Math.Max(barePeak, long.Parse(peak[15..], System.Globalization.CultureInfo.InvariantCulture) / 1024.0);
            }
            double bareMedian = Median(bareTimes), gameMedian = Median(gameTimes);
            yield return new Figure("start to first frame, bare Raylib window", bareMedian, "s");
            yield return new Figure("start to first frame, game, returning player", gameMedian, "s");
            yield return new Figure("start to first frame, game, fresh data folder", Median(freshTimes), "s");
            // Divides the medians, not the rounds one by one: 0.9 s against 0.5 s gives 1.8,
            // within the goal.
            yield return new Figure("start ratio, game (returning) / bare window", gameMedian / bareMedian, "×", 2.0);
            yield return new Figure("peak memory of the bare window", barePeak, "MB");
        }
        finally
        {
            foreach (var folder in fresh.Append(returning))
            {
                // A folder that cannot be removed is left, so that it neither stops the others
                // from being deleted nor hides an exception already on its way.
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>A data folder as a player leaves it after playing: language and terms chosen, a run of the game behind it.</summary>
    private static void PrepareReturningPlayer(string game, string folder)
    {
        // The block closes the database before the game below opens the same folder.
        using (var prefs = SqlitePreferencesStore.Open(Path.Combine(folder, "prefs.db")))
        {
            Preferences.Store = prefs;
            foreach (var done in new[] { Milestone.FirstLanguageSelected, Milestone.TermsAndConditionsAccepted, Milestone.GameInstalled })
                LS.Milestone(done);
            LS.Set(SKe.Language, Language.EN);
            // The store is shared by the whole process, so it is replaced before the database
            // behind it closes.
            Preferences.Store = new MemoryPreferencesStore();
        }
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--data-dir", folder, "--headless", "--frames", "900" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Without this check the returning-player times could come from a folder that was never
        // prepared.
        if (process.ExitCode != 0) throw new InvalidOperationException($"the game's preparing run failed: {process.StandardError.ReadToEnd()}");
    }

    /// <summary>
    /// Returns seconds, and in output every line the program printed. It relies on both programs
    /// printing "First frame presented".
    /// </summary>
    private static double TimeToFirstFrame(string exe, string[] args, out List<string> output)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        output = new List<string>();
        // Started before the process, so the cost of creating it is counted.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Errors are read and dropped, which keeps the program from blocking on a full error pipe.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // NaN means the line has not been seen yet; only its first appearance sets the time.
        double seconds = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (double.IsNaN(seconds) && line.Contains("First frame presented", StringComparison.Ordinal)) seconds = clock.Elapsed.TotalSeconds;
            // Reading goes on until the output closes, so lines printed after the first frame,
            // such as the peak memory, are caught too.
            output.Add(line);
        }
        // A program that closed its output but lingers gets 60 seconds before it and its children
        // are killed.
        if (!process.WaitForExit(60_000)) process.Kill(entireProcessTree: true);
        if (double.IsNaN(seconds))
            throw new InvalidOperationException($"{Path.GetFileName(exe)} never presented a frame (exit {process.ExitCode}): {string.Join(Environment.NewLine, output.TakeLast(12))}");
        return seconds;
    }

    /// <summary>
    /// Sorts a copy and needs at least one value; for an even count it takes the upper of the two
    /// middle ones.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
