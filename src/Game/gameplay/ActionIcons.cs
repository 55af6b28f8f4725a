using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The white pictograms of the buttons beside the wheel, drawn from distance functions so they stay crisp at the
/// button's size and tint with the image colour. The content builder draws them once ("UI/Gameplay/{name}")
/// and the game loads them from there; a run that cannot read pictures draws them itself.
/// </summary>
public static class ActionIcons
{
    private const int Size = 128;

    private static Sprite? bulb, target, wand, shuffle, star, next, previous;

    /// <summary>How each pictogram is drawn, by its picture's name.</summary>
    public static IReadOnlyDictionary<string, Func<Texture>> Pictures { get; } = new Dictionary<string, Func<Texture>>
    {
        ["bulb"] = () => Pictogram("bulb", p => Min(
            Circle(p, new Vector2(0f, 0.22f), 0.44f),
            Polygon(p, new(-0.28f, 0.02f), new(0.28f, 0.02f), new(0.18f, -0.32f), new(-0.18f, -0.32f)),
            Segment(p, new(-0.17f, -0.45f), new(0.17f, -0.45f), 0.06f),
            Segment(p, new(-0.1f, -0.6f), new(0.1f, -0.6f), 0.06f))),
        ["target"] = () => Pictogram("target", p => Min(
            Ring(p, Vector2.Zero, 0.55f, 0.07f),
            Circle(p, Vector2.Zero, 0.15f),
            Segment(p, new(0f, 0.64f), new(0f, 0.88f), 0.07f),
            Segment(p, new(0f, -0.64f), new(0f, -0.88f), 0.07f),
            Segment(p, new(0.64f, 0f), new(0.88f, 0f), 0.07f),
            Segment(p, new(-0.64f, 0f), new(-0.88f, 0f), 0.07f))),
        ["wand"] = () => Pictogram("wand", p => Min(
            Segment(p, new(-0.72f, -0.72f), new(0.08f, 0.08f), 0.08f),
            StarShape(p, new Vector2(0.34f, 0.34f), 0.5f, 0.21f))),
        ["shuffle"] = () => Pictogram("shuffle", p => Min(
            CurvedArrow(p, 0.55f, 25f, 160f),
            CurvedArrow(p, 0.55f, 205f, 340f))),
        // A plain five-pointed star: the spell of the wand and the sparkle of the aim.
        ["star"] = () => Pictogram("star", p => StarShape(p, Vector2.Zero, 0.95f, 0.4f)),
        // The clue game's arrows through its list of answers.
        ["next"] = () => Pictogram("next", p => Polygon(p, new(-0.45f, 0.6f), new(0.6f, 0f), new(-0.45f, -0.6f))),
        ["previous"] = () => Pictogram("previous", p => Polygon(p, new(0.45f, 0.6f), new(-0.6f, 0f), new(0.45f, -0.6f))),
    };

    public static Sprite Bulb => bulb ??= Picture("bulb");
    public static Sprite Target => target ??= Picture("target");
    public static Sprite Wand => wand ??= Picture("wand");
    public static Sprite Shuffle => shuffle ??= Picture("shuffle");
    public static Sprite Star => star ??= Picture("star");
    public static Sprite Next => next ??= Picture("next");
    public static Sprite Previous => previous ??= Picture("previous");

    private static Sprite Picture(string name) => UiArt.LoadOrMake(GameplaySprites.Folder + name, Pictures[name], name: name);

    /// <summary>A white pictogram of the given distance function (negative inside), its edge smoothed over a pixel.</summary>
    internal static Texture Pictogram(string name, Func<Vector2, float> distance)
    {
        var pixels = new byte[Size * Size * 4];
        float half = Size / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Texture rows run from the bottom up, as the shapes' y does, in [-1, 1].
                var p = new Vector2((x + 0.5f - half) / half, (y + 0.5f - half) / half);
                float alpha = Math.Clamp(0.5f - distance(p) * half, 0f, 1f);
                int at = (y * Size + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)MathF.Round(alpha * 255f);
            }
        return new Texture(Size, Size, pixels, name);
    }

    internal static float Min(params float[] distances) => distances.Min();

    internal static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    internal static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    internal static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    /// <summary>Signed distance to a simple polygon: the nearest edge, negative inside.</summary>
    internal static float Polygon(Vector2 p, params Vector2[] points)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            nearest = MathF.Min(nearest, Segment(p, points[j], points[i], 0f));
            var (a, b) = (points[i], points[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -nearest : nearest;
    }

    internal static float StarShape(Vector2 p, Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(p, points);
    }

    /// <summary>An arc around the centre from one angle to another (degrees, counter-clockwise) with a head at its end.</summary>
    private static float CurvedArrow(Vector2 p, float radius, float fromDegrees, float toDegrees)
    {
        const float halfWidth = 0.08f;
        float from = fromDegrees * MathF.PI / 180f, to = toDegrees * MathF.PI / 180f;
        float angle = MathF.Atan2(p.Y, p.X);
        if (angle < 0) angle += 2f * MathF.PI;
        var start = new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        var end = new Vector2(MathF.Cos(to), MathF.Sin(to)) * radius;
        float arc = angle >= from && angle <= to
            ? MathF.Abs(p.Length() - radius) - halfWidth
            : MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - halfWidth;
        var normal = Vector2.Normalize(end);
        var tangent = new Vector2(-normal.Y, normal.X);
        float head = Polygon(p, end + tangent * 0.26f, end + normal * 0.22f, end - normal * 0.22f);
        return MathF.Min(arc, head);
    }
}
