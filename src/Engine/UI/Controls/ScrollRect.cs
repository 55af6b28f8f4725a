using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by drag and wheel, with inertia
/// after release and an elastic or hard stop at the content's edges. Motion after release
/// runs in LateUpdate on unscaled time, so menus scroll while the game is paused.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementKind { Unrestricted, Elastic, Clamped }

    private RectTransform? content;
    private RectTransform? viewport;
    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 prevPosition;
    private Rect prevContentBounds, prevViewBounds;
    private bool hasPrev;

    public RectTransform? Content { get => content; set { content = value; hasPrev = false; } }

    /// <summary>The visible window; by default the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get => viewport; set { viewport = value; hasPrev = false; } }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    public MovementKind MovementType { get; set; } = MovementKind.Elastic;

    /// <summary>Seconds the content takes, roughly, to spring back inside its bounds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 50f;

    /// <summary>Content speed in units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public bool IsDragging => dragging;

    /// <summary>Whether a pointer is down on the scroll view (before or during a drag).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Screen points (origin bottom left) where the last drag was pressed and released.</summary>
    public Vector2 LastPressPosition { get; private set; }
    public Vector2 LastReleasePosition { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>For pagers riding on top: a drag began or ended.</summary>
    public event Action? DragStarted;
    public event Action? DragEnded;

    /// <summary>Set by a pager that moves the content itself: no inertia or spring while it does.</summary>
    internal bool MotionHeld { get; set; }

    private RectTransform ViewRect => viewport is not null && !viewport.IsDestroyed ? viewport : (RectTransform)Transform;

    private bool HasContent => content is not null && !content.IsDestroyed;

    // ---- bounds ----

    public Rect ViewBounds => ViewRect.Rect;

    /// <summary>The content's rectangle in the viewport's space.</summary>
    public Rect ContentBounds
    {
        get
        {
            if (!HasContent) return default;
            var view = ViewRect;
            if (!Matrix4x4.Invert(view.LocalToWorldMatrix, out var toView)) return default;
            var m = content!.LocalToWorldMatrix * toView;
            var r = content.Rect;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(r.Max, m);
            var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            return Rect.MinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>How far the content must move (in viewport space) to sit inside its bounds after moving by delta.</summary>
    private Vector2 CalculateOffset(Rect contentBounds, Rect view, Vector2 delta)
    {
        if (MovementType == MovementKind.Unrestricted) return Vector2.Zero;
        var offset = Vector2.Zero;
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        // Content smaller than the view keeps to the side its pivot names.
        if (Horizontal) offset.X = AxisOffset(min.X, max.X, view.X, view.XMax, content!.Pivot.X);
        if (Vertical) offset.Y = AxisOffset(min.Y, max.Y, view.Y, view.YMax, content!.Pivot.Y);
        return offset;
    }

    private static float AxisOffset(float min, float max, float viewMin, float viewMax, float pivot)
    {
        const float slop = 0.001f; // float noise from the matrices is no reason to move
        float size = max - min, viewSize = viewMax - viewMin;
        if (size < viewSize)
        {
            // Too small to scroll: keep it where its pivot anchors it in the view.
            float wantMin = viewMin + (viewSize - size) * pivot;
            return MathF.Abs(wantMin - min) > slop ? wantMin - min : 0f;
        }
        if (min > viewMin + slop) return viewMin - min;
        if (max < viewMax - slop) return viewMax - max;
        return 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // Offsets are found in viewport space; the content moves in its parent's.
    internal Vector2 ViewToParent(Vector2 v)
    {
        var parent = content!.Parent;
        var view = ViewRect;
        if (parent is null || ReferenceEquals(parent, view)) return v;
        var world = Vector3.TransformNormal(new Vector3(v, 0f), view.LocalToWorldMatrix);
        var local = Vector3.TransformNormal(world, parent.WorldToLocalMatrix);
        return new Vector2(local.X, local.Y);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (!Horizontal) position.X = content!.AnchoredPosition.X;
        if (!Vertical) position.Y = content!.AnchoredPosition.Y;
        if (position != content!.AnchoredPosition) content.AnchoredPosition = position;
    }

    // ---- normalised position ----

    /// <summary>0..1 on both axes: x 0 shows the left end, y 0 the bottom and 1 the top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }

    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    private float GetNormalized(int axis)
    {
        if (!HasContent) return 0f;
        var c = ContentBounds;
        var v = ViewBounds;
        float cMin = axis == 0 ? c.X : c.Y, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.X : v.Y, vSize = axis == 0 ? v.Width : v.Height;
        float hidden = cSize - vSize;
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float n)
    {
        if (!HasContent) return;
        var c = ContentBounds;
        var v = ViewBounds;
        float cMin = axis == 0 ? c.X : c.Y, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.X : v.Y, vSize = axis == 0 ? v.Width : v.Height;
        float hidden = cSize - vSize;
        float wantMin = vMin - n * hidden;
        float move = wantMin - cMin;
        if (MathF.Abs(move) < 0.0001f) return;
        var delta = ViewToParent(axis == 0 ? new Vector2(move, 0f) : new Vector2(0f, move));
        content!.AnchoredPosition += delta;
        // Do not let old motion carry it away again.
        if (axis == 0) velocity.X = 0f; else velocity.Y = 0f;
    }

    // ---- input ----

    public void StopMovement() => velocity = Vector2.Zero;

    private bool Usable => IsActiveAndEnabled && HasContent;

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        if (!Usable) return;
        velocity = Vector2.Zero;
        IsPressed = true;
        LastPressPosition = e.PressPosition;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Usable) return;
        var parent = content!.ParentRect ?? ViewRect;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.PressPosition, out pointerStart)) return;
        contentStart = content.AnchoredPosition;
        dragging = true;
        IsPressed = true;
        LastPressPosition = e.PressPosition;
        DragStarted?.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || !Usable) return;
        var parent = content!.ParentRect ?? ViewRect;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.Position, out var local)) return;
        var position = contentStart + (local - pointerStart);
        if (!Horizontal) position.X = content.AnchoredPosition.X;
        if (!Vertical) position.Y = content.AnchoredPosition.Y;

        // Past the edges the content follows the finger less and less.
        var view = ViewBounds;
        var delta = position - content.AnchoredPosition;
        var offset = CalculateOffset(ContentBounds, view, delta);
        if (MovementType == MovementKind.Clamped)
        {
            position += ViewToParent(offset);
        }
        else if (MovementType == MovementKind.Elastic)
        {
            var rubber = Vector2.Zero;
            if (offset.X != 0f) rubber.X = RubberDelta(offset.X, view.Width);
            if (offset.Y != 0f) rubber.Y = RubberDelta(offset.Y, view.Height);
            position += ViewToParent(offset) - ViewToParent(rubber);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        LastReleasePosition = e.Position;
        IsPressed = false;
        if (!dragging) return;
        dragging = false;
        DragEnded?.Invoke();
    }

    public void OnScroll(PointerEventData e)
    {
        if (!Usable) return;
        var delta = e.ScrollDelta;
        // Wheel up shows what is above: the content goes down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        velocity = Vector2.Zero;
        var move = ViewToParent(delta * ScrollSensitivity);
        var position = content!.AnchoredPosition + move;
        if (MovementType == MovementKind.Clamped)
            position += ViewToParent(CalculateOffset(ContentBounds, ViewBounds, move));
        SetContentPosition(position);
    }

    // ---- motion ----

    protected override void OnDisable()
    {
        dragging = false;
        IsPressed = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (!HasContent) return;
        float dt = Time.unscaledDeltaTime;
        var view = ViewBounds;
        var bounds = ContentBounds;

        if (!dragging && !MotionHeld && dt > 0f)
        {
            var offset = CalculateOffset(bounds, view, Vector2.Zero);
            if (offset != Vector2.Zero || velocity != Vector2.Zero)
            {
                var move = Vector2.Zero;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = axis == 0 ? offset.X : offset.Y;
                    float speed = axis == 0 ? velocity.X : velocity.Y;
                    float step;
                    if (MovementType == MovementKind.Elastic && off != 0f)
                    {
                        // Spring back; the speed carried in from a fling is damped on the way.
                        float done = SmoothDamp(0f, off, ref speed, Elasticity, dt);
                        // Keep the spring's speed until it is home, or the tail crawls.
                        if (MathF.Abs(off - done) < 0.01f) { done = off; speed = 0f; }
                        step = done;
                    }
                    else if (Inertia)
                    {
                        speed *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(speed) < 1f) speed = 0f;
                        step = speed * dt;
                    }
                    else
                    {
                        speed = 0f;
                        step = 0f;
                    }
                    if (axis == 0) { velocity.X = speed; move.X = step; }
                    else { velocity.Y = speed; move.Y = step; }
                }
                if (MovementType == MovementKind.Clamped) move += CalculateOffset(bounds, view, move);
                if (!Horizontal) { move.X = 0f; velocity.X = 0f; }
                if (!Vertical) { move.Y = 0f; velocity.Y = 0f; }
                if (move != Vector2.Zero) content!.AnchoredPosition += ViewToParent(move);
                bounds = ContentBounds;
            }
        }

        // A press that never became a drag ends with no word to us: notice the pointer is up.
        if (IsPressed && !dragging && !Input.GetMouseButton(0) && Input.touchCount == 0) IsPressed = false;

        var position = content!.AnchoredPosition;
        if (dragging && Inertia && dt > 0f)
        {
            // Smoothed so the release speed reflects the last few frames, not one jittery step.
            var now = (position - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, now, Math.Min(1f, dt * 10f));
        }
        else if (dragging)
        {
            velocity = Vector2.Zero;
        }

        if (!hasPrev || bounds != prevContentBounds || view != prevViewBounds)
        {
            bool notify = hasPrev;
            prevContentBounds = bounds;
            prevViewBounds = view;
            hasPrev = true;
            if (notify) OnValueChanged.Invoke(NormalizedPosition);
        }
        prevPosition = position;
    }

    /// <summary>A critically damped spring from current towards target, as a displacement this frame.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never past the target.
        if (target - current > 0f == result > target)
        {
            result = target;
            speed = 0f;
        }
        return result;
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (ScrollRect)source;
        var refs = new CloneReferences();
        content = refs.Map(s.content);
        viewport = refs.Map(s.viewport);
        Horizontal = s.Horizontal;
        Vertical = s.Vertical;
        MovementType = s.MovementType;
        Elasticity = s.Elasticity;
        Inertia = s.Inertia;
        DecelerationRate = s.DecelerationRate;
        ScrollSensitivity = s.ScrollSensitivity;
        OnValueChanged = refs.Copy(s.OnValueChanged);
    }
}
