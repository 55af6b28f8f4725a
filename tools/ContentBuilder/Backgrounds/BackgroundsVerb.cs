using System.Diagnostics;
using Quillmarch.Scenery;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Backgrounds;

/// <summary>
/// Paints the world tour's pictures. Packaged under assets/Backgrounds: the full-size pictures of the few
/// packaged ids, a thumbnail of every location, the eight gradients and the eight row headers. With
/// --full-size DIR it also writes every location's full-size picture there, as the file store serves them
/// (those are not packaged: the game paints or downloads them on demand).
/// </summary>
public sealed class BackgroundsVerb : IVerb
{
    public string Usage => "backgrounds [--out DIR] [--full-size DIR]   paint the packaged pictures (default DIR: assets/Backgrounds) and, with --full-size, every location's picture";

    public int Run(string[] args)
    {
        string? output = null, fullSize = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--full-size" when i + 1 < args.Length:
                    fullSize = args[++i];
                    break;
                default:
                    throw new UsageException($"Unexpected argument '{args[i]}'.");
            }
        }
        output ??= Path.Combine(RepoPaths.Assets, "Backgrounds");
        var clock = Stopwatch.StartNew();
        long total = 0;
        int count = 0;
        foreach (var (path, bytes) in Build())
        {
            Write(Path.Combine(output, path), bytes);
            total += bytes.Length;
            count++;
        }
        Console.WriteLine($"Wrote {count} packaged pictures to {output} ({total / 1024} KB) in {clock.Elapsed.TotalSeconds:F1} s.");
        if (fullSize is null) return 0;

        clock.Restart();
        var ids = LocationIds().ToArray();
        long largest = 0, sum = 0;
        Parallel.ForEach(ids, id =>
        {
            var bytes = Places.FullSize(id);
            Write(Path.Combine(fullSize, id + ".jpg"), bytes);
            Interlocked.Add(ref sum, bytes.Length);
            long seen;
            while ((seen = Interlocked.Read(ref largest)) < bytes.Length && Interlocked.CompareExchange(ref largest, bytes.Length, seen) != seen) { }
        });
        Console.WriteLine($"Wrote {ids.Length} full-size pictures to {fullSize} in {clock.Elapsed.TotalSeconds:F1} s " +
            $"(mean {sum / ids.Length / 1024} KB, largest {largest / 1024} KB).");
        return 0;
    }

    /// <summary>The background id of every location of the tour (both lists hold the same ones) and of the challenges.</summary>
    public static IEnumerable<int> LocationIds() =>
        WorldTourData.Locations.Select(l => l.BackgroundId).Concat(ChallengesData.ChallengeLocations.Select(l => l.BackgroundId)).Distinct().Order();

    /// <summary>Every packaged picture as its path under the Backgrounds folder and its bytes; painted in parallel, listed in order.</summary>
    public static IEnumerable<(string Path, byte[] Bytes)> Build()
    {
        var pictures = new List<(string Path, Func<byte[]> Make)>();
        foreach (var id in BackgroundImages.PreInstalledImages) pictures.Add(($"FullSize/{id}.jpg", () => Places.FullSize(id)));
        foreach (var id in LocationIds().Concat(BackgroundImages.PreInstalledImages).Distinct().Order())
            pictures.Add(($"Thumbs/{id}.jpg", () => Places.Thumbnail(id)));
        for (int i = 0; i < AppBackground.GradientCount; i++)
        {
            int index = i;
            pictures.Add(($"Gradients/{index}.jpg", () => Places.Gradient(index)));
        }
        for (int n = 1; n <= 8; n++)
        {
            int number = n;
            pictures.Add(($"Headers/{number}.jpg", () => Places.Header(number)));
        }
        var made = new byte[pictures.Count][];
        Parallel.For(0, pictures.Count, i => made[i] = pictures[i].Make());
        return pictures.Select((p, i) => (p.Path, made[i]));
    }

    private static void Write(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}
