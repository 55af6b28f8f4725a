using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The menus' colours, pictures and small builders.</summary>
internal static class MenuUi
{
    public static readonly Color Night = Color.FromBytes(32, 58, 96);
    public static readonly Color Card = Color.FromBytes(250, 246, 238);
    public static readonly Color Ink = Color.FromBytes(48, 52, 74);
    public static readonly Color Accent = Color.FromBytes(255, 146, 64);
    public static readonly Color Play = Color.FromBytes(88, 196, 120);
    public static readonly Color Soft = Color.FromBytes(226, 220, 208);
    public static readonly Color ButtonBack = Color.FromBytes(255, 255, 255, 60);

    public const string ArtFolder = "UI/Main/";

    /// <summary>A picture of the menus by name under "UI/Main/"; null (plain colour) when it is missing.</summary>
    public static Sprite? Art(string name)
    {
        var path = ArtFolder + name;
        // The rounded plate stretches by its 40-pixel corners.
        return Resources.Exists(path) ? UiArt.Load(path, name == "Rounded" ? new Vector4(40f) : Vector4.Zero, name) : null;
    }

    public static Image Picture(Transform parent, string name, string art, Vector2 size, Vector2? position = null, Vector2? anchor = null, Color? fallback = null)
    {
        var image = PuzzleUi.Panel(parent, name, size, Color.White, position, anchor);
        image.Sprite = Art(art);
        if (image.Sprite is null) image.Color = fallback ?? Color.White.WithAlpha(0f);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A round button with a glyph; the button's object carries the name given.</summary>
    public static Button IconButton(Transform parent, string name, string glyph, Vector2 position, float size = 150f)
    {
        var disc = PuzzleUi.Panel(parent, name, new Vector2(size, size), Color.FromBytes(20, 30, 60, 170), position);
        disc.Sprite = GameplaySprites.Disc;
        GameplaySprites.AddRim(disc, GameplaySprites.RimColor);
        var button = disc.GameObject.AddComponent<Button>();
        Picture(disc.Transform, "Glyph", glyph, new Vector2(size * 0.62f, size * 0.62f));
        return button;
    }

    public static Button TextButton(Transform parent, string name, Vector2 size, Vector2 position, Color color, float fontSize, out Label label)
    {
        var image = PuzzleUi.Panel(parent, name, size, color, position);
        Rounded(image);
        var button = image.GameObject.AddComponent<Button>();
        label = PuzzleUi.Text(image.Transform, "Caption", size - new Vector2(30, 10), fontSize, Color.White);
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>Gives the image the rounded plate, sliced so its corners keep their size.</summary>
    public static void Rounded(Image image)
    {
        image.Sprite = Art("Rounded");
        image.Type = ImageType.Sliced;
    }
}
