/*
 * Assembles the tutorial's dimmed overlay in code and wires each piece into the field that the
 * view's logic uses. The component is added to the shell first, then its fields are filled before
 * the view is returned.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class TargetedHintTutorialView2
{
    /// <summary>
    /// Black at an alpha of 150 out of 255, about 59 percent opaque.
    /// </summary>
    private static readonly Color Dim = Color.FromBytes(0, 0, 0, 150);

    /// <summary>The dimmed message under <paramref name="popups"/>, inactive, with the targeted hint's copy over the real button.</summary>
    public static TargetedHintTutorialView2 Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(TargetedHintTutorialView2));
        var dim = PuzzleUi.Panel(content, "Background", Vector2.Zero, Dim);
        dim.GameObject.AddComponent<ScreenFill>();
        // Lets taps pass through the dim, so it does not block what lies beneath.
        dim.RaycastTarget = false;
        var card = TutorialUi.MessageCard(content, TextNames.hint2Short, out var letter);
        var view = go.AddComponent<TargetedHintTutorialView2>();
        view.background = dim;
        view.text = letter;
        view.messageBox = card;
        view.arrowObject = TutorialUi.Arrow(card, new Vector2(0, -220));
        view.tutorialButton = TutorialUi.ButtonCopy(content, ActionIcons.Target);
        view.clickParticle = TutorialUi.ClickParticle(TutorialUi.FlightCanvas(popups));
        view.preventBackgroundClose = true;
        view.preventBlur = true;
        return view;
    }
}
