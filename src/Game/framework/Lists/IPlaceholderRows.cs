using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A list of placeholder rows inside a scroll view's content, as the shared recycling
/// arithmetic in <see cref="ListWindow"/> sees it.
/// </summary>
internal interface IPlaceholderRows
{
    /// <summary>Rows that take part in filling and recycling.</summary>
    int RowCount { get; }

    RectTransform Container { get; }

    ScrollRect ScrollView { get; }

    RectTransform Placeholder(int row);

    /// <summary>Puts an item on an empty row; aboveView while filling upwards.</summary>
    void AddItem(int row, bool aboveView);

    /// <summary>Takes the row's item back to the pool, if it holds one.</summary>
    void RemoveItem(int row);
}
