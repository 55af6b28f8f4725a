/*
 * Draws the main screen's pictures in code and hands them out as name and raster pairs. All first
 * yields the five coloured pictures, each painted by its own method, then turns every shape from
 * Glyphs into a white picture on a clear square. Within a picture the order of fills matters, as
 * later ones cover earlier ones. Both sequences are lazy: a picture is drawn when the caller
 * reaches it, and enumerating again draws it again.
 */
using static Quillmarch.ContentBuilder.Art.Shapes;

namespace Quillmarch.ContentBuilder.Art;

/// <summary>The main screen's pictures: backdrop, sun, moon, logo, the rounded plate and the buttons' white glyphs.</summary>
public static class MainArt
{
    public const int GlyphSize = 128;

    private static readonly Rgba White = new(1, 1, 1);

    public static IEnumerable<(string Name, Raster Picture)> All()
    {
        yield return ("Backdrop", Backdrop());
        yield return ("Sun", Sun());
        yield return ("Moon", Moon());
        yield return ("Logo", Logo());
        yield return ("Rounded", Rounded());
        foreach (var (name, shape) in Glyphs())
        {
            // A new raster for each glyph, since the one yielded before is already in the caller's
            // hands.
            var glyph = new Raster(GlyphSize, GlyphSize);
            glyph.Fill(shape, White);
            yield return (name, glyph);
        }
    }

    /// <summary>Dusk sky over two rows of soft hills; stretched over the screen, so drawn small.</summary>
    public static Raster Backdrop()
    {
        var r = new Raster(270, 480);
        var top = Rgba.Hex(0x2B3F7A);
        var bottom = Rgba.Hex(0xF2A27A);
        // Reaches the lower colour at y 0.78, behind the hills, and the clamp holds it from there
        // on; y 0.39 is the even mix. The class name is needed because this class's own All hides
        // the imported shape.
        r.Fill(Shapes.All, (_, y) => top.Lerp(bottom, Math.Clamp(y / 0.78f, 0, 1)));
        // With y running down, "greater than the wave" means everything below the ridge, whose
        // height swings between 0.67 and 0.77. The mix runs from 0 at y 0.7 to 0.9 at the bottom
        // edge.
        r.Fill((x, y) => y > 0.72f + 0.05f * MathF.Sin(x * 5.5f + 0.6f), (_, y) => Rgba.Hex(0x6E5A9E).Lerp(Rgba.Hex(0x4C3F7E), (y - 0.7f) * 3));
        // The nearer, darker ridge, between 0.78 and 0.86, has to follow the farther one to stand
        // in front of it.
        r.Fill((x, y) => y > 0.82f + 0.04f * MathF.Sin(x * 7.5f + 2.4f), (_, y) => Rgba.Hex(0x3E3470).Lerp(Rgba.Hex(0x2A2450), (y - 0.8f) * 5));
        // Stars, all above y 0.33 and so clear of the ridges. The size is a radius in picture
        // heights, 0.006 being about 2.9 pixels, and the aspect 270 / 480 keeps them round on the
        // tall picture.
        foreach (var (x, y, s) in new[] { (0.12f, 0.08f, 0.006f), (0.3f, 0.16f, 0.004f), (0.62f, 0.06f, 0.005f), (0.86f, 0.2f, 0.004f), (0.48f, 0.26f, 0.003f), (0.76f, 0.32f, 0.003f) })
            r.Fill(Circle(x, y, s, 270f / 480f), new Rgba(1, 1, 1, 0.8f));
        return r;
    }

    public static Raster Sun()
    {
        var r = new Raster(256, 256);
        // The halo goes first; the opaque disc then covers its middle and leaves a faint band 0.1
        // wide.
        r.Fill(Circle(0.5f, 0.5f, 0.48f), (x, y) => Rgba.Hex(0xFFE29A, 0.35f));
        // Shaded along the diagonal: pure yellow up to x + y = 0.4 at the upper left, 0.6 of the
        // way to orange at the centre, full orange from 1.4 on.
        r.Fill(Circle(0.5f, 0.5f, 0.38f), (x, y) => Rgba.Hex(0xFFD45C).Lerp(Rgba.Hex(0xFF9A3C), Math.Clamp((x + y) - 0.4f, 0, 1)));
        r.Fill(Circle(0.4f, 0.38f, 0.1f), Rgba.Hex(0xFFFFFF, 0.35f));
        return r;
    }

    public static Raster Moon()
    {
        var r = new Raster(256, 256);
        // The cut-out circle has radius 0.328 and sits 0.18 to the right, passing the disc's right
        // edge, so the moon opens to the right and is about 0.25 thick at its left.
        r.Fill(Crescent(0.5f, 0.5f, 0.4f, 0.18f), Rgba.Hex(0xF4F1DE));
        return r;
    }

    /// <summary>A quill over an open book inside a warm disc.</summary>
    public static Raster Logo()
    {
        var r = new Raster(256, 256);
        r.Fill(Circle(0.5f, 0.5f, 0.48f), (x, y) => Rgba.Hex(0xFFB347).Lerp(Rgba.Hex(0xF2705A), y));
        r.Fill(Ring(0.5f, 0.5f, 0.48f, 0.035f), Rgba.Hex(0xFFFFFF, 0.8f));
        var page = Rgba.Hex(0xFFF8EC);
        // The two pages mirror each other and meet at x 0.5; the right one is a shade darker,
        // which makes the fold visible. The quill follows so that it lies over them.
        r.Fill(Polygon((0.2f, 0.62f), (0.5f, 0.68f), (0.5f, 0.8f), (0.2f, 0.74f)), page);
        r.Fill(Polygon((0.8f, 0.62f), (0.5f, 0.68f), (0.5f, 0.8f), (0.8f, 0.74f)), Rgba.Hex(0xF1E6D2));
        r.Fill(Polygon((0.66f, 0.16f), (0.74f, 0.2f), (0.56f, 0.5f), (0.44f, 0.66f), (0.47f, 0.52f)), page);
        r.Fill(Line(0.68f, 0.2f, 0.45f, 0.64f, 0.025f), Rgba.Hex(0xC5552F));
        return r;
    }

    /// <summary>A white rounded plate for sliced buttons and cards: 40-pixel corners.</summary>
    public static Raster Rounded()
    {
        var r = new Raster(96, 96);
        // A radius of 0.4 is 38.4 of the 96 pixels, which leaves 19.2 pixels of straight edge
        // between two corners; slice borders have to enclose the corners for them to keep their
        // form.
        r.Fill(RoundedRect(0, 0, 1, 1, 0.4f), White);
        return r;
    }

    /// <summary>
    /// Yields inside tests only, not pictures; All paints them. The canvas is square, so no shape
    /// here needs an aspect. The name given here becomes the picture's name.
    /// </summary>
    public static IEnumerable<(string Name, Func<float, float, bool> Shape)> Glyphs()
    {
        yield return ("Play", Polygon((0.3f, 0.18f), (0.84f, 0.5f), (0.3f, 0.82f)));
        yield return ("Back", Or(Polygon((0.14f, 0.5f), (0.5f, 0.16f), (0.5f, 0.36f), (0.86f, 0.36f), (0.86f, 0.64f), (0.5f, 0.64f), (0.5f, 0.84f))));
        yield return ("Close", Or(Line(0.22f, 0.22f, 0.78f, 0.78f, 0.16f), Line(0.22f, 0.78f, 0.78f, 0.22f, 0.16f)));
        yield return ("Settings", Gear());
        // The ring's centre lies just below the bag's top edge, so its upper half stands out as
        // the handle and the rest merges with the bag.
        yield return ("Shop", Or(RoundedRect(0.18f, 0.36f, 0.82f, 0.88f, 0.08f), Ring(0.5f, 0.38f, 0.2f, 0.07f)));
        yield return ("Progress", Star(0.5f, 0.53f, 0.4f));
        // A head over shoulders: the big circle starts at y 0.56, just under the head's 0.51, and
        // the rectangle cuts it flat at 0.88. SignIn and Multiplayer build their figures the same
        // way.
        yield return ("Profile", Or(Circle(0.5f, 0.34f, 0.17f), Minus(Circle(0.5f, 0.92f, 0.36f), Rect(0, 0.88f, 1, 1))));
        // The two crossing rectangles share the centre (0.76, 0.45) and form a plus beside the
        // figure.
        yield return ("SignIn", Or(Circle(0.42f, 0.34f, 0.16f), Minus(Circle(0.42f, 0.9f, 0.33f), Rect(0, 0.86f, 1, 1)), Rect(0.72f, 0.3f, 0.8f, 0.6f), Rect(0.61f, 0.41f, 0.91f, 0.49f)));
        yield return ("Dictionary", Or(Polygon((0.12f, 0.2f), (0.48f, 0.28f), (0.48f, 0.84f), (0.12f, 0.76f)), Polygon((0.88f, 0.2f), (0.52f, 0.28f), (0.52f, 0.84f), (0.88f, 0.76f))));
        yield return ("Multiplayer", Or(Circle(0.33f, 0.36f, 0.13f), Minus(Circle(0.33f, 0.86f, 0.26f), Rect(0, 0.84f, 1, 1)), Circle(0.67f, 0.36f, 0.13f), Minus(Circle(0.67f, 0.86f, 0.26f), Rect(0, 0.84f, 1, 1))));
        yield return ("Report", Or(Rect(0.2f, 0.12f, 0.28f, 0.9f), Polygon((0.28f, 0.14f), (0.82f, 0.3f), (0.28f, 0.5f))));
        yield return ("Wheel", Or(Ring(0.5f, 0.5f, 0.42f, 0.09f), Circle(0.5f, 0.5f, 0.1f), Line(0.5f, 0.12f, 0.5f, 0.88f, 0.07f), Line(0.12f, 0.5f, 0.88f, 0.5f, 0.07f), Line(0.23f, 0.23f, 0.77f, 0.77f, 0.07f), Line(0.23f, 0.77f, 0.77f, 0.23f, 0.07f)));
        yield return ("Copy", Or(Minus(RoundedRect(0.16f, 0.3f, 0.66f, 0.86f, 0.06f), RoundedRect(0.24f, 0.38f, 0.58f, 0.78f, 0.03f)), Minus(RoundedRect(0.36f, 0.12f, 0.86f, 0.68f, 0.06f), RoundedRect(0.3f, 0.06f, 0.78f, 0.6f, 0.03f))));
        yield return ("Hard", Polygon((0.56f, 0.08f), (0.22f, 0.56f), (0.46f, 0.56f), (0.38f, 0.92f), (0.78f, 0.4f), (0.54f, 0.4f)));
        // A wrapped box with its bow.
        yield return ("Gift", Or(Rect(0.16f, 0.44f, 0.84f, 0.88f), Rect(0.12f, 0.32f, 0.88f, 0.44f), Minus(Or(Circle(0.36f, 0.24f, 0.12f), Circle(0.64f, 0.24f, 0.12f)), Or(Circle(0.36f, 0.24f, 0.05f), Circle(0.64f, 0.24f, 0.05f)))));
        // Three rising bars.
        yield return ("Stats", Or(Rect(0.14f, 0.56f, 0.32f, 0.86f), Rect(0.41f, 0.36f, 0.59f, 0.86f), Rect(0.68f, 0.14f, 0.86f, 0.86f)));
        // A screen crossed out.
        yield return ("NoAds", Or(Minus(RoundedRect(0.12f, 0.26f, 0.88f, 0.74f, 0.08f), RoundedRect(0.2f, 0.34f, 0.8f, 0.66f, 0.04f)), Line(0.18f, 0.16f, 0.82f, 0.84f, 0.1f)));
        // An arrow going up from a bar.
        yield return ("Power", Or(Polygon((0.5f, 0.1f), (0.84f, 0.46f), (0.62f, 0.46f), (0.62f, 0.76f), (0.38f, 0.76f), (0.38f, 0.46f), (0.16f, 0.46f)), Rect(0.2f, 0.8f, 0.8f, 0.9f)));
        // A thick stroke for the shaft and a triangle for the point at the lower left.
        yield return ("Pencil", Or(Line(0.3f, 0.7f, 0.74f, 0.26f, 0.18f), Polygon((0.16f, 0.84f), (0.2f, 0.64f), (0.36f, 0.8f))));
        yield return ("Lock", Or(RoundedRect(0.2f, 0.44f, 0.8f, 0.88f, 0.08f), Minus(Ring(0.5f, 0.42f, 0.24f, 0.08f), Rect(0, 0.44f, 1, 1))));
        // Two hands meeting: a pair of overlapping rings.
        yield return ("Coop", Or(Ring(0.38f, 0.5f, 0.26f, 0.09f), Ring(0.62f, 0.5f, 0.26f, 0.09f)));
    }

    /// <summary>
    /// Eight strokes leave the centre 45° apart. Each is 0.4 long with a round end of radius 0.07,
    /// so it shows beyond the body's 0.3 as a tooth reaching 0.47. The hole is taken from the whole
    /// union; taken from the body alone, the strokes would fill it again.
    /// </summary>
    private static Func<float, float, bool> Gear()
    {
        var body = Circle(0.5f, 0.5f, 0.3f);
        var hole = Circle(0.5f, 0.5f, 0.12f);
        var teeth = Enumerable.Range(0, 8).Select(i =>
        {
            float a = i * MathF.PI / 4;
            return Line(0.5f, 0.5f, 0.5f + MathF.Cos(a) * 0.4f, 0.5f + MathF.Sin(a) * 0.4f, 0.14f);
        }).ToArray();
        return Minus(Or([body, .. teeth]), hole);
    }
}
