/*
 * Builds a canvas tree in code and returns the canvas, button, list and labels. Build goes from
 * the root down: backdrop, pictures, panel with labels, button, list, popup. Nearly all of them
 * come from Ui, which creates the object, places its rect and only then adds the component.
 * Checker and Bordered paint the textures pixel by pixel. Nothing is cached, so each call to Build
 * makes a new tree.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;

namespace Quillmarch.WindowProbe;

/// <summary>
/// A small UI scene for the window test: a picture, a sliced panel with wrapped labels in five
/// scripts, a button, a scrolled list and a blurred popup. Reference size 1080 × 1920; the window
/// is 540 × 960, so every window pixel below is half a canvas unit.
/// </summary>
public static class UiFixture
{
    public static readonly Color Backdrop = Color.FromBytes(30, 42, 74);
    public static readonly Color PanelFill = Color.FromBytes(236, 232, 222);
    public static readonly Color PanelEdge = Color.FromBytes(198, 84, 48);
    public static readonly Color ButtonGreen = Color.FromBytes(46, 160, 90);
    public static readonly Color RowA = Color.FromBytes(250, 200, 40);
    public static readonly Color RowB = Color.FromBytes(120, 60, 200);
    public static readonly Color Red = Color.FromBytes(220, 30, 30);
    public static readonly Color Blue = Color.FromBytes(30, 60, 220);

    /// <summary>
    /// Build gives each entry a slot 170 units further down the panel. Five fit: the last starts
    /// 720 below the panel's top and ends at 880 of 900, so a sixth would run past the bottom edge.
    /// </summary>
    public static readonly string[] Lines =
    {
        "The quick brown fox jumps over the lazy dog, then keeps on running far away.",
        "Γειά σου κόσμε, καλημέρα σε όλους!",
        "םלוע םולש",                 // Hebrew, already in visual order
        "ﻢﻟﺎﻌﻟﺍ ﺎﺒﺣﺮﻣ",               // Arabic presentation forms, visual order
        "こんにちは、せかい。カタカナ",
    };

    /// <summary>
    /// Labels keeps the order of Lines, so Labels[i] shows Lines[i]. The pictures, panel and popup
    /// are not listed and can be reached only through the canvas.
    /// </summary>
    public sealed record Built(Canvas Canvas, Button Button, ScrollRect List, List<Label> Labels);

    public static Built Build(string fontsFolder)
    {
        var font = FontChain.WithCoverage(fontsFolder, "Comfortaa-Regular.ttf");

        var canvasGo = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var canvas = canvasGo.GetComponent<Canvas>()!;
        var root = canvasGo.Transform;

        var back = Ui<Image>(root, "Backdrop", stretch: true);
        back.Color = Backdrop;

        // A picture: a red and blue checkerboard, top left.
        var picture = Ui<Image>(root, "Picture", anchor: new Vector2(0, 1), pivot: new Vector2(0, 1), position: new Vector2(40, -40), size: new Vector2(320, 320));
        // Eight cells over 320 units make each cell 40 units wide, or 20 window pixels.
        picture.Sprite = new Sprite(Checker(8, 8, Red, Blue) , name: "checker");
        // Without smoothing the enlarged cells keep hard edges and pure colours.
        picture.Sprite.Texture.Smooth = false;

        // A two-by-two picture that shows which way up textures land.
        var orient = Ui<Image>(root, "Orient", anchor: new Vector2(1, 1), pivot: new Vector2(1, 1), position: new Vector2(-20, -20), size: new Vector2(200, 200));
        // Four bytes a pixel, R, G, B, A: red and green in the first row, blue and white in the
        // second. All four corners differ, so a flip or a turn shows at once.
        var o = new Texture(2, 2, new byte[] { 255,0,0,255, 0,255,0,255, 0,0,255,255, 255,255,255,255 });
        o.Smooth = false;
        orient.Sprite = new Sprite(o);

        // A sliced panel: orange border of 16 px around a cream centre.
        var panel = Ui<Image>(root, "Panel", anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1), position: new Vector2(0, -400), size: new Vector2(1000, 900));
        // The sprite's border must equal the 16 px that Bordered paints, or the slices would cut
        // through the wrong colour. It leaves a 16 px centre in the 48 px texture.
        panel.Sprite = new Sprite(Bordered(48, 16, PanelEdge, PanelFill), border: new Vector4(16, 16, 16, 16), name: "panel");
        // Stretched as a whole, the 16 px edge would grow to about 333 by 300 units on this 1000
        // by 900 panel.
        panel.Type = ImageType.Sliced;
        panel.Sprite.Texture.Smooth = false;

        var labels = new List<Label>();
        for (int i = 0; i < Lines.Length; i++)
        {
            var label = Ui<Label>(panel.Transform, "Line" + i, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1),
                position: new Vector2(0, -40 - i * 170), size: new Vector2(900, 160));
            label.Font = font;
            label.FontSize = 46;
            label.Color = Color.FromBytes(40, 40, 40);
            // The first line is far too long for 900 units at size 46, so it needs more than one
            // row.
            label.WordWrap = true;
            label.Alignment = TextAnchor.UpperCenter;
            label.Text = Lines[i];
            labels.Add(label);
        }

        // A button, bottom left.
        var buttonImage = Ui<Image>(root, "Button", anchor: new Vector2(0, 0), pivot: new Vector2(0, 0), position: new Vector2(60, 80), size: new Vector2(400, 160));
        buttonImage.Color = ButtonGreen;
        // The button sits on the image's own object, so both share one rect.
        var button = buttonImage.GameObject.AddComponent<Button>();
        var caption = Ui<Label>(buttonImage.Transform, "Caption", stretch: true);
        caption.Font = font;
        caption.FontSize = 64;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Color = Color.White;
        caption.Text = "Play";

        // A list of twenty rows in a masked viewport, bottom right, scrolled to its middle.
        var viewportImage = Ui<Image>(root, "List", anchor: new Vector2(1, 0), pivot: new Vector2(1, 0), position: new Vector2(-60, 80), size: new Vector2(440, 400));
        viewportImage.Color = Color.FromBytes(20, 20, 20);
        // The rows are far taller than the 400 unit viewport; the mask cuts off what lies outside
        // it.
        viewportImage.GameObject.AddComponent<RectMask2D>();
        var content = new GameObject("Content", viewportImage.Transform, typeof(RectTransform), typeof(VerticalLayoutGroup), typeof(ContentSizeFitter));
        var contentRect = (RectTransform)content.Transform;
        // Anchored along the viewport's whole top edge with a zero width delta, the content is as
        // wide as the viewport. The pivot at its top makes it grow downwards as rows are added.
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = new Vector2(0, 0);
        var group = content.GetComponent<VerticalLayoutGroup>()!;
        group.ChildControlWidth = true;
        // The group leaves row heights alone, so the 100 units given to each row below stand.
        group.ChildControlHeight = false;
        group.ChildForceExpandHeight = false;
        // Takes the content's height from its rows: twenty of 100 units come to 2000, against 400
        // visible.
        content.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 20; i++)
        {
            var row = Ui<Image>(content.Transform, "Row" + i, size: new Vector2(440, 100));
            row.Color = i % 2 == 0 ? RowA : RowB;
        }
        var list = viewportImage.GameObject.AddComponent<ScrollRect>();
        // The scroll rect moves this content. No scroll position is assigned here; a caller can
        // set one through Built.List.
        list.Content = contentRect;
        list.Horizontal = false;

        // A popup over the right half of the picture row: blur, then a white card.
        var popup = Ui<BlurredBackdrop>(root, "PopupBlur", anchor: new Vector2(0, 1), pivot: new Vector2(0, 1), position: new Vector2(200, -40), size: new Vector2(360, 320));
        // The popup spans x 200 to 560 and the picture 40 to 360, so the blur covers the
        // checkerboard's right half and, beyond it, plain backdrop.
        popup.Strength = 42f;
        popup.Color = Color.White;
        // Held to the popup's right edge, the card covers x 440 to 560 and so stays clear of the
        // checkerboard.
        var card = Ui<Image>(popup.Transform, "Card", anchor: new Vector2(1, 0.5f), pivot: new Vector2(1, 0.5f), position: new Vector2(0, 0), size: new Vector2(120, 120));
        card.Color = Color.White;

        return new Built(canvas, button, list, labels);
    }

    /// <summary>
    /// Creates a child with a rect and adds T last, once the rect is placed. With stretch set, the
    /// anchor, pivot, position and size arguments are ignored; otherwise those left out give a
    /// centred 100 by 100 box.
    /// </summary>
    private static T Ui<T>(Transform parent, string name, bool stretch = false, Vector2? anchor = null, Vector2? pivot = null,
        Vector2? position = null, Vector2? size = null) where T : Component, new()
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        if (stretch) rt.StretchToParent();
        else
        {
            // With both anchors on one point, SizeDelta is the size itself and not a difference
            // from the parent's size.
            rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
            rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = position ?? Vector2.Zero;
            rt.SizeDelta = size ?? new Vector2(100, 100);
        }
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Starts from a solid texture of the first colour and repaints the cells where x + y is odd,
    /// so cell (0, 0) keeps the first colour.
    /// </summary>
    private static Texture Checker(int w, int h, Color a, Color b)
    {
        var t = Texture.Solid(w, h, a);
        var px = t.GetPixels();
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            if ((x + y) % 2 == 0) continue;
            // Four bytes a pixel, row by row: x 3, y 2 in a width of 8 gives (16 + 3) * 4 = 76.
            int i = (y * w + x) * 4;
            px[i] = (byte)(b.r * 255); px[i + 1] = (byte)(b.g * 255); px[i + 2] = (byte)(b.b * 255); px[i + 3] = 255;
        }
        t.SetPixels(px);
        return t;
    }

    /// <summary>
    /// Starts from a solid fill and repaints the rim. With size 48 and border 16, pixels 16 to 31
    /// on both axes keep the fill, while (20, 5) becomes edge because 5 is below 16.
    /// </summary>
    private static Texture Bordered(int size, int border, Color edge, Color fill)
    {
        var t = Texture.Solid(size, size, fill);
        var px = t.GetPixels();
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            if (x >= border && x < size - border && y >= border && y < size - border) continue;
            int i = (y * size + x) * 4;
            px[i] = (byte)(edge.r * 255); px[i + 1] = (byte)(edge.g * 255); px[i + 2] = (byte)(edge.b * 255); px[i + 3] = 255;
        }
        t.SetPixels(px);
        return t;
    }
}
