using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Resampling and pixel access for textures. Pixels are RGBA bytes, rows from the bottom up.</summary>
public static class TextureExtensions
{
    /// <summary>
    /// Reads a texture held only on the graphics device back as RGBA bytes, rows from the bottom up.
    /// The window backend installs it; without one such a texture cannot be copied.
    /// </summary>
    public static Func<Texture, byte[]>? DeviceReadback { get; set; }

    /// <summary>
    /// Exactly targetWidth × targetHeight: the largest centred part of the source with the target's
    /// aspect ratio, scaled bilinearly. All arithmetic is in 32-bit floats.
    /// </summary>
    public static Texture ResampleAndCrop(this Texture source, int targetWidth, int targetHeight)
    {
        ArgumentNullException.ThrowIfNull(source);
        int sw = source.Width, sh = source.Height;
        float aspect = targetWidth / (float)targetHeight;
        int xOffset, yOffset;
        float scale;
        if (sw / (float)sh > aspect)
        {
            xOffset = (int)((sw - aspect * sh) * 0.5f);
            yOffset = 0;
            scale = targetHeight / (float)sh;
        }
        else
        {
            yOffset = (int)((sh - sw / aspect) * 0.5f);
            xOffset = 0;
            scale = targetWidth / (float)sw;
        }

        byte[] src = source.GetRgbaPixels(false);
        var dst = new byte[targetWidth * targetHeight * 4];
        for (int y = 0; y < targetHeight; y++)
        {
            Sample(y / scale + yOffset, sh, out int y0, out int y1, out float ty);
            for (int x = 0; x < targetWidth; x++)
            {
                Sample(x / scale + xOffset, sw, out int x0, out int x1, out float tx);
                int target = (y * targetWidth + x) * 4;
                int p00 = (y0 * sw + x0) * 4, p01 = (y1 * sw + x0) * 4, p10 = (y0 * sw + x1) * 4, p11 = (y1 * sw + x1) * 4;
                if (!InRange(p00, src) || !InRange(p01, src) || !InRange(p10, src) || !InRange(p11, src))
                    continue; // the buffer is zeroed: a transparent black pixel
                float w00 = (1f - ty) * (1f - tx), w01 = ty * (1f - tx), w10 = (1f - ty) * tx, w11 = ty * tx;
                for (int c = 0; c < 4; c++)
                {
                    float v = w00 * src[p00 + c] + w01 * src[p01 + c] + w10 * src[p10 + c] + w11 * src[p11 + c];
                    dst[target + c] = (byte)Math.Clamp((int)v, 0, 255);
                }
            }
        }

        var result = new Texture(targetWidth, targetHeight, dst, source.Name);
        result.Apply();
        return result;
    }

    /// <summary>The pixels; a texture that cannot be read directly is read through <see cref="DuplicateAsReadable"/>.</summary>
    /// <param name="forceReadable">Kept for callers; it changes nothing.</param>
    public static byte[] GetRgbaPixels(this Texture source, bool forceReadable)
    {
        ArgumentNullException.ThrowIfNull(source);
        try
        {
            return source.GetPixels();
        }
        catch (InvalidOperationException) when (!source.IsReadable)
        {
            return source.DuplicateAsReadable().GetPixels();
        }
    }

    /// <summary>A new readable texture with the same picture.</summary>
    public static Texture DuplicateAsReadable(this Texture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        byte[] pixels;
        if (source.IsReadable) pixels = source.GetPixels();
        else if (DeviceReadback is { } readback) pixels = readback(source);
        else throw new InvalidOperationException($"Texture '{source.Name}' is held on the graphics device only and no read-back is installed.");
        var copy = new Texture(source.Width, source.Height, pixels, source.Name) { Smooth = source.Smooth };
        copy.Apply();
        return copy;
    }

    /// <summary>Resampled to the screen's aspect ratio, no taller than the texture or the screen.</summary>
    public static Texture CropToFitScreenAspectRatio(this Texture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        int targetHeight = Math.Min(source.Height, Screen.height);
        int targetWidth = (int)(Screen.width / (float)Screen.height * targetHeight);
        return source.ResampleAndCrop(targetWidth, targetHeight);
    }

    // Source coordinate to its two neighbours and the weight of the second, clamped to the last pixel.
    private static void Sample(float f, int size, out int i0, out int i1, out float t)
    {
        i0 = (int)f;
        if (i0 >= size)
        {
            i0 = size - 1;
            f = size - 1;
        }
        i1 = i0 + 1 < size ? i0 + 1 : size - 1;
        t = f - i0;
    }

    private static bool InRange(int index, byte[] pixels) => index >= 0 && index + 3 < pixels.Length;
}
