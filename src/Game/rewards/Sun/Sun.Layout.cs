/*
 * Builds the object tree that the rest of Sun drives and hands its parts to the new component's
 * fields. SunAnimationView.Build keeps the result as a template, and its Create copies it and
 * switches the copy on. The effects and the level-up numbers start switched off: Filled and Spark
 * turn on theirs, and PowerLevel followed by Animate shows and runs the numbers.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class Sun
{
    public const float Size = 240f;
    private static readonly Color BodyColor = Color.FromBytes(255, 206, 84);
    private static readonly Color GlowColor = Color.FromBytes(255, 226, 140, 90);
    private static readonly Color InkColor = Color.FromBytes(112, 58, 10);

    /// <summary>
    /// A sun template under <paramref name="parent"/>, inactive: glow, progress ring round the body, the caption,
    /// the full-ring burst, the spark and the level-up numbers with their animation.
    /// </summary>
    public static Sun Build(Transform parent, string name = "SunTemplate")
    {
        var root = PuzzleUi.Rect(parent, name, new Vector2(Size, Size));
        // Only copies are switched on, so the template itself stays hidden under its view.
        root.GameObject.SetActive(false);

        var glow = PuzzleUi.Panel(root, "Glow", new Vector2(Size * 1.18f, Size * 1.18f), GlowColor);
        glow.Sprite = GameplaySprites.Disc;
        var track = PuzzleUi.Panel(root, "Track", new Vector2(Size, Size), Color.White.WithAlpha(0.25f));
        track.Sprite = GameplaySprites.Ring;
        var ring = PuzzleUi.Panel(root, "Progress", new Vector2(Size, Size), Color.White);
        ring.Sprite = GameplaySprites.Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // Sun.SetFill and the collection's tween move this between 0 (empty) and 1 (full circle).
        ring.FillAmount = 0f;
        MenuUi.Picture(root, "Body", "Sun", new Vector2(Size * 0.9f, Size * 0.9f), fallback: BodyColor);

        var caption = PuzzleUi.Text(root, "Text", new Vector2(Size * 0.8f, Size * 0.72f), 30, InkColor);
        // RewardText sets the number's size with a tag inside the text, which would show as plain
        // characters without this.
        caption.RichText = true;
        // One line, made smaller where a language's caption is long.
        caption.WordWrap = false;
        caption.BestFit = true;
        caption.MinFontSize = 14;
        caption.MaxFontSize = 30;

        var burst = PuzzleUi.Panel(root, "FullRing", new Vector2(Size, Size), Color.White);
        burst.Sprite = GameplaySprites.Ring;
        burst.GameObject.AddComponent<BurstEffect>().image = burst;
        burst.GameObject.SetActive(false);
        var spark = PuzzleUi.Panel(root, "Spark", new Vector2(Size * 0.5f, Size * 0.5f), Color.White.WithAlpha(0.9f));
        spark.Sprite = GameplaySprites.Disc;
        var sparkBurst = spark.GameObject.AddComponent<BurstEffect>();
        sparkBurst.image = spark;
        sparkBurst.endScale = 2.6f;
        spark.GameObject.SetActive(false);

        var levels = PuzzleUi.Rect(root, "PowerLevel", new Vector2(Size, Size));
        // Stands outside the animated object, so the old number is visible before Animate; Animate
        // then hides it and Text1, holding the same number, takes over.
        var text0 = PuzzleUi.Text(levels, "Text0", new Vector2(Size, 160), 120, InkColor);
        var animation = PuzzleUi.Rect(levels, "Animation", new Vector2(Size, Size));
        var text1 = PuzzleUi.Text(animation, "Text1", new Vector2(Size, 160), 120, InkColor);
        var text2 = PuzzleUi.Text(animation, "Text2", new Vector2(Size, 160), 120, InkColor);
        // Off before SunLevelUpAnimation is added below, because that component starts playing as
        // soon as it is enabled.
        animation.GameObject.SetActive(false);
        levels.GameObject.SetActive(false);

        var sun = root.GameObject.AddComponent<Sun>();
        sun.text = caption;
        sun.progress = ring;
        sun.anim1 = burst.GameObject;
        sun.spark = spark.GameObject;
        sun.powerLevel = levels.GameObject;
        sun.text0 = text0;
        sun.text1 = text1;
        sun.text2 = text2;
        sun.animationObject = animation.GameObject;
        var play = animation.GameObject.AddComponent<SunLevelUpAnimation>();
        play.sun = sun;
        play.leaving = text1;
        play.arriving = text2;
        // Passing true reaches the inactive effects and numbers too, so that none of them catches
        // a tap once shown.
        foreach (var graphic in root.GameObject.GetComponentsInChildren<Graphic>(true)) graphic.RaycastTarget = false;
        return sun;
    }
}
