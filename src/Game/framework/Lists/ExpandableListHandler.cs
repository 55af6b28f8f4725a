using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A pooled vertical list (see <see cref="RecyclableListHandler{T}"/> for what the content must
/// provide) in which at most one row is expanded to a greater height. Expanding animates the
/// row's height and scrolls it to the middle of the view; requests that arrive while an
/// animation runs are ignored, and the scroll view is switched off until it ends.
/// </summary>
public class ExpandableListHandler<T> : IPlaceholderRows
{
    private readonly List<T> dataObjects;
    private readonly ExpandableListItem<T> listItemTemplate;
    private readonly RectTransform listContainer;
    private readonly ScrollRect listScrollView;
    private readonly float expandAnimDuration;
    private readonly ObjectPool listItemPool;
    internal readonly List<RectTransform> listItemPlaceholders = new();
    internal int topItemIndex;
    internal int bottomItemIndex;
    internal int expandedItemIndex = -1;
    internal float expandedHeight;

    public ExpandableListHandler(List<T> dataObjects, ExpandableListItem<T> listItemTemplate, RectTransform listContainer,
        ScrollRect listScrollView, float expandAnimDuration)
    {
        this.dataObjects = dataObjects;
        this.listItemTemplate = listItemTemplate;
        this.listContainer = listContainer;
        this.listScrollView = listScrollView;
        this.expandAnimDuration = expandAnimDuration;
        listItemPool = new ObjectPool(listItemTemplate.GameObject, 0,
            ObjectPool.CreatePoolContainer(listContainer, "pool_container"), ObjectPool.PoolBehaviour.WholeObject);
    }

    /// <summary>Called for each newly created item object.</summary>
    public Action<ExpandableListItem<T>>? OnItemCreated { get; set; }

    /// <summary>True while a height animation runs; scrolling is off meanwhile.</summary>
    public bool IsExpandingOrCollapsing { get; private set; }

    /// <summary>The collapsed size of a row.</summary>
    public Vector2 ListItemSize => ((RectTransform)listItemTemplate.Transform).Size;

    public void Setup()
    {
        listScrollView.OnValueChanged.AddListener(OnScrollValueChanged);
        for (int i = 0; i < dataObjects.Count; i++)
            listItemPlaceholders.Add(ListWindow.CreatePlaceholder(listContainer, ListItemSize));
        LayoutRebuilder.ForceRebuildLayoutImmediate(listContainer);
        Reset();
    }

    /// <summary>
    /// Back to the top with no row expanded. A row that was expanded keeps its tall
    /// placeholder until it next receives an item.
    /// </summary>
    public void Reset()
    {
        listContainer.AnchoredPosition = Vector2.Zero;
        for (int i = 0; i < listItemPlaceholders.Count; i++) RemoveItem(listItemPlaceholders[i]);
        LayoutRebuilder.ForceRebuildLayoutImmediate(listContainer);
        expandedItemIndex = -1;
        ListWindow.UpdateList(this, reset: true, ref topItemIndex, ref bottomItemIndex);
    }

    /// <summary>Sets up the shown items again from their data objects.</summary>
    public void Refresh()
    {
        for (int i = topItemIndex; i <= bottomItemIndex && i < dataObjects.Count; i++)
        {
            var item = ItemAt(i);
            if (item == null) continue;
            item.IsExpanded = i == expandedItemIndex;
            item.Setup(dataObjects[i], item.IsExpanded);
        }
    }

    public void ExpandListItem(int index, float extraHeight)
    {
        if (IsExpandingOrCollapsing) return;
        if (expandedItemIndex != -1) CollapseListItem(expandedItemIndex, isExpandingNewItem: true);

        IsExpandingOrCollapsing = true;
        var placeholder = listItemPlaceholders[index];
        float newHeight = ListItemSize.Y + extraHeight;
        // Still naming the row that is about to shrink, which the scroll target allows for.
        ScrollToMiddle(placeholder, newHeight, index);
        expandedItemIndex = index;
        expandedHeight = newHeight;

        var grow = UIAnimation.Height(placeholder, placeholder.SizeDelta.Y, newHeight, expandAnimDuration);
        HoldScrolling();
        grow.OnAnimationFinished = _ => ReleaseScrolling();
        PlayEased(grow);
        RoutineStarter.Start(FollowHeights());
        var item = ItemAt(index);
        if (item != null) item.IsExpanded = true;
    }

    /// <summary>Does nothing unless index is the expanded row and no animation runs.</summary>
    public void CollapseListItem(int index, bool isExpandingNewItem)
    {
        if (IsExpandingOrCollapsing || index != expandedItemIndex) return;

        IsExpandingOrCollapsing = true;
        var placeholder = listItemPlaceholders[index];
        var shrink = UIAnimation.Height(placeholder, placeholder.SizeDelta.Y, ListItemSize.Y, expandAnimDuration);
        shrink.OnAnimationFinished = _ =>
        {
            // The row may have changed hands while it shrank: ask whoever holds it now.
            var finished = ItemAt(index);
            if (finished != null) finished.Collapsed();
            if (!isExpandingNewItem) ReleaseScrolling();
        };

        // When a new row is expanding, its own expansion scrolls, holds and follows.
        if (!isExpandingNewItem)
        {
            ScrollToMiddle(placeholder, ListItemSize.Y, index);
            expandedItemIndex = -1;
            HoldScrolling();
            RoutineStarter.Start(FollowHeights());
        }

        PlayEased(shrink);
        var item = ItemAt(index);
        if (item != null) item.IsExpanded = false;
    }

    private void HoldScrolling()
    {
        listScrollView.StopMovement();
        listScrollView.Enabled = false;
    }

    private void ReleaseScrolling()
    {
        listScrollView.Enabled = true;
        IsExpandingOrCollapsing = false;
    }

    private static void PlayEased(UIAnimation animation)
    {
        animation.style = UIAnimation.Style.EaseOut;
        animation.startOnFirstFrame = true;
        animation.Play();
    }

    /// <summary>
    /// Scrolls so that placeholder p, once it is height tall, sits in the middle of the view,
    /// or with its top at the view's top when it is taller than the view; never past either end.
    /// Distances d and delta are measured downwards from the content's top.
    /// </summary>
    private void ScrollToMiddle(RectTransform p, float height, int rowIndex)
    {
        float s = listContainer.AnchoredPosition.Y;
        float v = ListWindow.ViewportHeight(listScrollView);
        float c = p.AnchoredPosition.Y;
        float h = p.Size.Y;

        float d = height / 2f - (c + h / 2f);
        if (expandedItemIndex != -1 && expandedItemIndex < rowIndex) d -= expandedHeight - ListItemSize.Y;
        float delta = d - (s + v / 2f);
        if (s + v / 2f - height / 2f < s) delta -= (height - v) / 2f;

        if (delta > 0f)
        {
            float total = expandedItemIndex == -1
                ? listContainer.Size.Y + height - ListItemSize.Y
                : listContainer.Size.Y;
            delta = Math.Min(delta, total - s - v);
        }
        // Also after the end limit: on a list shorter than the view that limit would lift the
        // content above its top.
        if (delta < 0f && -delta > s) delta = -s;

        PlayEased(UIAnimation.PositionY(listContainer, s, s + delta, expandAnimDuration));
    }

    // While heights change, rows coming into view get their items.
    private IEnumerator FollowHeights()
    {
        while (IsExpandingOrCollapsing)
        {
            LayoutRebuilder.MarkLayoutForRebuild(listContainer);
            // Routines run before the frame's layout pass: the next step reads the new layout.
            yield return null;
            ListWindow.UpdateList(this, reset: false, ref topItemIndex, ref bottomItemIndex);
        }
    }

    private void OnScrollValueChanged(Vector2 _) => ListWindow.UpdateList(this, reset: false, ref topItemIndex, ref bottomItemIndex);

    private ExpandableListItem<T>? ItemAt(int row)
    {
        if (row < 0 || row >= listItemPlaceholders.Count) return null;
        var placeholder = listItemPlaceholders[row];
        return ListWindow.HasItem(placeholder) ? placeholder.GetChild(0).GameObject.GetComponent<ExpandableListItem<T>>() : null;
    }

    private void AddListItem(int row, bool aboveView)
    {
        var placeholder = listItemPlaceholders[row];
        var item = listItemPool.GetObject<ExpandableListItem<T>>(placeholder, out bool instantiated);

        float height = row == expandedItemIndex ? expandedHeight : ListItemSize.Y;
        float change = height - placeholder.Size.Y;
        // A row above the shown ones that changes height would push them; move the content to match.
        if (aboveView && change != 0f) listContainer.AnchoredPosition += new Vector2(0f, change);
        if (change != 0f) placeholder.SetSizeWithCurrentAnchors(Axis.Vertical, height);
        LayoutRebuilder.MarkLayoutForRebuild(listContainer);

        var rect = item.RectT;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;

        item.Index = row;
        item.ExpandableListHandler = this;
        var data = dataObjects[row];
        if (instantiated)
        {
            OnItemCreated?.Invoke(item);
            item.Initialize(data);
        }
        item.IsExpanded = row == expandedItemIndex;
        item.Setup(data, item.IsExpanded);
    }

    private static void RemoveItem(RectTransform placeholder)
    {
        if (!ListWindow.HasItem(placeholder)) return;
        var go = placeholder.GetChild(0).GameObject;
        ObjectPool.ReturnObjectToPool(go);
        go.GetComponent<ExpandableListItem<T>>()?.Removed();
    }

    int IPlaceholderRows.RowCount => listItemPlaceholders.Count;
    RectTransform IPlaceholderRows.Container => listContainer;
    ScrollRect IPlaceholderRows.ScrollView => listScrollView;
    RectTransform IPlaceholderRows.Placeholder(int row) => listItemPlaceholders[row];
    void IPlaceholderRows.AddItem(int row, bool aboveView) => AddListItem(row, aboveView);

    void IPlaceholderRows.RemoveItem(int row)
    {
        if (row >= 0 && row < listItemPlaceholders.Count) RemoveItem(listItemPlaceholders[row]);
    }
}
