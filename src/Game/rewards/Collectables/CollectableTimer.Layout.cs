/*
 * Builds a star's objects in code and hands them to the CollectableTimer that animates them.
 * CollectablesManager calls Build through its timerTemplate, then Configure and later StartTiming.
 * Sizes are shares of one side length, so the star scales with its box.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class CollectableTimer
{
    public static readonly Color StarColor = Color.FromBytes(255, 214, 64);
    public static readonly Color RingColor = Color.FromBytes(255, 146, 64);

    /// <summary>A star the size of its box under <paramref name="box"/>: a dark disc, the star that idles, the countdown ring and number.</summary>
    public static CollectableTimer Build(Transform box)
    {
        // A box without a rect, or one no wider than 1, falls back to the letter size, but at
        // least 80. A box 100 wide gives a disc of 92 and a star of 62.
        float size = box is RectTransform rect && rect.Rect.Size.X > 1f ? rect.Rect.Size.X : Math.Max(Bootstrap.LetterSize, 80f);
        var root = PuzzleUi.Rect(box, "CollectableStar", new Vector2(size, size));
        var background = PuzzleUi.Panel(root, "Background", new Vector2(size * 0.92f, size * 0.92f), Color.FromBytes(24, 20, 64, 200));
        background.Sprite = GameplaySprites.Disc;
        // Ring and number share this group, so Prefound fades both with one tween.
        var countdown = PuzzleUi.Rect(root, "Countdown", new Vector2(size, size), components: typeof(CanvasGroup));
        var ring = PuzzleUi.Panel(countdown, "Ring", new Vector2(size * 0.92f, size * 0.92f), RingColor);
        ring.Sprite = GameplaySprites.Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // Starts full; Countdown then sets the share of time left, so 5 of 20 seconds shows 0.25.
        ring.FillAmount = 1f;
        var star = PuzzleUi.Panel(root, "Star", new Vector2(size * 0.62f, size * 0.62f), StarColor, new Vector2(0, size * 0.05f));
        star.Sprite = ActionIcons.Star;
        var pulse = star.GameObject.AddComponent<PulseAnimation>();
        pulse.scale = 1.12f;
        var number = GameplayFonts.CentredLabel(countdown, "Seconds", size * 0.26f, Color.White);
        number.RectTransform.SizeDelta = new Vector2(size * 0.6f, size * 0.3f);
        number.RectTransform.AnchoredPosition = new Vector2(0, -size * 0.3f);
        // The countdown stays above the star.
        countdown.Transform.SetAsLastSibling();
        // Runs after the last graphic is added, because one added later would be missed.
        foreach (var graphic in root.GameObject.GetComponentsInChildren<Graphic>(true)) graphic.RaycastTarget = false;

        var timer = root.GameObject.AddComponent<CollectableTimer>();
        timer.timerText = number;
        timer.star = star;
        timer.background = background;
        timer.fillImage = ring;
        timer.timerContainer = countdown.GetComponent<CanvasGroup>();
        timer.animator = pulse;
        return timer;
    }
}
