using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Flickers random characters in its labels; an animation calls <see cref="ChangeCharecter"/>.</summary>
public class BustersAnimationHandler : Behaviour
{
    public Label[] texts = [];
    public string alpha = "     ";

    public void ChangeCharecter()
    {
        if (alpha.Length == 0) return;
        foreach (var label in texts)
        {
            if (label != null) label.Text = alpha[Common.Random.Next(alpha.Length)].ToString();
        }
    }
}
