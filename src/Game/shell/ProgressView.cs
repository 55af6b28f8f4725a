using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The progress page of the profile: one row per country of the world tour, in tour order. Only the rows around
/// the scrolled-to place are drawn; the rest keep their room in the list.
/// </summary>
public class ProgressView : Singleton<ProgressView>
{
    public const int FirstShownRows = 6;
    public const int MinCentre = 5;
    public const int MaxCentre = 60;
    public const int RowsBefore = 6;
    public const int RowsAfter = 5;
    public const float FadeSeconds = 0.4f;

    public RectTransform? contentTransform;
    public ScrollRect? scrollRect;
    public CanvasGroup? canvasGroup;
    public VerticalLayoutGroup? layoutGroup;
    public ContentSizeFitter? contentSizeFitter;

    [KeepOnDestroy] private readonly List<RectTransform> views = new();
    private Dictionary<int, RectTransform> openIdx = new();
    private bool drawPending;

    public IReadOnlyList<RectTransform> Views => views;

    /// <summary>The rows drawn now, by index.</summary>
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
        openIdx = new Dictionary<int, RectTransform>();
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
        Seams.Rewards.ClearCollectedPopupDue();
        GameObject.SetActive(false);
    }

    private IEnumerator DrawRows()
    {
        WorldTourData.Configure();
        var countries = (WorldTourData.CountryList ?? new List<Country>()).OrderBy(c => c.CountryOrder).ToList();
        var current = WorldTourData.Current;
        for (int i = 0; i < countries.Count; i++)
        {
            var row = Row(i);
            if (row is null) break;
            row.GameObject.SetActive(true);
            Seams.WorldTour.DrawCountryRow(row, countries[i], current);
            SetShown(row, false);
        }
        for (int i = 0; i < Math.Min(FirstShownRows, views.Count); i++) Show(i);

        for (int pass = 0; pass < 3; pass++)
        {
            if (contentTransform is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(contentTransform);
            yield return null;
        }
        if (layoutGroup is not null) layoutGroup.Enabled = false;
        if (contentSizeFitter is not null) contentSizeFitter.Enabled = false;
        yield return null;
        if (canvasGroup is not null) AddTween(canvasGroup.DOFade(1f, FadeSeconds));
    }

    /// <summary>The i-th row: a child of the content, taken into the list the first time.</summary>
    private RectTransform? Row(int i)
    {
        if (i < views.Count) return views[i];
        if (contentTransform is null || i >= contentTransform.ChildCount) return null;
        var row = (RectTransform)contentTransform.GetChild(i);
        views.Add(row);
        return row;
    }

    private void OnScroll(Vector2 position)
    {
        if (views.Count == 0) return;
        int centre = Centre(position.Y, views.Count);
        for (int i = centre - RowsBefore; i <= centre + RowsAfter; i++)
            if (i >= 0 && i < views.Count) Show(i);
        foreach (var index in openIdx.Keys.Where(i => i < centre - RowsBefore || i > centre + RowsBefore).ToList())
        {
            SetShown(openIdx[index], false);
            openIdx.Remove(index);
        }
    }

    /// <summary>The row in the middle of the view for a vertical scroll position, kept from 5 to 60.</summary>
    public static int Centre(float verticalNormalizedPosition, int rowCount) =>
        Math.Clamp((int)Math.Round((1f - verticalNormalizedPosition) * rowCount, MidpointRounding.ToEven), MinCentre, MaxCentre);

    private void Show(int index)
    {
        var row = views[index];
        row.LocalScale = Vector3.One;
        SetShown(row, true);
        openIdx[index] = row;
    }

    // A hidden row keeps its place in the list; only what it draws goes.
    private static void SetShown(RectTransform row, bool shown)
    {
        foreach (var child in row.Children) child.GameObject.SetActive(shown);
    }
}
