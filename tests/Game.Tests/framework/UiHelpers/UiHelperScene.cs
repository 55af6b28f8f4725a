using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>Small builders for UI objects under a screen canvas.</summary>
internal static class UiHelperScene
{
    // Exact in binary, so whole numbers of frames add up to exact durations.
    public const float Frame = 1f / 32f;

    public static Canvas Canvas()
    {
        var go = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        return go.GetComponent<Canvas>()!;
    }

    public static RectTransform Rect(Transform parent, string name = "Rect", Vector2? size = null)
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size ?? new Vector2(100, 100);
        return rt;
    }

    public static Image Image(Transform parent, string name = "Image", Vector2? size = null)
    {
        var rt = Rect(parent, name, size);
        return rt.GameObject.AddComponent<Image>();
    }
}
