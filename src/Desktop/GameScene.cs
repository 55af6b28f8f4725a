using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Desktop;

/// <summary>
/// Composes the scene the executable runs: the canvas, the container the screens and popups will stand
/// in, the services the start-up needs, and the loading screen, which starts the game.
/// </summary>
public static class GameScene
{
    public static GameObject Build()
    {
        AudioService.Build().GameObject.SetActive(true);
        FontService.Build().GameObject.SetActive(true);

        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));

        var screens = new GameObject("Screens", canvas.Transform, typeof(RectTransform)).GetComponent<RectTransform>()!;
        screens.StretchToParent();

        new GameObject("Services").AddComponent<ABTestService>();
        new GameObject("Worker").AddComponent<Worker>();
        new GameObject("LevelServer").AddComponent<LevelServer>();
        DictionaryCarousel.Build(screens);
        DictionaryCarouselMenu.Build(screens);
        ReportMissingWordPopupView.Build(screens);
        ReportInvalidWordPopupView.Build(screens);
        ReportUserPopupView.Build(screens);

        var loader = GameLoader.Build(canvas.Transform, screens);
        var title = new GameObject("Title", loader.Transform, typeof(RectTransform)).AddComponent<Label>();
        title.RectTransform.SizeDelta = new Vector2(1000, 240);
        title.RectTransform.AnchoredPosition = new Vector2(0, 200);
        title.Font = Resources.Load<Font>("Fonts/Comfortaa-Bold");
        title.FontSize = 120;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = Color.White;
        title.Text = "Quillmarch";
        loader.GameObject.SetActive(true);
        return canvas;
    }
}
