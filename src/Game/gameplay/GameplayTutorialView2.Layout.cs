using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class GameplayTutorialView2
{
    // Over the word preview, which only shows while a drag has hidden the message.
    private static readonly Vector2 BoxPosition = new(0, 850);
    private static readonly Color LineColor = Color.White.WithAlpha(0.85f);

    /// <summary>
    /// The guide under <paramref name="popups"/>, inactive: the message box above the wheel, two dashed
    /// segments and the hand. Nothing in it takes a touch and it leaves the background unblurred, so the
    /// wheel under it plays as usual.
    /// </summary>
    public static GameplayTutorialView2 Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(GameplayTutorialView2));
        var canvas = popups.GameObject.GetComponentInParent<Canvas>(includeInactive: true);

        var box = PuzzleUi.Panel(content, "MessageBox", new Vector2(920, 140), TutorialUi.CardColor, BoxPosition, new Vector2(0.5f, 0f));
        box.Sprite = GameplaySprites.RoundedPlate;
        box.Type = ImageType.Sliced;
        box.RaycastTarget = false;
        var message = TutorialUi.Text(box.RectTransform, "Message", new Vector2(880, 120), 48, Color.White, Vector2.Zero);

        var line1 = DashedLine(content, "DashedLine1", canvas);
        var line2 = DashedLine(content, "DashedLine2", canvas);

        // A ring around the letter rather than a finger over it, so the letter stays readable.
        var hand = PuzzleUi.Rect(content, "Hand", new Vector2(150, 150));
        var handImage = PuzzleUi.Panel(hand, "Image", new Vector2(150, 150), TutorialUi.Accent.WithAlpha(0f));
        handImage.Sprite = GameplaySprites.Ring;
        handImage.RaycastTarget = false;

        var view = go.AddComponent<GameplayTutorialView2>();
        view.handTransform = hand;
        view.boxTransform = box.RectTransform;
        view.text = message;
        view.dashedLines1 = line1;
        view.dashedLines2 = line2;
        view.preventBlur = true;
        view.preventBackgroundClose = true;
        return view;
    }

    private static DashedLineManager DashedLine(RectTransform parent, string name, Canvas? canvas)
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        var line = go.AddComponent<UILine>();
        line.LineWidth = 12f;
        line.Dashed = true;
        line.DashLength = 26f;
        line.GapLength = 18f;
        line.Color = LineColor;
        line.RaycastTarget = false;
        var end = PuzzleUi.Panel(rect, "End", new Vector2(34, 34), LineColor);
        end.Sprite = GameplaySprites.Disc;
        end.RaycastTarget = false;
        end.RectTransform.LocalPosition = new Vector3(-10f, -10f, 0f);
        var manager = go.AddComponent<DashedLineManager>();
        manager.lineRenderer = line;
        manager.lineEnd = end;
        manager.canvas = canvas;
        manager.canvasTransform = canvas?.Transform as RectTransform;
        return manager;
    }
}
