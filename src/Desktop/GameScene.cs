using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Desktop;

/// <summary>
/// Composes the scene the executable runs: the audio and A/B-test services, then the canvas with the menus,
/// whose loading screen starts the game.
/// </summary>
public static class GameScene
{
    public static GameObject Build()
    {
        AudioService.Build().GameObject.SetActive(true);
        new GameObject("Services").AddComponent<ABTestService>();

        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        MenuScene.Build(canvas).Start();
        return canvas;
    }
}
