using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>
/// A 600-wide scroll view of a chosen height in the middle of the screen, with a content that
/// stacks its rows top to bottom at their own heights, and an inactive shelf for row templates.
/// </summary>
public abstract class ListFixture : IDisposable
{
    protected const float RowHeight = 100f;

    protected readonly TestHost host = TestHost.Start();
    protected ScrollRect scroll = null!;
    protected RectTransform content = null!;
    private readonly Transform shelf;

    protected ListFixture()
    {
        var shelfObject = new GameObject("Templates");
        shelfObject.SetActive(false);
        shelf = shelfObject.Transform;
    }

    public void Dispose() => host.Dispose();

    protected void BuildView(float viewportHeight)
    {
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var view = new GameObject("Scroll", canvas.Transform, typeof(RectTransform), typeof(RectMask2D), typeof(ScrollRect));
        ((RectTransform)view.Transform).SizeDelta = new Vector2(600f, viewportHeight);
        scroll = view.GetComponent<ScrollRect>()!;
        scroll.Horizontal = false;
        scroll.Inertia = false;

        var contentObject = new GameObject("Content", view.Transform, typeof(RectTransform), typeof(VerticalLayoutGroup), typeof(ContentSizeFitter));
        content = (RectTransform)contentObject.Transform;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = contentObject.GetComponent<VerticalLayoutGroup>()!;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        contentObject.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        host.Step();
    }

    /// <summary>A 500 × 100 row with an image under a button.</summary>
    protected TItem MakeTemplate<TItem>() where TItem : Component
    {
        var go = new GameObject("Row", shelf, typeof(RectTransform), typeof(Image), typeof(Button), typeof(TItem));
        ((RectTransform)go.Transform).SizeDelta = new Vector2(500f, RowHeight);
        return go.GetComponent<TItem>()!;
    }

    protected static List<string> Rows(int count) => Enumerable.Range(0, count).Select(i => "row " + i).ToList();

    protected float ScrollY => content.AnchoredPosition.Y;

    /// <summary>Moves the list as a drag would and lets the scroll view report it.</summary>
    protected void ScrollTo(float y)
    {
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
        host.Step();
    }

    /// <summary>
    /// The rows a viewer would see, worked out from the rows' heights alone: those overlapping
    /// the viewport by more than an edge.
    /// </summary>
    protected static HashSet<int> RowsInView(IReadOnlyList<RectTransform> placeholders, int rowCount, float scrollY, float viewportHeight)
    {
        var visible = new HashSet<int>();
        float top = 0f;
        for (int i = 0; i < rowCount; i++)
        {
            float height = placeholders[i].Size.Y;
            if (top < scrollY + viewportHeight && top + height > scrollY) visible.Add(i);
            top += height;
        }
        return visible;
    }

    protected static TItem? ItemOn<TItem>(RectTransform placeholder) where TItem : class =>
        placeholder.ChildCount == 1 ? placeholder.GetChild(0).GameObject.GetComponent<TItem>() : null;
}
