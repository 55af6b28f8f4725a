using System.Buffers;
using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Routes pointers to the topmost raycast target and its handlers up the hierarchy:
/// down, up, click, enter, exit, drag begin, drag, drag end, scroll. Keys go to the
/// selected object; Escape raises the back action. Routing allocates nothing: a pointer
/// moving over a still screen costs no memory however many targets it has.
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem ui;
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<GameObject> oldChain = new(), newChain = new();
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
        if (previous != null) Execute<IDeselectHandler, bool>(previous, false, static (h, _) => h.OnDeselect());
        if (go != null) Execute<ISelectHandler, bool>(go, false, static (h, _) => h.OnSelect());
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
                if (selected != null) ExecuteUp<IKeyboardHandler, Key>(selected, e.Key, static (h, key) => h.OnKey(key));
                break;
            case InputEventKind.Text:
                if (selected != null) ExecuteUp<IKeyboardHandler, int>(selected, e.Codepoint, static (h, codepoint) => h.OnText(codepoint));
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
        var targets = ui.RaycastTargets();
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (!ui.Hits(targets[i], screen)) continue;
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

        var press = ExecuteUp<IPointerDownHandler, PointerEventData>(hit, p, static (h, e) => h.OnPointerDown(e)) ?? FindUp<IPointerClickHandler>(hit);
        var selectable = FindUp<ISelectHandler>(hit);
        SetSelectedGameObject(selectable);

        float now = Time.unscaledTime;
        p.ClickCount = ReferenceEquals(press, p.PointerPress) && now - p.ClickTime < 0.3f ? p.ClickCount + 1 : 1;
        p.ClickTime = now;
        p.PointerPress = press;
        p.PointerDrag = FindUp<IDragHandler>(hit);
        if (p.PointerDrag is not null) Execute<IInitializePotentialDragHandler, PointerEventData>(p.PointerDrag, p, static (h, e) => h.OnInitializePotentialDrag(e));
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
            Execute<IBeginDragHandler, PointerEventData>(p.PointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            // A drag that starts on something else than the pressed object takes the press away.
            if (!ReferenceEquals(p.PointerPress, p.PointerDrag) && p.PointerPress is not null)
            {
                Execute<IPointerUpHandler, PointerEventData>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
                p.PointerPress = null;
            }
            p.EligibleForClick = false;
        }
        if (p.Dragging && p.PointerDrag is not null) Execute<IDragHandler, PointerEventData>(p.PointerDrag, p, static (h, e) => h.OnDrag(e));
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
            Execute<IPointerUpHandler, PointerEventData>(press, p, static (h, e) => h.OnPointerUp(e));
            var clickUnder = hit is null ? null : FindUp<IPointerClickHandler>(hit);
            if (p.EligibleForClick && ReferenceEquals(clickUnder, press))
                Execute<IPointerClickHandler, PointerEventData>(press, p, static (h, e) => h.OnPointerClick(e));
        }
        if (p.Dragging && p.PointerDrag is not null) Execute<IEndDragHandler, PointerEventData>(p.PointerDrag, p, static (h, e) => h.OnEndDrag(e));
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
        if (hit is not null && interactable) ExecuteUp<IScrollHandler, PointerEventData>(hit, p, static (h, e) => h.OnScroll(e));
    }

    private void UpdateHover(PointerEventData p, GameObject? hit)
    {
        var old = p.PointerEnter;
        if (ReferenceEquals(old, hit)) return;
        // Exit what is no longer under the pointer, deepest first; enter what is new, outermost first.
        Chain(old, oldChain);
        Chain(hit, newChain);
        foreach (var go in oldChain)
        {
            if (!newChain.Contains(go)) Execute<IPointerExitHandler, PointerEventData>(go, p, static (h, e) => h.OnPointerExit(e));
        }
        p.PointerEnter = hit;
        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            if (!oldChain.Contains(newChain[i])) Execute<IPointerEnterHandler, PointerEventData>(newChain[i], p, static (h, e) => h.OnPointerEnter(e));
        }
        oldChain.Clear();
        newChain.Clear();
    }

    private static void Chain(GameObject? go, List<GameObject> into)
    {
        into.Clear();
        for (var t = go == null ? null : go.Transform; t is not null; t = t.Parent) into.Add(t.GameObject);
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
    public static GameObject? ExecuteUp<T>(GameObject go, Action<T> call) where T : class, IEventSystemHandler =>
        ExecuteUp<T, Action<T>>(go, call, static (h, c) => c(h));

    /// <summary>Runs the handler on every enabled component of go that has one.</summary>
    public static bool Execute<T>(GameObject go, Action<T> call) where T : class, IEventSystemHandler =>
        Execute<T, Action<T>>(go, call, static (h, c) => c(h));

    /// <summary>As <see cref="ExecuteUp{T}"/>, handing the handler an argument, so a static call needs no closure.</summary>
    public static GameObject? ExecuteUp<T, TArg>(GameObject go, TArg arg, Action<T, TArg> call) where T : class, IEventSystemHandler
    {
        var target = FindUp<T>(go);
        if (target is not null) Execute(target, arg, call);
        return target;
    }

    /// <summary>As <see cref="Execute{T}"/>, handing the handler an argument, so a static call needs no closure.</summary>
    public static bool Execute<T, TArg>(GameObject go, TArg arg, Action<T, TArg> call) where T : class, IEventSystemHandler
    {
        // A handler may add or remove components: the ones there when the event came are called.
        int count = go.components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        go.components.CopyTo(snapshot);
        bool any = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c is not T handler || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
                any = true;
                try
                {
                    call(handler, arg);
                }
                catch (Exception e)
                {
                    Log.Error($"{c.GetType().Name}.{typeof(T).Name} on '{go.Name}' threw {e}");
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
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
