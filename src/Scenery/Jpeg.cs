using StbImageSharp;
using StbImageWriteSharp;

namespace Quillmarch.Scenery;

/// <summary>JPEG in and out: the pictures are stored and served as JPEG files.</summary>
public static class Jpeg
{
    public static byte[] Encode(Picture picture, int quality)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(picture.ToRgbBytes(), picture.Width, picture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, quality);
        return stream.ToArray();
    }

    /// <summary>A picture file of any kind the decoder reads (a PNG capture) as JPEG; null when the bytes are not a picture.</summary>
    public static byte[]? Reencode(byte[] picture, int quality)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(picture, StbImageSharp.ColorComponents.RedGreenBlue);
        }
        catch (Exception)
        {
            return null;
        }
        if (image is null || image.Width <= 0 || image.Height <= 0) return null;
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(image.Data, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, quality);
        return stream.ToArray();
    }

    /// <summary>RGBA pixels, rows from the top; null when the bytes are not a picture.</summary>
    public static (int Width, int Height, byte[] Rgba)? Decode(byte[] bytes)
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4) return null;
            return (image.Width, image.Height, image.Data);
        }
        catch (Exception)
        {
            // A damaged or truncated file: the caller treats it as missing.
            return null;
        }
    }
}
