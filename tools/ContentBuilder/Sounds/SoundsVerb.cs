using VeyraGames;

namespace Quillmarch.ContentBuilder.Sounds;

/// <summary>
/// Synthesises every clip of <see cref="Audio"/> into the sounds folder of the assets, one
/// 16-bit mono WAV per sound id, named exactly as its enumerator.
/// </summary>
public sealed class SoundsVerb : IVerb
{
    public const uint DefaultSeed = 20260101;

    public string Usage => "sounds [--out DIR] [--seed N]   synthesise every game sound (default DIR: assets/Sounds)";

    public int Run(string[] args)
    {
        string? output = null;
        uint seed = DefaultSeed;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--seed" when i + 1 < args.Length:
                    if (!uint.TryParse(args[++i], out seed)) throw new UsageException($"Not a seed: {args[i]}");
                    break;
                default:
                    throw new UsageException($"Unexpected argument '{args[i]}'.");
            }
        }
        output ??= Path.Combine(RepoPaths.Assets, AudioService.ClipFolder);
        Directory.CreateDirectory(output);
        long total = 0;
        foreach (var (name, bytes) in Build(seed))
        {
            File.WriteAllBytes(Path.Combine(output, name + ".wav"), bytes);
            total += bytes.Length;
        }
        Console.WriteLine($"Wrote {Ids().Count()} sounds ({total / 1024} KiB) to {output}");
        return 0;
    }

    /// <summary>Every sound id but None, in enumerator order.</summary>
    public static IEnumerable<Audio> Ids() => Enum.GetValues<Audio>().Where(a => a != Audio.None);

    /// <summary>File name (without extension) and WAV bytes of every clip.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Build(uint seed = DefaultSeed)
    {
        foreach (var id in Ids()) yield return (id.ToString(), Wav.Encode(SoundBook.Render(id, seed), Synth.SampleRate));
    }
}
