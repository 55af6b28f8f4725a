/*
 * Builds the profile editor's popup in code and returns its component with the fields set. Build
 * fills the card from top to bottom with the title and close button, the name field, the scrolling
 * avatar grid and the save button. It then adds the component to the shell's root and hands it the
 * parts that the opening, scrolling and saving code works on. The listeners for saving and typing
 * are not attached here but at each opening.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class EditProfilePopupView
{
    public const float AvatarCell = 180f;

    /// <summary>The editor's card: the name field, the grid of avatars to scroll through, and the save button.</summary>
    public static EditProfilePopupView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(EditProfilePopupView), new Vector2(960, 1560));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var title = PuzzleUi.Text(card, "Title", new Vector2(760, 110), 66, MenuUi.Ink, new Vector2(0, 690));
        title.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame82);
        var close = MenuUi.IconButton(card, "Close", "Close", new Vector2(400, 690), 100f);
        close.OnClick.AddListener(() => UINavigation.Instance?.OnBackClick());

        var nameCaption = PuzzleUi.Text(card, "NameCaption", new Vector2(760, 70), 40, MenuUi.Ink, new Vector2(0, 570), TextAnchor.MiddleLeft);
        nameCaption.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame89);
        var field = NameField(card, new Vector2(0, 470));

        var avatarsCaption = PuzzleUi.Text(card, "AvatarsCaption", new Vector2(760, 70), 40, MenuUi.Ink, new Vector2(0, 360), TextAnchor.MiddleLeft);
        avatarsCaption.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame90);
        var viewport = PuzzleUi.Rect(card, "Avatars", new Vector2(860, 820), new Vector2(0, -90), components: typeof(RectMask2D));
        viewport.GameObject.AddComponent<Image>().Color = MenuUi.Soft.WithAlpha(0.5f);
        var list = PuzzleUi.Rect(viewport, "List", new Vector2(820, 0), components: [typeof(GridLayoutGroup), typeof(ContentSizeFitter)]);
        // Anchors and pivot sit at the top centre, so the list grows downwards from the viewport's
        // top edge as the fitter raises its height from 0.
        list.AnchorMin = list.AnchorMax = list.Pivot = new Vector2(0.5f, 1f);
        var grid = list.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(AvatarCell, AvatarCell);
        grid.Spacing = new Vector2(20, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Four cells of 180 and three gaps of 20 take 780, which fits the list's width of 820 with
        // the padding. A fifth column or a larger AvatarCell needs a wider list and viewport.
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectPadding(10, 10, 20, 20);
        list.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = list;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollRect.MovementKind.Clamped;

        var confirm = MenuUi.TextButton(card, "Confirm", new Vector2(520, 140), new Vector2(0, -640), MenuUi.Play, 56, out var confirmLabel);
        confirmLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame88);

        var popup = go.AddComponent<EditProfilePopupView>();
        popup.contentTransform = list;
        // The template hangs on the card and not in the list, so the grid does not count it as a
        // cell. CreateAvatars clones it into the list and activates each clone.
        popup.avatarTemplate = UserAvatar.Build(card, "AvatarTemplate", AvatarCell);
        popup.usernameInputField = field;
        popup.confirmButton = confirm;
        popup.scrollRect = scroll;
        return popup;
    }

    /// <summary>A one-line field whose text is the player's own: tags in it show as typed.</summary>
    private static InputField NameField(RectTransform card, Vector2 position)
    {
        var plate = PuzzleUi.Panel(card, "UserNameField", new Vector2(760, 120), Color.White, position);
        MenuUi.Rounded(plate);
        var text = PuzzleUi.Text(plate.Transform, "Text", new Vector2(700, 110), 54, MenuUi.Ink);
        text.RichText = false;
        text.WordWrap = false;
        // The text and the hint let clicks through to the plate behind them, which carries the
        // input field.
        text.RaycastTarget = false;
        var hint = PuzzleUi.Text(plate.Transform, "Placeholder", new Vector2(700, 110), 48, MenuUi.Ink.WithAlpha(0.4f));
        hint.RaycastTarget = false;
        hint.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame91);
        var field = plate.GameObject.AddComponent<InputField>();
        field.TargetGraphic = plate;
        field.TextComponent = text;
        field.Placeholder = hint;
        // Room for a name past the rule's longest, so the editor can say why it is refused.
        field.CharacterLimit = 30;
        return field;
    }
}
