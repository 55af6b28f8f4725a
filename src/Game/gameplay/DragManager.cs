/*
 * Polls touch or mouse once per frame and stores the pointer's world position in the broker. The
 * Dragging setter marks the turns of a drag: its start clears the old selection, its end submits
 * the word and resets everything. In between, HandleDrag compares the pointer with the wheel
 * letters and adds or takes back one letter per frame. Initialize must come first, because without
 * a broker nothing is selected or submitted.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Turns the finger (or the mouse) into a selection of wheel letters: a drag starts only near the
/// wheel's centre, the letter under the finger joins the selection, going back to the previous letter
/// takes the last one back, and releasing hands the word to the broker.
/// </summary>
public class DragManager : GameplayObject<DragManager>
{
    /// <summary>In scene units (see <see cref="WheelView.LocalUnitsPerSceneUnit"/>).</summary>
    public const float DefaultDragRadius = 1.336412f;

    public RectTransform? wheelCenter;
    /// <summary>
    /// In scene units; zero means unset and is replaced by DefaultDragRadius at the first test.
    /// </summary>
    public float dragRadius;
    public LineManager? lineManager;

    private List<WheelLetterView>? wheelLetterViews;
    private List<WheelLetterView> selectedLetters = new();
    private bool forceSelect;
    private bool dragging;
    /// <summary>
    /// True once a reset has run with no drag in progress, so later idle frames can skip it.
    /// </summary>
    private bool idleCleared;

    public event Action<bool>? OnDragChange;

    public static bool IsDragLocked => Bootstrap.IsGameplayLocked;

    public IReadOnlyList<WheelLetterView> SelectedLetters => selectedLetters;

    public bool Dragging
    {
        get => forceSelect || dragging;
        set
        {
            // HandleDragFinished reads the old value of dragging, so the field is assigned last.
            // Handlers of OnDragChange therefore also still see the old state.
            if (!value) HandleDragFinished();
            else if (!dragging) ClearSelection();
            // Fires on a change only, and not while the game is locked; a drag ended by the lock
            // raises no event.
            if (value != dragging && !IsDragLocked) OnDragChange?.Invoke(value);
            dragging = value;
        }
    }

    protected override void Update()
    {
        if (Bootstrap.IsLevelFinished || forceSelect)
        {
            // Only the list is emptied. The wheel letters keep their highlight, which is why a
            // word set by ForceSelect stays visible.
            selectedLetters = new List<WheelLetterView>();
            return;
        }
        if (Input.touchSupported) HandleMultiTouchSupport();
        else HandleMouseSupport();
        if (forceSelect || dragging) HandleDrag();
    }

    private void HandleMultiTouchSupport()
    {
        // Exactly one finger counts: a second touch or a lock ends the drag and submits the
        // letters chosen so far.
        if (Input.touchCount == 1 && !IsDragLocked)
        {
            var world = PointerWorld(Input.GetTouch(0).Position);
            // The radius matters only for the start; a running drag may leave the wheel.
            if (forceSelect || dragging || IsInDragRadius(world))
            {
                if (gameBroker is not null) gameBroker.DragPosition = world;
                Dragging = true;
                return;
            }
        }
        Dragging = false;
    }

    private void HandleMouseSupport()
    {
        var world = PointerWorld(Input.mousePosition);
        bool held = Input.GetMouseButton(0) && !IsDragLocked && (forceSelect || dragging || IsInDragRadius(world));
        if (held && gameBroker is not null) gameBroker.DragPosition = world;
        Dragging = held;
        if (dragging && gameBroker is not null) gameBroker.DragPosition = PointerWorld(Input.mousePosition);
    }

    private Vector3 PointerWorld(Vector2 screen)
    {
        var canvas = wheelCenter?.GameObject.GetComponentInParent<Canvas>();
        return canvas is not null ? canvas.ScreenToWorld(screen) : new Vector3(screen, 0f);
    }

    private float WorldPerSceneUnit => wheelCenter is null ? 1f : WheelView.WorldUnitsPerSceneUnit(wheelCenter);

    public bool IsInDragRadius(Vector3 world)
    {
        if (dragRadius == 0) dragRadius = DefaultDragRadius;
        if (wheelCenter is null) return false;
        var centre = wheelCenter.Position;
        // The division turns world units into scene units. At 100 world units per scene unit, a
        // distance of 120 gives 1.2 and is inside the default radius, while 140 gives 1.4 and is
        // not.
        float distance = Vector2.Distance(new Vector2(world.X, world.Y), new Vector2(centre.X, centre.Y)) / WorldPerSceneUnit;
        return distance < dragRadius;
    }

    private void HandleDrag()
    {
        if (gameBroker is null) return;
        wheelLetterViews = gameBroker.WheelLetters;
        if (wheelLetterViews is null || wheelLetterViews.Count == 0) return;
        var view = FindSelected();
        if (view is null) return;
        // An index of 0 means not selected; otherwise it is the letter's place, counted from 1.
        // With A, B, C chosen, touching B gives 2 + 1 = 3 and takes C back, while touching A or
        // staying on C changes nothing.
        if (view.SelectionIndex == 0)
        {
            selectedLetters.Add(view);
            view.ShowSelection(true, selectedLetters.Count);
        }
        else if (view.SelectionIndex + 1 == selectedLetters.Count)
        {
            var last = selectedLetters[^1];
            selectedLetters.RemoveAt(selectedLetters.Count - 1);
            last.ShowSelection(false, 0);
        }
        else
        {
            return;
        }
        NotifyBroker();
    }

    public WheelLetterView? FindSelected()
    {
        var drag = gameBroker!.DragPosition;
        float radius = gameBroker.SelectableRadius * WorldPerSceneUnit;
        // Where two letters are both in reach, the earlier one in the list wins.
        foreach (var view in wheelLetterViews!)
        {
            if (view == null) continue;
            var p = view.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(drag.X, drag.Y)) <= radius) return view;
        }
        return null;
    }

    /// <summary>
    /// Passes a copy, so later changes to the selection do not alter the list the broker received.
    /// </summary>
    private void NotifyBroker() => gameBroker?.UpdateSelectedLetters(selectedLetters.ToList());

    private void HandleDragFinished()
    {
        if (gameBroker is null) return;
        // Idle frames have nothing to submit or reset; skipping them keeps the idle frame free of allocations.
        if (!dragging && selectedLetters.Count == 0 && idleCleared) return;
        // On release dragging is still true, so this stays false and the next idle frame resets
        // once more; that frame sets it, and the following ones return early.
        idleCleared = !dragging;
        gameBroker.SelectedLetters = new List<WheelLetterView>();
        lineManager?.SetLines(Array.Empty<Vector2>());
        // Must run before ClearSelection, which empties the list and resets the indices the word
        // is built from.
        SolveTheWord();
        ClearSelection();
        NotifyBroker();
    }

    private void SolveTheWord()
    {
        if (selectedLetters.Count == 0) return;
        var word = string.Concat(selectedLetters.OrderBy(l => l.SelectionIndex).Select(l => l.Letter));
        gameBroker!.SolveWord(word);
    }

    private void ClearSelection()
    {
        if (wheelLetterViews is not null)
        {
            foreach (var view in wheelLetterViews)
            {
                // Caught per letter, so one failing view does not leave the rest highlighted.
                try { if (view != null) view.ShowSelection(false, 0); }
                catch (Exception e) { Log.Warning($"Wheel letter not reset: {e.Message}"); }
            }
        }
        selectedLetters = new List<WheelLetterView>();
    }

    /// <summary>A scripted selection for store screenshots: the word stays shown for the rest of the level.</summary>
    public void ForceSelect(string targetWord)
    {
        if (gameBroker is null) return;
        wheelLetterViews = gameBroker.WheelLetters;
        forceSelect = true;
        selectedLetters = new List<WheelLetterView>();
        foreach (var c in targetWord)
        {
            // Skipping letters already selected lets a word with a double letter use two different
            // views. Characters with no free view are left out.
            var view = wheelLetterViews.FirstOrDefault(v => v.Letter == c && v.SelectionIndex == 0);
            if (view is null) continue;
            selectedLetters.Add(view);
            view.ShowSelection(true, selectedLetters.Count);
            NotifyBroker();
        }
        if (selectedLetters.Count > 0) gameBroker.DragPosition = selectedLetters[^1].Transform.Position;
    }

    public override void Initialize(GameBroker broker)
    {
        base.Initialize(broker);
        forceSelect = false;
        dragging = false;
        // Makes the first idle frame of the new level run one full reset.
        idleCleared = false;
        selectedLetters = new List<WheelLetterView>();
    }
}
