using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Base of everything the UI draws. Each frame the UI asks every visible graphic, in
/// hierarchy order, to emit its triangles into a <see cref="DrawContext"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color color = Color.White;
    private bool raycastTarget = true;

    public Color Color { get => color; set => color = value; }

    /// <summary>Whether pointers stop at this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            StructureChanged();
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The canvas this graphic is drawn in.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Emits this graphic's geometry; positions are in its own local space.</summary>
    protected internal abstract void Populate(DrawContext ctx);

    /// <summary>Whether a point in local space hits this graphic; by default anywhere in its rectangle.</summary>
    protected internal virtual bool IsRaycastHit(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (Graphic)source;
        color = s.color;
        raycastTarget = s.raycastTarget;
    }
}
