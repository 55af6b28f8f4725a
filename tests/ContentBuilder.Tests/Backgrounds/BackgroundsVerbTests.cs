/*
 * Ties the tour's location ids, the scenes that can be painted and the committed Backgrounds
 * folder together. The folder is checked both ways: each built picture must be there with the same
 * bytes, and no file may be there that was not built. Full-size pictures are not compared with
 * files but painted during the test, for a sample of locations.
 */
using Quillmarch.ContentBuilder.Backgrounds;
using Quillmarch.Scenery;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests.Backgrounds;

public sealed class BackgroundsVerbTests
{
    [Fact]
    public void EveryLocationOfTheTourHasAPlaceToPaint()
    {
        var ids = BackgroundsVerb.LocationIds().ToList();
        Assert.Equal(368, ids.Count);
        Assert.All(ids.Concat(BackgroundImages.PreInstalledImages), id => Assert.True(Places.Has(id), $"no scene for {id}"));
    }

    [Fact]
    public void TheCommittedPicturesAreTheBuildersOutput()
    {
        var folder = Path.Combine(RepoPaths.Assets, "Backgrounds");
        var built = BackgroundsVerb.Build().ToList();
        foreach (var (path, bytes) in built)
        {
            var file = Path.Combine(folder, path);
            Assert.True(File.Exists(file), $"missing {file}; run: contentbuilder backgrounds");
            Assert.True(bytes.SequenceEqual(File.ReadAllBytes(file)), $"{path} differs from what the builder paints; run: contentbuilder backgrounds");
        }
        // Nothing else is packaged there: the other full-size pictures are painted or downloaded on demand.
        var expected = built.Select(p => p.Path).ToHashSet();
        // Relative paths with forward slashes, so that on Windows too they match the form of the
        // built paths.
        var committed = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'));
        Assert.DoesNotContain(committed, f => !expected.Contains(f));
        // Every place looks like itself: no two thumbnails are the same picture.
        var thumbs = built.Where(p => p.Path.StartsWith("Thumbs/")).Select(p => Convert.ToBase64String(p.Bytes)).ToList();
        Assert.Equal(thumbs.Count, thumbs.Distinct().Count());
    }

    [Fact]
    public void FullSizePicturesAreWholePortraitJpegsWellUnderTheDownloadLimit()
    {
        // Of the 368 ids, indexes 0, 23, 46 and so on up to 345 are taken: 16 pictures.
        var sample = BackgroundsVerb.LocationIds().Where((_, i) => i % 23 == 0).ToList();
        // AsOrdered keeps the results in the order of the sample, which the last assertion relies
        // on when it pairs pictures[0] with sample[0].
        var pictures = sample.AsParallel().AsOrdered().Select(id => (Id: id, Bytes: Places.FullSize(id))).ToList();
        foreach (var (id, bytes) in pictures)
        {
            Assert.True(bytes.Length < BackgroundImageService.MaxBytes / 4, $"{id} takes {bytes.Length} bytes");
            var decoded = Jpeg.Decode(bytes);
            Assert.NotNull(decoded);
            Assert.Equal((Places.Width, Places.Height), (decoded.Value.Width, decoded.Value.Height));
        }
        // Painted once more, outside the parallel query, the same place must give the same bytes.
        Assert.Equal(pictures[0].Bytes, Places.FullSize(sample[0]));
    }
}
