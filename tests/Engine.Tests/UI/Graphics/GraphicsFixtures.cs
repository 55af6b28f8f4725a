/*
 * Captures the vertices a frame draws and offers measures on them. GraphicsScene swaps a
 * MeshCapture in as the host's renderer; Draw steps one frame, and LastMesh turns the captured
 * window pixels into Tri values in canvas space. DrawnMesh then answers questions about area,
 * coverage, bounds, quads and connected pieces, and Approx compares the results within a
 * tolerance. The conversion relies on a fixed window of 1080 by 1920 with its centre at (540,
 * 960), so the capture's size and the two conversion methods must change together.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Graphics;

/// <summary>Keeps every vertex of the last frame, so geometry can be checked exactly.</summary>
public sealed class MeshCapture : IRenderer
{
    public sealed record Triangles(Vertex[] Vertices, Texture? Texture);
    public sealed record Blur(Rect Pixels, float Strength, Color Tint);

    /// <summary>
    /// Draws go into the building lists, and readers see the finished ones, so a frame in progress
    /// is not visible from outside.
    /// </summary>
    private List<Triangles> building = new(), finished = new();
    private List<Blur> blursBuilding = new(), blursFinished = new();

    public int Width => 1080;
    public int Height => 1920;
    public IReadOnlyList<Triangles> Draws => finished;
    public IReadOnlyList<Blur> Blurs => blursFinished;

    public int DrawCalls => 0;

    public void BeginFrame(Color clear)
    {
        // After the swap in EndFrame this list holds the frame before the finished one, so
        // clearing it leaves the finished frame readable. The list objects are reused: a reference
        // taken from Draws does not keep its content over later frames.
        building.Clear();
        blursBuilding.Clear();
    }

    public void EndFrame()
    {
        (finished, building) = (building, finished);
        (blursFinished, blursBuilding) = (blursBuilding, blursFinished);
    }

    /// <summary>
    /// The span is valid only during the call, so the vertices have to be copied to outlive it.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture? texture) => building.Add(new Triangles(vertices.ToArray(), texture));
    public void DrawText(in TextDraw text) { }
    /// <summary>
    /// Clips are ignored, so captured triangles keep their full shape even under a mask.
    /// </summary>
    public void PushClip(Rect pixels) { }
    public void PopClip() { }
    public void DrawBlurredBackdrop(Rect pixels, float strength, Color tint, float targetStrength = 0f) => blursBuilding.Add(new Blur(pixels, strength, tint));

    public byte[]? CaptureFrame(out int width, out int height)
    {
        width = Width;
        height = Height;
        return null;
    }
}

/// <summary>One drawn triangle, back in the canvas's local space (y up, origin at the screen centre).</summary>
public readonly record struct Tri(Vector2 A, Vector2 B, Vector2 C, Vector2 UA, Vector2 UB, Vector2 UC, Color Color)
{
    /// <summary>
    /// Half the cross product of two edges; the absolute value makes the winding direction
    /// irrelevant.
    /// </summary>
    public float Area => MathF.Abs(Cross(B - A, C - A)) * 0.5f;

    /// <summary>
    /// A point is inside when it lies on the same side of the three edges, whichever way the
    /// triangle winds. For (0,0), (10,0), (0,10) the point (2,2) gives 20, 60 and 20, so it is
    /// covered; (10,10) gives 100, -100 and 100, and the mixed signs reject it. Values within eps
    /// count for neither side, so points on an edge are covered.
    /// </summary>
    public bool Covers(Vector2 p)
    {
        const float eps = 1e-3f;
        float d1 = Cross(B - A, p - A), d2 = Cross(C - B, p - B), d3 = Cross(A - C, p - C);
        bool neg = d1 < -eps || d2 < -eps || d3 < -eps;
        bool pos = d1 > eps || d2 > eps || d3 > eps;
        return !(neg && pos);
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

/// <summary>The triangles of a frame with the measures tests ask about.</summary>
public sealed class DrawnMesh
{
    public DrawnMesh(List<Tri> triangles, IReadOnlyList<Texture?> textures)
    {
        Triangles = triangles;
        Textures = textures;
    }

    public List<Tri> Triangles { get; }
    public IReadOnlyList<Texture?> Textures { get; }

    /// <summary>
    /// Overlapping triangles are each counted in full, so this can exceed the area seen on screen.
    /// </summary>
    public float Area => Triangles.Sum(t => t.Area);

    public bool Covers(Vector2 p) => Triangles.Any(t => t.Covers(p));

    public Rect Bounds => BoundsOf(Triangles.SelectMany(t => new[] { t.A, t.B, t.C }));
    public Rect UvBounds => BoundsOf(Triangles.SelectMany(t => new[] { t.UA, t.UB, t.UC }));

    /// <summary>Bounds of each consecutive pair of triangles: the quads rectangles are drawn as.</summary>
    public List<Rect> Quads()
    {
        var quads = new List<Rect>();
        // Pairs are formed by position alone, so this fits only meshes made entirely of
        // two-triangle quads; one triangle in between shifts the later pairs. An odd last triangle
        // is left out.
        for (int i = 0; i + 1 < Triangles.Count; i += 2)
        {
            var a = Triangles[i];
            var b = Triangles[i + 1];
            quads.Add(BoundsOf(new[] { a.A, a.B, a.C, b.A, b.B, b.C }));
        }
        return quads;
    }

    public List<Rect> QuadUvs()
    {
        // Pairs triangles exactly as Quads does, so the same index in both lists means the same
        // quad.
        var quads = new List<Rect>();
        for (int i = 0; i + 1 < Triangles.Count; i += 2)
        {
            var a = Triangles[i];
            var b = Triangles[i + 1];
            quads.Add(BoundsOf(new[] { a.UA, a.UB, a.UC, b.UA, b.UB, b.UC }));
        }
        return quads;
    }

    /// <summary>Groups of triangles joined through shared corners: separate dashes, separate particles.</summary>
    public int Pieces()
    {
        // A union-find over triangle indices: each starts as its own root, and triangles sharing a
        // corner are merged.
        var parent = Enumerable.Range(0, Triangles.Count).ToArray();
        // Follows parents to the root and shortens the path on the way back, so later lookups are
        // quick.
        int Find(int i) => parent[i] == i ? i : parent[i] = Find(parent[i]);
        var owner = new Dictionary<(long, long), int>();
        for (int i = 0; i < Triangles.Count; i++)
        {
            foreach (var p in new[] { Triangles[i].A, Triangles[i].B, Triangles[i].C })
            {
                // Rounding to hundredths of a unit lets corners match despite small float
                // differences: 3.001 and 3.004 both become 300.
                var key = ((long)MathF.Round(p.X * 100f), (long)MathF.Round(p.Y * 100f));
                // The first triangle at a corner is remembered, and later ones join its group. A
                // quad's two triangles share corners and count as one piece; two quads with no
                // common corner remain two.
                if (owner.TryGetValue(key, out var j)) parent[Find(i)] = Find(j);
                else owner[key] = i;
            }
        }
        return Enumerable.Range(0, Triangles.Count).Select(Find).Distinct().Count();
    }

    public static Rect BoundsOf(IEnumerable<Vector2> points)
    {
        var list = points.ToList();
        // Aggregate without a seed throws on an empty sequence, so a frame that drew nothing
        // yields a default rectangle instead.
        if (list.Count == 0) return default;
        var min = list.Aggregate(Vector2.Min);
        var max = list.Aggregate(Vector2.Max);
        return Rect.MinMax(min, max);
    }
}

/// <summary>
/// A test host with a canvas at scale 1 (one canvas unit is one pixel) whose drawing is captured
/// vertex by vertex; graphics added at the centre have the canvas's local space as their own.
/// </summary>
public sealed class GraphicsScene : IDisposable
{
    private GraphicsScene()
    {
        Host = TestHost.Start();
        Capture = new MeshCapture();
        Host.UI.Renderer = Capture;
        // Without a CanvasScaler the canvas stays at one unit per pixel, which the conversions
        // below depend on.
        Canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>()!;
    }

    public static GraphicsScene Start() => new();

    public TestHost Host { get; }
    public MeshCapture Capture { get; }
    public Canvas Canvas { get; }

    public T Add<T>(float width, float height, Vector2 center = default, Transform? parent = null) where T : Graphic
    {
        var go = new GameObject(typeof(T).Name, parent ?? Canvas.Transform, typeof(RectTransform), typeof(T));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(width, height);
        // The position counts from the parent's centre, so with another parent it is no longer in
        // canvas space.
        rt.AnchoredPosition = center;
        return go.GetComponent<T>()!;
    }

    /// <summary>Runs a frame and returns what it drew, in canvas units with y up.</summary>
    public DrawnMesh Draw()
    {
        Host.Step();
        return LastMesh();
    }

    /// <summary>
    /// Reads the last finished frame without running a new one, for tests that have stepped the
    /// host themselves.
    /// </summary>
    public DrawnMesh LastMesh()
    {
        var tris = new List<Tri>();
        foreach (var d in Capture.Draws)
        {
            var v = d.Vertices;
            // Three vertices make one triangle, and an incomplete rest is skipped. The colour
            // comes from the first vertex only, so a gradient across a triangle is not visible in
            // Tri.
            for (int i = 0; i + 2 < v.Length; i += 3)
                tris.Add(new Tri(Local(v[i].Position), Local(v[i + 1].Position), Local(v[i + 2].Position), v[i].Uv, v[i + 1].Uv, v[i + 2].Uv, v[i].Color));
        }
        // Textures has one entry per draw call, not per triangle, so its indices do not match
        // those of Triangles.
        return new DrawnMesh(tris, Capture.Draws.Select(d => d.Texture).ToList());
    }

    /// <summary>
    /// Moves the origin to the centre and flips y: the window's top left (0, 0) becomes (-540,
    /// 960). Window does the reverse.
    /// </summary>
    public static Vector2 Local(Vector2 window) => new(window.X - 540f, 960f - window.Y);

    /// <summary>Window pixels of a point in the canvas's local space.</summary>
    public static Vector2 Window(Vector2 local) => new(local.X + 540f, 960f - local.Y);

    public void Dispose() => Host.Dispose();
}

/// <summary>A graphic-less target that counts the clicks it gets.</summary>
public sealed class ClickCounter : Behaviour, IPointerClickHandler
{
    public int Clicks;
    public void OnPointerClick(PointerEventData e) => Clicks++;
}

public static class Approx
{
    public static void Equal(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        // Position and size are compared separately, each within the tolerance, so the far edge
        // may differ by up to twice as much.
        bool close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}");
    }

    public static void Equal(Color expected, Color actual, float tolerance = 1e-3f)
    {
        bool close = MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance
            && MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}");
    }
}
