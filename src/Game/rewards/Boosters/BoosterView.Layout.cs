/*
 * Assembles the badges of the star and x2 boosters. Both Build methods start from BuildBadge,
 * which lays out the shared tree, adds the view component near the end and hands it the pieces
 * that its show methods change later. The star's Build adds a stock counter and a shooting star
 * for a hook; the x2's keeps its canvas and parent. A badge comes back inactive, and ShowToWin,
 * ShowActive or the star's Act switches it on.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public abstract partial class BoosterView
{
    public const float Size = 150f;

    /// <summary>
    /// A badge at <paramref name="position"/>, inactive: the booster's picture in a ring that fills with the levels
    /// of a chance, a question mark while one runs, the countdown under it, and the tap area.
    /// </summary>
    protected static T BuildBadge<T>(Transform parent, string name, BoosterType boosterType, Vector2 position, params Type[] components) where T : BoosterView, new()
    {
        var root = PuzzleUi.Rect(parent, name, new Vector2(Size, Size), position, components: components);
        // Keep the badge off until the view's fields are set below: Awake binds ButtonClick
        // through a null check on button, so running it earlier would leave taps dead without an
        // error.
        root.GameObject.SetActive(false);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        var button = root.GameObject.AddComponent<Button>();

        var icon = PuzzleUi.Rect(root, "Icon", new Vector2(Size, Size));
        var track = PuzzleUi.Panel(icon, "Track", new Vector2(Size, Size), BoosterArt.Plate);
        track.Sprite = GameplaySprites.Disc;
        var ring = PuzzleUi.Panel(icon, "Progress", new Vector2(Size, Size), BoosterArt.StarColor);
        ring.Sprite = GameplaySprites.Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // Starts empty; ShowToWin later animates the fill from the previous progress to the
        // current one, and ShowActive puts it back to 0.
        ring.FillAmount = 0f;
        // 0.74 of 150 is 111, which leaves 19.5 units on each side for the ring.
        BoosterArt.Picture(icon, boosterType, Size * 0.74f, Vector2.Zero, "Picture");

        var quest = PuzzleUi.Panel(icon, "QuestIcon", new Vector2(62, 62), Color.FromBytes(232, 62, 84), new Vector2(Size * 0.36f, Size * 0.36f));
        quest.Sprite = GameplaySprites.Disc;
        var mark = GameplayFonts.CentredLabel(quest.Transform, "Mark", 44, Color.White);
        mark.RectTransform.StretchToParent();
        mark.Text = "?";
        quest.GameObject.SetActive(false);

        // Hangs from the root, not the icon, so scaling the icon leaves the countdown alone. The
        // offset is -75 - 30 = -105: half the badge, then half the timer's own height of 60.
        var timer = PuzzleUi.Rect(root, "Timer", new Vector2(220, 60), new Vector2(0, -Size / 2f - 30f));
        var plate = PuzzleUi.Panel(timer, "Plate", new Vector2(200, 56), Color.FromBytes(16, 22, 52, 200));
        MenuUi.Rounded(plate);
        var text = PuzzleUi.Text(timer, "TimerText", new Vector2(200, 56), 38, Color.White);
        timer.GameObject.SetActive(false);

        // Leaves the transparent hit image as the one tap target here. Passing true includes
        // inactive objects, so the hidden question mark and timer are covered; the loop has to
        // follow their creation.
        foreach (var graphic in root.GameObject.GetComponentsInChildren<Graphic>(true))
            if (graphic != hit) graphic.RaycastTarget = false;

        var view = root.GameObject.AddComponent<T>();
        view.timerObject = timer.GameObject;
        view.timerText = text;
        view.iconTransform = icon;
        view.progress = ring;
        view.button = button;
        view.questIcon = quest.GameObject;
        view.homePosition = root.LocalPosition;
        return view;
    }
}

public partial class StarBoosterIconView
{
    /// <summary>The star booster's badge; <paramref name="isHook"/> for the level screen's, which carries the effect's pieces.</summary>
    public static StarBoosterIconView Build(Transform parent, string name, Vector2 position, bool isHook)
    {
        var view = BuildBadge<StarBoosterIconView>(parent, name, BoosterType.Star, position);
        view.isHook = isHook;
        // Other badges keep both fields null, which the view's methods check before use.
        if (!isHook) return view;
        view.amountIndicator = StockBadge(view.iconTransform!);
        // Built beside the badge under the same parent, because PlayShootingStar puts its copy
        // under the template's parent and at its local position.
        view.shootingStarAnimation = ShootingStar(parent, position);
        return view;
    }

    private static AmountIndicatorView StockBadge(RectTransform icon)
    {
        var badge = PuzzleUi.Rect(icon, "Amount", new Vector2(64, 64), new Vector2(-Size * 0.36f, Size * 0.36f), components: typeof(CanvasGroup));
        var circle = badge.GameObject.AddComponent<Image>();
        circle.Sprite = GameplaySprites.Disc;
        circle.Color = GameplayScene.BadgeColor;
        circle.RaycastTarget = false;
        var count = GameplayFonts.CentredLabel(badge, "Text", 36, Color.White);
        count.RectTransform.StretchToParent();
        // Hidden until Act runs with a stock other than 0; ShowToWin and ShowActive hide it again.
        badge.GameObject.SetActive(false);
        var indicator = badge.GameObject.AddComponent<AmountIndicatorView>();
        indicator.canvasGroup = badge.GetComponent<CanvasGroup>();
        indicator.text = count;
        return indicator;
    }

    /// <summary>The shooting star: a streak over the board, falling from the badge towards the middle, inactive.</summary>
    private static GameObject ShootingStar(Transform parent, Vector2 position)
    {
        var rect = PuzzleUi.Rect(parent, "ShootingStar", new Vector2(120, 120), position);
        var star = PuzzleUi.Panel(rect, "Star", new Vector2(120, 120), BoosterArt.StarColor);
        star.Sprite = ActionIcons.Star;
        star.RaycastTarget = false;
        // The offset (150, 40) lies at about 15 degrees, matching the rotation below, so the
        // streak's axis runs through the star's centre.
        var tail = PuzzleUi.Panel(rect, "Tail", new Vector2(260, 30), BoosterArt.StarColor.WithAlpha(0.45f), new Vector2(150, 40));
        MenuUi.Rounded(tail);
        tail.RaycastTarget = false;
        tail.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        // Added to a start at position, this ends at (-300, 300) wherever the badge sits: from
        // (-400, 600) the travel is (100, -300).
        rect.GameObject.AddComponent<ShootingStarFlight>().travel = new Vector2(-position.X - 300f, -position.Y + 300f);
        // The flight begins in OnEnable, so PlayShootingStar activates a copy and leaves this
        // template off.
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}

public partial class X2BoosterIcon
{
    /// <summary>The x2 booster's badge with its own canvas, so it can be drawn above open popups.</summary>
    public static X2BoosterIcon Build(Transform parent, string name, Vector2 position)
    {
        // The Canvas has to be in this list, since the next line looks it up on the badge's root.
        var view = BuildBadge<X2BoosterIcon>(parent, name, BoosterType.X2, position, typeof(Canvas));
        view.canvas = view.GetComponent<Canvas>();
        view.originalParent = parent;
        return view;
    }
}
