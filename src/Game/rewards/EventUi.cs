using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The shared builders of the word event's and the daily tasks' views.</summary>
internal static class EventUi
{
    public static readonly Color Card = Color.FromBytes(30, 40, 92, 248);
    public static readonly Color Plate = Color.FromBytes(255, 255, 255, 28);
    public static readonly Color Track = Color.FromBytes(0, 0, 0, 90);
    public static readonly Color Fill = Color.FromBytes(255, 196, 64);
    public static readonly Color Done = Color.FromBytes(88, 196, 120);
    public static readonly Color Glow = Color.FromBytes(255, 222, 110);

    /// <summary>A rounded plate.</summary>
    public static Image Rounded(Transform parent, string name, Vector2 size, Color color, Vector2 position)
    {
        var plate = PuzzleUi.Panel(parent, name, size, color, position);
        plate.Sprite = GameplaySprites.RoundedPlate;
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;
        return plate;
    }

    /// <summary>A rounded outline that marks the element or card in play.</summary>
    public static Image Outline(Transform parent, Vector2 size, Color color)
    {
        var outline = PuzzleUi.Panel(parent, "Outline", size, color);
        outline.Sprite = GameplaySprites.RoundedOutline;
        outline.Type = ImageType.Sliced;
        outline.RaycastTarget = false;
        return outline;
    }

    /// <summary>A progress bar: a dark track and its fill, filled from the left.</summary>
    public static Image Bar(Transform parent, string name, Vector2 size, Vector2 position, Color fill)
    {
        var track = PuzzleUi.Panel(parent, name, size, Track, position);
        track.RaycastTarget = false;
        var bar = PuzzleUi.Panel(track.Transform, "Fill", size - new Vector2(8, 8), fill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A pictogram of <see cref="RewardIcons"/> in its colour.</summary>
    public static Image Icon(Transform parent, string name, string icon, float size, Vector2 position)
    {
        var image = PuzzleUi.Panel(parent, name, new Vector2(size, size), RewardIcons.Tint(icon), position);
        image.Sprite = RewardIcons.Get(icon);
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(Transform parent, string name, Vector2 size, float fontSize, Color color, Vector2 position)
    {
        var label = PowerUi.Text((RectTransform)parent, name, size, fontSize, color, position);
        label.RaycastTarget = false;
        return label;
    }

    public static Label Localised(Transform parent, string name, TextNames key, Vector2 size, float fontSize, Color color, Vector2 position)
    {
        var label = Text(parent, name, size, fontSize, color, position);
        label.GameObject.AddComponent<LocalisedText>().TextName = key.ToString();
        return label;
    }

    /// <summary>The round close button at a card's corner; a click is the back action.</summary>
    public static Button Close(RectTransform card, Vector2 position)
    {
        var close = MenuUi.IconButton(card, "Close", "Close", position, 110f);
        close.GameObject.AddComponent<CloseButton>().button = close;
        return close;
    }

    /// <summary>A menu icon: a disc with its pictogram, a caption under it, and its menu action.</summary>
    public static (Button Button, RectTransform Disc) MenuIcon(RectTransform holder, string name, string icon, TextNames caption, MenuAction action)
    {
        var disc = PuzzleUi.Panel(holder, name, new Vector2(150, 150), Color.FromBytes(20, 30, 60, 150));
        disc.Sprite = GameplaySprites.Disc;
        var button = disc.GameObject.AddComponent<Button>();
        Icon(disc.Transform, "Glyph", icon, 96f, Vector2.Zero);
        var menu = disc.GameObject.AddComponent<MenuButton>();
        menu.button = button;
        menu.action = action;
        menu.targetContainer = disc.Transform;
        Localised(holder, "Caption", caption, new Vector2(260, 50), 30, Color.White, new Vector2(0, -150));
        return (button, disc.RectTransform);
    }

    /// <summary>A small round badge at a menu icon's corner, hidden until its state shows it.</summary>
    public static GameObject Badge(Transform parent, string name, string icon, Color color, Vector2 position)
    {
        var badge = PuzzleUi.Panel(parent, name, new Vector2(64, 64), color, position);
        badge.Sprite = GameplaySprites.Disc;
        badge.RaycastTarget = false;
        Icon(badge.Transform, "Glyph", icon, 44f, Vector2.Zero).Color = Color.White;
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }
}
