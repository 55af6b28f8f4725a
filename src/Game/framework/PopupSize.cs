namespace VeyraGames;

/// <summary>Size class of a popup; picks its scale against the screen width.</summary>
public enum PopupSize
{
    None = 0,
    XSmall = 1,
    Small = 2,
    Medium = 3,
    Large = 4,
    XLarge = 5,
}
