using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// A poly-line through points in local space, of a width in canvas units, open or closed,
/// solid or dashed. Bends are mitred, and sharp ones rounded, so thick lines show no gaps.
/// </summary>
public class UILine : Graphic
{
    // Past this ratio of miter length to half width a bend is rounded instead (about 127 degrees of turn).
    private const float MiterLimit = 2.2f;
    private const float RoundStep = MathF.PI / 8f;

    private readonly List<Vector2> points = new();
    private readonly List<Vector2> builtPoints = new();
    private readonly List<Vector2> piece = new();
    private readonly MeshBuffer mesh = new();
    private float lineWidth = 4f;
    private bool loop;
    private bool dashed;
    private float dashLength = 12f;
    private float gapLength = 8f;
    private bool meshDirty = true;

    public UILine()
    {
        // Lines are drawn over things the player touches (the word being spelled): let pointers through.
        RaycastTarget = false;
    }

    /// <summary>The points, local space. Edit in place or assign; changes are picked up at the next draw.</summary>
    public List<Vector2> Points
    {
        get => points;
        set
        {
            if (ReferenceEquals(value, points)) return;
            points.Clear();
            if (value is not null) points.AddRange(value);
        }
    }

    public void SetPoints(IReadOnlyList<Vector2> source)
    {
        points.Clear();
        for (int i = 0; i < source.Count; i++) points.Add(source[i]);
    }

    public float LineWidth
    {
        get => lineWidth;
        set { float v = Math.Max(0f, value); if (lineWidth != v) { lineWidth = v; meshDirty = true; } }
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => loop;
        set { if (loop != value) { loop = value; meshDirty = true; } }
    }

    public bool Dashed
    {
        get => dashed;
        set { if (dashed != value) { dashed = value; meshDirty = true; } }
    }

    public float DashLength
    {
        get => dashLength;
        set { if (dashLength != value) { dashLength = value; meshDirty = true; } }
    }

    public float GapLength
    {
        get => gapLength;
        set { if (gapLength != value) { gapLength = value; meshDirty = true; } }
    }

    protected internal override void Populate(DrawContext ctx)
    {
        if (meshDirty || !SameAsBuilt())
        {
            Rebuild();
            meshDirty = false;
        }
        mesh.Emit(ctx, Color);
        ctx.Flush(null);
    }

    private bool SameAsBuilt()
    {
        if (builtPoints.Count != points.Count) return false;
        for (int i = 0; i < points.Count; i++)
        {
            if (builtPoints[i] != points[i]) return false;
        }
        return true;
    }

    private void Rebuild()
    {
        builtPoints.Clear();
        builtPoints.AddRange(points);
        mesh.Clear();
        if (points.Count < 2 || lineWidth <= 0f) return;
        if (dashed && dashLength > 0f && gapLength > 0f) BuildDashes();
        else
        {
            piece.Clear();
            for (int i = 0; i < points.Count; i++) AddDistinct(piece, points[i]);
            bool closed = loop;
            if (closed && piece.Count > 2 && piece[^1] == piece[0]) piece.RemoveAt(piece.Count - 1);
            if (piece.Count < 3) closed = false;
            Stroke(piece, closed);
        }
    }

    private static void AddDistinct(List<Vector2> list, Vector2 p)
    {
        if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > 1e-8f) list.Add(p);
    }

    /// <summary>Walks the path by length, stroking each dash as an open line of its own so dashes bend round corners.</summary>
    private void BuildDashes()
    {
        int n = points.Count;
        int segments = loop ? n : n - 1;
        bool inDash = true;
        float remaining = dashLength;
        piece.Clear();
        piece.Add(points[0]);
        for (int s = 0; s < segments; s++)
        {
            var a = points[s];
            var b = points[(s + 1) % n];
            float len = Vector2.Distance(a, b);
            if (len <= 0f) continue;
            var dir = (b - a) / len;
            float t = 0f;
            while (len - t > remaining)
            {
                t += remaining;
                var p = a + dir * t;
                if (inDash)
                {
                    AddDistinct(piece, p);
                    if (piece.Count >= 2) Stroke(piece, closed: false);
                    piece.Clear();
                }
                else
                {
                    piece.Clear();
                    piece.Add(p);
                }
                inDash = !inDash;
                remaining = inDash ? dashLength : gapLength;
            }
            remaining -= len - t;
            if (inDash) AddDistinct(piece, b);
        }
        if (inDash && piece.Count >= 2) Stroke(piece, closed: false);
    }

    /// <summary>Quads along each segment; joints shared by a miter, or rounded by a fan on the outside when too sharp.</summary>
    private void Stroke(List<Vector2> pts, bool closed)
    {
        int n = pts.Count;
        if (n < 2) return;
        float hw = lineWidth * 0.5f;
        int segments = closed ? n : n - 1;
        for (int s = 0; s < segments; s++)
        {
            var a = pts[s];
            var b = pts[(s + 1) % n];
            var normal = Normal(a, b);

            Vector2 startLeft, startRight, endLeft, endRight;
            if (closed || s > 0) Joint(pts, s, closed, hw, outgoing: true, out startLeft, out startRight);
            else { startLeft = a + normal * hw; startRight = a - normal * hw; }
            if (closed || s < segments - 1) Joint(pts, (s + 1) % n, closed, hw, outgoing: false, out endLeft, out endRight);
            else { endLeft = b + normal * hw; endRight = b - normal * hw; }

            mesh.AddQuad(startLeft, endLeft, endRight, startRight);
            if (closed || s < segments - 1) RoundJoint(pts, (s + 1) % n, hw);
        }
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    private static void Neighbours(List<Vector2> pts, int j, out Vector2 prev, out Vector2 p, out Vector2 next)
    {
        int n = pts.Count;
        prev = pts[(j - 1 + n) % n];
        p = pts[j];
        next = pts[(j + 1) % n];
    }

    private static bool TryMiter(Vector2 nIn, Vector2 nOut, out Vector2 miter)
    {
        var m = nIn + nOut;
        float len = m.Length();
        miter = default;
        if (len < 1e-4f) return false;
        m /= len;
        float cosHalf = Vector2.Dot(m, nIn);
        if (cosHalf <= 1f / MiterLimit) return false;
        miter = m / cosHalf;
        return true;
    }

    /// <summary>The left and right corners where a segment meets joint j (the one it leaves or the one it reaches).</summary>
    private static void Joint(List<Vector2> pts, int j, bool closed, float hw, bool outgoing, out Vector2 left, out Vector2 right)
    {
        Neighbours(pts, j, out var prev, out var p, out var next);
        var nIn = Normal(prev, p);
        var nOut = Normal(p, next);
        if (TryMiter(nIn, nOut, out var miter))
        {
            left = p + miter * hw;
            right = p - miter * hw;
            return;
        }
        var own = outgoing ? nOut : nIn;
        left = p + own * hw;
        right = p - own * hw;
    }

    /// <summary>Fills the outside of a bend too sharp to mitre with a fan round the joint.</summary>
    private void RoundJoint(List<Vector2> pts, int j, float hw)
    {
        Neighbours(pts, j, out var prev, out var p, out var next);
        var nIn = Normal(prev, p);
        var nOut = Normal(p, next);
        if (TryMiter(nIn, nOut, out _)) return;

        var dIn = p - prev;
        var dOut = next - p;
        float cross = dIn.X * dOut.Y - dIn.Y * dOut.X;
        // Turning left, the gap opens on the right side; turning right (or doubling back), on the left.
        var from = cross > 0f ? -nIn : nIn;
        var to = cross > 0f ? -nOut : nOut;
        float a0 = MathF.Atan2(from.Y, from.X);
        float sweep = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));
        if (MathF.Abs(sweep) > MathF.PI - 1e-3f) sweep = cross > 0f ? MathF.PI : -MathF.PI; // doubling back: round the far end, not through the line
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RoundStep));
        var last = p + from * hw;
        for (int k = 1; k <= steps; k++)
        {
            float a = a0 + sweep * k / steps;
            var q = k == steps ? p + to * hw : p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * hw;
            mesh.AddTriangle(p, last, q);
            last = q;
        }
    }

    /// <summary>Hit within half the line's width of the line itself, when it takes pointers at all.</summary>
    protected internal override bool IsRaycastHit(Vector2 localPoint)
    {
        int n = points.Count;
        if (n < 2) return false;
        float hw = lineWidth * 0.5f;
        int segments = loop ? n : n - 1;
        for (int s = 0; s < segments; s++)
        {
            var a = points[s];
            var b = points[(s + 1) % n];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(localPoint - a, ab) / len2, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(localPoint, a + ab * t) <= hw * hw) return true;
        }
        return false;
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (UILine)source;
        points.Clear();
        points.AddRange(s.points);
        lineWidth = s.lineWidth;
        loop = s.loop;
        dashed = s.dashed;
        dashLength = s.dashLength;
        gapLength = s.gapLength;
        meshDirty = true;
    }
}
