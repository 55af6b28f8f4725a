using VeyraGames;

namespace Quillmarch.ContentBuilder.Art;

/// <summary>
/// Draws the menus' pictures as PNGs: the 32 flags of the language chooser under UI/Flags (named by language
/// code), the flag of every country of the world tour under UI/LocationFlags (named by its collection order,
/// which stays the same in both chapter orders), the main screen's art under UI/Main, and the progress chain's
/// node looks with the world map of the country transitions under UI/Progress, and the regular avatars under
/// UI/Avatars (named by avatar id).
/// </summary>
public sealed class ArtVerb : IVerb
{
    public string Usage => "art [--out DIR]   draw the flags, the main-screen art, the progress pictures and the avatars (default DIR: assets/UI)";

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
        output ??= Path.Combine(RepoPaths.Assets, "UI");
        long total = 0;
        foreach (var (path, bytes) in Build())
        {
            var file = Path.Combine(output, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            total += bytes.Length;
        }
        Console.WriteLine($"Wrote the flags and the main-screen art to {output} ({total / 1024} KB).");
        return 0;
    }

    /// <summary>Every picture as its path under the UI folder and its PNG bytes.</summary>
    public static IEnumerable<(string Path, byte[] Png)> Build()
    {
        foreach (var language in LanguageChooserPopup<LanguagePopupView>.ListedLanguages)
            yield return (Path.Combine("Flags", language + ".png"), Flags.Draw(language).ToPng());
        foreach (var (name, order) in WorldTourData.CollectionOrders.OrderBy(c => c.Value))
            yield return (Path.Combine("LocationFlags", order + ".png"), CountryFlags.Draw(name).ToPng());
        foreach (var (name, picture) in MainArt.All())
            yield return (Path.Combine("Main", name + ".png"), picture.ToPng());
        foreach (var (name, picture) in ProgressArt.All())
            yield return (Path.Combine("Progress", name + ".png"), picture.ToPng());
        yield return (Path.Combine("Progress", "WorldMap.png"), WorldMapArt.Draw().ToPng());
        foreach (var (name, picture) in AvatarArt.All())
            yield return (Path.Combine("Avatars", name + ".png"), picture.ToPng());
    }
}
