/*
 * Builds a booster badge from tinted panels, with a disc as the root and either a coin with a text
 * or a star as its children. Sizes and offsets are fractions of the requested size, so the badge
 * scales as a whole, and moving the returned disc moves all of it.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The pictures of the two boosters: a gold star, and "x2" over a coin.</summary>
public static class BoosterArt
{
    public static readonly Color StarColor = Color.FromBytes(255, 206, 64);
    public static readonly Color X2Color = Color.FromBytes(88, 196, 120);
    public static readonly Color Plate = Color.FromBytes(20, 30, 60, 170);

    /// <summary>The booster's round badge picture under <paramref name="parent"/>.</summary>
    public static RectTransform Picture(Transform parent, BoosterType boosterType, float size, Vector2 position, string name)
    {
        // Only X2 is tested, here and below, so any other type, None included, gets the star.
        var disc = PuzzleUi.Panel(parent, name, new Vector2(size, size), boosterType == BoosterType.X2 ? X2Color : Color.FromBytes(108, 92, 230), position);
        disc.Sprite = GameplaySprites.Disc;
        disc.RaycastTarget = false;
        if (boosterType == BoosterType.X2)
        {
            // At size 100 the coin is 62 across, 8 left and 6 up, leaving the lower right to the
            // text at 12 right and 16 down.
            var coin = PuzzleUi.Panel(disc.Transform, "Coin", new Vector2(size * 0.62f, size * 0.62f), GameplayScene.CoinColor, new Vector2(-size * 0.08f, size * 0.06f));
            coin.Sprite = GameplaySprites.Disc;
            coin.RaycastTarget = false;
            var text = GameplayFonts.CentredLabel(disc.Transform, "X2", size * 0.4f, Color.White);
            text.RectTransform.SizeDelta = new Vector2(size * 0.7f, size * 0.5f);
            text.RectTransform.AnchoredPosition = new Vector2(size * 0.12f, -size * 0.16f);
            text.Text = "x2";
        }
        else
        {
            var star = PuzzleUi.Panel(disc.Transform, "Star", new Vector2(size * 0.68f, size * 0.68f), StarColor);
            star.Sprite = ActionIcons.Star;
            star.RaycastTarget = false;
        }
        return disc.RectTransform;
    }
}
