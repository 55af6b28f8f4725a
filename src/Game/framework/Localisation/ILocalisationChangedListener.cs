namespace VeyraGames;

/// <summary>Told after the current string table has changed.</summary>
public interface ILocalisationChangedListener
{
    void LocalisationChanged();
}
