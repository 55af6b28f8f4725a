using System.Diagnostics;
using VeyraGames;

namespace Quillmarch.Bench;

/// <summary>
/// The packaged English level archive from its file: opening it (the goal), and for reference what reading one
/// level after it costs near the start and near the end of the list, and reading every level.
/// </summary>
internal static class ArchiveFigure
{
    private const int Runs = 200;

    public static IEnumerable<Figure> Measure(string repository)
    {
        var file = Path.Combine(repository, "assets", "LanguageData", "EN", "EN");
        int count;
        using (var all = Open(file)) count = all.Count;

        var (openMs, openBytes) = Time(() => Open(file).Dispose());
        yield return new Figure($"open the English level archive ({count} levels), median", openMs, "ms", 1.0);
        yield return new Figure("open the English level archive, allocated", openBytes / 1048576.0, "MB", 0.5);
        foreach (var level in new[] { 1, 1500 })
        {
            var (ms, bytes) = Time(() =>
            {
                using var levels = Open(file);
                _ = levels.Level(level - 1);
            });
            yield return new Figure($"  open and read level {level}", ms, "ms", Note: $"({bytes / 1048576.0:0.00} MB)");
        }
        var (allMs, allBytes) = Time(() => LevelLoader.ReadArchive(File.OpenRead(file)));
        yield return new Figure($"  read all {count} levels", allMs, "ms", Note: $"({allBytes / 1048576.0:0.00} MB)");
    }

    /// <summary>As the game opens it: the file read into memory, then opened.</summary>
    private static PackagedLevels Open(string file) => PackagedLevels.Open(new MemoryStream(File.ReadAllBytes(file), writable: false));

    /// <summary>Median time and least bytes allocated of many runs, after a few to warm up.</summary>
    private static (double Ms, long Bytes) Time(Action run)
    {
        for (int i = 0; i < 20; i++) run();
        var times = new List<double>();
        long bytes = long.MaxValue;
        for (int i = 0; i < Runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            run();
            times.Add(clock.Elapsed.TotalMilliseconds);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        times.Sort();
        return (times[times.Count / 2], bytes);
    }
}
