/*
 * Builds the canvas and the rectangles that tests hang their components on; both methods return
 * the RectTransform, so one result can serve as the parent of the next.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>Small scene builders for the helper tests.</summary>
internal static class UiBuild
{
    public static RectTransform Canvas()
    {
        var go = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        return (RectTransform)go.Transform;
    }

    public static RectTransform Rect(Transform parent, string name, float width, float height, params Type[] components)
    {
        // RectTransform is put ahead of the other components, and the cast below relies on it.
        var go = new GameObject(name, parent, new[] { typeof(RectTransform) }.Concat(components).ToArray());
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }
}
