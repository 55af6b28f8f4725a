using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// An orthographic camera looking towards +Z from its position: world x
/// and y map linearly onto the screen, <see cref="OrthographicSize"/> is half the visible height.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> all = new();

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? any = null;
            foreach (var c in all)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.Tag == "MainCamera") return c;
                any ??= c;
            }
            return any;
        }
    }

    protected override void OnEnable() => all.Add(this);
    protected override void OnDisable() => all.Remove(this);

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (Camera)source;
        OrthographicSize = s.OrthographicSize;
        BackgroundColor = s.BackgroundColor;
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => OrthographicSize * 2f / Screen.height;

    /// <summary>A screen point (pixels, origin bottom left; z the distance in front of the camera) in world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        float k = UnitsPerPixel;
        return new Vector3(p.X + (screen.X - Screen.width * 0.5f) * k, p.Y + (screen.Y - Screen.height * 0.5f) * k, p.Z + screen.Z);
    }

    /// <summary>A world point as a screen point (pixels, origin bottom left; z its distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        float k = UnitsPerPixel;
        return new Vector3((world.X - p.X) / k + Screen.width * 0.5f, (world.Y - p.Y) / k + Screen.height * 0.5f, world.Z - p.Z);
    }
}
