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
        var committed = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'));
        Assert.Empty(committed.Where(f => !expected.Contains(f)));
    }
}
