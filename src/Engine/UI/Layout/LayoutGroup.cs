using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Base of the components that place their children. A group lays out its active children
/// (those without an ignoring <see cref="LayoutElement"/>), anchoring them to its top-left
/// corner, and answers the layout questions of its own parent from what the children need.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    private RectPadding padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private Vector2 totalMin, totalPreferred, totalFlexible;
    private readonly List<RectTransform> rectChildren = new();

    // Kept by the rebuilder to notice children added, removed, reordered or switched on/off.
    internal int registrySlot = -1;
    internal int childSignature;

    public RectPadding Padding
    {
        get => padding;
        set { if (padding != value) { padding = value; SetDirty(); } }
    }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set { if (childAlignment != value) { childAlignment = value; SetDirty(); } }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children being laid out, as of the last horizontal input pass.</summary>
    protected List<RectTransform> RectChildren => rectChildren;

    public virtual float MinWidth => totalMin.X;
    public virtual float PreferredWidth => totalPreferred.X;
    public virtual float FlexibleWidth => totalFlexible.X;
    public virtual float MinHeight => totalMin.Y;
    public virtual float PreferredHeight => totalPreferred.Y;
    public virtual float FlexibleHeight => totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    /// <summary>Collects the children to lay out; subclasses call this first.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rt && rt.GameObject.ActiveInHierarchy && !IgnoresLayout(rt.GameObject))
                rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    private static bool IgnoresLayout(GameObject go)
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutIgnorer ignorer) continue;
            if (components[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            if (ignorer.IgnoreLayout) return true;
        }
        return false;
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { totalMin.X = min; totalPreferred.X = preferred; totalFlexible.X = flexible; }
        else { totalMin.Y = min; totalPreferred.Y = preferred; totalFlexible.Y = flexible; }
    }

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int a = (int)childAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    /// <summary>
    /// Distance from the left (or top) edge where content of the given size starts, after
    /// padding and alignment share out whatever room is left.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        float available = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        float surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child without sizing it; pos is measured from the left (or down from the top).</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) => SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        AnchorTopLeft(rect);
        float size = axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y;
        PlaceOnAxis(rect, axis, pos, size, scaleFactor);
    }

    /// <summary>Places and sizes a child on one axis.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) => SetChildAlongAxisWithScale(rect, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        SetChildSize(rect, axis, size);
        PlaceOnAxis(rect, axis, pos, size, scaleFactor);
    }

    /// <summary>Sizes a child on one axis and anchors it to the top left, leaving its position.</summary>
    protected void SetChildSize(RectTransform rect, int axis, float size)
    {
        AnchorTopLeft(rect);
        var d = rect.SizeDelta;
        if (axis == 0 ? d.X == size : d.Y == size) return;
        if (axis == 0) d.X = size; else d.Y = size;
        rect.SizeDelta = d;
    }

    // Writes only real changes, so a settled layout raises no change events.
    private static void AnchorTopLeft(RectTransform rect)
    {
        var topLeft = new Vector2(0f, 1f);
        if (rect.AnchorMin != topLeft) rect.AnchorMin = topLeft;
        if (rect.AnchorMax != topLeft) rect.AnchorMax = topLeft;
    }

    private static void PlaceOnAxis(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        var p = rect.AnchoredPosition;
        // Y points up and the anchor is the top edge, so going down the group is negative.
        float target = axis == 0
            ? pos + size * rect.Pivot.X * scaleFactor
            : -pos - size * (1f - rect.Pivot.Y) * scaleFactor;
        if ((axis == 0 ? p.X : p.Y) == target) return;
        if (axis == 0) p.X = target; else p.Y = target;
        rect.AnchoredPosition = p;
    }

    /// <summary>Asks for a rebuild of the layout this group belongs to.</summary>
    protected void SetDirty()
    {
        if (IsAttached && !IsDestroyed && Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable()
    {
        LayoutRebuilder.Register(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        LayoutRebuilder.Unregister(this);
        SetDirty();
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (LayoutGroup)source;
        padding = s.padding;
        childAlignment = s.childAlignment;
    }
}
