/*
 * Builds the scene for the navigation tests: popups and screens that write their hooks into one
 * shared journal, so tests can check the order of events across objects. NavigationScene.Build
 * redirects the static seams, creates the canvas and the views, starts UINavigation and goes to
 * MenuScreen, then clears the journal, so a test begins there with nothing recorded. The seams are
 * static and shared by the process, so a scene must be disposed to put them back before other
 * tests rely on them.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>A popup that writes its hooks into the scene's journal and lets tests reach its inner state.</summary>
public abstract class RecordingPopup<T> : GamePopupView<T> where T : RecordingPopup<T>
{
    /// <summary>
    /// Starts as a private list; NavigationScene.Build swaps in the scene's list, and lines written
    /// before that would not appear there.
    /// </summary>
    public List<string> Journal = new();

    /// <summary>
    /// Relies on the content being the first child, as BuildPopup creates it; a child put before it
    /// would make Group and ContentScale read the wrong object.
    /// </summary>
    public RectTransform Content => (RectTransform)Transform.GetChild(0);
    public CanvasGroup Group => Content.GetComponent<CanvasGroup>()!;
    public float ContentScale => Content.LocalScale.X;
    public Sequence? Animation => openCloseAnimation;

    public void Configure(PopupSize size, float max = 0f) => SetSize(size, max);
    public bool BlurPrevented { set => preventBlur = value; }
    public bool BackgroundClosePrevented { set => preventBackgroundClose = value; }
    public bool NoDisappear { set => dontDisappear = value; }
    public float CloseDuration { set => closeDuration = value; }

    protected override void OnOpenStart() => Journal.Add(ViewId + " open-start");
    protected override void OnOpenEnd() => Journal.Add(ViewId + " open-end");
    protected override void OnCloseStart() => Journal.Add(ViewId + " close-start");
    protected override void OnCloseEnd() => Journal.Add(ViewId + " close-end");

    public override void Hide(string id)
    {
        // Written before the base call, so this line precedes whatever the base class causes to be
        // recorded.
        Journal.Add(ViewId + " hide");
        base.Hide(id);
    }

    public override void Show()
    {
        Journal.Add(ViewId + " show");
        base.Show();
    }

    /// <summary>Full-screen popup object, inactive, with a centred card as content (first child) carrying an alpha group.</summary>
    protected static T BuildPopup(Transform parent, PopupSize size, float maxScale, Color card)
    {
        var go = new GameObject(typeof(T).Name, parent, typeof(RectTransform));
        // Deactivated before the popup component is added, so the popup stays closed until
        // navigation opens it and activates the object.
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var content = new GameObject("Content", go.Transform, typeof(RectTransform), typeof(CanvasGroup));
        var rect = (RectTransform)content.Transform;
        // The card covers only the middle of the full-screen popup, and its parent has no image,
        // so a tap near a corner falls through to the background button.
        rect.SizeDelta = new Vector2(800, 600);
        content.AddComponent<Image>().Color = card;
        var popup = (T)go.AddComponent(typeof(T));
        popup.SetSize(size, maxScale);
        return popup;
    }
}

/// <summary>
/// A max scale of 0 means no cap: Medium comes out at 0.9 on a screen 1125 wide.
/// </summary>
public sealed class AlphaPopup : RecordingPopup<AlphaPopup>
{
    public static AlphaPopup Build(Transform parent) => BuildPopup(parent, PopupSize.Medium, 0f, Color.FromBytes(220, 60, 60));
}

public sealed class BetaPopup : RecordingPopup<BetaPopup>
{
    public static BetaPopup Build(Transform parent) => BuildPopup(parent, PopupSize.Small, 0f, Color.FromBytes(60, 200, 90));
}

/// <summary>
/// XLarge would scale to 1.1 at width 1125; the max scale of 1 holds it at 1.
/// </summary>
public sealed class GammaPopup : RecordingPopup<GammaPopup>
{
    public static GammaPopup Build(Transform parent) => BuildPopup(parent, PopupSize.XLarge, 1f, Color.FromBytes(60, 90, 220));
}

/// <summary>A screen that writes its notifications into the scene's journal.</summary>
public abstract class RecordingScreen<T> : GameView<T> where T : RecordingScreen<T>
{
    /// <summary>
    /// Replaced by the scene's shared list in NavigationScene.Build, as for the popups.
    /// </summary>
    public List<string> Journal = new();

    public GameScreen ScreenComponent => GetComponent<GameScreen>()!;
    public CanvasGroup Group => GetComponent<CanvasGroup>()!;

    public override void OnViewOpen() => Journal.Add(ViewId + " view-open");
    public override void OnViewClose() => Journal.Add(ViewId + " view-close");
    public override void OnBackClick() => Journal.Add(ViewId + " back");
    public override void OnAllPopupsCleared() => Journal.Add(ViewId + " all-cleared");
    public override void OnPopupOpen(IGamePopupView openedPopup) => Journal.Add(ViewId + " popup-open " + openedPopup.ViewId);

    /// <summary>Full-screen screen object, inactive, fading in and out over 0.4 s.</summary>
    protected static T BuildScreen(Transform parent, Color band)
    {
        var go = new GameObject(typeof(T).Name, parent, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var bar = new GameObject("Band", go.Transform, typeof(RectTransform));
        var rect = (RectTransform)bar.Transform;
        // Anchored to both top corners with a width delta of 0, the band is as wide as its parent,
        // 200 high, and hangs from the top edge.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, 200);
        var image = bar.AddComponent<Image>();
        image.Color = band;
        // The band is there to be seen only; as a raycast target it would take taps meant for what
        // lies behind it.
        image.RaycastTarget = false;
        var view = (T)go.AddComponent(typeof(T));
        var screen = go.AddComponent<GameScreen>();
        // Two calls, so that show and hide each get their own TransitionInfo and a test can count
        // their listeners separately.
        screen.SetTransitions(Fade(), Fade());
        return view;
    }

    /// <summary>
    /// Linear over 0.4 s makes the alpha easy to predict: about 0.5 after 0.2 s.
    /// </summary>
    private static GameScreen.TransitionInfo Fade() => new()
    {
        animate = true,
        animationType = GameScreen.Type.Fade,
        animationDuration = 0.4f,
        animationStyle = UIAnimation.Style.Linear,
    };
}

public sealed class MenuScreen : RecordingScreen<MenuScreen>
{
    public static MenuScreen Build(Transform parent) => BuildScreen(parent, Color.FromBytes(40, 60, 120));
}

public sealed class GameplayView : RecordingScreen<GameplayView>
{
    public static GameplayView Build(Transform parent) => BuildScreen(parent, Color.FromBytes(120, 60, 40));
}

/// <summary>The navigation scene built in code, with the background, analytics, sound and width seams recorded.</summary>
public sealed class NavigationScene : IDisposable, IBackgroundBlur
{
    public readonly List<string> Journal = new();
    public float ScreenWidth = 1125f;

    public UINavigation Nav = null!;
    public GameObject Screens = null!;
    public RectTransform BackgroundButton = null!;
    public MenuScreen Menu = null!;
    public GameplayView Gameplay = null!;
    public AlphaPopup A = null!;
    public BetaPopup B = null!;
    public GammaPopup C = null!;

    /// <summary>
    /// The seams are redirected before the first object is created, so that nothing built below
    /// reaches the real ones. The host must already be running, since the last part steps it by a
    /// frame.
    /// </summary>
    public static NavigationScene Build(TestHost host, float screenWidth = 1125f)
    {
        var s = new NavigationScene { ScreenWidth = screenWidth };
        BackgroundView.Handler = s;
        // Only screen views reach the journal; other analytics events are left out so that they do
        // not disturb comparisons of the whole journal.
        s.analytics.Observed = sent =>
        {
            if (sent.Name == "screen_view") s.Journal.Add("screen-view " + sent["screen_name"]);
        };
        PopupSound.Play = (id, volume) => s.Journal.Add($"sound {id} {volume}");
        // Reads the field at each call, so a ScreenWidth changed after Build also takes effect.
        CanvasService.ScreenWidthSource = () => s.ScreenWidth;

        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        // Created before Screens and so lying behind it, the button gets only the taps that no
        // popup card takes.
        var background = new GameObject("BackgroundButton", canvas.Transform, typeof(RectTransform));
        s.BackgroundButton = (RectTransform)background.Transform;
        s.BackgroundButton.StretchToParent();
        // Fully transparent, yet still a raycast target, which gives the button an area to be
        // tapped.
        background.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 0);
        var button = background.AddComponent<Button>();

        s.Screens = new GameObject("Screens", canvas.Transform, typeof(RectTransform));
        ((RectTransform)s.Screens.Transform).StretchToParent();
        // The views must be direct children of Screens, because UINavigation.Initialize does not
        // look any deeper.
        s.Menu = MenuScreen.Build(s.Screens.Transform);
        s.Gameplay = GameplayView.Build(s.Screens.Transform);
        s.A = AlphaPopup.Build(s.Screens.Transform);
        s.B = BetaPopup.Build(s.Screens.Transform);
        s.C = GammaPopup.Build(s.Screens.Transform);
        s.Menu.Journal = s.Gameplay.Journal = s.A.Journal = s.B.Journal = s.C.Journal = s.Journal;

        var navObject = new GameObject("Navigation");
        // Kept inactive until the background button is handed over, so that UINavigation does not
        // start without it.
        navObject.SetActive(false);
        s.Nav = navObject.AddComponent<UINavigation>();
        s.Nav.SetSceneObjects(null, button);
        navObject.SetActive(true);

        // Only the screens are activated; Initialize then hides them through their canvas groups,
        // while the popups stay inactive until opened.
        s.Menu.GameObject.SetActive(true);
        s.Gameplay.GameObject.SetActive(true);
        s.Nav.Initialize(s.Screens);
        s.Nav.ToScreen<MenuScreen>();
        // One frame lets the immediate switch to MenuScreen settle; clearing the journal then
        // drops the lines that this switch wrote.
        host.Step();
        s.Journal.Clear();
        return s;
    }

    /// <summary>
    /// onComplete is not called, so nothing that waits for the end of a blur runs in this scene.
    /// </summary>
    public void Blur(Action? onComplete, float blurVal) => Journal.Add($"blur {blurVal}");
    public void Unblur() => Journal.Add("unblur");

    /// <summary>Journal lines that start with the prefix.</summary>
    public List<string> Lines(string prefix) => Journal.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Installed by the field initialiser, thus as soon as the scene object is created and before
    /// Build sets its observer.
    /// </summary>
    private readonly AnalyticsRecorder analytics = AnalyticsRecorder.Install();

    /// <summary>
    /// Tests declare the scene with using after the host, so it is disposed first, while the host
    /// still exists. The sound and width seams are set after Seams.Reset, so the values given here
    /// are the ones that remain.
    /// </summary>
    public void Dispose()
    {
        analytics.Dispose();
        BackgroundView.Handler = BackgroundView.None;
        Seams.Reset();
        PopupSound.Play = (_, _) => { };
        CanvasService.ScreenWidthSource = CanvasService.FromCanvas;
    }
}
