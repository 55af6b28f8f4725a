using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A long vertical list in a scroll view that keeps item objects only on the rows in view.
/// Every data object has an empty placeholder row in the content; items move between rows and
/// the pool as the list scrolls. The content must lay out its active children top to bottom
/// at their own heights (a <see cref="VerticalLayoutGroup"/> that does not control child
/// height, and a <see cref="ContentSizeFitter"/> for the content's height), anchored at its top.
/// </summary>
public class RecyclableListHandler<T> : IPlaceholderRows
{
    private List<T> dataObjects;
    private readonly RecyclableListItem<T> listItemTemplate;
    private readonly RectTransform listContainer;
    private readonly ScrollRect listScrollView;
    private readonly ObjectPool listItemPool;
    internal readonly List<RectTransform> listItemPlaceholders = new();
    internal int topItemIndex;
    internal int bottomItemIndex;

    public RecyclableListHandler(List<T> dataObjects, RecyclableListItem<T> listItemTemplate, RectTransform listContainer, ScrollRect listScrollView)
    {
        this.dataObjects = dataObjects;
        this.listItemTemplate = listItemTemplate;
        this.listContainer = listContainer;
        this.listScrollView = listScrollView;
        listItemPool = new ObjectPool(listItemTemplate.GameObject, 0,
            ObjectPool.CreatePoolContainer(listContainer, "pool_container"), ObjectPool.PoolBehaviour.WholeObject);
    }

    /// <summary>Called once for each item object, when it is first created.</summary>
    public Action<RecyclableListItem<T>>? OnListItemCreated { get; set; }

    /// <summary>When set, a click on an item reports that item's data object.</summary>
    public Action<T>? OnListItemClicked { get; set; }

    public Vector2 ListItemSize => ((RectTransform)listItemTemplate.Transform).Size;

    public void Setup()
    {
        listScrollView.OnValueChanged.AddListener(OnScrollValueChanged);
        SyncPlaceholders();
        LayoutRebuilder.ForceRebuildLayoutImmediate(listContainer);
        Reset();
    }

    /// <summary>Back to the top with every row refilled.</summary>
    public void Reset()
    {
        listContainer.AnchoredPosition = Vector2.Zero;
        for (int i = 0; i < listItemPlaceholders.Count; i++) RemoveItem(listItemPlaceholders[i]);
        LayoutRebuilder.ForceRebuildLayoutImmediate(listContainer);
        ListWindow.UpdateList(this, reset: true, ref topItemIndex, ref bottomItemIndex);
    }

    /// <summary>Sets up the shown items again from their data objects.</summary>
    public void Refresh()
    {
        for (int i = topItemIndex; i <= bottomItemIndex && i < dataObjects.Count; i++)
        {
            var item = ItemAt(i);
            if (item != null) item.Setup(dataObjects[i]);
        }
    }

    public void UpdateDataObjects(List<T> newDataObjects)
    {
        dataObjects = newDataObjects;
        SyncPlaceholders();
        Reset();
    }

    private void OnScrollValueChanged(Vector2 _) => ListWindow.UpdateList(this, reset: false, ref topItemIndex, ref bottomItemIndex);

    // Placeholders beyond the data are switched off and kept for a longer list later.
    private void SyncPlaceholders()
    {
        int shared = Math.Min(dataObjects.Count, listItemPlaceholders.Count);
        for (int i = 0; i < shared; i++) listItemPlaceholders[i].GameObject.SetActive(true);
        while (listItemPlaceholders.Count < dataObjects.Count)
            listItemPlaceholders.Add(ListWindow.CreatePlaceholder(listContainer, ListItemSize));
        for (int i = dataObjects.Count; i < listItemPlaceholders.Count; i++) listItemPlaceholders[i].GameObject.SetActive(false);
    }

    private RecyclableListItem<T>? ItemAt(int row)
    {
        if (row < 0 || row >= listItemPlaceholders.Count) return null;
        var placeholder = listItemPlaceholders[row];
        return ListWindow.HasItem(placeholder) ? placeholder.GetChild(0).GameObject.GetComponent<RecyclableListItem<T>>() : null;
    }

    private void AddListItem(int row)
    {
        var item = listItemPool.GetObject<RecyclableListItem<T>>(listItemPlaceholders[row], out bool instantiated);
        var data = dataObjects[row];
        item.Index = row;
        if (OnListItemClicked != null)
        {
            item.Data = data;
            item.OnListItemClicked = OnItemClicked;
        }
        if (instantiated)
        {
            OnListItemCreated?.Invoke(item);
            item.Initialize(data);
        }
        item.Setup(data);
    }

    // The row index is not passed on: rows are recycled, the data object is what the caller knows.
    private void OnItemClicked(int index, object? data)
    {
        OnListItemClicked?.Invoke((T)data!);
    }

    private static void RemoveItem(RectTransform placeholder)
    {
        if (!ListWindow.HasItem(placeholder)) return;
        var go = placeholder.GetChild(0).GameObject;
        ObjectPool.ReturnObjectToPool(go);
        go.GetComponent<RecyclableListItem<T>>()?.Removed();
    }

    int IPlaceholderRows.RowCount => dataObjects.Count;
    RectTransform IPlaceholderRows.Container => listContainer;
    ScrollRect IPlaceholderRows.ScrollView => listScrollView;
    RectTransform IPlaceholderRows.Placeholder(int row) => listItemPlaceholders[row];
    void IPlaceholderRows.AddItem(int row, bool aboveView) => AddListItem(row);

    void IPlaceholderRows.RemoveItem(int row)
    {
        if (row >= 0 && row < listItemPlaceholders.Count) RemoveItem(listItemPlaceholders[row]);
    }
}
