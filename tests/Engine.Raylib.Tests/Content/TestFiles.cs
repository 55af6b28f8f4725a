using System.Text;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>Small media files made on the spot, so tests know exactly what is in them.</summary>
internal static unsafe class TestFiles
{
    /// <summary>16-bit PCM WAV of silence-free square wave.</summary>
    public static void Wav(string path, float seconds, int channels = 1, int sampleRate = 8000)
    {
        int frames = (int)(seconds * sampleRate);
        int dataBytes = frames * channels * 2;
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++) w.Write((short)((i / 20) % 2 == 0 ? 6000 : -6000));
    }

    /// <summary>A JPG through Raylib's own encoder: RGBA rows from the top in, lossy picture out.</summary>
    public static void Jpg(string path, byte[] rgbaTopDown, int width, int height)
    {
        fixed (byte* p = rgbaTopDown)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            Assert.True(Raylib_cs.Raylib.ExportImage(image, path), "JPG encoding failed");
        }
    }

    /// <summary>Width × height RGBA, one colour per row from the top.</summary>
    public static byte[] Rows(int width, params (byte R, byte G, byte B, byte A)[] rows)
    {
        var px = new byte[width * rows.Length * 4];
        for (int r = 0; r < rows.Length; r++)
            for (int x = 0; x < width; x++)
            {
                var i = (r * width + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = rows[r];
            }
        return px;
    }
}
