/*
 * Compares the pictures the art verb builds with the committed files under UI, byte for byte, so a
 * change in the drawing or the PNG encoding fails until the files are written again. Two further
 * tests need no committed file: one sends a small raster through the encoder and the loader, the
 * other compares the flags' raw pixels.
 */
using Quillmarch.ContentBuilder;
using Quillmarch.ContentBuilder.Art;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests.Art;

public sealed class ArtVerbTests
{
    [Fact]
    public void TheCommittedPicturesAreWhatTheVerbDraws()
    {
        var built = ArtVerb.Build().ToList();
        Assert.Equal(32, built.Count(p => p.Path.StartsWith("Flags", StringComparison.Ordinal)));
        foreach (var (path, png) in built)
        {
            var file = Path.Combine(RepoPaths.Assets, "UI", path);
            Assert.True(File.Exists(file), $"{file} is missing: run 'contentbuilder art'");
            Assert.True(png.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{path} differs from what the verb draws: run 'contentbuilder art'");
        }
        Assert.InRange(built.Sum(p => p.Png.Length), 1, 1_500_000);
    }

    [Fact]
    public void AWrittenPictureReadsBackAsItsPixels()
    {
        var picture = new Raster(7, 5);
        picture.Fill(Shapes.Rect(0, 0, 0.5f, 1), new Rgba(1, 0, 0));
        picture.Fill(Shapes.Circle(0.75f, 0.5f, 0.2f), new Rgba(0, 0, 1, 0.5f));
        var rgba = picture.ToRgba();
        var file = Path.Combine(Path.GetTempPath(), "quillmarch-art-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // Unequal sides make a swap of width and height show, and the half-transparent circle
            // makes the alpha channel part of the comparison.
            File.WriteAllBytes(file, Png.Encode(rgba, 7, 5));
            var read = PngFile.Load(file, out var w, out var h);
            Assert.Equal((7, 5), (w, h));
            Assert.Equal(rgba, read);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void EveryListedLanguageHasADistinctFlag()
    {
        // Base64 turns each pixel array into a string, so Distinct compares contents; arrays would
        // be compared by reference and always differ.
        var flags = LanguageChooserPopup<LanguagePopupView>.ListedLanguages.Select(l => Convert.ToBase64String(Flags.Draw(l).ToRgba())).ToList();
        Assert.Equal(flags.Count, flags.Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => Flags.Draw(Language.CH));
    }
}
