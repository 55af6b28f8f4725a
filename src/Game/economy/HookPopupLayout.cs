using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The shared look of the hook popups: a card with a title and its shadow, a picture, a text and one button.</summary>
internal static class HookPopupLayout
{
    public static readonly Vector2 CardSize = new(900, 1000);
    public static readonly Color TitleShadow = Color.FromBytes(200, 110, 40);

    public sealed record Parts(GameObject Popup, RectTransform Card, DropShadowText Title, Label Text, Button Button, Label ButtonLabel);

    /// <summary>
    /// The card, inactive; a title or text key given is shown as it stands (the reminders set theirs by show count),
    /// a button key captions the button (else the caller writes a price into it).
    /// </summary>
    public static Parts Card(Transform parent, string name, string glyph, TextNames? title = null, TextNames? text = null, TextNames? buttonCaption = null)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, name, CardSize);
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var close = MenuUi.IconButton(card, "Close", "Close", new Vector2(CardSize.X / 2 - 80, CardSize.Y / 2 - 80), 100f);
        close.OnClick.AddListener(() => UINavigation.Instance?.OnBackClick());

        var titleRoot = PuzzleUi.Rect(card, "Title", new Vector2(720, 130), new Vector2(0, 380));
        var shadow = PuzzleUi.Text(titleRoot, "Shadow", new Vector2(720, 130), 66, TitleShadow, new Vector2(4, -5));
        var face = PuzzleUi.Text(titleRoot, "Face", new Vector2(720, 130), 66, MenuUi.Accent);
        shadow.BestFit = face.BestFit = true;
        shadow.MaxFontSize = face.MaxFontSize = 66;
        var dropShadow = titleRoot.GameObject.AddComponent<DropShadowText>();
        dropShadow.text1 = face;
        dropShadow.text2 = shadow;

        var disc = PuzzleUi.Panel(card, "Picture", new Vector2(260, 260), MenuUi.Accent, new Vector2(0, 170));
        disc.Sprite = GameplaySprites.Disc;
        disc.RaycastTarget = false;
        MenuUi.Picture(disc.Transform, "Glyph", glyph, new Vector2(170, 170));

        var label = PuzzleUi.Text(card, "Text", new Vector2(780, 220), 46, MenuUi.Ink, new Vector2(0, -90));
        var button = MenuUi.TextButton(card, "Action", new Vector2(560, 150), new Vector2(0, -340), MenuUi.Play, 58, out var caption);

        if (title is { } t)
        {
            Localised(face.GameObject, t, capitalize: true);
            Localised(shadow.GameObject, t, capitalize: true);
        }
        if (text is { } d) Localised(label.GameObject, d);
        if (buttonCaption is { } b) Localised(caption.GameObject, b);
        return new Parts(go, card, dropShadow, label, button, caption);
    }

    private static LocalisedText Localised(GameObject label, TextNames key, bool capitalize = false)
    {
        var localised = label.AddComponent<LocalisedText>();
        localised.TextName = key.ToString();
        localised.Capitalize = capitalize;
        return localised;
    }
}
