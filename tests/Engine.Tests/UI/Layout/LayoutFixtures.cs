using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Layout;

/// <summary>A plain coloured rectangle, so tests can also check where things were drawn.</summary>
public class Block : Graphic
{
    protected internal override void Populate(DrawContext ctx)
    {
        ctx.AddQuad(RectTransform.Rect, new Rect(0, 0, 1, 1), Color);
        ctx.Flush(null);
    }
}

/// <summary>
/// A layout element with a fixed area: the narrower it is laid out, the taller it wants to
/// be, like wrapped text. Counts how often it is measured.
/// </summary>
public class AreaElement : Behaviour, ILayoutElement
{
    public float Area = 10_000f;
    public float Width = 100f;
    public int HorizontalPasses;
    public int VerticalPasses;

    public void CalculateLayoutInputHorizontal() => HorizontalPasses++;
    public void CalculateLayoutInputVertical() => VerticalPasses++;

    public float MinWidth => 0f;
    public float PreferredWidth => Width;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => Area / MathF.Max(1f, ((RectTransform)Transform).Size.X);
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;
}

public static class Ui
{
    public static RectTransform Canvas()
    {
        var go = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        return (RectTransform)go.Transform;
    }

    /// <summary>A UI object of the given size with the given components.</summary>
    public static RectTransform Node(Transform parent, string name, float width, float height, params Type[] components)
    {
        var types = new List<Type> { typeof(RectTransform) };
        types.AddRange(components);
        var rt = (RectTransform)new GameObject(name, parent, types.ToArray()).Transform;
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    public static T Group<T>(Transform parent, float width, float height, string name = "Group") where T : Component
        => Node(parent, name, width, height, typeof(T)).GetComponent<T>()!;

    public static RectTransform Child(Component group, string name, float width, float height, params Type[] components)
        => Node(group.Transform, name, width, height, components);

    public static LayoutElement Element(Component group, string name, float minWidth = -1, float minHeight = -1,
        float preferredWidth = -1, float preferredHeight = -1, float flexibleWidth = -1, float flexibleHeight = -1)
    {
        var e = Node(group.Transform, name, 0, 0, typeof(LayoutElement)).GetComponent<LayoutElement>()!;
        e.MinWidth = minWidth;
        e.MinHeight = minHeight;
        e.PreferredWidth = preferredWidth;
        e.PreferredHeight = preferredHeight;
        e.FlexibleWidth = flexibleWidth;
        e.FlexibleHeight = flexibleHeight;
        return e;
    }

    /// <summary>
    /// Where a child sits in its parent, measured from the parent's top-left corner with y
    /// going down (the way layouts are described), scale included.
    /// </summary>
    public static Rect Placement(RectTransform child)
    {
        var parent = child.ParentRect!.Rect;
        var r = child.Rect;
        var s = child.LocalScale;
        var p = child.LocalPosition;
        float left = p.X + r.X * s.X;
        float top = p.Y + r.YMax * s.Y;
        return new Rect(left - parent.X, parent.YMax - top, r.Width * s.X, r.Height * s.Y);
    }

    public static RectTransform Rt(this Component c) => (RectTransform)c.Transform;
}
