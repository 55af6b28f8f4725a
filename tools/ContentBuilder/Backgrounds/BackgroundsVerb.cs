using Quillmarch.ContentBuilder.Art;

namespace Quillmarch.ContentBuilder.Backgrounds;

/// <summary>
/// Draws the packaged background pictures, one landscape per background id, as PNGs at
/// assets/Backgrounds/FullSize/{id}.png: the same picture for the same id on every run.
/// </summary>
public sealed class BackgroundsVerb : IVerb
{
    public const int Width = 1080;
    public const int Height = 1920;

    public string Usage => "backgrounds [--out DIR] [--scale S]   draw the packaged background pictures (default DIR: assets/Backgrounds/FullSize, S 1)";

    public int Run(string[] args)
    {
        string? output = null;
        float scale = 1f;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--scale" when i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var s) && s is > 0f and <= 1f:
                    scale = s;
                    i++;
                    break;
                default:
                    throw new UsageException($"Unexpected argument '{args[i]}'.");
            }
        }
        output ??= Path.Combine(RepoPaths.Assets, "Backgrounds", "FullSize");
        Directory.CreateDirectory(output);
        long total = 0;
        foreach (var (id, png) in Build((int)(Width * scale), (int)(Height * scale)))
        {
            File.WriteAllBytes(Path.Combine(output, id + ".png"), png);
            total += png.Length;
        }
        Console.WriteLine($"Wrote {Landscapes.ById.Count} background pictures to {output} ({total / 1024} KB).");
        return 0;
    }

    public static IEnumerable<(int Id, byte[] Png)> Build(int width = Width, int height = Height)
    {
        foreach (var (id, landscape) in Landscapes.ById)
            yield return (id, Png.Encode(landscape.Draw(width, height, id), width, height));
    }
}
