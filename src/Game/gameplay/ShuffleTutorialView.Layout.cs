using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class ShuffleTutorialView
{
    private const int LetterCount = 4;

    /// <summary>The card under <paramref name="popups"/>, inactive: the shuffle's icon, the wheel's first four letters and the confirmation.</summary>
    public static ShuffleTutorialView Build(RectTransform popups)
    {
        // No flight: the shuffle's button is on the board from the start.
        var shell = TutorialUi.ActionCardShell(popups, nameof(ShuffleTutorialView), ActionIcons.Shuffle, TextNames.shuffleTitle, TextNames.shuffleShort);
        var view = OnCard(popups, shell, flies: false);
        view.letterFields = TutorialUi.LetterRow(shell.Card, LetterCount, new Vector2(0, 20));
        return view;
    }
}
