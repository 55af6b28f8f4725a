/*
 * Builds the report popups' scene objects in code. Rect makes a bare object with its
 * RectTransform; Panel, Circle and Text each put one graphic on such an object, and Button lays a
 * Text over a Panel. A popup's Build method starts from PopupShell, hangs these pieces on the
 * returned card and then wires them into its view component. The shared colours and the one font
 * keep the popups alike.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Small builders for the dictionary and report popups' scene objects.</summary>
internal static class PuzzleUi
{
    public static readonly Color Card = Color.FromBytes(250, 246, 238);
    public static readonly Color Ink = Color.FromBytes(36, 36, 36);
    public static readonly Color Accent = Color.FromBytes(255, 146, 64);
    public static readonly Color Muted = Color.FromBytes(200, 192, 180);
    public static readonly Color Wheel = Color.FromBytes(70, 62, 84);

    /// <summary>
    /// Loaded on first use and then kept; while the load gives null, the next read tries again.
    /// </summary>
    public static Font? Font => font ??= Resources.Load<Font>("Fonts/Comfortaa-Bold");
    private static Font? font;

    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2? position = null, Vector2? anchor = null, params Type[] components)
    {
        // RectTransform is put in the list here, so the cast below holds whatever other components
        // the caller asks for.
        var go = new GameObject(name, parent, new[] { typeof(RectTransform) }.Concat(components).ToArray());
        var rect = (RectTransform)go.Transform;
        // Both anchors are one point, so SizeDelta is the true size and the position is an offset
        // from that point, by default the parent's centre.
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    public static Image Panel(Transform parent, string name, Vector2 size, Color color, Vector2? position = null, Vector2? anchor = null)
    {
        var image = Rect(parent, name, size, position, anchor).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static UICircle Circle(Transform parent, string name, Vector2 size, Color color, Vector2? position = null)
    {
        var circle = Rect(parent, name, size, position).GameObject.AddComponent<UICircle>();
        circle.Color = color;
        return circle;
    }

    public static Label Text(Transform parent, string name, Vector2 size, float fontSize, Color color, Vector2? position = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Rect(parent, name, size, position).GameObject.AddComponent<Label>();
        label.Font = Font;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.WordWrap = true;
        return label;
    }

    /// <summary>A button whose caption is the keyed text, following the language; a long translation shrinks to fit.</summary>
    public static Button Button(Transform parent, string name, TextNames caption, Vector2 size, Vector2 position, Color color)
    {
        var image = Panel(parent, name, size, color, position);
        var button = image.GameObject.AddComponent<Button>();
        // The caption box is 24 narrower and 12 lower than the button: 360 x 130 leaves 336 x 118
        // for text that shrinks from 44 to 24 at most.
        var label = Text(image.Transform, "Caption", size - new Vector2(24, 12), 44, Color.White);
        FitKeyed(label, caption, 24);
        // The caption covers the image, so it must let pointer hits through to it.
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>The label shows the keyed text in the current language and shrinks a long one down to the smallest size.</summary>
    public static void FitKeyed(Label label, TextNames key, float smallest)
    {
        label.BestFit = true;
        label.MinFontSize = smallest;
        // The present size becomes the upper limit, so FontSize must be set before this call: a
        // title made at 56 with smallest 30 ranges from 30 to 56.
        label.MaxFontSize = label.FontSize;
        label.GameObject.AddComponent<LocalisedText>().TextName = key.ToString();
    }

    /// <summary>A full-screen popup object, inactive, whose first child is its card with an alpha group.</summary>
    public static (GameObject Popup, RectTransform Card) PopupShell(Transform parent, string name, Vector2 cardSize)
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        // Switched off before the caller adds its view, so the view wakes with its fields already
        // filled in.
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        // Must stay child 0: SwitchTo in ReportMissingWordPopupView finds the CanvasGroup to fade
        // there.
        var card = Rect(go.Transform, "Content", cardSize, components: typeof(CanvasGroup));
        card.GameObject.AddComponent<Image>().Color = Card;
        return (go, card);
    }
}
