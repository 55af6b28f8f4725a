/*
 * Lays out the score box from two mirrored halves. Build calls Side once per player, with -1 for
 * the left and 1 for the right, and stores the returned widgets in the view's fields. Both calls
 * append to the same two lists, which become the view's images and texts arrays at the end. The
 * places the box can take are kept as two empty markers beside it.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class MultiplayerBoxView
{
    private static readonly Vector2 BoxSize = new(1000, 230);
    private const float AvatarSize = 130f;

    /// <summary>
    /// The score box, built inactive on the gameplay screen's root: the player on the left, the opponent on the right,
    /// each with a panel, an avatar, a name (or the last-move hint in its place), a score and the winner's highlights.
    /// </summary>
    public static MultiplayerBoxView Build(RectTransform root, DragManager drag, SelectedWordView preview)
    {
        var go = new GameObject("MultiplayerBox", root, typeof(RectTransform));
        // Switched off before the view component is added, so all its fields are set while it is
        // inactive; MatchScene.ShowFor activates it for a match.
        go.SetActive(false);
        var rect = (RectTransform)go.Transform;
        Anchor(rect, new Vector2(0.5f, 1f), new Vector2(0, -200), BoxSize);
        // The markers are siblings of the box with the same anchor, so their anchored positions
        // can be applied to it directly. The normal place equals the box's starting position, and
        // the result place lies 320 lower.
        var normal = Marker(root, "MultiplayerBoxPlace", new Vector2(0.5f, 1f), new Vector2(0, -200));
        var result = Marker(root, "MultiplayerBoxResultPlace", new Vector2(0.5f, 1f), new Vector2(0, -520));

        var box = go.AddComponent<MultiplayerBoxView>();
        box.normalPosition = normal;
        box.avatarPosition = result;
        box.dragManager = drag;
        box.selectedWordView = preview;
        var images = new List<Image>();
        var texts = new List<Label>();
        (box.myPlayerBox, box.myWinTexture, box.myWinTexture2, box.myAvatar, box.myPlayerText, box.myScoreText, box.myLastMoveAnimation) =
            Side(rect, "Me", -1, MatchUi.Mine, images, texts);
        (box.otherPlayerBox, box.otherWinTexture, box.otherWinTexture2, box.otherAvatar, box.otherPlayerText, box.otherScoreText, box.otherLastMoveAnimation) =
            Side(rect, "Opponent", 1, MatchUi.Theirs, images, texts);

        var versus = PuzzleUi.Text(rect, "Versus", new Vector2(90, 80), 48, Color.White);
        versus.Text = "VS";
        // Added after both sides, so the texts array runs name, hint, score for the player, the
        // same three for the opponent, and then this label at index 6.
        texts.Add(versus);

        // The box is 230 high, so its lower edge is 115 below its centre. The bar spans 120 to 136
        // below and so hangs just under the box.
        var progress = PuzzleUi.Panel(rect, "OpponentProgress", new Vector2(900, 16), Color.White.WithAlpha(0.25f), new Vector2(0, -128));
        var fill = PuzzleUi.Panel(progress.Transform, "Fill", new Vector2(900, 16), MatchUi.Theirs);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The bar shows progress through the fill amount, from 0 for empty to 1 for the full 900
        // width, and its size does not change.
        fill.FillAmount = 0f;
        box.opponentProgress = progress.GameObject;
        box.slider = fill;

        var report = MenuUi.IconButton(rect, "ReportOpponent", "Report", new Vector2(470, 100), 70f);
        box.reportButton = report;
        report.GameObject.SetActive(false);

        // The images array holds just the two side panels, since Side adds nothing else to that
        // list. The highlights, avatars and progress bar are reached through their own fields.
        box.images = images.ToArray();
        box.texts = texts.ToArray();
        return box;
    }

    /// <summary>
    /// The order of the returned tuple must match the assignments in Build. Win and Win2 share a
    /// type, as do Name, Score and Hint, so swapping two of them would still compile and put the
    /// wrong widget in a field.
    /// </summary>
    private static (GameObject Panel, Image Win, Image Win2, UserAvatar Avatar, Label Name, Label Score, Label Hint) Side(
        RectTransform parent, string name, int side, Color color, List<Image> images, List<Label> texts)
    {
        // The sign of side mirrors the layout. For -1 the panel is centred at -250, the avatar at
        // -400 and the texts at -190; for 1 they are at 250, 400 and 190. The avatars thus sit on
        // the outside, and the 480-wide panels leave a gap of 20 in the middle.
        float x = side * 250f;
        var panel = PuzzleUi.Panel(parent, name + "Box", new Vector2(480, 220), MatchUi.Panel, new Vector2(x, 0));
        panel.Sprite = GameplaySprites.RoundedPlate;
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        images.Add(panel);

        // Both win highlights are active from the start but fully transparent, so showing the
        // winner means raising their alpha and not activating them.
        var win = PuzzleUi.Panel(parent, name + "Win", new Vector2(480, 220), MatchUi.Gold.WithAlpha(0f), new Vector2(x, 0));
        win.Sprite = GameplaySprites.RoundedOutline;
        win.Type = ImageType.Sliced;
        win.RaycastTarget = false;

        float avatarX = x + side * 150f;
        // The ring is 30 larger than the avatar, which leaves a rim of 15 all round. It is created
        // first so that the avatar is drawn over it.
        var winRing = PuzzleUi.Panel(parent, name + "WinRing", new Vector2(AvatarSize + 30, AvatarSize + 30), MatchUi.Gold.WithAlpha(0f), new Vector2(avatarX, 0));
        winRing.Sprite = GameplaySprites.Ring;
        winRing.RaycastTarget = false;

        var avatar = MatchUi.Avatar(parent, name + "Avatar", AvatarSize, color, new Vector2(avatarX, 0));

        float textX = x - side * 60f;
        var nameLabel = PuzzleUi.Text(parent, name + "Name", new Vector2(300, 64), 42, Color.White, new Vector2(textX, 50));
        nameLabel.WordWrap = false;
        nameLabel.BestFit = true;
        // Has the same position and size as the name label, so only one of the two should be
        // visible at a time; the hint starts hidden.
        var hint = PuzzleUi.Text(parent, name + "LastMove", new Vector2(300, 64), 34, MatchUi.Gold, new Vector2(textX, 50));
        hint.GameObject.SetActive(false);
        var score = PuzzleUi.Text(parent, name + "Score", new Vector2(300, 110), 96, Color.White, new Vector2(textX, -34));
        texts.AddRange([nameLabel, hint, score]);
        return (panel.GameObject, win, winRing, avatar, nameLabel, score, hint);
    }

    /// <summary>
    /// Makes an empty rect with no size and no graphic, which only records a position.
    /// </summary>
    private static RectTransform Marker(RectTransform parent, string name, Vector2 anchor, Vector2 position)
    {
        var rect = (RectTransform)new GameObject(name, parent, typeof(RectTransform)).Transform;
        Anchor(rect, anchor, position, Vector2.Zero);
        return rect;
    }

    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // With both anchors on one point, the position is an offset from that point and SizeDelta
        // is the real size. With the anchors apart, the size would depend on the parent's.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
