/*
 * Converts between picture files and managed RGBA arrays, four bytes a pixel. Either way the
 * result is copied out of memory Raylib allocated, which is then freed even if the copy throws.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Quillmarch.Engine.Raylib;

/// <summary>Reads and writes PNGs through Raylib's CPU-side image code (no window needed).</summary>
public static unsafe class PngFile
{
    /// <summary>Writes RGBA rows from the top as a PNG, whatever the path's extension.</summary>
    public static void Save(string path, byte[] rgbaTopDown, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgbaTopDown);
        // Rows carry no padding: 2x3 pixels take exactly 24 bytes.
        if (width <= 0 || height <= 0 || rgbaTopDown.Length != width * height * 4)
            throw new ArgumentException($"Expected {width}x{height} RGBA pixels.", nameof(rgbaTopDown));
        byte[] png;
        fixed (byte* pixels = rgbaTopDown)
        {
            // Borrows the pinned array, so this image must never go to UnloadImage, which would
            // free managed memory.
            var image = new RlImage { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* encoded;
            // Raylib picks the encoder by this zero-terminated extension; the path plays no part.
            fixed (byte* type = ".png\0"u8)
                encoded = Raylib_cs.Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (encoded is null || size <= 0) throw new IOException($"Could not encode {width}x{height} pixels as PNG.");
            try
            {
                png = new ReadOnlySpan<byte>(encoded, size).ToArray();
            }
            finally
            {
                Raylib_cs.Raylib.MemFree(encoded);
            }
        }
        // Made absolute first, so a bare file name yields the current directory rather than an
        // empty string.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written only once encoding has succeeded, so a failed encode leaves an existing file
        // untouched.
        File.WriteAllBytes(path, png);
    }

    /// <summary>A picture file as RGBA rows from the top; null when Raylib cannot read it.</summary>
    public static byte[]? Load(string path, out int width, out int height)
    {
        width = height = 0;
        var image = Raylib_cs.Raylib.LoadImage(path);
        if (image.Data is null) return null;
        try
        {
            // Grey or RGB files decode to fewer bytes a pixel; the length below relies on four.
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            return new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
