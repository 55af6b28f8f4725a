/*
 * Draws each avatar from its id alone, so the same id gives the same picture. Draw derives hue,
 * skin, hair colour and style from the id by remainders, then paints from back to front: disc,
 * shirt, neck, long hair, face, hair or cap, features. Coordinates are shares of the picture, with
 * y growing downwards. All runs Draw for each id as the caller enumerates.
 */
using static Quillmarch.ContentBuilder.Art.Shapes;

namespace Quillmarch.ContentBuilder.Art;

/// <summary>
/// The regular avatars 1 to 62: a face on a coloured disc, told apart by the disc's hue, the skin tone, the hair's
/// shape and its colour. Drawn small: a board row shows them at about 90 pixels.
/// </summary>
public static class AvatarArt
{
    public const int Count = 62;
    public const int Size = 96;

    private static readonly Rgba[] Skins = [Rgba.Hex(0xF6D2B4), Rgba.Hex(0xE0AC84), Rgba.Hex(0xB87A52), Rgba.Hex(0x7A4E34)];
    private static readonly Rgba[] Hairs =
        [Rgba.Hex(0x2B211C), Rgba.Hex(0x6B3E22), Rgba.Hex(0xC8922E), Rgba.Hex(0xE9D7A0), Rgba.Hex(0xA33A2A), Rgba.Hex(0x8A8FA0)];
    private static readonly Rgba Ink = Rgba.Hex(0x2A2438);

    public static IEnumerable<(string Name, Raster Picture)> All()
    {
        for (int id = 1; id <= Count; id++) yield return (id.ToString(System.Globalization.CultureInfo.InvariantCulture), Draw(id));
    }

    public static Raster Draw(int id)
    {
        var r = new Raster(Size, Size);
        var disc = Circle(0.5f, 0.5f, 0.49f);
        // 37 shares no factor with 360, so no two of the 62 ids get the same hue.
        var back = Hue(id * 37 % 360);
        r.Fill(disc, (x, y) => back.Lerp(new Rgba(0, 0, 0), y * 0.25f));
        var skin = Skins[id % Skins.Length];
        var hair = Hairs[id * 7 % Hairs.Length];
        var shirt = Hue((id * 37 + 160) % 360).Lerp(new Rgba(1, 1, 1), 0.15f);

        // The shirt's circle is centred below the picture, so only its top shows, and the disc
        // test trims it to the round edge.
        r.Fill((x, y) => disc(x, y) && Circle(0.5f, 1.08f, 0.36f)(x, y), shirt);
        r.Fill(Rect(0.43f, 0.6f, 0.57f, 0.76f), skin.Lerp(new Rgba(0, 0, 0), 0.12f));
        // Skin changes with every id, style only with every fourth: id 13 gives 13 / 4 = 3, the
        // long hair.
        int style = id / Skins.Length % 5;
        if (style == 3) r.Fill(RoundedRect(0.24f, 0.26f, 0.76f, 0.74f, 0.12f), hair); // long hair behind the face
        r.Fill(Circle(0.5f, 0.45f, 0.22f), skin);
        switch (style)
        {
            case 0: // short crop
                r.Fill((x, y) => Circle(0.5f, 0.42f, 0.235f)(x, y) && y < 0.34f, hair);
                break;
            case 1: // side parting
                r.Fill((x, y) => Circle(0.5f, 0.42f, 0.24f)(x, y) && y < 0.33f + 0.08f * (x - 0.3f), hair);
                break;
            case 2: // bun on top
                r.Fill(Circle(0.5f, 0.2f, 0.09f), hair);
                r.Fill((x, y) => Circle(0.5f, 0.42f, 0.235f)(x, y) && y < 0.32f, hair);
                break;
            case 3: // fringe over the long hair
                r.Fill((x, y) => Circle(0.5f, 0.42f, 0.24f)(x, y) && y < 0.33f, hair);
                break;
            default: // a cap
                r.Fill((x, y) => Circle(0.5f, 0.42f, 0.245f)(x, y) && y < 0.32f, shirt.Lerp(new Rgba(0, 0, 0), 0.3f));
                r.Fill(RoundedRect(0.5f, 0.28f, 0.8f, 0.33f, 0.02f), shirt.Lerp(new Rgba(0, 0, 0), 0.4f));
                break;
        }
        r.Fill(Circle(0.42f, 0.45f, 0.028f), Ink);
        r.Fill(Circle(0.58f, 0.45f, 0.028f), Ink);
        // Only the ring's lower part is kept, which makes the smile.
        r.Fill((x, y) => Ring(0.5f, 0.5f, 0.09f, 0.025f)(x, y) && y > 0.53f, Ink);
        r.Fill(Circle(0.37f, 0.53f, 0.03f), new Rgba(1, 0.4f, 0.45f, 0.35f));
        r.Fill(Circle(0.63f, 0.53f, 0.03f), new Rgba(1, 0.4f, 0.45f, 0.35f));
        r.Clip(disc);
        return r;
    }

    /// <summary>
    /// Expects 0 to 359 degrees. Channels stay between 0.35 and 0.9, which keeps the discs soft: 37
    /// degrees gives about (0.90, 0.69, 0.35).
    /// </summary>
    private static Rgba Hue(int degrees)
    {
        float h = degrees / 60f, c = 0.55f, m = 0.35f;
        float x = c * (1 - MathF.Abs(h % 2 - 1));
        var (rr, gg, bb) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Rgba(rr + m, gg + m, bb + m);
    }
}
