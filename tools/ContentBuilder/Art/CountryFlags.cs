/*
 * Paints a country's flag into a new raster, chosen by its name. Draw creates the raster, Paint
 * fills it, and Flags.Finish completes it. Paint either hands over to the language flags or stacks
 * shapes, where each fill covers what lies under it, so the order of the fills is part of each
 * design. Positions are shares of the width and height, with y growing downwards. UnionCanton and
 * Bands serve the designs that need a corner flag or stripes of unequal height.
 */
using VeyraGames;
using static Quillmarch.ContentBuilder.Art.Shapes;

namespace Quillmarch.ContentBuilder.Art;

/// <summary>
/// The flag of every country of the world tour, drawn flat like the language flags (their designs are reused
/// where a language's flag is the country's), saved by the country's collection order.
/// </summary>
public static class CountryFlags
{
    /// <summary>
    /// Width over height, passed to the round and slanted shapes so that they keep their
    /// proportions on a flag that is not square. The cast keeps the division from dropping its
    /// fraction.
    /// </summary>
    private const float A = Flags.Width / (float)Flags.Height;

    private static Rgba H(uint rgb) => Rgba.Hex(rgb);

    /// <summary>
    /// Shades used by name in several flags; changing one changes each flag that names it. Flags
    /// with a shade of their own give the hex value in place.
    /// </summary>
    private static readonly Rgba White = H(0xFFFFFF), Red = H(0xCE1126), Green = H(0x009A44), Yellow = H(0xFCD116),
        Blue = H(0x0038A8), Black = H(0x1A1A1A), Navy = H(0x012169);

    /// <summary>
    /// An unknown name throws in Paint, before Finish is reached, so no half-drawn flag is
    /// returned.
    /// </summary>
    public static Raster Draw(string country)
    {
        var r = new Raster(Flags.Width, Flags.Height);
        Paint(r, country);
        return Flags.Finish(r);
    }

    /// <summary>
    /// The names are matched exactly, capitals and spaces included, so they have to be spelled as
    /// the caller's country list spells them. Note "cyprus" and "SouthAfrica".
    /// </summary>
    private static void Paint(Raster r, string country)
    {
        switch (country)
        {
            // These cases call Flags.Paint, which works on the raster given, and leave finishing
            // to Draw, so it happens once.
            case "France": Flags.Paint(r, Language.FR); break;
            case "Greece": Flags.Paint(r, Language.GR); break;
            case "Italy": Flags.Paint(r, Language.IT); break;
            case "Netherlands": Flags.Paint(r, Language.NL); break;
            case "Brazil": Flags.Paint(r, Language.BR); break;
            case "Turkey": Flags.Paint(r, Language.TR); break;
            case "Indonesia": Flags.Paint(r, Language.ID); break;
            case "Philippines": Flags.Paint(r, Language.TL); break;
            case "Czech Republic": Flags.Paint(r, Language.CS); break;
            case "Ukraine": Flags.Paint(r, Language.UK); break;
            case "Sweden": Flags.Paint(r, Language.SE); break;
            case "Spain": Flags.Paint(r, Language.ES); break;
            case "Japan": Flags.Paint(r, Language.JPH); break;
            case "Croatia": Flags.Paint(r, Language.HR); break;
            case "Germany": Flags.Paint(r, Language.DE); break;
            case "Israel": Flags.Paint(r, Language.HE); break;
            case "Poland": Flags.Paint(r, Language.PL); break;
            case "Romania": Flags.Paint(r, Language.RO); break;
            case "Bulgaria": Flags.Paint(r, Language.BU); break;
            case "Lithuania": Flags.Paint(r, Language.LT); break;
            case "Hungary": Flags.Paint(r, Language.HU); break;
            case "Malaysia": Flags.Paint(r, Language.MA); break;
            case "Portugal": Flags.Paint(r, Language.PT); break;
            case "Russia": Flags.Paint(r, Language.RU); break;
            case "Norway": Flags.Paint(r, Language.NO); break;
            case "Finland": Flags.Paint(r, Language.FI); break;
            case "Australia":
                // The ground goes first, then the canton over its top left quarter, then the
                // stars. Filling the ground later would wipe out both.
                r.Fill(All, Navy);
                UnionCanton(r);
                r.Fill(Star(0.25f, 0.75f, 0.13f, A, -MathF.PI / 2, 7, 0.45f), White);
                // Each tuple holds a star's centre and its size; the last one is the small star.
                foreach (var (x, y, s) in new[] { (0.75f, 0.2f, 0.06f), (0.62f, 0.45f, 0.06f), (0.88f, 0.4f, 0.06f), (0.75f, 0.82f, 0.07f), (0.8f, 0.55f, 0.035f) })
                    r.Fill(Star(x, y, s, A, -MathF.PI / 2, 7, 0.45f), White);
                break;
            case "New Zealand":
                r.Fill(All, Navy);
                UnionCanton(r);
                foreach (var (x, y, s) in new[] { (0.75f, 0.22f, 0.07f), (0.65f, 0.47f, 0.07f), (0.87f, 0.42f, 0.06f), (0.75f, 0.8f, 0.08f) })
                {
                    // The white star is 0.02 larger and drawn first, so a white rim is left around
                    // the red one. In the other order the red would vanish.
                    r.Fill(Star(x, y, s + 0.02f, A, -MathF.PI / 2), White);
                    r.Fill(Star(x, y, s, A, -MathF.PI / 2), H(0xC8102E));
                }
                break;
            case "Canada":
                // White is passed twice so that the middle field is twice as wide as either red
                // side.
                Flags.Vertical(r, H(0xD52B1E), White, White, H(0xD52B1E));
                r.Fill(Star(0.5f, 0.52f, 0.3f, A, -MathF.PI / 2, 11, 0.55f), H(0xD52B1E));
                // The stem starts inside the star that stands for the leaf, so no gap shows
                // between them.
                r.Fill(Rect(0.49f, 0.6f, 0.51f, 0.85f), H(0xD52B1E));
                break;
            case "Peru": Flags.Vertical(r, H(0xD91023), White, H(0xD91023)); break;
            case "Tanzania":
                r.Fill(All, H(0x1EB53A));
                // Colours the half below the rising diagonal; the green ground stays above it.
                r.Fill(Polygon((1, 0), (1, 1), (0, 1)), H(0x00A3DD));
                // The yellow band is wider than the black one drawn over it, which leaves a yellow
                // edge on both sides.
                r.Fill(Line(0, 1, 1, 0, 0.34f, A), Yellow);
                r.Fill(Line(0, 1, 1, 0, 0.24f, A), Black);
                break;
            case "Vietnam":
                r.Fill(All, H(0xDA251D));
                r.Fill(Star(0.5f, 0.5f, 0.3f, A, -MathF.PI / 2), H(0xFFFF00));
                break;
            case "Seychelles":
                // The five wedges all start at the bottom left corner, and each begins at the edge
                // point where the one before ended, first along the top, then down the right side.
                // The third has four points because it goes round the top right corner.
                r.Fill(Polygon((0, 1), (0, 0), (0.33f, 0)), H(0x003F87));
                r.Fill(Polygon((0, 1), (0.33f, 0), (0.67f, 0)), H(0xFCD856));
                r.Fill(Polygon((0, 1), (0.67f, 0), (1, 0), (1, 0.33f)), H(0xD62828));
                r.Fill(Polygon((0, 1), (1, 0.33f), (1, 0.67f)), White);
                r.Fill(Polygon((0, 1), (1, 0.67f), (1, 1)), H(0x007A3D));
                break;
            case "Iceland": Flags.Nordic(r, H(0x02529C), White, H(0xDC1E35)); break;
            case "Mexico":
                Flags.Vertical(r, H(0x006847), White, H(0xCE1126));
                r.Fill(Circle(0.5f, 0.5f, 0.13f, A), H(0x8C5A2B));
                r.Fill(Circle(0.5f, 0.5f, 0.08f, A), H(0x4F7942));
                break;
            case "Ecuador":
                // The shares add up to 1: yellow takes the upper half, the other two a quarter
                // each.
                Bands(r, (Yellow, 0.5f), (H(0x034EA2), 0.25f), (H(0xED1C24), 0.25f));
                r.Fill(Circle(0.5f, 0.48f, 0.14f, A), H(0x6E9B3A));
                break;
            case "Argentina":
                Flags.Horizontal(r, H(0x74ACDF), White, H(0x74ACDF));
                r.Fill(Star(0.5f, 0.5f, 0.12f, A, 0, 16, 0.6f), H(0xF6B40E));
                break;
            // Four sixths and a third fill the height, with the middle band twice as high as the
            // others.
            case "Thailand": Bands(r, (H(0xA51931), 1 / 6f), (White, 1 / 6f), (H(0x2D2A4A), 1 / 3f), (White, 1 / 6f), (H(0xA51931), 1 / 6f)); break;
            case "Oman":
                r.Fill(All, White);
                r.Fill(Rect(0, 0.67f, 1, 1), H(0x008000));
                r.Fill(Rect(0, 0.33f, 1, 0.67f), H(0xDB161B));
                // Drawn last, the bar at the hoist covers the white and green there and joins the
                // red middle band.
                r.Fill(Rect(0, 0, 0.3f, 1), H(0xDB161B));
                break;
            case "Malta":
                Flags.Vertical(r, White, H(0xCF142B));
                // Two crossing bars and a square are joined into one shape and filled once.
                r.Fill(Or(Rect(0.1f, 0.12f, 0.2f, 0.22f), Rect(0.13f, 0.08f, 0.17f, 0.26f), Rect(0.07f, 0.15f, 0.23f, 0.19f)), H(0xA0A0A0));
                break;
            case "Guatemala":
                Flags.Vertical(r, H(0x4997D0), White, H(0x4997D0));
                r.Fill(Ring(0.5f, 0.5f, 0.13f, 0.03f, A), H(0x6AA84F));
                break;
            case "Bolivia": Flags.Horizontal(r, H(0xD52B1E), H(0xF9E300), H(0x007934)); break;
            case "Iran":
                Flags.Horizontal(r, H(0x239F40), White, H(0xDA0000));
                r.Fill(Ring(0.5f, 0.5f, 0.1f, 0.03f, A), H(0xDA0000));
                break;
            case "China":
                r.Fill(All, H(0xEE1C25));
                r.Fill(Star(0.17f, 0.27f, 0.15f, A, -MathF.PI / 2), H(0xFFFF00));
                foreach (var (x, y) in new[] { (0.33f, 0.1f), (0.4f, 0.2f), (0.4f, 0.35f), (0.33f, 0.45f) })
                    r.Fill(Star(x, y, 0.05f, A, -MathF.PI / 2), H(0xFFFF00));
                break;
            case "Maldives":
                r.Fill(All, H(0xD21034));
                r.Fill(Rect(0.17f, 0.25f, 0.83f, 0.75f), H(0x007E3A));
                r.Fill(Crescent(0.52f, 0.5f, 0.16f, 0.05f, A), White);
                break;
            case "Belgium": Flags.Vertical(r, Black, H(0xFDDA24), H(0xEF3340)); break;
            case "Venezuela":
                Flags.Horizontal(r, H(0xFFCC00), H(0x00247D), H(0xCF142B));
                // Eight stars on an arc, from 27 to 153 degrees in steps of 18, so the arc is
                // symmetric about the middle. The cosine is divided by A because x is a share of
                // the width, and the sine is subtracted because y grows downwards. The fourth
                // star, at 81 degrees, lands at y 0.62 - 0.158 = 0.462.
                for (int i = 0; i < 8; i++)
                {
                    float a = MathF.PI * (0.15f + i * 0.1f);
                    r.Fill(Star(0.5f + MathF.Cos(a) * 0.16f / A, 0.62f - MathF.Sin(a) * 0.16f, 0.03f, A, -MathF.PI / 2), White);
                }
                break;
            case "Morocco":
                r.Fill(All, H(0xC1272D));
                // Taking the smaller star out of the larger leaves only its outline, with the red
                // ground showing inside.
                r.Fill(Minus(Star(0.5f, 0.5f, 0.25f, A, -MathF.PI / 2, 5, 0.38f), Star(0.5f, 0.5f, 0.2f, A, -MathF.PI / 2, 5, 0.38f)), H(0x006233));
                break;
            case "Madagascar":
                // The white ground remains visible as the left third, since both other fields
                // start at 0.33.
                r.Fill(All, White);
                r.Fill(Rect(0.33f, 0, 1, 0.5f), H(0xFC3D32));
                r.Fill(Rect(0.33f, 0.5f, 1, 1), H(0x007E3A));
                break;
            case "Nepal":
                r.Fill(All, White);
                // The blue shape is drawn first and the slightly smaller red one on top, which
                // leaves a blue border. The white ground fills the rest of the rectangle.
                r.Fill(Polygon((0.2f, 0.04f), (0.78f, 0.5f), (0.38f, 0.5f), (0.78f, 0.96f), (0.2f, 0.96f)), H(0x003893));
                r.Fill(Polygon((0.23f, 0.1f), (0.7f, 0.47f), (0.31f, 0.47f), (0.7f, 0.92f), (0.23f, 0.92f)), H(0xDC143C));
                r.Fill(Circle(0.36f, 0.36f, 0.06f, A), White);
                r.Fill(Star(0.36f, 0.72f, 0.08f, A, 0, 12, 0.6f), White);
                break;
            case "Kazakhstan":
                r.Fill(All, H(0x00AFCA));
                r.Fill(Circle(0.5f, 0.45f, 0.14f, A), H(0xFEC50C));
                r.Fill(Rect(0.08f, 0.1f, 0.12f, 0.9f), H(0xFEC50C));
                break;
            case "Kenya":
                Bands(r, (Black, 0.3f), (White, 0.05f), (H(0xBB0000), 0.3f), (White, 0.05f), (H(0x006600), 0.3f));
                // Both diamonds share their top and bottom points, but the white one is narrower,
                // so red remains at the left and right.
                r.Fill(Polygon((0.5f, 0.15f), (0.58f, 0.5f), (0.5f, 0.85f), (0.42f, 0.5f)), H(0xBB0000));
                r.Fill(Polygon((0.5f, 0.15f), (0.53f, 0.5f), (0.5f, 0.85f), (0.47f, 0.5f)), White);
                break;
            case "Ireland": Flags.Vertical(r, H(0x169B62), White, H(0xFF883E)); break;
            case "Chile":
                r.Fill(All, White);
                r.Fill(Rect(0, 0.5f, 1, 1), H(0xD52B1E));
                r.Fill(Rect(0, 0, 0.33f, 0.5f), H(0x0039A6));
                // Half of the canton's 0.33 by 0.5 puts the star at its centre, so moving the
                // canton's edges means moving the star too.
                r.Fill(Star(0.165f, 0.25f, 0.12f, A, -MathF.PI / 2), White);
                break;
            case "Egypt":
                Flags.Horizontal(r, H(0xCE1126), White, Black);
                r.Fill(Circle(0.5f, 0.5f, 0.09f, A), H(0xC09300));
                break;
            case "Sri Lanka":
                // The gold ground is never fully covered: it shows as the outer border and as the
                // gap from 0.21 to 0.26 between the stripes and the dark red field.
                r.Fill(All, H(0xFFBE29));
                r.Fill(Rect(0.05f, 0.07f, 0.13f, 0.93f), H(0x00534E));
                r.Fill(Rect(0.13f, 0.07f, 0.21f, 0.93f), H(0xEB7400));
                r.Fill(Rect(0.26f, 0.07f, 0.95f, 0.93f), H(0x8D2029));
                r.Fill(Circle(0.6f, 0.5f, 0.16f, A), H(0xFFBE29));
                break;
            case "Singapore":
                Flags.Horizontal(r, H(0xEF3340), White);
                r.Fill(Crescent(0.2f, 0.25f, 0.15f, 0.05f, A), White);
                foreach (var (x, y) in new[] { (0.3f, 0.13f), (0.25f, 0.22f), (0.35f, 0.22f), (0.27f, 0.33f), (0.33f, 0.33f) })
                    r.Fill(Star(x, y, 0.035f, A, -MathF.PI / 2), White);
                break;
            case "India":
                Flags.Horizontal(r, H(0xFF9933), White, H(0x138808));
                r.Fill(Ring(0.5f, 0.5f, 0.11f, 0.02f, A), H(0x000080));
                r.Fill(Circle(0.5f, 0.5f, 0.025f, A), H(0x000080));
                break;
            case "Lebanon":
                Bands(r, (H(0xED1C24), 0.25f), (White, 0.5f), (H(0xED1C24), 0.25f));
                r.Fill(Polygon((0.5f, 0.28f), (0.64f, 0.62f), (0.36f, 0.62f)), H(0x00A651));
                // The trunk starts at 0.6, above the tree's base at 0.62, so the two overlap
                // without a seam.
                r.Fill(Rect(0.48f, 0.6f, 0.52f, 0.7f), H(0x00A651));
                break;
            case "Scotland":
                r.Fill(All, H(0x005EB8));
                r.Fill(Or(Line(0, 0, 1, 1, 0.18f, A), Line(0, 1, 1, 0, 0.18f, A)), White);
                break;
            case "Cuba":
                // Stripes 0, 2 and 4 are blue, so the flag begins and ends with blue. The triangle
                // has to follow the stripes, and the star the triangle.
                for (int i = 0; i < 5; i++) r.Fill(Rect(0, i / 5f, 1, (i + 1) / 5f), i % 2 == 0 ? H(0x002A8F) : White);
                r.Fill(Polygon((0, 0), (0.45f, 0.5f), (0, 1)), H(0xCF142B));
                r.Fill(Star(0.15f, 0.5f, 0.11f, A, -MathF.PI / 2), White);
                break;
            case "Jamaica":
                r.Fill(All, H(0x009B3A));
                // Only the left and right triangles are painted; the green ground stays at the top
                // and bottom. The diagonals come last and cover the edges where the colours meet.
                r.Fill(Or(Polygon((0, 0), (0.5f, 0.5f), (0, 1)), Polygon((1, 0), (0.5f, 0.5f), (1, 1))), Black);
                r.Fill(Or(Line(0, 0, 1, 1, 0.1f, A), Line(0, 1, 1, 0, 0.1f, A)), H(0xFED100));
                break;
            case "Switzerland":
                r.Fill(All, H(0xDA291C));
                // One bar's thickness is a share of the width and the other's of the height. On a
                // 3:2 flag they match, as 0.12 * 1.5 = 0.18, and so do the arms, as 0.4 * 1.5 =
                // 0.6.
                r.Fill(Or(Rect(0.44f, 0.2f, 0.56f, 0.8f), Rect(0.3f, 0.41f, 0.7f, 0.59f)), White);
                break;
            case "England":
                r.Fill(All, White);
                r.Fill(Or(Rect(0.43f, 0, 0.57f, 1), Rect(0, 0.4f, 1, 0.6f)), H(0xCE1124));
                break;
            case "USA":
                // Even stripes are red, which gives seven red and six white with red at both ends.
                for (int i = 0; i < 13; i++) r.Fill(Rect(0, i / 13f, 1, (i + 1) / 13f), i % 2 == 0 ? H(0xB22234) : White);
                // 7 / 13 ends the canton exactly on the lower edge of the fourth red stripe.
                r.Fill(Rect(0, 0, 0.4f, 7 / 13f), H(0x3C3B6E));
                // A simplified grid of 30 stars. The last is centred at x 0.365 and y 0.46, inside
                // the canton's 0.4 by 0.538.
                for (int row = 0; row < 5; row++)
                for (int col = 0; col < 6; col++)
                    r.Fill(Star(0.04f + col * 0.065f, 0.06f + row * 0.1f, 0.025f, A, -MathF.PI / 2), White);
                break;
            case "cyprus":
                r.Fill(All, White);
                r.Fill(Polygon((0.3f, 0.35f), (0.45f, 0.28f), (0.65f, 0.3f), (0.72f, 0.38f), (0.6f, 0.5f), (0.42f, 0.52f)), H(0xD57800));
                r.Fill(Or(Line(0.38f, 0.68f, 0.48f, 0.62f, 0.03f, A), Line(0.62f, 0.68f, 0.52f, 0.62f, 0.03f, A)), H(0x4E5B31));
                break;
            case "SouthAfrica":
                // Built up in layers, each narrower than the one beneath: the white shape is 0.2
                // high along its arm and the green 0.1, which leaves a white edge of 0.05 on
                // either side. In the same way the black triangle leaves a gold rim.
                r.Fill(All, White);
                r.Fill(Rect(0, 0, 1, 0.4f), H(0xE03C31));
                r.Fill(Rect(0, 0.6f, 1, 1), H(0x001489));
                r.Fill(Or(Polygon((0, 0.07f), (0.45f, 0.4f), (1, 0.4f), (1, 0.6f), (0.45f, 0.6f), (0, 0.93f))), White);
                r.Fill(Or(Polygon((0, 0.15f), (0.42f, 0.45f), (1, 0.45f), (1, 0.55f), (0.42f, 0.55f), (0, 0.85f))), H(0x007749));
                r.Fill(Polygon((0, 0.22f), (0.36f, 0.5f), (0, 0.78f)), H(0xFFB612));
                r.Fill(Polygon((0, 0.28f), (0.3f, 0.5f), (0, 0.72f)), Black);
                break;
            // A country without a drawing stops the run with its name, so it cannot end up as a
            // blank picture.
            default: throw new ArgumentOutOfRangeException(nameof(country), country, "no flag is drawn for it");
        }
    }

    private static void UnionCanton(Raster r)
    {
        // The union flag is painted over a whole raster of half the width and height, which is
        // then copied to the top left corner. Call this after the ground is filled and before
        // anything that should lie over the canton.
        var canton = new Raster(Flags.Width / 2, Flags.Height / 2);
        Flags.UnionFlag(canton);
        r.Blit(canton, 0, 0);
    }

    /// <summary>Horizontal bands of the given shares of the height, top to bottom.</summary>
    private static void Bands(Raster r, params (Rgba Colour, float Share)[] bands)
    {
        // Running top edge of the next band. The shares should add up to 1, or the bottom stays
        // unpainted.
        float y = 0;
        foreach (var (colour, share) in bands)
        {
            // The extra 0.001 makes each band reach slightly under the next, so rounding cannot
            // leave a gap between them. It is not added to y, so the error does not build up:
            // shares 0.5, 0.25 and 0.25 start at 0, 0.5 and 0.75.
            r.Fill(Rect(0, y, 1, y + share + 0.001f), colour);
            y += share;
        }
    }
}
