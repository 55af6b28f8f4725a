using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>A text run as the UI laid it out: what it says, where, and the glyph quads that draw it.</summary>
public readonly ref struct TextDraw
{
    public TextDraw(string text, Rect bounds, Color color, float fontSize, Font? font, ReadOnlySpan<Vertex> glyphVertices, Texture? atlas)
    {
        Text = text;
        Bounds = bounds;
        Color = color;
        FontSize = fontSize;
        Font = font;
        GlyphVertices = glyphVertices;
        Atlas = atlas;
    }

    public string Text { get; }

    /// <summary>The laid-out box of the run in window pixels.</summary>
    public Rect Bounds { get; }
    public Color Color { get; }
    public float FontSize { get; }
    public Font? Font { get; }

    /// <summary>Six vertices (two triangles) per glyph, textured from the atlas.</summary>
    public ReadOnlySpan<Vertex> GlyphVertices { get; }
    public Texture? Atlas { get; }
}

/// <summary>
/// Where the UI's draw calls go: the window's renderer, or a recording one in headless runs
/// and tests. All positions are window pixels, origin top left, y down.
/// </summary>
public interface IRenderer
{
    /// <summary>Size of what is drawn into, in pixels.</summary>
    int Width { get; }
    int Height { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>
    /// Draw calls the last finished frame took: a run of triangles with one texture and one clip is one call,
    /// so the count grows with every change of picture, clip or blur, not with the number of graphics.
    /// </summary>
    int DrawCalls { get; }

    /// <summary>Triangles, three vertices each; a null texture draws plain colour.</summary>
    void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture);

    void DrawText(in TextDraw text);

    /// <summary>Restricts drawing to a rectangle (intersected with the current one) until the matching pop.</summary>
    void PushClip(Rect pixels);
    void PopClip();

    /// <summary>
    /// Draws a blurred copy of everything drawn so far this frame into the rectangle, tinted; 0 strength is a plain
    /// copy. <paramref name="targetStrength"/>, when above the strength, is the strength the backdrop is on its way
    /// to: the backend may blur once at that strength and fade the copy in by the ratio, rather than blur again at
    /// every step of the way.
    /// </summary>
    void DrawBlurredBackdrop(Rect pixels, float strength, Color tint, float targetStrength = 0f);

    /// <summary>The last finished frame as RGBA bytes, rows from the top; null when there is nothing to read.</summary>
    byte[]? CaptureFrame(out int width, out int height);
}
