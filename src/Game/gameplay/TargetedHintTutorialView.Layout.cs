using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class TargetedHintTutorialView
{
    /// <summary>The card under <paramref name="popups"/>, inactive: the targeted hint's icon, a letter of the wheel and the confirmation.</summary>
    public static TargetedHintTutorialView Build(RectTransform popups)
    {
        var shell = TutorialUi.ActionCardShell(popups, nameof(TargetedHintTutorialView), ActionIcons.Target, TextNames.targetedTitle, TextNames.hint2Short);
        var view = OnCard(popups, shell);
        view.text = TutorialUi.LetterTile(shell.Card, "Letter", 170f, new Vector2(0, 20));
        return view;
    }
}
