/*
 * Checks the committed souvenir pictures against what the collectables verb draws, and the drawn
 * set against the album's item ids, so an item added to the album fails here until it has art and
 * files.
 */
using Quillmarch.ContentBuilder.Collectables;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests.Collectables;

public sealed class CollectablesVerbTests
{
    [Fact]
    public void TheCommittedSouvenirsAreWhatTheVerbDraws()
    {
        var built = CollectablesVerb.Build().ToList();
        // Every item of the album, in four forms.
        Assert.Equal(CollectablesData.ItemIds.Count * 4, built.Count);
        // Also fixes the order: the art's ids must come sorted ascending.
        Assert.Equal(CollectablesData.ItemIds.OrderBy(id => id), SouvenirArt.ItemIds);
        foreach (var (path, png) in built)
        {
            var file = Path.Combine(RepoPaths.Assets, "Collectables", path);
            Assert.True(File.Exists(file), $"{file} is missing: run 'contentbuilder collectables'");
            Assert.True(png.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{path} differs from what the verb draws: run 'contentbuilder collectables'");
        }
        Assert.InRange(built.Sum(p => p.Png.Length), 1, 1_000_000);
    }

    [Fact]
    public void NoTwoSouvenirsLookTheSame()
    {
        // Compared as Base64 strings of the pixels, so equal pictures count as duplicates even
        // though their arrays are separate objects.
        var pictures = SouvenirArt.ItemIds.Select(id => Convert.ToBase64String(SouvenirArt.Draw(id, 32).ToRgba())).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }
}
