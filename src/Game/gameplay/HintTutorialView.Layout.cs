using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class HintTutorialView
{
    /// <summary>The card under <paramref name="popups"/>, inactive: the hint's icon, the letter it would reveal and the confirmation.</summary>
    public static HintTutorialView Build(RectTransform popups)
    {
        var shell = TutorialUi.ActionCardShell(popups, nameof(HintTutorialView), ActionIcons.Bulb, null, TextNames.HintUseText2);
        var view = OnCard(popups, shell);
        view.text = TutorialUi.LetterTile(shell.Card, "Letter", 170f, new Vector2(0, 20));
        return view;
    }
}
