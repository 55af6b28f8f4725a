namespace Quillmarch.Engine;

/// <summary>
/// Blurs what was drawn before it under its rectangle (behind popups), tinted by its colour.
/// It does not take pointers by default: the popup's own blocker decides what is clickable.
/// Set <see cref="Graphic.RaycastTarget"/> to make it swallow taps itself.
/// </summary>
public class BlurredBackdrop : Graphic
{
    private float strength;

    public BlurredBackdrop() => RaycastTarget = false;

    /// <summary>How strong the blur is; 0 copies without blurring. Popups tween it up to about 42.</summary>
    public float Strength
    {
        get => strength;
        set => strength = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>
    /// The strength a tween is taking it to (and back from): the window then blurs once at that strength and fades
    /// the blurred copy in and out, instead of blurring the whole frame again on every frame of the tween.
    /// </summary>
    public float TargetStrength { get; set; }

    protected internal override void Populate(DrawContext ctx)
    {
        var r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var tint = Color;
        tint.a *= ctx.Alpha;
        ctx.Renderer.DrawBlurredBackdrop(ctx.WindowBounds(r), strength, tint, TargetStrength);
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        strength = ((BlurredBackdrop)source).strength;
        TargetStrength = ((BlurredBackdrop)source).TargetStrength;
    }
}
