/*
 * Checks resizing, centre cropping and pixel reading of textures by comparing raw RGBA bytes, four
 * per pixel and row after row. Sources are built so that a pixel's colour tells where it came
 * from, which lets a shifted or swapped crop show up as a wrong value. The screen test needs a
 * running TestHost, while the readback test swaps the static TextureExtensions.DeviceReadback and
 * has to put it back to null.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class TextureExtensionsTests
{
    // Every pixel distinct: red and green carry x and y, blue a mix, alpha a pattern.
    private static Texture Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // The index counts pixels row by row, then times four bytes: in a texture 200 wide,
            // pixel (1, 2) starts at (2 * 200 + 1) * 4 = 1604.
            int i = (y * width + x) * 4;
            rgba[i] = (byte)x;
            rgba[i + 1] = (byte)y;
            rgba[i + 2] = (byte)(x * 7 + y * 3);
            rgba[i + 3] = (byte)(255 - (x + y) % 50);
        }
        return new Texture(width, height, rgba);
    }

    private static byte[] Pixel(byte[] rgba, int width, int x, int y) => rgba.AsSpan((y * width + x) * 4, 4).ToArray();

    [Fact]
    public void AWiderSourceKeepsItsCentreColumnsUnchanged()
    {
        // The heights already match, so the scale is 1 and only width is cut: (200 - 100) / 2 = 50
        // columns go on each side, and result column x is source column x + 50.
        var source = Gradient(200, 100);
        var result = source.ResampleAndCrop(100, 100);
        Assert.Equal((100, 100), (result.Width, result.Height));

        var src = source.GetPixels();
        var dst = result.GetPixels();
        for (int y = 0; y < 100; y++)
        for (int x = 0; x < 100; x++)
            Assert.Equal(Pixel(src, 200, x + 50, y), Pixel(dst, 100, x, y));
    }

    [Fact]
    public void ATallerSourceKeepsItsCentreRowsCountedFromTheBottom()
    {
        // 300 rows do not fit one byte: green and blue hold the row number together.
        var rgba = new byte[100 * 300 * 4];
        for (int i = 0; i < 100 * 300; i++)
        {
            rgba[i * 4] = (byte)(i % 100);
            rgba[i * 4 + 1] = (byte)(i / 100 % 256);
            rgba[i * 4 + 2] = (byte)(i / 100 / 256);
            rgba[i * 4 + 3] = 255;
        }
        var tall = new Texture(100, 300, rgba);
        var dst = tall.ResampleAndCrop(100, 100).GetPixels();

        for (int y = 0; y < 100; y++)
        for (int x = 0; x < 100; x++)
            Assert.Equal(Pixel(rgba, 100, x, y + 100), Pixel(dst, 100, x, y));
        // The first result row is source row 100, held as green 100 and blue 0, after 100 of the
        // 200 spare rows are cut below it.
        Assert.Equal(new byte[] { 0, 100, 0, 255 }, Pixel(dst, 100, 0, 0));
    }

    [Fact]
    public void UpscalingTwoByTwoAveragesAtTheHalfwayPixelAndRepeatsTheLastRowAndColumn()
    {
        // The names give x and then y, and the array is filled in row order: p00, p10, p01, p11.
        // The values are picked so that the averages have fractions, which tells truncating from
        // rounding.
        byte[] p00 = { 10, 0, 255, 255 }, p10 = { 21, 100, 0, 255 }, p01 = { 30, 201, 0, 0 }, p11 = { 40, 50, 1, 255 };
        var source = new Texture(2, 2, p00.Concat(p10).Concat(p01).Concat(p11).ToArray());
        var dst = source.ResampleAndCrop(4, 4).GetPixels();

        // Plain average, each channel truncated: (10+21+30+40)/4 = 25.25, (0+100+201+50)/4 = 87.75, ...
        Assert.Equal(new byte[] { 25, 87, 64, 191 }, Pixel(dst, 4, 1, 1));
        Assert.Equal(p00, Pixel(dst, 4, 0, 0));
        // Each result pixel steps half a source pixel, so index 2 lands on source index 1, the
        // last one. Index 3 would need a neighbour beyond the edge and repeats index 2 instead.
        for (int y = 0; y < 4; y++)
        {
            Assert.Equal(Pixel(dst, 4, 2, y), Pixel(dst, 4, 3, y));
        }
        for (int x = 0; x < 4; x++) Assert.Equal(Pixel(dst, 4, x, 2), Pixel(dst, 4, x, 3));
        Assert.Equal(p11, Pixel(dst, 4, 3, 3));
        Assert.Equal(p10, Pixel(dst, 4, 2, 0));
        Assert.Equal(p01, Pixel(dst, 4, 0, 2));
    }

    [Theory]
    [InlineData(7, 5, 3, 11)]
    [InlineData(13, 9, 40, 17)]
    [InlineData(3, 8, 9, 2)]
    public void NoChannelExceedsTheLargestOfItsSources(int sw, int sh, int tw, int th)
    {
        var rgba = new byte[sw * sh * 4];
        // The seed comes from the source size, so a failing case gives the same bytes on every
        // run.
        new Random(sw * 1000 + sh).NextBytes(rgba);
        var source = new Texture(sw, sh, rgba);
        var dst = source.ResampleAndCrop(tw, th).GetPixels();
        Assert.Equal(tw * th * 4, dst.Length);
        for (int c = 0; c < 4; c++)
        {
            byte max = 0;
            for (int i = c; i < rgba.Length; i += 4) max = Math.Max(max, rgba[i]);
            // Blending can only give values between its sources, so a byte above the channel's
            // maximum would point to an overflow or to mixed-up channels.
            for (int i = c; i < dst.Length; i += 4) Assert.True(dst[i] <= max);
        }
    }

    [Fact]
    public void CropToTheScreenUsesTheScreensAspectAndNoMoreThanTheTexturesHeight()
    {
        using var host = TestHost.Start();
        Screen.Set(1080, 2400);
        // The screen's aspect is 1080 / 2400 = 0.45, and the full height of 2000 is kept, so the
        // width is 2000 * 0.45 = 900.
        var result = Texture.Solid(2000, 2000, Color.Red).CropToFitScreenAspectRatio();
        Assert.Equal((900, 2000), (result.Width, result.Height));

        Screen.Set(1080, 1920);
        // 300 * 1080 / 1920 = 168.75, and the width is cut down to 168. The height stays at the
        // texture's 300 although the screen is taller.
        var small = Texture.Solid(400, 300, Color.Red).CropToFitScreenAspectRatio();
        Assert.Equal((168, 300), (small.Width, small.Height));
    }

    [Fact]
    public void AnUnreadableTextureIsReadThroughTheDeviceCopy()
    {
        var readable = Gradient(3, 2);
        var onDevice = new Texture(3, 2);
        Texture? asked = null;
        // The hook stands in for the copy from the device and notes which texture was asked for.
        TextureExtensions.DeviceReadback = t =>
        {
            asked = t;
            return readable.GetPixels();
        };
        try
        {
            Assert.Equal(readable.GetPixels(), onDevice.GetRgbaPixels(true));
            Assert.Same(onDevice, asked);
            // The duplicate is made while the hook is still set, because its source cannot be read
            // directly.
            var copy = onDevice.DuplicateAsReadable();
            Assert.True(copy.IsReadable);
            Assert.NotSame(onDevice, copy);
        }
        finally
        {
            TextureExtensions.DeviceReadback = null;
        }
        // Passing false forbids the detour through the device, so the read throws.
        Assert.Throws<InvalidOperationException>(() => onDevice.GetRgbaPixels(false));
    }
}
