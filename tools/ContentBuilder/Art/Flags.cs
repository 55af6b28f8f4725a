/*
 * Paints one flag per language by layering filled shapes on a 150 × 100 raster, where a later fill
 * covers an earlier one. Draw creates the raster, Paint picks the language's case and composes it
 * from the band, cross and emblem helpers, and Finish adds the rim and rounds the corners.
 * Positions are fractions of the width and height with y running down, so a round shape needs the
 * aspect A to keep its form. Finish has to come last, because a fill after its clip would put
 * colour back into the cut corners.
 */
using VeyraGames;
using static Quillmarch.ContentBuilder.Art.Shapes;

namespace Quillmarch.ContentBuilder.Art;

/// <summary>The flags of the language chooser, one per listed language, drawn flat at 3 : 2 with rounded corners.</summary>
public static class Flags
{
    public const int Width = 150;
    public const int Height = 100;
    /// <summary>
    /// 1.5; without the cast the integer division would give 1. Shapes multiply horizontal
    /// distances by it, so radii count in flag heights: a circle of radius 0.3 is 60 pixels across
    /// both ways.
    /// </summary>
    private const float A = Width / (float)Height;

    private static readonly Rgba White = Rgba.Hex(0xFFFFFF), Red = Rgba.Hex(0xD52B1E), Blue = Rgba.Hex(0x0039A6),
        Navy = Rgba.Hex(0x012169), Green = Rgba.Hex(0x009B3A), Yellow = Rgba.Hex(0xFFD500), Black = Rgba.Hex(0x1A1A1A);

    public static Raster Draw(Language language)
    {
        var r = new Raster(Width, Height);
        Paint(r, language);
        return Finish(r);
    }

    /// <summary>The flag's field and emblem, without the card edge.</summary>
    internal static void Paint(Raster r, Language language)
    {
        switch (language)
        {
            case Language.AR:
                r.Fill(All, Rgba.Hex(0x006C35));
                r.Fill(Rect(0.22f, 0.62f, 0.78f, 0.67f), White);
                // Shares the bar's left edge and narrows to a tip at x 0.16, so the two fills read
                // as one blade pointing left.
                r.Fill(Polygon((0.22f, 0.62f), (0.16f, 0.645f), (0.22f, 0.67f)), White);
                break;
            case Language.AZ:
                Horizontal(r, Rgba.Hex(0x00B5E2), Rgba.Hex(0xEF3340), Rgba.Hex(0x509E2F));
                r.Fill(Crescent(0.47f, 0.5f, 0.14f, 0.04f, A), White);
                r.Fill(Star(0.56f, 0.5f, 0.065f, A, 0, 8, 0.5f), White);
                break;
            case Language.BR:
                r.Fill(All, Green);
                r.Fill(Polygon((0.5f, 0.1f), (0.92f, 0.5f), (0.5f, 0.9f), (0.08f, 0.5f)), Rgba.Hex(0xFEDF00));
                r.Fill(Circle(0.5f, 0.5f, 0.24f, A), Rgba.Hex(0x002776));
                // An arc made of three tests: inside the larger circle, outside a smaller one set
                // 0.02 lower, and within the blue disc, which trims the ends. At x 0.42 it runs
                // from y 0.38 to 0.44.
                r.Fill((x, y) => Circle(0.42f, 0.78f, 0.4f, A)(x, y) && !Circle(0.42f, 0.80f, 0.36f, A)(x, y) && Circle(0.5f, 0.5f, 0.24f, A)(x, y), White);
                break;
            case Language.BU: Horizontal(r, White, Rgba.Hex(0x00966E), Rgba.Hex(0xD62612)); break;
            case Language.CS:
                Horizontal(r, White, Rgba.Hex(0xD7141A));
                r.Fill(Polygon((0, 0), (0.5f, 0.5f), (0, 1)), Rgba.Hex(0x11457E));
                break;
            case Language.DA: Nordic(r, Rgba.Hex(0xC8102E), White, null); break;
            case Language.DE: Horizontal(r, Black, Rgba.Hex(0xDD0000), Rgba.Hex(0xFFCE00)); break;
            case Language.EN: UnionFlag(r); break;
            case Language.ES:
                r.Fill(All, Rgba.Hex(0xAA151B));
                r.Fill(Rect(0, 0.25f, 1, 0.75f), Rgba.Hex(0xF1BF00));
                break;
            case Language.FI: Nordic(r, White, Rgba.Hex(0x002F6C), null); break;
            case Language.FR: Vertical(r, Rgba.Hex(0x0055A4), White, Rgba.Hex(0xEF4135)); break;
            case Language.GR:
                var greek = Rgba.Hex(0x0D5EAF);
                for (int i = 0; i < 9; i++) r.Fill(Rect(0, i / 9f, 1, (i + 1) / 9f), i % 2 == 0 ? greek : White);
                // The canton is five stripes high and 0.37 wide, about 55.5 pixels each way. The
                // cross's level arm is stripe 2, and its upright, 0.074 of the width, is 11.1
                // pixels like a stripe.
                r.Fill(Rect(0, 0, 0.37f, 5 / 9f), greek);
                r.Fill(Rect(0, 2 / 9f, 0.37f, 3 / 9f), White);
                r.Fill(Rect(0.148f, 0, 0.222f, 5 / 9f), White);
                break;
            case Language.HE:
                var israel = Rgba.Hex(0x0038B8);
                r.Fill(All, White);
                r.Fill(Rect(0, 0.1f, 1, 0.22f), israel);
                r.Fill(Rect(0, 0.78f, 1, 0.9f), israel);
                // Each outline is a triangle minus a smaller one about the same centre, which
                // gives it an even border: the sides lie r / 2 from the centre, so 0.1 − 0.07
                // leaves 0.03 of the height.
                var up = Triangle(0.5f, 0.5f, 0.2f, false);
                var down = Triangle(0.5f, 0.5f, 0.2f, true);
                var upIn = Triangle(0.5f, 0.5f, 0.14f, false);
                var downIn = Triangle(0.5f, 0.5f, 0.14f, true);
                r.Fill(Or(Minus(up, upIn), Minus(down, downIn)), israel);
                break;
            case Language.HR:
                Horizontal(r, Rgba.Hex(0xFF0000), White, Rgba.Hex(0x171796));
                Checker(r, 0.4f, 0.3f, 0.6f, 0.62f, Rgba.Hex(0xFF0000), White);
                break;
            case Language.HU: Horizontal(r, Rgba.Hex(0xCE2939), White, Rgba.Hex(0x477050)); break;
            case Language.ID: Horizontal(r, Rgba.Hex(0xCE1126), White); break;
            case Language.IT: Vertical(r, Rgba.Hex(0x009246), White, Rgba.Hex(0xCE2B37)); break;
            case Language.JPH:
                r.Fill(All, White);
                r.Fill(Circle(0.5f, 0.5f, 0.3f, A), Rgba.Hex(0xBC002D));
                break;
            case Language.LT: Horizontal(r, Rgba.Hex(0xFDB913), Rgba.Hex(0x006A44), Rgba.Hex(0xC1272D)); break;
            case Language.MA:
                // Even stripes are red, so the first is red and the fourteenth white; the canton
                // painted next covers the left half of the upper eight.
                for (int i = 0; i < 14; i++) r.Fill(Rect(0, i / 14f, 1, (i + 1) / 14f), i % 2 == 0 ? Rgba.Hex(0xCC0001) : White);
                r.Fill(Rect(0, 0, 0.5f, 8 / 14f), Rgba.Hex(0x010066));
                r.Fill(Crescent(0.2f, 0.285f, 0.2f, 0.05f, A), Yellow);
                r.Fill(Star(0.33f, 0.285f, 0.14f, A, 0, 14, 0.45f), Yellow);
                break;
            case Language.NL: Horizontal(r, Rgba.Hex(0xAE1C28), White, Rgba.Hex(0x21468B)); break;
            case Language.NO: Nordic(r, Rgba.Hex(0xBA0C2F), White, Rgba.Hex(0x00205B)); break;
            case Language.PL: Horizontal(r, White, Rgba.Hex(0xDC143C)); break;
            case Language.PT:
                r.Fill(All, Rgba.Hex(0xFF0000));
                r.Fill(Rect(0, 0, 0.4f, 1), Rgba.Hex(0x006600));
                // Centred on the seam of the two fields at x 0.4, so it must follow both; the
                // shield and its inner ring then go on top.
                r.Fill(Ring(0.4f, 0.5f, 0.24f, 0.06f, A), Yellow);
                r.Fill(RoundedRect(0.34f, 0.36f, 0.46f, 0.62f, 0.04f, A), White);
                r.Fill(Ring(0.4f, 0.49f, 0.09f, 0.02f, A), Red);
                break;
            case Language.RO: Vertical(r, Rgba.Hex(0x002B7F), Rgba.Hex(0xFCD116), Rgba.Hex(0xCE1126)); break;
            case Language.RU: Horizontal(r, White, Rgba.Hex(0x0039A6), Rgba.Hex(0xD52B1E)); break;
            case Language.SE: Nordic(r, Rgba.Hex(0x006AA7), Rgba.Hex(0xFECC00), null); break;
            case Language.SK:
                Horizontal(r, White, Rgba.Hex(0x0B4EA2), Rgba.Hex(0xEE1C25));
                // The shield's field has the lower band's colour, so only its white edge sets the
                // two apart where they meet.
                Shield(r, 0.33f, Rgba.Hex(0xEE1C25), White);
                break;
            case Language.SL:
                Horizontal(r, White, Rgba.Hex(0x005DA4), Rgba.Hex(0xED1C24));
                Shield(r, 0.28f, Rgba.Hex(0x005DA4), White);
                break;
            case Language.TL:
                Horizontal(r, Rgba.Hex(0x0038A8), Rgba.Hex(0xCE1126));
                r.Fill(Polygon((0, 0), (0.43f, 0.5f), (0, 1)), White);
                r.Fill(Star(0.14f, 0.5f, 0.11f, A, 0, 8, 0.45f), Rgba.Hex(0xFCD116));
                break;
            case Language.TR:
                r.Fill(All, Rgba.Hex(0xE30A17));
                r.Fill(Crescent(0.38f, 0.5f, 0.25f, 0.065f, A), White);
                // A quarter turn back moves the star's first tip from up to left, towards the
                // crescent, whose opening faces right.
                r.Fill(Star(0.56f, 0.5f, 0.12f, A, -MathF.PI / 2), White);
                break;
            case Language.UK: Horizontal(r, Rgba.Hex(0x0057B7), Rgba.Hex(0xFFD700)); break;
            // A language without a case stops the build of its flag instead of giving a blank
            // card, so a new language needs a case above.
            default: throw new ArgumentOutOfRangeException(nameof(language), language, "no flag is listed for it");
        }
    }

    /// <summary>The card edge every flag shares: a soft rim, so light flags stand out on a light card, and round corners.</summary>
    internal static Raster Finish(Raster r)
    {
        // Darkens what lies outside an inset rounded rectangle. The insets differ because the
        // units do: 0.012 of 150 and 0.018 of 100 are both 1.8 pixels.
        r.Fill(Minus(All, RoundedRect(0.012f, 0.018f, 0.988f, 0.982f, 0.08f, A)), Rgba.Hex(0x000000, 0.18f));
        // After the rim, so that the rim's corners are cut too. The raster is changed in place and
        // the same object returned.
        r.Clip(RoundedRect(0, 0, 1, 1, 0.1f, A));
        return r;
    }

    /// <summary>
    /// Equal bands from the top down, in the order given: two colours cover 0–0.5 and 0.5–1. The
    /// cast keeps i / Length from being an integer division, which would be 0 for each band's
    /// start.
    /// </summary>
    internal static void Horizontal(Raster r, params Rgba[] bands)
    {
        for (int i = 0; i < bands.Length; i++) r.Fill(Rect(0, i / (float)bands.Length, 1, (i + 1) / (float)bands.Length), bands[i]);
    }

    /// <summary>
    /// As Horizontal, but the bands run from left to right.
    /// </summary>
    internal static void Vertical(Raster r, params Rgba[] bands)
    {
        for (int i = 0; i < bands.Length; i++) r.Fill(Rect(i / (float)bands.Length, 0, (i + 1) / (float)bands.Length, 1), bands[i]);
    }

    /// <summary>
    /// A cross set left of the middle, with arms of 21 and 20 pixels. A null inner leaves it in one
    /// colour; otherwise a 12-pixel cross goes on top and the first one shows as a border of 4 to
    /// 4.5 pixels.
    /// </summary>
    internal static void Nordic(Raster r, Rgba field, Rgba cross, Rgba? inner)
    {
        r.Fill(All, field);
        r.Fill(Rect(0.3f, 0, 0.44f, 1), cross);
        r.Fill(Rect(0, 0.4f, 1, 0.6f), cross);
        if (inner is { } i)
        {
            r.Fill(Rect(0.33f, 0, 0.41f, 1), i);
            r.Fill(Rect(0, 0.44f, 1, 0.56f), i);
        }
    }

    /// <summary>
    /// The order of the layers makes the pattern: white diagonals, thinner red ones on them, then
    /// the white upright cross, which hides the diagonals where they meet, and last the red cross,
    /// narrower so that white remains on both sides.
    /// </summary>
    internal static void UnionFlag(Raster r)
    {
        var red = Rgba.Hex(0xC8102E);
        r.Fill(All, Navy);
        r.Fill(Or(Line(0, 0, 1, 1, 0.2f, A), Line(0, 1, 1, 0, 0.2f, A)), White);
        r.Fill(Or(Line(0, 0, 1, 1, 0.07f, A), Line(0, 1, 1, 0, 0.07f, A)), red);
        r.Fill(Or(Rect(0.42f, 0, 0.58f, 1), Rect(0, 0.36f, 1, 0.64f)), White);
        r.Fill(Or(Rect(0.45f, 0, 0.55f, 1), Rect(0, 0.41f, 1, 0.59f)), red);
    }

    /// <summary>
    /// Equilateral on the finished flag, with its centre at (cx, cy): the tip is r away, the other
    /// corners r / 2 to the opposite side and 0.866 r (half of √3) sideways, divided by A since x
    /// counts in widths. With r 0.2 pointing up, the tip is at y 0.3, the base at y 0.6 and its
    /// ends at x 0.5 ± 0.115.
    /// </summary>
    private static Func<float, float, bool> Triangle(float cx, float cy, float r, bool pointDown)
    {
        float s = pointDown ? -1 : 1;
        return Polygon((cx, cy - s * r), (cx + 0.866f * r / A, cy + s * r / 2), (cx - 0.866f * r / A, cy + s * r / 2));
    }

    /// <summary>
    /// Splits the rectangle into 5 × 5 cells. Cells with an even i + j take the first colour, so
    /// all four corners have it.
    /// </summary>
    private static void Checker(Raster r, float x0, float y0, float x1, float y1, Rgba a, Rgba b)
    {
        const int n = 5;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                r.Fill(Rect(x0 + (x1 - x0) * i / n, y0 + (y1 - y0) * j / n, x0 + (x1 - x0) * (i + 1) / n, y0 + (y1 - y0) * (j + 1) / n), (i + j) % 2 == 0 ? a : b);
    }

    /// <summary>
    /// Fills the outline in the edge colour, then a smaller copy in the field colour, so the edge
    /// is what stays uncovered: 0.02 of the width at the sides and 0.03 of the height at the top, 3
    /// pixels each. The cross comes last, over the field.
    /// </summary>
    private static void Shield(Raster r, float cx, Rgba field, Rgba edge)
    {
        var outline = Polygon((cx - 0.13f, 0.2f), (cx + 0.13f, 0.2f), (cx + 0.13f, 0.55f), (cx, 0.8f), (cx - 0.13f, 0.55f));
        var inside = Polygon((cx - 0.11f, 0.23f), (cx + 0.11f, 0.23f), (cx + 0.11f, 0.54f), (cx, 0.76f), (cx - 0.11f, 0.54f));
        r.Fill(outline, edge);
        r.Fill(inside, field);
        r.Fill(Or(Rect(cx - 0.015f, 0.3f, cx + 0.015f, 0.62f), Rect(cx - 0.06f, 0.38f, cx + 0.06f, 0.42f)), edge);
    }
}
