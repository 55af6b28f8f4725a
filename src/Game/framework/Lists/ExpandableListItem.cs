using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A row of an <see cref="ExpandableListHandler{T}"/> that can ask to grow or shrink back.</summary>
public abstract class ExpandableListItem<T> : Behaviour
{
    /// <summary>The row this object currently stands on.</summary>
    public int Index { get; internal set; }

    public ExpandableListHandler<T>? ExpandableListHandler { get; internal set; }

    public RectTransform RectT => (RectTransform)Transform;

    public bool IsExpanded { get; internal set; }

    /// <summary>Once per item object, when the pool first creates it.</summary>
    public abstract void Initialize(T dataObject);

    /// <summary>Each time the object is placed on a row, or the list is refreshed.</summary>
    public abstract void Setup(T dataObject, bool isExpanded);

    /// <summary>The collapse animation of this row has finished.</summary>
    public abstract void Collapsed();

    /// <summary>Each time the object leaves its row for the pool.</summary>
    public abstract void Removed();

    public void Expand(float extraHeight) => ExpandableListHandler?.ExpandListItem(Index, extraHeight);

    public void Collapse() => ExpandableListHandler?.CollapseListItem(Index, false);
}
