using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Routes pointers to the topmost raycast target and its handlers up the hierarchy:
/// down, up, click, enter, exit, drag begin, drag, drag end, scroll. Keys go to the
/// selected object; Escape raises the back action.
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem ui;
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private GameObject? selected;

    internal EventSystem(UISystem ui) => this.ui = ui;

    /// <summary>Pixels a pointer must travel while pressed before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Raised when the player asks to go back (Escape).</summary>
    public event Action? BackAction;

    public GameObject? CurrentSelectedGameObject => selected == null ? null : selected;

    public void SetSelectedGameObject(GameObject? go)
    {
        if (ReferenceEquals(go, selected)) return;
        var previous = selected;
        selected = go;
        if (previous != null) Execute<IDeselectHandler>(previous, h => h.OnDeselect());
        if (go != null) Execute<ISelectHandler>(go, h => h.OnSelect());
    }

    /// <summary>Whether a pointer is over any raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId = 0) =>
        pointers.TryGetValue(pointerId, out var p) && p.PointerEnter != null;

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screen) => Top(screen, out _);

    internal void Dispatch(in InputEvent e, Vector2 screen)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: Press(Pointer(e.PointerId), screen); break;
            case InputEventKind.PointerMove: Move(Pointer(e.PointerId), screen); break;
            case InputEventKind.PointerUp: Release(Pointer(e.PointerId), screen); break;
            case InputEventKind.Scroll: Scroll(Pointer(e.PointerId), screen, e.Scroll); break;
            case InputEventKind.KeyDown:
                if (e.Key == Key.Escape) { BackAction?.Invoke(); break; }
                var key = e.Key;
                if (selected != null) ExecuteUp<IKeyboardHandler>(selected, h => h.OnKey(key));
                break;
            case InputEventKind.Text:
                var codepoint = e.Codepoint;
                if (selected != null) ExecuteUp<IKeyboardHandler>(selected, h => h.OnText(codepoint));
                break;
        }
    }

    /// <summary>Raises the back action as Escape would.</summary>
    public void RaiseBack() => BackAction?.Invoke();

    private PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var p)) pointers[id] = p = new PointerEventData { PointerId = id };
        return p;
    }

    private GameObject? Top(Vector2 screen, out bool interactable)
    {
        var targets = ui.CollectRaycastTargets();
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (!UISystem.Hits(targets[i], screen)) continue;
            interactable = targets[i].Interactable;
            return targets[i].Graphic.GameObject;
        }
        interactable = false;
        return null;
    }

    private void Press(PointerEventData p, Vector2 screen)
    {
        p.Reset();
        p.Delta = Vector2.Zero;
        p.Position = screen;
        p.PressPosition = screen;
        p.IsPressed = true;
        p.EligibleForClick = true;
        p.Dragging = false;
        var hit = Top(screen, out var interactable);
        UpdateHover(p, hit);
        p.CurrentRaycast = hit;
        p.RawPointerPress = hit;
        if (hit is null || !interactable)
        {
            p.PointerPress = null;
            p.PointerDrag = null;
            if (hit is null) SetSelectedGameObject(null);
            return;
        }

        var press = ExecuteUp<IPointerDownHandler>(hit, h => h.OnPointerDown(p)) ?? FindUp<IPointerClickHandler>(hit);
        var selectable = FindUp<ISelectHandler>(hit);
        SetSelectedGameObject(selectable);

        float now = Time.unscaledTime;
        p.ClickCount = ReferenceEquals(press, p.PointerPress) && now - p.ClickTime < 0.3f ? p.ClickCount + 1 : 1;
        p.ClickTime = now;
        p.PointerPress = press;
        p.PointerDrag = FindUp<IDragHandler>(hit);
        if (p.PointerDrag is not null) Execute<IInitializePotentialDragHandler>(p.PointerDrag, h => h.OnInitializePotentialDrag(p));
    }

    private void Move(PointerEventData p, Vector2 screen)
    {
        p.Reset();
        p.Delta = screen - p.Position;
        p.Position = screen;
        var hit = Top(screen, out _);
        p.CurrentRaycast = hit;
        UpdateHover(p, hit);
        if (!p.IsPressed || p.PointerDrag is null) return;

        if (!p.Dragging && Vector2.Distance(screen, p.PressPosition) >= DragThreshold)
        {
            p.Dragging = true;
            Execute<IBeginDragHandler>(p.PointerDrag, h => h.OnBeginDrag(p));
            // A drag that starts on something else than the pressed object takes the press away.
            if (!ReferenceEquals(p.PointerPress, p.PointerDrag) && p.PointerPress is not null)
            {
                Execute<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p));
                p.PointerPress = null;
            }
            p.EligibleForClick = false;
        }
        if (p.Dragging && p.PointerDrag is not null) Execute<IDragHandler>(p.PointerDrag, h => h.OnDrag(p));
    }

    private void Release(PointerEventData p, Vector2 screen)
    {
        p.Reset();
        p.Delta = screen - p.Position;
        p.Position = screen;
        var hit = Top(screen, out _);
        p.CurrentRaycast = hit;
        if (p.PointerId == 0) UpdateHover(p, hit);
        var press = p.PointerPress;
        if (press is not null)
        {
            Execute<IPointerUpHandler>(press, h => h.OnPointerUp(p));
            var clickUnder = hit is null ? null : FindUp<IPointerClickHandler>(hit);
            if (p.EligibleForClick && ReferenceEquals(clickUnder, press))
                Execute<IPointerClickHandler>(press, h => h.OnPointerClick(p));
        }
        if (p.Dragging && p.PointerDrag is not null) Execute<IEndDragHandler>(p.PointerDrag, h => h.OnEndDrag(p));
        p.IsPressed = false;
        p.Dragging = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        p.RawPointerPress = null;
        // A touch that lifts leaves nothing hovered; a mouse stays over what it is over.
        if (p.PointerId != 0) UpdateHover(p, null);
    }

    private void Scroll(PointerEventData p, Vector2 screen, Vector2 delta)
    {
        p.Reset();
        p.Position = screen;
        p.ScrollDelta = delta;
        var hit = Top(screen, out var interactable);
        if (hit is not null && interactable) ExecuteUp<IScrollHandler>(hit, h => h.OnScroll(p));
    }

    private void UpdateHover(PointerEventData p, GameObject? hit)
    {
        var old = p.PointerEnter;
        if (ReferenceEquals(old, hit)) return;
        // Exit what is no longer under the pointer, deepest first; enter what is new, outermost first.
        var oldChain = Chain(old);
        var newChain = Chain(hit);
        foreach (var go in oldChain)
        {
            if (!newChain.Contains(go)) Execute<IPointerExitHandler>(go, h => h.OnPointerExit(p));
        }
        p.PointerEnter = hit;
        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            if (!oldChain.Contains(newChain[i])) Execute<IPointerEnterHandler>(newChain[i], h => h.OnPointerEnter(p));
        }
    }

    private static List<GameObject> Chain(GameObject? go)
    {
        var list = new List<GameObject>();
        for (var t = go == null ? null : go.Transform; t is not null; t = t.Parent) list.Add(t.GameObject);
        return list;
    }

    /// <summary>The nearest object, from go upwards, with an enabled handler of this kind.</summary>
    public static GameObject? FindUp<T>(GameObject go) where T : class, IEventSystemHandler
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    /// <summary>Runs the handler on the nearest object from go upwards that has one; returns that object.</summary>
    public static GameObject? ExecuteUp<T>(GameObject go, Action<T> call) where T : class, IEventSystemHandler
    {
        var target = FindUp<T>(go);
        if (target is not null) Execute(target, call);
        return target;
    }

    /// <summary>Runs the handler on every enabled component of go that has one.</summary>
    public static bool Execute<T>(GameObject go, Action<T> call) where T : class, IEventSystemHandler
    {
        bool any = false;
        foreach (var c in go.components.ToArray())
        {
            if (c is not T handler || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
            any = true;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.{typeof(T).Name} on '{go.Name}' threw {e}");
            }
        }
        return any;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        foreach (var c in go.components)
        {
            if (c is T && (c is not Behaviour b || b.IsActiveAndEnabled)) return true;
        }
        return false;
    }
}
