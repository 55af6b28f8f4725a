/*
 * A small software painter. Shapes builds inside tests as functions of a point, Raster samples
 * them on a pixel grid, and Rgba carries the colours. Fill, FillPolygons and Blit all end in
 * Blend, which lays a colour over what is already there, so the order of calls decides what is on
 * top. Clip lowers alpha afterwards, and ToRgba and ToPng turn the float pixels into bytes at the
 * end.
 */
namespace Quillmarch.ContentBuilder.Art;

/// <summary>A colour, 0–1 per channel, straight alpha.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Reads the lowest 24 bits as red, green and blue; alpha comes only from the second argument.
    /// 0xFF8000 gives (1, 0.502, 0).
    /// </summary>
    public static Rgba Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>
    /// t is not limited: outside 0–1 the result runs past the two colours, so callers clamp it
    /// where that matters.
    /// </summary>
    public Rgba Lerp(Rgba other, float t) => new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);
}

/// <summary>
/// A small picture drawn with shapes given as inside tests in unit coordinates (x and y from 0 to 1, y down).
/// Every pixel is sampled 4 × 4 times, so edges come out smooth.
/// </summary>
public sealed class Raster
{
    private const int Samples = 4;

    /// <summary>
    /// Four floats a pixel (red, green, blue, alpha), row by row from the top, with colour not
    /// multiplied by alpha. The initial zeros mean fully transparent.
    /// </summary>
    private readonly float[] pixels;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints the colour over the shape; the colour may depend on the point (gradients).</summary>
    public void Fill(Func<float, float, bool> inside, Func<float, float, Rgba> colour)
    {
        for (int py = 0; py < Height; py++)
        {
            for (int px = 0; px < Width; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the middles of a 4 × 4 grid, at 0.125, 0.375, 0.625 and
                        // 0.875 of the pixel. Parts of a shape outside 0–1 are never sampled, so
                        // shapes may overhang the picture.
                        float x = (px + (sx + 0.5f) / Samples) / Width;
                        float y = (py + (sy + 0.5f) / Samples) / Height;
                        if (inside(x, y)) hits++;
                    }
                }
                if (hits == 0) continue;
                // The colour is asked for once a pixel, at its centre, which at an edge may lie
                // outside the shape; a gradient must give a sensible value there too.
                float cx = (px + 0.5f) / Width, cy = (py + 0.5f) / Height;
                Blend(px, py, colour(cx, cy), hits / (float)(Samples * Samples));
            }
        }
    }

    public void Fill(Func<float, float, bool> inside, Rgba colour) => Fill(inside, (_, _) => colour);

    /// <summary>
    /// Source-over compositing with straight alpha: colours are weighted by their alpha, summed,
    /// then divided by the resulting alpha. White at half coverage over opaque black gives a = 0.5,
    /// outA = 1 and a mid grey of 0.5.
    /// </summary>
    private void Blend(int px, int py, Rgba c, float coverage)
    {
        int i = (py * Width + px) * 4;
        float a = c.A * coverage;
        float outA = a + pixels[i + 3] * (1 - a);
        // Nothing over nothing: returning here avoids dividing zero by zero.
        if (outA <= 0) return;
        pixels[i] = (c.R * a + pixels[i] * pixels[i + 3] * (1 - a)) / outA;
        pixels[i + 1] = (c.G * a + pixels[i + 1] * pixels[i + 3] * (1 - a)) / outA;
        pixels[i + 2] = (c.B * a + pixels[i + 2] * pixels[i + 3] * (1 - a)) / outA;
        pixels[i + 3] = outA;
    }

    /// <summary>
    /// Paints the colour over polygons by the even-odd rule, scanline by scanline (16 samples a pixel like
    /// <see cref="Fill(Func{float, float, bool}, Func{float, float, Rgba})"/>, but fast for large outlines of many points).
    /// </summary>
    public void FillPolygons(IReadOnlyList<(float X, float Y)[]> rings, Func<float, float, Rgba> colour)
    {
        // Samples hit in each pixel of the current row, at most 16; it is reused and so cleared
        // for every row.
        var coverage = new int[Width];
        var crossings = new List<float>();
        int columns = Width * Samples;
        for (int py = 0; py < Height; py++)
        {
            Array.Clear(coverage);
            for (int sy = 0; sy < Samples; sy++)
            {
                float y = (py + (sy + 0.5f) / Samples) / Height;
                crossings.Clear();
                foreach (var ring in rings)
                {
                    // j trails i by one and starts at the last point, so the ring closes itself
                    // and needs no repeated end point.
                    for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
                    {
                        var (xi, yi) = ring[i];
                        var (xj, yj) = ring[j];
                        // Strict on one side only, so a vertex exactly on the scanline counts for
                        // a consistent side. Each ring thus adds an even number of crossings, and
                        // a level edge never reaches the division.
                        if ((yi > y) != (yj > y)) crossings.Add((xj - xi) * (y - yi) / (yj - yi) + xi);
                    }
                }
                // Once sorted from left to right, each pair of crossings bounds an inside stretch.
                // All rings share the list, so a ring within another cuts a hole.
                crossings.Sort();
                for (int c = 0; c + 1 < crossings.Count; c += 2)
                {
                    // Sample k lies at k + 0.5 columns, and this finds the first one at or after
                    // the crossing: 2.3 gives 2, whose middle is 2.5. The end is exclusive, and
                    // both are held to the row.
                    int from = Math.Max(0, (int)MathF.Ceiling(crossings[c] * columns - 0.5f));
                    int to = Math.Min(columns, (int)MathF.Ceiling(crossings[c + 1] * columns - 0.5f));
                    for (int k = from; k < to; k++) coverage[k / Samples]++;
                }
            }
            for (int px = 0; px < Width; px++)
            {
                if (coverage[px] == 0) continue;
                Blend(px, py, colour((px + 0.5f) / Width, (py + 0.5f) / Height), coverage[px] / (float)(Samples * Samples));
            }
        }
    }

    /// <summary>Paints another raster over this one with its top-left corner at the pixel (x, y).</summary>
    public void Blit(Raster source, int x, int y)
    {
        for (int sy = 0; sy < source.Height; sy++)
        for (int sx = 0; sx < source.Width; sx++)
        {
            int px = x + sx, py = y + sy;
            // Whatever falls outside this raster is dropped, so the corner may be negative.
            if (px < 0 || py < 0 || px >= Width || py >= Height) continue;
            int s = (sy * source.Width + sx) * 4;
            // The source's alpha goes in as coverage with an opaque colour; Blend multiplies the
            // two, so the effect is the same.
            Blend(px, py, new Rgba(source.pixels[s], source.pixels[s + 1], source.pixels[s + 2]), source.pixels[s + 3]);
        }
    }

    /// <summary>Keeps only what lies inside the shape (rounded flag corners, round icons).</summary>
    public void Clip(Func<float, float, bool> inside)
    {
        // The shape is drawn into a separate white mask, whose alpha is its coverage. Colours are
        // copied back unchanged and only alpha is scaled, so an edge pixel half inside keeps half
        // its alpha.
        var copy = (float[])pixels.Clone();
        Array.Clear(pixels);
        var mask = new Raster(Width, Height);
        mask.Fill(inside, new Rgba(1, 1, 1));
        for (int i = 0; i < pixels.Length; i += 4)
        {
            float m = mask.pixels[i + 3];
            pixels[i] = copy[i];
            pixels[i + 1] = copy[i + 1];
            pixels[i + 2] = copy[i + 2];
            pixels[i + 3] = copy[i + 3] * m;
        }
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length];
        // Clamped because a gradient may run past 0–1, and the cast to a byte would otherwise
        // wrap.
        for (int i = 0; i < pixels.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(pixels[i] * 255f), 0, 255);
        return bytes;
    }

    public byte[] ToPng() => Png.Encode(ToRgba(), Width, Height);
}

/// <summary>Inside tests of the usual shapes, in unit coordinates.</summary>
public static class Shapes
{
    public static Func<float, float, bool> All => (_, _) => true;

    /// <summary>
    /// The right and lower edges are excluded, so no sample belongs to two rectangles that share an
    /// edge.
    /// </summary>
    public static Func<float, float, bool> Rect(float x0, float y0, float x1, float y1) =>
        (x, y) => x >= x0 && x < x1 && y >= y0 && y < y1;

    /// <summary>
    /// aspect is width / height of the canvas: it turns horizontal distances into heights, the unit
    /// of r. On a square canvas the default 1 fits.
    /// </summary>
    public static Func<float, float, bool> Circle(float cx, float cy, float r, float aspect = 1f) =>
        (x, y) => Sq((x - cx) * aspect) + Sq(y - cy) <= r * r;

    /// <summary>
    /// r is the outer radius; the width is taken inwards from it.
    /// </summary>
    public static Func<float, float, bool> Ring(float cx, float cy, float r, float width, float aspect = 1f) =>
        (x, y) =>
        {
            var d = MathF.Sqrt(Sq((x - cx) * aspect) + Sq(y - cy));
            return d <= r && d >= r - width;
        };

    public static Func<float, float, bool> RoundedRect(float x0, float y0, float x1, float y1, float radius, float aspect = 1f) =>
        (x, y) =>
        {
            if (x < x0 || x > x1 || y < y0 || y > y1) return false;
            float rx = radius / aspect;
            // How far the point lies inside a corner's zone, 0 along the straight parts, so the
            // final test can fail only near a corner.
            float dx = x < x0 + rx ? (x0 + rx - x) * aspect : x > x1 - rx ? (x - (x1 - rx)) * aspect : 0f;
            float dy = y < y0 + radius ? y0 + radius - y : y > y1 - radius ? y - (y1 - radius) : 0f;
            return dx * dx + dy * dy <= radius * radius;
        };

    /// <summary>A convex or concave polygon by the even-odd rule.</summary>
    public static Func<float, float, bool> Polygon(params (float X, float Y)[] points) =>
        (x, y) =>
        {
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var (xi, yi) = points[i];
                var (xj, yj) = points[j];
                // Flips for every edge crossed to the right of the point; an odd number of
                // crossings means inside.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        };

    /// <summary>A band of the given width along the segment from (x0, y0) to (x1, y1).</summary>
    public static Func<float, float, bool> Line(float x0, float y0, float x1, float y1, float width, float aspect = 1f) =>
        (x, y) =>
        {
            float ax = x0 * aspect, bx = x1 * aspect, px = x * aspect;
            float dx = bx - ax, dy = y1 - y0;
            // The nearest point of the segment, as a fraction of its length. Clamping it to the
            // ends makes the band finish in half circles that reach width / 2 beyond them.
            float t = Math.Clamp(((px - ax) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0f, 1f);
            return Sq(px - (ax + t * dx)) + Sq(y - (y0 + t * dy)) <= Sq(width / 2);
        };

    /// <summary>A five-pointed star.</summary>
    public static Func<float, float, bool> Star(float cx, float cy, float r, float aspect = 1f, float rotation = 0f, int points = 5, float inner = 0.4f)
    {
        // Corners alternate between outer tips and inner notches. The first tip points up, because
        // y runs down and the angle starts at −π/2; a positive rotation turns it clockwise.
        var corners = new (float, float)[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float angle = rotation - MathF.PI / 2 + i * MathF.PI / points;
            float radius = i % 2 == 0 ? r : r * inner;
            corners[i] = (cx + MathF.Cos(angle) * radius / aspect, cy + MathF.Sin(angle) * radius);
        }
        return Polygon(corners);
    }

    /// <summary>
    /// A disc minus a circle of 0.82 r moved right by shift. The opening breaks through the right
    /// side only if shift exceeds 0.18 r: for r 0.4 that is 0.072.
    /// </summary>
    public static Func<float, float, bool> Crescent(float cx, float cy, float r, float shift, float aspect = 1f)
    {
        var outer = Circle(cx, cy, r, aspect);
        var bite = Circle(cx + shift / aspect, cy, r * 0.82f, aspect);
        return (x, y) => outer(x, y) && !bite(x, y);
    }

    /// <summary>
    /// Stops at the first shape that holds the point; with no shapes at all, nothing is inside.
    /// </summary>
    public static Func<float, float, bool> Or(params Func<float, float, bool>[] shapes) => (x, y) => shapes.Any(s => s(x, y));

    public static Func<float, float, bool> Minus(Func<float, float, bool> a, Func<float, float, bool> b) => (x, y) => a(x, y) && !b(x, y);

    private static float Sq(float v) => v * v;
}
