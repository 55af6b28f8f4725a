/*
 * Runs the chosen measurements in a fixed order, prints each figure as it arrives and turns the
 * whole set into an exit code. Run first sees to a display: with DISPLAY empty it hands over to a
 * copy of this program under xvfb-run and returns that copy's code. The start and archive figures
 * are measured from this process, while the other four groups come from the player program, which
 * Child starts and whose printed values it returns by key. Those keys are a contract with the
 * player, as a missing one throws KeyNotFoundException and ends the run.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quillmarch.Bench;

/// <summary>
/// The start-up, drawing and memory figures of the game beside their goals:
///   figures [start] [drawcalls] [drag] [complete] [memory] [archive]   (all when none is named)
/// Window figures need a display; without one the run starts itself again under xvfb-run. Exits 1 when a
/// figure misses its goal.
/// </summary>
internal static class Figures
{
    private static readonly int[] DrawCallLevels = [1, 500, 1500];
    /// <summary>
    /// The goal is inclusive, as Figure.Met tests Value &lt;= goal: 30 calls pass and 31 miss.
    /// </summary>
    private const int DrawCallGoal = 30;
    /// <summary>
    /// Goes to the player as an argument and is also part of the key its answer is read by, here
    /// "drag.bytes.500.1000".
    /// </summary>
    private const int ExtraTargets = 1000;
    /// <summary>
    /// Also names the key of the last reading, "memory.after.10", so the player has to report after
    /// exactly this many levels.
    /// </summary>
    private const int MemoryLevels = 10;

    public static int Run(string[] args)
    {
        // xvfb-run sets DISPLAY for the copy it starts, so the copy passes this test and does not
        // start another.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return RunUnderXvfb(args);

        // Null stands for every group; names are matched with case.
        var wanted = args.Length == 0 ? null : args.ToHashSet(StringComparer.Ordinal);
        bool Wants(string name) => wanted is null || wanted.Contains(name);
        var repository = RepositoryRoot();
        var figures = new List<Figure>();
        void Add(IEnumerable<Figure> more)
        {
            // The Measure methods are lazy iterators, so each step of this loop does the
            // measuring. Printing inside it shows a figure at once and keeps the earlier ones on
            // screen if a later one throws.
            foreach (var f in more)
            {
                figures.Add(f);
                Console.WriteLine(f);
            }
        }

        if (Wants("start")) Add(StartFigure.Measure(repository));
        if (Wants("drawcalls"))
        {
            // Built once for all levels. Null, when there is no compiler or the build failed,
            // makes the window runs below go without the preload.
            var glCount = GlCount.Build(repository);
            foreach (var level in DrawCallLevels)
            {
                var recorded = Child("drawcalls", "headless", Text(level));
                // The process id and the level keep one run's counts apart from another's;
                // DrawsOfFrame deletes the file after reading it.
                var glFile = Path.Combine(Path.GetTempPath(), $"quillmarch-glcount-{Environment.ProcessId}-{level}.txt");
                var window = Child(glCount is null ? null : GlCount.PreloadEnvironment(glCount, glFile), "drawcalls", "window", Text(level));
                Add([
                    new Figure($"draw calls of a gameplay frame, level {level}, recorded", recorded[$"drawcalls.recorded.{level}"], "calls", DrawCallGoal),
                    new Figure($"draw calls of a gameplay frame, level {level}, window", window[$"drawcalls.window.{level}"], "calls", DrawCallGoal),
                ]);
                // The player says which presented frame it counted, and the same frame is looked
                // up in the GL file, so both counts describe one frame. The goal here is 31.
                if (glCount is not null && GlCount.DrawsOfFrame(glFile, (int)window[$"drawcalls.frame.{level}"]) is { } gl)
                    Add([new Figure($"  the same frame's GL draws, counted in the GL library", gl, "calls", DrawCallGoal + 1, "(the window's count and the copy to the screen)")]);
            }
            if (glCount is null) Console.WriteLine("    (no C compiler: the GL draws were not counted)");
        }
        if (Wants("drag"))
        {
            // With a goal of 0, a single byte allocated per dragging frame is a miss.
            var drag = Child("drag", "500", Text(ExtraTargets));
            Add([new Figure($"bytes per dragging frame, level 500, {ExtraTargets} extra targets", drag[$"drag.bytes.500.{ExtraTargets}"], "B", 0,
                $"({drag["drag.selected.500"]} letters held)")]);
        }
        if (Wants("complete"))
        {
            // Only the 90th percentile has a goal; the median and the slowest frame are for
            // reference and cannot fail the run.
            var complete = Child("complete", "500");
            Add([
                new Figure("level-complete frames, main-thread CPU, median", complete["complete.median"], "ms"),
                new Figure("level-complete frames, main-thread CPU, 90th percentile", complete["complete.p90"], "ms", 4.0,
                    $"({complete["complete.frames"]} frames)"),
                new Figure("level-complete frames, main-thread CPU, slowest", complete["complete.max"], "ms"),
            ]);
        }
        if (Wants("memory"))
        {
            var memory = Child("memory", "500", Text(MemoryLevels));
            // Growth is the difference of two readings in one process: 150 MB after level 1 and
            // 158 MB after level 10 give 8, within the goal of 10.
            double first = memory["memory.after.1"], last = memory[$"memory.after.{MemoryLevels}"];
            Add([
                new Figure("resident memory after the first level, window", first, "MB"),
                new Figure($"resident memory after {MemoryLevels} levels, window", last, "MB", 200),
                new Figure($"growth from level 1 to level {MemoryLevels}", last - first, "MB", 10),
                new Figure("peak resident memory, window", memory["memory.peak"], "MB", 200),
            ]);
        }
        if (Wants("archive")) Add(ArchiveFigure.Measure(repository));

        // A figure without a goal counts as met, so the exit code rests on those that have one.
        var missed = figures.Where(f => !f.Met).ToList();
        Console.WriteLine(missed.Count == 0 ? "every figure at or under its goal" : $"{missed.Count} figure(s) over their goal");
        return missed.Count == 0 ? 0 : 1;
    }

    /// <summary>Runs the player (bench/Player, built as the game is) and reads its "figure KEY VALUE" lines.</summary>
    private static Dictionary<string, double> Child(params string[] args) => Child(null, args);

    /// <summary>
    /// Blocks until the player ends, and throws if it is not built or exits with anything but 0, so
    /// callers never see values from a failed run.
    /// </summary>
    private static Dictionary<string, double> Child(Dictionary<string, string>? environment, params string[] args)
    {
        var player = Path.Combine(RepositoryRoot(), "bench", "Player", "bin", "Release", "net10.0", "Quillmarch.Player");
        if (!File.Exists(player)) throw new FileNotFoundException($"{player} is not built: build the solution in Release first.");
        var start = new ProcessStartInfo(player) { UseShellExecute = false };
        // These are added to the environment inherited from this process, so DISPLAY still reaches
        // the player.
        foreach (var (key, value) in environment ?? new()) start.Environment[key] = value;
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        // Read in the background while the loop below reads standard output. Otherwise a player
        // that filled the error pipe would stop writing and both sides would wait forever.
        var errors = process.StandardError.ReadToEndAsync();
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith("figure ", StringComparison.Ordinal))
            {
                if (line.Length > 0) Console.WriteLine("    " + line);
                continue;
            }
            // "figure drag.selected.500 5" gives the key "drag.selected.500" and the value 5.
            // Neither may hold a space, and a repeated key keeps its last value.
            var parts = line.Split(' ');
            values[parts[1]] = double.Parse(parts[2], CultureInfo.InvariantCulture);
        }
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"child {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result}");
        return values;
    }

    private static int RunUnderXvfb(string[] args)
    {
        // Nothing is redirected, so the copy's figures appear on this console.
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        // Without -noreset the server resets whenever its last window closes, and the next program to connect
        // while it does finds no display.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24 -noreset" }) start.ArgumentList.Add(a);
        // The order matters: xvfb-run's own options, then the program, then the program's
        // arguments, with the word "figures" ahead of the group names.
        var self = SelfStart();
        start.ArgumentList.Add(self.FileName);
        foreach (var a in self.ArgumentList) start.ArgumentList.Add(a);
        start.ArgumentList.Add("figures");
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this exception when xvfb-run cannot be started; 2 keeps that
            // apart from 1, a missed goal.
            Console.Error.WriteLine("The figures need a display: set DISPLAY or install xvfb (xvfb-run).");
            return 2;
        }
    }

    /// <summary>How to start this program again: its app host, or dotnet with its dll.</summary>
    private static ProcessStartInfo SelfStart()
    {
        var path = Environment.ProcessPath!;
        var start = new ProcessStartInfo(path) { UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, which needs the dll as its
        // first argument.
        if (Path.GetFileNameWithoutExtension(path) == "dotnet") start.ArgumentList.Add(typeof(Figures).Assembly.Location);
        return start;
    }

    /// <summary>
    /// Walks up from the folder of the binaries, so the result does not depend on the working
    /// directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Quillmarch.slnx above " + AppContext.BaseDirectory);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
