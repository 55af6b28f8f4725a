/*
 * Turns a pointer position along a track into a number within a range, and shows that number
 * through the anchors of a fill and a handle. A press or drag runs through FollowPointer to
 * NormalizedValue and Value, ending in the private Set, which clamps, stores, redraws and then
 * notifies. Changes to the range or to whole-number mode go through Set too, so the stored value
 * is fitted again. OnPointerDown must come before OnDrag, because it sets the grab offset that the
 * drag subtracts.
 */
using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> that the player drags.
/// The fill is anchored from the start of its parent to the value; the handle is anchored at the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IPointerDownHandler, IInitializePotentialDragHandler
{
    public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;
    private SliderDirection direction;
    private RectTransform? fillRect, handleRect;
    /// <summary>
    /// From the handle's centre to the point where it was grabbed; zero after a press on the bare
    /// track. It holds until the next accepted press.
    /// </summary>
    private Vector2 grabOffset;

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>
    /// Set returns early when the value still fits, yet its place in the range has shifted, hence
    /// the separate redraw. With value 5 in 0..10, raising the maximum to 20 keeps 5 but moves the
    /// handle from 0.5 to 0.25.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); UpdateVisuals(); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); UpdateVisuals(); } }

    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); UpdateVisuals(); } }

    public float Value
    {
        get => wholeNumbers ? MathF.Round(value) : value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. A backward range works: 7 between
        // 10 and 0 gives -3 / -10 = 0.3.
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    private int AxisIndex => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// Still clamps and redraws; only the event is left out.
    /// </summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so a backward range is put in
        // order first.
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        // A listener that writes the same value back stops here instead of raising the event
        // again.
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Written straight to the field, so enabling raises no event.
        value = Clamp(value);
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (Reversed) n = 1f - n;
        int axis = AxisIndex;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Reversed, the fill grows from the far end: a value of 0.3 gives n = 0.7 and anchors
            // 0.7..1.
            if (Reversed) Set(ref min, axis, n); else Set(ref max, axis, n);
            if (fillRect.AnchorMin != min) fillRect.AnchorMin = min;
            if (fillRect.AnchorMax != max) fillRect.AnchorMax = max;
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Equal anchors pin the handle to one point on the sliding axis, while the other axis
            // keeps 0..1.
            Set(ref min, axis, n);
            Set(ref max, axis, n);
            if (handleRect.AnchorMin != min) handleRect.AnchorMin = min;
            if (handleRect.AnchorMax != max) handleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private bool MayDrag => IsActiveAndEnabled && IsInteractable();

    /// <summary>The rectangle the value runs across: the handle's parent, else the fill's.</summary>
    private RectTransform? Track => handleRect?.ParentRect ?? fillRect?.ParentRect;

    public override void OnPointerDown(PointerEventData e)
    {
        if (!MayDrag) return;
        base.OnPointerDown(e);
        grabOffset = Vector2.Zero;
        // Grabbing the handle keeps it under the finger; pressing the track jumps there.
        if (handleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(handleRect, e.PressPosition)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, e.PressPosition, out var local))
        {
            grabOffset = local - handleRect.Rect.Center;
        }
        else
        {
            FollowPointer(e.PressPosition);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        // A slider follows the finger from the first pixel: no drag threshold.
        if (MayDrag) e.Dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        // Tested on each drag event, so a control disabled mid-drag stops following.
        if (!MayDrag) return;
        FollowPointer(e.Position);
    }

    private void FollowPointer(Vector2 screen)
    {
        var track = Track;
        if (track is null) return;
        int axis = AxisIndex;
        var r = track.Rect;
        float length = Get(r.Size, axis);
        if (length <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, out var local)) return;
        // Rect coordinates start at the pivot, so subtracting Min measures from the track's edge.
        // On a track from -100 to 100, a pointer at 20 with a grab offset of 5 gives 115 / 200 =
        // 0.575, or 0.425 when reversed.
        var fromStart = local - r.Min - grabOffset;
        float n = Math.Clamp(Get(fromStart, axis) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (Slider)source;
        var refs = new CloneReferences();
        // Fields are copied directly because the property setters would clamp against a
        // half-copied range and raise events.
        minValue = s.minValue;
        maxValue = s.maxValue;
        wholeNumbers = s.wholeNumbers;
        value = s.value;
        direction = s.direction;
        fillRect = refs.Map(s.fillRect);
        handleRect = refs.Map(s.handleRect);
        OnValueChanged = refs.Copy(s.OnValueChanged);
    }
}
