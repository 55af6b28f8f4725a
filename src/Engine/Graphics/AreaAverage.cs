namespace Quillmarch.Engine;

/// <summary>
/// Shrinks RGBA pixels by averaging, for each pixel of the result, the area of the source it covers (a pixel cut
/// by the area's edge counts by the share inside), so no source pixel is skipped and none counts twice.
/// </summary>
internal static class AreaAverage
{
    public static void Scale(Span<byte> source, int sourceWidth, int sourceHeight, Span<byte> into, int width, int height)
    {
        var columns = Spans(sourceWidth, width);
        var rows = Spans(sourceHeight, height);
        var sums = new float[width * 4];
        int sourceStride = sourceWidth * 4;
        for (int y = 0; y < height; y++)
        {
            Array.Clear(sums);
            foreach (var (sourceY, rowWeight) in rows[y])
            {
                var row = source.Slice(sourceY * sourceStride, sourceStride);
                for (int x = 0; x < width; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    foreach (var (sourceX, weight) in columns[x])
                    {
                        int i = sourceX * 4;
                        r += row[i] * weight;
                        g += row[i + 1] * weight;
                        b += row[i + 2] * weight;
                        a += row[i + 3] * weight;
                    }
                    int o = x * 4;
                    sums[o] += r * rowWeight;
                    sums[o + 1] += g * rowWeight;
                    sums[o + 2] += b * rowWeight;
                    sums[o + 3] += a * rowWeight;
                }
            }
            var to = into.Slice(y * width * 4, width * 4);
            for (int i = 0; i < to.Length; i++) to[i] = (byte)Math.Clamp((int)(sums[i] + 0.5f), 0, 255);
        }
    }

    /// <summary>For each of <paramref name="to"/> cells, the source cells it covers and the share of it each one makes.</summary>
    private static (int At, float Weight)[][] Spans(int from, int to)
    {
        double ratio = from / (double)to;
        var spans = new (int, float)[to][];
        for (int i = 0; i < to; i++)
        {
            double start = i * ratio, end = (i + 1) * ratio;
            int first = (int)Math.Floor(start), last = Math.Min(from - 1, (int)Math.Ceiling(end) - 1);
            var span = new List<(int, float)>(last - first + 1);
            for (int s = first; s <= last; s++)
            {
                double covered = Math.Min(end, s + 1) - Math.Max(start, s);
                if (covered > 1e-9) span.Add((s, (float)(covered / ratio)));
            }
            spans[i] = span.ToArray();
        }
        return spans;
    }
}
