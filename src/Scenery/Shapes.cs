namespace Quillmarch.Scenery;

/// <summary>
/// Outlines in landmark units: x across (0 at the centre), y up from the ground, about one unit tall.
/// <see cref="Landmarks"/> turns them into picture pixels.
/// </summary>
public static class Shapes
{
    public static (float X, float Y)[] Rect(float x0, float y0, float x1, float y1) => [(x0, y0), (x1, y0), (x1, y1), (x0, y1)];

    public static (float X, float Y)[] Poly(params float[] xy)
    {
        var points = new (float X, float Y)[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = (xy[2 * i], xy[2 * i + 1]);
        return points;
    }

    /// <summary>The upper half of an ellipse standing on y0, closed along its base.</summary>
    public static (float X, float Y)[] Dome(float cx, float y0, float rx, float ry, int steps = 24)
    {
        var points = new (float X, float Y)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * i / steps;
            points[i] = (cx + rx * MathF.Cos(a), y0 + ry * MathF.Sin(a));
        }
        return points;
    }

    public static (float X, float Y)[] Ellipse(float cx, float cy, float rx, float ry, int steps = 32)
    {
        var points = new (float X, float Y)[steps];
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.Tau * i / steps;
            points[i] = (cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>A rectangle with a round arch cut from below: one bay of an arcade or a bridge.</summary>
    public static (float X, float Y)[] ArchBay(float x0, float x1, float y0, float y1, float springY)
    {
        var points = new List<(float X, float Y)> { (x0, y0), (x0, y1), (x1, y1), (x1, y0) };
        float cx = (x0 + x1) / 2, r = (x1 - x0) / 2 * 0.78f;
        points.Add((cx + r, y0));
        points.Add((cx + r, springY));
        for (int i = 1; i < 12; i++)
        {
            float a = MathF.PI * i / 12;
            points.Add((cx + r * MathF.Cos(a), springY + r * MathF.Sin(a)));
        }
        points.Add((cx - r, springY));
        points.Add((cx - r, y0));
        return points.ToArray();
    }

    /// <summary>An opening with a round top: upright sides from y0 and a half circle spanning x0 to x1 at the top.</summary>
    public static (float X, float Y)[] ArchWindow(float x0, float x1, float y0, float y1)
    {
        float r = (x1 - x0) / 2, spring = y1 - r;
        var points = new List<(float X, float Y)> { (x0, y0), (x1, y0) };
        for (int i = 0; i <= 10; i++)
        {
            float a = MathF.PI * i / 10;
            points.Add(((x0 + x1) / 2 + r * MathF.Cos(a), spring + r * MathF.Sin(a)));
        }
        return points.ToArray();
    }

    /// <summary>A tiered roof: a wide sweeping eave narrowing to the top.</summary>
    public static (float X, float Y)[] Roof(float cx, float y0, float halfWidth, float height, float lift = 0.25f) => Poly(
        cx - halfWidth, y0 + height * lift, cx - halfWidth * 0.7f, y0 + height * 0.35f, cx - halfWidth * 0.25f, y0 + height,
        cx + halfWidth * 0.25f, y0 + height, cx + halfWidth * 0.7f, y0 + height * 0.35f, cx + halfWidth, y0 + height * lift,
        cx + halfWidth * 0.6f, y0, cx - halfWidth * 0.6f, y0);

    public static (float X, float Y)[] Mirror((float X, float Y)[] shape) => shape.Select(p => (-p.X, p.Y)).Reverse().ToArray();

    public static (float X, float Y)[] Shift((float X, float Y)[] shape, float dx, float dy = 0f) => shape.Select(p => (p.X + dx, p.Y + dy)).ToArray();
}
