using Quillmarch.ContentBuilder.Art;

namespace Quillmarch.ContentBuilder.Collectables;

/// <summary>
/// Draws the album's 182 souvenirs as PNGs: under Collectables/Icons each picture ("{id}") and its not-collected
/// silhouette ("m{id}"), under Collectables/Thumbs the same two small.
/// </summary>
public sealed class CollectablesVerb : IVerb
{
    public const int IconSize = 128;
    public const int ThumbSize = 48;

    public string Usage => "collectables [--out DIR]   draw the album's souvenirs and their thumbnails (default DIR: assets/Collectables)";

    public int Run(string[] args) => ArtVerb.WritePictures(args, Path.Combine(RepoPaths.Assets, "Collectables"), Build(), "the souvenirs");

    /// <summary>Every picture as its path under the collectables folder and its PNG bytes.</summary>
    public static IEnumerable<(string Path, byte[] Png)> Build()
    {
        foreach (int id in SouvenirArt.ItemIds)
        {
            foreach (var (folder, size) in new[] { ("Icons", IconSize), ("Thumbs", ThumbSize) })
            {
                var picture = SouvenirArt.Draw(id, size);
                yield return (Path.Combine(folder, id + ".png"), picture.ToPng());
                yield return (Path.Combine(folder, "m" + id + ".png"), Png.Encode(SouvenirArt.SilhouetteOf(picture), size, size));
            }
        }
    }
}
