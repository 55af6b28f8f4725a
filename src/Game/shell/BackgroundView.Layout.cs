using Quillmarch.Engine;

namespace VeyraGames;

public partial class BackgroundView
{
    private static readonly Color ShadeColor = Color.FromBytes(0, 0, 0);

    /// <summary>
    /// The shared background as the first child of <paramref name="canvas"/>, so every screen draws over it:
    /// the picture layer, the blurred copy, the shade and the back button behind popups. With a popup container
    /// the blurred copy, the shade and the back button stand first in it instead, so that what a popup covers
    /// (the screen with its board and buttons, not only the picture) is blurred and dimmed behind it.
    /// </summary>
    public static BackgroundView Build(RectTransform canvas, RectTransform? popups = null)
    {
        var go = new GameObject("BackgroundView", canvas, typeof(RectTransform));
        go.SetActive(false);
        go.Transform.SetAsFirstSibling();
        var rect = (RectTransform)go.Transform;
        // The picture, its blur, the shade and the back button reach past the portrait canvas to the window's edges.
        go.AddComponent<ScreenFill>();

        var layerGo = new GameObject("FirstLayer", rect, typeof(RectTransform));
        ((RectTransform)layerGo.Transform).StretchToParent();
        var picture = new GameObject("Picture", layerGo.Transform, typeof(RectTransform)).AddComponent<RawImage>();
        picture.RaycastTarget = false;
        picture.Color = Color.White.WithAlpha(0f);
        var layer = layerGo.AddComponent<BackgroundAnimation>();
        layer.image1 = picture;
        layer.image1transform = picture.RectTransform;
        picture.RectTransform.SizeDelta = new System.Numerics.Vector2(CanvasService.ImageWidth, CanvasService.ImageHeight);

        var decorations = new GameObject("Decorations", rect, typeof(RectTransform), typeof(CanvasGroup));
        ((RectTransform)decorations.Transform).StretchToParent();

        var behindPopups = rect;
        if (popups is not null)
        {
            behindPopups = (RectTransform)new GameObject("PopupBackdrop", popups, typeof(RectTransform)).Transform;
            behindPopups.SetAsFirstSibling();
            behindPopups.GameObject.AddComponent<ScreenFill>();
        }

        var blur = new GameObject("Translucent", behindPopups, typeof(RectTransform)).AddComponent<BlurredBackdrop>();
        blur.RectTransform.StretchToParent();

        var shade = new GameObject("Shade", behindPopups, typeof(RectTransform)).AddComponent<Image>();
        shade.RectTransform.StretchToParent();
        shade.Color = ShadeColor;
        shade.RaycastTarget = false;

        var backGo = new GameObject("BackButton", behindPopups, typeof(RectTransform));
        ((RectTransform)backGo.Transform).StretchToParent();
        backGo.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var back = backGo.AddComponent<Button>();
        back.OnClick.AddListener(() => UINavigation.Instance?.BackgroundCloseClick());

        var view = go.AddComponent<BackgroundView>();
        view.firstLayer = layer;
        view.translucentImageSource = blur;
        view.shade = shade;
        view.animationCanvasGroup = decorations.GetComponent<CanvasGroup>();
        view.backButton = back;
        return view;
    }
}
