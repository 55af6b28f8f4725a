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
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));

        var screens = new GameObject("Screens", canvas.Transform, typeof(RectTransform)).GetComponent<RectTransform>()!;
        screens.StretchToParent();

        new GameObject("Services").AddComponent<ABTestService>();

        var loader = GameLoader.Build(canvas.Transform, screens);
        loader.GameObject.SetActive(true);
        return canvas;
    }
}
