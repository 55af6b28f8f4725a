using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// How a player's name is put on screen: as typed, with rich-text tags shown as characters (a name is the player's
/// own text, never markup), in the first font that holds all its characters.
/// </summary>
public static class UserNameText
{
    public static void Show(Label label, string name, Func<FontService, string, Font?>? font = null)
    {
        label.RichText = false;
        if (FontService.Registered is { } fonts && (font ?? ((f, n) => f.GetMarvinOrNecessary(n)))(fonts, name) is { } chosen) label.Font = chosen;
        label.Text = name;
    }
}
