/*
 * Gives each power a tint and a pictogram and joins the two into a round badge. Badge asks Tint
 * for the colour of its disc and Glyph for the picture laid on it, and both of these end in a
 * default arm for a power without its own entry. No state is kept, so each call adds new panels
 * under the given parent.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The pictures and colours of the six powers, drawn from the game's own pictograms.</summary>
public static class PowerArt
{
    public static readonly Color Plate = Color.FromBytes(28, 36, 84, 240);
    public static readonly Color Ink = Color.White;
    public static readonly Color Emphasis = Color.FromBytes(242, 112, 0);

    public static Color Tint(PowerType power) => power switch
    {
        PowerType.Brilliance => Color.FromBytes(255, 214, 80),
        PowerType.Accuracy => Color.FromBytes(255, 120, 110),
        PowerType.Luck => Color.FromBytes(140, 220, 120),
        PowerType.Efficiency => Color.FromBytes(255, 170, 60),
        PowerType.Speed => Color.FromBytes(120, 200, 255),
        _ => GameplayScene.CoinColor,
    };

    public static Sprite? Glyph(PowerType power) => power switch
    {
        PowerType.Brilliance => ActionIcons.Bulb,
        PowerType.Accuracy => ActionIcons.Target,
        PowerType.Luck => MenuUi.Art("Wheel") ?? ActionIcons.Star,
        PowerType.Efficiency => MenuUi.Art("Sun") ?? ActionIcons.Star,
        PowerType.Speed => ActionIcons.Star,
        _ => GameplaySprites.Disc,
    };

    /// <summary>The power's round badge: a tinted disc with its pictogram.</summary>
    public static Image Badge(Transform parent, PowerType power, float size, Vector2 position, string name = "Badge")
    {
        var disc = PuzzleUi.Panel(parent, name, new Vector2(size, size), Tint(power), position);
        disc.Sprite = GameplaySprites.Disc;
        var glyph = PuzzleUi.Panel(disc.Transform, "Glyph", new Vector2(size * 0.6f, size * 0.6f), Color.White);
        glyph.Sprite = Glyph(power);
        if (power == PowerType.Patience)
        {
            // Glyph's default arm gives Patience a plain disc, so the ring has to be set after
            // that call or it would be overwritten.
            glyph.Sprite = GameplaySprites.Ring;
            glyph.Color = Color.White.WithAlpha(0.8f);
        }
        // The glyph lets taps through, while the disc's own setting is left to the caller;
        // PowerButton switches it off.
        glyph.RaycastTarget = false;
        return disc;
    }
}
