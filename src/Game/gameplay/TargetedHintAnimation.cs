/*
 * Builds and plays the aim drawn over a letter box. Build assembles the image hierarchy while it
 * is inactive and then activates it, which makes OnEnable start the grow-in. Shoot replaces that
 * sequence with the hit, calls back to the caller and finally destroys the object, so it is meant
 * to be called once per aim.
 */
using System.Numerics;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// The aim on a box lit by the targeted hint: a ring grows in with a dart waiting beside it; the tapped
/// box's aim shoots the dart into the ring, sparkles and fades, and hands the box its letter.
/// </summary>
public class TargetedHintAnimation : VeyraBehaviour
{
    private static readonly Color AimColor = Color.FromBytes(255, 196, 64);

    public GameObject? starParticles;
    public GameObject? arrowItem;
    public GameObject? arrowParticle;
    public Image? dart;
    public Image? targetImage;
    public Image? arrowImage;
    public float animationStartDuration = 0.7f;
    public float arrowTravelDuration = 0.5f;

    /// <summary>
    /// Holds the grow-in first and the hit later, so that Shoot can stop whichever is running.
    /// </summary>
    private Sequence? sequence;

    /// <summary>A new aim on the box; it grows in as soon as it is built.</summary>
    public static TargetedHintAnimation Build(Transform box, float letterSize)
    {
        var go = new GameObject("TargetedHintAim", box, typeof(RectTransform));
        // Kept inactive until the fields are set: OnEnable reads arrowItem, and on an active
        // object it would run inside AddComponent, before the assignment.
        go.SetActive(false);
        var rect = (RectTransform)go.Transform;
        // Sizes and offsets scale with the letter: at 100 the ring is 50 wide and the arrow 30.
        rect.SizeDelta = new Vector2(letterSize * 0.5f);
        rect.LocalScale = Vector3.Zero;
        var ring = go.AddComponent<Image>();
        ring.Sprite = ActionIcons.Target;
        ring.Color = AimColor;
        ring.RaycastTarget = false;

        var arrow = Part(rect, "Arrow", ActionIcons.Star, new Vector2(letterSize * 0.55f), new Vector2(letterSize * 0.3f));
        arrow.Color = Color.White.WithAlpha(0f);
        // A child of the arrow, so it travels along when the arrow moves; it stays transparent
        // until Shoot.
        var dartImage = Part((RectTransform)arrow.Transform, "Dart", GameplaySprites.Disc, Vector2.Zero, new Vector2(letterSize * 0.12f));
        dartImage.Color = AimColor.WithAlpha(0f);
        var stars = new GameObject("Stars", rect, typeof(RectTransform));
        for (int i = 0; i < 5; i++)
        {
            // Spreads five sparkles evenly, 72 degrees apart, on a circle of 0.4 letter sizes: a
            // radius of 40 for a letter of 100.
            float angle = i * MathF.Tau / 5f;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * letterSize * 0.4f;
            Part((RectTransform)stars.Transform, "Sparkle", ActionIcons.Star, offset, new Vector2(letterSize * 0.16f)).Color = AimColor;
        }
        stars.SetActive(false);

        var aim = go.AddComponent<TargetedHintAnimation>();
        aim.arrowItem = arrow.GameObject;
        aim.dart = dartImage;
        aim.starParticles = stars;
        go.SetActive(true);
        return aim;
    }

    private static Image Part(RectTransform parent, string name, Sprite sprite, Vector2 position, Vector2 size)
    {
        var image = new GameObject(name, parent, typeof(RectTransform)).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        image.RectTransform.AnchoredPosition = position;
        image.RectTransform.SizeDelta = size;
        return image;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        targetImage = GetComponent<Image>();
        arrowImage = arrowItem?.GetComponent<Image>();
        // Grows for 0.7 seconds by default, then fades the arrow in over 0.25.
        sequence = Tweens.Sequence().Append(Transform.DOScale(1f, animationStartDuration).SetEase(Ease.InOutBack));
        if (arrowImage is not null) sequence.Append(arrowImage.DOFade(1f, 0.25f));
        AddTween(sequence);
    }

    protected override void OnDisable()
    {
        starParticles?.SetActive(false);
        base.OnDisable();
    }

    /// <summary>The hit: the dart flies into the ring; <paramref name="cb"/> runs as the aim fades, then the aim removes itself.</summary>
    public void Shoot(Action cb)
    {
        if (dart is not null) AddTween(dart.DOFade(1f, 0.3f));
        if (arrowParticle is not null)
        {
            // Switching off and on again re-enables the particle object even if it was already
            // active.
            arrowParticle.SetActive(false);
            arrowParticle.SetActive(true);
        }
        // An unfinished grow-in would otherwise go on changing the scale and the arrow's alpha
        // during the hit.
        sequence?.Kill();
        sequence = Tweens.Sequence();
        // Without an arrow an equal interval takes its place, so the sparkles still appear at the
        // hit.
        if (arrowItem is not null) sequence.Append(arrowItem.Transform.DOMove(Transform.Position, arrowTravelDuration).SetEase(Ease.Flash));
        else sequence.AppendInterval(arrowTravelDuration);
        sequence.AppendCallback(() => starParticles?.SetActive(true));
        float hit = arrowTravelDuration;
        if (targetImage is not null) sequence.Insert(hit, targetImage.DOFade(0f, 0.5f));
        if (arrowImage is not null) sequence.Insert(hit, arrowImage.DOFade(0f, 0.2f));
        // With the default travel of 0.5 seconds, the callback runs at 0.7 and the object goes at
        // 1.5, after the ring's fade has ended at 1.0.
        sequence.InsertCallback(hit + 0.2f, cb);
        sequence.InsertCallback(hit + 1f, () => Destroy(GameObject));
        AddTween(sequence);
    }
}
