/*
 * Supplies a sprite and a tint for each icon name the content uses. Get answers from the drawn
 * sprites first, then from the shapes table, whose entries either borrow a sprite of ActionIcons
 * or go through Picture, which loads a packaged picture or draws it from Pictures. The drawings
 * are distance functions of a point p: below zero is inside, Min joins shapes and Cut takes one
 * from another. Coordinates run roughly from -1 to 1 on both axes, with y upwards.
 */
using System.Numerics;
using Quillmarch.Engine;
using static VeyraGames.ActionIcons;

namespace VeyraGames;

/// <summary>
/// The white pictograms of the rewards and the daily tasks, by the names the content gives them; the images tint
/// them. Drawn in code like the buttons beside the wheel, and like them written as pictures by the content builder,
/// which the game loads in place of drawing them.
/// </summary>
public static class RewardIcons
{
    /// <summary>
    /// Sprites already obtained, by content name. Names without a shape are not stored, so they are
    /// looked up again at each request.
    /// </summary>
    private static readonly Dictionary<string, Sprite> drawn = new(StringComparer.Ordinal);

    /// <summary>How each pictogram of its own is drawn, by its picture's name under "UI/Gameplay/".</summary>
    public static IReadOnlyDictionary<string, Func<Texture>> Pictures { get; } = new Dictionary<string, Func<Texture>>(StringComparer.Ordinal)
    {
        ["coin"] = () => Pictogram("coin", p => Cut(Circle(p, Vector2.Zero, 0.86f), Ring(p, Vector2.Zero, 0.6f, 0.07f))),
        ["wheel"] = () => Pictogram("wheel", p => Min(
            Ring(p, Vector2.Zero, 0.78f, 0.1f), Circle(p, Vector2.Zero, 0.17f),
            Segment(p, new(-0.55f, -0.55f), new(0.55f, 0.55f), 0.06f), Segment(p, new(-0.55f, 0.55f), new(0.55f, -0.55f), 0.06f),
            Segment(p, new(0f, -0.78f), new(0f, 0.78f), 0.06f), Segment(p, new(-0.78f, 0f), new(0.78f, 0f), 0.06f))),
        ["bolt"] = () => Pictogram("bolt", p => Polygon(p, new(0.18f, 0.92f), new(-0.5f, -0.08f), new(-0.04f, -0.08f),
            new(-0.2f, -0.92f), new(0.5f, 0.14f), new(0.04f, 0.14f))),
        ["clock"] = () => Pictogram("clock", p => Min(Ring(p, Vector2.Zero, 0.78f, 0.1f),
            Segment(p, Vector2.Zero, new(0f, 0.5f), 0.08f), Segment(p, Vector2.Zero, new(0.36f, 0f), 0.08f))),
        ["letters"] = () => Pictogram("letters", p => Min(
            Segment(p, new(-0.52f, -0.72f), new(0f, 0.74f), 0.11f), Segment(p, new(0f, 0.74f), new(0.52f, -0.72f), 0.11f),
            Segment(p, new(-0.27f, -0.08f), new(0.27f, -0.08f), 0.1f))),
        ["flag"] = () => Pictogram("flag", p => Min(Segment(p, new(-0.55f, -0.88f), new(-0.55f, 0.82f), 0.08f),
            Polygon(p, new(-0.5f, 0.82f), new(0.72f, 0.5f), new(-0.5f, 0.16f)))),
        ["gift"] = () => Pictogram("gift", p => Cut(Min(
                Box(p, new(-0.66f, -0.84f), new(0.66f, 0.14f)), Box(p, new(-0.8f, 0.16f), new(0.8f, 0.44f)),
                Circle(p, new(-0.24f, 0.62f), 0.18f), Circle(p, new(0.24f, 0.62f), 0.18f)),
            Min(Box(p, new(-0.09f, -0.9f), new(0.09f, 0.5f)), Box(p, new(-0.9f, 0.12f), new(0.9f, 0.18f))))),
        ["check"] = () => Pictogram("check", p => Min(Segment(p, new(-0.62f, 0.02f), new(-0.16f, -0.46f), 0.13f),
            Segment(p, new(-0.16f, -0.46f), new(0.66f, 0.52f), 0.13f))),
        ["lock"] = () => Pictogram("lock", p => Min(Box(p, new(-0.62f, -0.82f), new(0.62f, 0.12f)),
            MathF.Max(Ring(p, new(0f, 0.18f), 0.4f, 0.1f), 0.12f - p.Y))),
        ["info"] = () => Pictogram("info", p => Min(Circle(p, new(0f, 0.56f), 0.15f), Segment(p, new(0f, -0.7f), new(0f, 0.18f), 0.13f))),
        ["arrow"] = () => Pictogram("arrow", p => Polygon(p, new(-0.8f, 0.4f), new(0.8f, 0.4f), new(0f, -0.6f))),
    };

    /// <summary>
    /// Content names, capitalised, against the way to get each sprite. The values are functions, so
    /// nothing is loaded or drawn until Get asks for it. A new pictogram drawn here needs an entry
    /// both in Pictures and in this table; Bulb, Target and Star come from ActionIcons and need
    /// only this one.
    /// </summary>
    private static readonly Dictionary<string, Func<Sprite>> shapes = new(StringComparer.Ordinal)
    {
        ["Coin"] = () => Picture("coin"),
        ["Wheel"] = () => Picture("wheel"),
        ["Bulb"] = () => Bulb,
        ["Target"] = () => Target,
        ["Star"] = () => ActionIcons.Star,
        ["Bolt"] = () => Picture("bolt"),
        ["Clock"] = () => Picture("clock"),
        ["Letters"] = () => Picture("letters"),
        ["Flag"] = () => Picture("flag"),
        ["Gift"] = () => Picture("gift"),
        ["Check"] = () => Picture("check"),
        ["Lock"] = () => Picture("lock"),
        ["Info"] = () => Picture("info"),
        ["Arrow"] = () => Picture("arrow"),
    };

    /// <summary>
    /// The name must be a key of Pictures even when a packaged picture exists, because the indexer
    /// runs before UiArt is called and throws on an unknown key.
    /// </summary>
    private static Sprite Picture(string name) => UiArt.LoadOrMake(GameplaySprites.Folder + name, Pictures[name], name: name);

    /// <summary>The pictogram of that name; null when there is none.</summary>
    public static Sprite? Get(string name)
    {
        // The engine can destroy a sprite while the dictionary still holds the reference; such an
        // entry is passed over here and overwritten below.
        if (drawn.TryGetValue(name, out var sprite) && EngineObject.IsAlive(sprite)) return sprite;
        if (!shapes.TryGetValue(name, out var draw)) return null;
        return drawn[name] = draw();
    }

    /// <summary>
    /// Asks the table only, so it draws nothing. Case counts: "Coin" exists, "coin" does not.
    /// </summary>
    public static bool Exists(string name) => shapes.ContainsKey(name);

    /// <summary>The colour an icon is shown in.</summary>
    public static Color Tint(string name) => name switch
    {
        "Coin" => GameplayScene.CoinColor,
        "Wheel" => Color.FromBytes(255, 120, 170),
        "Bulb" => Color.FromBytes(255, 224, 92),
        "Target" => Color.FromBytes(255, 150, 70),
        "Star" => Color.FromBytes(255, 210, 60),
        "Bolt" or "Clock" => Color.FromBytes(110, 220, 255),
        "Check" => Color.FromBytes(120, 220, 130),
        _ => Color.White,
    };

    // The first shape with the second taken out of it.
    private static float Cut(float shape, float hole) => MathF.Max(shape, -hole);

    /// <summary>
    /// Signed distance from p to an upright rectangle: negative inside, zero on the edge, positive
    /// outside. Each coordinate of min must not exceed that of max, or the half size turns
    /// negative.
    /// </summary>
    private static float Box(Vector2 p, Vector2 min, Vector2 max)
    {
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f;
        // Taking absolute values folds the four quadrants into one, so a single corner has to be
        // measured. For the gift's lid, from (-0.8, 0.16) to (0.8, 0.44), the centre is (0, 0.3)
        // and the half size (0.8, 0.14).
        var d = Vector2.Abs(p - centre) - half;
        // The first term counts only outside, the second only inside. With that lid, p = (1.1,
        // 0.84) gives d = (0.3, 0.4) and the distance 0.5; the centre gives d = (-0.8, -0.14) and
        // so -0.14, the way to the nearest edge.
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }
}
