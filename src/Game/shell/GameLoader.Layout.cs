using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class GameLoader
{
    private static readonly Color BackgroundColor = Color.FromBytes(32, 58, 96);
    private static readonly Color BarBackColor = Color.FromBytes(18, 34, 58);
    private static readonly Color BarFillColor = Color.FromBytes(255, 196, 64);

    /// <summary>
    /// The loading screen under <paramref name="canvas"/>: background and the hidden progress bar,
    /// and the loader with its fields set. <paramref name="screensContainer"/> holds the roots whose
    /// children are the screens and popups. The loader wakes when the returned object is activated.
    /// </summary>
    public static GameLoader Build(Transform canvas, params RectTransform[] screensContainer)
    {
        var root = new GameObject("LoadingScreen", canvas, typeof(RectTransform));
        root.SetActive(false);
        var rect = root.GetComponent<RectTransform>()!;
        rect.StretchToParent();

        var background = new GameObject("Background", root.Transform, typeof(RectTransform)).AddComponent<Image>();
        background.GameObject.AddComponent<ScreenFill>();
        background.Color = BackgroundColor;

        var bar = new GameObject("ProgressBar", root.Transform, typeof(RectTransform));
        var barRect = bar.GetComponent<RectTransform>()!;
        barRect.SizeDelta = new Vector2(700, 36);
        barRect.AnchoredPosition = new Vector2(0, -500);
        var barBack = bar.AddComponent<Image>();
        barBack.Color = BarBackColor;
        var group = bar.AddComponent<CanvasGroup>();
        group.Alpha = 0f;

        var fill = new GameObject("Fill", bar.Transform, typeof(RectTransform)).AddComponent<Image>();
        fill.RectTransform.StretchToParent();
        fill.Color = BarFillColor;

        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;

        var loader = root.AddComponent<GameLoader>();
        loader.progress = slider;
        loader.progressAlpha = group;
        loader.screensContainer = screensContainer;
        return loader;
    }
}
