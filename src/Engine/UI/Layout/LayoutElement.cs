/*
 * Holds fixed layout answers for one object and hands them out unchanged through ILayoutElement,
 * with the opt-out exposed through ILayoutIgnorer. Each setter goes through Set, which stores a
 * differing value and marks the rectangle for a rebuild. Enabling and disabling mark it too, since
 * either can change which answers count.
 */
namespace Quillmarch.Engine;

/// <summary>
/// Overrides the sizes a layout group reads from an element, or takes it out of the
/// group's layout. Any size below 0 is left to the element's other components.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool ignoreLayout;
    /// <summary>
    /// All sizes start at -1, no opinion, so a fresh component overrides none of them. A size of 0
    /// is a real answer.
    /// </summary>
    private float minWidth = -1f, minHeight = -1f;
    private float preferredWidth = -1f, preferredHeight = -1f;
    private float flexibleWidth = -1f, flexibleHeight = -1f;
    private int layoutPriority = 1;

    public bool IgnoreLayout { get => ignoreLayout; set => Set(ref ignoreLayout, value); }
    public float MinWidth { get => minWidth; set => Set(ref minWidth, value); }
    public float MinHeight { get => minHeight; set => Set(ref minHeight, value); }
    public float PreferredWidth { get => preferredWidth; set => Set(ref preferredWidth, value); }
    public float PreferredHeight { get => preferredHeight; set => Set(ref preferredHeight, value); }
    public float FlexibleWidth { get => flexibleWidth; set => Set(ref flexibleWidth, value); }
    public float FlexibleHeight { get => flexibleHeight; set => Set(ref flexibleHeight, value); }
    public int LayoutPriority { get => layoutPriority; set => Set(ref layoutPriority, value); }

    /// <summary>
    /// Nothing to work out beforehand: the sizes are stored values, ready at any time.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        // Setting the same value again costs no rebuild.
        if (field.Equals(value)) return;
        field = value;
        SetDirty();
    }

    private void SetDirty()
    {
        // Values set before attaching are stored without marking anything.
        if (IsAttached && !IsDestroyed && Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (LayoutElement)source;
        // Bypasses Set, so copying marks no rebuild.
        ignoreLayout = s.ignoreLayout;
        minWidth = s.minWidth;
        minHeight = s.minHeight;
        preferredWidth = s.preferredWidth;
        preferredHeight = s.preferredHeight;
        flexibleWidth = s.flexibleWidth;
        flexibleHeight = s.flexibleHeight;
        layoutPriority = s.layoutPriority;
    }
}
