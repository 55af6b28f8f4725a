using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The few shapes the board and the wheel are drawn with: rounded plates, rings and discs, and the backdrop gradient.
/// The shapes are drawn here once by the content builder ("UI/Gameplay/{name}") and loaded from there; a run
/// that cannot read pictures draws them itself.
/// </summary>
public static class GameplaySprites
{
    public const string Folder = "UI/Gameplay/";

    private const int PlateSize = 96;
    private const int PlateRadius = 26;
    private const int DiscSize = 128;

    private static Sprite? roundedPlate, roundedOutline, disc, ring;

    /// <summary>How each shape is drawn, by its picture's name.</summary>
    public static IReadOnlyDictionary<string, Func<Texture>> Pictures { get; } = new Dictionary<string, Func<Texture>>
    {
        ["rounded-plate"] = () => Plate(PlateSize, PlateRadius, 0f),
        ["rounded-outline"] = () => Plate(PlateSize, PlateRadius, 5f),
        ["disc"] = () => Round(DiscSize, 0f),
        ["ring"] = () => Round(DiscSize, 7f),
    };

    /// <summary>A white rounded square, sliced so its corners keep their radius at any size.</summary>
    public static Sprite RoundedPlate => roundedPlate ??= Sliced("rounded-plate");

    /// <summary>The outline of the same rounded square.</summary>
    public static Sprite RoundedOutline => roundedOutline ??= Sliced("rounded-outline");

    public static Sprite Disc => disc ??= Picture("disc");

    public static Sprite Ring => ring ??= Picture("ring");

    /// <summary>The light edge around the dark glass of a disc or a rounded plate, so it stands out on dark pictures too.</summary>
    public static readonly Color RimColor = Color.White.WithAlpha(0.45f);

    private const float RimUnits = 7f;
    private static readonly Dictionary<float, Sprite> rims = new();

    /// <summary>
    /// A light rim over a disc or rounded plate, filling it and taking no clicks; a disc's rim keeps about the same
    /// width in canvas units whatever the disc's size.
    /// </summary>
    public static Image AddRim(Image shape, Color color)
    {
        var rim = new GameObject("Rim", shape.Transform, typeof(RectTransform)).AddComponent<Image>();
        rim.RectTransform.StretchToParent();
        rim.Transform.SetSiblingIndex(0);
        bool round = ReferenceEquals(shape.Sprite, Disc);
        rim.Sprite = round ? RingFor(shape.RectTransform.Size.X) : RoundedOutline;
        rim.Type = round ? ImageType.Simple : ImageType.Sliced;
        rim.Color = color;
        rim.RaycastTarget = false;
        return rim;
    }

    private static Sprite RingFor(float diameterUnits)
    {
        float pixels = diameterUnits > 0f ? Math.Clamp(MathF.Round(RimUnits * DiscSize / diameterUnits * 2f) / 2f, 1.5f, 7f) : 7f;
        if (!rims.TryGetValue(pixels, out var sprite)) rims[pixels] = sprite = new Sprite(Round(DiscSize, pixels), name: "ring-" + pixels);
        return sprite;
    }

    /// <summary>A vertical two-colour gradient, top to bottom, to stretch over the screen.</summary>
    public static Sprite VerticalGradient(Color top, Color bottom, int height = 128)
    {
        var pixels = new byte[height * 4];
        for (int y = 0; y < height; y++)
        {
            // Texture rows run from the top down.
            var c = Color.Lerp(top, bottom, y / (float)(height - 1));
            pixels[y * 4] = ToByte(c.r);
            pixels[y * 4 + 1] = ToByte(c.g);
            pixels[y * 4 + 2] = ToByte(c.b);
            pixels[y * 4 + 3] = 255;
        }
        return UiArt.OnAtlas(new Texture(1, height, pixels, "gradient"), name: "gradient");
    }

    private static Sprite Picture(string name, System.Numerics.Vector4 border = default) =>
        UiArt.LoadOrMake(Folder + name, Pictures[name], border, name);

    private static Sprite Sliced(string name) => Picture(name, new System.Numerics.Vector4(PlateRadius + 2));

    /// <summary>Rounded square coverage with a soft one-pixel edge; thickness 0 fills it, else only the rim of that width.</summary>
    private static Texture Plate(int size, float radius, float thickness)
    {
        var pixels = new byte[size * size * 4];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = MathF.Abs(x + 0.5f - half) - (half - radius);
                float py = MathF.Abs(y + 0.5f - half) - (half - radius);
                float outside = MathF.Sqrt(MathF.Max(px, 0) * MathF.Max(px, 0) + MathF.Max(py, 0) * MathF.Max(py, 0)) + MathF.Min(MathF.Max(px, py), 0) - radius;
                Write(pixels, (y * size + x) * 4, Coverage(outside, thickness));
            }
        return new Texture(size, size, pixels, "plate");
    }

    private static Texture Round(int size, float thickness)
    {
        var pixels = new byte[size * size * 4];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - half, dy = y + 0.5f - half;
                float outside = MathF.Sqrt(dx * dx + dy * dy) - (half - 1f);
                Write(pixels, (y * size + x) * 4, Coverage(outside, thickness));
            }
        return new Texture(size, size, pixels, "round");
    }

    /// <summary>outside: signed distance to the shape's edge (negative inside).</summary>
    private static float Coverage(float outside, float thickness)
    {
        float fill = Math.Clamp(0.5f - outside, 0f, 1f);
        if (thickness <= 0f) return fill;
        float inner = Math.Clamp(0.5f - (outside + thickness), 0f, 1f);
        return fill - inner;
    }

    private static void Write(byte[] pixels, int at, float alpha)
    {
        pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
        pixels[at + 3] = ToByte(alpha);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
