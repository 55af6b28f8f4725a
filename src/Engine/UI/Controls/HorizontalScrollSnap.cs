using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Pages side by side in a horizontal <see cref="ScrollRect"/> on the same object: the direct
/// children of its content, each as wide as the viewport. A released drag settles on the nearest
/// page, or on the next one in the swipe's direction when it was fast enough.
/// </summary>
public class HorizontalScrollSnap : Behaviour
{
    private ScrollRect? scroll;
    private Toggle[]? pagination;
    private Action<bool>? paginationHandler;
    private bool paginationWired;
    private ScrollRect? hooked;
    private int currentPage;
    private int dragStartPage;
    private bool snapping;
    private float laidWidth = -1f;
    private int laidCount = -1;
    private bool placed;

    public int StartingScreen { get; set; }

    /// <summary>How fast a snap closes in: the fraction of the way covered per second.</summary>
    public float TransitionSpeed { get; set; } = 7.5f;

    /// <summary>Content speed (units per second) above which a released drag turns the page.</summary>
    public float SwipeVelocityThreshold { get; set; } = 200f;

    public UIEvent OnSelectionChangeStartEvent { get; private set; } = new();
    public UIEvent<int> OnSelectionChangeEndEvent { get; private set; } = new();
    public UIEvent<int> OnSelectionPageChangedEvent { get; private set; } = new();

    /// <summary>One toggle per page; the current page's is on. Turning one on goes to its page.</summary>
    public Toggle[]? Pagination
    {
        get => pagination;
        set
        {
            UnwirePagination();
            pagination = value;
            if (IsActiveAndEnabled) WirePagination();
            ShowPagination();
        }
    }

    public ScrollRect? ScrollRect => scroll ??= GetComponent<ScrollRect>();

    public int CurrentPage => currentPage;

    public int PageCount => Content?.ChildCount ?? 0;

    /// <summary>Whether a snap is under way.</summary>
    public bool IsSnapping => snapping;

    private RectTransform? Content => ScrollRect is { } s && s.Content is { } c && !c.IsDestroyed ? c : null;

    private float PageWidth => ScrollRect?.ViewBounds.Width ?? 0f;

    // ---- pages ----

    public void AddChild(GameObject page)
    {
        var content = Content;
        if (content is null || page == null) return;
        page.Transform.SetParent(content, worldPositionStays: false);
        LayoutPages(force: true);
    }

    /// <summary>Takes every page out of the content (to the scene root) and hands them back.</summary>
    public void RemoveAllChildren(out GameObject[] removed)
    {
        var content = Content;
        if (content is null)
        {
            removed = Array.Empty<GameObject>();
            return;
        }
        removed = new GameObject[content.ChildCount];
        for (int i = removed.Length - 1; i >= 0; i--)
        {
            removed[i] = content.GetChild(i).GameObject;
            removed[i].Transform.SetParent(null, worldPositionStays: false);
        }
        snapping = false;
        if (scroll is not null) scroll.MotionHeld = false;
        currentPage = 0;
        LayoutPages(force: true);
    }

    public void GoToScreen(int index)
    {
        if (index < 0 || index >= PageCount) return;
        OnSelectionChangeStartEvent.Invoke();
        SnapTo(index);
    }

    public void NextScreen() => GoToScreen(currentPage + 1);

    public void PreviousScreen() => GoToScreen(currentPage - 1);

    private void SnapTo(int page)
    {
        ScrollRect?.StopMovement();
        if (scroll is not null) scroll.MotionHeld = true;
        snapping = true;
        SetCurrent(page);
    }

    private void SetCurrent(int page)
    {
        if (page == currentPage) return;
        currentPage = page;
        ShowPagination();
        OnSelectionPageChangedEvent.Invoke(page);
    }

    /// <summary>Sizes the content and its pages to the viewport when the width or the number of pages changed.</summary>
    private void LayoutPages(bool force)
    {
        var content = Content;
        if (content is null) return;
        float w = PageWidth;
        int n = content.ChildCount;
        if (!force && w == laidWidth && n == laidCount) return;
        laidWidth = w;
        laidCount = n;

        SetIfChanged(content, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(n * w, 0f), null);
        for (int i = 0; i < n; i++)
        {
            if (content.GetChild(i) is RectTransform page)
                SetIfChanged(page, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(w, 0f), new Vector2((i + 0.5f) * w, 0f));
        }
        if (n > 0) currentPage = Math.Clamp(currentPage, 0, n - 1);
        if (!(ScrollRect?.IsDragging ?? false) && !snapping) PlaceAt(currentPage);
        ShowPagination();
    }

    private static void SetIfChanged(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2? position)
    {
        if (rt.AnchorMin != anchorMin) rt.AnchorMin = anchorMin;
        if (rt.AnchorMax != anchorMax) rt.AnchorMax = anchorMax;
        if (rt.Pivot != pivot) rt.Pivot = pivot;
        if (rt.SizeDelta != sizeDelta) rt.SizeDelta = sizeDelta;
        if (position is { } p && rt.AnchoredPosition != p) rt.AnchoredPosition = p;
    }

    /// <summary>How far (viewport units) the content is from showing the page.</summary>
    private float DistanceTo(int page)
    {
        var s = ScrollRect!;
        return s.ViewBounds.X - page * PageWidth - s.ContentBounds.X;
    }

    private void PlaceAt(int page)
    {
        var content = Content;
        if (content is null || PageCount == 0) return;
        float d = DistanceTo(page);
        if (d != 0f) content.AnchoredPosition += ScrollRect!.ViewToParent(new Vector2(d, 0f));
    }

    private int NearestPage()
    {
        int n = PageCount;
        float w = PageWidth;
        if (n == 0 || w <= 0f) return 0;
        var s = ScrollRect!;
        float along = (s.ViewBounds.X - s.ContentBounds.X) / w;
        return Math.Clamp((int)MathF.Round(along), 0, n - 1);
    }

    // ---- drag ----

    private void DragStarted()
    {
        snapping = false;
        if (scroll is not null) scroll.MotionHeld = false;
        dragStartPage = currentPage;
        OnSelectionChangeStartEvent.Invoke();
    }

    private void DragEnded()
    {
        if (PageCount == 0) return;
        float speed = scroll!.Velocity.X;
        int target = NearestPage();
        if (MathF.Abs(speed) > SwipeVelocityThreshold)
        {
            // Content moving left brings the next page in.
            target = speed < 0f ? Math.Max(target, dragStartPage + 1) : Math.Min(target, dragStartPage - 1);
            target = Math.Clamp(target, 0, PageCount - 1);
        }
        SnapTo(target);
    }

    // ---- lifecycle ----

    // The scroll view may be added after the pager: hook up as soon as it is there.
    private void Hook()
    {
        if (hooked is not null) return;
        var s = ScrollRect;
        if (s is null) return;
        s.DragStarted += DragStarted;
        s.DragEnded += DragEnded;
        hooked = s;
    }

    protected override void OnEnable()
    {
        Hook();
        WirePagination();
    }

    protected override void OnDisable()
    {
        if (hooked is not null)
        {
            hooked.DragStarted -= DragStarted;
            hooked.DragEnded -= DragEnded;
            hooked.MotionHeld = false;
            hooked = null;
        }
        snapping = false;
        UnwirePagination();
    }

    protected override void Start()
    {
        Hook();
        LayoutPages(force: true);
        if (PageCount > 0) currentPage = Math.Clamp(StartingScreen, 0, PageCount - 1);
        PlaceAt(currentPage);
        ShowPagination();
        placed = true;
    }

    protected override void LateUpdate()
    {
        Hook();
        var s = ScrollRect;
        if (s is null || Content is null || !placed) return;
        LayoutPages(force: false);
        if (PageCount == 0) return;

        if (snapping)
        {
            float d = DistanceTo(currentPage);
            float k = Math.Min(1f, TransitionSpeed * Time.unscaledDeltaTime);
            float step = MathF.Abs(d) < 0.25f ? d : d * k;
            if (step != 0f) Content.AnchoredPosition += s.ViewToParent(new Vector2(step, 0f));
            if (MathF.Abs(d - step) < 0.25f)
            {
                PlaceAt(currentPage);
                snapping = false;
                s.MotionHeld = false;
                s.StopMovement();
                OnSelectionChangeEndEvent.Invoke(currentPage);
            }
        }
        else if (s.IsDragging)
        {
            SetCurrent(NearestPage());
        }
        else if (!s.IsPressed && s.Velocity == Vector2.Zero && MathF.Abs(DistanceTo(currentPage)) > 0.5f)
        {
            // Moved by something else (the wheel): settle on the nearest page.
            SnapTo(NearestPage());
        }
    }

    // ---- pagination ----

    private void WirePagination()
    {
        if (paginationWired || pagination is null) return;
        paginationHandler ??= PaginationChanged;
        foreach (var t in pagination)
        {
            if (t is null) continue;
            // A clone arrives with a copy of this listener already: never twice.
            t.OnValueChanged.RemoveListener(paginationHandler);
            t.OnValueChanged.AddListener(paginationHandler);
        }
        paginationWired = true;
    }

    private void UnwirePagination()
    {
        if (!paginationWired || pagination is null) { paginationWired = false; return; }
        foreach (var t in pagination) t?.OnValueChanged.RemoveListener(paginationHandler!);
        paginationWired = false;
    }

    private void PaginationChanged(bool on)
    {
        if (!on || pagination is null) return;
        for (int i = 0; i < pagination.Length; i++)
        {
            if (i != currentPage && pagination[i] is { } t && t.IsOn)
            {
                GoToScreen(i);
                return;
            }
        }
    }

    private void ShowPagination()
    {
        if (pagination is null) return;
        // The current page's first, so a group that must keep one on lets the others go.
        if (currentPage < pagination.Length && pagination[currentPage] is { } on) on.SetIsOnWithoutNotify(true);
        for (int i = 0; i < pagination.Length; i++)
        {
            if (i != currentPage && pagination[i] is { } t) t.SetIsOnWithoutNotify(false);
        }
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (HorizontalScrollSnap)source;
        var refs = new CloneReferences();
        StartingScreen = s.StartingScreen;
        TransitionSpeed = s.TransitionSpeed;
        SwipeVelocityThreshold = s.SwipeVelocityThreshold;
        OnSelectionChangeStartEvent = refs.Copy(s.OnSelectionChangeStartEvent);
        OnSelectionChangeEndEvent = refs.Copy(s.OnSelectionChangeEndEvent);
        OnSelectionPageChangedEvent = refs.Copy(s.OnSelectionPageChangedEvent);
        if (s.pagination is not null)
        {
            pagination = new Toggle[s.pagination.Length];
            for (int i = 0; i < pagination.Length; i++) pagination[i] = refs.Map(s.pagination[i])!;
        }
        currentPage = s.currentPage;
    }
}
