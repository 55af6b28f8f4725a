using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A small ribbon on a shop item.</summary>
public class ShopBadge : VeyraBehaviour
{
    public Label? textField;

    public void SetBadge(string text) => textField?.SetText(text, AS.Language);
}
