using Quillmarch.Engine;

namespace VeyraGames;

public partial class BackgroundView
{
    private static readonly Color ShadeColor = Color.FromBytes(0, 0, 0);

    /// <summary>
    /// The shared background as the first child of <paramref name="canvas"/>, so every screen draws over it:
    /// the picture layer, the blurred copy, the shade and the back button behind popups.
    /// </summary>
    public static BackgroundView Build(RectTransform canvas)
    {
        var go = new GameObject("BackgroundView", canvas, typeof(RectTransform));
        go.SetActive(false);
        go.Transform.SetAsFirstSibling();
        var rect = (RectTransform)go.Transform;
        rect.StretchToParent();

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

        var blur = new GameObject("Translucent", rect, typeof(RectTransform)).AddComponent<BlurredBackdrop>();
        blur.RectTransform.StretchToParent();

        var shade = new GameObject("Shade", rect, typeof(RectTransform)).AddComponent<Image>();
        shade.RectTransform.StretchToParent();
        shade.Color = ShadeColor;
        shade.RaycastTarget = false;

        var backGo = new GameObject("BackButton", rect, typeof(RectTransform));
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
