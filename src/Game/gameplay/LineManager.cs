/*
 * Every frame Update rebuilds the line from the broker's selected letters and the drag position,
 * converted to canvas units, and hands the points to the UILine. While the broker is missing, play
 * is locked or the level is finished, it clears any line left over. The same pass times how long
 * no letter has been selected and resets the screen-sleep setting after long idling.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Draws the line that joins the selected letters and runs on to the finger.</summary>
public class LineManager : GameplayObject<LineManager>
{
    private const float ScreenSleepAfterSeconds = 300f;

    public UILine? lineRenderer;
    public Canvas? canvas;
    public RectTransform? canvasTransform;
    public int positionLen;
    public Vector2[] positions = Array.Empty<Vector2>();
    public float targetScale = 1f;
    public float lastPlayed;

    protected override void Start()
    {
        base.Start();
        SetLines(Array.Empty<Vector2>());
    }

    public override void Initialize(GameBroker broker)
    {
        lastPlayed = Time.time;
        base.Initialize(broker);
        SetLines(Array.Empty<Vector2>());
        UpdateSubscriptionScale();
    }

    public void UpdateSubscriptionScale()
    {
        var drawer = CrosswordDrawer.Instance;
        // The inverse of the wheel's scale: a wheel at 0.8 gives 1.25. A zero scale keeps the
        // previous value, avoiding a division by zero.
        if (drawer is not null && drawer.TargetWheelScale != 0) targetScale = 1f / drawer.TargetWheelScale;
    }

    protected override void Update()
    {
        if (gameBroker is not null && !Bootstrap.IsGameplayLocked && !Bootstrap.IsLevelFinished) DrawLines();
        else if (positionLen > 0 || lineRenderer?.Points.Count > 0)
        {
            positionLen = 0;
            SetLines(Array.Empty<Vector2>());
        }
    }

    private void DrawLines()
    {
        if (lineRenderer is null) return;
        // CanvasPoint measures from this same corner, so the line object has to sit there for its
        // points to land on the letters.
        lineRenderer.Transform.Position = CanvasOrigin();
        var selected = gameBroker!.SelectedLetters;
        if (selected is null || selected.Count == 0)
        {
            if (Time.time - lastPlayed > ScreenSleepAfterSeconds)
            {
                // Restarting the timer makes the reset happen once per 300 idle seconds instead of
                // on every later frame.
                lastPlayed = Time.time;
                ScreenSleepControl.ResetScreenSleepSetting();
            }
            if (positionLen > 0)
            {
                positionLen = 0;
                SetLines(Array.Empty<Vector2>());
            }
            return;
        }
        lastPlayed = Time.time;
        int n = selected.Count;
        // One slot per letter plus one for the finger, so three letters need four points; the
        // array is reused while the count stays the same.
        if (positions.Length != n + 1) positions = new Vector2[n + 1];
        foreach (var view in selected)
        {
            // SelectionIndex counts from 1, so the first letter fills slot 0 whatever order the
            // list has; an index outside the selection is skipped.
            int index = view.SelectionIndex - 1;
            if (index >= 0 && index < n) positions[index] = CanvasPoint(view.Transform.Position);
        }
        positions[n] = CanvasPoint(gameBroker.DragPosition);
        positionLen = n + 1;
        SetLines(positions);
    }

    public void SetLines(IReadOnlyList<Vector2> points)
    {
        if (lineRenderer is null) return;
        // An empty line is also scaled to zero, which hides it.
        lineRenderer.Transform.LocalScale = new Vector3(points.Count > 0 ? targetScale : 0f);
        lineRenderer.SetPoints(points);
    }

    /// <summary>Canvas units from the screen's bottom-left corner.</summary>
    public Vector2 CanvasPoint(Vector3 world)
    {
        var scale = canvas?.ScaleFactor ?? 1f;
        var origin = CanvasOrigin();
        // With a scale factor of 2 and the origin at X -100, world X 300 becomes (300 + 100) / 2 =
        // 200.
        return new Vector2((world.X - origin.X) / scale, (world.Y - origin.Y) / scale);
    }

    private Vector3 CanvasOrigin() => canvas is not null ? canvas.ScreenToWorld(Vector2.Zero) : Vector3.Zero;
}
