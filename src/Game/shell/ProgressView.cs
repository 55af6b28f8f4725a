using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The progress page of the profile: one row per country of the world tour, in tour order, drawn as the progress
/// list draws them. Only the rows around the scrolled-to place are kept active.
/// </summary>
public class ProgressView : Singleton<ProgressView>
{
    public const int FirstShownRows = 6;
    public const float FadeSeconds = 0.4f;

    public RectTransform? contentTransform;
    public ScrollRect? scrollRect;
    public CanvasGroup? canvasGroup;
    public VerticalLayoutGroup? layoutGroup;
    public ContentSizeFitter? contentSizeFitter;

    [KeepOnDestroy] private readonly List<CountryView2> views = new();
    private Dictionary<int, CountryView2> openIdx = new();
    private bool drawPending;
    private bool rowsBuilt;

    public IReadOnlyList<CountryView2> Views => views;

    /// <summary>The rows active now, by index.</summary>
    public IReadOnlyCollection<int> ShownRows => openIdx.Keys;

    protected override void Awake()
    {
        base.Awake();
        scrollRect?.OnValueChanged.AddListener(OnScroll);
        StartRoutine(EnableScrollLater());
    }

    private IEnumerator EnableScrollLater()
    {
        EnableScroll(false);
        yield return WaitForFrames(5);
        EnableScroll(true);
        ToTop();
    }

    public void EnableScroll(bool isEnabled)
    {
        if (scrollRect is not null) scrollRect.Enabled = isEnabled;
    }

    private void ToTop()
    {
        if (scrollRect is not null) scrollRect.NormalizedPosition = new Vector2(0.5f, 1f);
    }

    public void Open()
    {
        openIdx = new Dictionary<int, CountryView2>();
        ToTop();
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        GameObject.SetActive(true);
        if (layoutGroup is not null) layoutGroup.Enabled = true;
        if (contentSizeFitter is not null) contentSizeFitter.Enabled = true;
        // Opened while the profile itself is still being switched on: the rows are drawn once the page is.
        drawPending = true;
        if (GameObject.ActiveInHierarchy) StartDrawing();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (drawPending) StartDrawing();
    }

    private void StartDrawing()
    {
        drawPending = false;
        StartRoutine(DrawRows());
    }

    public void Close()
    {
        CollectablesService.CollectedPopupToBeShown = false;
        GameObject.SetActive(false);
    }

    private IEnumerator DrawRows()
    {
        WorldTourData.Configure();
        BuildRowsOnce();
        var countries = (WorldTourData.CountryList ?? new List<Country>()).OrderBy(c => c.CountryOrder).ToList();
        var current = WorldTourData.Current;
        for (int i = 0; i < countries.Count; i++)
        {
            if (Row(i) is not { } row) break;
            row.Transform.LocalScale = Vector3.One;
            row.GameObject.SetActive(true);
            row.Initialize(countries[i], current);
        }
        for (int i = 0; i < Math.Min(FirstShownRows, views.Count); i++) openIdx[i] = views[i];

        for (int pass = 0; pass < 3; pass++)
        {
            if (contentTransform is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(contentTransform);
            yield return null;
        }
        // Laid out once: scrolling moves the rows, it does not lay them out again.
        if (layoutGroup is not null) layoutGroup.Enabled = false;
        if (contentSizeFitter is not null) contentSizeFitter.Enabled = false;
        foreach (var hidden in Enumerable.Range(0, views.Count).Where(i => !openIdx.ContainsKey(i))) views[hidden].GameObject.SetActive(false);
        yield return null;
        if (canvasGroup is not null) AddTween(canvasGroup.DOFade(1f, FadeSeconds));
    }

    /// <summary>
    /// One row per country and the challenges' row after them, made at the first opening rather than at start-up;
    /// made switched off, as they wait between openings.
    /// </summary>
    private void BuildRowsOnce()
    {
        if (rowsBuilt || contentTransform is null) return;
        rowsBuilt = true;
        LateParts.Make(contentTransform.GameObject, () =>
        {
            ProgressPopupView2.BuildRows(contentTransform);
            foreach (var row in contentTransform.Children) row.GameObject.SetActive(false);
        });
    }

    /// <summary>The i-th row: a child of the content, taken into the list the first time.</summary>
    private CountryView2? Row(int i)
    {
        if (i < views.Count) return views[i];
        if (contentTransform is null || i >= contentTransform.ChildCount) return null;
        var row = contentTransform.GetChild(i).GameObject.GetComponent<CountryView2>();
        if (row is not null) views.Add(row);
        return row;
    }

    private void OnScroll(Vector2 position)
    {
        if (views.Count > 0) ProgressPopupView2.UpdateWindow(views, openIdx, position.Y);
    }
}
