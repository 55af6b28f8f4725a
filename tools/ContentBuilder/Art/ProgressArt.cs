/*
 * Draws the pictures of the progress chain's nodes and yields them lazily by name. Most come from
 * two builders: Disc, for round nodes with an optional glyph, and Frame, for square ones with a
 * clear middle; the waiting and the current look differ just in the colours passed in. Passed adds
 * a tick to a finished Disc, and the remaining pictures paint their own smaller canvases. All
 * canvases start out transparent, and later fills lie over earlier ones.
 */
using static Quillmarch.ContentBuilder.Art.Shapes;

namespace Quillmarch.ContentBuilder.Art;

/// <summary>
/// The looks of the progress chain's nodes: a plain level, each mini game and the frame of a place or country
/// (its picture shows through), each once ahead and once current; the passed node, the gift, the glow of the
/// current node and the collection star.
/// </summary>
public static class ProgressArt
{
    public const int NodeSize = 160;

    private static readonly Rgba White = new(1, 1, 1);
    private static readonly Rgba Cream = Rgba.Hex(0xF6F0E4);

    public static IEnumerable<(string Name, Raster Picture)> All()
    {
        yield return ("Normal", Disc(Cream, Rgba.Hex(0xCFC4B0), null));
        yield return ("NormalActive", Disc(Rgba.Hex(0xFFB347), White, null, Rgba.Hex(0xFF8A3D)));
        yield return ("Passed", Passed());
        yield return ("MiniGame", Disc(Rgba.Hex(0xB7AEE6), Cream, Tiles()));
        yield return ("MiniGameActive", Disc(Rgba.Hex(0x8C7BF0), White, Tiles(), Rgba.Hex(0x6A58D8)));
        yield return ("WordQuiz", Disc(Rgba.Hex(0x9ED8CF), Cream, Question()));
        yield return ("WordQuizActive", Disc(Rgba.Hex(0x35BFA8), White, Question(), Rgba.Hex(0x1F9A88)));
        yield return ("Clue", Disc(Rgba.Hex(0xA9C8EE), Cream, Magnifier()));
        yield return ("ClueActive", Disc(Rgba.Hex(0x4E95E8), White, Magnifier(), Rgba.Hex(0x2F6FC4)));
        yield return ("LocationBase", Frame(Cream, Rgba.Hex(0xCFC4B0)));
        // Frame has no separate lit form: its two colours are the top and bottom of one gradient,
        // so the current look is a stronger pair.
        yield return ("LocationBaseActive", Frame(Rgba.Hex(0xFFC94A), Rgba.Hex(0xFF8A3D)));
        yield return ("Gift", Gift());
        yield return ("Glow", Glow());
        yield return ("Star", StarPicture());
        yield return ("Lock", LockPicture());
    }

    /// <summary>A disc with a ring and an optional white glyph; a second colour makes it a lit gradient.</summary>
    private static Raster Disc(Rgba fill, Rgba ring, Func<float, float, bool>? glyph, Rgba? lower = null)
    {
        var r = new Raster(NodeSize, NodeSize);
        // The shadow is the same circle 0.03 lower. Painted first, it stays visible only as a
        // sliver of up to 4.8 pixels under the disc, and its lowest point, 0.99, still fits the
        // canvas.
        r.Fill(Circle(0.5f, 0.53f, 0.46f), new Rgba(0, 0, 0, 0.18f));
        // Without a second colour both ends of the gradient are equal, which gives a flat disc.
        var bottom = lower ?? fill;
        r.Fill(Circle(0.5f, 0.5f, 0.46f), (_, y) => fill.Lerp(bottom, Math.Clamp(y, 0, 1)));
        r.Fill(Ring(0.5f, 0.5f, 0.46f, 0.06f), ring);
        // The highlight goes before the glyph, so that it brightens the disc and leaves the glyph
        // evenly white.
        r.Fill(Circle(0.4f, 0.33f, 0.12f), new Rgba(1, 1, 1, 0.22f));
        if (glyph is not null) r.Fill(glyph, White);
        return r;
    }

    private static Raster Passed()
    {
        var r = Disc(Rgba.Hex(0x7FD39A), White, null, Rgba.Hex(0x4FB272));
        // Both strokes of the tick pass through (0.45, 0.67), where their round ends merge into a
        // smooth corner.
        r.Fill(Or(Line(0.3f, 0.52f, 0.45f, 0.67f, 0.11f), Line(0.45f, 0.67f, 0.72f, 0.37f, 0.11f)), White);
        return r;
    }

    /// <summary>Three letter tiles in a row: a word.</summary>
    private static Func<float, float, bool> Tiles() =>
        Or(RoundedRect(0.2f, 0.4f, 0.38f, 0.6f, 0.03f), RoundedRect(0.41f, 0.4f, 0.59f, 0.6f, 0.03f), RoundedRect(0.62f, 0.4f, 0.8f, 0.6f, 0.03f));

    /// <summary>
    /// The rectangle removes the ring's lower left part, leaving an arc from the left over the top
    /// to the bottom centre, where the short stem takes over. The stem's round end stops at y 0.67
    /// and the dot starts at 0.695, which keeps them apart.
    /// </summary>
    private static Func<float, float, bool> Question()
    {
        var hook = Minus(Ring(0.5f, 0.4f, 0.17f, 0.08f), Rect(0.2f, 0.42f, 0.5f, 0.62f));
        return Or(hook, Line(0.5f, 0.55f, 0.5f, 0.63f, 0.08f), Circle(0.5f, 0.75f, 0.055f));
    }

    /// <summary>
    /// The handle starts about 0.18 from the lens centre, at the ring's outer edge of 0.17, so it
    /// joins the ring without entering the glass.
    /// </summary>
    private static Func<float, float, bool> Magnifier() =>
        Or(Ring(0.45f, 0.44f, 0.17f, 0.07f), Line(0.57f, 0.57f, 0.72f, 0.72f, 0.1f));

    /// <summary>A rounded-square frame whose middle is clear, for a thumbnail or a flag underneath.</summary>
    private static Raster Frame(Rgba band, Rgba edge)
    {
        var r = new Raster(NodeSize, NodeSize);
        // The shadow is the band moved down by 0.02, or 3.2 pixels. It shows below the frame and,
        // since its opening moves too, as a thin strip under the upper band inside. Every layer
        // leaves out the middle, so what lies beneath stays visible.
        r.Fill(Minus(RoundedRect(0.03f, 0.05f, 0.97f, 0.99f, 0.2f), RoundedRect(0.16f, 0.18f, 0.84f, 0.86f, 0.12f)), new Rgba(0, 0, 0, 0.18f));
        r.Fill(Minus(RoundedRect(0.03f, 0.03f, 0.97f, 0.97f, 0.2f), RoundedRect(0.16f, 0.16f, 0.84f, 0.84f, 0.12f)), (_, y) => band.Lerp(edge, Math.Clamp(y, 0, 1)));
        // A half-clear white rim along the outer 0.03, 4.8 pixels, over the gradient.
        r.Fill(Minus(RoundedRect(0.03f, 0.03f, 0.97f, 0.97f, 0.2f), RoundedRect(0.06f, 0.06f, 0.94f, 0.94f, 0.18f)), new Rgba(1, 1, 1, 0.5f));
        return r;
    }

    /// <summary>
    /// A cut gem: a pale trapezoid meets a darker, downward triangle at y 0.38. The shadow's
    /// outline is slightly larger and goes first, so it remains as a soft border, and the last,
    /// translucent fill lightens the left facets.
    /// </summary>
    private static Raster Gift()
    {
        var r = new Raster(96, 96);
        var top = Polygon((0.2f, 0.38f), (0.33f, 0.18f), (0.67f, 0.18f), (0.8f, 0.38f));
        var bottom = Polygon((0.2f, 0.38f), (0.8f, 0.38f), (0.5f, 0.86f));
        r.Fill(Polygon((0.18f, 0.4f), (0.32f, 0.17f), (0.68f, 0.17f), (0.82f, 0.4f), (0.5f, 0.9f)), new Rgba(0, 0, 0, 0.2f));
        r.Fill(top, Rgba.Hex(0x8FE3FF));
        r.Fill(bottom, Rgba.Hex(0x2FA8E8));
        r.Fill(Polygon((0.33f, 0.18f), (0.45f, 0.38f), (0.5f, 0.86f), (0.2f, 0.38f)), new Rgba(1, 1, 1, 0.25f));
        return r;
    }

    /// <summary>
    /// Eight circles of equal faint colour, with radii from 0.5 down to 0.15, add up towards the
    /// middle: alpha is 0.09 at the rim and 1 − 0.91⁸, about 0.53, at the centre.
    /// </summary>
    private static Raster Glow()
    {
        var r = new Raster(128, 128);
        for (int i = 0; i < 8; i++)
        {
            float radius = 0.5f - i * 0.05f;
            r.Fill(Circle(0.5f, 0.5f, radius), Rgba.Hex(0xFFE7A0, 0.09f));
        }
        return r;
    }

    /// <summary>A white padlock.</summary>
    private static Raster LockPicture()
    {
        var r = new Raster(96, 96);
        r.Fill(Or(RoundedRect(0.24f, 0.44f, 0.76f, 0.86f, 0.08f), Minus(Ring(0.5f, 0.42f, 0.2f, 0.08f), Rect(0, 0.42f, 1, 1))), White);
        // The keyhole is painted dark on the white body, not cut out, so nothing behind the
        // padlock shows through it.
        r.Fill(Or(Circle(0.5f, 0.6f, 0.06f), Rect(0.475f, 0.6f, 0.525f, 0.74f)), Rgba.Hex(0x444C66));
        return r;
    }

    private static Raster StarPicture()
    {
        var r = new Raster(64, 64);
        // Centred a little low because a five-pointed star reaches r upwards but only about 0.81 r
        // downwards: it spans y 0.08 to 0.91, near the middle of the canvas.
        r.Fill(Star(0.5f, 0.54f, 0.46f), Rgba.Hex(0xFFD45C));
        return r;
    }
}
