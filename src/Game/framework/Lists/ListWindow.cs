using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Which rows of a pooled list are in view, and the fill and recycle walks that keep items on
/// exactly those rows. Positions assume a vertical layout in the content: each placeholder's
/// anchored y is its centre, negative downwards from the content's top, and the content's
/// anchored y is how far the list is scrolled.
/// </summary>
internal static class ListWindow
{
    public static bool HasItem(RectTransform placeholder) => placeholder.ChildCount == 1;

    /// <summary>Strictly overlapping: a row that only touches the viewport's edge is not visible.</summary>
    public static bool IsVisible(IPlaceholderRows rows, int row)
    {
        if (row < 0 || row >= rows.RowCount) return false;
        var placeholder = rows.Placeholder(row);
        float a = placeholder.AnchoredPosition.Y;
        float h = placeholder.Size.Y;
        float s = rows.Container.AnchoredPosition.Y;
        float v = ViewportHeight(rows.ScrollView);
        return s < h / 2f - a && -a - h / 2f < s + v;
    }

    public static float ViewportHeight(ScrollRect scrollView) => scrollView.ViewBounds.Height;

    /// <summary>The last visible row reached from startIndex, or startIndex itself when that is not visible.</summary>
    public static int FillList(IPlaceholderRows rows, int startIndex, int step)
    {
        int last = startIndex;
        for (int i = startIndex; i >= 0 && i < rows.RowCount; i += step)
        {
            if (!IsVisible(rows, i)) break;
            if (rows.Placeholder(i).ChildCount == 0) rows.AddItem(i, aboveView: step < 0);
            last = i;
        }
        return last;
    }

    public static void RecycleList(IPlaceholderRows rows, ref int topItemIndex, ref int bottomItemIndex)
    {
        int count = rows.RowCount;

        // Every row passed moves the edge on, with or without an item, so the edge always
        // lands on the first row still in view.
        for (int i = topItemIndex; i <= bottomItemIndex; i++)
        {
            if (IsVisible(rows, i)) break;
            rows.RemoveItem(i);
            topItemIndex++;
        }
        for (int i = bottomItemIndex; i >= topItemIndex; i--)
        {
            if (IsVisible(rows, i)) break;
            rows.RemoveItem(i);
            bottomItemIndex--;
        }

        if (bottomItemIndex >= topItemIndex) return;

        // Everything shown has left the view (a long fling): find the row that is in view now.
        int start = topItemIndex < count ? topItemIndex : bottomItemIndex;
        if (start < 0 || start >= count) return;
        float s = rows.Container.AnchoredPosition.Y;
        int step = s > -rows.Placeholder(start).AnchoredPosition.Y ? 1 : -1;
        for (int i = start; i >= 0 && i < count; i += step)
        {
            if (!IsVisible(rows, i)) continue;
            topItemIndex = i;
            bottomItemIndex = i;
            return;
        }
    }

    public static void UpdateList(IPlaceholderRows rows, bool reset, ref int topItemIndex, ref int bottomItemIndex)
    {
        if (reset)
        {
            topItemIndex = 0;
            bottomItemIndex = FillList(rows, 0, 1);
            return;
        }
        RecycleList(rows, ref topItemIndex, ref bottomItemIndex);
        topItemIndex = FillList(rows, topItemIndex, -1);
        bottomItemIndex = FillList(rows, bottomItemIndex, 1);
    }

    /// <summary>An empty rectangle of the item's size, appended to the content.</summary>
    public static RectTransform CreatePlaceholder(RectTransform container, Vector2 size)
    {
        var go = new GameObject("list_item", null, typeof(RectTransform));
        var placeholder = (RectTransform)go.Transform;
        placeholder.SetParent(container, worldPositionStays: false);
        placeholder.SizeDelta = size;
        return placeholder;
    }
}
