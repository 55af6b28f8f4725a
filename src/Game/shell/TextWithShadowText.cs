using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Keeps a shadow label equal to its parent label for 20 frames after enabling, so text set by others shows in both.</summary>
public class TextWithShadowText : Behaviour
{
    public const int FollowFrames = 20;

    public Label? parentText;
    public Label? secondText;

    protected override void OnEnable() => StartRoutine(Follow());

    private IEnumerator Follow()
    {
        for (int i = 0; i < FollowFrames; i++)
        {
            yield return null;
            if (parentText == null || secondText == null) yield break;
            secondText.Font = parentText.Font;
            secondText.Text = parentText.Text;
        }
    }
}
