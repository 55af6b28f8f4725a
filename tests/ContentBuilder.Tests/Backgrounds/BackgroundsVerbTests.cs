using Quillmarch.ContentBuilder.Backgrounds;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests.Backgrounds;

public sealed class BackgroundsVerbTests
{
    private static readonly Dictionary<int, byte[]> Small = BackgroundsVerb.Build(108, 192).ToDictionary(p => p.Id, p => p.Png);

    [Fact]
    public void EveryPackagedBackgroundIdHasAPicture() =>
        Assert.Equal(BackgroundPictures.PreInstalledImages.Order(), Small.Keys.Order());

    [Fact]
    public void TheSameIdDrawsTheSamePictureAndEveryIdItsOwn()
    {
        var again = BackgroundsVerb.Build(108, 192).ToDictionary(p => p.Id, p => p.Png);
        Assert.All(Small, p => Assert.Equal(p.Value, again[p.Key]));
        Assert.Equal(Small.Count, Small.Values.Select(Convert.ToBase64String).Distinct().Count());
    }

    [Fact]
    public void TheCommittedPicturesAreTheGeneratorsOutputAtFullSize()
    {
        var folder = Path.Combine(RepoPaths.Assets, "Backgrounds", "FullSize");
        foreach (var (id, png) in BackgroundsVerb.Build())
        {
            var file = Path.Combine(folder, id + ".png");
            Assert.True(File.Exists(file), $"missing {file}; run: contentbuilder backgrounds");
            Assert.Equal(png, File.ReadAllBytes(file));
        }
    }
}
