using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Controls;

/// <summary>A plain coloured rectangle: the stand-in for an image behind a control.</summary>
public class SolidGraphic : Graphic
{
    protected internal override void Populate(DrawContext ctx)
    {
        ctx.AddQuad(RectTransform.Rect, new Rect(0, 0, 1, 1), Color);
        ctx.Flush(null);
    }
}

/// <summary>A text graphic that only keeps its words, for fields to write into.</summary>
public class TextProbe : Graphic, ITextDisplay
{
    public string Text { get; set; } = "";

    protected internal override void Populate(DrawContext ctx) { }
}

/// <summary>Something a listener can be bound to, to see which copy a clone calls.</summary>
public class HitCounter : Behaviour
{
    public int Count;
    public void Hit() => Count++;
}

public static class Ui
{
    public static Canvas Canvas()
    {
        var go = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        return go.GetComponent<Canvas>()!;
    }

    /// <summary>An element with a solid graphic, centred at a point measured from the parent's centre (y up).</summary>
    public static GameObject Element(Transform parent, string name, Vector2 center, Vector2 size, params Type[] components)
    {
        var types = new List<Type> { typeof(RectTransform) };
        // One graphic per object: a graphic asked for replaces the plain one.
        if (!components.Any(t => typeof(Graphic).IsAssignableFrom(t))) types.Add(typeof(SolidGraphic));
        types.AddRange(components);
        var go = new GameObject(name, parent, types.ToArray());
        var rt = (RectTransform)go.Transform;
        rt.AnchoredPosition = center;
        rt.SizeDelta = size;
        return go;
    }

    public static T Element<T>(Transform parent, string name, Vector2 center, Vector2 size) where T : Component =>
        Element(parent, name, center, size, typeof(T)).GetComponent<T>()!;

    /// <summary>An element without a graphic (pointers pass through it).</summary>
    public static RectTransform Rect(Transform parent, string name)
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        return (RectTransform)go.Transform;
    }

    /// <summary>Window pixels (origin top left) of a point given from the canvas centre with y up.</summary>
    public static Vector2 Window(float x, float y) => new(540f + x, 960f - y);
}

/// <summary>Text whose characters are all 20 units wide, so a caret can be placed.</summary>
public class MonospaceProbe : TextProbe, ITextCaretLocator
{
    public Rect CaretRect(int index)
    {
        var r = RectTransform.Rect;
        return new Rect(r.X + 20f * index, r.Y, 0f, r.Height);
    }
}
