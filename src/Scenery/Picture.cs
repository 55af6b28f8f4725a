namespace Quillmarch.Scenery;

/// <summary>
/// An RGB picture in floats, y down, with the few fills a painted landscape needs: rows, columns below a
/// line, anti-aliased polygons and soft discs. Every fill blends a colour over what is there by coverage × alpha.
/// </summary>
public sealed unsafe class Picture : IDisposable
{
    private const int SubRows = 4;

    // A full-size picture's floats are some 24 MB: they live outside the managed heap and go back to the system
    // as soon as the picture is disposed, so a picture painted now and then neither stays in the game's heap
    // nor leaves it one such block larger each time.
    private float* data;

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        data = (float*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)width * (nuint)height * 3, sizeof(float));
    }

    /// <summary>Hands the floats back to the system; the picture reads nothing after.</summary>
    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~Picture() => Free();

    private void Free()
    {
        var used = data;
        data = null;
        if (used is not null) System.Runtime.InteropServices.NativeMemory.Free(used);
    }

    public int Width { get; }
    public int Height { get; }

    public Rgb Get(int x, int y)
    {
        CheckInside(x, y);
        int i = (y * Width + x) * 3;
        return new Rgb(data[i], data[i + 1], data[i + 2]);
    }

    public void Set(int x, int y, Rgb c)
    {
        CheckInside(x, y);
        int i = (y * Width + x) * 3;
        data[i] = c.R;
        data[i + 1] = c.G;
        data[i + 2] = c.B;
    }

    public void Blend(int x, int y, Rgb c, float a)
    {
        if (a <= 0f || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        if (a > 1f) a = 1f;
        if (data is null) ThrowDisposed();
        int i = (y * Width + x) * 3;
        data[i] += (c.R - data[i]) * a;
        data[i + 1] += (c.G - data[i + 1]) * a;
        data[i + 2] += (c.B - data[i + 2]) * a;
    }

    /// <summary>Adds light (glows, sparkles).</summary>
    public void Add(int x, int y, Rgb c, float a)
    {
        if (a <= 0f || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        if (data is null) ThrowDisposed();
        int i = (y * Width + x) * 3;
        data[i] += c.R * a;
        data[i + 1] += c.G * a;
        data[i + 2] += c.B * a;
    }

    /// <summary>
    /// Fills every column from the line down to <paramref name="bottom"/> (exclusive); the colour may vary with
    /// the point. The pixel on the line gets the share it covers.
    /// </summary>
    public void FillBelow(float[] line, Func<int, int, Rgb> colour, float alpha = 1f, int bottom = int.MaxValue)
    {
        bottom = Math.Min(bottom, Height);
        for (int x = 0; x < Width; x++)
        {
            float top = line[x];
            int y0 = Math.Max(0, (int)MathF.Floor(top));
            for (int y = y0; y < bottom; y++)
            {
                float coverage = Math.Clamp(y + 1 - top, 0f, 1f);
                Blend(x, y, colour(x, y), coverage * alpha);
            }
        }
    }

    /// <summary>An anti-aliased polygon (non-zero winding), sampled on four sub-rows a pixel.</summary>
    public void FillPolygon(IReadOnlyList<(float X, float Y)> points, Func<int, int, Rgb> colour, float alpha = 1f)
    {
        if (points.Count < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var (px, py) in points)
        {
            minY = Math.Min(minY, py); maxY = Math.Max(maxY, py);
            minX = Math.Min(minX, px); maxX = Math.Max(maxX, px);
        }
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        if (y0 > y1 || x0 > x1) return;
        var cover = new float[x1 - x0 + 2];
        var crossings = new List<(float X, int Dir)>();
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(cover);
            for (int s = 0; s < SubRows; s++)
            {
                float sy = y + (s + 0.5f) / SubRows;
                crossings.Clear();
                for (int i = 0; i < points.Count; i++)
                {
                    var (ax, ay) = points[i];
                    var (bx, by) = points[(i + 1) % points.Count];
                    if (ay == by || sy < Math.Min(ay, by) || sy >= Math.Max(ay, by)) continue;
                    float t = (sy - ay) / (by - ay);
                    crossings.Add((ax + t * (bx - ax), by > ay ? 1 : -1));
                }
                if (crossings.Count < 2) continue;
                crossings.Sort((p, q) => p.X.CompareTo(q.X));
                int winding = 0;
                for (int i = 0; i < crossings.Count - 1; i++)
                {
                    winding += crossings[i].Dir;
                    if (winding != 0) Span(cover, x0, crossings[i].X, crossings[i + 1].X, 1f / SubRows);
                }
            }
            for (int x = x0; x <= x1; x++)
            {
                float c = cover[x - x0];
                if (c > 0f) Blend(x, y, colour(x, y), Math.Min(1f, c) * alpha);
            }
        }
    }

    public void FillPolygon(IReadOnlyList<(float X, float Y)> points, Rgb colour, float alpha = 1f) =>
        FillPolygon(points, (_, _) => colour, alpha);

    /// <summary>A disc whose edge fades over <paramref name="softness"/> pixels; with <paramref name="additive"/> it adds light.</summary>
    public void Disc(float cx, float cy, float r, Rgb colour, float alpha, float softness = 1f, bool additive = false)
    {
        float outer = r + softness;
        int x0 = Math.Max(0, (int)(cx - outer)), x1 = Math.Min(Width - 1, (int)(cx + outer) + 1);
        int y0 = Math.Max(0, (int)(cy - outer)), y1 = Math.Min(Height - 1, (int)(cy + outer) + 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp((r + softness * 0.5f - d) / softness, 0f, 1f) * alpha;
            if (a <= 0f) continue;
            if (additive) Add(x, y, colour, a);
            else Blend(x, y, colour, a);
        }
    }

    /// <summary>A blurred ellipse: full inside its inner half, fading smoothly to nothing at its edge.</summary>
    public void SoftEllipse(float cx, float cy, float rx, float ry, Rgb colour, float alpha)
    {
        int x0 = Math.Max(0, (int)(cx - rx)), x1 = Math.Min(Width - 1, (int)(cx + rx) + 1);
        int y0 = Math.Max(0, (int)(cy - ry)), y1 = Math.Min(Height - 1, (int)(cy + ry) + 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
            float d = dx * dx + dy * dy;
            if (d >= 1f) continue;
            float t = d < 0.25f ? 1f : 1f - (d - 0.25f) / 0.75f;
            Blend(x, y, colour, t * t * (3 - 2 * t) * alpha);
        }
    }

    /// <summary>A glow that falls off as (1 − d/r)² around a point, added as light.</summary>
    public void Glow(float cx, float cy, float r, Rgb colour, float strength)
    {
        int x0 = Math.Max(0, (int)(cx - r)), x1 = Math.Min(Width - 1, (int)(cx + r) + 1);
        int y0 = Math.Max(0, (int)(cy - r)), y1 = Math.Min(Height - 1, (int)(cy + r) + 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float dx = x - cx, dy = y - cy;
            float t = 1f - MathF.Sqrt(dx * dx + dy * dy) / r;
            if (t > 0f) Add(x, y, colour, t * t * strength);
        }
    }

    public void FillRows(int y0, int y1, Func<int, int, Rgb> colour, float alpha = 1f)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (int x = 0; x < Width; x++) Blend(x, y, colour(x, y), alpha);
    }

    /// <summary>RGB bytes, rows from the top, with a small ordered dither so smooth skies do not band.</summary>
    public byte[] ToRgbBytes()
    {
        if (data is null) ThrowDisposed();
        var bytes = new byte[Width * Height * 3];
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int i = (y * Width + x) * 3;
            float dither = (Bayer[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f - 0.5f;
            for (int c = 0; c < 3; c++) bytes[i + c] = (byte)Math.Clamp((int)MathF.Floor(data[i + c] * 255f + 0.5f + dither), 0, 255);
        }
        return bytes;
    }

    /// <summary>A smaller copy, each pixel the mean of the block it covers.</summary>
    public Picture Downscale(int width, int height)
    {
        if (data is null) ThrowDisposed();
        var small = new Picture(width, height);
        for (int y = 0; y < height; y++)
        {
            int sy0 = y * Height / height, sy1 = Math.Max(sy0 + 1, (y + 1) * Height / height);
            for (int x = 0; x < width; x++)
            {
                int sx0 = x * Width / width, sx1 = Math.Max(sx0 + 1, (x + 1) * Width / width);
                float r = 0, g = 0, b = 0;
                for (int sy = sy0; sy < sy1; sy++)
                for (int sx = sx0; sx < sx1; sx++)
                {
                    int i = (sy * Width + sx) * 3;
                    r += data[i]; g += data[i + 1]; b += data[i + 2];
                }
                float n = (sy1 - sy0) * (sx1 - sx0);
                small.Set(x, y, new Rgb(r / n, g / n, b / n));
            }
        }
        return small;
    }

    private void ThrowDisposed() => throw new ObjectDisposedException(nameof(Picture));

    private void CheckInside(int x, int y)
    {
        if (data is null) ThrowDisposed();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} x {Height} picture.");
    }

    private static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    private static void Span(float[] cover, int x0, float from, float to, float weight)
    {
        from -= x0;
        to -= x0;
        if (to <= 0f || from >= cover.Length - 1) return;
        from = Math.Max(from, 0f);
        to = Math.Min(to, cover.Length - 1);
        int a = (int)from, b = (int)to;
        if (a == b)
        {
            cover[a] += (to - from) * weight;
            return;
        }
        cover[a] += (a + 1 - from) * weight;
        for (int i = a + 1; i < b; i++) cover[i] += weight;
        if (b < cover.Length) cover[b] += (to - b) * weight;
    }
}
