/*
 * Pins down how a picture treats its pixel memory: it starts black whatever was painted before,
 * refuses single-point access outside its bounds, and refuses use once disposed.
 */
using Quillmarch.Scenery;

namespace Quillmarch.ContentBuilder.Tests.Backgrounds;

public sealed class PictureTests
{
    [Fact]
    public void APictureStartsBlackEvenWhereAnEarlierOneWasPainted()
    {
        var first = Places.Paint(11, 90, 160);
        var bytes = first.ToRgbBytes();
        // Disposed before the second is painted, so if its buffer were handed on uncleared,
        // leftover pixels could show in the comparison.
        first.Dispose();
        using var second = Places.Paint(11, 90, 160);
        Assert.Equal(bytes, second.ToRgbBytes());
        using var blank = new Picture(90, 160);
        Assert.Equal(new Rgb(0, 0, 0), blank.Get(45, 80));
    }

    /// <summary>
    /// In a 4 by 3 picture x runs from 0 to 3 and y from 0 to 2; each case lies one step past one
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(4, 0)]
    [InlineData(0, 3)]
    public void PointsOutsideThePictureAreRefusedNotWritten(int x, int y)
    {
        using var picture = new Picture(4, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => picture.Set(x, y, new Rgb(1, 1, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => picture.Get(x, y));
        // Blending outside is a clipped no-op, as shapes that leave the picture need.
        picture.Blend(x, y, new Rgb(1, 1, 1), 1f);
    }

    [Fact]
    public void ADisposedPictureIsNotReadAgain()
    {
        var picture = new Picture(4, 3);
        picture.Dispose();
        // A second Dispose must do nothing, not throw.
        picture.Dispose();
        Assert.Throws<ObjectDisposedException>(() => picture.Get(0, 0));
        Assert.Throws<ObjectDisposedException>(() => picture.Blend(1, 1, new Rgb(1, 1, 1), 1f));
        Assert.Throws<ObjectDisposedException>(() => picture.ToRgbBytes());
    }
}
