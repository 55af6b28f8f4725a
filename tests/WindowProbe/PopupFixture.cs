/*
 * Builds a small navigation scene from code, with flat colours that make each part recognisable in
 * a capture. PopupFixture.Build lays down the canvas and backdrop, has the screen and popups build
 * themselves under one parent, then hands that parent to UINavigation and opens the screen. The
 * popup classes share BuildPopup for their objects and differ in card colour and size class. The
 * caller gets the parts back in a Built record and opens the popups itself.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The navigation fixture on a real canvas: a screen with a top band and three popups of different
/// size classes, each a full-screen object whose first child is a coloured card with an alpha group.
/// Reference size 1080 × 1920 in a 540 × 960 window: one window pixel is two canvas units.
/// </summary>
public static class PopupFixture
{
    public static readonly Color Backdrop = Color.FromBytes(24, 28, 40);
    public static readonly Color Band = Color.FromBytes(40, 60, 120);
    public static readonly Color CardSmall = Color.FromBytes(60, 200, 90);
    public static readonly Color CardMedium = Color.FromBytes(240, 200, 40);
    public static readonly Color CardLarge = Color.FromBytes(60, 90, 220);

    /// <summary>Card size in canvas units before the popup's scale.</summary>
    public static readonly Vector2 CardSize = new(800, 600);

    public sealed record Built(Canvas Canvas, UINavigation Navigation, ProbeScreen Screen, ProbeSmallPopup Small, ProbeMediumPopup Medium, ProbeLargePopup Large);

    public static Built Build()
    {
        var canvasGo = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        // Created before the Screens object under the same canvas, so it is the earlier sibling
        // and the screen and popups are drawn over it.
        var back = new GameObject("Backdrop", canvasGo.Transform, typeof(RectTransform));
        ((RectTransform)back.Transform).StretchToParent();
        back.AddComponent<Image>().Color = Backdrop;

        var screens = new GameObject("Screens", canvasGo.Transform, typeof(RectTransform));
        ((RectTransform)screens.Transform).StretchToParent();
        var screen = ProbeScreen.Build(screens.Transform);
        var small = ProbeSmallPopup.Build(screens.Transform);
        var medium = ProbeMediumPopup.Build(screens.Transform);
        var large = ProbeLargePopup.Build(screens.Transform);

        var navGo = new GameObject("Navigation");
        var nav = navGo.AddComponent<UINavigation>();
        // The screen was built inactive and is switched on before the navigation is initialized;
        // the popups stay inactive.
        screen.GameObject.SetActive(true);
        // Comes after all four views are in place under this parent, and before ToScreen, which
        // needs a navigation that has been set up.
        nav.Initialize(screens);
        nav.ToScreen<ProbeScreen>();
        return new Built(canvasGo.GetComponent<Canvas>()!, nav, screen, small, medium, large);
    }

    /// <summary>
    /// Makes a stretched root with a card as its child and adds the view last, when the card
    /// already exists. The root is switched off right after creation and is returned inactive, so
    /// showing it is left to the navigation.
    /// </summary>
    internal static T BuildPopup<T>(Transform parent, Color card) where T : Component
    {
        var go = new GameObject(typeof(T).Name, parent, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var content = new GameObject("Card", go.Transform, typeof(RectTransform), typeof(CanvasGroup));
        ((RectTransform)content.Transform).SizeDelta = CardSize;
        content.AddComponent<Image>().Color = card;
        return (T)go.AddComponent(typeof(T));
    }
}

public sealed class ProbeScreen : GameView<ProbeScreen>
{
    public static ProbeScreen Build(Transform parent)
    {
        var go = new GameObject(nameof(ProbeScreen), parent, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var band = new GameObject("Band", go.Transform, typeof(RectTransform));
        var rect = (RectTransform)band.Transform;
        // Both anchors lie on the top edge and span its full width; with the pivot at the top, the
        // band hangs down from there.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        // With stretched anchors a width of 0 adds nothing to the parent's width, while 200 is the
        // real height: 1080 × 200 canvas units, or 540 × 100 window pixels.
        rect.SizeDelta = new Vector2(0, 200);
        band.AddComponent<Image>().Color = PopupFixture.Band;
        var view = go.AddComponent<ProbeScreen>();
        go.AddComponent<GameScreen>();
        return view;
    }
}

public sealed class ProbeSmallPopup : GamePopupView<ProbeSmallPopup>
{
    /// <summary>
    /// Gives callers the running open or close sequence, or null when there is none.
    /// </summary>
    public Sequence? Animation => openCloseAnimation;

    public static ProbeSmallPopup Build(Transform parent)
    {
        var popup = PopupFixture.BuildPopup<ProbeSmallPopup>(parent, PopupFixture.CardSmall);
        popup.SetSize(PopupSize.Small);
        return popup;
    }
}

public sealed class ProbeMediumPopup : GamePopupView<ProbeMediumPopup>
{
    public Sequence? Animation => openCloseAnimation;

    public static ProbeMediumPopup Build(Transform parent)
    {
        var popup = PopupFixture.BuildPopup<ProbeMediumPopup>(parent, PopupFixture.CardMedium);
        popup.SetSize(PopupSize.Medium);
        return popup;
    }
}

public sealed class ProbeLargePopup : GamePopupView<ProbeLargePopup>
{
    public Sequence? Animation => openCloseAnimation;

    public static ProbeLargePopup Build(Transform parent)
    {
        var popup = PopupFixture.BuildPopup<ProbeLargePopup>(parent, PopupFixture.CardLarge);
        // Unlike the other two popups, this one passes a second argument to SetSize instead of
        // relying on the size class alone.
        popup.SetSize(PopupSize.XLarge, 1f);
        return popup;
    }
}
