namespace Quillmarch.Engine;

/// <summary>
/// Something that tells layout groups how big it would like to be. Sizes below 0 mean
/// "no opinion". The Calculate methods run before the sizes are read, width first.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>When several components of one object answer, the highest priority wins.</summary>
    int LayoutPriority { get; }
}
