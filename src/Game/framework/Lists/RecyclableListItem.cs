namespace VeyraGames;

/// <summary>A clickable row of a <see cref="RecyclableListHandler{T}"/>; one object serves many rows in turn.</summary>
public abstract class RecyclableListItem<T> : ClickableListItem
{
    /// <summary>Once per item object, when the pool first creates it.</summary>
    public abstract void Initialize(T dataObject);

    /// <summary>Each time the object is placed on a row.</summary>
    public abstract void Setup(T dataObject);

    /// <summary>Each time the object leaves its row for the pool.</summary>
    public abstract void Removed();
}
