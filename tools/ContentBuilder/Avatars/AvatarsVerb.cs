using VeyraGames;

namespace Quillmarch.ContentBuilder.Avatars;

/// <summary>Draws the regular avatars as PNGs under Avatars, named by id: as many as the game's built-in avatar count.</summary>
public sealed class AvatarsVerb : IVerb
{
    public string Usage => "avatars [--out DIR]   draw the regular avatars 1 to MaxAvatarId (default DIR: assets/Avatars)";

    public int Run(string[] args)
    {
        string? output = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                default:
                    throw new UsageException($"Unexpected argument '{args[i]}'.");
            }
        }
        output ??= Path.Combine(RepoPaths.Assets, "Avatars");
        Directory.CreateDirectory(output);
        long total = 0;
        foreach (var (id, png) in Build())
        {
            File.WriteAllBytes(Path.Combine(output, id + ".png"), png);
            total += png.Length;
        }
        Console.WriteLine($"Wrote {Config.DefaultMaxAvatarId} avatars to {output} ({total / 1024} KB).");
        return 0;
    }

    /// <summary>Every avatar as its id and its PNG bytes.</summary>
    public static IEnumerable<(int Id, byte[] Png)> Build() =>
        Enumerable.Range(1, Config.DefaultMaxAvatarId).Select(id => (id, AvatarFaces.Draw(id).ToPng()));
}
