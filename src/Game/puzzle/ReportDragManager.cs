/*
 * Follows the pointer over the report wheel each frame and keeps the ordered list of picked
 * letters. ReportWheel hands in the letter views and the pick radius through SetLetters; Update
 * then starts, continues or ends the drag, HandleDrag adds or takes back a letter, and the line
 * manager draws from the same list. A release clears the selection but leaves a word of three or
 * more letters in the preview, where the missing-word popup reads it.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Turns a drag across the report wheel into a selection of letters and the preview word.</summary>
public class ReportDragManager : VeyraBehaviour
{
    public Transform? wheelCenter;
    public Transform? wheelDragStart;
    public ReportLineManager? reportLineManager;
    public ReportSelectedWordView? reportSelectedWordView;
    public float dragRadius;
    public List<WheelLetterView> wheelLetterViews = new();
    public float selectableRadius;
    public List<WheelLetterView> selectedLetters = new();
    public bool dragging;
    public Vector3 dragPosition;

    public void SetLetters(List<WheelLetterView> letters, float radius)
    {
        wheelLetterViews = letters;
        selectableRadius = radius;
        // The old selection may hold views that the wheel has just destroyed, so it goes with
        // them.
        selectedLetters = new List<WheelLetterView>();
        dragging = false;
    }

    protected override void Update()
    {
        base.Update();
        var point = PointerWorld();
        // A drag must begin inside the drag radius, but once begun it may leave it without ending.
        if (point is { } p && (dragging || InsideDragRadius(p)))
        {
            dragPosition = p;
            if (!dragging) ClearSelection();
            dragging = true;
        }
        else
        {
            // Runs before ClearSelection because it judges the letters still selected. Idle frames
            // come here too; their empty selection makes it return at once, so the preview keeps
            // its word.
            SolveTheWord();
            ClearSelection();
            dragging = false;
        }
        if (dragging) HandleDrag();
        reportLineManager?.DrawLines(dragPosition, selectedLetters);
    }

    private static Vector3? PointerWorld()
    {
        Vector2 screen;
        if (Input.touchSupported && Input.touchCount > 0)
        {
            if (Input.touchCount != 1) return null; // a second finger ends the drag like a release
            screen = Input.GetTouch(0).Position;
        }
        else if (Input.GetMouseButton(0)) screen = Input.mousePosition;
        else return null;
        var camera = Camera.main;
        var world = camera is null ? new Vector3(screen, 0) : camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return world;
    }

    private bool InsideDragRadius(Vector3 point)
    {
        if (wheelCenter is null) return false;
        // Measured in world units on first need and then kept. With neither a set radius nor a
        // start marker it stays 0, and no drag can begin.
        if (dragRadius == 0f && wheelDragStart is not null) dragRadius = Planar(wheelCenter.Position, wheelDragStart.Position);
        return Planar(point, wheelCenter.Position) < dragRadius;
    }

    /// <summary>
    /// Leaves out z, as the pointer's depth need not match the letters'.
    /// </summary>
    private static float Planar(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    public WheelLetterView? FindSelected() =>
        wheelLetterViews.FirstOrDefault(l => l != null && Planar(l.Transform.Position, dragPosition) <= selectableRadius);

    public void HandleDrag()
    {
        if (wheelLetterViews.Count == 0) return;
        var letter = FindSelected();
        if (letter is null) return;
        if (letter.SelectionIndex == 0)
        {
            selectedLetters.Add(letter);
            // Numbers start at 1, the count after adding, because 0 means not picked.
            letter.ShowSelection(true, selectedLetters.Count);
        }
        else if (letter.SelectionIndex == selectedLetters.Count - 1)
        {
            var last = selectedLetters[^1];
            selectedLetters.RemoveAt(selectedLetters.Count - 1);
            last.ShowSelection(false, last.SelectionIndex);
        }
        reportSelectedWordView?.SetWord(SelectedWord());
    }

    public void SolveTheWord()
    {
        if (selectedLetters.Count == 0) return;
        if (SelectedWord().Length <= 2) reportSelectedWordView?.Clear();
    }

    public void ClearSelection()
    {
        foreach (var letter in wheelLetterViews)
            if (letter != null) letter.ShowSelection(false, 0);
        selectedLetters = new List<WheelLetterView>();
    }

    private string SelectedWord() => new(selectedLetters.OrderBy(l => l.SelectionIndex).Select(l => l.Letter).ToArray());
}
