/*
 * Builds the settings card in code: title, close button and a column of equally sized rows. Build
 * makes each row through Row, directly or by way of Entry, puts a switch, a button or the user id
 * in it, and stores the controls in the popup's fields for the rest of the class to use. Rows
 * stack in the order they are created, so moving a statement moves its row on screen.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class SettingsPopupView
{
    private static readonly Vector2 RowSize = new(820, 120);
    /// <summary>
    /// Distance of the knob's centre from the track's centre. The knob is 74 wide, so its edge
    /// reaches 44 + 37 = 81 of the track's half width of 90, leaving a margin of 9.
    /// </summary>
    private const float KnobTravel = 44f;

    /// <summary>The settings card: a column of switches and buttons whose captions follow the text language.</summary>
    public static SettingsPopupView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(SettingsPopupView), new Vector2(940, 1640));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var title = PuzzleUi.Text(card, "Title", new Vector2(800, 120), 72, MenuUi.Ink, new Vector2(0, 740));
        Localised(title, nameof(TextNames.SettingsText));
        var close = MenuUi.IconButton(card, "Close", "Close", new Vector2(380, 740), 110f);

        var column = PuzzleUi.Rect(card, "Column", new Vector2(840, 1420), new Vector2(0, -60));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // With this gap each further row takes 134 units of the column's 1420.
        layout.Spacing = 14;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var popup = go.AddComponent<SettingsPopupView>();
        close.OnClick.AddListener(popup.CloseFromButton);

        // The row is kept as well as its switch, so caption and switch can be handled together.
        popup.musicToggleContainer = Row(column, "MusicRow").GameObject;
        popup.musicToggle = Switch(popup.musicToggleContainer.Transform, nameof(TextNames.MusicText));
        popup.soundToggle = Switch(Row(column, "SoundRow"), nameof(TextNames.SoundText));
        popup.notificationToggle = Switch(Row(column, "NotificationRow"), nameof(TextNames.NotificationText));
        // A null caption attaches no text key, so this button's wording has to be set elsewhere;
        // the same goes for managePref.
        popup.languageButton = Entry(column, "Language", null, MenuUi.Accent);
        popup.feedbackButton = Entry(column, "Feedback", nameof(TextNames.ContactUsText), MenuUi.Ink);
        popup.termsAndConditionsButton = Entry(column, "Privacy", nameof(TextNames.PrivacyAndDataText), MenuUi.Ink);
        popup.restorePurchaseButton = Entry(column, "RestorePurchases", nameof(TextNames.RestorePurchasesText), MenuUi.Ink);
        popup.loginButton = Entry(column, "Login", nameof(TextNames.ingame203), MenuUi.Ink);
        popup.profileButton = Entry(column, "Profile", nameof(TextNames.profileText), MenuUi.Ink);
        popup.managePref = Entry(column, "ManagePreferences", null, MenuUi.Soft);

        var idRow = Row(column, "UserIdRow");
        // Spans -410 to 230 across the row, which keeps it clear of the copy button centred at
        // 340.
        popup.userIdText = PuzzleUi.Text(idRow, "UserId", new Vector2(640, 100), 34, MenuUi.Ink, new Vector2(-90, 0));
        // Two lines of their own, the caption and the id: the caption alone takes the right-to-left layer.
        popup.userIdText.WordWrap = false;
        popup.userIdCopyButton = MenuUi.IconButton(idRow, "Copy", "Copy", new Vector2(340, 0), 100f);
        popup.verticalLayoutGroup = layout;
        return popup;
    }

    private static RectTransform Row(RectTransform column, string name)
    {
        var row = PuzzleUi.Rect(column, name, RowSize);
        // Repeats the rect's own size as the preferred size, so the layout group gets the same 820
        // by 120 from either.
        var element = row.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = RowSize.Y;
        element.PreferredWidth = RowSize.X;
        return row;
    }

    /// <summary>A switch: the track turns green and the knob slides to the right when on, grey and left when off.</summary>
    private static ToggleButton Switch(Transform row, string caption)
    {
        var label = PuzzleUi.Text(row, "Caption", new Vector2(560, 110), 52, MenuUi.Ink, new Vector2(-120, 0), TextAnchor.MiddleLeft);
        Localised(label, caption);
        var track = PuzzleUi.Panel(row, "Switch", new Vector2(180, 90), MenuUi.Soft, new Vector2(300, 0));
        MenuUi.Rounded(track);
        // Empty markers for the knob's two resting places. They are children of the track, as the
        // knob is, so all three share one coordinate space.
        var onPosition = PuzzleUi.Rect(track.Transform, "OnPosition", Vector2.Zero, new Vector2(KnobTravel, 0));
        var offPosition = PuzzleUi.Rect(track.Transform, "OffPosition", Vector2.Zero, new Vector2(-KnobTravel, 0));
        // Starts at the off position, matching the track's initial off colour.
        var knob = PuzzleUi.Panel(track.Transform, "Knob", new Vector2(74, 74), Color.White, new Vector2(-KnobTravel, 0));
        knob.Sprite = GameplaySprites.Disc;
        // Lets a tap on the knob reach the track, which carries the button.
        knob.RaycastTarget = false;
        var toggle = track.GameObject.AddComponent<ToggleButton>();
        toggle.button = track.GameObject.AddComponent<Button>();
        toggle.image = track;
        toggle.buttonImage = knob.Transform;
        toggle.onPosition = onPosition;
        toggle.offPosition = offPosition;
        toggle.onColor = MenuUi.Play;
        toggle.offColor = MenuUi.Soft;
        return toggle;
    }

    private static Button Entry(RectTransform column, string name, string? caption, Color color)
    {
        // The button fills its row, so the whole width can be tapped.
        var row = Row(column, name + "Row");
        var button = MenuUi.TextButton(row, name, RowSize, Vector2.Zero, color, 50, out var label);
        if (caption is not null) Localised(label, caption);
        return button;
    }

    /// <summary>
    /// Stores a key, not the text itself. Callers pass nameof, so renaming a TextNames member also
    /// changes the key that is looked up.
    /// </summary>
    private static void Localised(Label label, string key) => label.GameObject.AddComponent<LocalisedText>().TextName = key;
}
