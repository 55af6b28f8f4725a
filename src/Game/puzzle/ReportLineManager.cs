/*
 * Turns the picked letters and the pointer position into the points of the wheel's line.
 * ReportDragManager calls DrawLines every frame; it maps world positions into the line's own space
 * and passes them to SetLines, which also places the end dot. The empty flag remembers that
 * nothing is shown, so idle frames return early.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Draws the line through the selected report-wheel letters to the finger.</summary>
public class ReportLineManager : VeyraBehaviour
{
    public UILine? lineRenderer;
    public RectTransform? lineEnd;
    public Canvas? canvas;
    public Camera? mainCamera;
    public bool empty;

    private readonly List<Vector2> points = new();

    protected override void Start()
    {
        base.Start();
        // Must be false here, or SetLines would skip the empty list and leave the dot showing.
        empty = false;
        SetLines([]);
    }

    public void DrawLines(Vector3 dragPosition, List<WheelLetterView> selectedLetters)
    {
        if (selectedLetters.Count == 0)
        {
            SetLines([]);
            return;
        }
        points.Clear();
        foreach (var letter in selectedLetters.OrderBy(l => l.SelectionIndex)) points.Add(CanvasPoint(letter.Transform.Position));
        // The pointer comes last, so even a single picked letter gives two points and thus a line.
        points.Add(CanvasPoint(dragPosition));
        SetLines(points);
    }

    /// <summary>The world point in the line's own space, where its points are drawn.</summary>
    public Vector2 CanvasPoint(Vector3 world)
    {
        if (lineRenderer is null) return new Vector2(world.X, world.Y);
        var local = Vector3.Transform(world, lineRenderer.Transform.WorldToLocalMatrix);
        return new Vector2(local.X, local.Y);
    }

    public void SetLines(IReadOnlyList<Vector2> linePoints)
    {
        if (linePoints.Count == 0 && empty) return;
        empty = linePoints.Count == 0;
        try
        {
            var color = Bootstrap.Instance?.SelectedWheelLetterColor ?? PuzzleUi.Accent;
            if (lineRenderer is not null) lineRenderer.Color = color;
            if (lineEnd?.GetComponent<Graphic>() is { } dot) dot.Color = color;
        }
        catch (Exception)
        {
            // The colour is decoration; a missing gameplay object must not stop the line.
        }
        if (lineEnd is not null)
        {
            lineEnd.GameObject.SetActive(!empty);
            // The dot is built as a child of the line object, so a point in the line's space
            // serves as its local position.
            if (!empty) lineEnd.LocalPosition = new Vector3(linePoints[^1], 0);
        }
        lineRenderer?.SetPoints(linePoints);
    }
}
