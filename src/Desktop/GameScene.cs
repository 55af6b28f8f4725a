using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Desktop;

/// <summary>
/// Composes the scene the executable runs: the canvas, the container the screens and popups will stand
/// in, the services the start-up needs, the loading screen, which starts the game, and the level on
/// screen, which the loader opens at the end of start-up.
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

        // Over the loading screen, shown when start-up ends. Until the main screen exists, both the first
        // run and later runs open the stored current level directly.
        var gameplay = GameplayScene.Build((RectTransform)canvas.Transform);
        gameplay.Root.GameObject.SetActive(false);
        void OpenLevel()
        {
            gameplay.Root.GameObject.SetActive(true);
            gameplay.StartLevel();
        }
        StartupViews.PlayCurrentLevel = OpenLevel;
        StartupViews.ShowMainScreen = OpenLevel;

        loader.GameObject.SetActive(true);
        return canvas;
    }
}
