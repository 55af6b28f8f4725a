using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One row of the bonus-words list: the word, and a mark that shows only for a secret word.</summary>
public class BonusWord : VeyraBehaviour
{
    public Label? text;
    public Label? secret;

    public void Configure(string word, bool isSecret)
    {
        text?.SetText(word, AS.Language);
        if (secret is null) return;
        // The mark keeps its place in every row, so the words line up.
        secret.GameObject.SetActive(true);
        if (!isSecret) secret.Color = secret.Color.WithAlpha(0f);
    }
}
