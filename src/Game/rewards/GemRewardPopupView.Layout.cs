/*
 * Builds the popup's object tree and stores the backdrop and the gem template in the view's
 * fields. OnOpenStart fades the backdrop in when the payment asks for it. Shower then copies the
 * template for each gem it flies.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class GemRewardPopupView
{
    private static readonly Color GemColor = Color.FromBytes(255, 196, 56);

    /// <summary>
    /// The popup as a direct child of <paramref name="popups"/>, inactive: a full-screen content holding the
    /// darkening backdrop and the hidden gem the shower copies.
    /// </summary>
    public static GemRewardPopupView Build(RectTransform popups)
    {
        var go = new GameObject(PopupName, popups, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var content = new GameObject("Content", go.Transform, typeof(RectTransform));
        ((RectTransform)content.Transform).StretchToParent();

        var background = new GameObject("Background", content.Transform, typeof(RectTransform)).AddComponent<Image>();
        background.GameObject.AddComponent<ScreenFill>();
        background.Color = Color.Black.WithAlpha(0f);
        background.GameObject.SetActive(false);

        var gem = new GameObject("Gem", content.Transform, typeof(RectTransform)).AddComponent<Image>();
        // FlyGem scales each copy: with a start scale of 1 the first gem starts at 90 units, the
        // later ones at 72, and all shrink to 27.
        gem.RectTransform.SizeDelta = new Vector2(90, 90);
        gem.Sprite = GameplaySprites.Disc;
        gem.Color = GemColor;
        gem.RaycastTarget = false;
        // FlyGem switches on each copy it makes, so the template itself stays unseen.
        gem.GameObject.SetActive(false);

        var view = go.AddComponent<GemRewardPopupView>();
        view.background = background;
        view.gemTemplate = gem;
        view.preventBlur = true;
        view.preventBackgroundClose = true;
        view.dontAppear = true;
        view.dontDisappear = true;
        return view;
    }
}
