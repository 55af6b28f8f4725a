using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Marks the label it sits on as bold for the localised-text font choice; it does nothing itself.</summary>
public class LocalisedTextMaterial : Behaviour
{
    public bool bold;
}
