using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class GameplayView
{
    /// <summary>
    /// The gameplay screen as a direct child of <paramref name="screens"/>: the level's scene, the per-level
    /// components the scene does not carry, and the level-start views' manager. The level's services are
    /// moved beside the scene so that closing the screen (which switches the components off) leaves the
    /// broker and the gameplay state running.
    /// </summary>
    public static GameplayView Build(RectTransform screens, Canvas rootCanvas)
    {
        var go = new GameObject("GameplayView", screens, typeof(RectTransform), typeof(CanvasGroup));
        go.SetActive(false);
        var rect = (RectTransform)go.Transform;
        rect.StretchToParent();
        go.AddComponent<GameScreen>();

        var scene = GameplayScene.Build(rect);
        // The level's line and drawer work in the root canvas's units.
        scene.Line.canvas = rootCanvas;
        scene.Drawer.canvas = rootCanvas;
        scene.Bootstrap.Transform.SetParent(rect, false);
        var backdrop = scene.Root.Children.Select(c => c.GameObject.GetComponent<Image>()).FirstOrDefault(i => i is not null && i.GameObject.Name == "Backdrop");

        var tracking = Component<TrackingManager>(scene.Root, "TrackingManager");
        var actions = Component<GameplayActionsManager>(scene.Root, "GameplayActionsManager");
        actions.shuffle = scene.Shuffle;
        actions.hint = scene.Hint;
        actions.targetedHint = scene.TargetedHint;
        actions.wand = scene.Wand;
        actions.bonusWordsButton = scene.BonusButton;
        actions.luckyWheelButton = scene.LuckyWheel;
        actions.clueNext = scene.ClueNext;
        actions.cluePrev = scene.CluePrev;
        actions.findWord = scene.FindWord;
        actions.finish = scene.Finish;
        var wheel = Component<WheelManager>(scene.Root, "WheelManager");
        wheel.wheelView = scene.Wheel;

        var spinX2 = Component<SpinX2Manager>(scene.Root, "SpinX2Manager");
        spinX2.animationTemplate = SpinX2Manager.BuildBadge(spinX2.Transform);
        spinX2.luckyButton = scene.LuckyWheel.luckyWheelX2Timer;

        var viewsManager = new GameObject("GameplayViewsManager", rect, typeof(RectTransform)).AddComponent<GameplayViewsManager>();
        viewsManager.luckyWheelButton = scene.LuckyWheel.button;

        var view = go.AddComponent<GameplayView>();
        view.scene = scene;
        view.singlePlayerBroker = scene.Broker;
        view.trackingManager = tracking;
        view.gameplayActionsManager = actions;
        view.wheelManager = wheel;
        view.spinX2Manager = spinX2;
        view.viewsManager = viewsManager;
        view.backdrop = backdrop;
        view.levelNameText = scene.LevelLabel;
        view.levelNameHiddenPosition = scene.LevelLabel.Transform.LocalPosition;
        view.levelNamePosition = scene.LevelLabel.Transform.LocalPosition;

        view.offlineWarningButton = OfflineWarningButton(rect);
        return view;
    }

    /// <summary>The small sign that the ad networks could not be reached; it opens the offline warning again.</summary>
    private static GameObject OfflineWarningButton(RectTransform parent)
    {
        var button = MenuUi.IconButton(parent, "OfflineWarningButton", "Close", Vector2.Zero, 110f);
        var rect = (RectTransform)button.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-90, -300);
        ((Image)button.GetComponent<Image>()!).Color = Color.FromBytes(200, 60, 60, 220);
        button.GameObject.SetActive(false);
        button.GameObject.AddComponent<OfflineWarningButton>().button = button;
        return button.GameObject;
    }

    private static T Component<T>(RectTransform parent, string name) where T : Component, new()
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        go.SetActive(false);
        return go.AddComponent<T>();
    }
}
