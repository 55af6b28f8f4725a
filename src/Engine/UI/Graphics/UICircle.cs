using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// A disc, or a ring when <see cref="Thickness"/> is above 0, of the diameter of the rectangle's
/// shorter side, centred in it; <see cref="FillAmount"/> below 1 draws an arc of it.
/// </summary>
public class UICircle : Graphic
{
    private float thickness;
    private int segments;
    private float fillAmount = 1f;
    private bool fillClockwise = true;
    private float startAngle = 90f;

    private readonly MeshBuffer mesh = new();
    private Rect builtFor;
    private bool meshDirty = true;

    /// <summary>Width of the ring in canvas units; 0 (or as much as the radius) fills the disc.</summary>
    public float Thickness
    {
        get => thickness;
        set { float v = Math.Max(0f, value); if (thickness != v) { thickness = v; meshDirty = true; } }
    }

    /// <summary>Segments of the full circle; 0 picks enough for the size.</summary>
    public int Segments
    {
        get => segments;
        set { int v = Math.Max(0, value); if (segments != v) { segments = v; meshDirty = true; } }
    }

    /// <summary>The part of the circle drawn, 0..1, from <see cref="StartAngle"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (fillAmount != v) { fillAmount = v; meshDirty = true; }
        }
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set { if (fillClockwise != value) { fillClockwise = value; meshDirty = true; } }
    }

    /// <summary>Where an arc starts, degrees counter-clockwise from the right; 90 is the top.</summary>
    public float StartAngle
    {
        get => startAngle;
        set { if (startAngle != value) { startAngle = value; meshDirty = true; } }
    }

    /// <summary>The segment count used for a full circle of this radius.</summary>
    public int SegmentsFor(float radius) =>
        segments > 0 ? Math.Max(3, segments) : Math.Clamp((int)MathF.Ceiling(MathF.Tau * radius / 8f), 16, 128);

    protected internal override void Populate(DrawContext ctx)
    {
        var rect = RectTransform.Rect;
        if (meshDirty || rect != builtFor)
        {
            Rebuild(rect);
            builtFor = rect;
            meshDirty = false;
        }
        mesh.Emit(ctx, Color);
        ctx.Flush(null);
    }

    private void Rebuild(Rect r)
    {
        mesh.Clear();
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (radius <= 0f || fillAmount <= 0f) return;
        float inner = thickness > 0f ? MathF.Max(0f, radius - thickness) : 0f;
        var c = r.Center;
        float sweep = MathF.Tau * fillAmount;
        int steps = Math.Max(1, (int)MathF.Ceiling(SegmentsFor(radius) * fillAmount - 1e-4f));
        float start = startAngle * (MathF.PI / 180f);
        float sign = fillClockwise ? -1f : 1f;

        var d0 = new Vector2(MathF.Cos(start), MathF.Sin(start));
        for (int k = 1; k <= steps; k++)
        {
            float a = start + sign * sweep * k / steps;
            var d1 = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var o0 = c + d0 * radius;
            var o1 = c + d1 * radius;
            if (inner <= 0f)
            {
                mesh.AddTriangle(c, Uv(r, c), o0, Uv(r, o0), o1, Uv(r, o1));
            }
            else
            {
                var i0 = c + d0 * inner;
                var i1 = c + d1 * inner;
                mesh.AddQuad(i0, Uv(r, i0), o0, Uv(r, o0), o1, Uv(r, o1), i1, Uv(r, i1));
            }
            d0 = d1;
        }
    }

    private static Vector2 Uv(Rect r, Vector2 p) => new((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);

    /// <summary>Hit only on what is drawn: inside the disc, outside a ring's hole, within the arc.</summary>
    protected internal override bool IsRaycastHit(Vector2 localPoint)
    {
        var r = RectTransform.Rect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (radius <= 0f || fillAmount <= 0f) return false;
        var d = localPoint - r.Center;
        float dist = d.Length();
        if (dist > radius) return false;
        if (thickness > 0f && dist < radius - thickness) return false;
        if (fillAmount >= 1f) return true;
        float offset = (MathF.Atan2(d.Y, d.X) - startAngle * (MathF.PI / 180f)) * (fillClockwise ? -1f : 1f);
        offset %= MathF.Tau;
        if (offset < 0f) offset += MathF.Tau;
        return offset <= MathF.Tau * fillAmount;
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (UICircle)source;
        thickness = s.thickness;
        segments = s.segments;
        fillAmount = s.fillAmount;
        fillClockwise = s.fillClockwise;
        startAngle = s.startAngle;
        meshDirty = true;
    }
}
