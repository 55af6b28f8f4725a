/*
 * Turns a toggle's state into word callbacks: SetWord stores the word and labels the row, and each
 * later flip recolours the label and hands that stored word to WordSelected or WordDeselected.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One word of the invalid-word list: a toggle that tells the popup when it is picked.</summary>
public class WordSelectButton : Behaviour
{
    public static readonly Color OffColor = new(0.1411765f, 0.1411765f, 0.1411765f, 1f);

    public Toggle? selectButton;
    public Label? text;
    public string word = "";
    public Action<string>? WordSelected;
    public Action<string>? WordDeselected;

    protected override void OnEnable()
    {
        selectButton?.OnValueChanged.AddListener(OnToggle);
    }

    protected override void OnDisable()
    {
        // Pairs with the add in OnEnable; without it, hiding and showing the row again would
        // register OnToggle twice and one flip would raise its callback twice.
        selectButton?.OnValueChanged.RemoveListener(OnToggle);
    }

    public void SetWord(string word)
    {
        this.word = word;
        text?.SetText(word, LSh.Language);
    }

    private void OnToggle(bool on)
    {
        if (on)
        {
            if (text is not null) text.Color = Color.White;
            WordSelected?.Invoke(word);
        }
        else
        {
            if (text is not null) text.Color = OffColor;
            WordDeselected?.Invoke(word);
        }
    }
}
