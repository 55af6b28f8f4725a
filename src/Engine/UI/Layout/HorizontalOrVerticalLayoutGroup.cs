namespace Quillmarch.Engine;

/// <summary>
/// Lines children up in a row or a column. Along the line each child gets its preferred size
/// (squeezed towards its minimum when room is short) plus a share of any spare room by its
/// flexible weight; across the line it fills the group up to what it asks for.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;
    private bool childControlWidth;
    private bool childControlHeight;
    private bool childScaleWidth;
    private bool childScaleHeight;
    private bool reverseArrangement;

    /// <summary>Gap between neighbouring children along the line.</summary>
    public float Spacing { get => spacing; set => Set(ref spacing, value); }

    /// <summary>Every child counts as at least flexible 1, so spare room is shared out.</summary>
    public bool ChildForceExpandWidth { get => childForceExpandWidth; set => Set(ref childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => childForceExpandHeight; set => Set(ref childForceExpandHeight, value); }

    /// <summary>The group sets the children's sizes from their layout elements; otherwise it keeps their own sizes.</summary>
    public bool ChildControlWidth { get => childControlWidth; set => Set(ref childControlWidth, value); }
    public bool ChildControlHeight { get => childControlHeight; set => Set(ref childControlHeight, value); }

    /// <summary>Children take up room at their scaled size.</summary>
    public bool ChildScaleWidth { get => childScaleWidth; set => Set(ref childScaleWidth, value); }
    public bool ChildScaleHeight { get => childScaleHeight; set => Set(ref childScaleHeight, value); }

    /// <summary>Lays the children out last to first.</summary>
    public bool ReverseArrangement { get => reverseArrangement; set => Set(ref reverseArrangement, value); }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        SetDirty();
    }

    /// <summary>Sums the children's sizes along the line, or takes the largest across it.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var pad = Padding;
        float combinedPadding = axis == 0 ? pad.Horizontal : pad.Vertical;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;

        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        bool acrossLine = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                float s = Scale(child, axis);
                min *= s;
                preferred *= s;
                flexible *= s;
            }
            if (acrossLine)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!acrossLine && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Places (and when controlling, sizes) the children on one axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var rt = RectTransform;
        var pad = Padding;
        float size = axis == 0 ? rt.Size.X : rt.Size.Y;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool acrossLine = isVertical ^ (axis == 1);
        var children = RectChildren;
        int count = children.Count;

        if (acrossLine)
        {
            float innerSize = size - (axis == 0 ? pad.Horizontal : pad.Vertical);
            for (int n = 0; n < count; n++)
            {
                var child = children[reverseArrangement ? count - 1 - n : n];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float scale = useScale ? Scale(child, axis) : 1f;
                // A flexible child may fill the whole inner size; otherwise it stops at its preferred size.
                float required = Math.Clamp(innerSize, min, MathF.Max(min, flexible > 0f ? size : preferred));
                float start = GetStartOffset(axis, required * scale);
                if (controlSize)
                {
                    SetChildAlongAxisWithScale(child, axis, start, required, scale);
                }
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    SetChildAlongAxisWithScale(child, axis, start + (required - own) * alignment, scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? pad.Left : pad.Top;
        float flexMultiplier = 0f;
        float totalMin = GetTotalMinSize(axis), totalPreferred = GetTotalPreferredSize(axis), totalFlexible = GetTotalFlexibleSize(axis);
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? pad.Horizontal : pad.Vertical));
            else if (totalFlexible > 0f) flexMultiplier = surplus / totalFlexible;
        }
        // Short of the preferred total, every child shrinks the same fraction towards its minimum.
        float minToPreferred = 0f;
        if (totalMin != totalPreferred) minToPreferred = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);

        for (int n = 0; n < count; n++)
        {
            var child = children[reverseArrangement ? count - 1 - n : n];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float scale = useScale ? Scale(child, axis) : 1f;
            float childSize = min + (preferred - min) * minToPreferred + flexible * flexMultiplier;
            if (controlSize)
            {
                SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            }
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxisWithScale(child, axis, pos + (childSize - own) * alignment, scale);
            }
            pos += childSize * scale + spacing;
        }
    }

    private static float Scale(RectTransform child, int axis) => axis == 0 ? child.LocalScale.X : child.LocalScale.Y;

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // An uncontrolled child keeps its own size and never stretches.
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (HorizontalOrVerticalLayoutGroup)source;
        spacing = s.spacing;
        childForceExpandWidth = s.childForceExpandWidth;
        childForceExpandHeight = s.childForceExpandHeight;
        childControlWidth = s.childControlWidth;
        childControlHeight = s.childControlHeight;
        childScaleWidth = s.childScaleWidth;
        childScaleHeight = s.childScaleHeight;
        reverseArrangement = s.reverseArrangement;
    }
}
