using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one navigator of the user interface: registers the screens and popups under the screen
/// containers, switches the current screen, keeps the stack of open popups (last = top), covers
/// and uncovers them, blurs the shared background while one is open and routes the back action.
/// </summary>
public class UINavigation : Singleton<UINavigation>
{
    [SerializeField] private GameObject? loadingView;
    [SerializeField] private Button? generalCloseButton;

    private List<IGamePopupView> openPopups = new();
    private Dictionary<string, IGamePopupView> availablePopups = null!;
    private Dictionary<string, IGameView> availableViews = null!;
    private Dictionary<string, bool> isViewPopup = null!;
    private Dictionary<string, GameObject> viewObjects = null!;
    private Dictionary<string, GameScreen?> screenObjects = null!;
    private IGamePopupView? topMostPopup;

    /// <summary>The current screen; none until the first <see cref="ToScreen{T}"/>.</summary>
    public IGameView? CurrentScreen;

#pragma warning disable CS0169 // set in the scene, read by nothing
    [SerializeField] private bool generalCloseDisabledFromOutSide;
#pragma warning restore CS0169

    // The popup that a removal has just uncovered, so ClosePopup does not uncover it a second time.
    private IGamePopupView? uncoveredByRemoval;
    private EventSystem? backSource;

    /// <summary>The loading overlay and the full-screen button behind popups, as the scene sets them.</summary>
    public void SetSceneObjects(GameObject? loadingView, Button? generalCloseButton)
    {
        this.loadingView = loadingView;
        this.generalCloseButton = generalCloseButton;
    }

    protected override void Awake()
    {
        base.Awake();
        if (generalCloseButton != null) generalCloseButton.OnClick.AddListener(BackgroundCloseClick);
    }

    protected override void OnEnable()
    {
        // Escape is the desktop's back button.
        backSource = UISystem.Current?.EventSystem;
        if (backSource is not null) backSource.BackAction += OnBackKey;
    }

    // The back key does nothing while gameplay holds the back action (a running wand, a highlighted tutorial).
    private void OnBackKey()
    {
        if (!Bootstrap.BackLocked) OnBackClick();
    }

    protected override void OnDisable()
    {
        if (backSource is not null) backSource.BackAction -= OnBackKey;
        backSource = null;
    }

    public IGamePopupView? TopMostPopup => topMostPopup;

    public int CurrentPopupCount => openPopups.Count;

    /// <summary>The open stack itself, bottom first.</summary>
    public List<IGamePopupView> AllPopups => openPopups;

    public bool IsInGamePlay => CurrentScreen is not null && CurrentScreen.ViewId == "GameplayView";

    public bool IsGamePlay => openPopups.Count == 0 && IsInGamePlay;

    // ---- registration ----

    /// <summary>Registers every screen and popup that is a direct child of one of the roots.</summary>
    public void Initialize(params GameObject[] navigationRoots)
    {
        availablePopups = new Dictionary<string, IGamePopupView>();
        availableViews = new Dictionary<string, IGameView>();
        isViewPopup = new Dictionary<string, bool>();
        viewObjects = new Dictionary<string, GameObject>();
        screenObjects = new Dictionary<string, GameScreen?>();
        foreach (var root in navigationRoots) InitViewsInScene(root);
    }

    private void InitViewsInScene(GameObject root)
    {
        // Only direct children are views; anything deeper belongs to a view.
        foreach (var child in root.Transform.Children.ToArray())
        {
            var go = child.GameObject;
            if (go.GetComponent<IGamePopupView>() is { } popup)
            {
                availablePopups[popup.ViewId] = popup;
                isViewPopup[popup.ViewId] = true;
                viewObjects[popup.ViewId] = go;
            }
            else if (go.GetComponent<IGameView>() is { } view)
            {
                availableViews[view.ViewId] = view;
                isViewPopup[view.ViewId] = false;
                viewObjects[view.ViewId] = go;
                var screen = go.GetComponent<GameScreen>();
                screenObjects[view.ViewId] = screen;
                screen?.Hide(false, true);
            }
            go.GetComponent<IDadiRiveReward>()?.RegisterGuruReward();
        }
    }

    // ---- screens ----

    /// <summary>Makes screen T current: the old one hides with its animation, the new one is shown at once.</summary>
    public void ToScreen<T>()
    {
        var name = typeof(T).Name;
        if (isViewPopup[name]) return;
        SetScreen(name, availableViews[name]);
        screenObjects[name]?.Show(false, true);
        Tracking.LogScreen(name);
    }

    private void SetScreen(string name, IGameView view)
    {
        if (CurrentScreen is not null)
        {
            CurrentScreen.OnViewClose();
            if (screenObjects.TryGetValue(CurrentScreen.ViewId, out var old)) old?.Hide(false, false);
        }
        screenObjects[name]?.Show(false, false);
        view.OnViewOpen();
        CurrentScreen = view;
    }

    // ---- popups ----

    public T? OpenPopup<T>(Action? outCallback = null) where T : class
    {
        OpenPopup(typeof(T).Name, outCallback);
        return GetPopup<T>();
    }

    /// <summary>Opens the registered popup (one already open stays as it is); an id registered as nothing throws <see cref="KeyNotFoundException"/>.</summary>
    public void OpenPopup(string popupId, Action? outCallback = null)
    {
        if (isViewPopup[popupId]) OpenPopup(popupId, availablePopups[popupId], outCallback);
    }

    private void OpenPopup(string id, IGamePopupView view, Action? outCallback)
    {
        if (IsOpen(id)) return;
        // Logged when a popup really opens, not at every look-up.
        Log.Info("To screen " + id);
        // The popup's own set-up and the start of its open animation run inside this call.
        viewObjects[id].SetActive(true);
        view.SetOutCallback(outCallback);
        if (topMostPopup is not null)
        {
            topMostPopup.Hide(id);
            view.Previous = topMostPopup;
        }
        CurrentScreen?.OnPopupOpen(view);
        openPopups.Add(view);
        ResetState();
    }

    public T? GetPopup<T>() where T : class
    {
        var name = typeof(T).Name;
        return isViewPopup[name] ? availablePopups[name] as T : null;
    }

    public bool IsOpen<T>() where T : class
    {
        var popup = GetPopup<T>() as IGamePopupView;
        if (openPopups.Count == 0 || popup is null) return false;
        return IsOpen(popup.ViewId);
    }

    public bool IsOpen(string viewId)
    {
        foreach (var popup in openPopups)
        {
            if (popup.ViewId == viewId) return true;
        }
        return false;
    }

    public bool IsAnyPopupOpen() => openPopups.Count > 0;

    // ---- closing ----

    /// <summary>The back action: closes the top popup with its animation, or tells the screen.</summary>
    public void OnBackClick()
    {
        var top = topMostPopup;
        if (top is not null)
        {
            openPopups = openPopups.Where(p => p.ViewId != top.ViewId).ToList();
            top.OnBackClick();
            top.Previous?.Show();
        }
        else
        {
            CurrentScreen?.OnBackClick();
        }
        ResetState();
        if (openPopups.Count == 0) CurrentScreen?.OnAllPopupsCleared();
    }

    /// <summary>A tap on the full-screen button behind the popups.</summary>
    public void BackgroundCloseClick()
    {
        if (topMostPopup is not null && !topMostPopup.PreventBackgroundClose) OnBackClick();
    }

    /// <summary>Closes that popup at once, without its close animation; the popup below is uncovered.</summary>
    public void ClosePopup(string viewId)
    {
        try
        {
            var popup = openPopups.FirstOrDefault(p => p.ViewId == viewId);
            if (popup is null) return;
            popup.Previous = null;
            uncoveredByRemoval = null;
            viewObjects[viewId].SetActive(false);
            // What the removals inside SetActive uncovered last, including those of a close that an
            // out-callback ran in between: that popup is already showing.
            var uncovered = uncoveredByRemoval;
            openPopups = openPopups.Where(p => p.ViewId != viewId).ToList();
            ResetState();
            if (topMostPopup is not null && topMostPopup.ViewId != viewId && !ReferenceEquals(topMostPopup, uncovered))
                topMostPopup.Show();
            if (openPopups.Count == 0) CurrentScreen?.OnAllPopupsCleared();
        }
        catch (Exception e)
        {
            // Closing must never break the caller; the stack is as far as the steps got, and the log says what broke.
            Log.Error($"[UINavigation] Closing the popup {viewId} failed: {e}");
        }
    }

    public void ClosePopup()
    {
        if (topMostPopup is not null) ClosePopup(topMostPopup.ViewId);
    }

    public void CloseAllPopups()
    {
        while (openPopups.Count > 0)
        {
            int before = openPopups.Count;
            ClosePopup();
            // A close that failed before it could remove anything would loop for ever.
            if (openPopups.Count >= before) break;
        }
    }

    /// <summary>
    /// Takes that popup off the stack without touching its object. When it was the top, the popup
    /// below is uncovered, as <see cref="ClosePopup(string)"/> does.
    /// </summary>
    public void RemoveIfExists(string viewId)
    {
        var popup = openPopups.FirstOrDefault(p => p.ViewId == viewId);
        if (popup is null) return;
        bool wasTop = ReferenceEquals(popup, openPopups[^1]);
        popup.Previous = null;
        openPopups = openPopups.Where(p => p.ViewId != viewId).ToList();
        if (openPopups.Count == 0) CurrentScreen?.OnAllPopupsCleared();
        ResetState();
        // Otherwise a popup that closes itself leaves the one below transparent at scale 0.
        if (wasTop && topMostPopup is not null)
        {
            uncoveredByRemoval = topMostPopup;
            topMostPopup.Show();
        }
    }

    /// <summary>Closes popup T with its animation; nothing is uncovered.</summary>
    public void OnBackClick<T>() where T : class
    {
        var name = typeof(T).Name;
        if (openPopups.Count == 0 || !availablePopups.TryGetValue(name, out var popup)) return;
        openPopups = openPopups.Where(p => p.ViewId != name).ToList();
        popup.OnBackClick();
        ResetState();
        if (openPopups.Count == 0) CurrentScreen?.OnAllPopupsCleared();
    }

    // ---- loading overlay ----

    public void ShowProgressBar()
    {
        if (loadingView != null) loadingView.SetActive(true);
    }

    public void HideProgressBar()
    {
        if (loadingView != null) loadingView.SetActive(false);
    }

    public bool IsProgressShown => loadingView != null && loadingView.ActiveSelf;

    // ---- stack state ----

    private void ResetState()
    {
        topMostPopup = null;
        IGamePopupView? below = null;
        for (int i = 0; i < openPopups.Count; i++)
        {
            var popup = openPopups[i];
            popup.ZIndex = i;
            popup.Previous = below;
            below = popup;
            topMostPopup = popup;
        }
        SetPopupBackgrounds();
    }

    private void SetPopupBackgrounds()
    {
        if (topMostPopup is null || topMostPopup.PreventBlur) BackgroundView.Unblur();
        else BackgroundView.Blur(null, 42f);
    }
}
