using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A label with its drop shadow: the same text on both; unset labels are found among the direct children.</summary>
public class DropShadowText : Behaviour
{
    public Label? text1;
    public Label? text2;

    public void SetText(string content)
    {
        FindLabels();
        if (text1 is not null) text1.Text = content;
        if (text2 is not null) text2.Text = content;
    }

    public void SetText(string content, Language language)
    {
        FindLabels();
        text1?.SetText(content, language);
        text2?.SetText(content, language);
    }

    private void FindLabels()
    {
        if (text1 is not null && text2 is not null) return;
        var labels = Transform.Children.Select(c => c.GameObject.GetComponent<Label>()).OfType<Label>().Take(2).ToList();
        if (labels.Count > 0) text1 ??= labels[0];
        if (labels.Count > 1) text2 ??= labels[1];
    }
}
