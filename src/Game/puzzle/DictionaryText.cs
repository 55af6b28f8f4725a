using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One definition line of a dictionary page.</summary>
public class DictionaryText : Behaviour
{
    public Label? text;

    public void SetText(string val) => text?.SetText(val, LSh.Language);
}
