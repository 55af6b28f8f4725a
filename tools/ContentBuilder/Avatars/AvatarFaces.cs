/*
 * Paints one round avatar per id from flat shapes laid over each other, with no image files
 * involved. Draw splits the id into an animal and a look, fills the plate, then calls Face and
 * Accessory and clips the result to the circle. All of them paint on the same Raster, so the order
 * of calls decides what covers what. Coordinates are fractions of the picture with y growing
 * downwards, and positions are plain literals, so shapes that must line up (eyes, patches,
 * glasses) agree only because their numbers match.
 */
using Quillmarch.ContentBuilder.Art;
using static Quillmarch.ContentBuilder.Art.Shapes;

namespace Quillmarch.ContentBuilder.Avatars;

/// <summary>
/// The regular avatars: a friendly animal face on a round coloured plate. Sixteen animals, each in four looks (the
/// plate's colour, a tint of the fur and one of four accessories), so ids 1 to 64 are all different; an id picks
/// its animal by id mod 16 and its look by the rest.
/// </summary>
public static class AvatarFaces
{
    public const int Size = 192;
    /// <summary>
    /// Must equal the number of members in the Animal enum: Draw casts a remainder below this value
    /// straight to Animal.
    /// </summary>
    public const int Animals = 16;
    public const int Looks = 4;
    public const int Count = Animals * Looks;

    private static readonly Rgba Ink = Rgba.Hex(0x2E2A3A);
    private static readonly Rgba White = Rgba.Hex(0xFFFFFF);
    private static readonly Rgba Blush = Rgba.Hex(0xFF8FA3, 0.55f);

    /// <summary>
    /// The row is the animal's number mod 2 and the column is the look, so animals next to each
    /// other in the enum get different plates within a look. Each row needs an entry for each of
    /// the four looks, or Draw would index past its end.
    /// </summary>
    private static readonly uint[][] Plates =
    [
        [0x7FC8F8, 0xFFD166, 0x9AE19D, 0xF4A6C0],
        [0xB5A8F0, 0x6EE7D8, 0xFFB38A, 0xA0D2FF],
    ];

    /// <summary>
    /// The order is part of the id scheme: moving or inserting a member changes which animal an
    /// existing id shows, and can change its plate row too.
    /// </summary>
    private enum Animal { Cat, Bear, Fox, Rabbit, Owl, Panda, Frog, Penguin, Lion, Mouse, Pig, Koala, Dog, Monkey, Chick, Raccoon }

    /// <summary>The picture of a regular avatar id, 1 to <see cref="Count"/>.</summary>
    public static Raster Draw(int id)
    {
        // AvatarsVerb.Build asks for ids up to Config.DefaultMaxAvatarId, so a setting above 64
        // ends here with an exception, after the earlier files have been written.
        if (id < 1 || id > Count) throw new ArgumentOutOfRangeException(nameof(id), id, $"avatars are 1 to {Count}");
        int index = id - 1;
        // Counting from zero makes id 1 the first animal in the first look. Id 20 gives index 19:
        // 19 % 16 = 3 is Rabbit, 19 / 16 = 1 is the second look, and its plate is Plates[1][1].
        var animal = (Animal)(index % Animals);
        int look = index / Animals;
        var r = new Raster(Size, Size);
        var plate = Rgba.Hex(Plates[(int)animal % 2][look]);
        // The plate is lightened towards white by 0.35 at y = 0, fading to nothing at y = 1.
        r.Fill(Circle(0.5f, 0.5f, 0.5f), (x, y) => plate.Lerp(Rgba.Hex(0xFFFFFF), Math.Clamp(0.35f - y * 0.35f, 0, 1)));
        Face(r, animal, look);
        Accessory(r, look, animal);
        // Clipping comes last so that it also trims whatever the face or accessory painted outside
        // the plate.
        r.Clip(Circle(0.5f, 0.5f, 0.5f));
        return r;
    }

    /// <summary>
    /// Raccoon takes its colour from the default arm, as would a new enum member without an arm of
    /// its own. Look 0 keeps the base colour.
    /// </summary>
    private static Rgba Fur(Animal animal, int look)
    {
        var fur = animal switch
        {
            Animal.Cat => Rgba.Hex(0xF2A65A),
            Animal.Bear => Rgba.Hex(0xA9744F),
            Animal.Fox => Rgba.Hex(0xEE7B30),
            Animal.Rabbit => Rgba.Hex(0xF3EEE8),
            Animal.Owl => Rgba.Hex(0x9C7A5B),
            Animal.Panda => Rgba.Hex(0xFAFAFA),
            Animal.Frog => Rgba.Hex(0x7CCB5B),
            Animal.Penguin => Rgba.Hex(0x34384A),
            Animal.Lion => Rgba.Hex(0xF5C26B),
            Animal.Mouse => Rgba.Hex(0xB9B4BF),
            Animal.Pig => Rgba.Hex(0xF7B2BD),
            Animal.Koala => Rgba.Hex(0x9AA3AE),
            Animal.Dog => Rgba.Hex(0xD9A066),
            Animal.Monkey => Rgba.Hex(0x8B5E3C),
            Animal.Chick => Rgba.Hex(0xFFD93D),
            _ => Rgba.Hex(0x8D8A93),
        };
        // The later looks warm or cool the fur a little, so the same animal is a relative, not a copy.
        return look switch
        {
            1 => fur.Lerp(Rgba.Hex(0xFFE0B0), 0.18f),
            2 => fur.Lerp(Rgba.Hex(0x6A5A8A), 0.12f),
            3 => fur.Lerp(Rgba.Hex(0xFFFFFF), 0.15f),
            _ => fur,
        };
    }

    /// <summary>
    /// Works from back to front: ears and mane, head, markings, eyes, nose, cheeks, smile. A part
    /// moved earlier may vanish under a later fill.
    /// </summary>
    private static void Face(Raster r, Animal animal, int look)
    {
        var fur = Fur(animal, look);
        // Both shades derive from the tinted fur, so ears, muzzles and patches that use them
        // follow the look without colours of their own.
        var dark = fur.Lerp(Ink, 0.35f);
        var light = fur.Lerp(White, 0.6f);
        const float cx = 0.5f, cy = 0.56f, head = 0.3f;

        // Behind the head.
        switch (animal)
        {
            case Animal.Cat:
                // Two corners of the ear lie inside the head circle and only the tip lies outside:
                // (0.24, 0.44) is about 0.29 from the head's centre, against a radius of 0.3. The
                // head, filled later, hides the base and leaves no gap.
                r.Fill(Polygon((0.24f, 0.44f), (0.28f, 0.18f), (0.46f, 0.32f)), fur);
                r.Fill(Polygon((0.76f, 0.44f), (0.72f, 0.18f), (0.54f, 0.32f)), fur);
                r.Fill(Polygon((0.28f, 0.38f), (0.3f, 0.24f), (0.4f, 0.32f)), Blush);
                r.Fill(Polygon((0.72f, 0.38f), (0.7f, 0.24f), (0.6f, 0.32f)), Blush);
                break;
            case Animal.Bear:
            case Animal.Panda:
                var ear = animal == Animal.Panda ? Ink : fur;
                r.Fill(Circle(0.27f, 0.32f, 0.1f), ear);
                r.Fill(Circle(0.73f, 0.32f, 0.1f), ear);
                if (animal == Animal.Bear)
                {
                    r.Fill(Circle(0.27f, 0.32f, 0.05f), dark);
                    r.Fill(Circle(0.73f, 0.32f, 0.05f), dark);
                }
                break;
            case Animal.Fox:
                r.Fill(Polygon((0.22f, 0.48f), (0.22f, 0.12f), (0.46f, 0.3f)), fur);
                r.Fill(Polygon((0.78f, 0.48f), (0.78f, 0.12f), (0.54f, 0.3f)), fur);
                r.Fill(Polygon((0.26f, 0.38f), (0.26f, 0.2f), (0.38f, 0.3f)), Ink);
                r.Fill(Polygon((0.74f, 0.38f), (0.74f, 0.2f), (0.62f, 0.3f)), Ink);
                break;
            case Animal.Rabbit:
                r.Fill(Circle(0.38f, 0.2f, 0.17f, 2.6f), fur);
                r.Fill(Circle(0.62f, 0.2f, 0.17f, 2.6f), fur);
                r.Fill(Circle(0.38f, 0.22f, 0.12f, 3.2f), Blush);
                r.Fill(Circle(0.62f, 0.22f, 0.12f, 3.2f), Blush);
                break;
            case Animal.Owl:
                r.Fill(Polygon((0.24f, 0.4f), (0.26f, 0.2f), (0.42f, 0.32f)), dark);
                r.Fill(Polygon((0.76f, 0.4f), (0.74f, 0.2f), (0.58f, 0.32f)), dark);
                break;
            case Animal.Frog:
                r.Fill(Circle(0.33f, 0.34f, 0.12f), fur);
                r.Fill(Circle(0.67f, 0.34f, 0.12f), fur);
                break;
            case Animal.Lion:
                // The mane is wider than the head (0.42 against 0.3), so a ring of it stays
                // visible. Look 2 mixes in less of the mane colour than the others.
                r.Fill(Circle(cx, cy, 0.42f), fur.Lerp(Rgba.Hex(0xB5542A), look == 2 ? 0.4f : 0.55f));
                for (int i = 0; i < 12; i++)
                {
                    // Twelve steps of 30 degrees make a full turn. Each tuft reaches 0.36 + 0.08 =
                    // 0.44 from the centre, 0.02 beyond the mane disc, which gives the scalloped
                    // edge.
                    float a = i * MathF.PI / 6;
                    r.Fill(Circle(cx + MathF.Cos(a) * 0.36f, cy + MathF.Sin(a) * 0.36f, 0.08f), fur.Lerp(Rgba.Hex(0xB5542A), 0.45f));
                }
                break;
            case Animal.Mouse:
                r.Fill(Circle(0.24f, 0.32f, 0.15f), fur);
                r.Fill(Circle(0.76f, 0.32f, 0.15f), fur);
                r.Fill(Circle(0.24f, 0.32f, 0.09f), Blush);
                r.Fill(Circle(0.76f, 0.32f, 0.09f), Blush);
                break;
            case Animal.Pig:
                // Halfway from dark back to fur leaves half of dark's 35 % of ink, about 17.5 %.
                // The snout further down ends at about 21 % in the same way.
                r.Fill(Polygon((0.24f, 0.42f), (0.22f, 0.24f), (0.4f, 0.32f)), dark.Lerp(fur, 0.5f));
                r.Fill(Polygon((0.76f, 0.42f), (0.78f, 0.24f), (0.6f, 0.32f)), dark.Lerp(fur, 0.5f));
                break;
            case Animal.Koala:
                r.Fill(Circle(0.22f, 0.38f, 0.15f), fur);
                r.Fill(Circle(0.78f, 0.38f, 0.15f), fur);
                r.Fill(Circle(0.22f, 0.38f, 0.09f), light);
                r.Fill(Circle(0.78f, 0.38f, 0.09f), light);
                break;
            case Animal.Monkey:
                r.Fill(Circle(0.2f, 0.56f, 0.09f), fur);
                r.Fill(Circle(0.8f, 0.56f, 0.09f), fur);
                r.Fill(Circle(0.2f, 0.56f, 0.05f), Rgba.Hex(0xF1C9A0));
                r.Fill(Circle(0.8f, 0.56f, 0.05f), Rgba.Hex(0xF1C9A0));
                break;
            case Animal.Chick:
                r.Fill(Polygon((0.46f, 0.28f), (0.5f, 0.16f), (0.54f, 0.28f)), fur.Lerp(Rgba.Hex(0xFF9F1C), 0.4f));
                break;
            case Animal.Raccoon:
                r.Fill(Polygon((0.24f, 0.42f), (0.26f, 0.2f), (0.44f, 0.32f)), dark);
                r.Fill(Polygon((0.76f, 0.42f), (0.74f, 0.2f), (0.56f, 0.32f)), dark);
                break;
        }

        // The head.
        r.Fill(Circle(cx, cy, head), fur);

        // Markings on the face.
        switch (animal)
        {
            case Animal.Fox:
                r.Fill(Polygon((0.24f, 0.6f), (0.5f, 0.86f), (0.76f, 0.6f), (0.5f, 0.7f)), White);
                break;
            case Animal.Owl:
                r.Fill(Circle(0.39f, 0.52f, 0.12f), light);
                r.Fill(Circle(0.61f, 0.52f, 0.12f), light);
                break;
            case Animal.Panda:
                r.Fill(Circle(0.39f, 0.54f, 0.085f, 0.8f), Ink);
                r.Fill(Circle(0.61f, 0.54f, 0.085f, 0.8f), Ink);
                break;
            case Animal.Penguin:
                r.Fill(Or(Circle(0.4f, 0.6f, 0.15f), Circle(0.6f, 0.6f, 0.15f)), White);
                break;
            case Animal.Monkey:
            case Animal.Dog:
            case Animal.Bear:
            case Animal.Koala:
                // The monkey's skin colour is fixed, the same as inside its ears, so it ignores
                // the look's tint, while the other three use the tinted light shade.
                r.Fill(Circle(0.5f, 0.7f, 0.12f, 0.8f), animal == Animal.Monkey ? Rgba.Hex(0xF1C9A0) : light);
                if (animal == Animal.Monkey) r.Fill(Or(Circle(0.42f, 0.53f, 0.09f), Circle(0.58f, 0.53f, 0.09f)), Rgba.Hex(0xF1C9A0));
                break;
            case Animal.Raccoon:
                r.Fill(Polygon((0.24f, 0.5f), (0.76f, 0.5f), (0.7f, 0.62f), (0.5f, 0.58f), (0.3f, 0.62f)), Ink);
                r.Fill(Circle(0.5f, 0.72f, 0.1f, 0.8f), light);
                break;
        }
        if (animal == Animal.Dog)
        {
            // Floppy ears in front of the head's sides.
            r.Fill(Circle(0.24f, 0.5f, 0.16f, 2f), dark);
            r.Fill(Circle(0.76f, 0.5f, 0.16f, 2f), dark);
        }

        // The eyes go on after the markings, because the owl's and panda's patches and the
        // raccoon's mask cover the same spots.
        Eyes(r, animal);

        // Nose, beak or snout.
        switch (animal)
        {
            case Animal.Owl:
            case Animal.Penguin:
            case Animal.Chick:
                r.Fill(Polygon((0.45f, 0.64f), (0.55f, 0.64f), (0.5f, 0.74f)), Rgba.Hex(0xFF9F1C));
                break;
            case Animal.Pig:
                r.Fill(Circle(0.5f, 0.68f, 0.09f, 0.75f), dark.Lerp(fur, 0.4f));
                r.Fill(Circle(0.46f, 0.68f, 0.022f), dark);
                r.Fill(Circle(0.54f, 0.68f, 0.022f), dark);
                break;
            case Animal.Koala:
                r.Fill(Circle(0.5f, 0.65f, 0.06f, 0.7f), Ink);
                break;
            // The empty case keeps the frog from getting the default triangle nose.
            case Animal.Frog:
                break;
            default:
                r.Fill(Polygon((0.46f, 0.64f), (0.54f, 0.64f), (0.5f, 0.69f)), Ink);
                break;
        }

        // Cheeks and a smile.
        if (animal is not (Animal.Panda or Animal.Raccoon))
        {
            r.Fill(Circle(0.32f, 0.68f, 0.045f, 0.8f), Blush);
            r.Fill(Circle(0.68f, 0.68f, 0.045f, 0.8f), Blush);
        }
        float smileY = animal == Animal.Pig ? 0.76f : 0.72f;
        float width = animal == Animal.Frog ? 0.12f : 0.06f;
        // Only the lower arc of the ring is kept. With width 0.06 and smileY 0.72 the ring is
        // centred at 0.684 and cut above 0.702, so the smile runs from there down to about 0.744.
        // The frog's doubled width scales the whole arc, and the pig's sits 0.04 lower because of
        // its snout.
        r.Fill(Minus(Ring(0.5f, smileY - width * 0.6f, width, 0.016f), Rect(0, 0, 1, smileY - width * 0.3f)), Ink);
    }

    private static void Eyes(Raster r, Animal animal)
    {
        // Here x is the distance of each eye from the middle, not a position: 0.17 puts the frog's
        // eyes at 0.33 and 0.67, on the bumps Face drew above its head.
        var (y, x, size) = animal switch
        {
            Animal.Frog => (0.33f, 0.17f, 0.05f),
            Animal.Owl => (0.52f, 0.11f, 0.055f),
            _ => (0.54f, 0.11f, 0.037f),
        };
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = 0.5f + side * x;
            if (animal is Animal.Frog) r.Fill(Circle(ex, y, size * 1.4f), White);
            // Panda and raccoon eyes lie on ink-coloured markings, where an ink disc would not
            // show, so they get a white disc with a smaller ink pupil.
            var pupil = animal is Animal.Panda or Animal.Raccoon ? White : Ink;
            r.Fill(Circle(ex, y, size), pupil);
            if (animal is Animal.Panda or Animal.Raccoon) r.Fill(Circle(ex, y, size * 0.6f), Ink);
            // The offset does not use side, so both glints sit up and to the left, as if lit from
            // one direction.
            r.Fill(Circle(ex - size * 0.3f, y - size * 0.35f, size * 0.32f), White);
        }
    }

    /// <summary>
    /// Runs after Face so that it lies on top of the head. Look 0 matches no case and stays bare.
    /// </summary>
    private static void Accessory(Raster r, int look, Animal animal)
    {
        switch (look)
        {
            case 1:
                // A bow on the head.
                var bow = Rgba.Hex(animal == Animal.Pig ? 0x7B4BD6u : 0xE63E62u);
                r.Fill(Polygon((0.5f, 0.28f), (0.36f, 0.2f), (0.36f, 0.36f)), bow);
                r.Fill(Polygon((0.5f, 0.28f), (0.64f, 0.2f), (0.64f, 0.36f)), bow);
                r.Fill(Circle(0.5f, 0.28f, 0.035f), bow.Lerp(Ink, 0.2f));
                break;
            case 2:
                // Round glasses.
                float y = animal == Animal.Frog ? 0.33f : animal == Animal.Owl ? 0.52f : 0.54f;
                float x = animal == Animal.Frog ? 0.17f : 0.11f;
                // The bridge starts 0.07 from each lens centre, just inside the 0.075 radius, so
                // it meets the rims without a gap: from 0.46 to 0.54 for most animals, 0.40 to
                // 0.60 for the frog.
                r.Fill(Or(Ring(0.5f - x, y, 0.075f, 0.018f), Ring(0.5f + x, y, 0.075f, 0.018f), Line(0.5f - x + 0.07f, y, 0.5f + x - 0.07f, y, 0.018f)), Ink);
                break;
            case 3:
                // A party hat with a star on top.
                var hat = Rgba.Hex(0x3A86FF);
                // The brim at 0.3 lies below the top of the head (0.56 - 0.3 = 0.26), so the hat
                // sits on it. Its tip is also the star's centre, so move them together.
                r.Fill(Polygon((0.4f, 0.3f), (0.6f, 0.3f), (0.52f, 0.08f)), hat);
                r.Fill(Line(0.42f, 0.24f, 0.58f, 0.24f, 0.03f), Rgba.Hex(0xFFD166));
                r.Fill(Star(0.52f, 0.08f, 0.05f), Rgba.Hex(0xFFD166));
                break;
        }
    }
}
