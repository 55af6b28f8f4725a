using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The picture the window check draws, with the places and colours the test then looks for.
/// Shared by the probe (which draws it) and the test (which checks the capture).
/// </summary>
public static class ProbeScene
{
    public const int Width = 320, Height = 240;
    public const int ResizedWidth = 200, ResizedHeight = 100;
    public const float TextSize = 40f;
    public const string Text = "Quill";
    public static readonly Vector2 TextPen = new(170, 228);

    public static readonly Color Background = new(0.2f, 0.2f, 0.2f);
    public static readonly Color Red = Color.Red, Green = Color.Green, Blue = Color.Blue, White = Color.White;
    public static readonly Color Yellow = new(1, 1, 0), Magenta = new(1, 0, 1), Cyan = new(0, 1, 1), Orange = new(1, 0.5f, 0);
    public static readonly Color TextColor = new(1f, 0.85f, 0.1f);

    /// <summary>Untextured quad, counter-clockwise on screen.</summary>
    public static readonly Rect SolidQuad = new(10, 10, 50, 50);
    /// <summary>Same, listed clockwise: must not be culled.</summary>
    public static readonly Rect ClockwiseQuad = new(70, 10, 50, 50);
    /// <summary>Black on the left edge, white on the right.</summary>
    public static readonly Rect Gradient = new(130, 10, 100, 10);
    /// <summary>A 2 × 2 picture, point-sampled: blue, white on top; red, green below.</summary>
    public static readonly Rect Checker = new(10, 70, 60, 60);
    /// <summary>A 1-pixel texture drawn yellow, then changed to magenta in the same frame and drawn again.</summary>
    public static readonly Rect UpdatedBefore = new(130, 30, 20, 20), UpdatedAfter = new(160, 30, 20, 20);
    /// <summary>Cyan over everything here, seen only through two nested clips.</summary>
    public static readonly Rect ClipOuter = new(80, 70, 50, 60), ClipInner = new(100, 60, 60, 50), ClippedFill = new(75, 65, 90, 70);
    /// <summary>Drawn after the clips are popped: must be whole.</summary>
    public static readonly Rect AfterClip = new(150, 120, 10, 10);
    /// <summary>White left of x = 160, black right of it; blurred strongly in the middle.</summary>
    public static readonly Rect Edge = new(10, 150, 150, 40), EdgeDark = new(160, 150, 150, 40);
    public static readonly Rect Blurred = new(110, 150, 100, 40);
    public const float BlurStrength = 42f;
    /// <summary>A red/blue checkerboard of 4-pixel squares, copied over itself by a strength 0 backdrop.</summary>
    public static readonly Rect Board = new(240, 60, 64, 64), Copied = new(248, 68, 48, 48);
    /// <summary>White, under a backdrop tinted orange.</summary>
    public static readonly Rect Tinted = new(250, 10, 50, 40);

    /// <summary>One frame of the scene.</summary>
    public static void Draw(IRenderer r, RaylibFont font)
    {
        r.BeginFrame(Background);

        r.DrawTriangles(Quad(SolidQuad, Red), null);
        var cw = Quad(ClockwiseQuad, Green);
        Array.Reverse(cw);
        r.DrawTriangles(cw, null);
        r.DrawTriangles(new[]
        {
            V(Gradient.X, Gradient.Y, Color.Black), V(Gradient.X, Gradient.YMax, Color.Black), V(Gradient.XMax, Gradient.YMax, White),
            V(Gradient.X, Gradient.Y, Color.Black), V(Gradient.XMax, Gradient.YMax, White), V(Gradient.XMax, Gradient.Y, White),
        }, null);

        // Rows from the bottom: red, green first; blue, white on top.
        var checker = new Texture(2, 2, Bytes(Red, Green, Blue, White), "checker") { Smooth = false };
        r.DrawTriangles(Quad(Checker, White), checker);

        var one = new Texture(1, 1, Bytes(Yellow), "one") { Smooth = false };
        r.DrawTriangles(Quad(UpdatedBefore, White), one);
        one.SetPixels(Bytes(Magenta));
        one.Apply();
        r.DrawTriangles(Quad(UpdatedAfter, White), one);

        r.PushClip(ClipOuter);
        r.PushClip(ClipInner);
        r.DrawTriangles(Quad(ClippedFill, Cyan), null);
        r.PopClip();
        r.PopClip();
        r.DrawTriangles(Quad(AfterClip, Orange), null);

        var glyphs = TextVertices(font, out var atlas);
        r.DrawText(new TextDraw(Text, TextBounds(font), TextColor, TextSize, font, glyphs, atlas));

        r.DrawTriangles(Quad(Edge, White), null);
        r.DrawTriangles(Quad(EdgeDark, Color.Black), null);
        r.DrawBlurredBackdrop(Blurred, BlurStrength, White);

        for (int y = 0; y < Board.Height; y += 4)
            for (int x = 0; x < Board.Width; x += 4)
                r.DrawTriangles(Quad(new Rect(Board.X + x, Board.Y + y, 4, 4), ((x + y) / 4 % 2 == 0) ? Red : Blue), null);
        r.DrawBlurredBackdrop(Copied, 0f, White);

        r.DrawTriangles(Quad(Tinted, White), null);
        r.DrawBlurredBackdrop(Tinted, 0f, Orange);

        r.EndFrame();
    }

    /// <summary>Each glyph's box in window pixels, laid out from <see cref="TextPen"/> on the baseline.</summary>
    public static List<(int Codepoint, Rect Box)> TextBoxes(RaylibFont font)
    {
        var boxes = new List<(int, Rect)>();
        var pen = TextPen;
        foreach (var rune in Text.EnumerateRunes())
        {
            if (!font.TryGetGlyph(rune.Value, TextSize, out var g, out _)) continue;
            boxes.Add((rune.Value, new Rect(pen.X + g.Offset.X, pen.Y + g.Offset.Y, g.Size.X, g.Size.Y)));
            pen.X += g.Advance;
        }
        return boxes;
    }

    public static Rect TextBounds(RaylibFont font)
    {
        var boxes = TextBoxes(font);
        var min = new Vector2(boxes.Min(b => b.Box.X), boxes.Min(b => b.Box.Y));
        var max = new Vector2(boxes.Max(b => b.Box.XMax), boxes.Max(b => b.Box.YMax));
        return Rect.MinMax(min, max);
    }

    private static Vertex[] TextVertices(RaylibFont font, out Texture? atlas)
    {
        font.Prepare(Text);
        var list = new List<Vertex>();
        atlas = null;
        var pen = TextPen;
        foreach (var rune in Text.EnumerateRunes())
        {
            if (!font.TryGetGlyph(rune.Value, TextSize, out var g, out _)) continue;
            atlas = g.Atlas;
            var box = new Rect(pen.X + g.Offset.X, pen.Y + g.Offset.Y, g.Size.X, g.Size.Y);
            pen.X += g.Advance;
            if (g.Atlas is null || box.Width <= 0) continue;
            // Atlas regions count from the top; texture coordinates from the bottom.
            float u0 = g.AtlasRegion.X / g.Atlas.Width, u1 = g.AtlasRegion.XMax / g.Atlas.Width;
            float vTop = 1 - g.AtlasRegion.Y / g.Atlas.Height, vBottom = 1 - g.AtlasRegion.YMax / g.Atlas.Height;
            list.AddRange(Quad(box, TextColor, new Vector2(u0, vTop), new Vector2(u1, vBottom)));
        }
        return list.ToArray();
    }

    /// <summary>Two triangles; texture corners from top-left to bottom-right (engine UVs, v up).</summary>
    public static Vertex[] Quad(Rect r, Color c, Vector2? uvTopLeft = null, Vector2? uvBottomRight = null)
    {
        var tl = uvTopLeft ?? new Vector2(0, 1);
        var br = uvBottomRight ?? new Vector2(1, 0);
        return
        [
            new(new(r.X, r.Y), tl, c), new(new(r.X, r.YMax), new(tl.X, br.Y), c), new(new(r.XMax, r.YMax), br, c),
            new(new(r.X, r.Y), tl, c), new(new(r.XMax, r.YMax), br, c), new(new(r.XMax, r.Y), new(br.X, tl.Y), c),
        ];
    }

    private static Vertex V(float x, float y, Color c) => new(new Vector2(x, y), Vector2.Zero, c);

    private static byte[] Bytes(params Color[] colors) =>
        colors.SelectMany(c => new[] { c.r, c.g, c.b, c.a }).Select(v => (byte)Math.Round(v * 255)).ToArray();
}
