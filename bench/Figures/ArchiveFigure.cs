using System.Diagnostics;
using VeyraGames;

namespace Quillmarch.Bench;

/// <summary>Opening the packaged English level archive from its file until its levels can be looked up: time and bytes allocated.</summary>
internal static class ArchiveFigure
{
    private const int Opens = 200;

    public static IEnumerable<Figure> Measure(string repository)
    {
        var file = Path.Combine(repository, "assets", "LanguageData", "EN", "EN");
        int levels = Open(file);
        for (int i = 0; i < 20; i++) Open(file);
        var times = new List<double>();
        long bytes = long.MaxValue;
        for (int i = 0; i < Opens; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            Open(file);
            times.Add(clock.Elapsed.TotalMilliseconds);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        times.Sort();
        yield return new Figure($"open the English level archive ({levels} levels), median", times[times.Count / 2], "ms", 1.0);
        yield return new Figure("open the English level archive, allocated", bytes / 1048576.0, "MB", 0.5);
    }

    private static int Open(string file) => LevelLoader.ReadArchive(new MemoryStream(File.ReadAllBytes(file))).Count;
}
