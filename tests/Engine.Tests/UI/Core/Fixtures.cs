/*
 * Supplies the small scene pieces the neighbouring tests share. UiScene creates canvases and
 * placed panels; Panel and Dragger append the events they receive to public lists, in order of
 * arrival, and nothing here clears those lists. A test that acts twice therefore sees the events
 * of both actions.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Core;

/// <summary>A plain coloured rectangle that records the pointer events it gets.</summary>
public class Panel : Graphic, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Events = new();

    protected internal override void Populate(DrawContext ctx)
    {
        ctx.AddQuad(RectTransform.Rect, new Rect(0, 0, 1, 1), Color);
        ctx.Flush(null);
    }

    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
}

public class Dragger : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public readonly List<string> Events = new();
    public Vector2 Travelled;
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    /// <summary>
    /// Deltas add up over the whole drag, so Travelled ends as the total movement and not the last
    /// step.
    /// </summary>
    public void OnDrag(PointerEventData e) { Events.Add("drag"); Travelled += e.Delta; }
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
    public void OnScroll(PointerEventData e) => Events.Add($"scroll {e.ScrollDelta.Y}");
}

public static class UiScene
{
    public static Canvas Canvas(string name = "Canvas")
    {
        // The scaler makes sizes count in reference units, so they equal pixels only when the
        // scale is 1.
        var go = new GameObject(name, null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        return go.GetComponent<Canvas>()!;
    }

    /// <summary>A panel of the given size, centred at a point measured from the parent's centre.</summary>
    public static Panel Panel(Transform parent, string name, Vector2 center, Vector2 size, Color? color = null)
    {
        var go = new GameObject(name, parent, typeof(RectTransform), typeof(Panel));
        var rt = (RectTransform)go.Transform;
        // This places the centre only because a new RectTransform has its anchors and pivot in the
        // middle; changing either later moves the panel.
        rt.AnchoredPosition = center;
        rt.SizeDelta = size;
        var p = go.GetComponent<Panel>()!;
        p.Color = color ?? Color.White;
        return p;
    }
}
