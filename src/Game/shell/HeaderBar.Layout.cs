/*
 * Builds the header's objects and wires them into the HeaderBar fields that its transitions use.
 * Build lays out the markers and the seven buttons, each at the place or scale that counts as
 * hidden, then adds the component, fills its fields and returns it on an inactive object.
 * Activating that object runs Awake, which records the matching all-off state, so a button built
 * visible would be out of step with the stack. Positions set here and the hidden constants in the
 * other part of the class have to change together.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class HeaderBar
{
    public const float Height = 240f;
    /// <summary>
    /// Measured from the middle of the 240-high header, which itself lies 120 below the top edge,
    /// so the row's centre is 120 + 120 = 240 below it, as RowFromTop works out.
    /// </summary>
    public const float RowY = -120f;
    /// <summary>The centre of the row of buttons, measured down from the top of the canvas.</summary>
    public const float RowFromTop = Height / 2f - RowY;
    public const float LeftX = -430f;
    public const float LeftHiddenX = -760f;

    /// <summary>
    /// The header along the top edge, every button at its hidden place; the seven buttons carry their menu
    /// actions (settings opens its popup by view id). The header wakes when the returned object is activated.
    /// </summary>
    public static HeaderBar Build(Transform parent)
    {
        var go = new GameObject("Header", parent, typeof(RectTransform));
        // Kept inactive so that HeaderBar.Awake waits until the fields are set; it reads the name
        // of each button and would fail on the empty ones.
        go.SetActive(false);
        var root = (RectTransform)go.Transform;
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0.5f, 1f);
        root.SizeDelta = new Vector2(1080, Height);

        // The three markers draw nothing. The move tweens read their LocalPosition, the space
        // DOLocalMoveX and DOLocalMoveY work in, instead of the constants.
        var left = Marker(root, "LeftPosition", new Vector2(LeftX, RowY));
        var leftHidden = Marker(root, "LeftHiddenPosition", new Vector2(LeftHiddenX, RowY));
        var row = Marker(root, "SignInPosition", new Vector2(0, RowY));

        var back = Action(root, "Back", "Back", new Vector2(LeftHiddenX, RowY), MenuAction.Back);
        var settings = Action(root, "Settings", "Settings", new Vector2(LeftHiddenX, RowY), MenuAction.None, nameof(SettingsPopupView));
        var progress = Action(root, "Progress", "Progress", new Vector2(-250, RowY), MenuAction.Profile);
        var profileImage = MenuUi.Picture(progress.Transform, "ProfileImage", "Profile", new Vector2(93, 93));
        // Taken by index, so a child placed ahead of it inside the icon button would change which
        // picture ToState swaps with the profile image.
        var progressImage = progress.Transform.GetChild(0).GameObject;
        // Buttons that scale stand at their final place and hide at scale zero. Progress shares x
        // = -250 with the dictionary, and close shares x = 430 with the shop, so a state that
        // shows both of a pair makes them overlap.
        progress.Transform.LocalScale = Vector3.Zero;
        var signIn = Action(root, "SignIn", "SignIn", new Vector2(250, HiddenSignInY), MenuAction.Register);
        var shop = Action(root, "Shop", "Shop", new Vector2(430, HiddenShopY), MenuAction.Shop);
        var close = Action(root, "Close", "Close", new Vector2(430, RowY), MenuAction.Back);
        close.Transform.LocalScale = Vector3.Zero;
        var dictionary = Action(root, "Dictionary", "Dictionary", new Vector2(-250, RowY), MenuAction.HeaderDictionary);
        dictionary.Transform.LocalScale = Vector3.Zero;

        var header = go.AddComponent<HeaderBar>();
        header.backButton = back.GameObject;
        header.settingsButton = settings.GameObject;
        header.progressButton = progress.GameObject;
        header.signInButton = signIn.GameObject;
        header.shopButton = shop.GameObject;
        header.closeButton = close.GameObject;
        header.dictionaryButton = dictionary.GetComponent<Image>();
        header.dictionaryGroup = dictionary.GameObject.AddComponent<CanvasGroup>();
        header.leftXPosition = left;
        header.leftXHiddenPosition = leftHidden;
        header.signInPosition = row;
        header.progressImage = progressImage;
        header.profileImage = profileImage.GameObject;
        header.hintReminders2Banner = HintBanner(root, "HintReminders2Banner", out header.hintReminders2Texts);
        header.hintReminders3Banner = HintBanner(root, "HintReminders3Banner", out header.hintReminders3Texts);
        return header;
    }

    /// <summary>
    /// The name becomes the button's key in the header's state dictionaries, so it must differ from
    /// the other buttons' names.
    /// </summary>
    private static Button Action(RectTransform root, string name, string glyph, Vector2 position, MenuAction action, string targetView = "")
    {
        var button = MenuUi.IconButton(root, name, glyph, position);
        var menu = button.GameObject.AddComponent<MenuButton>();
        menu.button = button;
        menu.action = action;
        menu.targetView = targetView;
        menu.targetContainer = button.Transform;
        return button;
    }

    /// <summary>A strip that waits above the screen and slides down under the header's row.</summary>
    private static UpToDownBannner HintBanner(RectTransform root, string name, out Label[] texts)
    {
        var plate = PuzzleUi.Panel(root, name, new Vector2(900, 130), MenuUi.Accent, new Vector2(0, BannerHiddenY), new Vector2(0.5f, 1f));
        MenuUi.Rounded(plate);
        plate.RaycastTarget = false;
        var text = PuzzleUi.Text(plate.Transform, "Text", new Vector2(860, 120), 44, Color.White);
        text.RaycastTarget = false;
        texts = [text];
        // ShowHintRemindersBanner switches the strip on for one run and off again when the run
        // completes.
        plate.GameObject.SetActive(false);
        return new UpToDownBannner { BannerObject = plate.GameObject, TargetY = -300f };
    }

    /// <summary>
    /// A rectangle of zero size, used for its position alone.
    /// </summary>
    private static RectTransform Marker(RectTransform root, string name, Vector2 position) =>
        PuzzleUi.Rect(root, name, Vector2.Zero, position);
}
