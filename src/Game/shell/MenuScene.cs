using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The menus composed on the root canvas, bottom to top: the screens (main, gameplay), the header, the
/// loading screen, the popups and the toasts; the navigator and the menu services beside them. Fills the
/// loader's seams: the language chooser, the main screen and the first level.
/// </summary>
public sealed class MenuScene
{
    public const float LoaderFadeSeconds = 0.3f;

    /// <summary>
    /// The drawing orders of the layers over the screens. The board's letters sort on canvases of their own
    /// (up to about 90) so that upper rows draw over lower ones; popups, the UI layer, the sign-in's progress shade
    /// and the toasts stand above them.
    /// </summary>
    public const int PopupsSortingOrder = 100, UISortingOrder = 110, ProgressSortingOrder = 115, ToastsSortingOrder = 120;

    public required GameObject Canvas { get; init; }
    public required UINavigation Navigation { get; init; }
    public required GameLoader Loader { get; init; }
    public required HeaderBar Header { get; init; }
    public required MainView Main { get; init; }
    public required GameplayView Gameplay { get; init; }
    public required MenuActionUtility Menu { get; init; }
    public required LanguagePopupView LanguagePopup { get; init; }
    public required LanguageFullPagePopupView LanguageFullPage { get; init; }
    public required SettingsPopupView Settings { get; init; }
    public required TermsAndConditionView Terms { get; init; }
    public required AskRatingView AskRating { get; init; }
    public required AskRatingView2 AskRating2 { get; init; }
    public required FeedbackView Feedback { get; init; }

    /// <summary>Builds the menus; the loader starts when <see cref="Start"/> activates it.</summary>
    public static MenuScene Build(GameObject canvas)
    {
        // The special fonts of Japanese, Hebrew and Arabic come from the font service.
        if (!FontService.Exists()) FontService.Build().GameObject.SetActive(true);
        var canvasRect = (RectTransform)canvas.Transform;
        var rootCanvas = canvas.GetComponent<Canvas>()!;
        KeepPortrait(canvas);

        var screens = Container(canvasRect, "Screens");
        var main = MainView.Build(screens);
        var gameplay = GameplayView.Build(screens, rootCanvas);
        var header = HeaderBar.Build(canvasRect);

        var popups = Container(canvasRect, "Popups");
        Layer(popups, PopupsSortingOrder);
        var loader = GameLoader.Build(canvasRect, screens, popups);
        loader.GameObject.AddComponent<CanvasGroup>();
        BuildLoadingLogo(loader.Transform);
        // The first-run chooser stands over the loading screen.
        popups.SetAsLastSibling();

        var navigationObject = new GameObject("Navigation", canvasRect, typeof(RectTransform));
        navigationObject.SetActive(false);
        var dim = PuzzleUi.Panel(popups, "PopupBackground", Vector2.Zero, Color.FromBytes(10, 14, 30, 150));
        dim.GameObject.AddComponent<ScreenFill>();
        dim.GameObject.SetActive(false);
        var closeBehind = dim.GameObject.AddComponent<Button>();
        var navigation = navigationObject.AddComponent<UINavigation>();
        navigation.SetSceneObjects(ProgressIndicator(canvasRect), closeBehind);

        var language = LanguagePopupView.Build(popups);
        var fullPage = LanguageFullPagePopupView.Build(popups);
        var settings = SettingsPopupView.Build(popups);
        var terms = TermsAndConditionView.Build(popups);
        var askRating = AskRatingView.Build(popups);
        var askRating2 = AskRatingView2.Build(popups);
        var feedback = FeedbackView.Build(popups);
        ProfilePopupView.Build(popups);
        EditProfilePopupView.Build(popups);

        var toasts = Container(canvasRect, "Toasts");
        Layer(toasts, ToastsSortingOrder);
        ToastMessageService.UICanvas = toasts;
        ToastMessageService.toastTemplate = ToastMessageGlobal.Build(toasts);

        var services = new GameObject("MenuServices");
        services.SetActive(false);
        var menu = services.AddComponent<MenuActionUtility>();
        menu.adminButtons = AdminButtons(main);
        services.AddComponent<LanguageChangeService>();
        services.AddComponent<UserStatsService>();
        services.AddComponent<SaveFailureNotice>();

        var scene = new MenuScene
        {
            Canvas = canvas, Navigation = navigation, Loader = loader, Header = header, Main = main, Gameplay = gameplay,
            Menu = menu, LanguagePopup = language, LanguageFullPage = fullPage, Settings = settings, Terms = terms,
            AskRating = askRating, AskRating2 = askRating2, Feedback = feedback,
        };
        scene.ConnectSeams(dim.GameObject);

        foreach (var screen in new GameObject[] { main.GameObject, gameplay.GameObject, header.GameObject, navigationObject, services })
            screen.SetActive(true);
        return scene;
    }

    /// <summary>
    /// The 9:16 play area stays whole and centred in any window: the canvas grows taller in a tall window, as on a
    /// tall phone, and keeps its width in a wide one, where the backgrounds fill the window's sides.
    /// </summary>
    public static void KeepPortrait(GameObject canvas)
    {
        var scaler = canvas.GetComponent<CanvasScaler>() ?? canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(CanvasService.ImageWidth, CanvasService.ImageHeight);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.KeepReferenceAspect = true;
    }

    // Stands over the popups while a sign-in or a restore is on its way, and takes the touches meanwhile.
    private static GameObject ProgressIndicator(RectTransform canvas)
    {
        var shade = PuzzleUi.Panel(canvas, "ProgressIndicator", Vector2.Zero, Color.FromBytes(10, 14, 30, 170));
        shade.RectTransform.StretchToParent();
        shade.GameObject.AddComponent<ScreenFill>();
        Layer(shade.RectTransform, ProgressSortingOrder);
        // Off before the caption's key is set: an active label would take its key at once, before it is named.
        shade.GameObject.SetActive(false);
        var label = PuzzleUi.Text(shade.Transform, "Caption", new Vector2(900, 140), 60, Color.White);
        label.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ConnectionText3);
        return shade.GameObject;
    }

    /// <summary>Starts the loader, and with it the game.</summary>
    public void Start() => Loader.GameObject.SetActive(true);

    private void ConnectSeams(GameObject popupBackground)
    {
        Seams.Shell.ToGameplayScreen = () =>
        {
            HideLoader();
            Navigation.ToScreen<GameplayView>();
        };
        Seams.Shell.ToMainScreen = ShowMainScreen;
        Seams.Shell.ShowMainScreen = ShowMainScreen;
        Seams.Shell.PlayCurrentLevel = MenuActionUtility.PlayLevel;
        Seams.Shell.OfferLuckyWheel = button => Menu.LuckyWheelPopup(button);
        Seams.Shell.OpenLanguageChooser = (compact, onClosed) =>
        {
            if (compact) Navigation.OpenPopup<LanguagePopupView>(onClosed);
            else Navigation.OpenPopup<LanguageFullPagePopupView>(onClosed);
        };
        // The dimmer behind popups follows the stack.
        BackgroundView.Handler = new PopupDimmer(popupBackground);
    }

    private void ShowMainScreen()
    {
        HideLoader();
        Navigation.ToScreen<MainView>();
        if (AudioService.Exists()) AudioService.Instance!.PlayMusic(Audio.Background);
    }

    private void HideLoader()
    {
        var group = Loader.GetComponent<CanvasGroup>()!;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.DOFade(0f, LoaderFadeSeconds);
    }

    /// <summary>A canvas of its own on the container, drawn and hit in that order over the screens.</summary>
    public static Canvas Layer(RectTransform container, int sortingOrder)
    {
        var canvas = container.GameObject.GetComponent<Canvas>() ?? container.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    private static RectTransform Container(RectTransform canvas, string name)
    {
        var rect = (RectTransform)new GameObject(name, canvas, typeof(RectTransform)).Transform;
        rect.StretchToParent();
        return rect;
    }

    private static void BuildLoadingLogo(Transform loader)
    {
        MenuUi.Picture(loader, "Logo", "Logo", new Vector2(320, 320), new Vector2(0, 420));
        var title = PuzzleUi.Text(loader, "Title", new Vector2(1000, 200), 120, Color.White, new Vector2(0, 160));
        title.Text = Links.GameTitle;
    }

    /// <summary>The logo's emblem and its second line, by their initials L and W.</summary>
    /// <remarks>
    /// Only elements without an action of their own: a code typed on the play button or the sun would leave the
    /// menu or open a popup at its first letter. The emblem alone, not the whole logo, so the sun stays tappable.
    /// </remarks>
    private static Button[] AdminButtons(MainView main) =>
    [
        AdminButton(main.logo!.Find("Emblem")!, "Logo"),
        AdminButton(main.logo!.Find("LineTwo")!, "Words"),
    ];

    private static Button AdminButton(Transform target, string name)
    {
        var button = target.GameObject.GetComponent<Button>() ?? target.GameObject.AddComponent<Button>();
        if (target.GameObject.GetComponent<Graphic>() is { } graphic) graphic.RaycastTarget = true;
        else target.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        target.GameObject.Name = name;
        return button;
    }

    private sealed class PopupDimmer(GameObject dim) : IBackgroundBlur
    {
        public void Blur(Action? onComplete, float blurVal)
        {
            dim.SetActive(true);
            dim.Transform.SetAsFirstSibling();
            onComplete?.Invoke();
        }

        public void Unblur() => dim.SetActive(false);
    }
}
