using System.Numerics;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// Composes a level on screen: the backdrop, the level label, the board between its anchors, the word
/// preview, the wheel with its line, and the services that run a single-player level; and starts the
/// stored current level on it.
/// </summary>
public sealed class GameplayScene
{
    public static readonly Color BackdropTop = Color.FromBytes(38, 62, 120);
    public static readonly Color BackdropBottom = Color.FromBytes(112, 56, 124);
    public static readonly Color WheelColor = Color.FromBytes(22, 24, 58, 204);
    public static readonly Color LineColor = Color.FromBytes(255, 146, 64);

    private const float BoardTop = -250f;
    private const float BoardBottom = -985f;
    private const float PreviewY = -1070f;
    private const float WheelY = 420f;
    private const float WheelDiameter = 680f;

    public required RectTransform Root { get; init; }
    public required Bootstrap Bootstrap { get; init; }
    public required SinglePlayerBroker Broker { get; init; }
    public required SolutionManager Solutions { get; init; }
    public required LetterBoxManager Boxes { get; init; }
    public required CrosswordView Board { get; init; }
    public required WheelView Wheel { get; init; }
    public required DragManager Drag { get; init; }
    public required LineManager Line { get; init; }
    public required SelectedWordView Preview { get; init; }
    public required CrosswordDrawer Drawer { get; init; }
    public required BonusWordsButton BonusButton { get; init; }
    public required Label LevelLabel { get; init; }

    public static GameplayScene Build(RectTransform canvas)
    {
        var rootGo = new GameObject("Gameplay", canvas, typeof(RectTransform));
        var root = (RectTransform)rootGo.Transform;
        root.StretchToParent();

        var backdrop = new GameObject("Backdrop", root, typeof(RectTransform)).AddComponent<Image>();
        backdrop.RectTransform.StretchToParent();
        backdrop.Sprite = GameplaySprites.VerticalGradient(BackdropTop, BackdropBottom);
        backdrop.RaycastTarget = false;

        var levelLabel = new GameObject("LevelName", root, typeof(RectTransform)).AddComponent<Label>();
        Anchor(levelLabel.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(800, 120));
        levelLabel.Font = GameplayFonts.Bold;
        levelLabel.FontSize = 72;
        levelLabel.Alignment = TextAnchor.MiddleCenter;
        levelLabel.Color = Color.White.WithAlpha(0.9f);
        levelLabel.RaycastTarget = false;

        var top = Marker(root, "BoardTop", BoardTop);
        var bottom = Marker(root, "BoardBottom", BoardBottom);
        var board = CrosswordView.Build(root, top, bottom);

        var preview = SelectedWordView.Build(root);
        Anchor((RectTransform)preview.Transform, new Vector2(0.5f, 1f), new Vector2(0, PreviewY), new Vector2(140, 130));

        var wheelGo = new GameObject("Wheel", root, typeof(RectTransform), typeof(CanvasGroup));
        var wheelRect = (RectTransform)wheelGo.Transform;
        Anchor(wheelRect, new Vector2(0.5f, 0f), new Vector2(0, WheelY), new Vector2(WheelDiameter, WheelDiameter));
        var wheelImage = new GameObject("WheelImage", wheelRect, typeof(RectTransform)).AddComponent<Image>();
        wheelImage.RectTransform.StretchToParent();
        wheelImage.Sprite = GameplaySprites.Disc;
        wheelImage.Color = WheelColor;
        wheelImage.RaycastTarget = false;

        var lineGo = new GameObject("SelectionLine", wheelRect, typeof(RectTransform));
        var lineRect = (RectTransform)lineGo.Transform;
        lineRect.AnchorMin = lineRect.AnchorMax = lineRect.Pivot = Vector2.Zero;
        var line = lineGo.AddComponent<UILine>();
        line.LineWidth = 26f;
        line.Color = LineColor;
        line.RaycastTarget = false;

        var centre = new GameObject("WheelCenter", wheelRect, typeof(RectTransform));
        var centreRect = (RectTransform)centre.Transform;
        centreRect.SizeDelta = Vector2.Zero;

        var bonusGo = new GameObject("BonusButton", root, typeof(RectTransform));
        var bonusRect = (RectTransform)bonusGo.Transform;
        Anchor(bonusRect, new Vector2(0.5f, 0f), new Vector2(-430, 140), new Vector2(130, 130));
        var bonusImage = bonusGo.AddComponent<Image>();
        bonusImage.Sprite = GameplaySprites.Disc;
        bonusImage.Color = Color.White.WithAlpha(0.22f);
        var bonusCount = new GameObject("Count", bonusRect, typeof(RectTransform)).AddComponent<Label>();
        bonusCount.RectTransform.StretchToParent();
        bonusCount.Font = GameplayFonts.Bold;
        bonusCount.FontSize = 60;
        bonusCount.Alignment = TextAnchor.MiddleCenter;
        bonusCount.Color = Color.White;
        bonusCount.RaycastTarget = false;
        var bonus = bonusGo.AddComponent<BonusWordsButton>();
        bonus.countText = bonusCount;
        bonus.SetNumberOfBonusWords(0);
        var buttonTarget = new GameObject("ButtonTarget", root, typeof(RectTransform));
        Anchor((RectTransform)buttonTarget.Transform, new Vector2(0.5f, 0f), new Vector2(-430, 140), Vector2.Zero);

        var services = new GameObject("GameplayServices", root, typeof(RectTransform));
        services.SetActive(false);
        var bootstrap = services.AddComponent<Bootstrap>();
        var solutions = services.AddComponent<SolutionManager>();
        var boxes = services.AddComponent<LetterBoxManager>();
        var broker = services.AddComponent<SinglePlayerBroker>();
        broker.levelNameView = levelLabel.RectTransform;
        solutions.selectedWordView = preview;
        solutions.crosswordView = board;
        solutions.bonusWordsButton = bonus;
        board.bonusWordsButton = bonus;

        var wheel = wheelGo.AddComponent<WheelView>();
        wheel.wheelCenterTransform = centreRect;
        var lineManager = lineGo.AddComponent<LineManager>();
        lineManager.lineRenderer = line;
        lineManager.canvas = canvas.GameObject.GetComponent<Canvas>();
        lineManager.canvasTransform = canvas;
        var drag = rootGo.AddComponent<DragManager>();
        drag.wheelCenter = centreRect;
        drag.lineManager = lineManager;

        var drawer = rootGo.AddComponent<CrosswordDrawer>();
        drawer.wheelCanvasGroup = wheelGo.GetComponent<CanvasGroup>();
        drawer.wheelTransform = wheelRect;
        drawer.wheelImage = wheelImage;
        drawer.canvas = lineManager.canvas;
        drawer.bonusButton = bonusRect;
        drawer.targetPosition = (RectTransform)buttonTarget.Transform;
        services.SetActive(true);

        return new GameplayScene
        {
            Root = root, Bootstrap = bootstrap, Broker = broker, Solutions = solutions, Boxes = boxes, Board = board,
            Wheel = wheel, Drag = drag, Line = lineManager, Preview = preview, Drawer = drawer, BonusButton = bonus,
            LevelLabel = levelLabel,
        };
    }

    /// <summary>
    /// Starts the stored current level: the broker builds it, the per-level managers take it, the board
    /// is created with its stored progress, and the wheel grows with its letters.
    /// </summary>
    public void StartLevel()
    {
        LayoutRebuilder.ForceRebuildLayoutImmediate(Root);
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Broker.Initialize();
        Bootstrap.CurrentBroker = Broker;
        Broker.SetInformation("levelReady", true);
        Solutions.Restart();
        Drawer.SetBroker(Broker);
        foreach (IGameplayObject manager in new IGameplayObject[] { Preview, Board, Wheel, Line, Drag })
        {
            manager.Initialize(Broker);
            manager.ObjectSelf.SetActive(true);
        }
        Board.Create();
        Board.Draw();
        Wheel.Create();
        Drawer.ShowWheel();
        Drawer.ShowButtons(0.5f);
        LevelLabel.SetText($"{TextLocalisation.Text(TextNames.LevelText)} {Bootstrap.LevelInformation!.LevelId}", AS.Language);
        Solutions.AnimateLast(Bootstrap.Puzzle!);
    }

    private static RectTransform Marker(RectTransform parent, string name, float y)
    {
        var rect = (RectTransform)new GameObject(name, parent, typeof(RectTransform)).Transform;
        Anchor(rect, new Vector2(0.5f, 1f), new Vector2(0, y), Vector2.Zero);
        return rect;
    }

    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
