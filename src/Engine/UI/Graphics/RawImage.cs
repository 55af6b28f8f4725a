namespace Quillmarch.Engine;

/// <summary>A whole texture (or the part <see cref="UvRect"/> picks) stretched over the rectangle: photos, render targets.</summary>
public class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, 0..1 with v = 0 at the bottom.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Populate(DrawContext ctx)
    {
        var r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        ctx.AddQuad(r, UvRect, Color);
        ctx.Flush(Texture);
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (RawImage)source;
        Texture = s.Texture;
        UvRect = s.UvRect;
    }
}
