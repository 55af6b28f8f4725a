/*
 * Turns a command line into a script for GameRun and prints what the script measures. The script
 * methods only queue steps, before the first frame is played; GameRun then runs the steps in order
 * as frames pass. Values that one step leaves for a later one therefore travel in captured locals.
 * The exit code is GameRun's, 0 when the script finished, or 2 for wrong usage.
 */
using System.Globalization;
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Bench;

/// <summary>
/// The figures that play the game, each in a process of its own (the game keeps state in statics, and memory
/// is only worth measuring in a process that did nothing else). Each prints "figure KEY VALUE" lines.
///   drawcalls headless|window LEVEL   draw calls of a settled gameplay frame
///   drag LEVEL TARGETS                bytes allocated per dragging frame with that many extra raycast targets
///   complete LEVEL                    main-thread CPU of each frame of the level-complete sequence (window)
///   memory LEVEL COUNT                resident memory after each of COUNT levels played in a row (window)
/// </summary>
internal static class PlayerFigures
{
    /// <summary>
    /// The patterns match the number of arguments as well as the words, so "drag 12" without
    /// TARGETS ends in Usage. A LEVEL that is no number throws from Int.
    /// </summary>
    public static int Run(string[] args) => args switch
    {
        ["drawcalls", var mode, var level] => DrawCalls(mode == "window", Int(level)),
        ["drag", var level, var targets] => Drag(Int(level), Int(targets)),
        ["complete", var level] => Complete(Int(level)),
        ["memory", var level, var count] => Memory(Int(level), Int(count)),
        _ => Usage(),
    };

    private static int DrawCalls(bool window, int level)
    {
        Action<GameRun> script = run =>
        {
            run.OpenLevel(level);
            run.Do(() =>
            {
                GameRun.Report($"drawcalls.{(window ? "window" : "recorded")}.{level}", run.Renderer.DrawCalls);
                if (run.Renderer is Quillmarch.Engine.Raylib.RaylibRenderer r) GameRun.Report($"drawcalls.frame.{level}", r.PresentedFrames);
                // Headless runs start with recording off; switched on here, after the count is
                // reported, it fills LastFrame during the next frame.
                if (run.Renderer is RecordingRenderer recording) recording.Recording = true;
            });
            // One frame recorded in full, to list what the calls draw with.
            run.Frames(1);
            run.Do(() =>
            {
                if (run.Renderer is not RecordingRenderer recording) return;
                foreach (var line in Runs(recording.LastFrame)) Console.WriteLine("  " + line);
            });
        };
        return window ? GameRun.Window(level, script) : GameRun.Headless(level, script);
    }

    /// <summary>Consecutive records with the same texture, as the batches a backend would draw.</summary>
    private static IEnumerable<string> Runs(IReadOnlyList<DrawRecord> records)
    {
        int i = 0;
        while (i < records.Count)
        {
            int j = i;
            // A run grows while texture and clip stay the same, and a blur always stands alone.
            // Textures A A B A give runs of 2, 1 and 1, since equal textures apart from each other
            // are not joined. Records without a texture match one another.
            while (j + 1 < records.Count && ReferenceEquals(records[j + 1].Texture, records[i].Texture) && records[j + 1].Clip == records[i].Clip
                   && records[j + 1].Kind != "blur" && records[i].Kind != "blur") j++;
            var r = records[i];
            yield return $"{j - i + 1,4} × {r.Kind} {r.Texture?.Name ?? "(plain)"}{(r.Clip is null ? "" : " clipped")}";
            i = j + 1;
        }
    }

    private static int Drag(int level, int targets)
    {
        const int measuredFrames = 300;
        return GameRun.Headless(level, run =>
        {
            run.OpenLevel(level);
            run.Do(() => AddTargets(run.Canvas, targets));
            // Filled by the next step and read only by steps after it.
            List<Vector2> points = null!;
            run.Do(() =>
            {
                // The level's wheel needs at least five letters, as later steps index up to
                // points[4].
                points = run.WheelPoints().Take(5).ToList();
                run.Loop.Input.Enqueue(InputEvent.Down(points[0]));
            });
            // Drags on to the second to fifth letters in turn, repeating the move to each over
            // four frames.
            foreach (var p in Enumerable.Range(1, 4))
            {
                int at = p;
                run.Frames(4, () => run.Loop.Input.Enqueue(InputEvent.Move(points[at])));
            }
            // The pointer sways between the last two letters it holds, two moves a frame, as a fast touch gives them.
            int tick = 0;
            void Sway()
            {
                // The low three bits of tick run from 0 to 7, so the pointer goes from 0 to 0.35
                // of the way back towards the letter before, then jumps to the last one again.
                for (int m = 0; m < 2; m++)
                    run.Loop.Input.Enqueue(InputEvent.Move(Vector2.Lerp(points[^1], points[^2], (tick++ & 7) / 20f)));
            }
            // Sways for a while before counting, so that one-off allocations of the first frames
            // stay out of the figure.
            run.Frames(120, Sway);
            long before = 0;
            // Counts this thread only, which is the one that runs both the frames and these steps.
            run.Do(() => before = GC.GetAllocatedBytesForCurrentThread());
            // Frames calls its action first in the tick that took the reading above and is done on
            // call 301, so exactly 300 frames lie between the two readings.
            run.Frames(measuredFrames, Sway);
            run.Do(() =>
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                GameRun.Report($"drag.bytes.{level}.{targets}", bytes / (double)measuredFrames);
                // Read before the pointer goes up, to show how many letters the measured drag
                // held; -1 means there was no DragManager.
                GameRun.Report($"drag.selected.{level}", DragManager.Instance?.SelectedLetters.Count ?? -1);
                run.Loop.Input.Enqueue(InputEvent.Up(points[^1]));
            });
            run.Frames(2);
        });
    }

    /// <summary>Small see-through images behind the whole game, every one a raycast target.</summary>
    private static void AddTargets(Canvas canvas, int count)
    {
        var holder = new GameObject("ExtraTargets", canvas.Transform, typeof(RectTransform));
        var rect = (RectTransform)holder.Transform;
        rect.StretchToParent();
        rect.SetAsFirstSibling();
        // The smallest square grid that fits: 10 targets give 4 columns, and target 5 lands in
        // column 1, row 1, at anchor (0.375, 0.375).
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var image = new GameObject("Target" + i, holder.Transform, typeof(RectTransform)).AddComponent<Image>();
            var r = (RectTransform)image.Transform;
            r.AnchorMin = r.AnchorMax = new Vector2((i % columns + 0.5f) / columns, (i / columns + 0.5f) / columns);
            r.SizeDelta = new Vector2(8, 8);
            image.Color = Color.White.WithAlpha(0f);
        }
    }

    private static int Complete(int level) => GameRun.Window(level, run =>
    {
        run.OpenLevel(level);
        run.SolveAllButTheLastWord();
        // Timing starts once the other words' animations are over. Steps run between two timed
        // frames, so the SolveWord call itself is not in the figures, only the frames after it.
        run.Do(() => run.TimingFrames = true);
        run.SolveTheLastWord();
        run.UntilBackOnTheMainScreen();
        run.Do(() =>
        {
            run.TimingFrames = false;
            // A sorted copy; FrameCpuSeconds stays in frame order for the list of slowest frames
            // below.
            var ms = run.FrameCpuSeconds.Select(s => s * 1000).Order().ToList();
            GameRun.Report("complete.frames", ms.Count);
            // Picked by rank: with 400 frames the median is index 200 and p90 index 360.
            GameRun.Report("complete.median", ms[ms.Count / 2]);
            GameRun.Report("complete.p90", ms[(int)(ms.Count * 0.9)]);
            GameRun.Report("complete.max", ms[^1]);
            GameRun.Report("complete.over4", ms.Count(m => m > 4.0));
            // An entry such as 12.3@45 is a frame of 12.3 ms at index 45, counted from the start
            // of timing.
            Console.WriteLine("slowest frames (ms): " + string.Join(" ", run.FrameCpuSeconds.Select((s, i) => (Ms: s * 1000, At: i)).OrderByDescending(f => f.Ms).Take(12).Select(f => $"{f.Ms:0.0}@{f.At}")));
        });
    });

    private static int Memory(int level, int count) => GameRun.Window(level, run =>
    {
        run.OpenLevel(level);
        for (int n = 0; n < count; n++)
        {
            // Copied because the steps run after this loop has ended, when a captured n would
            // equal count in all of them.
            int played = level + n, levelsPlayed = n + 1;
            run.SolveLevel();
            run.UntilBackOnTheMainScreen();
            run.Frames(60);
            run.Do(() =>
            {
                // Collects first, so that garbage left by the level does not pass for memory still
                // in use.
                GC.Collect();
                var (now, peak) = Native.ResidentMegabytes();
                GameRun.Report($"memory.after.{levelsPlayed}", now);
                // The process's high-water mark, which covers everything up to this level.
                GameRun.Report("memory.peak", peak);
                GameRun.Report("memory.managed", GC.GetTotalMemory(false) / 1048576.0);
                var gc = GC.GetGCMemoryInfo();
                GameRun.Report("memory.gc.committed", gc.TotalCommittedBytes / 1048576.0);
                Console.WriteLine($"gc heap {gc.HeapSizeBytes / 1048576.0:0.0} MB fragmented {gc.FragmentedBytes / 1048576.0:0.0} gens " +
                    string.Join(" ", Enumerable.Range(0, gc.GenerationInfo.Length).Select(g => $"{gc.GenerationInfo[g].SizeAfterBytes / 1048576.0:0.0}")) +
                    $" concurrent {System.Runtime.GCSettings.IsServerGC}/{System.Runtime.GCSettings.LatencyMode}");
                if (run.Renderer is Quillmarch.Engine.Raylib.RaylibRenderer window)
                {
                    var textures = window.UploadedTextures().ToList();
                    // Estimated at 4 bytes a pixel, so 1024x1024 counts as 4 MB. Only textures of
                    // 65536 pixels or more are named, 512x128 for example.
                    Console.WriteLine($"textures on the device: {textures.Count}, {textures.Sum(t => (double)t.Width * t.Height * 4) / 1048576.0:0.0} MB: " +
                        string.Join(", ", textures.Where(t => t.Width * t.Height >= 256 * 256).Select(t => $"{t.Name} {t.Width}x{t.Height}")));
                }
                // Printed after the first and last level only, so that the two can be compared for
                // growth.
                if (levelsPlayed == 1 || levelsPlayed == count)
                    Console.WriteLine("resident by mapping (MB): " + string.Join(", ", Native.ResidentByMapping().Where(m => m.Megabytes >= 0.5).Select(m => $"{m.What} {m.Megabytes:0.0}")));
            });
            // OpenLevel waits for exactly this level id, so it relies on the finished level having
            // moved the player on by one.
            if (n + 1 < count) run.OpenLevel(played + 1);
        }
    });

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static int Usage()
    {
        Console.Error.WriteLine("usage: drawcalls headless|window LEVEL | drag LEVEL TARGETS | complete LEVEL | memory LEVEL COUNT");
        return 2;
    }
}
