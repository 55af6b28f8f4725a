using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The gameplay screen as the menus need it until the full screen lands: it holds the level's scene, starts
/// the stored level whenever it opens, leads back to the main screen on back, and after a finished level
/// returns to the main screen, whose play button then shows the next level.
/// </summary>
public class GameplayView : GameView<GameplayView>
{
    public const float BackToMenuSeconds = 1.2f;

    public GameplayScene? Scene { get; private set; }

    /// <summary>Makes the main screen current; the scene sets it.</summary>
    public static Action ToMainScreen { get; set; } = () => UINavigation.Instance?.ToScreen<MainView>();

    public static GameplayView Build(RectTransform parent, Canvas rootCanvas)
    {
        var go = new GameObject(nameof(GameplayView), parent, typeof(RectTransform));
        go.SetActive(false);
        var root = (RectTransform)go.Transform;
        root.StretchToParent();
        go.AddComponent<GameScreen>();
        var view = go.AddComponent<GameplayView>();
        var scene = GameplayScene.Build(root);
        // The level's line and drawer work in the root canvas's units.
        scene.Line.canvas = rootCanvas;
        scene.Drawer.canvas = rootCanvas;
        view.Scene = scene;
        return view;
    }

    public override void OnViewOpen()
    {
        HeaderView.ToState(true, false, false, true, false, false, true);
        LevelEndScreens.OpenLevelComplete = () => InvokeLater(ToMainScreen, BackToMenuSeconds);
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Scene?.StartLevel();
    }

    public override void OnBackClick()
    {
        if (Bootstrap.BackLocked) return;
        ToMainScreen();
    }
}
