using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// A graphic's triangles in its local space, kept between frames so a graphic whose inputs
/// did not change only re-emits them (the colour is applied at emit time).
/// </summary>
internal sealed class MeshBuffer
{
    private Vector2[] positions = new Vector2[24];
    private Vector2[] uvs = new Vector2[24];

    public int Count { get; private set; }

    public Vector2 PositionAt(int i) => positions[i];
    public Vector2 UvAt(int i) => uvs[i];

    public void Clear() => Count = 0;

    /// <summary>
    /// One triangle, turned if needed so every triangle winds like <see cref="DrawContext.AddQuad"/>
    /// (clockwise with y up): a backend that culls sees them all the same way.
    /// </summary>
    public void AddTriangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
        }
        Reserve(3);
        positions[Count] = a; uvs[Count++] = ua;
        positions[Count] = b; uvs[Count++] = ub;
        positions[Count] = c; uvs[Count++] = uc;
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c) => AddTriangle(a, Vector2.Zero, b, Vector2.Zero, c, Vector2.Zero);

    /// <summary>Four corners in order around the quad, as two triangles.</summary>
    public void AddQuad(Vector2 p0, Vector2 u0, Vector2 p1, Vector2 u1, Vector2 p2, Vector2 u2, Vector2 p3, Vector2 u3)
    {
        AddTriangle(p0, u0, p1, u1, p2, u2);
        AddTriangle(p0, u0, p2, u2, p3, u3);
    }

    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3) =>
        AddQuad(p0, Vector2.Zero, p1, Vector2.Zero, p2, Vector2.Zero, p3, Vector2.Zero);

    /// <summary>An axis-aligned rectangle with the uv rectangle spread over it.</summary>
    public void AddRect(Rect r, Rect uv)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        AddQuad(
            new Vector2(r.X, r.Y), new Vector2(uv.X, uv.Y),
            new Vector2(r.X, r.YMax), new Vector2(uv.X, uv.YMax),
            new Vector2(r.XMax, r.YMax), new Vector2(uv.XMax, uv.YMax),
            new Vector2(r.XMax, r.Y), new Vector2(uv.XMax, uv.Y));
    }

    public void Emit(DrawContext ctx, Color color)
    {
        for (int i = 0; i < Count; i++) ctx.AddVertex(positions[i], uvs[i], color);
    }

    private void Reserve(int more)
    {
        if (Count + more <= positions.Length) return;
        int size = Math.Max(positions.Length * 2, Count + more);
        Array.Resize(ref positions, size);
        Array.Resize(ref uvs, size);
    }
}
