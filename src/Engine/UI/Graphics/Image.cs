using System.Numerics;

namespace Quillmarch.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour rectangle when there is none) drawn over the rectangle:
/// stretched, nine-sliced with unscaled borders, or partly filled for bars and timers.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? sprite;
    private ImageType type;
    private bool preserveAspect;
    private bool fillCenter = true;
    private FillMethod fillMethod = FillMethod.Radial360;
    private float fillAmount = 1f;
    private int fillOrigin;
    private bool fillClockwise = true;
    private float pixelsPerUnitMultiplier = 1f;

    private readonly MeshBuffer mesh = new();
    private Rect builtFor;
    private bool meshDirty = true;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (ReferenceEquals(sprite, value)) return;
            sprite = value;
            SizeInputChanged();
        }
    }

    public ImageType Type
    {
        get => type;
        set { if (type != value) { type = value; SizeInputChanged(); } }
    }

    /// <summary>Simple and filled images keep the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set { if (preserveAspect != value) { preserveAspect = value; meshDirty = true; } }
    }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool FillCenter
    {
        get => fillCenter;
        set { if (fillCenter != value) { fillCenter = value; meshDirty = true; } }
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set { if (fillMethod != value) { fillMethod = value; meshDirty = true; } }
    }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (fillAmount != v) { fillAmount = v; meshDirty = true; }
        }
    }

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set { if (fillOrigin != value) { fillOrigin = value; meshDirty = true; } }
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set { if (fillClockwise != value) { fillClockwise = value; meshDirty = true; } }
    }

    /// <summary>Scales down a sliced sprite's borders (2 draws them half as wide).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set
        {
            float v = float.IsNaN(value) ? 1f : Math.Max(0.01f, value);
            if (pixelsPerUnitMultiplier != v) { pixelsPerUnitMultiplier = v; SizeInputChanged(); }
        }
    }

    /// <summary>Sprite pixels per canvas unit; canvases count 100 sprite units as one pixel-sized unit.</summary>
    private float PixelsPerUnit => sprite is { PixelsPerUnit: > 0f } s ? s.PixelsPerUnit / 100f : 1f;

    /// <summary>Left, bottom, right, top borders of a sliced image in canvas units, before any shrinking.</summary>
    public Vector4 BorderUnits => sprite is null ? Vector4.Zero : sprite.Border / (PixelsPerUnit * pixelsPerUnitMultiplier);

    /// <summary>Sizes the rectangle to the sprite's pixels (in canvas units) and stops it stretching.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Size / PixelsPerUnit;
    }

    // ---- layout ----

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    public float MinHeight => 0f;
    public float PreferredWidth => PreferredSize.X;
    public float PreferredHeight => PreferredSize.Y;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    private Vector2 PreferredSize
    {
        get
        {
            if (sprite is null) return Vector2.Zero;
            if (type == ImageType.Sliced)
            {
                var b = BorderUnits;
                return new Vector2(b.X + b.Z, b.Y + b.W);
            }
            return sprite.Size / PixelsPerUnit;
        }
    }

    // ---- drawing ----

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
        ctx.Flush(sprite?.Texture);
    }

    private void Rebuild(Rect rect)
    {
        mesh.Clear();
        var uv = sprite?.Uv ?? new Rect(0, 0, 1, 1);
        switch (type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                BuildSliced(rect, sprite);
                break;
            case ImageType.Filled:
                BuildFilled(DrawingRect(rect), uv);
                break;
            case ImageType.Simple:
                mesh.AddRect(DrawingRect(rect), uv);
                break;
            default:
                mesh.AddRect(rect, uv);
                break;
        }
    }

    /// <summary>The rectangle the sprite actually covers: all of it, or the centred aspect fit.</summary>
    private Rect DrawingRect(Rect r)
    {
        if (!preserveAspect || sprite is null || type == ImageType.Sliced) return r;
        var s = sprite.Size;
        if (s.X <= 0f || s.Y <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
        float spriteAspect = s.X / s.Y;
        if (spriteAspect > r.Width / r.Height)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
    }

    private void BuildSliced(Rect r, Sprite s)
    {
        var b = BorderUnits;
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;
        // A rectangle smaller than its borders shrinks them in proportion rather than overlapping them.
        if (left + right > r.Width && left + right > 0f)
        {
            float k = Math.Max(r.Width, 0f) / (left + right);
            left *= k; right *= k;
        }
        if (bottom + top > r.Height && bottom + top > 0f)
        {
            float k = Math.Max(r.Height, 0f) / (bottom + top);
            bottom *= k; top *= k;
        }

        Span<float> xs = stackalloc float[4] { r.X, r.X + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[4] { r.Y, r.Y + bottom, r.YMax - top, r.YMax };
        var region = s.Region;
        float tw = s.Texture.Width, th = s.Texture.Height;
        var px = s.Border;
        Span<float> us = stackalloc float[4] { region.X / tw, (region.X + px.X) / tw, (region.XMax - px.Z) / tw, region.XMax / tw };
        Span<float> vs = stackalloc float[4] { region.Y / th, (region.Y + px.Y) / th, (region.YMax - px.W) / th, region.YMax / th };

        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                mesh.AddRect(
                    new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                    new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]));
            }
        }
    }

    private void BuildFilled(Rect r, Rect uv)
    {
        float amount = fillAmount;
        if (amount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * amount, du = uv.Width * amount;
                bool fromRight = Origin(2) == 1;
                mesh.AddRect(
                    new Rect(fromRight ? r.XMax - w : r.X, r.Y, w, r.Height),
                    new Rect(fromRight ? uv.XMax - du : uv.X, uv.Y, du, uv.Height));
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * amount, dv = uv.Height * amount;
                bool fromTop = Origin(2) == 1;
                mesh.AddRect(
                    new Rect(r.X, fromTop ? r.YMax - h : r.Y, r.Width, h),
                    new Rect(uv.X, fromTop ? uv.YMax - dv : uv.Y, uv.Width, dv));
                break;
            }
            default:
                BuildRadial(r, uv, amount);
                break;
        }
    }

    // Radial fills are worked out as if the rectangle were a square from -1 to 1, so quarter
    // amounts land on edge midpoints and eighths on corners whatever the aspect.
    private void BuildRadial(Rect r, Rect uv, float amount)
    {
        float start = RadialStartAngle();
        float sign = fillClockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;
        var startPoint = SquarePoint(start, Origin(4));
        var prev = startPoint;
        for (int k = 0; k < 4; k++)
        {
            float offset = MathF.PI / 4f + k * (MathF.PI / 2f);
            if (offset >= sweep - 1e-5f) break; // a fill ending on a corner adds no sliver
            float a = start + sign * offset;
            var corner = new Vector2(MathF.Sign(MathF.Cos(a)), MathF.Sign(MathF.Sin(a)));
            AddWedge(r, uv, prev, corner);
            prev = corner;
        }
        var end = amount >= 1f ? startPoint : SquarePoint(start + sign * sweep, -1);
        AddWedge(r, uv, prev, end);
    }

    private void AddWedge(Rect r, Rect uv, Vector2 a, Vector2 b)
    {
        if (a == b) return;
        var na = (a + Vector2.One) * 0.5f;
        var nb = (b + Vector2.One) * 0.5f;
        var half = new Vector2(0.5f, 0.5f);
        mesh.AddTriangle(r.PointAt(half), uv.PointAt(half), r.PointAt(na), uv.PointAt(na), r.PointAt(nb), uv.PointAt(nb));
    }

    /// <summary>Where a ray from the centre at this angle leaves the -1..1 square; exact for the origins.</summary>
    private static Vector2 SquarePoint(float angle, int origin)
    {
        switch (origin)
        {
            case 0: return new Vector2(0f, -1f);
            case 1: return new Vector2(1f, 0f);
            case 2: return new Vector2(0f, 1f);
            case 3: return new Vector2(-1f, 0f);
        }
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private float RadialStartAngle() => Origin(4) switch
    {
        0 => -MathF.PI / 2f,
        1 => 0f,
        2 => MathF.PI / 2f,
        _ => MathF.PI,
    };

    private int Origin(int choices) => ((fillOrigin % choices) + choices) % choices;

    // ---- pointers ----

    protected internal override bool IsRaycastHit(Vector2 localPoint)
    {
        var rect = RectTransform.Rect;
        if (!rect.Contains(localPoint)) return false;
        if (type != ImageType.Filled) return true;

        // A filled image is hit only where it shows.
        var r = DrawingRect(rect);
        if (!r.Contains(localPoint) || fillAmount <= 0f) return false;
        float nx = (localPoint.X - r.X) / r.Width, ny = (localPoint.Y - r.Y) / r.Height;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                return Origin(2) == 1 ? nx >= 1f - fillAmount : nx <= fillAmount;
            case FillMethod.Vertical:
                return Origin(2) == 1 ? ny >= 1f - fillAmount : ny <= fillAmount;
            default:
                if (fillAmount >= 1f) return true;
                float angle = MathF.Atan2(ny * 2f - 1f, nx * 2f - 1f);
                float offset = (angle - RadialStartAngle()) * (fillClockwise ? -1f : 1f);
                offset %= MathF.Tau;
                if (offset < 0f) offset += MathF.Tau;
                return offset <= fillAmount * MathF.Tau;
        }
    }

    // What the image wants to measure changed: redraw, and let layout hear of it.
    private void SizeInputChanged()
    {
        meshDirty = true;
        if (IsAttached && !IsDestroyed) UILayoutHooks.RectChanged?.Invoke(RectTransform);
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (Image)source;
        sprite = s.sprite;
        type = s.type;
        preserveAspect = s.preserveAspect;
        fillCenter = s.fillCenter;
        fillMethod = s.fillMethod;
        fillAmount = s.fillAmount;
        fillOrigin = s.fillOrigin;
        fillClockwise = s.fillClockwise;
        pixelsPerUnitMultiplier = s.pixelsPerUnitMultiplier;
        meshDirty = true;
    }
}
