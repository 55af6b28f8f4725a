/*
 * Builds the tutorial popup's objects in code and hands them to the view's fields. Build takes the
 * root and content from TutorialUi.Shell, lays a see-through tap area beneath the panels, and
 * makes the step panels through Panel, which returns each one at alpha 0. The view's routines
 * later move a panel into place and fade it in, so no step shows right after building.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class CollectablesTutorialView
{
    /// <summary>The tutorial under <paramref name="popups"/>, inactive: a screen-wide tap area, the four panels, step 2 under the bag and step 3 over the album button.</summary>
    public static CollectablesTutorialView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, PopupName);
        var tap = PuzzleUi.Panel(content, "TapArea", Vector2.Zero, Color.White.WithAlpha(0f));
        tap.RectTransform.StretchToParent();
        var button = tap.GameObject.AddComponent<Button>();

        var one = Panel(content, "Tutorial1", new Vector2(700, 220), out var inside, out var oneText);
        // The panel stands at the star's box; its text sits under the box so the star stays in sight.
        inside.AnchoredPosition = new Vector2(0, -190);
        var oneC = Panel(content, "Tutorial1c", new Vector2(700, 220), out _, out var oneCText);
        var two = Panel(content, "Tutorial2", new Vector2(760, 220), out _, out var twoText);
        var three = Panel(content, "Tutorial3", new Vector2(760, 200), out _, out var threeText);
        // This wording is fixed, so a component fills it in; the texts of steps 1 and 2 depend on
        // the config and are set by the view.
        threeText.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.CollectionText);
        // Anchors without a size: the routines of steps 2 and 3 copy their world positions onto
        // the panels before fading them in.
        var twoAnchor = PuzzleUi.Rect(content, "Tutorial2Position", Vector2.Zero, new Vector2(0, 560));
        var threeAnchor = PuzzleUi.Rect(content, "Tutorial3Position", Vector2.Zero, new Vector2(0, -700));

        var view = go.AddComponent<CollectablesTutorialView>();
        view.button = button;
        view.tutorial1 = one;
        view.tutorial1c = oneC;
        view.tutorial2 = two;
        view.tutorial3 = three;
        view.tutorial1Inside = inside;
        view.tutorial2Position = twoAnchor;
        view.tutorial3Position = threeAnchor;
        view.tutorial1Text = oneText;
        view.tutorial1cText = oneCText;
        view.tutorial2Text = twoText;
        view.preventBackgroundClose = true;
        view.dontAppear = true;
        return view;
    }

    private static CanvasGroup Panel(RectTransform content, string name, Vector2 size, out RectTransform inside, out Label text)
    {
        var panel = PuzzleUi.Rect(content, name, size, components: typeof(CanvasGroup));
        // Kept apart from the panel so that it can shift while the panel itself stands at the
        // star's box.
        inside = PuzzleUi.Rect(panel, "Inside", size);
        var plate = PuzzleUi.Panel(inside, "Plate", size, TutorialUi.CardColor);
        plate.Sprite = GameplaySprites.RoundedPlate;
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;
        // The text keeps a margin inside the plate: a 700 by 220 panel leaves it 640 by 180.
        text = TutorialUi.Text(inside, "Text", size - new Vector2(60, 40), 44, Color.White, Vector2.Zero);
        var group = panel.GetComponent<CanvasGroup>()!;
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        return group;
    }
}
