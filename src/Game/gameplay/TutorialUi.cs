using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The tutorials' cards, buttons and letter tiles at the 1080×1920 reference size.</summary>
internal static class TutorialUi
{
    public static readonly Color CardColor = Color.FromBytes(28, 36, 84, 240);
    public static readonly Color Accent = Color.FromBytes(255, 204, 72);
    public static readonly Color Confirm = Color.FromBytes(88, 196, 120);
    public static readonly Color Tile = Color.FromBytes(250, 246, 238);
    public static readonly Color TileInk = Color.FromBytes(48, 52, 74);
    public static readonly Color IconColor = Color.FromBytes(255, 146, 64);

    public const string GotItButtonName = "GotItButton";
    /// <summary>The gap between the letter tiles of a card.</summary>
    public const float TileGap = 24f;

    /// <summary>A full-screen popup object, inactive, whose first child is its content with an alpha group.</summary>
    public static (GameObject Popup, RectTransform Content) Shell(RectTransform popups, string name)
    {
        var go = new GameObject(name, popups, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var content = new GameObject("Content", go.Transform, typeof(RectTransform), typeof(CanvasGroup));
        ((RectTransform)content.Transform).StretchToParent();
        return (go, (RectTransform)content.Transform);
    }

    /// <summary>The rounded card in the middle of the screen.</summary>
    public static RectTransform Card(RectTransform content, Vector2 size, Vector2 position)
    {
        var plate = PuzzleUi.Panel(content, "Card", size, CardColor, position);
        plate.Sprite = GameplaySprites.RoundedPlate;
        plate.Type = ImageType.Sliced;
        return plate.RectTransform;
    }

    public static Label Text(RectTransform parent, string name, Vector2 size, float fontSize, Color color, Vector2 position)
    {
        var label = GameplayFonts.CentredLabel(parent, name, fontSize, color);
        label.WordWrap = true;
        label.RectTransform.SizeDelta = size;
        label.RectTransform.AnchoredPosition = position;
        return label;
    }

    /// <summary>A label that follows the text language.</summary>
    public static Label Localised(RectTransform parent, string name, TextNames key, Vector2 size, float fontSize, Color color, Vector2 position)
    {
        var label = Text(parent, name, size, fontSize, color, position);
        label.GameObject.AddComponent<LocalisedText>().TextName = key.ToString();
        return label;
    }

    /// <summary>The labelled confirmation button; its object is named so a scripted run finds it.</summary>
    public static Button GotIt(RectTransform parent, Vector2 position, TextNames caption = TextNames.GotItText)
    {
        var size = new Vector2(460, 140);
        var button = MenuUi.TextButton(parent, GotItButtonName, size, position, Confirm, 60, out var label);
        var image = button.GetComponent<Image>()!;
        image.Sprite = GameplaySprites.RoundedPlate;
        image.Type = ImageType.Sliced;
        label.GameObject.AddComponent<LocalisedText>().TextName = caption.ToString();
        return button;
    }

    /// <summary>A row of letter tiles, their labels returned left to right.</summary>
    public static Label[] LetterRow(RectTransform parent, int count, Vector2 position, float tileSize = 140f)
    {
        var row = PuzzleUi.Rect(parent, "Letters", new Vector2(count * (tileSize + TileGap), tileSize), position);
        var fields = new Label[count];
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) / 2f) * (tileSize + TileGap);
            fields[i] = LetterTile(row, "Letter" + i, tileSize, new Vector2(x, 0));
        }
        return fields;
    }

    public static Label LetterTile(RectTransform parent, string name, float size, Vector2 position)
    {
        var tile = PuzzleUi.Panel(parent, name, new Vector2(size, size), Tile, position);
        tile.Sprite = GameplaySprites.RoundedPlate;
        tile.Type = ImageType.Sliced;
        tile.RaycastTarget = false;
        var label = GameplayFonts.CentredLabel(tile.RectTransform, "Text", size * 0.6f, TileInk);
        label.RectTransform.StretchToParent();
        return label;
    }

    /// <summary>The round picture of an action: a disc with the pictogram its button carries.</summary>
    public static Image Icon(RectTransform parent, string name, Sprite pictogram, float size, Vector2 position)
    {
        var disc = PuzzleUi.Panel(parent, name, new Vector2(size, size), IconColor, position);
        disc.Sprite = GameplaySprites.Disc;
        disc.RaycastTarget = false;
        Pictogram(disc.RectTransform, pictogram, size);
        return disc;
    }

    /// <summary>A disc with a glyph, for pictures that have no drawn pictogram.</summary>
    public static Image Icon(RectTransform parent, string name, string glyph, float size, Vector2 position)
    {
        var disc = PuzzleUi.Panel(parent, name, new Vector2(size, size), IconColor, position);
        disc.Sprite = GameplaySprites.Disc;
        disc.RaycastTarget = false;
        var label = GameplayFonts.CentredLabel(disc.RectTransform, "Glyph", size * 0.62f, Color.White);
        label.RectTransform.StretchToParent();
        label.Text = glyph;
        return disc;
    }

    private static void Pictogram(RectTransform disc, Sprite pictogram, float size)
    {
        var image = new GameObject("Pictogram", disc, typeof(RectTransform)).AddComponent<Image>();
        image.Sprite = pictogram;
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = new Vector2(size * 0.6f);
    }

    /// <summary>The template of the icon flight, inactive, at the icon's place on the card.</summary>
    public static TutorialIconAnimation FlightTemplate(RectTransform parent, Sprite pictogram, Vector2 position)
    {
        var rect = PuzzleUi.Rect(parent, "IconFlight", new Vector2(170, 170), position);
        rect.GameObject.SetActive(false);
        var animation = rect.GameObject.AddComponent<TutorialIconAnimation>();
        animation.trail = Effect(rect, "Trail", 60f, Accent.WithAlpha(0.6f));
        animation.stars = Effect(rect, "Stars", 240f, Accent.WithAlpha(0.35f));
        animation.spawn = Effect(rect, "Spawn", 200f, Color.White.WithAlpha(0.5f));
        animation.icon = Icon(rect, "Icon", pictogram, 150f, Vector2.Zero);
        animation.icon.GameObject.AddComponent<CanvasGroup>();
        return animation;
    }

    private static GameObject Effect(RectTransform parent, string name, float size, Color color)
    {
        var ring = PuzzleUi.Panel(parent, name, new Vector2(size, size), color);
        ring.Sprite = GameplaySprites.Ring;
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        return ring.GameObject;
    }

    /// <summary>The root canvas above the popups: the flying icon lives there so it outlasts its popup.</summary>
    public static RectTransform FlightCanvas(RectTransform popups) =>
        popups.GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.Transform as RectTransform ?? popups;

    public sealed record ActionCard(GameObject Popup, RectTransform Content, RectTransform Card, Image Icon, TutorialIconAnimation Flight, Button GotItButton);

    /// <summary>
    /// The card of an action tutorial: the action's icon on top (with the inactive template of its flight in
    /// the same place), its title and description, and the confirmation button at the bottom.
    /// </summary>
    public static ActionCard ActionCardShell(RectTransform popups, string name, Sprite pictogram, TextNames? title, TextNames description)
    {
        var (go, content) = Shell(popups, name);
        var card = Card(content, new Vector2(900, 1080), new Vector2(0, 80));
        var iconPosition = new Vector2(0, 380);
        var icon = Icon(card, "ActionIcon", pictogram, 200f, iconPosition);
        var flight = FlightTemplate(card, pictogram, iconPosition);
        if (title is { } titleKey) Localised(card, "Title", titleKey, new Vector2(820, 110), 80, Accent, new Vector2(0, 200));
        Localised(card, "Description", description, new Vector2(820, 180), 54, Color.White, new Vector2(0, -190));
        var gotIt = GotIt(card, new Vector2(0, -400));
        return new ActionCard(go, content, card, icon, flight, gotIt);
    }

    /// <summary>The round copy of an action's button that a highlighted tutorial lays over the real one, inactive.</summary>
    public static Button ButtonCopy(RectTransform parent, Sprite pictogram)
    {
        var disc = PuzzleUi.Panel(parent, "TutorialButton", new Vector2(150, 150), IconColor);
        disc.Sprite = GameplaySprites.Disc;
        Pictogram(disc.RectTransform, pictogram, 150f);
        var ring = PuzzleUi.Panel(disc.RectTransform, "Highlight", new Vector2(190, 190), Accent);
        ring.Sprite = GameplaySprites.Ring;
        ring.RaycastTarget = false;
        disc.GameObject.SetActive(false);
        return disc.GameObject.AddComponent<Button>();
    }

    /// <summary>The press effect shown on the real button, inactive.</summary>
    public static GameObject ClickParticle(RectTransform parent) => Effect(parent, "ClickParticle", 220f, Accent.WithAlpha(0.7f));

    /// <summary>A small diamond under the message, pointing down at the button.</summary>
    public static GameObject Arrow(RectTransform parent, Vector2 position)
    {
        var arrow = PuzzleUi.Panel(parent, "Arrow", new Vector2(60, 60), CardColor, position);
        arrow.Sprite = GameplaySprites.RoundedPlate;
        arrow.RaycastTarget = false;
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        return arrow.GameObject;
    }

    /// <summary>The message card of a highlighted tutorial, low on the screen above the buttons.</summary>
    public static RectTransform MessageCard(RectTransform content, TextNames message, out Label letter)
    {
        var card = Card(content, new Vector2(900, 420), new Vector2(0, -260));
        Localised(card, "Message", message, new Vector2(600, 300), 50, Color.White, new Vector2(110, 0));
        letter = LetterTile(card, "Letter", 160f, new Vector2(-320, 0));
        return card;
    }
}
