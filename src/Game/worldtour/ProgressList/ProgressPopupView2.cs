using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The whole tour as a list, one row per country in tour order: header picture, name, level range, a mark
/// once finished and a thumbnail per place. The rows are laid out once per opening; while scrolling only
/// the rows around the middle of the view are kept active.
/// </summary>
public partial class ProgressPopupView2 : GamePopupView<ProgressPopupView2>
{
    /// <summary>The width the rows were drawn for; they are scaled to the screen's.</summary>
    public const float DesignWidth = 1125f;
    public const int WindowBefore = 6;
    public const int WindowAfter = 5;
    public const int MinCentre = 5;
    public const int MaxCentre = 60;

    public Transform? smallLogo;
    public RawImage? background;
    public RectTransform? contentTransform;
    public ScrollRect? scrollRect;
    public VerticalLayoutGroup? layoutGroup;
    public ContentSizeFitter? contentSizeFitter;
    public CanvasGroup? contentCanvasGroup;

    private List<CountryView2>? views;
    private Dictionary<int, CountryView2> openIdx = new();
    private float contentScale = 1f;
    private bool rowsBuilt;

    public IReadOnlyList<CountryView2> Views => views ?? (IReadOnlyList<CountryView2>)Array.Empty<CountryView2>();

    /// <summary>The rows that scrolling has made active, by index.</summary>
    public IReadOnlyDictionary<int, CountryView2> OpenRows => openIdx;

    protected override void Awake()
    {
        base.Awake();
        StartRoutine(MeasureAfterFrames());
    }

    private IEnumerator MeasureAfterFrames()
    {
        for (int i = 0; i < 5; i++) yield return null;
        contentScale = CanvasService.ScreenWidth / DesignWidth;
        if (scrollRect is not null) scrollRect.NormalizedPosition = new Vector2(0.5f, 1f);
    }

    protected override void OnOpenStart()
    {
        if (scrollRect is not null)
        {
            scrollRect.Enabled = false;
            scrollRect.NormalizedPosition = new Vector2(0.5f, 1f);
        }
        views ??= new List<CountryView2>();
        openIdx = new Dictionary<int, CountryView2>();
        HeaderView.ToState(true, false, false, false, false, false, false);
        if (smallLogo is not null) AddTween(smallLogo.DOScale(1f, 0.5f));
        if (background is not null) AddTween(background.DOFade(1f, 0.5f));
        if (layoutGroup is not null) layoutGroup.Enabled = true;
        if (contentSizeFitter is not null) contentSizeFitter.Enabled = true;
        if (contentCanvasGroup is not null) contentCanvasGroup.Alpha = 0f;
        StartRoutine(UpdateItems());
    }

    private IEnumerator UpdateItems()
    {
        Initialize();
        for (int i = 0; i < 3; i++)
        {
            if (layoutGroup is not null)
            {
                layoutGroup.CalculateLayoutInputVertical();
                layoutGroup.SetLayoutVertical();
            }
            if (contentTransform is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(contentTransform);
            yield return null;
        }
        // Laid out once: scrolling moves the rows, it does not lay them out again.
        if (layoutGroup is not null) layoutGroup.Enabled = false;
        if (contentSizeFitter is not null) contentSizeFitter.Enabled = false;
        yield return null;
        if (contentCanvasGroup is not null) AddTween(contentCanvasGroup.DOFade(1f, 0.4f));
        if (scrollRect is not null)
        {
            scrollRect.Enabled = true;
            scrollRect.OnValueChanged.RemoveListener(OnScroll);
            scrollRect.OnValueChanged.AddListener(OnScroll);
        }
    }

    /// <summary>Binds every row to its country, in tour order; the rows are made the first time, not at start-up.</summary>
    public void Initialize()
    {
        if (!rowsBuilt && contentTransform is not null)
        {
            rowsBuilt = true;
            BuildRows(contentTransform);
        }
        contentScale = CanvasService.ScreenWidth / DesignWidth;
        var current = WorldTourData.Current;
        views ??= new List<CountryView2>();
        var countries = (WorldTourData.CountryList ?? new List<Country>()).OrderBy(c => c.CountryOrder).ToList();
        for (int i = 0; i < countries.Count; i++)
        {
            CountryView2? row = i < views.Count ? views[i] : null;
            if (row is null)
            {
                if (contentTransform is null || i >= contentTransform.ChildCount) break;
                row = contentTransform.GetChild(i).GameObject.GetComponent<CountryView2>();
                if (row is null) break;
                views.Add(row);
            }
            row.GameObject.SetActive(true);
            row.Transform.LocalScale = new Vector3(contentScale);
            row.Initialize(countries[i], current);
        }
    }

    /// <summary>The row in the middle of the view: (1 − vertical position) × rows, halves to even, kept between 5 and 60.</summary>
    public static int CentreRow(float verticalNormalizedPosition, int rows) =>
        Math.Clamp((int)MathF.Round((1f - verticalNormalizedPosition) * rows, MidpointRounding.ToEven), MinCentre, MaxCentre);

    private void OnScroll(Vector2 position) => UpdateWindow(position.Y);

    public void UpdateWindow(float verticalNormalizedPosition)
    {
        if (views is not null) UpdateWindow(views, openIdx, verticalNormalizedPosition);
    }

    /// <summary>
    /// Activates the rows from six before to five after the centre and records them; rows recorded earlier and more
    /// than six away go inactive and are forgotten. The profile's progress page keeps its rows the same way.
    /// </summary>
    public static void UpdateWindow(IReadOnlyList<CountryView2> views, Dictionary<int, CountryView2> open, float verticalNormalizedPosition)
    {
        int n = views.Count;
        int centre = CentreRow(verticalNormalizedPosition, n);
        for (int offset = -WindowBefore; offset <= WindowAfter; offset++)
        {
            int index = centre + offset;
            if (index < 0 || index >= n) continue;
            views[index].GameObject.SetActive(true);
            open[index] = views[index];
        }
        foreach (var index in open.Keys.Where(i => i < centre - WindowBefore || i > centre + WindowBefore).ToList())
        {
            open[index].GameObject.SetActive(false);
            open.Remove(index);
        }
    }

    /// <summary>Back from a place: the list shows again at once.</summary>
    public void ShowFromLocation()
    {
        KillAnimation();
        MenuSound.Play(Audio.BgWindowFINAL);
        SetAlpha(1f);
    }

    public void SetAlpha(float alpha)
    {
        UpdateComponents();
        if (alphaGroup is not null) alphaGroup.Alpha = alpha;
    }

    public override void Show() => FadeTo(1f, 0.15f);

    public override void Hide(string id) => FadeTo(0f, 0.2f);

    private void FadeTo(float alpha, float seconds)
    {
        KillAnimation();
        UpdateComponents();
        var sequence = Tweens.Sequence().SetTarget(this);
        if (alphaGroup is not null) sequence.Append(alphaGroup.DOFade(alpha, seconds));
        openCloseAnimation = sequence;
    }

    protected override void OpenningSound() => MenuSound.Play(Audio.BgWindowFINAL);

    protected override void OnCloseStart()
    {
        if (smallLogo is not null)
            AddTween(smallLogo.DOScale(0f, 0.51f).OnComplete(() =>
            {
                StopAllRoutines();
                scrollRect?.OnValueChanged.RemoveListener(OnScroll);
            }));
        if (!(Navigation?.IsOpen("ProfilePopupView") ?? false)) HeaderView.ToState(false, false, false, true, false, false, false);
    }

    protected override void OnCloseEnd()
    {
        // An item's popup flow that led here ends with the list.
        CollectablesService.CollectedPopupToBeShown = false;
        Bootstrap.UnlockGameplay();
    }
}
