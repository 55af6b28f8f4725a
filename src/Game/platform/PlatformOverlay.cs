using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The canvas on which the local stand-ins of the ad network and the store draw what the phone's own
/// layers would: test advertisements, the banner strip and the purchase sheet. It sorts above the game's
/// canvases, so whatever it shows covers the game and takes the touches first.
/// </summary>
public static class PlatformOverlay
{
    public const int SortingOrder = 30000;

    private static RectTransform? root;

    /// <summary>The overlay's full-screen root, made on first use in the running scene.</summary>
    public static RectTransform Root
    {
        get
        {
            if (root is not null && EngineObject.IsAlive(root)) return root;
            var go = new GameObject("PlatformOverlay", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
            go.GetComponent<Canvas>()!.SortingOrder = SortingOrder;
            root = (RectTransform)go.Transform;
            return root;
        }
    }

    /// <summary>A full-screen child that shades what lies below and takes every touch that hits nothing else.</summary>
    public static RectTransform Screen(string name, Color shade)
    {
        var go = new GameObject(name, Root, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.StretchToParent();
        go.AddComponent<Image>().Color = shade;
        return rect;
    }

    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 position, Vector2 anchor, Color color)
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.Sprite = GameplaySprites.RoundedPlate;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    public static Label Label(Transform parent, string name, float fontSize, Color color)
    {
        var label = GameplayFonts.CentredLabel(parent, name, fontSize, color);
        label.RectTransform.StretchToParent();
        label.WordWrap = true;
        return label;
    }

    public static Button Button(Transform parent, string name, Vector2 size, Vector2 position, Vector2 anchor, Color color, out Label caption)
    {
        var plate = Panel(parent, name, size, position, anchor, color);
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        caption = Label(plate.Transform, "Caption", Math.Min(56f, size.Y * 0.45f), Color.White);
        return button;
    }
}
