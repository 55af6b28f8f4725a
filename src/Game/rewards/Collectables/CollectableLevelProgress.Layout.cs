using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class CollectableLevelProgress
{
    public const float BagSize = 130f;
    /// <summary>On the left, under the header's back button.</summary>
    public static readonly Vector2 OriginalPlace = new(-440, 540);
    /// <summary>Further down when the header shows its dictionary button there.</summary>
    public static readonly Vector2 OtherPlace = new(-440, 390);

    /// <summary>The bag on the level screen <paramref name="gameplay"/>, inactive, with its two places and the stars' landing point.</summary>
    public static CollectableLevelProgress Build(RectTransform gameplay)
    {
        var original = PuzzleUi.Rect(gameplay, "CollectablesBagPlace", Vector2.Zero, OriginalPlace);
        var other = PuzzleUi.Rect(gameplay, "CollectablesBagOtherPlace", Vector2.Zero, OtherPlace);
        var root = PuzzleUi.Rect(gameplay, nameof(CollectableLevelProgress), new Vector2(BagSize, BagSize), OriginalPlace);
        root.GameObject.SetActive(false);
        var (_, fill) = CollectablesUi.Bag(root, "Bag", BagSize, Vector2.Zero);
        var particle = PuzzleUi.Panel(root, "Particle", new Vector2(BagSize * 1.8f, BagSize * 1.8f), BoosterArt.StarColor.WithAlpha(0.35f));
        particle.Sprite = ActionIcons.Star;
        particle.RaycastTarget = false;
        particle.GameObject.AddComponent<PopOnEnable>();
        particle.GameObject.SetActive(false);
        var target = PuzzleUi.Rect(root, "Target", Vector2.Zero);

        var bag = root.GameObject.AddComponent<CollectableLevelProgress>();
        bag.image = fill;
        bag.particle = particle.GameObject;
        bag.targetPosition = target;
        bag.originalPosition = original;
        bag.otherPosition = other;
        // Built inactive, yet the stars and the level end ask for the bag before its first showing.
        SetInstance(bag);
        return bag;
    }
}
