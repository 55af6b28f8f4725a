/*
 * Small factories that give the power screens one look, wrapping the shared menu, puzzle and
 * tutorial builders. Each creates its objects under the given parent and returns the component the
 * caller keeps, without hooking any click handler. Captions come in two kinds: Button and
 * Localised take a text key, while Text returns a label whose wording the caller sets later. The
 * class holds only fixed colours, so calls do not depend on one another.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The power screens' shared builders: cards, buttons with a table text, columns.</summary>
internal static class PowerUi
{
    public static readonly Color Card = Color.FromBytes(28, 36, 84, 245);
    public static readonly Color Soft = Color.FromBytes(70, 90, 170);
    public static readonly Color Confirm = TutorialUi.Confirm;
    public static readonly Color Danger = Color.FromBytes(214, 86, 86);

    /// <summary>
    /// The caption is bound by key through LocalisedText, so the caller passes a TextNames value
    /// and never sets the label itself.
    /// </summary>
    public static Button Button(RectTransform parent, string name, TextNames caption, Vector2 size, Vector2 position, Color color)
    {
        var button = MenuUi.TextButton(parent, name, size, position, color, 54, out var label);
        // The component takes the key as a string, so the enum member's name has to match the name
        // in the text table.
        label.GameObject.AddComponent<LocalisedText>().TextName = caption.ToString();
        return button;
    }

    /// <summary>A round button with a text glyph ("+", "i").</summary>
    public static Button Glyph(RectTransform parent, string name, string glyph, float size, Vector2 position, Color color)
    {
        // The disc is the tap target and the mark above it ignores taps. The glyph scales with the
        // button: a size of 90 gives a font size of 54.
        var disc = PuzzleUi.Panel(parent, name, new Vector2(size, size), color, position);
        disc.Sprite = GameplaySprites.Disc;
        var button = disc.GameObject.AddComponent<Button>();
        var mark = PuzzleUi.Text(disc.Transform, "Mark", new Vector2(size, size), size * 0.6f, Color.White);
        mark.Text = glyph;
        mark.RaycastTarget = false;
        return button;
    }

    /// <summary>A top-down column whose children keep their own sizes.</summary>
    public static VerticalLayoutGroup Column(RectTransform parent, string name, Vector2 size, Vector2 position, float spacing)
    {
        var rect = PuzzleUi.Rect(parent, name, size, position, new Vector2(0.5f, 1f));
        // With the pivot at the top centre, the position places the column's top edge, and a
        // change of height moves only the bottom.
        rect.Pivot = new Vector2(0.5f, 1f);
        var column = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // Both expansions are off so that spare room in the column is not shared out among the
        // children and the spacing stays as given.
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        return column;
    }

    public static Label Localised(RectTransform parent, string name, TextNames key, Vector2 size, float fontSize, Color color, Vector2 position) =>
        TutorialUi.Localised(parent, name, key, size, fontSize, color, position);

    /// <summary>
    /// For text composed at run time: rich text is switched on so that markup in the string is
    /// rendered and not printed, as the power descriptions need for their emphasised amount.
    /// </summary>
    public static Label Text(RectTransform parent, string name, Vector2 size, float fontSize, Color color, Vector2 position)
    {
        var label = TutorialUi.Text(parent, name, size, fontSize, color, position);
        label.RichText = true;
        return label;
    }

    /// <summary>The experience bar: a rounded track with its fill.</summary>
    public static Slider Bar(RectTransform parent, string name, Vector2 size, Vector2 position)
    {
        var track = PuzzleUi.Panel(parent, name, size, Color.FromBytes(255, 255, 255, 50), position);
        MenuUi.Rounded(track);
        // Created with zero size because it is stretched over the track right after; from then on
        // the slider sizes it through FillRect.
        var fill = PuzzleUi.Panel(track.Transform, "Fill", Vector2.Zero, GameplayScene.CoinColor);
        fill.RectTransform.StretchToParent();
        MenuUi.Rounded(fill);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The bar only displays progress, so the player must not be able to drag it.
        slider.Interactable = false;
        return slider;
    }
}
