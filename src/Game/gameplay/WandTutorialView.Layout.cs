using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class WandTutorialView
{
    private const int LetterCount = 5;

    /// <summary>The card under <paramref name="popups"/>, inactive: the wand's icon, the letters it reveals at once and the confirmation.</summary>
    public static WandTutorialView Build(RectTransform popups)
    {
        var shell = TutorialUi.ActionCardShell(popups, nameof(WandTutorialView), ActionIcons.Wand, TextNames.wandTitle, TextNames.hint3Short);
        var view = OnCard(popups, shell);
        view.letterFields = TutorialUi.LetterRow(shell.Card, LetterCount, new Vector2(0, 20), 130f);
        return view;
    }
}
