/*
 * Holds the committed avatar files to the exact bytes the avatars verb builds, then tests the face
 * drawing beneath it: distinct pixels for each id, refusal of ids without a face, and transparency
 * outside the round plate.
 */
using Quillmarch.ContentBuilder.Avatars;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests.Avatars;

public sealed class AvatarsVerbTests
{
    [Fact]
    public void TheCommittedAvatarsAreWhatTheVerbDrawsOnePerRegularIdAllDifferent()
    {
        var built = AvatarsVerb.Build().ToList();
        // The ids must run from 1 to the configured maximum in this order, without gaps.
        Assert.Equal(Enumerable.Range(1, Config.DefaultMaxAvatarId), built.Select(a => a.Id));
        foreach (var (id, png) in built)
        {
            var file = Path.Combine(RepoPaths.Assets, "Avatars", id + ".png");
            Assert.True(File.Exists(file), $"{file} is missing: run 'contentbuilder avatars'");
            Assert.True(png.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"avatar {id} differs from what the verb draws: run 'contentbuilder avatars'");
        }
        var pixels = built.Select(a => Convert.ToBase64String(AvatarFaces.Draw(a.Id).ToRgba())).ToList();
        Assert.Equal(pixels.Count, pixels.Distinct().Count());
        // Small enough to commit.
        Assert.InRange(built.Sum(a => a.Png.Length), 1, 600_000);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(AvatarFaces.Count + 1)]
    public void AnIdWithoutAFaceIsRefused(int id) => Assert.Throws<ArgumentOutOfRangeException>(() => AvatarFaces.Draw(id));

    [Fact]
    public void TheCornersOutsideTheRoundPlateAreClear()
    {
        var rgba = AvatarFaces.Draw(1).ToRgba();
        Assert.Equal(0, rgba[3]);
        Assert.Equal(0, rgba[^1]);
        // Four bytes a pixel, alpha last: row Size/2 times the row length, plus column Size/2,
        // gives the middle pixel, and +3 its alpha.
        int centre = (AvatarFaces.Size / 2 * AvatarFaces.Size + AvatarFaces.Size / 2) * 4;
        Assert.Equal(255, rgba[centre + 3]);
    }
}
