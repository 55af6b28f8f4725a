using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Switches for all behaviours of an object and sizing of UI rectangles.</summary>
public static class SceneObjectExtensions
{
    /// <summary>Enables every behaviour on the object itself (not on its children).</summary>
    public static void EnableAllBehaviors(this GameObject gameObject) => SetBehaviours(gameObject, true);

    public static void EnableAllBehaviors(this GameObject[] gameObjects)
    {
        foreach (var gameObject in gameObjects) SetBehaviours(gameObject, true);
    }

    /// <summary>Disables every behaviour on the object itself (not on its children).</summary>
    public static void DisableAllBehaviors(this GameObject gameObject) => SetBehaviours(gameObject, false);

    public static void DisableAllBehaviors(this GameObject[] gameObjects)
    {
        foreach (var gameObject in gameObjects) SetBehaviours(gameObject, false);
    }

    /// <summary>
    /// Centres the rectangle on the parent's world position at the parent's size, then moves it
    /// under the parent keeping its world position. Centre anchors keep the size whatever the parent.
    /// </summary>
    public static void SetAndStretchToParentSize(this RectTransform rect, RectTransform parent)
    {
        var parentPosition = parent.Position;
        rect.AnchoredPosition = new Vector2(parentPosition.X, parentPosition.Y);
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var parentRect = parent.Rect;
        rect.SetSizeKeepingAnchors(parentRect.Width, parentRect.Height);
        rect.SetParent(parent, worldPositionStays: true);
    }

    public static void SetSizeKeepingAnchors(this RectTransform rect, float x, float y)
    {
        rect.SetSizeWithCurrentAnchors(Axis.Horizontal, x);
        rect.SetSizeWithCurrentAnchors(Axis.Vertical, y);
    }

    private static void SetBehaviours(GameObject gameObject, bool enabled)
    {
        foreach (var behaviour in gameObject.GetComponents<Behaviour>()) behaviour.Enabled = enabled;
    }
}
