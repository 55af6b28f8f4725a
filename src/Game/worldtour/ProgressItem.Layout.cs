/*
 * Builds the object tree of one chain node in code and wires it to a ProgressItem component. Build
 * stacks the pictures through Picture, adds the tip through BuildToast, then hands the parts to
 * the fields that Draw, Passed and ToolTip work on. Siblings are drawn in the order they are
 * created, so moving a call moves a layer. The node comes back inactive, without a kind or level;
 * Setup has to supply those.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class ProgressItem
{
    /// <summary>A node at full scale, in canvas units; plain levels and passed nodes show at half that.</summary>
    public const float NodeSize = 140f;
    /// <summary>
    /// Smaller than the base, so its frame stays visible: (140 - 97) / 2 leaves 21.5 units on each
    /// side.
    /// </summary>
    private const float PictureSize = 97f;

    /// <summary>
    /// The node template, inactive: glow, base look, thumbnail and flag, the activation and passed looks over
    /// them, the hard mark and the gift, the tip with its four places.
    /// </summary>
    public static ProgressItem Build(Transform parent)
    {
        // Inactive before any component is added, so OnEnable cannot run while button and the
        // other fields are still unset.
        var root = PuzzleUi.Rect(parent, "ProgressItem", new Vector2(NodeSize, NodeSize));
        root.GameObject.SetActive(false);
        // A fully transparent image over the node's whole square takes the taps; what Picture
        // creates ignores them.
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);

        // The glow comes first to lie behind the base, and at 140 * 1.7 = 238 units it shows
        // around it.
        var glow = Picture(root, "ActiveParticle", NodeSize * 1.7f, TourArt.Progress("Glow"));
        var baseImage = Picture(root, "Base", NodeSize, null);
        var location = Picture(root, "Location", PictureSize, null);
        var country = Picture(root, "Country", PictureSize, null);
        // These two share the base's size and cover it: UpdateToActive fades in the activation
        // look on the first, Passed the finished look on the second.
        var next = Picture(root, "Next", NodeSize, null);
        var final = Picture(root, "Final", NodeSize, null);

        var hard = PuzzleUi.Rect(root, "HardLevel", new Vector2(70, 70), new Vector2(52, 52));
        var hardDisc = PuzzleUi.Panel(hard, "Disc", new Vector2(70, 70), Color.FromBytes(220, 70, 70));
        hardDisc.Sprite = GameplaySprites.Disc;
        hardDisc.RaycastTarget = false;
        MenuUi.Picture(hard, "Bolt", "Hard", new Vector2(50, 50));
        // Off until Draw finds a hard level; ToolTip later reads this active state to choose the
        // tip.
        hard.GameObject.SetActive(false);

        // Kept as a picture and not just an object, because GiveRewards fades its colour.
        var gift = Picture(root, "Gift", 74f, TourArt.Progress("Gift"));
        ((RectTransform)gift.Transform).AnchoredPosition = new Vector2(54, -50);
        gift.GameObject.SetActive(false);
        var star = Picture(root, "CollectionStar", 50f, TourArt.Progress("Star"));
        ((RectTransform)star.Transform).AnchoredPosition = new Vector2(-54, 54);
        star.GameObject.SetActive(false);

        // A probe 260 units right of the node's centre: ToolTip compares it with the screen edge
        // to see whether a centred tip has room.
        var anchor = PuzzleUi.Rect(root, "ToastAnchor", Vector2.Zero, new Vector2(260, 0));
        // Places 1 and 2 serve ordinary tips, 3 and 4 the hard-level tip; the second of each pair
        // is shifted left for nodes near the right edge.
        var toastPos1 = PuzzleUi.Rect(root, "ToastPos1", Vector2.Zero, new Vector2(0, 150));
        var toastPos2 = PuzzleUi.Rect(root, "ToastPos2", Vector2.Zero, new Vector2(-180, 150));
        var toastPos3 = PuzzleUi.Rect(root, "ToastPos3", Vector2.Zero, new Vector2(0, 130));
        var toastPos4 = PuzzleUi.Rect(root, "ToastPos4", Vector2.Zero, new Vector2(-150, 130));
        var toast = BuildToast(root);

        var item = root.GameObject.AddComponent<ProgressItem>();
        item.button = root.GameObject.AddComponent<Button>();
        item.activeParticle = glow.GameObject;
        item.baseImage = baseImage;
        item.locationImage = location;
        item.countryImage = country;
        item.nextImage = next;
        item.finalImage = final;
        item.hardLevelMark = hard.GameObject;
        item.gemRewardObject = gift;
        item.collectionStar = star.GameObject;
        item.toastAnchor = anchor;
        item.toastPos1 = toastPos1;
        item.toastPos2 = toastPos2;
        item.toastPos3 = toastPos3;
        item.toastPos4 = toastPos4;
        item.toast = toast;
        // The look textures are fetched once here; Draw, Passed and UpdateToActive then only swap
        // references.
        item.passedImage = TourArt.Progress("Passed");
        item.normalImage = TourArt.Progress("Normal");
        item.normalActiveImage = TourArt.Progress("NormalActive");
        item.miniGameImage = TourArt.Progress("MiniGame");
        item.miniGameActiveImage = TourArt.Progress("MiniGameActive");
        item.wordQuizImage = TourArt.Progress("WordQuiz");
        item.wordQuizActiveImage = TourArt.Progress("WordQuizActive");
        item.clueImage = TourArt.Progress("Clue");
        item.clueActiveImage = TourArt.Progress("ClueActive");
        item.locationBaseImage = TourArt.Progress("LocationBase");
        item.locationBaseActiveImage = TourArt.Progress("LocationBaseActive");
        return item;
    }

    /// <summary>
    /// A null texture is allowed for layers whose picture is known only after Setup; CheckLocation
    /// relies on the thumbnail's staying null until one arrives.
    /// </summary>
    private static RawImage Picture(Transform parent, string name, float size, Texture? texture)
    {
        var image = PuzzleUi.Rect(parent, name, new Vector2(size, size)).GameObject.AddComponent<RawImage>();
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The node's tip: a dark rounded bubble that sizes to one line of text.</summary>
    private static ToastMessageGlobal2 BuildToast(Transform parent)
    {
        var bubble = PuzzleUi.Panel(parent, "Toast", new Vector2(360, 76), Color.FromBytes(24, 30, 52));
        bubble.Sprite = GameplaySprites.RoundedPlate;
        bubble.Type = ImageType.Sliced;
        // Neither the bubble nor its label takes taps, so an open tip does not block the nodes
        // under it.
        bubble.RaycastTarget = false;
        var label = PuzzleUi.Text(bubble.Transform, "Text", new Vector2(340, 70), 34, Color.White);
        label.RaycastTarget = false;
        // Longer texts shrink from size 34 down to 20 to fit the label, which is 20 units narrower
        // than the bubble.
        label.BestFit = true;
        label.MinFontSize = 20;
        label.MaxFontSize = 34;
        var toast = bubble.GameObject.AddComponent<ToastMessageGlobal2>();
        toast.image = bubble;
        toast.text = label;
        toast.alpha = 0.85f;
        bubble.GameObject.SetActive(false);
        return toast;
    }
}
