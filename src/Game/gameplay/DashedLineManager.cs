/*
 * Places the line and its end dot at the world position of screen point zero, so points given in
 * canvas units from that corner, as CanvasPoint returns them, line up with the board.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The dashed guide line of the first-level tutorial, with a dot at its end.</summary>
public class DashedLineManager : VeyraBehaviour
{
    public UILine? lineRenderer;
    public Graphic? lineEnd;
    public Canvas? canvas;
    public RectTransform? canvasTransform;

    protected override void OnEnable()
    {
        base.OnEnable();
        lineRenderer ??= GetComponent<UILine>();
    }

    public void SetLines(IReadOnlyList<Vector2> points)
    {
        var origin = canvas is not null ? canvas.ScreenToWorld(Vector2.Zero) : Vector3.Zero;
        Transform.Position = origin;
        // An empty list parks the dot at (-10, -10), off the origin corner.
        if (lineEnd is not null)
            lineEnd.Transform.LocalPosition = points.Count > 0 ? new Vector3(points[^1], 0f) : new Vector3(-10f, -10f, 0f);
        lineRenderer?.SetPoints(points);
    }

    public Vector2 CanvasPoint(Vector3 world)
    {
        var scale = canvas?.ScaleFactor ?? 1f;
        var origin = canvas is not null ? canvas.ScreenToWorld(Vector2.Zero) : Vector3.Zero;
        // With origin X 100 and scale 2, world X 300 becomes 100.
        return new Vector2((world.X - origin.X) / scale, (world.Y - origin.Y) / scale);
    }
}
