using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>Conversions between screen points (pixels, origin bottom left), world and an element's local space.</summary>
public static class RectTransformUtility
{
    /// <summary>The point of the element's plane under a screen point, in the element's local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screen, out var world))
        {
            local = default;
            return false;
        }
        // An element shrunk to nothing (a popup covered by another) has no plane to hit.
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var toLocal))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(world, toLocal);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, out Vector3 world)
    {
        var canvas = rect.GameObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is null)
        {
            world = new Vector3(screen, 0f);
            return true;
        }
        var root = canvas.RootCanvas;
        var onPlane = root.ScreenToWorld(screen);
        // The element's own plane may stand at another depth: keep its z.
        world = new Vector3(onPlane.X, onPlane.Y, rect.Position.Z);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) =>
        ScreenPointToLocalPointInRectangle(rect, screen, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point as a screen point (origin bottom left), through the camera when one is given.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
