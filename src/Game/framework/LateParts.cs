using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Parts of a popup made at its first opening rather than at start-up: made while their parent is switched off, so
/// nothing in them wakes before it is wired, as when they were made inside the closed popup.
/// </summary>
public static class LateParts
{
    public static void Make(GameObject parent, Action make)
    {
        bool active = parent.ActiveSelf;
        parent.SetActive(false);
        try
        {
            make();
        }
        finally
        {
            parent.SetActive(active);
        }
    }
}
