using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// What a graphic draws into: it adds vertices in its local space, the context moves them
/// to window pixels, applies the group alpha and hands whole runs to the renderer.
/// </summary>
public sealed class DrawContext
{
    private Vertex[] buffer = new Vertex[1024];
    private int count;
    private Matrix4x4 toWorld;
    private Camera? camera;
    private float screenHeight;

    internal DrawContext(IRenderer renderer) => Renderer = renderer;

    public IRenderer Renderer { get; internal set; }

    /// <summary>The product of the canvas groups' alphas above the graphic being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The graphic's local-to-world matrix while it draws.</summary>
    public Matrix4x4 LocalToWorld => toWorld;

    internal void BeginCanvas(Canvas root)
    {
        camera = root.RenderMode == RenderMode.ScreenSpaceCamera ? root.WorldCamera : null;
        screenHeight = Screen.height;
    }

    internal void BeginGraphic(Graphic g)
    {
        toWorld = g.Transform.LocalToWorldMatrix;
        count = 0;
    }

    /// <summary>Window pixels of a point in the current graphic's local space.</summary>
    public Vector2 ToWindow(Vector2 local) => WorldToWindow(Vector3.Transform(new Vector3(local, 0f), toWorld));

    public Vector2 WorldToWindow(Vector3 world)
    {
        if (camera is not null)
        {
            var s = camera.WorldToScreenPoint(world);
            return new Vector2(s.X, screenHeight - s.Y);
        }
        return new Vector2(world.X, screenHeight - world.Y);
    }

    /// <summary>Adds one vertex at a local position; alpha is multiplied by the group alpha.</summary>
    public void AddVertex(Vector2 local, Vector2 uv, Color color)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        color.a *= Alpha;
        buffer[count++] = new Vertex(ToWindow(local), uv, color);
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        AddVertex(a, Vector2.Zero, color);
        AddVertex(b, Vector2.Zero, color);
        AddVertex(c, Vector2.Zero, color);
    }

    /// <summary>A rectangle in local space, uv over it, one colour: two triangles.</summary>
    public void AddQuad(Rect local, Rect uv, Color color)
    {
        var bl = new Vector2(local.X, local.Y);
        var tl = new Vector2(local.X, local.YMax);
        var tr = new Vector2(local.XMax, local.YMax);
        var br = new Vector2(local.XMax, local.Y);
        var uvBl = new Vector2(uv.X, uv.Y);
        var uvTl = new Vector2(uv.X, uv.YMax);
        var uvTr = new Vector2(uv.XMax, uv.YMax);
        var uvBr = new Vector2(uv.XMax, uv.Y);
        AddVertex(bl, uvBl, color); AddVertex(tl, uvTl, color); AddVertex(tr, uvTr, color);
        AddVertex(bl, uvBl, color); AddVertex(tr, uvTr, color); AddVertex(br, uvBr, color);
    }

    /// <summary>Sends what was added since the last flush to the renderer.</summary>
    public void Flush(Texture? texture)
    {
        if (count == 0) return;
        Renderer.DrawTriangles(new ReadOnlySpan<Vertex>(buffer, 0, count), texture);
        count = 0;
    }

    /// <summary>Sends what was added as one text run: glyph quads plus what the run says and where.</summary>
    public void FlushText(string text, Rect localBounds, Color color, float fontSize, Font? font, Texture? atlas)
    {
        var a = ToWindow(localBounds.Min);
        var b = ToWindow(localBounds.Max);
        var bounds = Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        color.a *= Alpha;
        Renderer.DrawText(new TextDraw(text, bounds, color, fontSize, font, new ReadOnlySpan<Vertex>(buffer, 0, count), atlas));
        count = 0;
    }

    /// <summary>The window-pixel box around a local rectangle (for clips and backdrops).</summary>
    public Rect WindowBounds(Rect local)
    {
        var p0 = ToWindow(local.Min);
        var p1 = ToWindow(new Vector2(local.X, local.YMax));
        var p2 = ToWindow(local.Max);
        var p3 = ToWindow(new Vector2(local.XMax, local.Y));
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return Rect.MinMax(min, max);
    }
}
