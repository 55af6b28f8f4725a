using Quillmarch.ContentBuilder.Art;

namespace Quillmarch.ContentBuilder.Backgrounds;

/// <summary>
/// A flat-shaded landscape: a sky of a few colour bands, a sun or moon, and ridges one behind the other, each a
/// smooth line across the picture filled below in one colour. Flat areas and a vertical sky keep the PNG small.
/// </summary>
public sealed class Landscape
{
    public required Rgba SkyTop { get; init; }
    public required Rgba SkyBottom { get; init; }
    public required Rgba Light { get; init; }
    /// <summary>Centre (fractions of width and height) and radius (fraction of width) of the sun or moon.</summary>
    public required (float X, float Y, float R) LightDisc { get; init; }
    /// <summary>Back to front: the ridge's colour, its mean height (fraction from the top), and how high it rises.</summary>
    public required (Rgba Colour, float Level, float Amplitude, float Roughness)[] Ridges { get; init; }
    public int Stars { get; init; }
    public int SkyBands { get; init; } = 24;

    public byte[] Draw(int width, int height, int seed)
    {
        var random = new Random(seed);
        var rgba = new byte[width * height * 4];
        PaintSky(rgba, width, height);
        var disc = LightDisc;
        var (lx, ly, lr) = (disc.X * width, disc.Y * height, disc.R * width);
        for (int s = 0; s < Stars; s++)
        {
            float sx = (float)random.NextDouble() * width, sy = (float)random.NextDouble() * height * 0.45f;
            Disc(rgba, width, height, sx, sy, 1.5f + (float)random.NextDouble() * 2f, Light.Lerp(SkyTop, 0.35f));
        }
        Disc(rgba, width, height, lx, ly, lr * 1.35f, Light.Lerp(SkyBottom, 0.75f));
        Disc(rgba, width, height, lx, ly, lr, Light);
        foreach (var ridge in Ridges)
        {
            var line = RidgeLine(width, height, ridge.Level, ridge.Amplitude, ridge.Roughness, random);
            FillBelow(rgba, width, height, line, ridge.Colour);
        }
        return rgba;
    }

    private void PaintSky(byte[] rgba, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            // Banded, not smooth: each band is flat, which is both the look and what compresses.
            float t = MathF.Floor(y / (float)height * SkyBands) / (SkyBands - 1);
            var c = SkyTop.Lerp(SkyBottom, Math.Min(1f, t));
            for (int x = 0; x < width; x++) Put(rgba, width, x, y, c, 1f);
        }
    }

    private static float[] RidgeLine(int width, int height, float level, float amplitude, float roughness, Random random)
    {
        var waves = Enumerable.Range(0, 4).Select(k => (
            Frequency: (1.2f + k * 1.7f) * roughness,
            Phase: (float)random.NextDouble() * MathF.Tau,
            Weight: 1f / (1 + k * 1.6f))).ToArray();
        float total = waves.Sum(w => w.Weight);
        var line = new float[width];
        for (int x = 0; x < width; x++)
        {
            float u = x / (float)width, v = 0f;
            foreach (var w in waves) v += MathF.Sin(u * MathF.Tau * w.Frequency + w.Phase) * w.Weight;
            line[x] = (level - amplitude * v / total) * height;
        }
        return line;
    }

    private static void FillBelow(byte[] rgba, int width, int height, float[] line, Rgba colour)
    {
        for (int x = 0; x < width; x++)
        {
            int top = Math.Max(0, (int)MathF.Floor(line[x]));
            for (int y = top; y < height; y++)
            {
                // The pixel on the line gets the share it covers: a smooth edge without supersampling.
                float coverage = Math.Clamp(y + 1 - line[x], 0f, 1f);
                Put(rgba, width, x, y, colour, coverage);
            }
        }
    }

    private static void Disc(byte[] rgba, int width, int height, float cx, float cy, float r, Rgba colour)
    {
        int x0 = Math.Max(0, (int)(cx - r - 1)), x1 = Math.Min(width - 1, (int)(cx + r + 1));
        int y0 = Math.Max(0, (int)(cy - r - 1)), y1 = Math.Min(height - 1, (int)(cy + r + 1));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            float coverage = Math.Clamp(r - d + 0.5f, 0f, 1f);
            if (coverage > 0f) Put(rgba, width, x, y, colour, coverage);
        }
    }

    private static void Put(byte[] rgba, int width, int x, int y, Rgba c, float coverage)
    {
        int i = (y * width + x) * 4;
        float a = c.A * coverage;
        rgba[i] = Mix(rgba[i], c.R, a);
        rgba[i + 1] = Mix(rgba[i + 1], c.G, a);
        rgba[i + 2] = Mix(rgba[i + 2], c.B, a);
        rgba[i + 3] = 255;
    }

    private static byte Mix(byte under, float over, float a) => (byte)Math.Round(under * (1 - a) + over * 255f * a);
}
