using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>One pointer's state as the UI handlers see it. Positions are screen pixels, origin bottom left.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public float ClickTime { get; internal set; }
    public int ClickCount { get; internal set; }

    /// <summary>The object that took the press (the handler found up from what was hit).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>What the pointer went down on, before looking for a handler.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes the drag.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The topmost object under the pointer now.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The topmost raycast target under the pointer now.</summary>
    public GameObject? CurrentRaycast { get; internal set; }

    public bool Dragging { get; set; }

    /// <summary>Still a click when released: cleared once a drag begins.</summary>
    public bool EligibleForClick { get; set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }

/// <summary>Receives keys and typed characters while its object is the selected one (text fields).</summary>
public interface IKeyboardHandler : IEventSystemHandler
{
    void OnKey(Key key);
    void OnText(int codepoint);
}
