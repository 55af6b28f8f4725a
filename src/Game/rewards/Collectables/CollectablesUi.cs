/*
 * Builds picture pieces from plain panels and returns the parts a caller has to change later. Bag
 * hands back its fill at 0, Slot hands back its picture switched off above the silhouette, and
 * Burst returns an inactive object to be used as a template. Sizes inside a piece are fractions of
 * the size passed in, so a piece scales as a whole. The images ignore raycasts, so touches reach
 * whatever lies behind them.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The collectables' shared pieces: the bag's picture, a souvenir slot and the star burst.</summary>
internal static class CollectablesUi
{
    public static readonly Color BagColor = Color.FromBytes(176, 110, 58);
    public static readonly Color BagFill = Color.FromBytes(255, 206, 64);
    public static readonly Color SlotColor = Color.FromBytes(16, 22, 52, 150);
    public static readonly Color MaskTint = Color.FromBytes(255, 255, 255, 120);

    /// <summary>A round bag with a star on it; its fill rises from the bottom.</summary>
    public static (Image Bag, Image Fill) Bag(Transform parent, string name, float size, Vector2 position)
    {
        var bag = PuzzleUi.Panel(parent, name, new Vector2(size, size), BagColor, position);
        bag.Sprite = GameplaySprites.Disc;
        bag.RaycastTarget = false;
        var fill = PuzzleUi.Panel(bag.Transform, "Fill", new Vector2(size * 0.86f, size * 0.86f), BagFill);
        fill.Sprite = GameplaySprites.Disc;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        // Nothing of the fill shows until the caller raises this; 0.5 would show the lower half.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Centred on the bag's top edge: for a size of 140 it is 61.6 by 28 and sits 70 above the
        // middle.
        var knot = PuzzleUi.Panel(bag.Transform, "Knot", new Vector2(size * 0.44f, size * 0.2f), BagColor, new Vector2(0, size * 0.5f));
        MenuUi.Rounded(knot);
        knot.RaycastTarget = false;
        var star = PuzzleUi.Panel(bag.Transform, "Star", new Vector2(size * 0.5f, size * 0.5f), Color.White);
        star.Sprite = ActionIcons.Star;
        star.RaycastTarget = false;
        return (bag, fill);
    }

    /// <summary>A burst of light where a souvenir lands, inactive (a template).</summary>
    public static GameObject Burst(Transform parent, float size)
    {
        var burst = PuzzleUi.Panel(parent, "StarBurst", new Vector2(size, size), BoosterArt.StarColor.WithAlpha(0.5f));
        burst.Sprite = ActionIcons.Star;
        burst.RaycastTarget = false;
        burst.GameObject.AddComponent<PopOnEnable>();
        burst.GameObject.SetActive(false);
        return burst.GameObject;
    }

    /// <summary>A slot: the silhouette under the picture, both the slot's size.</summary>
    public static (Image Mask, Image Active) Slot(Transform parent, string name, float size, Vector2 position)
    {
        var plate = PuzzleUi.Panel(parent, name, new Vector2(size, size), SlotColor, position);
        plate.Sprite = GameplaySprites.Disc;
        plate.RaycastTarget = false;
        // Silhouette and picture are both 0.86 of the slot: a slot of 200 gives 172, leaving a 14
        // wide rim of the plate in sight.
        var mask = PuzzleUi.Panel(plate.Transform, "Mask", new Vector2(size * 0.86f, size * 0.86f), MaskTint);
        mask.RaycastTarget = false;
        var active = PuzzleUi.Panel(plate.Transform, "Active", new Vector2(size * 0.86f, size * 0.86f), Color.White);
        active.RaycastTarget = false;
        // The slot starts as not collected; the caller switches the picture on.
        active.GameObject.SetActive(false);
        return (mask, active);
    }
}
