using System.Numerics;

namespace Quillmarch.Engine;

public enum Axis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// The placement of a UI element inside its parent's rectangle: anchors (fractions of the
/// parent rectangle), a pivot (fraction of its own), the pivot's offset from the anchor
/// point, and the size beyond what the anchors stretch. Y points up.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private float z;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Changed(); } }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Changed(); } }

    /// <summary>The size beyond the part of the parent the anchors span.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Changed(); } }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Changed();
        }
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The rectangle in local space: the pivot sits at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var reference = AnchorReference();
            return new Vector3(reference.X + anchoredPosition.X, reference.Y + anchoredPosition.Y, z);
        }
        set
        {
            var reference = AnchorReference();
            anchoredPosition = new Vector2(value.X - reference.X, value.Y - reference.Y);
            z = value.Z;
            Changed();
        }
    }

    /// <summary>Where in the parent's local space the anchors put the pivot when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        var parentRect = ParentRect;
        if (parentRect is null) return Vector2.Zero;
        var r = parentRect.Rect;
        var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return new Vector2(r.X + r.Width * anchor.X, r.Y + r.Height * anchor.Y);
    }

    /// <summary>Makes the element this wide or tall without touching its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Stretches to fill the parent, with no margins.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>Corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.Y, 0);
    }

    /// <summary>Corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>True when a point in this element's local space lies inside its rectangle.</summary>
    public bool ContainsLocalPoint(Vector2 local) => Rect.Contains(local);

    private void Changed()
    {
        Touch();
        UILayoutHooks.RectChanged?.Invoke(this);
    }

    protected override void OnParentChanged() => UILayoutHooks.RectChanged?.Invoke(this);

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (RectTransform)source;
        anchorMin = s.anchorMin;
        anchorMax = s.anchorMax;
        pivot = s.pivot;
        anchoredPosition = s.anchoredPosition;
        sizeDelta = s.sizeDelta;
        z = s.z;
    }
}

/// <summary>Lets the layout system hear of rectangle changes without the transform knowing it.</summary>
public static class UILayoutHooks
{
    public static Action<RectTransform>? RectChanged { get; set; }
}
