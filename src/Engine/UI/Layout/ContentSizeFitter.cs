/*
 * Takes the size from LayoutUtility, one axis at a time, and writes it to the object's own
 * rectangle. A changed mode, enabling and disabling all end in SetDirty, which only marks the
 * rectangle for a rebuild; the resizing itself happens in the two SetLayout methods.
 */
namespace Quillmarch.Engine;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>
/// Sizes its own rectangle to what the object's layout elements ask for: a label's text, or
/// a layout group's children. Axes left unconstrained keep their size.
/// </summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set { if (horizontalFit != value) { horizontalFit = value; SetDirty(); } } }
    public FitMode VerticalFit { get => verticalFit; set { if (verticalFit != value) { verticalFit = value; SetDirty(); } } }

    public RectTransform RectTransform => (RectTransform)Transform;

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        float current = axis == 0 ? rt.Size.X : rt.Size.Y;
        // An equal size is not written again, so a pass that changes nothing leaves the rectangle
        // untouched.
        if (current != size) rt.SetSizeWithCurrentAnchors(axis == 0 ? Axis.Horizontal : Axis.Vertical, size);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    private void SetDirty()
    {
        // The modes can be set before the component is attached; nothing is marked then.
        if (IsAttached && !IsDestroyed && Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (ContentSizeFitter)source;
        // Copies the fields, not the properties, so copying marks no rebuild.
        horizontalFit = s.horizontalFit;
        verticalFit = s.verticalFit;
    }
}
