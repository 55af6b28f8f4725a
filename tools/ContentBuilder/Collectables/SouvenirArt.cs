/*
 * Draws a small square picture for a numeric item id, and turns such a picture into a one-colour
 * silhouette. Draw looks the id up in the Items table, which pairs a drawing method with two
 * packed colours, and runs that method on a fresh raster. The drawing methods paint filled shapes
 * in unit coordinates, so the same code serves every pixel size, and they paint back to front: a
 * later fill covers an earlier one, which makes the statement order part of the picture. Shapes
 * are point tests taking x and y, so they can be combined, reused as clips or written as lambdas.
 * The static state is set once and not changed by the methods here.
 */
using Quillmarch.ContentBuilder.Art;
using static Quillmarch.ContentBuilder.Art.Shapes;

namespace Quillmarch.ContentBuilder.Collectables;

/// <summary>
/// The album's souvenirs as flat pictures: each item is one of a few dozen motifs (a boat, a hat, a tower, an
/// animal, …) in its own two colours, so every item reads as what it is named. The silhouette of an item not yet
/// collected is its picture in one dim colour.
/// </summary>
public static class SouvenirArt
{
    /// <summary>
    /// The signature that lets a drawing method stand in the Items table. Helpers that need more
    /// input, such as Tower, Quadruped, BirdBody, Brim and Leaves, do not fit it and are reached
    /// through a motif that supplies the extra numbers.
    /// </summary>
    private delegate void Motif(Raster r, Rgba a, Rgba b);

    /// <summary>
    /// Used for highlights and as the far end of Lerp when a motif needs a lighter tint of its own
    /// colour, for example b.Lerp(White, 0.4f) for the smaller sail in Boat.
    /// </summary>
    private static readonly Rgba White = new(1, 1, 1);
    /// <summary>
    /// The shared dark tone: painted directly for eyes, masts and openings, and mixed in with Lerp
    /// to shade a motif's own colour. Changing it alters many pictures at once.
    /// </summary>
    private static readonly Rgba Ink = Rgba.Hex(0x2E2A3A);
    /// <summary>
    /// SilhouetteOf takes the colour from here and also scales each pixel's own alpha by this alpha
    /// of 0.85, so silhouettes stay slightly see-through.
    /// </summary>
    private static readonly Rgba Silhouette = Rgba.Hex(0x5A6488, 0.85f);

    /// <summary>Each item id: its motif and its two colours.</summary>
    private static readonly Dictionary<int, (Motif Motif, uint A, uint B)> Items = new()
    {
        [11] = (Boat, 0x2B2B3A, 0xE8C15A), [12] = (Dome, 0xC0563A, 0xF2B35B), [13] = (Scooter, 0x7EC8B0, 0x333344), [14] = (Pot, 0xB8BCC8, 0x333344),
        [15] = (Mask, 0xD94A6A, 0xF4D35E), [16] = (LeaningTower, 0xF1EADB, 0xC9B99A), [17] = (Branch, 0x6E8B3D, 0x4A5A24),
        [21] = (MapleLeaf, 0xD8342C, 0xA32020), [22] = (Canoe, 0xB5652B, 0x7A3F17), [23] = (Moose, 0x7A5230, 0xD9B47A), [24] = (Stick, 0x8A5A2B, 0x222233),
        [25] = (Totem, 0xC0392B, 0x2E86C1), [26] = (Bottle, 0xC77A26, 0xF2E3C6), [27] = (WideHat, 0x8B5A2B, 0xC0392B),
        [31] = (Llama, 0xF2E6D0, 0x8B6A4A), [32] = (PanFlute, 0xC89B5A, 0x7A5230), [33] = (Poncho, 0xD9482B, 0xF4C542), [34] = (Ruins, 0x9AA37A, 0x6B735A),
        [35] = (Bird, 0x2E2E3A, 0xF2F2F2), [36] = (WoolHat, 0xD9482B, 0x2E86C1), [37] = (Mask, 0xE0B23A, 0x9A6B1A),
        [41] = (Giraffe, 0xF0B84A, 0x8B5A2B), [42] = (Car, 0x8A8F4A, 0x333344), [43] = (Mountain, 0x7A6A5A, 0xFFFFFF), [44] = (Baobab, 0x8B6A4A, 0x6E9B3D),
        [45] = (Shield, 0xC0392B, 0xF2F2F2), [46] = (Elephant, 0x9AA0AA, 0xF2F2F2), [47] = (Zebra, 0xF4F4F4, 0x222222),
        [51] = (ConicalHat, 0xE8C87A, 0xB5945A), [52] = (Lantern, 0xE0452C, 0xF4C542), [53] = (Bowl, 0xF2F2F2, 0xC0563A), [54] = (Buffalo, 0x555A66, 0xD9D2C0),
        [55] = (Lotus, 0xF08AB0, 0x6E9B3D), [56] = (Boat, 0x8B5A2B, 0xE8C87A), [57] = (Flute, 0xC8B25A, 0x6E5A2B),
        [61] = (Kiwi, 0x7A5A3A, 0xD9C09A), [62] = (Fern, 0x3D8B4A, 0x2A6B38), [63] = (Ball, 0xB5652B, 0xF2F2F2), [64] = (Sheep, 0xF4F1EA, 0x333333),
        [65] = (Carving, 0x9A5A2B, 0xE8C15A), [66] = (Surfboard, 0x3AA0D8, 0xF4C542), [67] = (RoundDoor, 0x3D8B4A, 0xE8C15A),
        [71] = (Coconut, 0x5A3A1E, 0x8B5A2B), [72] = (Tortoise, 0x7A6A4A, 0x9AA37A), [73] = (Palm, 0x3D8B4A, 0x8B5A2B), [74] = (Shell, 0xF4C2A8, 0xE08A6A),
        [75] = (Boat, 0x2E86C1, 0xF2F2F2), [76] = (Coral, 0xF0705A, 0xF4A58A), [77] = (SeaTurtle, 0x3D9B6A, 0x8B6A3A),
        [81] = (Puffin, 0x222233, 0xF0702C), [82] = (Helmet, 0xA0A4AE, 0xF2E6D0), [83] = (Geyser, 0x7AB8E0, 0x7A6A5A), [84] = (Horse, 0x9A6B3A, 0xF2E6D0),
        [85] = (Aurora, 0x3DD8A0, 0x7A5AD8), [86] = (Sweater, 0xE8E0D0, 0x2E5A8B), [87] = (Glacier, 0xBFE6F5, 0x5AA8D8),
        [91] = (Sombrero, 0xE8B84A, 0xC0392B), [92] = (Maracas, 0xE0452C, 0x3D9B6A), [93] = (Cactus, 0x3D8B4A, 0xF08AB0), [94] = (Taco, 0xF0C05A, 0x6E9B3D),
        [95] = (Pinata, 0xF08AB0, 0x3AA0D8), [96] = (Pyramid, 0xD9B46A, 0xB08A4A), [97] = (Guitar, 0xC8782B, 0x5A3A1E),
        [101] = (Football, 0xF2F2F2, 0x222222), [102] = (Toucan, 0x222233, 0xF0902C), [103] = (Feather, 0x3DB8A0, 0xF4C542), [104] = (Statue, 0xE6E2D8, 0x9A968A),
        [105] = (Beans, 0x6B3F1E, 0x4A2A12), [106] = (Drum, 0x3D9B6A, 0xF4C542), [107] = (Parrot, 0xE0452C, 0x2E86C1),
        [111] = (Windmill, 0x8B5A3A, 0xF2E6D0), [112] = (Tulip, 0xE0452C, 0x3D8B4A), [113] = (Clog, 0xF4C542, 0xC0392B), [114] = (Bicycle, 0x2E2E3A, 0xC0392B),
        [115] = (Cheese, 0xF4C542, 0xE0A030), [116] = (House, 0x9A4A2B, 0xF2F2F2), [117] = (Waffle, 0xD9A05A, 0xA8702B),
        [121] = (EvilEye, 0x1E5AC8, 0x7AC0F0), [122] = (TeaGlass, 0xB5302B, 0xF4C542), [123] = (Balloon, 0xE0452C, 0xF4C542), [124] = (Carpet, 0xA8302B, 0x2E5A8B),
        [125] = (Simit, 0xC8843A, 0xF2E6D0), [126] = (Cubes, 0xF08AB0, 0xF2F2F2), [127] = (Lantern, 0x3D8BC0, 0xF4C542),
        [131] = (Lizard, 0x6B7A4A, 0x9AA37A), [132] = (Cloth, 0x8B4A2B, 0xE8C15A), [133] = (Temple, 0x8A8A7A, 0x6B6B5A), [134] = (Ape, 0xC8642B, 0xF0B88A),
        [135] = (Gong, 0xD9A83A, 0x8B5A2B), [136] = (Terraces, 0x6EAB3D, 0x3D7A2A), [137] = (Puppet, 0x5A3A1E, 0xE8C15A),
        [141] = (Car, 0xC0392B, 0xF4C542), [142] = (Mango, 0xF4B42C, 0x6E9B3D), [143] = (Boat, 0x3AA0D8, 0xF2F2F2), [144] = (Tarsier, 0x9A7A5A, 0xF4C542),
        [145] = (Flower, 0xF8F8F0, 0x6E9B3D), [146] = (Hills, 0x8B6A3A, 0x6E9B3D), [147] = (StarLantern, 0xE0452C, 0xF4C542),
        [151] = (Amphora, 0xC8642B, 0x222222), [152] = (Bottle, 0x9AAB3A, 0xF2E6D0), [153] = (Column, 0xF0ECE2, 0xC8C0B0), [154] = (Wreath, 0x6E9B3D, 0xD9B43A),
        [155] = (BlueDome, 0x2E6FD0, 0xF8F8F8), [156] = (Lyre, 0xD9A83A, 0x8B5A2B), [157] = (Coin, 0xC8C8D0, 0x8A8A96),
        [161] = (EiffelTower, 0x8A6A4A, 0x5A4A3A), [162] = (Baguette, 0xE0A85A, 0xB5782B), [163] = (Beret, 0x2E2E3A, 0x2E2E3A), [164] = (Croissant, 0xE8A84A, 0xC07A2B),
        [165] = (Lavender, 0x8A6AD0, 0x3D8B4A), [166] = (Perfume, 0xF08AB0, 0xD9B43A), [167] = (Accordion, 0xC0392B, 0xF2F2F2),
        [171] = (Tortoise, 0x5A5040, 0x8A8A6A), [172] = (WideHat, 0xF2E6C0, 0x2E2E3A), [173] = (Volcano, 0x6A5A4A, 0xF0702C), [174] = (Hummingbird, 0x3DB87A, 0xE0452C),
        [175] = (Pod, 0xD9882B, 0x8B4A1E), [176] = (Booby, 0xF2F2F2, 0x3AA0D8), [177] = (Equator, 0xF4C542, 0x2E5A8B),
        [181] = (Shoe, 0xC0392B, 0x222222), [182] = (Gourd, 0x8B5A2B, 0xC8C8D0), [183] = (WideHat, 0x2E2E3A, 0xC0392B), [184] = (Glacier, 0xA8DCF5, 0x3A8BC8),
        [185] = (HalfMoon, 0xE0A85A, 0xB5782B), [186] = (Accordion, 0x222233, 0xF2F2F2), [187] = (Shirt, 0x7AC0F0, 0xF2F2F2),
        [191] = (Clock, 0xD9A83A, 0x2E5A8B), [192] = (Marionette, 0xC0392B, 0xF0B88A), [193] = (Glass, 0xBFE6F5, 0x7AB8E0), [194] = (Castle, 0xB8B0A0, 0xC0392B),
        [195] = (Gem, 0xA0202E, 0xE0606A), [196] = (Pastry, 0xD9A05A, 0xF2E6D0), [197] = (Bridge, 0x8A7A6A, 0x5A4A3A),
        [201] = (Sunflower, 0xF4C542, 0x6B3F1E), [202] = (Egg, 0x2E6FD0, 0xF4C542), [203] = (Shirt, 0xF4F4F4, 0xC0392B), [204] = (Bandura, 0xC8843A, 0x5A3A1E),
        [205] = (Wheat, 0xE0B84A, 0xB5882B), [206] = (HalfMoon, 0xF4EAD0, 0xC8B07A), [207] = (Stork, 0xF4F4F4, 0xE0452C),
        [211] = (Car, 0x3DB87A, 0xF4C542), [212] = (Elephant, 0x8A909A, 0xE0452C), [213] = (Boat, 0xB5652B, 0xE0452C), [214] = (Orchid, 0xB85AD0, 0x6E9B3D),
        [215] = (Bell, 0xD9A83A, 0x8B5A2B), [216] = (Umbrella, 0xE0452C, 0xF4C542), [217] = (Bowl, 0xF4F0E0, 0xF4B42C),
        [221] = (Kangaroo, 0xC8824A, 0xF0C89A), [222] = (Koala, 0x9AA0AA, 0x3A3A44), [223] = (Boomerang, 0xB5652B, 0xF4C542), [224] = (OperaHouse, 0xF4F4F0, 0x3AA0D8),
        [225] = (Surfboard, 0xF4C542, 0x3AA0D8), [226] = (Didgeridoo, 0xB5652B, 0xF4E0B0), [227] = (Uluru, 0xC8542B, 0xF0A05A),
        [231] = (Burner, 0xC8C0B0, 0xA0A0A8), [232] = (Dagger, 0xC8C8D0, 0xD9A83A), [233] = (Boat, 0xB5854A, 0xF2F2F2), [234] = (CoffeePot, 0xD9A83A, 0x8B5A2B),
        [235] = (Palm, 0x6E9B3D, 0xB5854A), [236] = (Fort, 0xD9B48A, 0xA8845A), [237] = (Camel, 0xD9A86A, 0xA8784A),
        [241] = (DalaHorse, 0xC0392B, 0xF4C542), [242] = (VikingShip, 0x8B5A2B, 0xF2F2F2), [243] = (Bun, 0xC8843A, 0xF2E6D0), [244] = (Moose, 0x6B4A2B, 0xC8A070),
        [245] = (House, 0xB02E2B, 0xF4F4F4), [246] = (Berries, 0xC0202E, 0x3D8B4A), [247] = (Maypole, 0x3D8B4A, 0xF4C542),
        [251] = (Boat, 0x2E86C1, 0xF4C542), [252] = (MalteseCross, 0xF4F4F4, 0xC0392B), [253] = (KnightHelmet, 0xA0A4AE, 0xC0392B), [254] = (Balcony, 0x3D8B4A, 0xE8D8B0),
        [255] = (Lace, 0xF8F8F8, 0xC8C8D0), [256] = (Stone, 0xD9C89A, 0xA8986A), [257] = (Cactus, 0x6EAB3D, 0xF0702C),
        [261] = (Quetzal, 0x2EB87A, 0xE0452C), [262] = (Pyramid, 0x9AA37A, 0x6B735A), [263] = (Dolls, 0xE0452C, 0x3AA0D8), [264] = (Mask, 0x3DA86A, 0x1E6B3A),
        [265] = (Cloth, 0xC0392B, 0x3D8BC0), [266] = (Cup, 0xF4F4F4, 0x6B3F1E), [267] = (Volcano, 0x5A6A5A, 0xF0702C),
    };

    /// <summary>
    /// Sorted because a Dictionary promises no key order; callers therefore get 11, 12, 13 and so
    /// on up to 267 on each run. The table is filled through its indexer, so a repeated id would
    /// silently replace the earlier entry instead of throwing.
    /// </summary>
    public static IEnumerable<int> ItemIds => Items.Keys.OrderBy(id => id);

    /// <summary>An item's picture, <paramref name="size"/> pixels square.</summary>
    public static Raster Draw(int itemId, int size)
    {
        // An id that is not in the table throws KeyNotFoundException here, before a raster is
        // made.
        var (motif, a, b) = Items[itemId];
        // Each call paints on its own raster, so pictures of different items or sizes share no
        // pixels.
        var r = new Raster(size, size);
        // The table keeps colours as packed 0xRRGGBB numbers and they become Rgba values just
        // before painting. The motif gets no size, since it works in fractions of the picture.
        motif(r, Rgba.Hex(a), Rgba.Hex(b));
        return r;
    }

    /// <summary>The item as not yet collected: its outline filled with one dim colour.</summary>
    public static byte[] SilhouetteOf(Raster picture)
    {
        // The bytes run red, green, blue, alpha for each pixel, which is why the loop steps by
        // four. The result is raw pixel data, not a PNG; the caller has to encode it with the
        // picture's own width and height.
        var rgba = picture.ToRgba();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // The cast drops the fraction rather than rounding. Colour is written for transparent
            // pixels too, which does no harm because their alpha stays 0.
            rgba[i] = (byte)(Silhouette.R * 255);
            rgba[i + 1] = (byte)(Silhouette.G * 255);
            rgba[i + 2] = (byte)(Silhouette.B * 255);
            // Scaling the existing alpha keeps the outline and its soft edges: a solid 255 becomes
            // 216 (216.75 cut down), and 0 remains 0. Writing a constant here would turn the whole
            // square into a solid block.
            rgba[i + 3] = (byte)(rgba[i + 3] * Silhouette.A);
        }
        return rgba;
    }

    // ---- motifs, in unit coordinates with y down ----

    private static void Boat(Raster r, Rgba a, Rgba b)
    {
        // The hull narrows downwards from 0.84 wide at the deck to 0.56 at the keel, and its top
        // edge at y 0.62 is where the mast ends.
        r.Fill(Polygon((0.08f, 0.62f), (0.92f, 0.62f), (0.78f, 0.82f), (0.22f, 0.82f)), a);
        r.Fill(Rect(0.48f, 0.16f, 0.52f, 0.62f), Ink);
        // The two sails leave a gap of 0.01 on either side of the mast, which spans x 0.48 to
        // 0.52, so the mast stays visible between them.
        r.Fill(Polygon((0.53f, 0.18f), (0.53f, 0.58f), (0.84f, 0.58f)), b);
        r.Fill(Polygon((0.47f, 0.26f), (0.47f, 0.58f), (0.22f, 0.58f)), b.Lerp(White, 0.4f));
    }

    /// <summary>
    /// The paddle is painted after the hull and its rim, so it appears to lie across the boat; the
    /// blade goes last, over the lower end of the shaft.
    /// </summary>
    private static void Canoe(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.04f, 0.5f), (0.96f, 0.5f), (0.8f, 0.66f), (0.2f, 0.66f)), a);
        r.Fill(Rect(0.1f, 0.5f, 0.9f, 0.54f), b);
        r.Fill(Line(0.35f, 0.2f, 0.6f, 0.78f, 0.05f), b);
        r.Fill(RoundedRect(0.56f, 0.7f, 0.66f, 0.86f, 0.04f), b);
    }

    private static void Dome(Raster r, Rgba a, Rgba b)
    {
        // Subtracting everything below y 0.66 leaves the upper half of the disc. The same cut line
        // is used for the doorway and as the top of the wall, so all three must move together.
        r.Fill(Minus(Circle(0.5f, 0.66f, 0.4f), Rect(0, 0.66f, 1, 1)), a);
        r.Fill(Rect(0.1f, 0.66f, 0.9f, 0.84f), a.Lerp(Ink, 0.3f));
        r.Fill(Minus(Circle(0.5f, 0.66f, 0.14f), Rect(0, 0.66f, 1, 1)), Ink);
        r.Fill(Circle(0.5f, 0.6f, 0.05f), b);
        r.Fill(Rect(0.62f, 0.14f, 0.72f, 0.36f), a.Lerp(Ink, 0.4f));
    }

    /// <summary>
    /// The wheels are painted first so that the body covers their upper parts; the steering column,
    /// handlebar and seat then go over the body.
    /// </summary>
    private static void Scooter(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.24f, 0.74f, 0.12f), b);
        r.Fill(Circle(0.76f, 0.74f, 0.12f), b);
        r.Fill(Polygon((0.12f, 0.66f), (0.3f, 0.42f), (0.66f, 0.42f), (0.88f, 0.66f)), a);
        r.Fill(Line(0.7f, 0.6f, 0.62f, 0.2f, 0.06f), b);
        r.Fill(Line(0.52f, 0.2f, 0.72f, 0.2f, 0.05f), b);
        r.Fill(RoundedRect(0.26f, 0.34f, 0.52f, 0.42f, 0.03f), Ink);
    }

    private static void Car(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.08f, 0.44f, 0.92f, 0.7f, 0.06f), a);
        r.Fill(Polygon((0.24f, 0.44f), (0.32f, 0.22f), (0.72f, 0.22f), (0.8f, 0.44f)), a.Lerp(White, 0.2f));
        // The windows use a fixed pale blue because both item colours are already taken, by the
        // bodywork and by the hubs.
        r.Fill(Rect(0.34f, 0.27f, 0.49f, 0.42f), new Rgba(0.8f, 0.92f, 1f));
        r.Fill(Rect(0.53f, 0.27f, 0.7f, 0.42f), new Rgba(0.8f, 0.92f, 1f));
        r.Fill(Circle(0.27f, 0.72f, 0.11f), Ink);
        r.Fill(Circle(0.73f, 0.72f, 0.11f), Ink);
        // The hubs repeat the tyre centres with a radius of 0.05 against 0.11, so they must follow
        // the tyres if those are moved.
        r.Fill(Circle(0.27f, 0.72f, 0.05f), b);
        r.Fill(Circle(0.73f, 0.72f, 0.05f), b);
    }

    private static void Bicycle(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Ring(0.24f, 0.66f, 0.18f, 0.05f), a);
        r.Fill(Ring(0.76f, 0.66f, 0.18f, 0.05f), a);
        // The frame lines share their end points with the wheel centres (0.24, 0.66) and (0.76,
        // 0.66) and with each other, so moving one joint means changing each line that ends there.
        r.Fill(Line(0.24f, 0.66f, 0.44f, 0.4f, 0.05f), b);
        r.Fill(Line(0.44f, 0.4f, 0.7f, 0.4f, 0.05f), b);
        r.Fill(Line(0.7f, 0.4f, 0.76f, 0.66f, 0.05f), b);
        r.Fill(Line(0.44f, 0.4f, 0.5f, 0.66f, 0.05f), b);
        r.Fill(Line(0.24f, 0.66f, 0.5f, 0.66f, 0.05f), b);
        r.Fill(Line(0.36f, 0.3f, 0.5f, 0.3f, 0.06f), a);
        r.Fill(Line(0.7f, 0.4f, 0.66f, 0.24f, 0.05f), a);
    }

    private static void Pot(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.3f, 0.86f), (0.7f, 0.86f), (0.62f, 0.52f), (0.38f, 0.52f)), a);
        r.Fill(Polygon((0.36f, 0.5f), (0.64f, 0.5f), (0.7f, 0.2f), (0.3f, 0.2f)), a.Lerp(White, 0.2f));
        // The waist band covers y 0.48 to 0.54 and so hides the gap between the two halves, which
        // end at 0.50 and 0.52.
        r.Fill(Rect(0.3f, 0.48f, 0.7f, 0.54f), b);
        r.Fill(RoundedRect(0.44f, 0.1f, 0.56f, 0.2f, 0.03f), b);
        r.Fill(Ring(0.76f, 0.5f, 0.14f, 0.05f), b);
        r.Fill(Polygon((0.3f, 0.28f), (0.14f, 0.22f), (0.3f, 0.38f)), a);
    }

    /// <summary>
    /// The face is painted before its features, and the rim ring goes last with the same centre,
    /// radius and 0.8 factor as the face, so the two outlines agree. Carving draws on top of this
    /// result.
    /// </summary>
    private static void Mask(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.36f, 0.8f), a);
        r.Fill(Circle(0.36f, 0.44f, 0.08f, 0.8f), Ink);
        r.Fill(Circle(0.64f, 0.44f, 0.08f, 0.8f), Ink);
        r.Fill(Polygon((0.4f, 0.66f), (0.6f, 0.66f), (0.5f, 0.74f)), b);
        r.Fill(Star(0.5f, 0.2f, 0.12f), b);
        r.Fill(Ring(0.5f, 0.5f, 0.36f, 0.04f, 0.8f), b);
    }

    private static void Carving(Raster r, Rgba a, Rgba b)
    {
        // Starts from the complete Mask and adds two slanting strokes above the eyes, so a change
        // to Mask also changes this motif.
        Mask(r, a, b);
        r.Fill(Line(0.3f, 0.3f, 0.42f, 0.36f, 0.03f), b);
        r.Fill(Line(0.7f, 0.3f, 0.58f, 0.36f, 0.03f), b);
    }

    /// <summary>
    /// The rod is painted first and the figure over it, so the rod shows only above the head and
    /// below the robe, which ends at y 0.72.
    /// </summary>
    private static void Puppet(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.5f, 0.1f, 0.5f, 0.92f, 0.03f), b);
        r.Fill(Circle(0.5f, 0.24f, 0.1f, 1.4f), a);
        r.Fill(Polygon((0.38f, 0.34f), (0.62f, 0.34f), (0.7f, 0.72f), (0.3f, 0.72f)), a);
        r.Fill(Line(0.38f, 0.38f, 0.16f, 0.6f, 0.04f), a);
        r.Fill(Line(0.62f, 0.38f, 0.84f, 0.56f, 0.04f), a);
        r.Fill(Circle(0.5f, 0.5f, 0.05f), b);
    }

    private static void LeaningTower(Raster r, Rgba a, Rgba b)
    {
        // Kept in a variable because the shape is used twice: filled once as the body, then as the
        // clip for the floor lines.
        var tower = Polygon((0.34f, 0.9f), (0.58f, 0.9f), (0.72f, 0.12f), (0.5f, 0.12f));
        r.Fill(tower, a);
        for (int i = 1; i < 7; i++)
        {
            // Runs from 0.23 for i = 1 to 0.78 for i = 6, leaving the top at 0.12 and the foot at
            // 0.9 without a line.
            float y = 0.12f + i * 0.11f;
            // A horizontal band 0.024 high that is limited to points inside the tower, so each
            // line takes its width and sideways shift from the slanted body without separate x
            // values.
            r.Fill((x, yy) => tower(x, yy) && Math.Abs(yy - y) < 0.012f, b);
        }
        r.Fill(Rect(0.2f, 0.9f, 0.8f, 0.94f), b);
    }

    private static void EiffelTower(Raster r, Rgba a, Rgba b)
    {
        // The subtracted disc is centred just below the feet at y 0.92, so only its upper part
        // bites into the tower and opens an arch between the legs.
        r.Fill(Minus(Polygon((0.2f, 0.9f), (0.8f, 0.9f), (0.53f, 0.08f), (0.47f, 0.08f)), Circle(0.5f, 0.92f, 0.16f, 0.9f)), a);
        r.Fill(Rect(0.3f, 0.58f, 0.7f, 0.62f), b);
        r.Fill(Rect(0.38f, 0.36f, 0.62f, 0.39f), b);
        r.Fill(Rect(0.49f, 0.02f, 0.51f, 0.1f), b);
    }

    /// <summary>
    /// The width argument is half the body's width, measured from x 0.5. Castle passes 0.08, giving
    /// a body from 0.42 to 0.58 and a roof from 0.38 to 0.62, because the roof overhangs by 0.04 on
    /// each side. The roof starts 0.02 below the top of the body so that no seam shows.
    /// </summary>
    private static void Tower(Raster r, Rgba a, Rgba b, float width)
    {
        r.Fill(Rect(0.5f - width, 0.22f, 0.5f + width, 0.9f), a);
        r.Fill(Polygon((0.5f - width - 0.04f, 0.24f), (0.5f + width + 0.04f, 0.24f), (0.5f, 0.06f)), b);
    }

    private static void Totem(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.36f, 0.12f, 0.64f, 0.92f), a);
        r.Fill(Polygon((0.12f, 0.22f), (0.36f, 0.18f), (0.36f, 0.3f)), b);
        r.Fill(Polygon((0.88f, 0.22f), (0.64f, 0.18f), (0.64f, 0.3f)), b);
        // Each y is the eye line of one face; the mouth hangs 0.08 to 0.11 below it. The lowest
        // mouth therefore ends at 0.85, still inside the pole that ends at 0.92.
        foreach (float y in new[] { 0.26f, 0.5f, 0.74f })
        {
            r.Fill(Circle(0.44f, y, 0.04f), White);
            r.Fill(Circle(0.56f, y, 0.04f), White);
            r.Fill(Rect(0.42f, y + 0.08f, 0.58f, y + 0.11f), b);
        }
    }

    private static void Column(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.34f, 0.2f, 0.66f, 0.84f), a);
        // Four grooves 0.02 wide at a step of 0.075. The first starts at x 0.38 and the last ends
        // at 0.625, which keeps them inside the shaft from 0.34 to 0.66.
        for (int i = 0; i < 4; i++) r.Fill(Rect(0.38f + i * 0.075f, 0.22f, 0.4f + i * 0.075f, 0.82f), b);
        r.Fill(RoundedRect(0.24f, 0.12f, 0.76f, 0.2f, 0.03f), a.Lerp(b, 0.3f));
        r.Fill(Rect(0.26f, 0.84f, 0.74f, 0.92f), a.Lerp(b, 0.3f));
    }

    /// <summary>
    /// Both rings and the small discs under them are mirrored about x 0.5, so an edit to one side
    /// needs the same edit on the other.
    /// </summary>
    private static void Maypole(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.47f, 0.1f, 0.53f, 0.92f), a);
        r.Fill(Rect(0.22f, 0.28f, 0.78f, 0.33f), a);
        r.Fill(Ring(0.3f, 0.44f, 0.1f, 0.04f), a);
        r.Fill(Ring(0.7f, 0.44f, 0.1f, 0.04f), a);
        r.Fill(Circle(0.3f, 0.56f, 0.03f), b);
        r.Fill(Circle(0.7f, 0.56f, 0.03f), b);
        r.Fill(Circle(0.5f, 0.1f, 0.05f), b);
    }

    private static void Windmill(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.34f, 0.9f), (0.66f, 0.9f), (0.6f, 0.4f), (0.4f, 0.4f)), a);
        r.Fill(Polygon((0.36f, 0.42f), (0.64f, 0.42f), (0.5f, 0.3f)), a.Lerp(Ink, 0.3f));
        // The two blades cross at their shared midpoint (0.5, 0.4), and that is where the hub is
        // painted over them. Moving a blade without the hub would leave the hub off centre.
        r.Fill(Line(0.22f, 0.12f, 0.78f, 0.68f, 0.08f), b);
        r.Fill(Line(0.78f, 0.12f, 0.22f, 0.68f, 0.08f), b);
        r.Fill(Circle(0.5f, 0.4f, 0.04f), Ink);
        r.Fill(RoundedRect(0.45f, 0.76f, 0.55f, 0.9f, 0.04f), Ink);
    }

    private static void House(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.24f, 0.44f, 0.76f, 0.88f), a);
        // The roof starts at y 0.46, below the wall top at 0.44, so the two overlap and no
        // background shows between them.
        r.Fill(Polygon((0.16f, 0.46f), (0.84f, 0.46f), (0.5f, 0.14f)), a.Lerp(Ink, 0.35f));
        r.Fill(Rect(0.44f, 0.66f, 0.56f, 0.88f), b);
        r.Fill(Rect(0.3f, 0.52f, 0.4f, 0.62f), b);
        r.Fill(Rect(0.6f, 0.52f, 0.7f, 0.62f), b);
    }

    private static void RoundDoor(Raster r, Rgba a, Rgba b)
    {
        // The frame is a full disc with the door painted over it; what remains visible is the
        // difference of the radii, 0.40 - 0.32 = 0.08. Frame and ground have fixed colours, as the
        // item's own two go to the door and its knob.
        r.Fill(Circle(0.5f, 0.52f, 0.4f), Rgba.Hex(0x8B6A3A));
        r.Fill(Circle(0.5f, 0.52f, 0.32f), a);
        r.Fill(Circle(0.5f, 0.52f, 0.06f), b);
        r.Fill(Rect(0.1f, 0.84f, 0.9f, 0.9f), Rgba.Hex(0x6E9B3D));
    }

    private static void Balcony(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.16f, 0.1f, 0.84f, 0.9f), b);
        r.Fill(Rect(0.24f, 0.22f, 0.76f, 0.64f), a);
        // The four bars start at x 0.26, 0.39, 0.52 and 0.65, each 0.04 wide, so the last ends at
        // 0.69 inside the opening that reaches 0.76.
        for (int i = 0; i < 4; i++) r.Fill(Rect(0.26f + i * 0.13f, 0.24f, 0.3f + i * 0.13f, 0.62f), a.Lerp(White, 0.4f));
        r.Fill(Rect(0.2f, 0.64f, 0.8f, 0.7f), a.Lerp(Ink, 0.3f));
    }

    private static void Temple(Raster r, Rgba a, Rgba b)
    {
        for (int i = 0; i < 5; i++)
        {
            // The half width falls from 0.40 to 0.12 and the base rises from 0.86 to 0.30. A tier
            // is 0.12 high but the step is 0.14, so a slit of 0.02 separates the tiers; Pyramid
            // uses equal numbers and its tiers touch.
            float w = 0.4f - i * 0.07f, y = 0.86f - i * 0.14f;
            r.Fill(Rect(0.5f - w, y - 0.12f, 0.5f + w, y), i % 2 == 0 ? a : b);
        }
        // The top tier ends at y 0.18, so a roof base of 0.2 overlaps it slightly.
        r.Fill(Polygon((0.44f, 0.2f), (0.56f, 0.2f), (0.5f, 0.04f)), a);
    }

    private static void Stone(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.14f, 0.28f, 0.86f, 0.82f, 0.08f), a);
        r.Fill(Ring(0.34f, 0.55f, 0.12f, 0.03f), b);
        r.Fill(Ring(0.66f, 0.55f, 0.12f, 0.03f), b);
        // The bar runs exactly between the two rings' nominal radii: 0.34 + 0.12 = 0.46 and 0.66 -
        // 0.12 = 0.54.
        r.Fill(Line(0.46f, 0.55f, 0.54f, 0.55f, 0.03f), b);
    }

    private static void Fort(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.14f, 0.4f, 0.86f, 0.88f), a);
        // Five battlements at a step of 0.16. The first and last lie where the corner towers are
        // painted afterwards, so three remain visible between the towers.
        for (int i = 0; i < 5; i++) r.Fill(Rect(0.14f + i * 0.16f, 0.32f, 0.22f + i * 0.16f, 0.4f), a);
        r.Fill(Rect(0.14f, 0.2f, 0.3f, 0.88f), b);
        r.Fill(Rect(0.7f, 0.2f, 0.86f, 0.88f), b);
        r.Fill(Minus(RoundedRect(0.42f, 0.62f, 0.58f, 0.88f, 0.08f), Rect(0, 0, 1, 0)), Ink);
    }

    private static void Castle(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.2f, 0.46f, 0.8f, 0.88f), a);
        // The central tower is painted over the wall in the same colour, so the part in front of
        // the wall merges with it and the upper part with its roof stands out.
        Tower(r, a, b, 0.08f);
        r.Fill(Rect(0.14f, 0.34f, 0.3f, 0.88f), a);
        r.Fill(Rect(0.7f, 0.34f, 0.86f, 0.88f), a);
        r.Fill(Polygon((0.12f, 0.36f), (0.32f, 0.36f), (0.22f, 0.2f)), b);
        r.Fill(Polygon((0.68f, 0.36f), (0.88f, 0.36f), (0.78f, 0.2f)), b);
        r.Fill(RoundedRect(0.44f, 0.68f, 0.56f, 0.88f, 0.05f), Ink);
    }

    private static void Clock(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.26f, 0.2f, 0.74f, 0.9f), Rgba.Hex(0x6B5A4A));
        r.Fill(Circle(0.5f, 0.48f, 0.2f), b);
        r.Fill(Ring(0.5f, 0.48f, 0.2f, 0.04f), a);
        // Both hands start at the centre of the dial, which must stay equal to the centre of the
        // dial's disc and ring.
        r.Fill(Line(0.5f, 0.48f, 0.5f, 0.34f, 0.03f), a);
        r.Fill(Line(0.5f, 0.48f, 0.6f, 0.54f, 0.03f), a);
        r.Fill(Polygon((0.22f, 0.22f), (0.78f, 0.22f), (0.5f, 0.04f)), Rgba.Hex(0x4A3A2E));
    }

    private static void Bridge(Raster r, Rgba a, Rgba b)
    {
        // Each arch is a disc centred at y 0.74, just under the lower edge of the masonry at 0.72.
        // Its top lies at 0.74 - 0.14 = 0.60, which leaves 0.14 of solid wall above the opening.
        r.Fill(Minus(Rect(0.04f, 0.46f, 0.96f, 0.72f), Or(Circle(0.26f, 0.74f, 0.14f), Circle(0.74f, 0.74f, 0.14f))), a);
        r.Fill(Rect(0.04f, 0.42f, 0.96f, 0.46f), b);
        r.Fill(Rect(0.08f, 0.2f, 0.2f, 0.46f), b);
        r.Fill(Polygon((0.06f, 0.22f), (0.22f, 0.22f), (0.14f, 0.1f)), b);
        r.Fill(Rect(0.04f, 0.8f, 0.96f, 0.86f), Rgba.Hex(0x5AA8D8));
    }

    private static void OperaHouse(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.06f, 0.74f, 0.94f, 0.82f), Rgba.Hex(0xC8B89A));
        // Each pair gives a sail's position and radius. From a disc of radius h at x + 0.16, a
        // slightly smaller disc further right and everything below y 0.74 are removed, leaving a
        // curved blade. For (0.2, 0.3) the disc sits at x 0.36 and the one cut from it at (0.54,
        // 0.68) with radius 0.27.
        foreach (var (x, h) in new[] { (0.2f, 0.3f), (0.42f, 0.44f), (0.64f, 0.36f) })
            r.Fill(Minus(Circle(x + 0.16f, 0.74f, h), Or(Circle(x + 0.34f, 0.74f - h * 0.2f, h * 0.9f), Rect(0, 0.74f, 1, 1))), a);
        r.Fill(Rect(0.06f, 0.82f, 0.94f, 0.9f), b);
    }

    /// <summary>
    /// Head, arms and robe share one colour and overlap, so they read as one figure; the base in
    /// the second colour starts where the robe ends, at y 0.8.
    /// </summary>
    private static void Statue(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.18f, 0.07f), a);
        r.Fill(Rect(0.08f, 0.28f, 0.92f, 0.36f), a);
        r.Fill(Polygon((0.42f, 0.26f), (0.58f, 0.26f), (0.62f, 0.8f), (0.38f, 0.8f)), a);
        r.Fill(Rect(0.32f, 0.8f, 0.68f, 0.92f), b);
    }

    private static void Ruins(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.02f, 0.86f), (0.3f, 0.3f), (0.46f, 0.5f), (0.6f, 0.16f), (0.98f, 0.86f)), b);
        // The three pillars start at x 0.24, 0.44 and 0.64 and rise to y 0.62, exactly where the
        // lintel below ends, so the two heights have to change together.
        for (int i = 0; i < 3; i++) r.Fill(Rect(0.24f + i * 0.2f, 0.62f, 0.36f + i * 0.2f, 0.86f), a.Lerp(White, 0.3f));
        r.Fill(Rect(0.2f, 0.56f, 0.8f, 0.62f), a.Lerp(White, 0.3f));
    }

    private static void Mountain(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.04f, 0.86f), (0.5f, 0.16f), (0.96f, 0.86f)), a);
        // The outer corners at y 0.36 lie on the mountain's own slopes (the left slope is at about
        // x 0.369 there), so the cap meets the outline; the remaining points make the ragged lower
        // edge.
        r.Fill(Polygon((0.37f, 0.36f), (0.5f, 0.16f), (0.63f, 0.36f), (0.56f, 0.32f), (0.5f, 0.38f), (0.44f, 0.32f)), b);
    }

    private static void Volcano(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.04f, 0.88f), (0.38f, 0.34f), (0.62f, 0.34f), (0.96f, 0.88f)), a);
        // The lava begins with the same two rim points as the cone, so it fills the crater edge
        // from side to side before running down.
        r.Fill(Polygon((0.38f, 0.34f), (0.62f, 0.34f), (0.56f, 0.5f), (0.5f, 0.42f), (0.44f, 0.52f)), b);
        // The smoke puffs are partly transparent and overlap each other, so the order and both
        // alpha values affect the tone where they meet.
        r.Fill(Circle(0.44f, 0.2f, 0.08f), Rgba.Hex(0x8A8A90, 0.8f));
        r.Fill(Circle(0.56f, 0.12f, 0.1f), Rgba.Hex(0xA0A0A8, 0.7f));
    }

    private static void Glacier(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.04f, 0.7f), (0.24f, 0.3f), (0.4f, 0.46f), (0.6f, 0.18f), (0.96f, 0.7f)), a);
        // The shaded faces start at the two peaks of the ice outline. If a peak is moved, the
        // matching first point here has to move too.
        r.Fill(Polygon((0.24f, 0.3f), (0.3f, 0.7f), (0.4f, 0.46f)), b);
        r.Fill(Polygon((0.6f, 0.18f), (0.66f, 0.7f), (0.8f, 0.46f)), b);
        r.Fill(Rect(0.04f, 0.7f, 0.96f, 0.84f), b.Lerp(Ink, 0.3f));
    }

    private static void Uluru(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.2f, 0.14f), b);
        // The rounded rectangle deliberately reaches down to y 1.2 and is then cut at 0.78. Its
        // lower rounded corners are removed with the rest, so only the top is rounded and the base
        // is flat.
        r.Fill(Minus(RoundedRect(0.06f, 0.46f, 0.94f, 1.2f, 0.2f), Rect(0, 0.78f, 1, 1)), a);
        r.Fill(Rect(0.04f, 0.78f, 0.96f, 0.84f), a.Lerp(Ink, 0.3f));
    }

    private static void Hills(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.02f, 0.74f, 0.98f, 0.84f), b);
        // Each pair is a centre x and a radius. The hills are cut at y 0.76 while the ground
        // starts at 0.74, so they overlap its upper edge by 0.02 and leave no gap.
        foreach (var (x, s) in new[] { (0.24f, 0.22f), (0.56f, 0.26f), (0.82f, 0.18f) })
            r.Fill(Minus(Circle(x, 0.76f, s), Rect(0, 0.76f, 1, 1)), a);
    }

    private static void Terraces(Raster r, Rgba a, Rgba b)
    {
        for (int i = 0; i < 5; i++)
        {
            // The steps begin at y 0.20, 0.34, 0.48, 0.62 and 0.76, and each is 0.14 high, so they
            // join without gaps and end at 0.90. The colours alternate, starting with the first.
            float y = 0.2f + i * 0.14f;
            r.Fill(Polygon((0.06f + i * 0.02f, y + 0.14f), (0.94f, y + 0.14f), (0.94f, y), (0.2f + i * 0.06f, y)), i % 2 == 0 ? a : b);
        }
    }

    private static void Pyramid(Raster r, Rgba a, Rgba b)
    {
        for (int i = 0; i < 5; i++)
        {
            // The half width shrinks from 0.42 to 0.10 while the base climbs from 0.88 to 0.36.
            // The height and the step are both 0.13, so the tiers touch, and the last one ends at
            // 0.23, where the top block begins.
            float w = 0.42f - i * 0.08f, y = 0.88f - i * 0.13f;
            r.Fill(Rect(0.5f - w, y - 0.13f, 0.5f + w, y), i % 2 == 0 ? a : b);
        }
        r.Fill(Rect(0.44f, 0.12f, 0.56f, 0.23f), b);
    }

    private static void Geyser(Raster r, Rgba a, Rgba b)
    {
        // The three discs are joined into one shape and filled once as a single cloud, before the
        // water column is painted over its lower part.
        r.Fill(Or(Circle(0.5f, 0.24f, 0.14f), Circle(0.36f, 0.34f, 0.12f), Circle(0.64f, 0.34f, 0.12f)), a.Lerp(White, 0.4f));
        r.Fill(Polygon((0.44f, 0.8f), (0.56f, 0.8f), (0.54f, 0.36f), (0.46f, 0.36f)), a);
        r.Fill(Minus(Circle(0.5f, 0.86f, 0.42f), Rect(0, 0.86f, 1, 1)), b);
    }

    private static void Aurora(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.04f, 0.04f, 0.96f, 0.96f, 0.12f), Rgba.Hex(0x1E2A4A));
        // A ribbon along a sine curve: a point is inside when it lies within 0.06 of the curve's
        // height at that x. The centre line swings between y 0.28 and 0.52, and the x limits hold
        // the ribbon inside the night panel, which spans 0.04 to 0.96.
        r.Fill((x, y) => MathF.Abs(y - (0.4f + 0.12f * MathF.Sin(x * 7f))) < 0.06f && x > 0.08f && x < 0.92f, a);
        // The second ribbon has a different frequency and a phase shift of 1, so the two do not
        // run in parallel. Where they cross, this one is on top.
        r.Fill((x, y) => MathF.Abs(y - (0.56f + 0.1f * MathF.Sin(x * 6f + 1f))) < 0.04f && x > 0.08f && x < 0.92f, b);
        r.Fill(Polygon((0.04f, 0.96f), (0.3f, 0.76f), (0.5f, 0.86f), (0.74f, 0.72f), (0.96f, 0.96f)), Rgba.Hex(0x0E1630));
    }

    private static void Equator(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.4f), b);
        // The line reaches 0.02 past the globe on each side, since the globe spans x 0.1 to 0.9.
        r.Fill(Rect(0.08f, 0.46f, 0.92f, 0.54f), a);
        r.Fill(Ring(0.5f, 0.5f, 0.4f, 0.03f), a);
        r.Fill(Polygon((0.3f, 0.3f), (0.44f, 0.26f), (0.4f, 0.4f)), Rgba.Hex(0x6E9B3D));
        r.Fill(Polygon((0.56f, 0.6f), (0.7f, 0.62f), (0.6f, 0.76f)), Rgba.Hex(0x6E9B3D));
    }

    /// <summary>
    /// Shared base for several four-legged animals, all facing right. The neck argument is the
    /// thickness of the neck line, headY the middle of the head, and bodyTop the upper edge of the
    /// body, whose lower edge stays at 0.64. With headY 0.2 the head covers y 0.14 to 0.26. Callers
    /// add horns, spots and cloths at absolute positions, so changing these proportions means
    /// checking each caller.
    /// </summary>
    private static void Quadruped(Raster r, Rgba a, float neck, float headY, float bodyTop = 0.42f)
    {
        r.Fill(RoundedRect(0.22f, bodyTop, 0.74f, 0.64f, 0.1f), a);
        // The legs start at y 0.6, inside the body, so that they join it without a gap despite its
        // rounded lower corners.
        foreach (float x in new[] { 0.27f, 0.38f, 0.58f, 0.68f }) r.Fill(Rect(x, 0.6f, x + 0.05f, 0.86f), a);
        r.Fill(Line(0.68f, bodyTop + 0.06f, 0.76f, headY, neck), a);
        r.Fill(RoundedRect(0.7f, headY - 0.06f, 0.9f, headY + 0.06f, 0.05f), a);
    }

    private static void Moose(Raster r, Rgba a, Rgba b)
    {
        Quadruped(r, a, 0.1f, 0.36f);
        // The antlers are placed for the headY of 0.36 passed above: the head's top edge is at
        // 0.30, and the antlers start around there.
        r.Fill(Polygon((0.7f, 0.3f), (0.6f, 0.1f), (0.68f, 0.18f), (0.72f, 0.08f), (0.76f, 0.28f)), b);
        r.Fill(Polygon((0.82f, 0.3f), (0.92f, 0.1f), (0.86f, 0.18f), (0.82f, 0.08f), (0.78f, 0.28f)), b);
    }

    private static void Llama(Raster r, Rgba a, Rgba b)
    {
        Quadruped(r, a, 0.1f, 0.2f);
        // The ear and the eye below are fixed to a head centred at y 0.2, so they must move if the
        // second number passed to Quadruped changes.
        r.Fill(Polygon((0.74f, 0.14f), (0.76f, 0.04f), (0.8f, 0.14f)), a);
        r.Fill(Rect(0.3f, 0.42f, 0.62f, 0.5f), b);
        r.Fill(Circle(0.84f, 0.19f, 0.015f), Ink);
    }

    private static void Giraffe(Raster r, Rgba a, Rgba b)
    {
        Quadruped(r, a, 0.08f, 0.1f, 0.44f);
        // The first three spots lie on the body, the last two on the neck. The neck runs from
        // (0.68, 0.50) to (0.76, 0.10), so at y 0.2 its middle is at x 0.74, which is where the
        // last spot sits.
        foreach (var (x, y) in new[] { (0.3f, 0.5f), (0.46f, 0.48f), (0.6f, 0.54f), (0.72f, 0.32f), (0.74f, 0.2f) }) r.Fill(Circle(x, y, 0.035f), b);
    }

    private static void Horse(Raster r, Rgba a, Rgba b)
    {
        Quadruped(r, a, 0.1f, 0.26f);
        // The mane follows the neck line but is moved left and up, so it shows along the back of
        // the neck; the next stroke is the tail.
        r.Fill(Line(0.66f, 0.42f, 0.74f, 0.2f, 0.05f), b);
        r.Fill(Line(0.22f, 0.46f, 0.12f, 0.66f, 0.05f), b);
    }

    private static void DalaHorse(Raster r, Rgba a, Rgba b)
    {
        // The whole animal is one outline given point by point, so the order of the points
        // matters: swapping two would make the edges cross.
        r.Fill(Polygon((0.2f, 0.36f), (0.66f, 0.36f), (0.7f, 0.14f), (0.88f, 0.2f), (0.8f, 0.32f), (0.74f, 0.86f), (0.62f, 0.86f), (0.58f, 0.6f), (0.34f, 0.6f), (0.3f, 0.86f), (0.18f, 0.86f)), a);
        r.Fill(Ring(0.46f, 0.48f, 0.08f, 0.025f), b);
        r.Fill(Line(0.3f, 0.4f, 0.6f, 0.4f, 0.025f), b);
    }

    private static void Camel(Raster r, Rgba a, Rgba b)
    {
        Quadruped(r, a, 0.08f, 0.3f, 0.46f);
        // The hump is a disc in the body colour that sinks into the back, and its visible top
        // reaches y 0.32. The cloth is painted afterwards, over the place where the hump and the
        // body meet.
        r.Fill(Circle(0.4f, 0.44f, 0.12f), a);
        r.Fill(Rect(0.3f, 0.46f, 0.52f, 0.52f), b);
    }

    private static void Buffalo(Raster r, Rgba a, Rgba b)
    {
        Quadruped(r, a, 0.14f, 0.5f, 0.4f);
        r.Fill(Crescent(0.82f, 0.34f, 0.14f, -0.07f), b);
    }

    private static void Sheep(Raster r, Rgba a, Rgba b)
    {
        // The legs are painted before the wool, which hides their upper ends; they use the second
        // colour, like the head.
        foreach (float x in new[] { 0.3f, 0.42f, 0.6f, 0.68f }) r.Fill(Rect(x, 0.6f, x + 0.05f, 0.84f), b);
        r.Fill(Or(Circle(0.36f, 0.46f, 0.16f), Circle(0.54f, 0.42f, 0.17f), Circle(0.46f, 0.58f, 0.14f), Circle(0.62f, 0.56f, 0.13f)), a);
        r.Fill(Circle(0.8f, 0.4f, 0.09f, 1.2f), b);
    }

    private static void Zebra(Raster r, Rgba a, Rgba b)
    {
        Quadruped(r, a, 0.1f, 0.3f);
        // Repeats the body rectangle from Quadruped with its default top of 0.42, and serves as
        // the clip for the stripes. If the body there changes, this copy has to follow, or the
        // stripes will no longer fit.
        var body = RoundedRect(0.22f, 0.42f, 0.74f, 0.64f, 0.1f);
        // Multiplying by 20 and cutting to a whole number divides the picture into columns 0.05
        // wide, and the even ones are striped: x 0.32 gives 6 and is dark, x 0.27 gives 5 and
        // stays light.
        r.Fill((x, y) => body(x, y) && ((int)(x * 20)) % 2 == 0, b);
        r.Fill(Line(0.66f, 0.42f, 0.74f, 0.24f, 0.04f), b);
    }

    private static void Elephant(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.18f, 0.34f, 0.7f, 0.68f, 0.14f), a);
        foreach (float x in new[] { 0.22f, 0.36f, 0.52f, 0.62f }) r.Fill(Rect(x, 0.6f, x + 0.08f, 0.86f), a);
        r.Fill(Circle(0.72f, 0.4f, 0.14f), a);
        r.Fill(Line(0.8f, 0.46f, 0.86f, 0.78f, 0.07f), a);
        // The ear is painted after the head and is darkened by 15 per cent, because in the plain
        // body colour it would vanish against the head.
        r.Fill(Circle(0.64f, 0.4f, 0.09f), a.Lerp(Ink, 0.15f));
        r.Fill(Line(0.76f, 0.5f, 0.7f, 0.58f, 0.03f), b);
        r.Fill(Circle(0.76f, 0.34f, 0.015f), Ink);
    }

    private static void Kangaroo(Raster r, Rgba a, Rgba b)
    {
        // Body, neck, head, ear, tail and leg are overlapping shapes in one colour, so they merge
        // into one outline; the lighter patch goes last to stay visible.
        r.Fill(Circle(0.48f, 0.56f, 0.18f, 0.9f), a);
        r.Fill(Line(0.52f, 0.44f, 0.62f, 0.2f, 0.1f), a);
        r.Fill(Circle(0.64f, 0.18f, 0.07f), a);
        r.Fill(Polygon((0.6f, 0.12f), (0.62f, 0.02f), (0.66f, 0.12f)), a);
        r.Fill(Line(0.34f, 0.66f, 0.08f, 0.88f, 0.06f), a);
        r.Fill(Polygon((0.42f, 0.72f), (0.72f, 0.88f), (0.52f, 0.88f)), a);
        r.Fill(Circle(0.54f, 0.58f, 0.07f), b);
    }

    private static void Koala(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.24f, 0.3f, 0.14f), a);
        r.Fill(Circle(0.76f, 0.3f, 0.14f), a);
        // The head goes over the outer ears, and the light inner ears are painted after it, so the
        // head does not cut into them.
        r.Fill(Circle(0.5f, 0.52f, 0.3f), a);
        r.Fill(Circle(0.24f, 0.3f, 0.07f), a.Lerp(White, 0.5f));
        r.Fill(Circle(0.76f, 0.3f, 0.07f), a.Lerp(White, 0.5f));
        r.Fill(Circle(0.5f, 0.56f, 0.08f, 0.8f), b);
        r.Fill(Circle(0.38f, 0.46f, 0.03f), b);
        r.Fill(Circle(0.62f, 0.46f, 0.03f), b);
    }

    private static void Ape(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.6f, 0.26f), a);
        r.Fill(Circle(0.5f, 0.3f, 0.18f), a);
        // The lighter face must follow the head, and the eyes must follow the face, as each lies
        // inside the shape before it.
        r.Fill(Circle(0.5f, 0.34f, 0.11f), b);
        r.Fill(Line(0.3f, 0.5f, 0.1f, 0.86f, 0.08f), a);
        r.Fill(Line(0.7f, 0.5f, 0.9f, 0.86f, 0.08f), a);
        r.Fill(Circle(0.45f, 0.31f, 0.02f), Ink);
        r.Fill(Circle(0.55f, 0.31f, 0.02f), Ink);
    }

    private static void Tarsier(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.62f, 0.24f), a);
        r.Fill(Circle(0.5f, 0.36f, 0.22f), a);
        // The large eyes use the second colour and the pupils share their centres, so each pair of
        // circles has to be moved together.
        r.Fill(Circle(0.4f, 0.36f, 0.09f), b);
        r.Fill(Circle(0.6f, 0.36f, 0.09f), b);
        r.Fill(Circle(0.4f, 0.36f, 0.04f), Ink);
        r.Fill(Circle(0.6f, 0.36f, 0.04f), Ink);
        r.Fill(Circle(0.3f, 0.18f, 0.06f), a);
        r.Fill(Circle(0.7f, 0.18f, 0.06f), a);
    }

    private static void Lizard(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.24f, 0.46f, 0.7f, 0.6f, 0.07f), a);
        r.Fill(Polygon((0.24f, 0.5f), (0.02f, 0.66f), (0.24f, 0.58f)), a);
        r.Fill(RoundedRect(0.68f, 0.44f, 0.92f, 0.56f, 0.06f), a);
        // For each x one leg goes down and one goes up, and both slant 0.06 to the left, so two x
        // values give four legs.
        foreach (float x in new[] { 0.3f, 0.6f }) { r.Fill(Line(x, 0.56f, x - 0.06f, 0.74f, 0.05f), a); r.Fill(Line(x, 0.5f, x - 0.06f, 0.32f, 0.05f), a); }
        r.Fill(Line(0.3f, 0.53f, 0.66f, 0.53f, 0.02f), b);
    }

    private static void Tortoise(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.72f, 0.52f, 0.92f, 0.64f, 0.05f), b);
        // Head and legs come before the shell. The legs start at y 0.62 and the shell reaches down
        // to 0.66, so their upper ends are hidden beneath it.
        foreach (float x in new[] { 0.24f, 0.62f }) r.Fill(Rect(x, 0.62f, x + 0.1f, 0.78f), b);
        r.Fill(Minus(Circle(0.46f, 0.66f, 0.32f), Rect(0, 0.66f, 1, 1)), a);
        r.Fill(Ring(0.46f, 0.66f, 0.2f, 0.03f), b);
        r.Fill(Rect(0.14f, 0.64f, 0.78f, 0.68f), a.Lerp(Ink, 0.3f));
    }

    private static void SeaTurtle(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.24f, 0.8f), b);
        r.Fill(Circle(0.5f, 0.5f, 0.18f, 0.8f), a.Lerp(b, 0.3f));
        r.Fill(Circle(0.5f, 0.18f, 0.08f), a);
        // Each tuple is a flipper as a line from a point on the shell to its tip; the front pair
        // and the rear pair are mirrored about x 0.5.
        foreach (var (x, y, x2, y2) in new[] { (0.34f, 0.38f, 0.12f, 0.28f), (0.66f, 0.38f, 0.88f, 0.28f), (0.36f, 0.66f, 0.2f, 0.8f), (0.64f, 0.66f, 0.8f, 0.8f) })
            r.Fill(Line(x, y, x2, y2, 0.08f), a);
    }

    /// <summary>
    /// Shared base for several birds facing right. The beak argument is a length measured from x
    /// 0.74: Toucan passes 0.24 and its tip lands at 0.98, so values above 0.26 would leave the
    /// picture. The b passed here colours the beak alone, which lets Parrot, Booby and Quetzal hand
    /// in a fixed beak colour and keep their own second colour for other parts.
    /// </summary>
    private static void BirdBody(Raster r, Rgba a, Rgba b, float beak)
    {
        r.Fill(Circle(0.46f, 0.56f, 0.22f, 0.85f), a);
        r.Fill(Circle(0.64f, 0.32f, 0.13f), a);
        r.Fill(Polygon((0.74f, 0.28f), (0.74f + beak, 0.34f), (0.74f, 0.38f)), b);
        r.Fill(Circle(0.67f, 0.3f, 0.025f), White);
        r.Fill(Polygon((0.3f, 0.7f), (0.1f, 0.86f), (0.36f, 0.78f)), a);
    }

    private static void Bird(Raster r, Rgba a, Rgba b)
    {
        // One four-point shape forms both wings, with the tips at y 0.4 and the middle lower; the
        // body is painted last, over the middle of the wings and the lower edge of the pale disc.
        r.Fill(Polygon((0.04f, 0.4f), (0.5f, 0.5f), (0.96f, 0.4f), (0.5f, 0.62f)), a);
        r.Fill(Circle(0.5f, 0.42f, 0.07f), b);
        r.Fill(Circle(0.5f, 0.56f, 0.1f, 1.2f), a);
    }

    private static void Kiwi(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.44f, 0.56f, 0.26f, 0.85f), a);
        r.Fill(Circle(0.68f, 0.42f, 0.1f), a);
        // The long bill and the legs are thin lines in the second colour, painted after the body
        // so that their inner ends lie on top of it.
        r.Fill(Line(0.74f, 0.44f, 0.96f, 0.66f, 0.03f), b);
        r.Fill(Line(0.4f, 0.78f, 0.36f, 0.9f, 0.03f), b);
        r.Fill(Line(0.52f, 0.78f, 0.54f, 0.9f, 0.03f), b);
    }

    private static void Puffin(Raster r, Rgba a, Rgba b)
    {
        BirdBody(r, a, b, 0.16f);
        // White chest and cheek go over the shared bird, so this call has to come after BirdBody.
        r.Fill(Circle(0.46f, 0.62f, 0.13f, 1.1f), White);
        r.Fill(Circle(0.62f, 0.32f, 0.07f), White);
    }

    private static void Toucan(Raster r, Rgba a, Rgba b)
    {
        BirdBody(r, a, b, 0.24f);
        r.Fill(Circle(0.58f, 0.42f, 0.07f), Rgba.Hex(0xF4E04A));
    }

    private static void Parrot(Raster r, Rgba a, Rgba b)
    {
        BirdBody(r, a, Rgba.Hex(0xF4C542), 0.08f);
        // The wing lies over the body in the item's second colour, and the tail takes the same
        // colour; the beak got a fixed yellow in the call above.
        r.Fill(Polygon((0.3f, 0.5f), (0.56f, 0.52f), (0.4f, 0.74f)), b);
        r.Fill(Line(0.3f, 0.74f, 0.2f, 0.96f, 0.06f), b);
    }

    private static void Hummingbird(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.46f, 0.54f, 0.14f, 0.7f), a);
        r.Fill(Circle(0.6f, 0.42f, 0.07f), a);
        r.Fill(Line(0.64f, 0.42f, 0.96f, 0.36f, 0.02f), Ink);
        // The raised wing is a lighter tint of the body colour, so it stays distinct where it
        // overlaps the body.
        r.Fill(Polygon((0.4f, 0.48f), (0.2f, 0.1f), (0.54f, 0.44f)), a.Lerp(White, 0.3f));
        r.Fill(Circle(0.56f, 0.5f, 0.04f), b);
        r.Fill(Polygon((0.34f, 0.6f), (0.12f, 0.8f), (0.36f, 0.68f)), a);
    }

    private static void Stork(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.44f, 0.44f, 0.16f, 0.7f), a);
        r.Fill(Polygon((0.3f, 0.44f), (0.06f, 0.54f), (0.34f, 0.52f)), Ink);
        r.Fill(Line(0.54f, 0.38f, 0.62f, 0.18f, 0.04f), a);
        r.Fill(Circle(0.63f, 0.16f, 0.05f), a);
        r.Fill(Line(0.66f, 0.16f, 0.86f, 0.24f, 0.025f), b);
        // Both legs start at y 0.56, where they meet the body, and end at the same height of 0.92.
        r.Fill(Line(0.42f, 0.56f, 0.42f, 0.92f, 0.025f), b);
        r.Fill(Line(0.5f, 0.56f, 0.52f, 0.92f, 0.025f), b);
    }

    private static void Booby(Raster r, Rgba a, Rgba b)
    {
        BirdBody(r, a, Rgba.Hex(0x8A9AAA), 0.12f);
        // The feet carry the item's second colour; the beak was given a fixed grey-blue so that
        // the feet stand out.
        r.Fill(RoundedRect(0.34f, 0.78f, 0.46f, 0.86f, 0.03f), b);
        r.Fill(RoundedRect(0.5f, 0.78f, 0.62f, 0.86f, 0.03f), b);
    }

    private static void Quetzal(Raster r, Rgba a, Rgba b)
    {
        BirdBody(r, a, Rgba.Hex(0xF4C542), 0.06f);
        r.Fill(Circle(0.5f, 0.64f, 0.1f), b);
        // Two long tail streamers run down to y 0.98, almost to the bottom edge, so there is
        // little room to lengthen them.
        r.Fill(Line(0.3f, 0.7f, 0.1f, 0.98f, 0.05f), a);
        r.Fill(Line(0.34f, 0.72f, 0.22f, 0.98f, 0.04f), a);
    }

    /// <summary>
    /// Paints the brim, then the crown over it, then the band over the crown, and so depends on
    /// that order. crownTop is the y of the crown's upper edge, so a smaller number makes a taller
    /// hat; brimWidth is handed to Circle as its radius and is not the full width.
    /// </summary>
    private static void Brim(Raster r, Rgba a, Rgba b, float crownTop, float brimWidth)
    {
        r.Fill(Circle(0.5f, 0.66f, brimWidth, 0.38f), a);
        r.Fill(RoundedRect(0.34f, crownTop, 0.66f, 0.66f, 0.06f), a.Lerp(Ink, 0.15f));
        r.Fill(Rect(0.34f, 0.56f, 0.66f, 0.62f), b);
    }

    /// <summary>
    /// Several items share this hat and differ just in their colours, so a change to these two
    /// numbers affects each of them.
    /// </summary>
    private static void WideHat(Raster r, Rgba a, Rgba b) => Brim(r, a, b, 0.3f, 0.14f);

    private static void Sombrero(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.66f, 0.17f, 0.36f), a);
        r.Fill(Polygon((0.36f, 0.66f), (0.64f, 0.66f), (0.56f, 0.2f), (0.44f, 0.2f)), a.Lerp(Ink, 0.1f));
        // A thin band between y 0.64 and 0.68 and from x 0.1 to 0.9. It is painted after the crown
        // and so crosses the crown's foot, which ends at 0.66.
        r.Fill((x, y) => MathF.Abs(y - 0.66f) < 0.02f && MathF.Abs(x - 0.5f) < 0.4f, b);
        r.Fill(Rect(0.38f, 0.54f, 0.62f, 0.6f), b);
    }

    private static void ConicalHat(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.04f, 0.68f), (0.5f, 0.18f), (0.96f, 0.68f)), a);
        // The ribs end at x 0.224, 0.408, 0.592 and 0.776. The values for i = 0 and i = 5 would be
        // 0.04 and 0.96, the hat's own edges, so the loop leaves them out.
        for (int i = 1; i < 5; i++) r.Fill(Line(0.5f, 0.2f, 0.04f + i * 0.184f, 0.68f, 0.015f), b);
        r.Fill(Line(0.24f, 0.68f, 0.5f, 0.86f, 0.02f), b);
        r.Fill(Line(0.76f, 0.68f, 0.5f, 0.86f, 0.02f), b);
    }

    private static void Beret(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.56f, 0.3f, 0.7f), a);
        // Lightened so that the band stays visible against the cap; the item that uses this motif
        // has the same value for both colours, so the second one could not provide a contrast.
        r.Fill(Rect(0.3f, 0.64f, 0.7f, 0.7f), a.Lerp(White, 0.2f));
        r.Fill(Line(0.5f, 0.34f, 0.52f, 0.24f, 0.04f), b);
    }

    private static void WoolHat(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Minus(Circle(0.5f, 0.56f, 0.3f), Rect(0, 0.56f, 1, 1)), a);
        // The band starts at y 0.54 and covers the flat cut of the half disc at 0.56; the ear
        // flaps are painted next, over its lower edge.
        r.Fill(Rect(0.2f, 0.54f, 0.8f, 0.64f), b);
        r.Fill(Line(0.24f, 0.62f, 0.2f, 0.86f, 0.06f), a);
        r.Fill(Line(0.76f, 0.62f, 0.8f, 0.86f, 0.06f), a);
        r.Fill(Circle(0.5f, 0.24f, 0.06f), b);
    }

    private static void Helmet(Raster r, Rgba a, Rgba b)
    {
        // The half disc is cut at y 0.6, exactly where the darker rim begins, so the cut line and
        // the rim's top belong together.
        r.Fill(Minus(Circle(0.5f, 0.6f, 0.3f), Rect(0, 0.6f, 1, 1)), a);
        r.Fill(Rect(0.2f, 0.6f, 0.8f, 0.7f), a.Lerp(Ink, 0.25f));
        r.Fill(Rect(0.47f, 0.3f, 0.53f, 0.86f), a.Lerp(Ink, 0.25f));
        r.Fill(Polygon((0.22f, 0.46f), (0.06f, 0.14f), (0.3f, 0.38f)), b);
        r.Fill(Polygon((0.78f, 0.46f), (0.94f, 0.14f), (0.7f, 0.38f)), b);
    }

    private static void Wreath(Raster r, Rgba a, Rgba b)
    {
        for (int i = 0; i < 14; i++)
        {
            // Gives the angle of each leaf: from about 51 degrees for i = 0 to about 274 for i =
            // 13, in steps of 17.1. With y pointing down, the leaves start at the lower right,
            // pass the bottom and the left side and stop near the top, leaving the right side
            // open.
            float t = MathF.PI * (0.15f + i * 0.05f) * 1.9f;
            float x = 0.5f + MathF.Cos(t) * 0.32f, y = 0.5f + MathF.Sin(t) * 0.32f;
            r.Fill(Circle(x, y, 0.06f, 1.6f), a);
        }
        r.Fill(Polygon((0.44f, 0.84f), (0.56f, 0.84f), (0.5f, 0.94f)), b);
    }

    private static void MapleLeaf(Raster r, Rgba a, Rgba b)
    {
        // The outline goes once round the leaf from the top point, and its two halves mirror each
        // other about x 0.5: (0.58, 0.26) answers to (0.42, 0.26). Change points in pairs to keep
        // the leaf even.
        r.Fill(Polygon((0.5f, 0.06f), (0.58f, 0.26f), (0.72f, 0.2f), (0.68f, 0.4f), (0.92f, 0.34f), (0.82f, 0.5f), (0.9f, 0.56f), (0.6f, 0.7f), (0.62f, 0.8f),
            (0.52f, 0.76f), (0.52f, 0.94f), (0.48f, 0.94f), (0.48f, 0.76f), (0.38f, 0.8f), (0.4f, 0.7f), (0.1f, 0.56f), (0.18f, 0.5f), (0.08f, 0.34f), (0.32f, 0.4f),
            (0.28f, 0.2f), (0.42f, 0.26f)), a);
        r.Fill(Line(0.5f, 0.3f, 0.5f, 0.92f, 0.02f), b);
    }

    /// <summary>
    /// Places pairs of leaves along the straight line from (x0, y0) to (x1, y1), each pair 0.07 to
    /// the left and right of it. It does not paint the stem itself. A count of zero paints nothing.
    /// </summary>
    private static void Leaves(Raster r, Rgba leaf, float x0, float y0, float x1, float y1, int count, float size)
    {
        for (int i = 0; i < count; i++)
        {
            // The half step keeps the leaves away from both ends: with a count of 5, t takes the
            // values 0.1, 0.3, 0.5, 0.7 and 0.9.
            float t = (i + 0.5f) / count;
            float x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t;
            r.Fill(Circle(x - 0.07f, y - 0.02f, size, 1.8f), leaf);
            r.Fill(Circle(x + 0.07f, y - 0.02f, size, 1.8f), leaf);
        }
    }

    private static void Branch(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.2f, 0.86f, 0.8f, 0.14f, 0.03f), Rgba.Hex(0x7A5A3A));
        // The two end points lie slightly inside the ends of the stem drawn above, so the leaves
        // follow the same slope; moving the stem means changing these numbers too.
        Leaves(r, a, 0.22f, 0.82f, 0.78f, 0.16f, 5, 0.045f);
        foreach (var (x, y) in new[] { (0.42f, 0.66f), (0.6f, 0.4f) }) r.Fill(Circle(x, y, 0.05f, 0.8f), b);
    }

    private static void Fern(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.5f, 0.94f, 0.5f, 0.08f, 0.03f), b);
        for (int i = 0; i < 7; i++)
        {
            // The fronds widen downwards: y goes from 0.18 to 0.78 while w goes from 0.08 to 0.29.
            // As w is both the distance from the stem and the radius argument, larger leaves also
            // sit further out.
            float y = 0.18f + i * 0.1f, w = 0.08f + i * 0.035f;
            r.Fill(Circle(0.5f - w, y, w, 2.2f), a);
            r.Fill(Circle(0.5f + w, y, w, 2.2f), a);
        }
    }

    private static void Palm(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.46f, 0.92f), (0.56f, 0.92f), (0.54f, 0.3f), (0.5f, 0.3f)), b);
        // Each pair is the tip of a frond; the fronds all start at (0.52, 0.3), the middle of the
        // trunk's top. The nuts come afterwards so that they lie over the fronds.
        foreach (var (x, y) in new[] { (0.2f, 0.36f), (0.8f, 0.36f), (0.28f, 0.18f), (0.72f, 0.18f), (0.5f, 0.1f) })
            r.Fill(Line(0.52f, 0.3f, x, y, 0.09f), a);
        r.Fill(Circle(0.48f, 0.34f, 0.04f), b.Lerp(Ink, 0.4f));
        r.Fill(Circle(0.57f, 0.34f, 0.04f), b.Lerp(Ink, 0.4f));
    }

    private static void Baobab(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.36f, 0.9f), (0.64f, 0.9f), (0.58f, 0.34f), (0.42f, 0.34f)), a);
        // Each pair is used twice, as the end of a branch and as the centre of its clump of
        // leaves, so the leaves stay attached when a pair is changed.
        foreach (var (x, y) in new[] { (0.24f, 0.22f), (0.4f, 0.16f), (0.6f, 0.16f), (0.76f, 0.22f) })
        {
            r.Fill(Line(0.5f, 0.36f, x, y, 0.05f), a);
            r.Fill(Circle(x, y, 0.1f, 1.4f), b);
        }
    }

    private static void Cactus(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.4f, 0.14f, 0.6f, 0.9f, 0.1f), a);
        // An arm consists of an upright piece and a horizontal one that reaches into the trunk. On
        // the left the link ends at x 0.42, past the trunk's edge at 0.4, so the parts join
        // without a seam.
        r.Fill(RoundedRect(0.16f, 0.32f, 0.3f, 0.56f, 0.07f), a);
        r.Fill(Rect(0.22f, 0.5f, 0.42f, 0.6f), a);
        r.Fill(RoundedRect(0.7f, 0.24f, 0.84f, 0.48f, 0.07f), a);
        r.Fill(Rect(0.58f, 0.42f, 0.78f, 0.52f), a);
        r.Fill(Circle(0.5f, 0.14f, 0.06f), b);
    }

    private static void Lavender(Raster r, Rgba a, Rgba b)
    {
        // The three stems share one root at (0.5, 0.92) and lean outwards by their tilt. A tilt of
        // 0 gives the straight middle stem.
        foreach (var (x, tilt) in new[] { (0.34f, -0.08f), (0.5f, 0f), (0.66f, 0.08f) })
        {
            r.Fill(Line(0.5f, 0.92f, x + tilt, 0.44f, 0.025f), b);
            // The blossoms climb from y 0.40 to 0.16 and drift further out with height: on the
            // left stem x goes from 0.26 for i = 0 to 0.164 for i = 4.
            for (int i = 0; i < 5; i++) r.Fill(Circle(x + tilt * (1 + i * 0.3f), 0.4f - i * 0.06f, 0.04f, 1.3f), a);
        }
    }

    private static void Flower(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.5f, 0.56f, 0.5f, 0.94f, 0.04f), b);
        for (int i = 0; i < 5; i++)
        {
            // Five equal steps of 72 degrees, the first petal pointing right. The petals sit 0.14
            // from the centre with a radius of 0.12, and the yellow heart painted afterwards
            // closes the middle.
            float t = i * MathF.Tau / 5f;
            r.Fill(Circle(0.5f + MathF.Cos(t) * 0.14f, 0.4f + MathF.Sin(t) * 0.14f, 0.12f), a);
        }
        r.Fill(Circle(0.5f, 0.4f, 0.08f), Rgba.Hex(0xF4C542));
    }

    private static void Sunflower(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.5f, 0.6f, 0.5f, 0.96f, 0.05f), Rgba.Hex(0x3D8B4A));
        // The seed disc in the next line shares this centre and has to come after it, or the
        // petals would hide it.
        r.Fill(Star(0.5f, 0.4f, 0.34f, 1f, 0f, 12, 0.6f), a);
        r.Fill(Circle(0.5f, 0.4f, 0.16f), b);
    }

    private static void Tulip(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.5f, 0.5f, 0.5f, 0.94f, 0.04f), b);
        r.Fill(Circle(0.36f, 0.76f, 0.08f, 2.2f), b);
        r.Fill(Polygon((0.3f, 0.2f), (0.4f, 0.3f), (0.5f, 0.16f), (0.6f, 0.3f), (0.7f, 0.2f), (0.68f, 0.46f), (0.5f, 0.56f), (0.32f, 0.46f)), a);
    }

    private static void Lotus(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.8f, 0.34f, 0.5f), b);
        r.Fill(Polygon((0.5f, 0.2f), (0.62f, 0.46f), (0.5f, 0.7f), (0.38f, 0.46f)), a);
        // The two side petals mirror each other about x 0.5 and are painted after the middle
        // petal, so they overlap its lower flanks; the lighter tint keeps the three apart.
        r.Fill(Polygon((0.2f, 0.4f), (0.48f, 0.56f), (0.46f, 0.7f), (0.28f, 0.64f)), a.Lerp(White, 0.2f));
        r.Fill(Polygon((0.8f, 0.4f), (0.52f, 0.56f), (0.54f, 0.7f), (0.72f, 0.64f)), a.Lerp(White, 0.2f));
    }

    private static void Orchid(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.2f, 0.92f, 0.5f, 0.5f, 0.03f), b);
        r.Fill(Circle(0.5f, 0.3f, 0.12f, 0.7f), a);
        r.Fill(Circle(0.32f, 0.46f, 0.12f, 0.9f), a);
        r.Fill(Circle(0.68f, 0.46f, 0.12f, 0.9f), a);
        // The paler lip overlaps the three petals and has to follow them; the yellow centre then
        // lies over the place where they meet.
        r.Fill(Circle(0.5f, 0.58f, 0.1f), a.Lerp(White, 0.5f));
        r.Fill(Circle(0.5f, 0.46f, 0.05f), Rgba.Hex(0xF4C542));
    }

    private static void Coral(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.5f, 0.92f, 0.5f, 0.5f, 0.08f), a);
        r.Fill(Line(0.5f, 0.62f, 0.24f, 0.3f, 0.07f), a);
        r.Fill(Line(0.5f, 0.56f, 0.78f, 0.24f, 0.07f), a);
        // The small twigs start on the main arms: the left arm passes about (0.34, 0.42) and the
        // right one about (0.68, 0.36). Moving an arm would leave its twig hanging loose.
        r.Fill(Line(0.34f, 0.42f, 0.2f, 0.5f, 0.05f), b);
        r.Fill(Line(0.68f, 0.36f, 0.86f, 0.44f, 0.05f), b);
        r.Fill(Line(0.5f, 0.5f, 0.52f, 0.14f, 0.06f), b);
    }

    private static void Wheat(Raster r, Rgba a, Rgba b)
    {
        foreach (float tilt in new[] { -0.16f, 0f, 0.16f })
        {
            r.Fill(Line(0.5f, 0.92f, 0.5f + tilt, 0.44f, 0.025f), b);
            for (int i = 0; i < 5; i++)
            {
                // The ear continues the lean of its stem: for a tilt of 0.16 it goes from x 0.66
                // at y 0.42 to x 0.756 at y 0.16, with a grain 0.03 to either side at each step.
                float y = 0.42f - i * 0.065f, x = 0.5f + tilt * (1 + i * 0.15f);
                r.Fill(Circle(x - 0.03f, y, 0.035f, 1.4f), a);
                r.Fill(Circle(x + 0.03f, y, 0.035f, 1.4f), a);
            }
        }
        // The tie goes last, over the stems. At its middle height of 0.68 the outer stems stand at
        // x 0.42 and 0.58, which is just the width it covers.
        r.Fill(Rect(0.42f, 0.66f, 0.58f, 0.7f), b);
    }

    private static void Beans(Raster r, Rgba a, Rgba b)
    {
        foreach (var (x, y) in new[] { (0.34f, 0.4f), (0.62f, 0.36f), (0.46f, 0.64f), (0.72f, 0.66f) })
        {
            r.Fill(Circle(x, y, 0.14f, 1.3f), a);
            // The crease is placed relative to its own bean and leans by 0.04, so one pair of
            // numbers moves both.
            r.Fill(Line(x - 0.02f, y - 0.1f, x + 0.02f, y + 0.1f, 0.025f), b);
        }
    }

    private static void Pod(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.38f, 1.9f), a);
        // Ridges at x 0.40, 0.45, 0.50, 0.55 and 0.60; counting from -2 to 2 keeps them even about
        // the middle.
        for (int i = -2; i <= 2; i++) r.Fill(Line(0.5f + i * 0.05f, 0.18f, 0.5f + i * 0.05f, 0.82f, 0.015f), b);
        r.Fill(Rect(0.47f, 0.06f, 0.53f, 0.14f), Rgba.Hex(0x6E9B3D));
    }

    private static void Mango(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.56f, 0.32f, 1.25f), a);
        r.Fill(Circle(0.4f, 0.44f, 0.08f, 1.2f), a.Lerp(White, 0.35f));
        r.Fill(Circle(0.62f, 0.22f, 0.08f, 2f), b);
    }

    private static void Coconut(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.36f, 0.52f, 0.24f, 0.9f), a);
        r.Fill(Circle(0.64f, 0.52f, 0.24f, 0.9f), a);
        r.Fill(Line(0.5f, 0.32f, 0.5f, 0.72f, 0.03f), b);
    }

    private static void Berries(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.3f, 0.2f, 0.7f, 0.24f, 0.03f), b);
        r.Fill(Circle(0.5f, 0.18f, 0.08f, 2f), b);
        foreach (var (x, y) in new[] { (0.36f, 0.46f), (0.56f, 0.44f), (0.46f, 0.62f), (0.66f, 0.62f), (0.3f, 0.68f), (0.52f, 0.8f) })
        {
            r.Fill(Circle(x, y, 0.1f), a);
            // The glint sits up and to the left of each berry's centre by 0.03, so the light seems
            // to come from the same side on all of them.
            r.Fill(Circle(x - 0.03f, y - 0.03f, 0.025f), White);
        }
    }

    /// <summary>
    /// The usual roles are exchanged: the second colour fills the wheel and a lightened first
    /// colour shows the cut wedge. The wedge's point is the wheel's centre.
    /// </summary>
    private static void Cheese(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.54f, 0.36f, 0.8f), b);
        r.Fill(Polygon((0.5f, 0.54f), (0.9f, 0.42f), (0.9f, 0.66f)), a.Lerp(White, 0.3f));
        r.Fill(Circle(0.36f, 0.44f, 0.05f), b.Lerp(Ink, 0.2f));
        r.Fill(Circle(0.4f, 0.66f, 0.04f), b.Lerp(Ink, 0.2f));
    }

    private static void Waffle(Raster r, Rgba a, Rgba b)
    {
        // Kept in a variable since it is both the filled base and the clip that stops the grid at
        // the waffle's edge.
        var disc = Circle(0.5f, 0.5f, 0.38f);
        r.Fill(disc, a);
        // Points where x + y or x - y has a fractional part near 0.5 after scaling by 10 lie on
        // one of two sets of diagonals, 0.1 apart in that sum. The added 1 keeps the second value
        // from going negative, as % keeps the sign in C#: for x - y = -0.25, -2.5 % 1 is -0.5 and
        // misses the line, while 7.5 % 1 is 0.5 and hits it.
        r.Fill((x, y) => disc(x, y) && (MathF.Abs(((x + y) * 10f) % 1f - 0.5f) < 0.08f || MathF.Abs(((x - y + 1f) * 10f) % 1f - 0.5f) < 0.08f), b);
    }

    private static void Simit(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Ring(0.5f, 0.5f, 0.38f, 0.16f), a);
        foreach (var (x, y) in new[] { (0.26f, 0.36f), (0.5f, 0.16f), (0.74f, 0.36f), (0.7f, 0.7f), (0.3f, 0.7f), (0.5f, 0.84f) }) r.Fill(Circle(x, y, 0.02f), b);
    }

    private static void Cubes(Raster r, Rgba a, Rgba b)
    {
        // Each pair is a cube's upper left corner and the side is 0.28. The third cube ends at y
        // 0.48, just above the two lower ones that start at 0.5, and is centred over the gap
        // between them. The specks are placed relative to the corner.
        foreach (var (x, y) in new[] { (0.2f, 0.5f), (0.52f, 0.5f), (0.36f, 0.2f) })
        {
            r.Fill(RoundedRect(x, y, x + 0.28f, y + 0.28f, 0.04f), a);
            r.Fill(Circle(x + 0.08f, y + 0.08f, 0.02f), b);
            r.Fill(Circle(x + 0.2f, y + 0.16f, 0.02f), b);
        }
    }

    private static void Taco(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.7f, 0.36f, 0.8f), b);
        r.Fill(Minus(Circle(0.5f, 0.7f, 0.4f, 0.8f), Rect(0, 0.7f, 1, 1)), a);
        r.Fill(Minus(Circle(0.5f, 0.7f, 0.3f, 0.8f), Rect(0, 0.7f, 1, 1)), Rgba.Hex(0xC0392B));
        // A smaller half disc in the shell colour covers the inner part of the red one, so that
        // red remains only as an arc.
        r.Fill(Minus(Circle(0.5f, 0.72f, 0.26f, 0.8f), Rect(0, 0.72f, 1, 1)), a);
    }

    private static void HalfMoon(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Minus(Circle(0.5f, 0.66f, 0.38f, 0.8f), Rect(0, 0.66f, 1, 1)), a);
        // Seven crimps along the flat edge at y 0.66, from x 0.22 to about 0.78, painted over the
        // cut line.
        for (int i = 0; i < 7; i++) r.Fill(Circle(0.22f + i * 0.093f, 0.66f, 0.035f), b);
    }

    private static void Baguette(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.16f, 0.78f, 0.84f, 0.22f, 0.22f), a);
        // t is the fraction along the loaf, and 0.68 and 0.56 are the loaf's extent in x and y,
        // taken from the line above. For t = 0.5 the cut runs from (0.44, 0.48) to (0.52, 0.55),
        // through the middle. If the loaf's ends move, these factors must be recomputed.
        foreach (float t in new[] { 0.3f, 0.5f, 0.7f }) r.Fill(Line(0.16f + t * 0.68f - 0.06f, 0.78f - t * 0.56f - 0.02f, 0.16f + t * 0.68f + 0.02f, 0.78f - t * 0.56f + 0.05f, 0.03f), b);
    }

    private static void Croissant(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Crescent(0.5f, 0.58f, 0.36f, -0.18f), a);
        r.Fill(Line(0.42f, 0.3f, 0.38f, 0.5f, 0.025f), b);
        r.Fill(Line(0.6f, 0.3f, 0.64f, 0.5f, 0.025f), b);
    }

    private static void Bun(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.38f), a);
        // Three rings with radii 0.3, 0.2 and 0.1 on the bun's own centre suggest the rolled
        // dough.
        for (int i = 0; i < 3; i++) r.Fill(Ring(0.5f, 0.5f, 0.3f - i * 0.1f, 0.03f), b);
    }

    private static void Pastry(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.3f, 0.12f, 0.7f, 0.88f, 0.1f), a);
        // Each stripe is 0.06 higher on the right than on the left, which gives the slant. The
        // lowest ends at y 0.80, inside the roll that ends at 0.88.
        for (int i = 0; i < 6; i++) r.Fill(Line(0.3f, 0.2f + i * 0.12f, 0.7f, 0.14f + i * 0.12f, 0.025f), b);
    }

    private static void Egg(Raster r, Rgba a, Rgba b)
    {
        var egg = Circle(0.5f, 0.54f, 0.3f, 1.3f);
        r.Fill(egg, a);
        r.Fill((x, y) => egg(x, y) && MathF.Abs(y - 0.54f) < 0.04f, b);
        // A wave of height 0.03 either side of y 0.38; the factor 40 gives a period of about 0.157
        // in x, so several waves fit across the egg. The egg test clips it, and the same wave
        // follows lower down at 0.7.
        r.Fill((x, y) => egg(x, y) && MathF.Abs(y - (0.38f + 0.03f * MathF.Sin(x * 40f))) < 0.02f, b);
        r.Fill((x, y) => egg(x, y) && MathF.Abs(y - (0.7f + 0.03f * MathF.Sin(x * 40f))) < 0.02f, b);
    }

    /// <summary>
    /// The string goes on after the star and ends at y 0.2, inside the star's radius of 0.38 around
    /// 0.54, so it looks attached.
    /// </summary>
    private static void Pinata(Raster r, Rgba a, Rgba b)
    {
        StarBody(r, a, b);
        r.Fill(Line(0.5f, 0.04f, 0.5f, 0.2f, 0.02f), Ink);
    }

    private static void StarBody(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Shapes.Star(0.5f, 0.54f, 0.38f), a);
        r.Fill(Circle(0.5f, 0.54f, 0.12f), b);
    }

    private static void StarLantern(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Shapes.Star(0.5f, 0.48f, 0.36f), a);
        // The inner star shares the centre of the outer one; the tassels are painted afterwards
        // and overlap the lower part of the lantern.
        r.Fill(Shapes.Star(0.5f, 0.48f, 0.2f), b);
        r.Fill(Line(0.4f, 0.7f, 0.36f, 0.94f, 0.03f), b);
        r.Fill(Line(0.6f, 0.7f, 0.64f, 0.94f, 0.03f), b);
    }

    private static void Bowl(Raster r, Rgba a, Rgba b)
    {
        // The contents are painted first and the bowl's lower half after them, so they remain
        // visible only above the rim at y 0.46. The sticks come last and lean out over the rim.
        r.Fill(Circle(0.5f, 0.46f, 0.34f, 0.45f), b);
        r.Fill(Minus(Circle(0.5f, 0.46f, 0.36f), Rect(0, 0, 1, 0.46f)), a);
        r.Fill(Rect(0.4f, 0.8f, 0.6f, 0.86f), a.Lerp(Ink, 0.2f));
        r.Fill(Line(0.6f, 0.4f, 0.86f, 0.12f, 0.03f), Rgba.Hex(0x8B5A2B));
        r.Fill(Line(0.66f, 0.42f, 0.9f, 0.18f, 0.03f), Rgba.Hex(0x8B5A2B));
    }

    private static void Cup(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.22f, 0.34f), (0.72f, 0.34f), (0.66f, 0.8f), (0.28f, 0.8f)), a);
        r.Fill(Ring(0.76f, 0.52f, 0.12f, 0.05f), a);
        r.Fill(Circle(0.47f, 0.35f, 0.07f, 0.28f), b);
        r.Fill(Circle(0.47f, 0.84f, 0.06f, 0.16f), a.Lerp(Ink, 0.2f));
        // The wisps of steam are partly transparent and start above the rim at y 0.34, so they do
        // not touch the cup.
        r.Fill(Line(0.4f, 0.24f, 0.44f, 0.1f, 0.03f), Rgba.Hex(0xB0B0B8, 0.7f));
        r.Fill(Line(0.54f, 0.24f, 0.58f, 0.1f, 0.03f), Rgba.Hex(0xB0B0B8, 0.7f));
    }

    private static void Gourd(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.46f, 0.6f, 0.3f), a);
        // The filling is the item's second colour moved 60 per cent towards a fixed green, so it
        // changes with the item but stays greenish.
        r.Fill(Circle(0.46f, 0.34f, 0.18f, 1.4f), b.Lerp(Rgba.Hex(0x3D8B4A), 0.6f));
        r.Fill(Line(0.52f, 0.5f, 0.74f, 0.06f, 0.04f), b);
        r.Fill(Rect(0.2f, 0.56f, 0.72f, 0.6f), b);
    }

    private static void TeaGlass(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.34f, 0.18f), (0.66f, 0.18f), (0.58f, 0.48f), (0.66f, 0.78f), (0.34f, 0.78f), (0.42f, 0.48f)), Rgba.Hex(0xDDEEF5, 0.7f));
        // The tea repeats the glass outline slightly inset, sharing its waist at y 0.48. It starts
        // at 0.30 while the glass starts at 0.18, which leaves a see-through strip at the top. The
        // two outlines need to be edited together.
        r.Fill(Polygon((0.36f, 0.3f), (0.64f, 0.3f), (0.58f, 0.48f), (0.64f, 0.74f), (0.36f, 0.74f), (0.42f, 0.48f)), a);
        r.Fill(Circle(0.5f, 0.84f, 0.06f, 0.18f), b);
    }

    private static void Glass(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.28f, 0.12f), (0.72f, 0.12f), (0.62f, 0.48f), (0.38f, 0.48f)), a);
        r.Fill(Rect(0.47f, 0.46f, 0.53f, 0.8f), a);
        r.Fill(Circle(0.5f, 0.84f, 0.06f, 0.28f), a);
        // The highlight and the second streak have to follow the cup, as they lie inside it.
        r.Fill(Line(0.34f, 0.18f, 0.42f, 0.42f, 0.03f), White);
        r.Fill(Line(0.5f, 0.18f, 0.56f, 0.42f, 0.02f), b);
    }

    private static void Amphora(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.54f, 0.24f, 0.9f), a);
        r.Fill(Polygon((0.42f, 0.18f), (0.58f, 0.18f), (0.6f, 0.34f), (0.4f, 0.34f)), a);
        r.Fill(Polygon((0.4f, 0.74f), (0.6f, 0.74f), (0.56f, 0.9f), (0.44f, 0.9f)), a);
        r.Fill(Ring(0.32f, 0.34f, 0.1f, 0.035f), a);
        r.Fill(Ring(0.68f, 0.34f, 0.1f, 0.035f), a);
        // The painted band comes last, so it crosses the body without a break; the handles before
        // it use the body colour and blend into the shoulders.
        r.Fill(Rect(0.28f, 0.5f, 0.72f, 0.58f), b);
    }

    private static void Bottle(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.3f, 0.36f, 0.7f, 0.9f, 0.08f), a);
        r.Fill(Polygon((0.3f, 0.4f), (0.7f, 0.4f), (0.56f, 0.22f), (0.44f, 0.22f)), a);
        // The stopper has a fixed brown and reaches down to y 0.24, past the bottle's shoulder at
        // 0.22, so there is no gap between them.
        r.Fill(Rect(0.44f, 0.1f, 0.56f, 0.24f), Rgba.Hex(0x8B5A2B));
        r.Fill(RoundedRect(0.36f, 0.52f, 0.64f, 0.74f, 0.03f), b);
    }

    private static void Perfume(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.28f, 0.38f, 0.72f, 0.88f, 0.14f), a);
        r.Fill(Rect(0.44f, 0.24f, 0.56f, 0.4f), b);
        r.Fill(Circle(0.5f, 0.18f, 0.08f), b);
        // The tube starts at the neck and ends at (0.86, 0.3), the centre of the bulb painted
        // next, so those two points belong together.
        r.Fill(Line(0.58f, 0.24f, 0.86f, 0.3f, 0.03f), b);
        r.Fill(Circle(0.86f, 0.3f, 0.06f), b);
    }

    private static void Burner(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.26f, 0.5f), (0.74f, 0.5f), (0.62f, 0.74f), (0.38f, 0.74f)), a);
        r.Fill(Rect(0.42f, 0.74f, 0.58f, 0.84f), a);
        r.Fill(Rect(0.3f, 0.84f, 0.7f, 0.9f), b);
        // Here the sine depends on y, so the plume rises and sways sideways by 0.08 around x 0.5.
        // It covers y 0.06 to 0.48, a little more than one full wave, and ends just above the
        // bowl's rim at 0.5. The alpha of 0.8 lets the background through.
        r.Fill((x, y) => y < 0.48f && y > 0.06f && MathF.Abs(x - (0.5f + 0.08f * MathF.Sin(y * 18f))) < 0.035f, Rgba.Hex(0xB8B8C0, 0.8f));
    }

    private static void CoffeePot(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.32f, 0.86f), (0.68f, 0.86f), (0.6f, 0.44f), (0.54f, 0.28f), (0.46f, 0.28f), (0.4f, 0.44f)), a);
        r.Fill(Polygon((0.42f, 0.3f), (0.58f, 0.3f), (0.5f, 0.12f)), b);
        r.Fill(Line(0.4f, 0.42f, 0.14f, 0.22f, 0.05f), a);
        r.Fill(Ring(0.72f, 0.6f, 0.12f, 0.04f), b);
        r.Fill(Rect(0.34f, 0.66f, 0.66f, 0.7f), b);
    }

    private static void Lantern(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.52f, 0.28f, 0.8f), a);
        // Ribs at x 0.36, 0.50 and 0.64. They run from y 0.22 to 0.82, exactly between the top and
        // bottom caps, so their ends meet the caps painted below.
        for (int i = -1; i <= 1; i++) r.Fill(Line(0.5f + i * 0.14f, 0.22f, 0.5f + i * 0.14f, 0.82f, 0.015f), b);
        r.Fill(Rect(0.38f, 0.16f, 0.62f, 0.22f), b);
        r.Fill(Rect(0.38f, 0.82f, 0.62f, 0.88f), b);
        r.Fill(Line(0.5f, 0.04f, 0.5f, 0.16f, 0.02f), Ink);
        r.Fill(Line(0.5f, 0.88f, 0.5f, 0.98f, 0.03f), b);
    }

    private static void Bell(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.22f, 0.78f), (0.78f, 0.78f), (0.66f, 0.6f), (0.66f, 0.3f), (0.5f, 0.18f), (0.34f, 0.3f), (0.34f, 0.6f)), a);
        r.Fill(Circle(0.5f, 0.84f, 0.06f), b);
        r.Fill(Ring(0.5f, 0.12f, 0.06f, 0.025f), b);
        r.Fill(Rect(0.26f, 0.72f, 0.74f, 0.76f), b);
    }

    private static void Gong(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.1f, 0.12f, 0.9f, 0.18f), b);
        r.Fill(Rect(0.12f, 0.12f, 0.18f, 0.92f), b);
        r.Fill(Rect(0.82f, 0.12f, 0.88f, 0.92f), b);
        // The stand is painted before the gong, and the lighter boss after it on the same centre.
        r.Fill(Circle(0.5f, 0.52f, 0.26f), a);
        r.Fill(Circle(0.5f, 0.52f, 0.1f), a.Lerp(White, 0.4f));
    }

    private static void Drum(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.22f, 0.34f, 0.78f, 0.78f), a);
        r.Fill(Circle(0.5f, 0.34f, 0.1f, 0.36f), Rgba.Hex(0xF4F0E0));
        r.Fill(Circle(0.5f, 0.78f, 0.1f, 0.36f), a);
        // The lacing starts at x 0.22, 0.40, 0.58 and 0.76 and ends at 0.32, 0.46, 0.60 and 0.74.
        // The lower step is smaller, so the cords change their slant from one side to the other.
        for (int i = 0; i < 4; i++) r.Fill(Line(0.22f + i * 0.18f, 0.36f, 0.32f + i * 0.14f, 0.76f, 0.02f), b);
        r.Fill(Line(0.7f, 0.3f, 0.9f, 0.08f, 0.03f), Rgba.Hex(0x8B5A2B));
    }

    private static void PanFlute(Raster r, Rgba a, Rgba b)
    {
        // Tubes 0.09 wide at a step of 0.11, each 0.09 shorter than the one before. The shortest
        // ends at y 0.41, just below the binding that ends at 0.40, so the binding crosses all
        // six.
        for (int i = 0; i < 6; i++) r.Fill(RoundedRect(0.18f + i * 0.11f, 0.16f, 0.27f + i * 0.11f, 0.86f - i * 0.09f, 0.03f), a);
        r.Fill(Rect(0.16f, 0.34f, 0.86f, 0.4f), b);
    }

    private static void Flute(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.12f, 0.82f, 0.88f, 0.18f, 0.1f), a);
        // The steps of 0.13 and 0.11 have nearly the same slope as the flute (0.76 across, 0.64
        // up), so the holes stay on its middle line, from (0.25, 0.71) to (0.77, 0.27).
        for (int i = 1; i < 6; i++) r.Fill(Circle(0.12f + i * 0.13f, 0.82f - i * 0.11f, 0.02f), b);
    }

    private static void Didgeridoo(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.1f, 0.8f), (0.18f, 0.9f), (0.92f, 0.22f), (0.8f, 0.08f)), a);
        // Dots from (0.33, 0.68) to (0.78, 0.26), stepping up along the tapered tube; they are
        // placed by hand and do not follow if the tube is changed.
        for (int i = 1; i < 5; i++) r.Fill(Circle(0.18f + i * 0.15f, 0.82f - i * 0.14f, 0.025f), b);
    }

    private static void Maracas(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.34f, 0.5f, 0.22f, 0.9f, 0.05f), Rgba.Hex(0x8B5A2B));
        r.Fill(Line(0.66f, 0.5f, 0.78f, 0.9f, 0.05f), Rgba.Hex(0x8B5A2B));
        r.Fill(Circle(0.36f, 0.36f, 0.18f, 0.85f), a);
        r.Fill(Circle(0.64f, 0.36f, 0.18f, 0.85f), b);
        // The bands exchange the colours of the two heads, so each band contrasts with the head it
        // lies on.
        r.Fill(Rect(0.2f, 0.34f, 0.52f, 0.38f), b);
        r.Fill(Rect(0.48f, 0.34f, 0.8f, 0.38f), a);
    }

    private static void Guitar(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.42f, 0.7f, 0.2f), a);
        r.Fill(Circle(0.54f, 0.5f, 0.14f), a);
        r.Fill(Circle(0.44f, 0.68f, 0.06f), b);
        r.Fill(Line(0.5f, 0.6f, 0.84f, 0.12f, 0.05f), b);
        r.Fill(RoundedRect(0.8f, 0.04f, 0.94f, 0.16f, 0.03f), b);
    }

    private static void Bandura(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.58f, 0.3f, 0.8f), a);
        r.Fill(RoundedRect(0.44f, 0.08f, 0.56f, 0.36f, 0.04f), b);
        // The seven strings fan out: at the top they are 0.02 apart and lie within the neck, at
        // the bottom 0.07 apart, from x 0.29 to 0.71.
        for (int i = -3; i <= 3; i++) r.Fill(Line(0.5f + i * 0.02f, 0.2f, 0.5f + i * 0.07f, 0.82f, 0.01f), Rgba.Hex(0xF4F0E0));
    }

    private static void Lyre(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.26f, 0.82f, 0.2f, 0.2f, 0.07f), a);
        r.Fill(Line(0.74f, 0.82f, 0.8f, 0.2f, 0.07f), a);
        r.Fill(Rect(0.2f, 0.24f, 0.8f, 0.3f), a);
        r.Fill(RoundedRect(0.22f, 0.76f, 0.78f, 0.88f, 0.05f), b);
        // The strings span y 0.30 to 0.76, from the lower edge of the crossbar to the upper edge
        // of the base, so they must change if either part moves.
        for (int i = 0; i < 5; i++) r.Fill(Rect(0.34f + i * 0.075f, 0.3f, 0.35f + i * 0.075f, 0.76f), Rgba.Hex(0xF4F0E0));
    }

    private static void Accordion(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.08f, 0.26f, 0.26f, 0.78f), a);
        r.Fill(Rect(0.74f, 0.26f, 0.92f, 0.78f), a);
        // Six folds, each 0.08 wide, fill the space between the end boxes exactly: 0.26 + 6 × 0.08
        // = 0.74. Alternate folds are darkened so that they can be told apart.
        for (int i = 0; i < 6; i++) r.Fill(Polygon((0.26f + i * 0.08f, 0.3f), (0.34f + i * 0.08f, 0.3f), (0.3f + i * 0.08f, 0.74f)), i % 2 == 0 ? b : b.Lerp(Ink, 0.3f));
        for (int i = 0; i < 4; i++) r.Fill(Circle(0.17f, 0.34f + i * 0.12f, 0.03f), b);
    }

    private static void Poncho(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.5f, 0.14f), (0.94f, 0.6f), (0.5f, 0.9f), (0.06f, 0.6f)), a);
        r.Fill(Circle(0.5f, 0.22f, 0.07f), Ink);
        // The stripes are highest at the middle and drop by 0.3 for each unit of distance from x
        // 0.5, and each is narrower than the one above. The lambda captures the loop variable,
        // which a for loop shares between passes, so it relies on Fill testing its points before i
        // moves on.
        for (int i = 0; i < 3; i++) r.Fill((x, y) => MathF.Abs(y - (0.44f + i * 0.12f) - MathF.Abs(x - 0.5f) * 0.3f) < 0.025f && MathF.Abs(x - 0.5f) < 0.38f - i * 0.05f, b);
    }

    private static void Sweater(Raster r, Rgba a, Rgba b)
    {
        // Shirt uses the same outline, written out again there, so a change to the cut has to be
        // made in both places if they are to match.
        r.Fill(Polygon((0.3f, 0.16f), (0.7f, 0.16f), (0.94f, 0.36f), (0.86f, 0.5f), (0.74f, 0.42f), (0.74f, 0.88f), (0.26f, 0.88f), (0.26f, 0.42f), (0.14f, 0.5f), (0.06f, 0.36f)), a);
        r.Fill(Ring(0.5f, 0.16f, 0.24f, 0.08f), b);
        r.Fill(Rect(0.26f, 0.7f, 0.74f, 0.76f), b);
    }

    private static void Shirt(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.3f, 0.16f), (0.7f, 0.16f), (0.94f, 0.36f), (0.86f, 0.5f), (0.74f, 0.42f), (0.74f, 0.88f), (0.26f, 0.88f), (0.26f, 0.42f), (0.14f, 0.5f), (0.06f, 0.36f)), a);
        r.Fill(Rect(0.42f, 0.16f, 0.58f, 0.88f), b);
        // The small triangle puts the cloth colour back over the top of the centre strip and so
        // forms the neck opening; it must come after the strip.
        r.Fill(Polygon((0.42f, 0.16f), (0.58f, 0.16f), (0.5f, 0.3f)), a);
    }

    private static void Carpet(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.14f, 0.12f, 0.86f, 0.88f), a);
        r.Fill(Rect(0.2f, 0.18f, 0.8f, 0.82f), b);
        r.Fill(Polygon((0.5f, 0.26f), (0.7f, 0.5f), (0.5f, 0.74f), (0.3f, 0.5f)), a);
        // Eight tassels 0.02 wide, from x 0.16 to 0.81, start at y 0.88 where the carpet ends.
        for (int i = 0; i < 8; i++) r.Fill(Rect(0.16f + i * 0.09f, 0.88f, 0.18f + i * 0.09f, 0.96f), a);
    }

    private static void Cloth(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.12f, 0.16f, 0.88f, 0.84f), a);
        foreach (var (x, y) in new[] { (0.3f, 0.34f), (0.7f, 0.34f), (0.5f, 0.5f), (0.3f, 0.66f), (0.7f, 0.66f) }) r.Fill(Shapes.Star(x, y, 0.1f, 1f, 0f, 8, 0.5f), b);
    }

    private static void Lace(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.4f), a);
        for (int i = 0; i < 12; i++)
        {
            // Twelve dots 30 degrees apart at a distance of 0.28 from the centre. They reach out
            // to 0.33, inside the disc's radius of 0.4.
            float t = i * MathF.Tau / 12f;
            r.Fill(Circle(0.5f + MathF.Cos(t) * 0.28f, 0.5f + MathF.Sin(t) * 0.28f, 0.05f), b);
        }
        r.Fill(Shapes.Star(0.5f, 0.5f, 0.16f, 1f, 0f, 6, 0.5f), b);
    }

    private static void Umbrella(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Minus(Circle(0.5f, 0.5f, 0.42f), Rect(0, 0.5f, 1, 1)), a);
        // The ribs run from the top of the canopy to x 0.14, 0.38, 0.62 and 0.86 on its lower edge
        // at y 0.5, evenly about the middle.
        for (int i = 0; i < 4; i++) r.Fill(Line(0.5f, 0.1f, 0.14f + i * 0.24f, 0.5f, 0.015f), b);
        r.Fill(Line(0.5f, 0.5f, 0.5f, 0.9f, 0.03f), Rgba.Hex(0x8B5A2B));
        r.Fill(Rect(0.46f, 0.06f, 0.54f, 0.1f), b);
    }

    private static void Dolls(Raster r, Rgba a, Rgba b)
    {
        // Each doll has a position and a dress colour. A motif receives just two colours, so the
        // third dress has a fixed yellow.
        foreach (var (x, c) in new[] { (0.26f, a), (0.5f, b), (0.74f, Rgba.Hex(0xF4C542)) })
        {
            r.Fill(Circle(x, 0.3f, 0.07f), Rgba.Hex(0x6B3F1E));
            r.Fill(Polygon((x - 0.08f, 0.4f), (x + 0.08f, 0.4f), (x + 0.1f, 0.82f), (x - 0.1f, 0.82f)), c);
        }
    }

    private static void Marionette(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.2f, 0.06f, 0.8f, 0.1f), Rgba.Hex(0x8B5A2B));
        // The strings come before the figure, so the head hides the end of the middle one. The
        // outer two end near the raised hands at (0.28, 0.38) and (0.72, 0.38).
        foreach (float x in new[] { 0.3f, 0.5f, 0.7f }) r.Fill(Line(x, 0.1f, x, 0.36f, 0.01f), Ink);
        r.Fill(Circle(0.5f, 0.34f, 0.08f), b);
        r.Fill(Polygon((0.4f, 0.42f), (0.6f, 0.42f), (0.64f, 0.72f), (0.36f, 0.72f)), a);
        r.Fill(Line(0.4f, 0.46f, 0.28f, 0.38f, 0.04f), a);
        r.Fill(Line(0.6f, 0.46f, 0.72f, 0.38f, 0.04f), a);
        r.Fill(Line(0.44f, 0.72f, 0.42f, 0.92f, 0.04f), Ink);
        r.Fill(Line(0.56f, 0.72f, 0.58f, 0.92f, 0.04f), Ink);
    }

    private static void Stick(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.7f, 0.08f, 0.4f, 0.78f, 0.07f), a);
        r.Fill(RoundedRect(0.14f, 0.72f, 0.46f, 0.84f, 0.05f), a);
        // The dark disc stands apart from the blade, which ends at x 0.46, and so needs no
        // particular place in the order.
        r.Fill(Circle(0.74f, 0.82f, 0.1f, 0.5f), b);
    }

    private static void Ball(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.36f, 1.6f), a);
        r.Fill(Line(0.32f, 0.5f, 0.68f, 0.5f, 0.03f), b);
        // Four short stitches across the seam, the first at x 0.38 and the last ending at 0.64,
        // which makes them even about the middle.
        for (int i = 0; i < 4; i++) r.Fill(Rect(0.38f + i * 0.08f, 0.46f, 0.4f + i * 0.08f, 0.54f), b);
    }

    private static void Football(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.38f), a);
        r.Fill(Polygon(Pentagon(0.5f, 0.5f, 0.12f)), b);
        foreach (int i in Enumerable.Range(0, 5))
        {
            // Starting at -90 degrees puts the first patch straight above the centre, as y points
            // down; the others follow at 72 degrees. That first patch is centred at (0.5, 0.2) and
            // its tip reaches y 0.12, the edge of the ball.
            float t = -MathF.PI / 2 + i * MathF.Tau / 5;
            r.Fill(Polygon(Pentagon(0.5f + MathF.Cos(t) * 0.3f, 0.5f + MathF.Sin(t) * 0.3f, 0.08f)), b);
        }
        r.Fill(Ring(0.5f, 0.5f, 0.38f, 0.02f), b);
    }

    /// <summary>
    /// Returns five corners in order round the centre, starting with the one straight above it,
    /// ready to hand to Polygon. For (0.5, 0.5, 0.12) the first is (0.5, 0.38) and the second about
    /// (0.614, 0.463).
    /// </summary>
    private static (float, float)[] Pentagon(float cx, float cy, float radius) =>
        Enumerable.Range(0, 5).Select(i => (cx + MathF.Cos(-MathF.PI / 2 + i * MathF.Tau / 5) * radius, cy + MathF.Sin(-MathF.PI / 2 + i * MathF.Tau / 5) * radius)).ToArray();

    private static void Surfboard(Raster r, Rgba a, Rgba b)
    {
        var board = Circle(0.5f, 0.5f, 0.42f, 2.6f);
        r.Fill((x, y) => board(x, y), a);
        // The board test is used again as a clip, so the centre stripe, 0.05 wide, ends at the
        // curved tips without its own y limits.
        r.Fill((x, y) => board(x, y) && MathF.Abs(x - 0.5f) < 0.025f, b);
        r.Fill(Polygon((0.46f, 0.82f), (0.54f, 0.82f), (0.5f, 0.94f)), b);
    }

    private static void Boomerang(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Line(0.14f, 0.3f, 0.5f, 0.72f, 0.14f), a);
        // Both arms share the point (0.5, 0.72), which forms the bend; moving it in one line alone
        // would split the boomerang.
        r.Fill(Line(0.5f, 0.72f, 0.86f, 0.3f, 0.14f), a);
        foreach (var (x, y) in new[] { (0.28f, 0.46f), (0.5f, 0.7f), (0.72f, 0.46f) }) r.Fill(Circle(x, y, 0.025f), b);
    }

    private static void Shoe(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.12f, 0.66f), (0.2f, 0.44f), (0.44f, 0.5f), (0.86f, 0.66f), (0.86f, 0.74f), (0.12f, 0.74f)), a);
        r.Fill(Polygon((0.7f, 0.74f), (0.8f, 0.74f), (0.78f, 0.9f), (0.74f, 0.9f)), b);
        r.Fill(Line(0.22f, 0.5f, 0.4f, 0.58f, 0.02f), b);
    }

    private static void Clog(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.08f, 0.6f), (0.16f, 0.42f), (0.5f, 0.34f), (0.92f, 0.5f), (0.9f, 0.72f), (0.08f, 0.72f)), a);
        // The opening is the item's colour darkened by 40 per cent, so it reads as the inside of
        // the same shoe.
        r.Fill(Circle(0.3f, 0.5f, 0.1f, 0.8f), a.Lerp(Ink, 0.4f));
        r.Fill(Shapes.Star(0.66f, 0.52f, 0.08f, 1f, 0f, 5, 0.5f), b);
    }

    /// <summary>
    /// Three nested ovals with the same centre and the same 1.7 factor are painted from large to
    /// small; each covers the middle of the one before, and so the bands appear. The shaft goes
    /// last, over all of them.
    /// </summary>
    private static void Shield(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.42f, 1.7f), a);
        r.Fill(Circle(0.5f, 0.5f, 0.3f, 1.7f), b);
        r.Fill(Circle(0.5f, 0.5f, 0.16f, 1.7f), a);
        r.Fill(Line(0.5f, 0.02f, 0.5f, 0.98f, 0.03f), Rgba.Hex(0x8B5A2B));
    }

    private static void Dagger(Raster r, Rgba a, Rgba b)
    {
        // The blade follows a sine curve, and its half thickness shrinks from 0.06 at x 0.3
        // towards 0 at x 1. It is cut at 0.94, where about 0.005 remains, so it ends in a fine
        // tip. The guard painted below covers its root at x 0.3.
        r.Fill((x, y) => MathF.Abs(y - (0.66f - 0.3f * MathF.Sin((x - 0.2f) * 2.4f))) < 0.06f * (1 - (x - 0.3f) / 0.7f) && x > 0.3f && x < 0.94f, a);
        r.Fill(RoundedRect(0.06f, 0.56f, 0.3f, 0.7f, 0.05f), b);
        r.Fill(Rect(0.28f, 0.48f, 0.33f, 0.78f), b);
    }

    private static void MalteseCross(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.04f, 0.04f, 0.96f, 0.96f, 0.1f), b);
        for (int i = 0; i < 4; i++)
        {
            // The direction of this arm: right, down, left and up in turn. The local function P
            // measures its angle from here, so the same four points produce each arm.
            float t = i * MathF.PI / 2;
            (float X, float Y) P(float angle, float radius) => (0.5f + MathF.Cos(t + angle) * radius, 0.5f + MathF.Sin(t + angle) * radius);
            // An arm goes from the centre to an outer corner, back in to a notch, and out to the
            // other corner. For i = 0 the corners are about (0.88, 0.33) and (0.88, 0.67) and the
            // notch is at (0.8, 0.5). A notch radius near the corners' 0.42 would remove the split
            // end.
            r.Fill(Polygon((0.5f, 0.5f), P(-0.42f, 0.42f), P(0f, 0.3f), P(0.42f, 0.42f)), a);
        }
    }

    /// <summary>
    /// Discs on one centre with radii from 0.40 down to 0.09; painted in any other order, a larger
    /// one would hide the smaller ones.
    /// </summary>
    private static void EvilEye(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.4f), a);
        r.Fill(Circle(0.5f, 0.5f, 0.28f), White);
        r.Fill(Circle(0.5f, 0.5f, 0.18f), b);
        r.Fill(Circle(0.5f, 0.5f, 0.09f), Ink);
    }

    private static void Balloon(Raster r, Rgba a, Rgba b)
    {
        var balloon = Circle(0.5f, 0.36f, 0.3f, 0.9f);
        r.Fill(balloon, a);
        // The stripe reuses the envelope as its clip, so it follows the round top and bottom of
        // the balloon.
        r.Fill((x, y) => balloon(x, y) && MathF.Abs(x - 0.5f) < 0.08f, b);
        r.Fill(Line(0.32f, 0.56f, 0.42f, 0.76f, 0.02f), Ink);
        r.Fill(Line(0.68f, 0.56f, 0.58f, 0.76f, 0.02f), Ink);
        r.Fill(RoundedRect(0.4f, 0.76f, 0.6f, 0.9f, 0.03f), Rgba.Hex(0x8B5A2B));
    }

    private static void Gem(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.2f, 0.38f), (0.34f, 0.2f), (0.66f, 0.2f), (0.8f, 0.38f), (0.5f, 0.86f)), a);
        // The upper facet uses the same two top corners as the outline, so its edge agrees with
        // the stone's; the thin line then marks the widest level at y 0.38.
        r.Fill(Polygon((0.34f, 0.2f), (0.66f, 0.2f), (0.58f, 0.38f), (0.42f, 0.38f)), b);
        r.Fill(Rect(0.2f, 0.37f, 0.8f, 0.39f), b);
    }

    private static void Coin(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.4f), a);
        r.Fill(Ring(0.5f, 0.5f, 0.36f, 0.03f), b);
        // The raised figure uses the rim's colour, and the two small spots return to the coin's
        // own colour, so they must be painted after the head.
        r.Fill(Circle(0.5f, 0.56f, 0.16f, 0.9f), b);
        r.Fill(Circle(0.5f, 0.38f, 0.1f), b);
        r.Fill(Circle(0.46f, 0.37f, 0.03f), a);
        r.Fill(Circle(0.54f, 0.37f, 0.03f), a);
    }

    private static void Feather(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Circle(0.5f, 0.44f, 0.34f, 3f), a);
        r.Fill(Circle(0.5f, 0.3f, 0.1f, 1.6f), b);
        r.Fill(Line(0.5f, 0.1f, 0.5f, 0.94f, 0.02f), b);
    }

    /// <summary>
    /// Here the second colour is the wall and the first the dome, the cross and the door. The dome
    /// is cut at y 0.52, slightly below the wall's top at 0.5, so the two overlap.
    /// </summary>
    private static void BlueDome(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Rect(0.18f, 0.5f, 0.82f, 0.9f), b);
        r.Fill(Minus(Circle(0.5f, 0.52f, 0.3f), Rect(0, 0.52f, 1, 1)), a);
        r.Fill(Rect(0.48f, 0.12f, 0.52f, 0.24f), a);
        r.Fill(Rect(0.44f, 0.16f, 0.56f, 0.19f), a);
        r.Fill(Minus(RoundedRect(0.42f, 0.66f, 0.58f, 0.9f, 0.08f), Rect(0, 0, 1, 0)), a);
    }


    private static void Shell(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Minus(Circle(0.5f, 0.6f, 0.38f), Rect(0, 0.62f, 1, 1)), a);
        r.Fill(Polygon((0.4f, 0.62f), (0.6f, 0.62f), (0.56f, 0.8f), (0.44f, 0.8f)), a);
        // The ribs spread from (0.5, 0.66) to tips between x 0.17 and 0.83. The tips sink from y
        // 0.26 in the middle to 0.41 at the sides, so they follow the shell's round edge.
        for (int i = -3; i <= 3; i++) r.Fill(Line(0.5f, 0.66f, 0.5f + i * 0.11f, 0.26f + MathF.Abs(i) * 0.05f, 0.025f), b);
    }

    private static void VikingShip(Raster r, Rgba a, Rgba b)
    {
        r.Fill(Polygon((0.06f, 0.46f), (0.16f, 0.66f), (0.84f, 0.66f), (0.94f, 0.46f), (0.8f, 0.58f), (0.2f, 0.58f)), a);
        r.Fill(Circle(0.08f, 0.42f, 0.05f), a);
        // The mast precedes the sail and so shows only above and below it.
        r.Fill(Rect(0.48f, 0.12f, 0.52f, 0.58f), Ink);
        r.Fill(Rect(0.3f, 0.16f, 0.7f, 0.46f), b);
        for (int i = 0; i < 3; i++) r.Fill(Rect(0.3f, 0.2f + i * 0.1f, 0.7f, 0.24f + i * 0.1f), Rgba.Hex(0xC0392B));
        // Five shields at a step of 0.12, from x 0.26 to 0.74, hang along the upper edge of the
        // hull at y 0.6.
        for (int i = 0; i < 5; i++) r.Fill(Circle(0.26f + i * 0.12f, 0.6f, 0.035f), Rgba.Hex(0xF4C542));
    }

    private static void KnightHelmet(Raster r, Rgba a, Rgba b)
    {
        r.Fill(RoundedRect(0.26f, 0.2f, 0.74f, 0.86f, 0.2f), a);
        r.Fill(Rect(0.3f, 0.44f, 0.7f, 0.5f), Ink);
        // Four breathing holes from x 0.38 to 0.62, even about the middle and below the visor
        // slit, which ends at y 0.5.
        for (int i = 0; i < 4; i++) r.Fill(Circle(0.38f + i * 0.08f, 0.62f, 0.02f), Ink);
        r.Fill(Polygon((0.5f, 0.2f), (0.62f, 0.04f), (0.74f, 0.1f), (0.56f, 0.22f)), b);
    }
}
